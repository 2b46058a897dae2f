using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Legacy;

/// <summary>
/// The first catalogue browser, kept as a stand-alone prototype (<c>--legacy-browser</c>): immediate-mode buttons at
/// fixed pixel positions, talking to the development catalogue host. "Build" lists the models of one category at a
/// time with the picture of the selected one and steps through the categories with "&lt;" and "&gt;"; "Play" only logs
/// the selected model. Pictures are cached in the data folder under a name that carries the server's stamp, so an
/// unchanged picture is read from the disk on the next visit. It shares no state with the rest of the app.
/// </summary>
public sealed partial class Research_korvan : Component
{
    /// <summary>Side of every button, in pixels.</summary>
    public const float ButtonSize = 100f;

    /// <summary>Distance between two model buttons of the list.</summary>
    public const float ListStep = 110f;

    /// <summary>Number of categories the server reported.</summary>
    public int A;

    /// <summary>Pictures of the current category's models, by model index; null where a picture did not come.</summary>
    public Texture?[] MainArray = [];

    /// <summary>Number of models of the current category.</summary>
    public int temp;

    /// <summary>Picture of the model selected in the list; none until one is selected.</summary>
    public Texture? DisplayImageLogo;

    /// <summary>Category ids in server order.</summary>
    public int[] CategoryNumbers = [];

    /// <summary>Model names of the current category.</summary>
    public string[] SubCategoryNames = [];

    /// <summary>Piece counts of the current category.</summary>
    public string[] PieceCount = [];

    /// <summary>1-based position of the current category in <see cref="CategoryNumbers"/>.</summary>
    public int Count;

    /// <summary>How many models of the current category have been processed (their buttons show).</summary>
    public int DisplayNumber;

    /// <summary>The current category has finished loading.</summary>
    public bool Loaded = true;

    /// <summary>The page shown: "Home", "Build", "Tutorial" or "Settings".</summary>
    public string GUIPosition = "Home";

    /// <summary>Index of the selected model.</summary>
    public int SelectedImageNumber;

    // Room right of the list for its scroll bar.
    private const float ListBarRoom = 10f;

    private System.Numerics.Vector2 listScroll;

    // The style of every button: the default look, with text small enough for a model's name in 100 pixels.
    private GuiStyle? buttonStyle;
    private GuiStyle? noteStyle;

    private GuiStyle NoteStyle => noteStyle ??= new GuiStyle(Gui.DefaultSkin.Label) { FontSize = 22, WordWrap = true };

    /// <summary>Why the last load did not finish (the category list or a model list could not be read), in English; null while all is well.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>The current category's model list came but was refused, which is not the same as a list with no models.</summary>
    public bool ListRefused { get; private set; }

    // LoadProblem in the language of the run, for the page.
    private string? problemNote;

    private static bool English => LanguageManager.isEnglish;

    /// <summary>The line under the arrows: the category loading, why it could not be shown, or which one shows.</summary>
    public string StatusNote =>
        problemNote
        ?? (!Loaded ? LegacyBrowserNotes.Loading(English)
            : A == 0 ? ""
            : ListRefused ? LegacyBrowserNotes.Refused(Count, A, English)
            : temp == 0 ? LegacyBrowserNotes.NoModels(Count, A, English)
            : LegacyBrowserNotes.Category(Count, A, English));

    protected override void Start() => startUp = StartTask(StartUp());

    protected override void OnGui()
    {
        switch (GUIPosition)
        {
            case "Home":
                DrawHome();
                break;
            case "Build":
                DrawBuild();
                break;
        }
        // "Tutorial" and "Settings" are pages still to be drawn: they show nothing and have no way back.
    }

    private void DrawHome()
    {
        if (Button(0, 250, "Build")) OpenBuild();
        if (Button(250, 250, "Tutorial")) GUIPosition = "Tutorial";
        if (Button(500, 250, "Settings")) GUIPosition = "Settings";
    }

