using System.Numerics;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Delivery;

public partial class HomeCategoryBtn
{
    public const string ViewsPath = "ARCamera/FlowRoot/Views";

    // The centred card's picture is about 180 pixels high in a 1280 x 720 window and 270 in a full-HD one: a
    // 512-pixel thumbnail would cost four times the texture memory and shimmer when drawn smaller.
    private const int CardPictureSide = 256;

    /// <summary>The word under a card's piece count in Chinese; the card's template says it in English.</summary>
    public const string PiecesWordChinese = "颗粒";

    /// <summary>Pause after the last card before the selection screen replaces the home screen.</summary>
    private const float HandOverDelay = 0.1f;

    /// <summary>
    /// Builds the cards of category <paramref name="Number"/> from the stored model list, one thumbnail at a time, while
    /// the loading label animates; then centres the carousel and shows the selection screen.
    /// </summary>
    public IEnumerator<Wait> Loadings1(int Number)
    {
        FlowRoot.AddComponent<FingerSwipe>();
        Log.Info(Number + " dmvmn kdfbkvdlfbm;l");
        FlowRoot.SetActive(true);
        LoadingLabel.SetActive(true);
        InvokeRepeating(LabelStep, 0, LabelStepSeconds);

        var prefs = Engine.Prefs;
        var names = ListEncoding.Split(prefs.GetString(CatalogueKeys.ModelNames(Number)));
        var pieces = ListEncoding.Split(prefs.GetString(CatalogueKeys.PieceCounts(Number)));
        // A count beyond its list (a damaged store) reads as the list's length: the row is never made bigger than
        // the names it can show.
        var stored = prefs.GetInt(CatalogueKeys.ModelCount(Number));
        if (stored > names.Length) Log.Error($"Category {Number}: the stored list has {names.Length} names for {stored} cards; only {names.Length} cards are built");
        FW.Views = new SceneObject?[Math.Clamp(stored, 0, names.Length)];
        var views = Scene.Find(ViewsPath)!;
        foreach (var card in views.Children) Scene.Destroy(card);

        for (var k = 0; k < Math.Min(prefs.GetInt(CatalogueKeys.ModelCount(Number)), FW.Views.Length); k++)
        {
            // The count is read again each turn, and never beyond the row made for it.
            var storedName = names[k];
            Log.Info("S_Cat_Name " + (k + 1) + " : " + storedName);
            var stem = CatalogueNames.ModelStem(storedName);
            var pieceCount = k < pieces.Length ? pieces[k] : "";
            var file = CatalogueNames.ThumbnailFile(stem);
            if (!ThumbnailExists(file))
            {
                // Without its picture the card still stands for its model, with the template's neutral one.
                Log.Warning($"Thumbnail {file} is missing; card {k + 1} shows the placeholder");
                FW.Views[k] = BuildView(views, storedName, stem, pieceCount, null);
                continue;
            }
            Log.Info(stem);
            ThumbImageName = CatalogueNames.FileUrl(Engine.Data.Root, file);
            using var fetch = Engine.Net.Fetch(ThumbImageName);
            yield return Wait.For(fetch);
            if (fetch.Error is null && fetch.Image is { } picture)
                FW.Views[k] = BuildView(views, storedName, stem, pieceCount, Texture.FromDecoded(stem, fetch.Bytes, picture, Log, CardPictureSide));
            else
                Log.Error($"Thumbnail {ThumbImageName} could not be read ({fetch.Error ?? fetch.ImageError}); card {k + 1} is left out");
        }

        CloseUpRow();
        if (FW.Views.Length > 0)
        {
            Log.Info("Entereeddfkgvfkbkdfgbkp[");
            // View 1 comes to the middle, so a neighbour shows on each side; a category of one centres its only card.
            FW.Flow(Math.Min(1, FW.Views.Length - 1));
        }
        CancelInvoke(LabelStep);
        yield return Wait.Seconds(HandOverDelay);

        LoadingLabel.SetActive(false);
        Home_Parent.SetActive(false);
        SelectionPart_Parent.SetActive(true);
        SetLabel("SelectionPart/CategoryText", UIManager.SelectedCategory);
        SetLabel("SelectionPart/SubCategoryText", FW.CentredObject);
        ShowCategoryLogo();
        isAlreadydownloading = SelectionState.Carousel;

        // Off and on again, so the carousel's components run their disable-time and enable-time work once.
        FlowRoot.SetActive(false);
        Log.Info("Off");
        FlowRoot.SetActive(true);
        Log.Info(" again On");
    }

