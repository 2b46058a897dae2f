/*
 * Runs Program.Run inside the test process with real arguments and a temporary data folder, then
 * checks the exit code, the log files and a screenshot. Console logging is off, so what the app
 * did is read back from the log in that folder. Because the app shares the process with other
 * tests, its static state is shared too, hence the common collection.
 */
using Tavo.App.Delivery;
using Tavo.App.Tests.Support;

namespace Tavo.App.Tests;

/// <summary>The whole executable in-process: arguments, settings, host, the home scene and a category press.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class EndToEndTests : IDisposable
{
    private readonly TempFolder temp = new();

    private int RunApp(StringWriter error, params string[] args) =>
        Program.Run([.. args, "--data-dir", temp["data"]], new StringWriter(), error, consoleLog: false);

    [Fact]
    public void A_scripted_click_on_a_category_button_chooses_that_category()
    {
        // At 1024 x 768 the canvas (2048 x 1536) is drawn at half size; the first logo's middle lands at (512, 180).
        StoredHome.Write(temp["data"]);
        // Must come before the run, or selections left by an earlier test would carry over into
        // it.
        AppState.Reset();
        var shot = temp["after-click.png"];
        var script = temp.Write("click.txt", $"""
            # Once the home screen is ready, press and release on the first category, a frame apart.
            wait 2
            move 512 180
            down 512 180
            wait 0.1
            up 512 180
            wait 0.1
            screenshot {shot}
            quit
            """);
        var error = new StringWriter();

        // The script ends with quit; --quit-after only bounds the run should the script never get
        // there.
        var code = RunApp(error, "--headless", "--offline", "--window", "1024x768", "--quit-after", "10", "--script", script);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var lines = LogFiles.Lines(temp["data"]);
        // Single, not Contains: one press and release must count as one click.
        Assert.Single(lines, l => l.EndsWith("Button clicked = 20"));
        Assert.Single(lines, l => l.EndsWith("SelectedCategory=TAVO ORIGINALS"));
        Assert.Single(lines, l => l.EndsWith(HomeCategoryBtn.PressedLine));
        var problems = lines.Where(StoredHome.IsProblem).ToArray();
        Assert.True(problems.Length == 0, string.Join("\n", problems));
        Assert.NotNull(Tavo.Platform.ImageData.TryDecode(File.ReadAllBytes(shot), out _));
    }

    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--window", "huge")]
    [InlineData(2, "--quit-after", "-3")]
    [InlineData(2, "--headless", "--script", "/nonexistent/tavo/script.txt")]
    public void The_exit_code_tells_how_a_run_ended(int expected, params string[] args)
    {
        Assert.Equal(expected, RunApp(new StringWriter(), args));
    }

    public void Dispose() => temp.Dispose();
}
