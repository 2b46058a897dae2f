using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

/// <summary>
/// A headless engine with one canvas. At the default window of 2048 × 1536 one canvas unit is one pixel,
/// so a canvas point (x, y) is the window point (x, 1536 − y).
/// </summary>
internal sealed class CanvasScene : IDisposable
{
    public CanvasScene(int width = 2048, int height = 1536)
    {
        Test = new TestEngine(width: width, height: height);
        Root = Scene.CreateObject("Canvas", withRectTransform: true);
        Canvas = Root.AddComponent<Canvas>();
    }

    public TestEngine Test { get; }

    public Scene Scene => Test.Scene;

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    /// <summary>A rect object centred on its anchor point (the parent's centre unless anchors are given).</summary>
    public SceneObject Add(string name, SceneObject? parent, Vector2 position, Vector2 size)
    {
        var obj = Scene.CreateObject(name, parent ?? Root, withRectTransform: true);
        obj.RectTransform!.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        return obj;
    }

    public Image AddImage(string name, SceneObject? parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Add(name, parent, position, size).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>An image with a button that counts its clicks in <paramref name="clicks"/>[name].</summary>
    public Button AddButton(string name, SceneObject? parent, Vector2 position, Vector2 size, Dictionary<string, int> clicks)
    {
        var button = AddImage(name, parent, position, size).Owner.AddComponent<Button>();
        clicks[name] = 0;
        button.AddListener(() => clicks[name]++);
        return button;
    }

    /// <summary>Sets the pointer at a point given in canvas units from the canvas centre, then runs a frame.</summary>
    public void Pointer(Vector2 fromCentre, bool down)
    {
        var window = Canvas.CanvasToWindow(Canvas.Size / 2 + fromCentre);
        Test.Pointer(window.X, window.Y, down ? MouseButton.Left : MouseButton.None);
        Test.Step();
    }

    /// <summary>Press and release, each held for a frame, at points from the canvas centre.</summary>
    public void Tap(Vector2 press, Vector2? release = null)
    {
        Pointer(press, down: true);
        Pointer(release ?? press, down: false);
    }

    /// <summary>Turns the wheel for one frame with the pointer at a point from the canvas centre.</summary>
    public void Wheel(Vector2 fromCentre, float notches)
    {
        var window = Canvas.CanvasToWindow(Canvas.Size / 2 + fromCentre);
        Test.Window.Input = new RawInput(window.X, window.Y, MouseButton.None, notches, new HashSet<Key>());
        Test.Step();
        Test.Pointer(window.X, window.Y);
    }

    public void Step(int frames = 1) => Test.Step(frames);

    public DrawLog Draw()
    {
        var recorder = new RecordingRenderer();
        var (width, height) = Test.Window.Size;
        recorder.BeginFrame(width, height);
        Test.Engine.Canvas.Draw(recorder);
        recorder.EndFrame();
        return new DrawLog(recorder.Records);
    }

    public void Dispose() => Test.Dispose();
}
