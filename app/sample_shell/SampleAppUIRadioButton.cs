using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// A group of options of which exactly one is on, stacked as full-width rows with 2 units between them. Pressing an
/// option that is off turns it on and the others off; pressing the one that is on changes nothing.
/// </summary>
public sealed class SampleAppUIRadioButton : ISampleAppUIElement
{
    /// <summary>Units between two options.</summary>
    public const float OptionGap = 2f;

    public event Action<int>? TappedOnOption;

    /// <summary>The layout position after the last option.</summary>
    public float mIndex;
    public List<bool> mOptionsTapped;
    public List<bool> mOptionsSelected;
    public List<SampleAppUIRect> mRect;
    public bool mTappedOn;
    public List<GuiStyle> mStyle;
    public float mWidth;
    public float mHeight;
    public List<string>? titleList;

    public SampleAppUIRadioButton(Engine engine, float index, int selectedId, IReadOnlyList<string>? titles, IReadOnlyList<GuiStyle> styles) : base(engine)
    {
        var n = titles?.Count ?? styles.Count;
        mIndex = index;
        mStyle = [.. styles];
        mRect = new List<SampleAppUIRect>(n);
        titleList = titles is null ? null : new List<string>(n);
        for (var i = 0; i < n; i++)
        {
            var (_, height) = ShellAssets.SizeOf(mStyle[i]);
            mRect.Add(SampleAppUIRect.Row(mIndex, height));
            mIndex += height + OptionGap;
            titleList?.Add(titles![i]);
        }
        mOptionsTapped = [.. Enumerable.Repeat(false, n)];
        mOptionsSelected = [.. Enumerable.Repeat(false, n)];
        if (selectedId >= 0 && selectedId < n) mOptionsSelected[selectedId] = true;
    }

    public override float Width => SampleAppUIRect.ReferenceWidth;

    public override float Height => mIndex;

    /// <summary>Turns option <paramref name="index"/> on and the others off without telling the listeners; an index out of range changes nothing.</summary>
    public void EnableIndex(int index)
    {
        if (index < 0 || index >= mOptionsSelected.Count) return;
        ClearSelection();
        mOptionsSelected[index] = true;
    }

    /// <summary>Turns every option off.</summary>
    public bool SetToTrue()
    {
        ClearSelection();
        return true;
    }

    public override void Draw()
    {
        for (var i = 0; i < mRect.Count; i++)
        {
            var title = titleList is { } titles && i < titles.Count ? titles[i] : "";
            mOptionsTapped[i] = Gui.Toggle(mRect[i].rect(Engine), mOptionsSelected[i], title, mStyle[i]);
            if (!mOptionsTapped[i] || mOptionsSelected[i]) continue;
            ClearSelection();
            mOptionsSelected[i] = true;
            if (TappedOnOption is null) continue;
            TappedOnOption(i);
            InputController.GUIInput = true;
        }
    }

    private void ClearSelection()
    {
        for (var i = 0; i < mOptionsSelected.Count; i++) mOptionsSelected[i] = false;
    }
}
