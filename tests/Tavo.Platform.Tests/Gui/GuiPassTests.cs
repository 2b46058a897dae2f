/*
 * Checks how the engine runs immediate-mode GUI callbacks: the passes of a frame, the state in
 * which calls are allowed, recovery from missing resources and unbalanced groups, text placement,
 * and the cost of an idle frame. Most tests add callbacks to a GuiScene, step it, and read the
 * last frame's draw records or the log lines gathered over all the frames. The text test runs its
 * GuiScene on a CanvasScene's engine to compare two ways of drawing, and the allocation test calls
 * RunPass itself and measures it with AllocatedOver.
 */
using Microsoft.Extensions.Logging;
using System.Numerics;
using Tavo.Platform.Tests.Assets;
using Tavo.Platform.Tests.Ui;

namespace Tavo.Platform.Tests.GuiTests;

public class GuiPassTests
{
    /// <summary>
    /// Overrides Update but not OnGui, so it stands for the components the GUI passes have to skip.
    /// </summary>
    private sealed class Plain : Component
    {
        protected internal override void Update() { }
    }

    [Fact]
    public void Each_frame_has_a_layout_pass_that_draws_nothing_then_a_repaint_pass()
    {
        using var scene = new GuiScene();
        var drawnDuring = new List<(GuiPass Pass, int Draws)>();
        var drawer = scene.Add(gui =>
        {
            // Records covers the whole frame, so the draws of this one call are taken as the
            // difference between the counts before and after it.
            var before = scene.Records.Count;
            gui.Box(new ScreenRect(0, 0, 10, 10), "", GuiScene.Solid(Color.Red));
            drawnDuring.Add((gui.CurrentPass, scene.Records.Count - before));
        });
        scene.Step(2);

        Assert.Equal([GuiPass.Layout, GuiPass.Repaint, GuiPass.Layout, GuiPass.Repaint], drawer.Passes);
        Assert.Equal([(GuiPass.Layout, 0), (GuiPass.Repaint, 1), (GuiPass.Layout, 0), (GuiPass.Repaint, 1)], drawnDuring);
        // Once the frames are over no pass is current, which is the state in which the calls of
        // the next test must throw.
        Assert.Equal(GuiPass.None, scene.Engine.Gui.CurrentPass);
    }

    [Fact]
    public void Calls_outside_OnGui_throw()
    {
        using var scene = new GuiScene();
        // No frame is running here, so these calls arrive without a pass.
        var gui = scene.Engine.Gui;

        Assert.Throws<InvalidOperationException>(() => gui.Button(new ScreenRect(0, 0, 10, 10), "OK"));
        Assert.Throws<InvalidOperationException>(() => gui.BeginGroup(new ScreenRect(0, 0, 10, 10)));
        Assert.Throws<InvalidOperationException>(() => gui.FlexibleSpace());
    }

    [Fact]
    public void A_null_texture_or_a_missing_font_draws_nothing_and_throws_nothing()
    {
        using var scene = new GuiScene(); // an empty assets folder: no default font
        var released = new Texture("gone", ImageData.Filled(4, 4, Color.White));
        // A released texture is still a non-null object, so it takes a different route from the
        // null one and needs its own calls below.
        released.Release();
        scene.Add(gui =>
        {
            gui.DrawTexture(new ScreenRect(0, 0, 100, 100), null);
            gui.DrawTexture(new ScreenRect(0, 0, 100, 100), released, ScaleMode.ScaleAndCrop);
            gui.Label(new ScreenRect(0, 0, 100, 100), "no font to draw me");
            gui.Button(new ScreenRect(0, 0, 100, 100), (Texture?)null, GuiScene.Solid(Color.Red));
            gui.Button(new ScreenRect(0, 0, 100, 100), released, GuiScene.Solid(Color.Blue));
            gui.Label("a layout label without a font");
            gui.Box(new ScreenRect(0, 0, 100, 100), "bold", new GuiStyle { Bold = true });
        });
        scene.Step(3);

        // The two rects are the backgrounds of the two buttons: a missing picture leaves out only
        // the picture. The bold box has no background and no font, so it adds nothing.
        Assert.Equal([DrawKind.Rect, DrawKind.Rect], scene.Records.Select(r => r.Kind));
        Assert.DoesNotContain(scene.Test.Lines, l => l.Level == LogLevel.Error);
        // Several texts lack a font in each of three frames, yet the log holds one line about it,
        // so the warning must not repeat per call or per frame.
        Assert.Single(scene.Test.Lines, l => l.Message.StartsWith("Immediate-mode text has no font"));
    }