    private void DrawBuild()
    {
        // The way out stays while a category loads and after it failed: a slow or broken category must not hold the
        // page. Without a category list there is nothing to step through.
        if (A > 0)
        {
            if (Button(250, 0, "<")) Step(-1);
            if (Button(550, 0, ">")) Step(+1);
        }
        if (Button(600, 200, "Home")) GoHome();
        if (LoadProblem is not null)
        {
            if (Button(400, 0, "Retry")) Retry();
        }
        else if (Loaded)
        {
            if (Button(400, 0, "Play")) LogSelection();
            Gui.DrawTexture(new ScreenRect(300, 350, 250, 250), DisplayImageLogo ?? PictureOf(SelectedImageNumber), ScaleMode.ScaleToFit);
            Caption();
        }
        // Read after the buttons: a press above may just have started another load.
        Note(StatusNote);

        DrawModelList();
    }

    /// <summary>
    /// The column of model buttons, at (0, i × 110). A long category runs past the bottom of the window, so the column
    /// scrolls (wheel or drag) inside a view down the left edge; the buttons keep their places within it.
    /// </summary>
    private void DrawModelList()
    {
        var height = Engine.ScreenSize.Height;
        listScroll = Gui.BeginScrollView(new ScreenRect(0, 0, ButtonSize + ListBarRoom, height), listScroll,
            new ScreenRect(0, 0, ButtonSize, DisplayNumber * ListStep));
        for (var i = 0; i < DisplayNumber; i++)
        {
            var name = i < SubCategoryNames.Length ? SubCategoryNames[i] ?? "" : "";
            if (Button(0, i * ListStep, name))
            {
                SelectedImageNumber = i;
                DisplayImageLogo = PictureOf(i);
            }
        }
        Gui.EndScrollView();
    }

    /// <summary>The name and piece count of the model whose picture shows, under the picture.</summary>
    private void Caption()
    {
        var s = SelectedImageNumber;
        if (s >= SubCategoryNames.Length || s >= DisplayNumber) return;
        var pieces = s < PieceCount.Length && PieceCount[s].Length > 0 ? $" ({PieceCount[s]} pieces)" : "";
        Gui.Label(new ScreenRect(300, 610, 400, 60), SubCategoryNames[s] + pieces, NoteStyle);
    }

    private bool Button(float x, float y, string label)
    {
        buttonStyle ??= new GuiStyle(Gui.DefaultSkin.Button) { WordWrap = true, FontSize = 18 };
        return Gui.Button(new ScreenRect(x, y, ButtonSize, ButtonSize), label, buttonStyle);
    }

    private void Note(string text)
    {
        if (text.Length == 0) return;
        Gui.Label(new ScreenRect(250, 110, 450, 80), text, NoteStyle);
    }

    /// <summary>The picture of model <paramref name="index"/>; none when it did not come.</summary>
    private Texture? PictureOf(int index) => index < MainArray.Length ? MainArray[index] : null;

    /// <summary>"Build" on the home page: the first category, from an empty list.</summary>
    private void OpenBuild()
    {
        Loaded = false;
        Count = 1;
        GUIPosition = "Build";
        StartLoad();
    }

    /// <summary>"&lt;" and "&gt;": the category before or after the current one, wrapping at either end.</summary>
    private void Step(int direction)
    {
        Loaded = false;
        Count = direction < 0 ? (Count <= 1 ? A : Count - 1) : (Count >= A ? 1 : Count + 1);
        StartLoad();
    }

    /// <summary>"Home": the category is left, so a load still running for it ends here.</summary>
    private void GoHome()
    {
        StopLoad();
        GUIPosition = "Home";
    }

    /// <summary>
    /// Drops everything that belongs to the category shown, so that none of its names, pictures or piece counts is
    /// shown, selected or logged under the next one, whether that one loads, is refused or fails.
    /// </summary>
    private void ForgetCategory()
    {
        temp = 0;
        MainArray = [];
        SubCategoryNames = [];
        PieceCount = [];
        DisplayImageLogo = null;
        DisplayNumber = 0;
        SelectedImageNumber = 0;
        ListRefused = false;
        LoadProblem = null;
        problemNote = null;
        listScroll = default;
    }

    private void LogSelection()
    {
        var s = SelectedImageNumber;
        if (s >= DisplayNumber || s >= SubCategoryNames.Length)
        {
            Log.Warning($"Legacy browser: category {Count} has no model to play");
            return;
        }
        var pieces = s < PieceCount.Length ? PieceCount[s] : "";
        Log.Info(pieces + "\t\t\t" + SubCategoryNames[s] + "\t\t" + CategoryNumbers[Count - 1] + "\t\t" + s);
    }
}
