/*
 * Tests the photo prompt from its opening to the saved file. PromptScene opens the prompt, works a
 * control by name and collects the reported paths in Saved. The shutter writes the picture to the
 * captures folder and reports its path, while a cancelled or refused prompt reports nothing. What
 * is on screen is checked through the renderer's draw records, with PhotoPrompt.Layout telling
 * where the bar and the buttons lie.
 */
using Microsoft.Extensions.Logging;
using Tavo.Platform.Tests.GuiTests;

namespace Tavo.Platform.Tests.DeviceTests;

public class PhotoPromptTests
{
    [Theory]
    [InlineData("shutter")]
    [InlineData("space")]
    [InlineData("enter")]
    public void TheShutterSavesTheFrameWithoutTheBarWholeAndReportsItOnce(string control)
    {
        using var scene = new PromptScene();
        // Taken before the prompt opens, because it is the reference that the saved pixels are
        // compared with.
        var view = scene.Engine.Screenshot();
        scene.Prompt("shot.png");

        scene.Use(control);
        // The extra frames give a repeated report time to arrive, so the Single below also proves
        // that there was just one.
        scene.Test.Step(5);

        var path = Assert.Single(scene.Saved);
        Assert.Equal(Path.Combine(scene.CapturesFolder, "shot.png"), path);
        // Lists the whole folder, so a leftover temporary file would fail the test too.
        Assert.Equal(["shot.png"], Directory.GetFiles(scene.CapturesFolder).Select(Path.GetFileName));
        var shot = ImageData.TryDecode(File.ReadAllBytes(path), out var error);
        Assert.True(shot is not null, error);
        // The camera's picture as it was before the prompt, bar and buttons left out.
        Assert.Equal((view.Width, view.Height), (shot.Width, shot.Height));
        Assert.True(view.Rgba.AsSpan().SequenceEqual(shot.Rgba));
        Assert.False(scene.Engine.Device.IsPromptOpen);
    }

    [Theory]
    [InlineData("a.png", false)]
    [InlineData("b.PNG", false)]
    [InlineData("c.jpg", true)]
    [InlineData("d.JPEG", true)]
    [InlineData("图片 1.jpeg", true)]
    public void TheNamesExtensionChoosesTheFormat(string name, bool jpeg)
    {
        using var scene = new PromptScene();
        scene.Prompt(name);

        scene.Use("shutter");

        var bytes = File.ReadAllBytes(Assert.Single(scene.Saved));
        // The content is checked, not just the name: a JPEG opens with FF D8 and a PNG with 89 and
        // the letter P.
        Assert.Equal(jpeg ? [0xFF, 0xD8] : [0x89, (byte)'P'], bytes[..2]);
        Assert.Equal(Path.Combine(scene.CapturesFolder, name), scene.Saved[0]);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("escape")]
    public void CancelClosesAndReportsNothing(string control)
    {
        using var scene = new PromptScene();
        var view = scene.Engine.Screenshot();
        scene.Prompt("shot.png");

        scene.Use(control);
        scene.Test.Step(5);

        Assert.Empty(scene.Saved);
        Assert.False(scene.Engine.Device.IsPromptOpen);
        // The captures folder may have been created by now, but nothing may be left in it.
        Assert.False(Directory.Exists(scene.CapturesFolder) && Directory.EnumerateFileSystemEntries(scene.CapturesFolder).Any());
    }

    /// <summary>
    /// Refused are both kinds of slash, a leading dot, two dots in a row, a null character, and an
    /// extension that is missing or names another format.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../shot.png")]
    [InlineData("sub/shot.png")]
    [InlineData("sub\\shot.png")]
    [InlineData("/tmp/shot.png")]
    [InlineData(".shot.png")]
    [InlineData("a..png")]
    [InlineData("shot\u0000.png")]
    [InlineData("shot.gif")]
    [InlineData("shot")]
    public void ABadFileNameIsRefused(string name)
    {
        using var scene = new PromptScene();

        scene.Prompt(name);
        // Pressing the shutter after the refusal shows that no prompt is there to take it.
        scene.Use("shutter");

        Assert.False(scene.Engine.Device.IsPromptOpen);
        Assert.Empty(scene.Saved);
        Assert.False(Directory.Exists(scene.CapturesFolder));
        var line = Assert.Single(scene.Test.Lines, l => l.Level >= LogLevel.Warning);
        Assert.StartsWith("Refused to take a photo", line.Message);
    }

