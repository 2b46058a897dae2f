/*
 * Drives FadeIn_FadeOut by hand on a bare 800 × 600 engine and reads its overlay's colour and
 * rectangle. The fade in runs inside the engine's ticks while the static sceneStarting flag is
 * set; the fade out advances when a test calls EndScene. No scene is listed, so the attempt to
 * load the first one is recognised by its log message. Dispose clears the static flag for the next
 * test.
 */
using Tavo.App.Guide;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The screen fades: in to clear, out to black and the first scene, and the grey overlay.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class ScreenFadeTests : IDisposable
{
    /// <summary>
    /// Logged when the fade out tries to load scene 0, and used here as the sign that it got that
    /// far.
    /// </summary>
    private const string NoScene = "No scene with build index 0: 0 scene(s) are listed";

    private readonly TempFolder temp = new();
    private readonly HeadlessWindow window = new(800, 600);
    private readonly Engine engine;
    private readonly List<string> lines = [];
    private readonly FadeIn_FadeOut fade;

    public ScreenFadeTests()
    {
        engine = BareEngine.Create(temp, window);
        engine.Log.Written += (_, message) => lines.Add(message);
        fade = engine.Scene.CreateObject("Fade").AddComponent<FadeIn_FadeOut>();
    }

    /// <summary>
    /// The tests add only the fade component, so the overlay comes with it.
    /// </summary>
    private ScreenOverlay Overlay => fade.GetComponent<ScreenOverlay>()!;

    public void Dispose()
    {
        FadeIn_FadeOut.sceneStarting = false;
        engine.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void Creation_halves_the_speed_stops_any_fade_in_and_hides_the_overlay()
    {
        Assert.Equal(0.5f, fade.fadeSpeed);
        Assert.False(FadeIn_FadeOut.sceneStarting);
        Assert.Equal(default, Overlay.PixelInset);
    }

    /// <summary>
    /// The limit itself counts as finished: 0.05 ends the fade and hides the overlay, while 0.0501
    /// leaves it running over the full window.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.0501f, false)]
    public void The_fade_in_ends_at_alpha_five_hundredths(float alpha, bool ends)
    {
        Overlay.Color = Color.Black.WithAlpha(alpha);
        FadeIn_FadeOut.sceneStarting = true;
        // A frame of no length moves nothing: the step sees the alpha as it was.
        engine.Tick(0f);

        Assert.Equal(alpha, Overlay.Color.A);
        Assert.Equal(!ends, FadeIn_FadeOut.sceneStarting);
        Assert.Equal(ends ? default : new ScreenRect(0, 0, 800, 600), Overlay.PixelInset);
    }

    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.9499f, false)]
    public void The_fade_out_loads_the_first_scene_at_alpha_ninety_five_hundredths(float alpha, bool loads)
    {
        Overlay.Color = Color.Black.WithAlpha(alpha);
        // Both ticks have no length, so the alpha stays at its start value and the limit alone
        // decides: 0.95 loads, 0.9499 does not.
        engine.Tick(0f);

        fade.EndScene();
        engine.Tick(0f);

        Assert.Equal(alpha, Overlay.Color.A);
        Assert.Equal(loads, lines.Contains(NoScene));
    }

    [Fact]
    public void At_60_frames_a_second_a_fade_in_takes_about_six_seconds_and_a_fade_out_as_long()
    {
        Overlay.Color = Color.Black;
        FadeIn_FadeOut.sceneStarting = true;
        var frames = 0;
        // The cap of 1000 frames ends the loop if the fade never finishes, and the range check
        // then fails at 16.7 seconds.
        for (; FadeIn_FadeOut.sceneStarting && frames < 1000; frames++) engine.Tick(AppRun.Step);
        Assert.InRange(frames / 60f, 5.5f, 6.5f);
        Assert.Equal(default, Overlay.PixelInset);

        frames = 0;
        for (; !lines.Contains(NoScene) && frames < 1000; frames++)
        {
            // Called once a frame, since each call is one step. The fade out starts from the low
            // alpha at which the fade in stopped.
            fade.EndScene();
            engine.Tick(AppRun.Step);
        }
        Assert.InRange(frames / 60f, 5.5f, 6.5f);
    }

    /// <summary>
    /// With sceneStarting off and EndScene not called, nothing changes the overlay, so 30 frames
    /// later it still has the colour and size Pixel gave it.
    /// </summary>
    [Fact]
    public void The_grey_overlay_stays_over_the_whole_screen_while_no_step_runs()
    {
        fade.Pixel();
        for (var frame = 0; frame < 30; frame++) engine.Tick(AppRun.Step);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Overlay.Color);
        Assert.Equal(new ScreenRect(0, 0, 800, 600), Overlay.PixelInset);
        Assert.Contains("dnvkdfnbfgn", lines);
        Assert.Contains(window.Renderer.Records, r => r.Kind == DrawKind.Rect && r.Rect == new ScreenRect(0, 0, 800, 600) && r.Color == Overlay.Color);
    }
}
