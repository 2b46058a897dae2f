using Tavo.App.Shell;
using Tavo.App.Viewing;
using Tavo.Platform;

namespace Tavo.App.Preview;

/// <summary>
/// The developer's AR view (<c>--ar-preview STEM</c>): the app opens straight into the AR view with the model finished
/// under "ArParent" on the card, skipping the start-up and home screen, so that the AR layer can be looked at on its
/// own. Without the setting it does nothing. Lives on "ArPreview" in the main scene.
/// </summary>
public sealed class ArPreview : Component
{
    /// <summary>The clip a bundle's root plays, posed at its end here.</summary>
    public const string ClipName = "Take 001";

    /// <summary>The model to show; empty takes the <see cref="AppSettings.ArPreview"/> setting.</summary>
    public string Stem { get; set; } = "";

    /// <summary>The stem of the model on the card, once placed.</summary>
    public string? ShownStem { get; private set; }

    /// <summary>The model's root below the anchor, once placed.</summary>
    public SceneObject? Model { get; private set; }

    protected override void Awake()
    {
        if (Stem.Length == 0) Stem = AppSettings.Of(Engine).ArPreview ?? "";
        if (Stem.Length == 0) return;
        // Before any component's first frame: the start-up never begins, so it neither refreshes nor builds the home screen.
        if (Scene.Find("Canvas")?.GetComponent<UIManager>() is { } shell) shell.Enabled = false;
    }

    protected override void Start()
    {
        if (Stem.Length == 0) return;
        if (!PreviewBundle.TryRead(Engine, Stem, out var bytes, out var source, out var problem))
        {
            Log.Error($"AR preview: cannot show {Stem}: {problem}");
            return;
        }
        if (ModelBundle.Load(Scene, bytes, Stem, out var error) is not { } template)
        {
            Log.Error($"AR preview: cannot show {Stem}: {source} is not a model bundle: {error ?? "no reason given"}");
            return;
        }
        ShowArScreen();
        ModelPlacement.PrepareSession(Scene);
        ModelPlacement.ResetAnchor(Scene);
        Model = ModelPlacement.Place(Scene, template);
        // Standing still, the finished pieces draw merged by the bundle root's batch: a handful of draws for the model.
        PoseFinished(Model);
        ModelPlacement.HideUntilSeen(Scene);
        ModelPlacement.StartCamera(Engine);
        ShownStem = Stem;
        Log.Info($"AR preview: {Stem} from {source}, {Model.GetComponentsInChildren<MeshRenderer>(true).Count()} pieces");
    }

    private void ShowArScreen()
    {
        var canvas = Scene.Find("Canvas");
        canvas?.FindChild("Home_Parent")?.SetActive(false);
        canvas?.FindChild("ArUI")?.SetActive(true);
        Scene.Find("ARCamera/FlowRoot")?.SetActive(false);
    }

    private static void PoseFinished(SceneObject model)
    {
        if (model.GetComponent<Animation>() is not { } animation || animation[ClipName] is not { } clip) return;
        clip.Enabled = true;
        clip.Time = clip.Length;
        animation.Sample();
        clip.Enabled = false;
    }
}