    [Fact]
    public void OnADesktopAt200PercentTheBarLooksAsLargeAsAt100AndItsShutterClicksWhereItIsDrawn()
    {
        using var scene = new PromptScene();
        scene.Test.Window.ContentScale = 2f;
        scene.Prompt("scaled.png");

        // Laid out on half the window's pixels, drawn at twice their size.
        var (bar, shutter, _) = PhotoPrompt.Layout(PromptScene.Width / 2, PromptScene.Height / 2);
        Assert.Contains(scene.Test.Window.Renderer.Records,
            r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Dim && r.Rect == new ScreenRect(0, bar.Y * 2, PromptScene.Width, bar.Height * 2));
        // The layout is in units of two pixels, so the shutter's centre is doubled to get the
        // click. A shutter at 100 with a width of 40 has its centre at 120 and is clicked at 240.
        scene.Click((shutter.X + shutter.Width / 2f) * 2, (shutter.Y + shutter.Height / 2f) * 2);
        scene.Test.Step(5);

        Assert.Single(scene.Saved);
    }

    [Fact]
    public void WithNoCameraImageADarkPanelIsShownAndShot()
    {
        using var scene = new PromptScene(camera: false);
        scene.Prompt("dark.png");

        Assert.Contains(scene.Test.Window.Renderer.Records,
            r => r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Panel && r.Rect == new ScreenRect(0, 0, PromptScene.Width, PromptScene.Height));
        scene.Use("shutter");

        var shot = ImageData.TryDecode(File.ReadAllBytes(Assert.Single(scene.Saved)), out _)!;
        var (_, shutter, _) = PhotoPrompt.Layout(PromptScene.Width, PromptScene.Height);
        // The pixel lies inside the shutter's rectangle, 5 in from its corner. The bare panel
        // colour there means the button was not photographed.
        Assert.Equal(OverlayPainter.Panel, shot.GetPixel((int)(shutter.X + 5), (int)(shutter.Y + 5)));
    }

    [Fact]
    public void AwayFromTheArViewThePromptShowsTheCameraImageAndNothingOfTheAppOverIt()
    {
        using var scene = new PromptScene(arViewOpen: false);
        using var gui = new GuiScene(test: scene.Test);
        var app = new ScreenRect(0, 0, 200, 100);
        gui.Add(g => g.Box(app, "app"));
        scene.Test.Step();
        // Seeing the app's box and no camera desk first gives the opposite result after the prompt
        // its meaning.
        Assert.Contains(scene.Test.Window.Renderer.Records, r => r.Rect == app);
        Assert.DoesNotContain(scene.Test.Window.Renderer.Records, r => r.Material?.Name == "Simulated camera desk");

        scene.Prompt("desk.png");

        var records = scene.Test.Window.Renderer.Records;
        Assert.Contains(records, r => r.Kind == DrawKind.Mesh && r.Material?.Name == "Simulated camera desk");
        // && binds tighter than ||, so this excludes the app's box as well as any rectangle in the
        // panel's colour.
        Assert.DoesNotContain(records, r => r.Rect == app || r.Kind == DrawKind.Rect && r.Color == OverlayPainter.Panel);
    }

    [Fact]
    public void ASecondPromptWhileOneIsOpenIsRefused()
    {
        using var scene = new PromptScene();
        scene.Prompt("first.png");

        scene.Prompt("second.png");
        scene.Use("shutter");

        // The refused second prompt must leave the first one working: the shutter still saves
        // under the first name.
        Assert.Equal([Path.Combine(scene.CapturesFolder, "first.png")], scene.Saved);
        Assert.Contains(scene.Test.Lines, l => l.Message.Contains("already open for 'first.png'"));
    }

    [Fact]
    public void TheAppBelowGetsNoClicksOrPromptKeysWhileThePromptIsOpen()
    {
        using var scene = new PromptScene();
        using var gui = new GuiScene(test: scene.Test);
        var clicks = 0;
        gui.Add(g =>
        {
            // The button fills the window, so a click that got past the prompt anywhere would be
            // counted.
            if (g.Button(new ScreenRect(0, 0, PromptScene.Width, PromptScene.Height), "under")) clicks++;
        });
        var keys = scene.Scene.CreateObject("Keys").AddComponent<KeyWatcher>();
        scene.Test.Step();
        scene.Prompt("shot.png");

        scene.Click(500, 300);
        scene.Use("space");

        Assert.Equal(0, clicks);
        Assert.Equal(0, keys.Presses);
        // Space has taken the photo and closed the prompt, so this click is the first that may
        // reach the app.
        scene.Click(500, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        using var scene = new PromptScene();
        scene.Engine.Device.PromptPhoto("shot.png", _ => throw new InvalidOperationException("handler broke"));
        scene.Test.Step();

        scene.Use("shutter");

        // The file is there although the handler threw, so a broken handler does not cost the user
        // the photo.
        Assert.True(File.Exists(Path.Combine(scene.CapturesFolder, "shot.png")));
        Assert.Contains(scene.Test.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("handler broke"));
    }

    private sealed class KeyWatcher : Component
    {
        public int Presses { get; private set; }

        protected internal override void Update()
        {
            // Watches the three keys that work the prompt. Two of them going down in the same
            // frame count as one press.
            if (Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetKeyDown(Key.Enter)) Presses++;
        }
    }
}
