namespace Tavo.Platform.Tests.Rendering;

/// <summary>
/// The real window keeps every press and release as an event. Real X events are sent to the app's own window on a
/// screen of its own in the app's window tests; here, where windows of other test runs may cover this one on the
/// shared screen, only the hook into the window library is checked.
/// </summary>
[Collection(RealWindowCollection.Name)]
public class RaylibInputTests
{
    [Fact]
    public void A_real_window_hooks_the_window_library_s_button_and_key_events()
    {
        using var window = new RaylibWindow();
        window.Open(new WindowOptions("input hook test", 320, 240, Resizable: false, TargetFps: 60));

        Assert.Null(window.EventInputProblem);
        Assert.Empty(window.ReadInput().Events);
    }
}
