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

    /// <summary>The y position of the first category button for <paramref name="categories"/> buttons.</summary>
    public static int FirstButtonY(int categories) => 90 * categories - 90;

    /// <summary>How far below the first button the button at <paramref name="position"/> sits: 192 a step for the first two, 201 from then on.</summary>
    public static int ButtonDrop(int position, int index) => position * (index < 2 ? 192 : 201);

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
            rect.AnchoredPosition = new Vector2(0, temp - ButtonDrop(i + (count - n), i));
            rect.LocalScale = new Vector3(ButtonScale);
            button.GetComponent<Image>()!.Enabled = false;
            button.GetComponent<Button>()!.AddListener(() => ButtonClicked(id));
            var label = Scene.Find(button.Name + "/Text")?.GetComponent<Text>();
            if (label is not null) label.Value = (i < names_.Count ? names_[i] : "").ToUpperInvariant();
        }
        StartTask(LoadCatImages());
        ReleaseMemory();
    }

    /// <summary>Puts each category's logo on its button, then ends the loading state: the text goes, the small buttons come.</summary>
    public IEnumerator<Wait> LoadCatImages()
    {
        Log.Info("Load Category image");
        var prefs = Engine.Prefs;
        var ids = ListEncoding.Split(prefs.GetString(CatalogueKeys.CategoryIds));
        yield return Wait.Seconds(LogoDelay);

        var logos = LanguageManager.isEnglish ? CategoryLogoE : CategoryLogoC;
        var categories = Math.Min(prefs.GetInt(CatalogueKeys.CategoriesCount), ids.Length);
        for (var i = 0; i < categories; i++)
        {
            var image = Scene.Find("Content/" + ids[i])?.GetComponent<Image>();
            if (image is null) continue;
            // More categories than logos: the button keeps its label and shows no picture.
            if (i >= logos.Count)
            {
                Log.Warning($"No logo for category {ids[i]} at position {i + 1}");
                continue;
            }
            image.Sprite = logos[i];
            image.Enabled = true;
        }
        CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
        (LanguageManager.isEnglish ? HomeCtegoryLoadingTextE : HomeCtegoryLoadingText).SetActive(false);
        ShowSmallButtons(true);
        ReleaseMemory();
    }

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
        if (HomeCategoryBtn.isAlreadydownloading != 0) return;
        SelectedCategory = Scene.Find("Content/" + CatalogueKeys.Decimal(buttonNo) + "/Text")?.GetComponent<Text>()?.Value ?? "";
        Log.Info("SelectedCategory=" + SelectedCategory);
        HomeCategoryBtn_ = Scene.Find("BtnClickEvents")?.GetComponent<HomeCategoryBtn>();
        HomeCategoryBtn_?.HomeCategoryBtnPressed(buttonNo);
        ReleaseMemory();
    }
}
