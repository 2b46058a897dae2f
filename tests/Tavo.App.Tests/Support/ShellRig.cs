using Tavo.App.SampleShell;
using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>
/// A headless engine of a given screen for the sample shell's pieces: its own assets folder (pictures written by the
/// test, so their sizes are known) or the shipped one, and one object whose immediate-mode pass runs <see cref="Draw"/>.
/// Time goes in steps of <see cref="Step"/> on both the app's clock and the real one.
/// </summary>
public sealed class ShellRig : IDisposable
{
    public const float Step = 0.01f;

    private readonly TempFolder temp = new();
    private readonly TestEngine test;

    public ShellRig(int width, int height, string? assets = null, float dpi = Engine.DesktopDpi)
    {
        AppState.Reset();
        test = new TestEngine(folder: temp, width: width, height: height, assetsDirectory: assets);
        Engine.ScreenDpi = dpi;
        Engine.Scene.CreateObject("Page").AddComponent<PageDrawer>().Draw = () => Draw?.Invoke();
    }

    public HeadlessWindow Window => test.Window;

    public Engine Engine => test.Engine;

    /// <summary>Runs in every immediate-mode pass.</summary>
    public Action? Draw { get; set; }

    /// <summary>Writes a plain picture of the given size as the asset <paramref name="path"/> of this rig's folder.</summary>
    public void Picture(string path, int width, int height)
    {
        var file = temp[Path.Combine("assets", path + ".png")];
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ImageData.Filled(width, height, Color.Grey).EncodePng());
    }

    /// <summary>One frame with the pointer at (x, y) from the top-left, the left button held or not and the keys held.</summary>
    public void Frame(float x, float y, bool held = false, params Key[] keys)
    {
        Window.Input = new RawInput(x, y, held ? MouseButton.Left : MouseButton.None, 0, new HashSet<Key>(keys));
        Engine.Tick(Step);
    }

    /// <summary>A press and release at (x, y): the control is drawn first, then pressed, then released over.</summary>
    public void Click(float x, float y)
    {
        Frame(x, y);
        Frame(x, y, held: true);
        Frame(x, y);
    }

    public void Dispose()
    {
        InputController.Reset();
        Engine.Dispose();
        temp.Dispose();
    }

    private sealed class PageDrawer : Component
    {
        public Action? Draw;

        protected internal override void OnGui() => Draw?.Invoke();
    }
}