    /// <summary>One card: a copy of the template under "Views", named and dressed for its model (the template's picture when <paramref name="thumbnail"/> is null).</summary>
    private SceneObject BuildView(SceneObject views, string storedName, string stem, string pieceCount, Texture? thumbnail)
    {
        var view = Scene.Instantiate(SelectionPrefabToDownload);
        view.Transform.Position = Vector3.Zero;
        view.Transform.Rotation = Quaternion.Identity;
        view.SetParent(views, keepWorldPlacement: true);
        view.Transform.LocalEulerAngles = new Vector3(0, 180, 0);

        var cube = view.Children[0];
        if (thumbnail is not null && view.Children[1].GetComponent<MeshRenderer>() is { } picture) picture.UniqueMaterial.MainTexture = thumbnail;
        var count = cube.Children[0];
        if (count.GetComponent<TextMesh>() is { } text) text.Text = pieceCount;
        count.Name = PieceCountName.For(stem);
        if (!LanguageManager.isEnglish && cube.FindChild("PiecesLabel")?.GetComponent<TextMesh>() is { } word) word.Text = PiecesWordChinese;
        if (CategoryTexture() is { } colour && cube.GetComponent<MeshRenderer>() is { } card) card.UniqueMaterial.MainTexture = colour;
        view.Name = storedName.ToUpperInvariant();
        return view;
    }

    private bool ThumbnailExists(string file)
    {
        try
        {
            return Engine.Data.Exists(file);
        }
        catch (ArgumentException e)
        {
            // A stored name that would lead out of the data folder is never read from.
            Log.Error($"Thumbnail name '{file}' is refused: {e.Message}");
            return false;
        }
    }

    /// <summary>Cards left out (their thumbnail would not load) leave no gap: the row closes up behind them.</summary>
    private void CloseUpRow()
    {
        if (FW.Views.All(v => v is not null)) return;
        FW.Views = FW.Views.Where(v => v is not null).ToArray();
    }

    private Texture? CategoryTexture() => CategoryLooks.Of(UIManager.SelectedCategory) switch
    {
        CategoryLook.Minis => UM.Red,
        CategoryLook.Vehicles => UM.Green,
        CategoryLook.Originals => UM.Blue,
        _ => null,
    };

    private void ShowCategoryLogo()
    {
        if (Scene.Find("SelectionPart/dummyLogo")?.GetComponent<Image>() is not { } logo) return;
        var english = LanguageManager.isEnglish;
        switch (CategoryLooks.Of(UIManager.SelectedCategory))
        {
            case CategoryLook.Minis:
                logo.Enabled = true;
                logo.Sprite = english ? UM.SelectionPart_minisE : UM.SelectionPart_minis;
                break;
            case CategoryLook.Vehicles:
                logo.Enabled = true;
                logo.Sprite = english ? UM.SelectionPart_vehiclesE : UM.SelectionPart_vehicles;
                break;
            default:
                // Originals have no selection logo, and neither has a category of no known look: the last
                // category's logo would name the wrong one.
                logo.Enabled = false;
                break;
        }
    }

    private void SetLabel(string path, string value)
    {
        if (Scene.Find(path)?.GetComponent<Text>() is { } label) label.Value = value;
    }
}
