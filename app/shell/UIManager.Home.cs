using System.Numerics;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    public const float ButtonScale = 1.409189f;
    private const float LogoDelay = 0.1f;

    /// <summary>Room kept below the last button's label, in the content's units, so that it scrolls fully into view.</summary>
    public const float ContentMargin = 12f;

    /// <summary>The home screen's line when the run started without the user's settings file, English and Chinese.</summary>
    public const string SettingsNoticeE = "settings.json could not be read: the app started on its default settings";
    public const string SettingsNotice = "无法读取 settings.json：应用已使用默认设置启动";

    /// <summary>The home screen's line when the store keeps this run's changes in memory only (a full or read-only disk), English and Chinese.</summary>
    public const string StorageNoticeE = "Changes are not saved in this run: the app cannot write its data folder (the log says why)";
    public const string StorageNotice = "本次运行的更改不会保存：应用无法写入数据文件夹（原因见日志）";

    /// <summary>The y position of the first category button for <paramref name="categories"/> buttons.</summary>
    public static int FirstButtonY(int categories) => 90 * categories - 90;

    /// <summary>Canvas units from one category button to the next: the same for every pair, so the gaps between rows are even.</summary>
    public const int ButtonStep = 201;

    /// <summary>How far below the first button the button at <paramref name="position"/> sits.</summary>
    public static int ButtonDrop(int position) => position * ButtonStep;

    /// <summary>The content panel's size for more than two categories (a flipped rect: its height is negative).</summary>
    public static Vector2 ContentSize(int categories) => new(332, -210 * categories);

    /// <summary>The content panel's anchored position for more than two categories.</summary>
    public static Vector2 ContentPosition(int categories) => new(-166, 70 - 900 * categories);

    /// <summary>Lays out the content panel for <see cref="count"/> categories and makes their buttons.</summary>
    public void BuildHome()
    {
        if (count > 2 && Scene.Find("Content")?.RectTransform is { } content)
        {
            content.SizeDelta = ContentSize(count);
            content.AnchoredPosition = ContentPosition(count);
        }
        temp_ = FirstButtonY(count);
        Log.Info("dfvdfbn : >>>>>>>>>> " + temp_);
        CreateButtons(temp_);
        FitContentToButtons();
    }

    /// <summary>
    /// From five categories on, the panel's size leaves the last buttons' labels outside it, where scrolling
    /// cannot bring them: the panel grows, about its centre so that no button moves, until it holds them all.
    /// </summary>
    private void FitContentToButtons()
    {
        if (Scene.Find("Content")?.RectTransform is not { } content || content.Owner.Children.Count == 0) return;
        var reach = 0f;
        foreach (var button in content.Owner.Children)
        {
            if (RowExtent(button) is not var (top, bottom)) continue;
            reach = Math.Max(reach, Math.Max(top, -bottom));
        }
        var needed = 2 * (reach + ContentMargin);
        if (Math.Abs(content.SizeDelta.Y) >= needed) return;
        // The sign is kept: a flipped rect (negative height) stays flipped.
        content.SizeDelta = new Vector2(content.SizeDelta.X, content.SizeDelta.Y < 0 ? -needed : needed);
    }

    /// <summary>
    /// How far a category button reaches above and below the content's middle, its label included (it hangs below
    /// the button), in the content's units; null for an object that is not laid out on the canvas.
    /// </summary>
    public static (float Top, float Bottom)? RowExtent(SceneObject button)
    {
        if (button.RectTransform is not { } rect) return null;
        var half = Math.Abs(rect.SizeDelta.Y) * rect.LocalScale.Y / 2;
        var label = button.FindChild("Text")?.RectTransform is { } text ? (Math.Abs(text.AnchoredPosition.Y) + Math.Abs(text.SizeDelta.Y)) * rect.LocalScale.Y : 0;
        return (rect.AnchoredPosition.Y + half, rect.AnchoredPosition.Y - half - label);
    }

    /// <summary>One button per id of <see cref="cat_id_"/>, the first at y = <paramref name="temp"/>, without logos until <see cref="LoadCatImages"/>.</summary>
    public void CreateButtons(int temp)
    {
        var n = cat_id_.Count;
        for (var i = 0; i < n; i++)
        {
            var id = cat_id_[i];
            var button = Scene.Instantiate(Btns, ParentPanel, keepWorldPlacement: false);
            button.Name = CatalogueKeys.Decimal(id);
            var rect = button.RectTransform!;
            rect.AnchoredPosition = new Vector2(0, temp - ButtonDrop(i + (count - n)));
            rect.LocalScale = new Vector3(ButtonScale);
            button.GetComponent<Image>()!.Enabled = false;
            button.GetComponent<Button>()!.AddListener(() => ButtonClicked(id));
            var label = Scene.Find(button.Name + "/Text")?.GetComponent<Text>();
            if (label is not null) label.Value = (i < names_.Count ? names_[i] : "").ToUpperInvariant();
        }
        StartTask(LoadCatImages());
        ReleaseMemory();
    }

    /// <summary>
    /// Puts each category's picture on its button, then ends the loading state: the text goes, the small buttons
    /// come. A category beyond the built-in logos shows its downloaded image, else the neutral logo, so that every
    /// button has a picture and can be pressed.
    /// </summary>
    public IEnumerator<Wait> LoadCatImages()
    {
        Log.Info("Load Category image");
        yield return Wait.Seconds(LogoDelay);

        var logos = LanguageManager.isEnglish ? CategoryLogoE : CategoryLogoC;
        // The buttons made, in their order: the header as loaded, with any repeated id already left out.
        for (var i = 0; i < cat_id_.Count; i++)
        {
            var id = CatalogueKeys.Decimal(cat_id_[i]);
            var button = Scene.Find("Content/" + id);
            if (button?.GetComponent<Image>() is not { } image) continue;
            var picture = i < logos.Count ? logos[i] : CategoryPicture(i, button);
            if (picture is null)
            {
                Log.Warning($"No picture for category {id} at position {i + 1}");
                continue;
            }
            image.Sprite = picture;
            image.Enabled = true;
        }
        CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
        (LanguageManager.isEnglish ? HomeCtegoryLoadingTextE : HomeCtegoryLoadingText).SetActive(false);
        ShowSmallButtons(true);
        if (HomeNotice() is var (name, line)) ShowNotice(name, line);
        ReleaseMemory();
        // Said for whoever drives the app from outside: from here on every button of the home screen takes a press.
        Log.Info(HomeReadyLine);
    }

    /// <summary>Canvas units the settings notice keeps from the window's sides: the bottom corner buttons' room and a gap.</summary>
    public const float NoticeSideRoom = 60 + 150 + 30;

    /// <summary>
    /// What the home screen's bottom line says, if anything: that this run's changes are not kept (the store could not
    /// write its file), which loses the user's work, before that the settings file was left out.
    /// </summary>
    private (string Name, string Line)? HomeNotice()
    {
        var english = LanguageManager.isEnglish;
        if (Engine.Prefs.InMemoryBecause is not null) return ("StorageNotice", english ? StorageNoticeE : StorageNotice);
        if (Engine.Settings.UserFileProblem is not null) return ("SettingsNotice", english ? SettingsNoticeE : SettingsNotice);
        return null;
    }

    /// <summary>
    /// A line along the bottom, between the corner buttons (see <see cref="HomeNotice"/>; the log says why), so that what
    /// the user set or changes and does not see kept is explained where they look. It spans what lies between the
    /// corner buttons on any window, on two lines where one is too long, and the category list ends above it.
    /// </summary>
    private void ShowNotice(string name, string line)
    {
        var notice = Scene.Instantiate(Downloadedprogress, Downloadedprogress.Parent, keepWorldPlacement: false);
        notice.Name = name;
        var rect = notice.RectTransform!;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        rect.AnchoredPosition = new Vector2(0, 36);
        rect.SizeDelta = new Vector2(-2 * NoticeSideRoom, 120);
        var text = notice.GetComponent<Text>()!;
        text.FontSize = 38;
        text.Wrap = true;
        text.Value = line;
        notice.SetActive(true);
        if (Scene.Find("Home_Parent/Scroll View")?.RectTransform is { } list) RaiseBottom(list, rect.AnchoredPosition.Y + rect.SizeDelta.Y + ContentMargin);
    }

    /// <summary>Moves the bottom edge of a rect stretched over its parent to <paramref name="bottom"/> above the parent's, its top edge staying.</summary>
    private static void RaiseBottom(RectTransform rect, float bottom)
    {
        var top = rect.AnchoredPosition.Y + (1 - rect.Pivot.Y) * rect.SizeDelta.Y;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, top - bottom);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, bottom + rect.Pivot.Y * (top - bottom));
    }

    /// <summary>The picture of a category with no built-in logo: the image this start fetched, the one a refresh stored, or the neutral logo.</summary>
    private Sprite? CategoryPicture(int position, SceneObject button)
    {
        var image = position < CategoryImages.Count ? CategoryImages[position] : null;
        if (image is null && position < CategoryNames.Count && Stored.CategoryImage(CategoryNames[position]) is { } pixels)
            image = new Texture(CategoryNames[position], pixels);
        if (image is null) return CategoryLogoNeutral;
        var size = button.RectTransform!.SizeDelta;
        return new Sprite(image.Name, image, CentreCrop(image.Width / (float)image.Height, Math.Abs(size.X / size.Y)));
    }

    /// <summary>The middle part of a picture of aspect <paramref name="picture"/> that has aspect <paramref name="frame"/>, as UVs: shown whole, never stretched.</summary>
    private static ScreenRect CentreCrop(float picture, float frame) => picture > frame
        ? new ScreenRect((1 - frame / picture) / 2, 0, frame / picture, 1)
        : new ScreenRect(0, (1 - picture / frame) / 2, 1, picture / frame);

    /// <summary>One step of the loading text's dots.</summary>
    public void HomeCat_LoadingTexAnimation()
    {
        var target = LanguageManager.isEnglish ? HomeSubCtegoryLoadingTextE : HomeSubCtegoryLoadingText;
        if (target.GetComponent<Text>() is { } text) text.Value = LoadingDots.Next(text.Value, LanguageManager.isEnglish);
    }

    /// <summary>A category button: <paramref name="buttonNo"/> is the category id. Hands the category to the selection screen.</summary>
    public void ButtonClicked(int buttonNo)
    {
        Log.Info("Button clicked = " + buttonNo);
        // Only the home state takes a category: a press while another one opens must not relabel the screen being built.
        if (HomeCategoryBtn.isAlreadydownloading != SelectionState.Home) return;
        SelectedCategory = Scene.Find("Content/" + CatalogueKeys.Decimal(buttonNo) + "/Text")?.GetComponent<Text>()?.Value ?? "";
        Log.Info("SelectedCategory=" + SelectedCategory);
        HomeCategoryBtn_ = Scene.Find("BtnClickEvents")?.GetComponent<HomeCategoryBtn>();
        HomeCategoryBtn_?.HomeCategoryBtnPressed(buttonNo);
        ReleaseMemory();
    }
}
