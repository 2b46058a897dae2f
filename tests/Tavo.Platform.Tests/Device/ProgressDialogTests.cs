/*
 * Tests the progress dialog by what it draws and by which input gets past it. ShowProgress opens
 * it and the next frame draws it; until HideProgress, presses reach neither the GUI nor the
 * components.
 */
using Tavo.Platform.Tests.GuiTests;

namespace Tavo.Platform.Tests.DeviceTests;

public class ProgressDialogTests
{
    /// <summary>
    /// The counts include the three dots of the message: 7 letters and 3 dots make 10, and without
    /// a title 3 remain.
    /// </summary>
    [Theory]
    [InlineData("Loading", 10)]
    [InlineData("", 3)]
    public void TheBoxDrawsTheTitleWhenGivenAndTheMessageInCjk(string title, int latinGlyphs)
    {
        using var test = new TestEngine(assetsDirectory: RepoFolder.Of("assets"));

        test.Engine.Device.ShowProgress(title, "图片装载中...");
        test.Step();

        var records = test.Window.Renderer.Records;
        Assert.Contains(records, r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Dim && r.Rect == new ScreenRect(0, 0, 1024, 768));
        // Five ideographs from the CJK fallback; the title's letters and the three dots from the Latin font.
        Assert.Equal(5, records.Count(r => r.TextureName?.StartsWith("DroidSansFallback glyphs") == true));
        Assert.Equal(latinGlyphs, records.Count(r => r.TextureName?.StartsWith("SourceSansPro-Regular glyphs") == true));
        // The box is found by its colour, and each glyph has to lie inside it, so text running
        // over an edge fails.
        var box = Assert.Single(records, r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Panel).Rect;
        Assert.All(records.Where(r => r.TextureName?.Contains("glyphs") == true),
            glyph => Assert.True(glyph.Rect.X >= box.X && glyph.Rect.Right <= box.Right && glyph.Rect.Y >= box.Y && glyph.Rect.Bottom <= box.Bottom));
    }

    [Fact]
    public void WhileShownItTakesEveryPressAndLiesOverTheGui()
    {
        using var gui = new GuiScene();
        var clicks = 0;
        gui.Add(g =>
        {
            if (g.Button(new ScreenRect(0, 0, 1024, 768), "under")) clicks++;
        });
        // The button covers input through the GUI and this component covers input read directly,
        // so both ways are checked.
        var fingers = gui.Scene.CreateObject("Fingers").AddComponent<FingerWatcher>();
        gui.Step();

        gui.Engine.Device.ShowProgress("", "Busy");
        gui.Play("down 500 400; move 520 400; up 520 400");

        Assert.Equal(0, clicks);
        Assert.Equal(0, fingers.Seen);
        // The GUI's button first, then the dimming and nothing but the dialog's box, spinner and text over it.
        var records = gui.Records.ToList();
        var dim = records.FindIndex(r => r.Color == OverlayPainter.Dim);
        // FindIndex gives -1 when there is no dimming and 0 when nothing is drawn beneath it, and
        // both must fail.
        Assert.True(dim > 0);
        // The ink is compared with its alpha set to 1, so half-transparent parts of the dialog
        // pass as well.
        Assert.All(records[(dim + 1)..], r => Assert.True(r.Color == OverlayPainter.Panel || r.Color with { A = 1f } == OverlayPainter.Ink, r.ToString()));

        gui.Engine.Device.HideProgress();
        gui.Play("down 500 400; up 500 400");
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(gui.Records, r => r.Color == OverlayPainter.Dim);
    }

    private sealed class FingerWatcher : Component
    {
        public int Seen { get; private set; }

        protected internal override void Update()
        {
            // Adds the touches of each frame and one more while a mouse button is held, so a long
            // press counts several times. The test relies only on the sum staying 0.
            Seen += Engine.Input.TouchCount + (Engine.Input.ButtonsHeld != MouseButton.None ? 1 : 0);
        }
    }
}
