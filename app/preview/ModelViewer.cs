using System.Globalization;
using System.Numerics;
using Tavo.App.Viewing;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Preview;

/// <summary>
/// The model viewer (<c>--show-model STEM</c>): one model standing on the tracker card, turning slowly, its build
/// clip playing over and over, with its name and the clip time in a caption. The bundle comes from the data folder
/// (<c>STEM.unity3d</c>, as a download would leave it) or else from the built-in <c>Models/STEM_And</c>. A model that
/// cannot be shown leaves an error line in the log and a message on screen.
/// </summary>
public sealed class ModelViewer : Component
{
    /// <summary>The clip a bundle's root plays: pieces flying into place one after the other.</summary>
    public const string ClipName = "Take 001";

    /// <summary>Side of the printed tracker card, in world units (cm).</summary>
    public const float CardSide = 15f;

    // From the front-left and above: both the front and a side of the model show, and its top.
    private static readonly Vector3 ViewAngles = new(28, 35, 0);

    private Animation? animation;

    /// <summary>The viewer's scene description, next to the executable.</summary>
    internal static string ScenePath => Path.Combine(AppContext.BaseDirectory, "preview", "ModelViewer.json");

    /// <summary>The camera that frames the model.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The model's name and the clip time.</summary>
    public Text? Caption { get; set; }

    /// <summary>Centred text saying why no model is shown.</summary>
    public Text? Message { get; set; }

    /// <summary>The model to load; empty takes the <see cref="AppSettings.ShowModel"/> setting.</summary>
    public string Stem { get; set; } = "";

    /// <summary>How fast the model turns.</summary>
    public float TurnDegreesPerSecond { get; set; } = 12f;

    /// <summary>How long the finished model stays before the clip starts over.</summary>
    public float HoldSeconds { get; set; } = 2f;

    /// <summary>The stem of the model on show, once one is.</summary>
    public string? ShownStem { get; private set; }

    /// <summary>Why the model could not be shown; null while all is well.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The model's root in the scene, once shown.</summary>
    public SceneObject? Model { get; private set; }

    /// <summary>The build clip's playback, when the model has one.</summary>
    public AnimationState? Clip { get; private set; }

    protected override void Start()
    {
        if (ShownStem is not null || LoadError is not null) return;
        var stem = Stem.Length > 0 ? Stem : AppSettings.Of(Engine).ShowModel ?? "";
        if (stem.Length > 0) Load(stem);
    }

    protected override void Update()
    {
        if (Clip is { } clip)
        {
            // The clip's time runs on past its length while the finished pose holds; then it builds again.
            if (clip.Time > clip.Length + HoldSeconds) clip.Time = 0;
            clip.Enabled = true;
        }
        if (ShownStem is not null && Caption is not null) Caption.Value = CaptionText();
    }

    /// <summary>Finds the bundle of <paramref name="stem"/> and shows it; false (with <see cref="LoadError"/> set) when it cannot.</summary>
    public bool Load(string stem)
    {
        return PreviewBundle.TryRead(Engine, stem, out var bytes, out var source, out var problem) ? Show(bytes, stem, source) : Fail(stem, problem);
    }

    /// <summary>Reads <paramref name="bytes"/> as a model bundle and shows it; <paramref name="source"/> names it in messages.</summary>
    public bool Show(byte[] bytes, string stem, string source)
    {
        var template = ModelBundle.Load(Scene, bytes, stem, out var error);
        if (template is null) return Fail(stem, $"{source} is not a model bundle: {error ?? "no reason given"}");
        Show(template, stem);
        Log.Info($"Model viewer: {stem} from {source}, {Model!.GetComponentsInChildren<MeshRenderer>(true).Count()} pieces{(Clip is { } c ? $", clip {c.Length:0.0} s" : ", no build clip")}");
        return true;
    }

    /// <summary>Shows a copy of <paramref name="template"/> as the model <paramref name="stem"/>, replacing any model on show.</summary>
    public void Show(SceneObject template, string stem)
    {
        if (Model?.Parent is { } oldTurntable) Scene.Destroy(oldTurntable);
        LoadError = null;
        if (Message is not null) Message.Value = "";

        var turntable = Scene.CreateObject("Turntable");
        turntable.AddComponent<Turntable>().DegreesPerSecond = TurnDegreesPerSecond;
        AddCard(turntable);
        var model = Scene.Instantiate(template, turntable, keepWorldPlacement: false);
        // Pieces that stand still draw merged per colour: a whole model in a handful of draws.
        if (model.GetComponent<StaticBatch>() is null) model.AddComponent<StaticBatch>();
        animation = model.GetComponent<Animation>();
        Clip = animation?[ClipName];
        Model = model;
        ShownStem = stem;
        FrameCamera(FinishedBounds());
        if (Clip is { } clip)
        {
            clip.Time = 0;
            clip.Enabled = true;
            animation!.Sample();
        }
        if (Caption is not null) Caption.Value = CaptionText();
    }

