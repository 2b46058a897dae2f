using System.Diagnostics;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The settings and share screens on windows of every shape, read from what the renderer was asked to draw: nothing
/// drawn past the window's edge, no label wider than its button, controls apart with even gaps, and the photo drawn
/// in its own proportions whatever the shape of its frame.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class SettingsShareShapeTests : IDisposable
{
    private const float Tolerance = 1.5f;

    private readonly TempFolder temp = new();
    private AppRun? run;

    /// <summary>The window the run starts in, the one it is resized to (the same: no resize), and the language.</summary>
    public static TheoryData<int, int, int, int, bool> Windows => new()
    {
        { 1024, 768, 1024, 768, true },
        { 1280, 720, 1280, 720, true },
        { 1920, 1080, 1920, 1080, false },
        { 2560, 1440, 2560, 1440, true },
        { 1080, 1920, 1080, 1920, false },
        { 1024, 768, 1920, 1080, false },
        { 1280, 720, 1080, 1920, true },
        { 1080, 1920, 2560, 1440, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Settings_keeps_every_control_whole_inside_the_window_with_even_gaps(int startWidth, int startHeight, int width, int height, bool english)
    {
        var app = Start(startWidth, startHeight, english);
        app.Ui.HomeSettingsBtnPressed();
        app.Run(0.1f);
        Resize(width, height);

        var page = app.Ui.SettingsPart_Parent!;
        AssertDrawnInside(width, height, "settings");
        var controls = Controls(page);
        AssertLabelsFit(page, "settings");
        AssertApart(controls, $"{width} x {height}, settings");
        // The title and the buttons below it stand in rows; the back button keeps to its corner.
        var rows = controls.Where(c => c.Name != "Back").GroupBy(c => MathF.Round(c.Rect.Y + c.Rect.Height / 2f))
            .OrderBy(g => g.Key).Select(g => g.OrderBy(c => c.Rect.X).ToList()).ToList();
        Assert.True(rows.Count >= 6, $"{width} x {height}: {rows.Count} rows on the settings screen");
        AssertEven(rows.Zip(rows.Skip(1), (a, b) => b[0].Rect.Y - a[0].Rect.Bottom), $"{width} x {height}, gaps between the settings rows");
        foreach (var row in rows.Where(r => r.Count > 1))
            AssertEven(row.Zip(row.Skip(1), (a, b) => b.Rect.X - a.Rect.Right).Append(Gap(rows)),
                $"{width} x {height}, gaps in the row of {string.Join(", ", row.Select(c => c.Name))} against the rows' gap");
    }

    /// <summary>The window, then the photo's own size: a photo of the window's shape and one of another.</summary>
    public static TheoryData<int, int, int, int> PhotoWindows => new()
    {
        { 1024, 768, 1280, 720 },
        { 1280, 720, 1280, 720 },
        { 1920, 1080, 1080, 1920 },
        { 2560, 1440, 1280, 720 },
        { 1080, 1920, 1080, 1920 },
        { 1080, 1920, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(PhotoWindows))]
    public void The_share_screen_shows_the_photo_in_its_own_proportions_inside_its_frame(int width, int height, int photoWidth, int photoHeight)
    {
        var app = Start(1024, 768, english: width % 2 == 0);
        PhotoHandOver.PhotoTaken(app.Engine, Photo(photoWidth, photoHeight));
        UntilPhotoLoaded(app);
        Resize(width, height);

        var screen = app.Ui.SocialSharingScreen!;
        AssertDrawnInside(width, height, "share");
        AssertLabelsFit(screen, "share");
        var frame = Window(screen.FindChild("Frame")!);
        var controls = Controls(screen).Where(c => c.Name != "Frame").Append((Name: "Frame", Rect: frame)).ToList();
        AssertApart(controls.Where(c => c.Name != "CapturedImageDisplay").ToList(), $"{width} x {height}, share");
        var photo = app.Window.Renderer.Records.Single(r => r.Kind == DrawKind.Texture && r.TextureName == UIManager.PhotoCopyFile).Rect;
        Assert.True(MathF.Abs(photo.Width / photo.Height - (float)photoWidth / photoHeight) < 0.01f,
            $"{width} x {height}: the {photoWidth} x {photoHeight} photo is drawn {photo.Width} x {photo.Height}");
        Assert.True(Inside(photo, frame), $"{width} x {height}: the photo at {photo} leaves its frame at {frame}");
        // Letterboxed, not shrunk: the photo meets two opposite sides of the frame's opening.
        var opening = Window(screen.FindChild("CapturedImageDisplay")!);
        Assert.True(MathF.Abs(photo.Width - opening.Width) < Tolerance || MathF.Abs(photo.Height - opening.Height) < Tolerance,
            $"{width} x {height}: the photo at {photo} fills neither side of its opening {opening}");
    }

    private AppRun Start(int width, int height, bool english)
    {
        run = new AppRun(temp["data"], HomeAssets.Shipped, width, height,
            app: new AppSettings { Language = english ? AppLanguage.English : AppLanguage.Chinese }).UntilHomeReady();
        return run;
    }

    private void Resize(int width, int height)
    {
        run!.Window.Size = (width, height);
        run.Run(0.1f);
    }

    private Canvas Canvas => run!.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;

    private ScreenRect Window(SceneObject o) => Canvas.CanvasToWindow(o.RectTransform!.WorldRect);

    /// <summary>Every rectangle, picture and glyph of the last frame lies inside the window.</summary>
    private void AssertDrawnInside(int width, int height, string screen)
    {
        var window = new ScreenRect(0, 0, width, height);
        var records = run!.Window.Renderer.Records.Where(r => r.Kind is DrawKind.Rect or DrawKind.Texture).ToList();
        Assert.NotEmpty(records);
        foreach (var r in records)
            Assert.True(Inside(r.Rect, window), $"{width} x {height}, {screen}: {r.Kind} {r.TextureName} at {r.Rect} leaves the window");
    }

    /// <summary>No label shown is wider or taller than the rectangle it is drawn in (the button it sits on), and the buttons' labels are of one size.</summary>
    private void AssertLabelsFit(SceneObject screen, string name)
    {
        var scale = Canvas.ScaleFactor;
        var buttonLabels = new List<float>();
        foreach (var text in screen.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Font is not null && t.Value != ""))
        {
            var box = Window(text.Owner);
            var pixels = text.FontSize * scale * InheritedScale(text.Owner);
            var size = text.Font!.Measure(text.Value, pixels);
            Assert.True(size.X <= box.Width + Tolerance && size.Y <= box.Height + Tolerance,
                $"{name}: \"{text.Value}\" takes {size} in {box}");
            if (text.Owner.Parent?.GetComponent<Button>() is not null) buttonLabels.Add(pixels);
        }
        Assert.NotEmpty(buttonLabels);
        Assert.True(buttonLabels.Max() - buttonLabels.Min() < 0.5f, $"{name}: button labels of {string.Join(", ", buttonLabels.Distinct())} pixels");
    }

    private static float InheritedScale(SceneObject o)
    {
        var scale = 1f;
        for (var rect = o.RectTransform; rect?.Parent is RectTransform parent; rect = parent) scale *= MathF.Abs(rect.LocalScale.Y);
        return scale;
    }

    private static void AssertApart(IReadOnlyList<(string Name, ScreenRect Rect)> controls, string where)
    {
        for (var i = 0; i < controls.Count; i++)
        for (var j = i + 1; j < controls.Count; j++)
        {
            var overlap = controls[i].Rect.Intersect(controls[j].Rect);
            Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f,
                $"{where}: {controls[i].Name} at {controls[i].Rect} meets {controls[j].Name} at {controls[j].Rect}");
        }
    }

    private static float Gap(IReadOnlyList<List<(string Name, ScreenRect Rect)>> rows) => rows[1][0].Rect.Y - rows[0][0].Rect.Bottom;

    private static void AssertEven(IEnumerable<float> gaps, string what)
    {
        var all = gaps.ToList();
        Assert.True(all.Count > 0 && all.Min() > Tolerance && all.Max() - all.Min() < 2 * Tolerance, $"{what}: {string.Join(", ", all)}");
    }

    private static bool Inside(ScreenRect r, ScreenRect outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.Right <= outer.Right + 0.5f && r.Bottom <= outer.Bottom + 0.5f;

    /// <summary>The screen's own pictures and texts at a point of it (buttons, the title), not its background or a button's label.</summary>
    private List<(string Name, ScreenRect Rect)> Controls(SceneObject screen)
    {
        static bool Shown(SceneObject o) => o.ActiveInHierarchy && o.RectTransform is { } r && r.AnchorMin == r.AnchorMax
            && (o.GetComponent<Image>() is { Enabled: true } || o.GetComponent<Text>() is { Enabled: true });
        return screen.Children.Where(Shown).Select(o => (o.Name, Window(o))).ToList();
    }

    private static void UntilPhotoLoaded(AppRun app)
    {
        app.Run(2 * UIManager.PhotoCopyPause);
        // The copy is read back from disk: real I/O, so bounded in wall time.
        var clock = Stopwatch.StartNew();
        while (app.Engine.Device.IsProgressShown && clock.Elapsed < TimeSpan.FromSeconds(30)) app.Engine.Tick(AppRun.Step);
        Assert.False(app.Engine.Device.IsProgressShown, "the photo's loading dialog was still up after 30 s");
    }

    private string Photo(int width, int height)
    {
        var path = temp[$"photo-{width}x{height}.png"];
        File.WriteAllBytes(path, ImageData.Filled(width, height, Color.FromBytes(200, 40, 40)).EncodePng());
        return path;
    }

    public void Dispose()
    {
        PhotoHandOver.isCameraClickDone = false;
        PhotoHandOver.Ipath = "";
        LanguageManager.isEnglish = true;
        run?.Dispose();
        temp.Dispose();
    }
}
