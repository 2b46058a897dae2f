using Tavo.App.Delivery;
using Tavo.App.Preview;
using Tavo.App.Services;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>
/// The parts list as a page over the screen: every kind and colour of piece the model takes, with its count and a
/// picture, so a builder can lay the bricks out (or find one missing) before and while building. Opened from the AR
/// view for the model on the card, and from the selection screen for the model in the middle of the row.
/// </summary>
public partial class PartsPage : Component
{
    private const string TitleE = "PARTS LIST";
    private const string Title = "零件清单";
    private const string PiecesE = "{0} pieces";
    private const string Pieces = "共 {0} 块";
    private const string NoModelE = "This model is not on this computer yet: open it once to fetch it.";
    private const string NoModel = "这个模型还没有下载：先打开一次就会下载。";

    private static readonly GuiStyle PageStyle = new() { Normal = { BackgroundColor = Color.FromBytes(22, 44, 86) } };
    private static readonly GuiStyle CellStyle = new() { Normal = { BackgroundColor = Color.FromBytes(236, 240, 246, 255) } };
    private static readonly GuiStyle Swallow = new();
    private readonly GuiStyle titleStyle = new() { Bold = true, Normal = { TextColor = Color.White } };
    private readonly GuiStyle countStyle = new() { Bold = true, Normal = { TextColor = Color.FromBytes(31, 63, 122) } };
    private readonly GuiStyle nameStyle = new() { WordWrap = true, Normal = { TextColor = Color.FromBytes(40, 44, 52) } };
    private readonly GuiStyle messageStyle = new() { WordWrap = true, Alignment = TextAlignment.MiddleCenter, Normal = { TextColor = Color.White } };
    private readonly GuiStyle closeStyle = new()
    {
        Bold = true, Alignment = TextAlignment.MiddleCenter,
        Normal = { TextColor = Color.White, BackgroundColor = Color.FromBytes(200, 60, 50) },
    };

    private readonly PiecePictures pictures = new(96);

    /// <summary>The list on show (empty while closed, or when the model could not be read).</summary>
    public IReadOnlyList<PartsListEntry> Entries { get; private set; } = [];

    /// <summary>The model whose list is on show; null while the page is closed.</summary>
    public string? ShownModel { get; private set; }

    /// <summary>Why there is no list for the model asked for; null when there is one.</summary>
    public string? Problem { get; private set; }

    /// <summary>The AR view's button: the list of the model on the card.</summary>
    public void ShowPlacedModel()
    {
        if (SliderAnimationControl.Instance is not { Owner: { IsDestroyed: false } model }) return;
        Show(model.Name, PartsList.Of(model), null);
    }

    /// <summary>The selection screen's "check your bricks" button: the list of the model in the middle of the row.</summary>
    public void ShowCentredModel()
    {
        var card = Scene.FindComponent<FlowView>()?.CentredObject ?? "";
        var piece = Scene.Find(card + "/Cube") is { Children.Count: > 0 } cube ? cube.Children[0].Name : "";
        if (card.Length == 0 || PieceCountName.StemOf(piece) is not { } stem) return;
        if (!PreviewBundle.TryRead(Engine, stem, out var bytes, out _, out var problem))
        {
            Log.Info($"Parts list of {stem}: {problem}");
            Show(stem, [], LanguageManager.isEnglish ? NoModelE : NoModel);
            return;
        }
        // The template stays outside the scene: it is only read.
        var template = ModelBundle.Load(Scene, bytes, stem, out var error);
        if (template is null) Log.Warning($"Parts list of {stem}: the bundle does not open ({error})");
        Show(stem, template is null ? [] : PartsList.Of(template), template is null ? (LanguageManager.isEnglish ? NoModelE : NoModel) : null);
    }

    /// <summary>Closes the page.</summary>
    public void Close()
    {
        if (ShownModel is null) return;
        Log.Info($"Parts list of {ShownModel} closed");
        ShownModel = null;
        Entries = [];
        Problem = null;
    }

    protected override void OnDisable() => Close();

    private void Show(string model, IReadOnlyList<PartsListEntry> entries, string? problem)
    {
        ShownModel = model;
        Entries = entries;
        Problem = problem;
        Log.Info($"Parts list of {model}: {entries.Count} kinds, {entries.Sum(e => e.Count)} pieces");
    }
}
