using Tavo.Platform;
using Tavo.Testing;

namespace Tavo.App.Tests.ScreenShapes;

/// <summary>A screen opened headless: the engine showing it, its window, and whatever must be let go with it (the run, a server).</summary>
public sealed class OpenScreen(Engine engine, HeadlessWindow window, params IDisposable[] owned) : IDisposable
{
    public Engine Engine { get; } = engine;

    public HeadlessWindow Window { get; } = window;

    /// <summary>Runs <paramref name="seconds"/> of app time, so that what follows the window (canvas, layout components) has caught up.</summary>
    public void Settle(float seconds = 0.1f)
    {
        for (var t = 0f; t < seconds; t += Ticking.Step) Engine.Tick(Ticking.Step);
    }

    /// <summary>The frame drawn now, after one more tick; saved as a PNG at <paramref name="picture"/> when one is given.</summary>
    public ScreenFrame Frame(string? picture = null)
    {
        Engine.Tick(Ticking.Step);
        if (picture is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
            File.WriteAllBytes(picture, Window.ReadScreen().EncodePng());
        }
        return ScreenFrame.Of(Engine, Window);
    }

    public void Dispose()
    {
        foreach (var thing in owned.Reverse()) thing.Dispose();
    }
}