    /// <summary>Poses the model finished and stops the clip there (benches measure the whole model this way).</summary>
    internal void HoldFinished()
    {
        if (Clip is not { } clip) return;
        clip.Enabled = true;
        clip.Time = clip.Length;
        animation!.Sample();
        clip.Enabled = false;
        Clip = null;
    }

    private bool Fail(string stem, string problem)
    {
        LoadError = problem;
        Log.Error($"Model viewer: cannot show {stem}: {problem}");
        if (Message is not null) Message.Value = $"The model \"{stem}\" cannot be shown.\n{problem}";
        if (Caption is not null) Caption.Value = stem;
        return false;
    }

    private string CaptionText()
    {
        if (Clip is not { } clip) return ShownStem!;
        var shown = Math.Min(clip.Time, clip.Length);
        return string.Create(CultureInfo.InvariantCulture, $"{ShownStem}    build {shown:0.0} s of {clip.Length:0.0} s");
    }

    private void AddCard(SceneObject turntable)
    {
        var card = Scene.CreateObject("Tracker Card", turntable);
        // A hair below the model's feet, so the bottoms of the pieces never fight the card for depth.
        card.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        // The quad faces -z; tipped forward it lies flat facing up, the top of the picture away from the camera.
        card.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var renderer = card.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateQuad(new Vector2(CardSide, CardSide));
        var picture = Engine.Assets.TryLoad(typeof(Texture), "TrackerCard/card", out _) as Texture;
        renderer.Material = new Material("Tracker Card") { MainTexture = picture, Color = picture is null ? Color.FromBytes(214, 210, 200) : Color.White };
    }

    /// <summary>The box around the model as it stands when finished (the clip's last pose), in the turntable's space.</summary>
    private Bounds3 FinishedBounds()
    {
        if (Clip is { } clip)
        {
            clip.Enabled = true;
            clip.Time = clip.Length;
            animation!.Sample();
        }
        var min = new Vector3(-CardSide / 2, 0, -CardSide / 2);
        var max = new Vector3(CardSide / 2, 0, CardSide / 2);
        if (ModelBounds.Of(Model!, Matrix4x4.Identity) is { } model) (min, max) = (Vector3.Min(min, model.Min), Vector3.Max(max, model.Max));
        return new Bounds3(min, max);
    }

    /// <summary>Places the camera on the three-quarter view so the whole model fits whichever way it has turned.</summary>
    private void FrameCamera(Bounds3 bounds)
    {
        if (Camera is null) return;
        // The turntable turns about the vertical axis through the origin: the model sweeps a cylinder around it.
        var reach = MathF.Max(new Vector2(bounds.Min.X, bounds.Min.Z).Length(), new Vector2(bounds.Max.X, bounds.Max.Z).Length());
        reach = MathF.Max(reach, MathF.Max(new Vector2(bounds.Min.X, bounds.Max.Z).Length(), new Vector2(bounds.Max.X, bounds.Min.Z).Length()));
        var centre = new Vector3(0, (bounds.Min.Y + bounds.Max.Y) / 2, 0);
        var radius = new Vector2(reach, bounds.Size.Y / 2).Length();
        var (_, _, width, height) = Camera.PixelViewport(Engine.ScreenSize);
        var aspect = width > 0 && height > 0 ? width / height : 1f;
        var halfVertical = Camera.FieldOfView * MathF.PI / 360f;
        var halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * aspect);
        var distance = radius / MathF.Sin(MathF.Min(halfVertical, halfHorizontal)) * 1.02f;
        var rotation = Transform.FromEuler(ViewAngles);
        Camera.Transform.Rotation = rotation;
        Camera.Transform.Position = centre - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        Camera.Near = MathF.Max(distance - radius * 1.5f, distance * 0.02f);
        Camera.Far = distance + radius * 1.5f;
    }
}