    [Fact]
    public void Groups_left_open_are_closed_with_a_warning_and_a_failing_component_does_not_stop_the_others()
    {
        using var scene = new GuiScene();
        scene.Add(gui =>
        {
            gui.BeginGroup(new ScreenRect(0, 0, 50, 50));
            gui.BeginScrollView(new ScreenRect(0, 0, 50, 50), Vector2.Zero, new ScreenRect(0, 0, 50, 100));
            // A group, a scroll view and a horizontal run are left open on purpose; all three
            // kinds count towards the 3 in the expected warning.
            gui.BeginHorizontal();
        }, "Open");
        scene.Add(gui =>
        {
            // The group opened before the exception is never ended by this callback, so the
            // clean-up must also work after a failure.
            gui.BeginGroup(new ScreenRect(0, 0, 50, 50));
            throw new InvalidOperationException("drawing failed");
        }, "Thrower");
        scene.Add(gui => gui.EndGroup(), "Unmatched");
        scene.Add(gui => gui.Box(new ScreenRect(0, 0, 10, 10), "", GuiScene.Solid(Color.Red)), "Last");
        scene.Step(3); // the frame would throw at its end if a clip were left pushed

        Assert.Single(scene.RectsOf(Color.Red));
        // A null clip shows that the groups left open by the other components do not reach this
        // one.
        Assert.Null(scene.Records.Single(r => r.Color == Color.Red).Clip);
        // Three frames of two passes run the callback six times, but the warning may appear only
        // once.
        Assert.Single(scene.Test.Lines, l => l.Message.Contains("'Open' left 3 group(s) open"));
        Assert.Contains(scene.Test.Lines, l => l.Message.Contains("drawing failed"));
        Assert.Contains(scene.Test.Lines, l => l.Message.Contains("EndGroup without a matching BeginGroup"));
    }

    [Fact]
    public void Gui_text_is_drawn_glyph_for_glyph_as_the_canvas_draws_the_same_text()
    {
        using var canvas = new CanvasScene(); // 2048 x 1536: one canvas unit is one pixel
        var font = RepoFonts.LatinOnly();
        var text = canvas.Add("Label", null, Vector2.Zero, new Vector2(400, 100)).AddComponent<Text>();
        (text.Value, text.Font, text.FontSize, text.Alignment, text.Wrap) = ("Tavo Zarare builds itself", font, 36, TextAlignment.MiddleCenter, true);
        // The glyphs are copied into a list before the same engine draws another frame for the
        // comparison.
        var canvasGlyphs = canvas.Draw().Textures.Select(t => (t.Destination, t.Source)).ToList();
        // Without this the canvas text would be drawn again in the GUI's frame and its glyphs
        // would be mixed into the records.
        text.Enabled = false;
        using var scene = new GuiScene(test: canvas.Test);
        var style = new GuiStyle { Font = font, FontSize = 36, Alignment = TextAlignment.MiddleCenter, WordWrap = true };
        // The rect is where the canvas centres its 400 x 100 label in a 2048 x 1536 window: 1024 -
        // 200 = 824 and 768 - 50 = 718.
        scene.Add(gui => gui.Label(new ScreenRect(824, 718, 400, 100), "Tavo Zarare builds itself", style));
        scene.Step();

        Assert.NotEmpty(canvasGlyphs);
        Assert.Equal(canvasGlyphs, scene.Records.Where(r => r.Kind == DrawKind.Texture).Select(r => (r.Rect, r.Source)));
    }

    [Fact]
    public void Only_components_that_draw_are_called_and_a_frame_with_none_allocates_nothing()
    {
        using var scene = new GuiScene();
        for (var i = 0; i < 200; i++) scene.Scene.CreateObject($"Plain {i}").AddComponent<Plain>();
        Assert.False(Tavo.Platform.Gui.Draws(new Plain()));
        scene.Step(3);
        var gui = scene.Engine.Gui;

        var allocated = AllocatedOver(500, () =>
        {
            // The passes are run directly, without a whole engine step, so that only the GUI's own
            // work is measured.
            gui.RunPass(GuiPass.Layout);
            gui.RunPass(GuiPass.Repaint);
        });

        Assert.InRange(allocated, 0, GuiAllocationTests.JitAllowance);
    }

    /// <summary>
    /// The fewest bytes allocated over <paramref name="frames"/> frames in three runs after a warm-up: an allocation
    /// every frame shows in each run, while the runtime's own one-off work (code tiering up) lands in one at most.
    /// </summary>
    internal static long AllocatedOver(int frames, Action frame)
    {
        // The warm-up lets first-call work, such as compiling the callback, happen before anything
        // is counted.
        for (var i = 0; i < 100; i++) frame();
        var fewest = long.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) frame();
            // Taking the minimum drops a one-off cost but keeps a steady one: 24 bytes a frame
            // over 500 frames would add 12,000 to every run. Only the calling thread's allocations
            // are counted.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
