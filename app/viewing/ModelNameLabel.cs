using Tavo.App.Delivery;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The name of the model on the card at the top centre of the AR view, as the catalogue names it ("Cosy Cottage", not
/// the file stem), so a child building along knows which model the card shows. It shows while the card is seen, as the
/// AR view's buttons do; while the card is lost the hint that asks for it stands in its place. Lives on
/// "Canvas/ArUI/ModelName"; its child "Panel" is the box, with the name in "Panel/Text".
/// </summary>
public class ModelNameLabel : Component
{
    public const string PanelName = "Panel";

    private SceneObject? anchor;

    // The model the text was made for: it is looked up once a model, not every frame.
    private SceneObject? named;
    private string name = "";

    /// <summary>The name shown, or to be shown once the card is seen ("" with no model on the card).</summary>
    public string ShownName => name;

    // Canvas units the name keeps from each side: the corner buttons' room (the back button's 60 + 150) and a gap.
    private const float CornerRoom = 60 + 150 + 30;

    // The width the scene gives the box, kept on a window wide enough for it.
    private float designWidth;

    protected override void Awake() => designWidth = Owner.RectTransform?.SizeDelta.X ?? 0f;

    protected override void Update()
    {
        // A window narrower than the box (a tall one) brings it in between the corner buttons, never under them.
        if (Owner.RectTransform is { Canvas: { } canvas } box)
            box.SizeDelta = box.SizeDelta with { X = Math.Min(designWidth, canvas.Size.X - 2 * CornerRoom) };

        // The anchor lives as long as the scene; only what stands under it changes.
        anchor ??= Scene.Find(ModelPlacement.AnchorPath);
        var model = anchor is { Children.Count: > 0 } ? anchor.Children[0] : null;
        if (model != named)
        {
            named = model;
            name = model is null || model.IsDestroyed ? "" : CatalogueName(model.Name);
            if (Owner.FindChild(PanelName + "/Text")?.GetComponent<Text>() is { } text) text.Value = name;
        }
        Owner.FindChild(PanelName)?.SetActive(name.Length > 0 && DefaultTrackableEventHandler.IS_Augmentation);
    }

    /// <summary>
    /// The catalogue's name of the model whose stem is <paramref name="stem"/>: from the stored list of the category it
    /// was opened from, else (opened without one, as the developer's preview does) from the built-in catalogue, else the stem.
    /// </summary>
    private string CatalogueName(string stem)
    {
        var category = HomeCategoryBtn.OpenedCategory;
        // The preview opens no store, and must not make one by looking.
        if (category != 0 && string.IsNullOrEmpty(AppSettings.Of(Engine).ArPreview))
        {
            foreach (var stored in ListEncoding.Split(Engine.Prefs.GetString(CatalogueKeys.ModelNames(category))))
                if (CatalogueNames.ModelStem(stored) == stem) return stored;
        }
        if (Engine.Assets.Load<TextAsset>(BuiltInCatalogue.AssetPath) is { } asset && BuiltInCatalogue.Parse(asset.Text, out _) is { } builtIn)
        {
            foreach (var model in builtIn.SelectMany(c => c.Models))
                if (model.Stem == stem) return model.Name;
        }
        return stem;
    }
}
