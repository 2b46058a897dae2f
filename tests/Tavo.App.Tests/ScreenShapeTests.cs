using Tavo.App.Tests.ScreenShapes;
using Tavo.App.Tests.Support;
using Tavo.Platform;
using Tavo.Testing;

namespace Tavo.App.Tests;

/// <summary>
/// Every screen at the window shapes people have, and after a resize to the next one: nothing cut by the window's edge,
/// no two controls on top of each other, no picture drawn out of its aspect. A screen is one row of <see cref="AppScreens"/>.
/// </summary>
[Collection(SceneStateCollection.Name)]
public sealed class ScreenShapeTests : IDisposable
{
    /// <summary>The shapes, each followed in the resize by the next (the last by the first).</summary>
    public static readonly (int Width, int Height)[] Sizes = [(1024, 768), (1280, 720), (1920, 1080), (2560, 1440), (1080, 1920)];

    private readonly TempFolder temp = new();

    public void Dispose()
    {
        AppState.Reset();
        temp.Dispose();
    }

    /// <summary>Where to save a picture of the frame when TAVO_SCREEN_SHOTS names a folder, to look at the screens; null when it does not.</summary>
    public static string? Shot(string screen, int width, int height, (int Width, int Height)? resized = null, string language = "en")
    {
        if (Environment.GetEnvironmentVariable("TAVO_SCREEN_SHOTS") is not { Length: > 0 } folder) return null;
        var size = resized is { } r ? $"{width}x{height}-to-{r.Width}x{r.Height}" : $"{width}x{height}";
        return Path.Combine(folder, $"{screen.Replace(' ', '-')}-{size}-{language}.png");
    }

    public static TheoryData<string, int> Shapes()
    {
        var data = new TheoryData<string, int>();
        foreach (var row in AppScreens.All)
            for (var size = 0; size < Sizes.Length; size++) data.Add(row.Name, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_screen_keeps_within_the_window_with_no_overlaps_and_pictures_in_their_aspect_and_so_after_a_resize(string name, int size)
    {
        var screen = AppScreens.Named(name);
        var (width, height) = Sizes[size];
        using var open = screen.Open(new ScreenPlace(temp, width, height));
        open.Settle();
        var faults = ScreenFaults.Of(open.Frame(Shot(name, width, height))).Select(f => $"{width} x {height}: {f}").ToList();

        var next = Sizes[(size + 1) % Sizes.Length];
        open.Window.Size = next;
        open.Settle();
        faults.AddRange(ScreenFaults.Of(open.Frame(Shot(name, width, height, next))).Select(f => $"resized from {width} x {height} to {next.Width} x {next.Height}: {f}"));

        Assert.True(faults.Count == 0, $"{screen.Name}:\n" + string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void The_help_key_text_keeps_between_the_sides_of_the_page_above_it(int size, bool english)
    {
        var (width, height) = Sizes[size];
        using var open = AppScreens.Named("help page 1").Open(new ScreenPlace(temp, width, height, english));
        open.Settle();
        var controls = open.Frame().Controls;

        var page = controls.Single(c => c.Name.EndsWith("/Page1", StringComparison.Ordinal)).Extent;
        var keys = controls.Single(c => c.Name.EndsWith(english ? "/Keys" : "/KeysC", StringComparison.Ordinal)).Extent;
        Assert.True(keys.X >= page.X - 1 && keys.Right <= page.Right + 1, $"{width} x {height}: the key text at {keys} runs past the sides of the page at {page}");
        Assert.True(keys.Y >= page.Bottom, $"{width} x {height}: the key text at {keys} runs into the page at {page}");
    }

    public static TheoryData<string> TwoLanguageScreens() => [.. AppScreens.All.Where(row => !row.OneLanguage).Select(row => row.Name)];

    [Theory]
    [MemberData(nameof(TwoLanguageScreens))]
    public void In_Chinese_a_screen_shows_the_Chinese_form_of_every_text_and_picture_that_has_one(string name)
    {
        var screen = AppScreens.Named(name);
        using var open = screen.Open(new ScreenPlace(temp, 1280, 720, English: false));
        open.Settle();

        var faults = LanguageFaults.Of(open.Frame(Shot(name, 1280, 720, language: "zh")), open.Engine, AppScreens.ServedText).ToList();

        Assert.True(faults.Count == 0, $"{name} in Chinese:\n" + string.Join("\n", faults.Distinct()));
    }
}
