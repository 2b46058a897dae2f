using System.Numerics;

namespace Tavo.Platform.Tests.Motion;

/// <summary>
/// A headless 800 × 600 engine with a camera at (0, 0, −10) looking along +z, a root "Row" at the origin and
/// a card under it whose box covers the middle of the screen. Frames last 0.1 s. Pointer helpers take screen
/// points (origin bottom-left, y up), run one frame each, and the journal notes every gesture state change.
/// </summary>
internal sealed class GestureScene : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;
    public const float FrameSeconds = 0.1f;

    /// <summary>World units per screen pixel on the plane z = 0: the 60 degree view spans 2·10·tan 30° over 600 pixels.</summary>
    public static readonly float UnitsPerPixel = 2 * 10 * MathF.Tan(MathF.PI / 6) / Height;

    public static readonly Vector2 Centre = new(Width / 2f, Height / 2f);

    public GestureScene()
    {
        Test = new TestEngine(width: Width, height: Height);
        var cameraObject = Scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Row = Scene.CreateObject("Row");
        Card = Scene.CreateObject("Card", Row);
        Card.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f); // about 200 pixels square
    }

    public TestEngine Test { get; }

    public Scene Scene => Test.Scene;

    public Camera Camera { get; }

    public SceneObject Row { get; }

    public SceneObject Card { get; }

    public List<string> Journal { get; } = new();

    public long Frame => Test.Engine.Time.Frame;

    /// <summary>Adds a gesture to <paramref name="obj"/> whose changes the journal notes as "Name:State@frame".</summary>
    public T Watch<T>(SceneObject obj, string? name = null) where T : Gesture, new()
    {
        var gesture = obj.AddComponent<T>();
        var label = name ?? $"{obj.Name}.{typeof(T).Name.Replace("Gesture", "")}";
        gesture.StateChanged += (_, e) => Journal.Add($"{label}:{e.State}@{Frame}");
        return gesture;
    }

    public void Down(Vector2 screen) => Send(screen, MouseButton.Left);

    public void Hold(Vector2 screen, int frames = 1)
    {
        for (var i = 0; i < frames; i++) Send(screen, MouseButton.Left);
    }

    public void Up(Vector2 screen) => Send(screen, MouseButton.None);

    public void Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Test.Step(1, FrameSeconds);
    }

    private void Send(Vector2 screen, MouseButton buttons)
    {
        // The window's y runs down from the top.
        Test.Pointer(screen.X, Height - screen.Y, buttons);
        Test.Step(1, FrameSeconds);
    }

    public void Dispose() => Test.Dispose();
}
