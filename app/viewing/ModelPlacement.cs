using System.Globalization;
using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The AR view's end of a model load, in the order a load takes them: the AR session made ready, the anchor "ArParent"
/// below the card's target reset, the model placed under it and hidden until the card is seen, the camera started.
/// </summary>
public static class ModelPlacement
{
    public const string CameraPath = "ARCamera";
    public const string TargetPath = "ImageTarget";
    public const string AnchorPath = "ArParent";

    /// <summary>The anchor's scale while a model stands on the card; the scene's target (scale 100) brings it back to the model's own size.</summary>
    public const float PlacedScale = 0.01f;

    /// <summary>The share of the window's height the finished model takes as the AR view opens.</summary>
    public const float FramedHeightShare = 0.6f;

    /// <summary>Turns delayed initialisation off, enables the AR camera component on "ARCamera" and starts the session.</summary>
    public static void PrepareSession(Scene scene)
    {
        var ar = scene.Engine.Ar;
        ar.Configuration.DelayedInitialization = false;
        if (scene.Find(CameraPath)?.GetComponent<ArCamera>() is { } camera) camera.Enabled = true;
        ar.Initialize();
    }

    /// <summary>Sets the anchor to (1, 1, 1) and has its pinch record that scale again.</summary>
    public static void ResetAnchor(Scene scene)
    {
        var anchor = Anchor(scene);
        anchor.Transform.LocalScale = Vector3.One;
        anchor.GetComponent<Interactions>()?.Setup();
    }

    /// <summary>A copy of <paramref name="template"/> as the anchor's child.</summary>
    public static SceneObject Place(Scene scene, SceneObject template) => scene.Instantiate(template, Anchor(scene), keepWorldPlacement: false);

    /// <summary>
    /// Copies the bundle's <paramref name="template"/> under the anchor, gives the anchor's first model its build-step
    /// player and lets the template go: once copied, only the copy stays.
    /// </summary>
    public static SceneObject PlaceWithPlayer(Scene scene, SceneObject template)
    {
        var anchor = Anchor(scene);
        var placed = Place(scene, template);
        scene.Find(AnchorPath + "/" + anchor.Children[0].Name)?.AddComponent<SliderAnimationControl>();
        scene.Destroy(template);
        return placed;
    }

    /// <summary>Shrinks the anchor to <see cref="PlacedScale"/>, at which the model stands on the card at its own size.</summary>
    public static void Shrink(Scene scene) => Anchor(scene).Transform.LocalScale = new Vector3(PlacedScale);

    /// <summary>
    /// Enables the card's tracking and hides every renderer and collider below the anchor, inactive ones included, until
    /// the card is seen; then shrinks the anchor to <see cref="PlacedScale"/> and frames the model (<see cref="Frame"/>).
    /// </summary>
    public static void HideUntilSeen(Scene scene)
    {
        if (scene.Find(TargetPath)?.GetComponent<ImageTargetBehaviour>() is { } tracking) tracking.Enabled = true;
        var anchor = Anchor(scene);
        foreach (var renderer in anchor.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Enabled = false;
        foreach (var collider in anchor.GetComponentsInChildren<BoxCollider>(includeInactive: true)) collider.Enabled = false;
        Shrink(scene);
        Frame(scene);
    }

    /// <summary>
    /// Sizes the model on the card for building along: the AR camera goes back to its starting view, centred on the
    /// finished model, and the anchor grows (or shrinks) from <see cref="PlacedScale"/> until the finished model's box
    /// takes <see cref="FramedHeightShare"/> of the window's height (less on a window too narrow for that), still
    /// standing on the card. That size is the one the pinch starts from and R comes back to.
    /// </summary>
    public static void Frame(Scene scene)
    {
        var anchor = Anchor(scene);
        var log = scene.Engine.Log;
        var scale = PlacedScale;
        // At the placed scale the anchor's space is the card's: the box is measured in card units, as the camera frames.
        if (anchor.Children.Count == 0) log.Info("The model is not framed: nothing stands on the card");
        else if (scene.Find(CameraPath)?.GetComponent<ArCamera>() is not { } camera) log.Info("The model is not framed: the scene has no AR camera");
        else if (!Matrix4x4.Invert(anchor.Transform.WorldMatrix, out var worldToCard)) log.Info("The model is not framed: the card's placement has no inverse");
        else if (ModelBounds.Finished(anchor.Children[0], SliderAnimationControl.ClipName, worldToCard) is not { } box) log.Info("The model is not framed: it has no pieces");
        else
        {
            var factor = camera.Frame(box, FramedHeightShare);
            scale *= factor;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"The model stands framed at {factor:0.###} times its own size, looked at from {camera.StartTarget}"));
        }
        anchor.Transform.LocalScale = new Vector3(scale);
        anchor.GetComponent<Interactions>()?.Placed(scale);
    }

    /// <summary>Initialises and starts the camera and keeps it focusing on its own.</summary>
    public static void StartCamera(Engine engine)
    {
        var camera = engine.Ar.CameraDevice;
        camera.Init();
        camera.Start();
        camera.SetFocusMode(FocusMode.ContinuousAuto);
    }

    private static SceneObject Anchor(Scene scene) =>
        scene.Find(AnchorPath) ?? throw new InvalidOperationException($"the scene has no active \"{AnchorPath}\" below \"{TargetPath}\"");
}
