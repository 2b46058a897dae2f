using System.Globalization;

namespace Tavo.Platform.Tests.GuiTests;

/// <summary>A component whose immediate-mode drawing the test gives; it notes the pass of each call.</summary>
internal sealed class GuiDrawer : Component
{
    public Action<Gui>? Draw { get; set; }

    public List<GuiPass> Passes { get; } = new();

    /// <summary>Whether to note the passes (off where a test counts allocations).</summary>
    public bool KeepPasses { get; set; } = true;

    protected internal override void OnGui()
    {
        if (KeepPasses) Passes.Add(Gui.CurrentPass);
        Draw?.Invoke(Gui);
    }
}

/// <summary>
/// A headless engine for immediate-mode tests: drawers on objects of their own, and the pointer driven by little
/// scripts in window pixels (origin top-left): "down x y", "move x y" (held), "up x y", "hover x y",
/// "quick x y" (a press and its release within one frame), "wheel x y notches", "wait".
/// </summary>
internal sealed class GuiScene : IDisposable
{
    private readonly bool ownsTest;

    /// <summary>A scene of its own, or one on <paramref name="test"/> (which the caller then disposes).</summary>
    public GuiScene(int width = 1024, int height = 768, TestEngine? test = null)
    {
        ownsTest = test is null;
        Test = test ?? new TestEngine(width: width, height: height);
    }

    public TestEngine Test { get; }

    public Engine Engine => Test.Engine;

    public Scene Scene => Test.Scene;

    /// <summary>The draws of the last frame.</summary>
    public IReadOnlyList<DrawRecord> Records => Test.Window.Renderer.Records;

    public GuiDrawer Add(Action<Gui> draw, string name = "Drawer")
    {
        var drawer = Scene.CreateObject(name).AddComponent<GuiDrawer>();
        drawer.Draw = draw;
        return drawer;
    }

    public void Step(int frames = 1) => Test.Step(frames);

    /// <summary>Plays steps separated by ";", one frame each ("quick" takes the frame of its press; its release comes in the next step's frame).</summary>
    public void Play(string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            float At(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "down":
                case "move":
                    Test.Pointer(At(1), At(2), MouseButton.Left);
                    break;
                case "up":
                case "hover":
                    Test.Pointer(At(1), At(2));
                    break;
                case "quick":
                    Test.Window.Input = new RawInput(At(1), At(2), MouseButton.None, 0, new HashSet<Key>())
                    {
                        Events = [InputEvent.Press(MouseButton.Left, At(1), At(2)), InputEvent.Release(MouseButton.Left, At(1), At(2))],
                    };
                    Test.Step();
                    // The release waits in the input tracker and comes in the next frame.
                    Test.Pointer(At(1), At(2));
                    continue;
                case "wheel":
                    Test.Window.Input = new RawInput(At(1), At(2), MouseButton.None, At(3), new HashSet<Key>());
                    Test.Step();
                    Test.Pointer(At(1), At(2));
                    continue;
                case "wait":
                    break;
                default:
                    throw new ArgumentException($"unknown step {step}");
            }
            Test.Step();
        }
    }

    /// <summary>The rects drawn in the last frame in <paramref name="color"/>, in order.</summary>
    public List<ScreenRect> RectsOf(Color color) => Records.Where(r => r.Kind == DrawKind.Rect && r.Color == color).Select(r => r.Rect).ToList();

    /// <summary>A style that draws a solid <paramref name="color"/> (red while pressed when <paramref name="pressed"/> is given) at a fixed size.</summary>
    public static GuiStyle Solid(Color color, float width = 0, float height = 0, Color? pressed = null)
    {
        var style = new GuiStyle { FixedWidth = width, FixedHeight = height, StretchWidth = false };
        style.Normal.BackgroundColor = color;
        if (pressed is { } down) style.Active.BackgroundColor = down;
        return style;
    }

    public void Dispose()
    {
        if (ownsTest) Test.Dispose();
    }
}
