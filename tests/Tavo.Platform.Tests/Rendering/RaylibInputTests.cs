using Tavo.Tests.Shared;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>Real X events into a real window: nothing the window library sees between two frames is lost.</summary>
[Collection(RealWindowCollection.Name)]
public class RaylibInputTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Instant_clicks_and_key_taps_reach_the_input_as_events_in_the_order_they_were_made()
    {
        const string title = "instant input test";
        using var window = new RaylibWindow();
        window.Open(new WindowOptions(title, 320, 240, Resizable: false, TargetFps: 60));
        Assert.Null(window.EventInputProblem);
        var id = XdoTool.WindowNamed(title);
        window.ReadInput();

        XdoTool.Click(id, 40, 50);
        XdoTool.Key("Left");
        XdoTool.Click(id, 200, 100);
        var seen = new List<InputEvent>();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (seen.Count < 6 && waited.Elapsed < Patience)
        {
            seen.AddRange(window.ReadInput().Events);
            window.Renderer.BeginFrame(320, 240);
            window.Renderer.EndFrame();
            window.Present();
        }

        Assert.Equal(
            [
                InputEvent.Press(MouseButton.Left, 40, 50), InputEvent.Release(MouseButton.Left, 40, 50),
                InputEvent.Press(Key.Left), InputEvent.Release(Key.Left),
                InputEvent.Press(MouseButton.Left, 200, 100), InputEvent.Release(MouseButton.Left, 200, 100),
            ],
            seen);
    }
}
