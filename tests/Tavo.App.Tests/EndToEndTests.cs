using Tavo.App.Shell;
using Tavo.App.Tests.Support;

namespace Tavo.App.Tests;

/// <summary>The whole executable in-process: arguments, settings, host, the first scene and its button.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly TempFolder temp = new();

    private int RunApp(StringWriter error, params string[] args) =>
        Program.Run([.. args, "--data-dir", temp["data"]], new StringWriter(), error, consoleLog: false);

    [Fact]
    public void A_scripted_click_on_the_title_button_reaches_its_handler()
    {
        // At 1024 x 768 the canvas (2048 x 1536) is drawn at half size: the button, 300 reference pixels
        // below the centre, sits 150 window pixels below it.
        var shot = temp["after-click.png"];
        var script = temp.Write("click.txt", $"""
            # Press and release on "Say hello", a frame apart, then look at the log.
            wait 0.5
            move 512 534
            down 512 534
            wait 0.1
            up 512 534
            wait 0.1
            screenshot {shot}
            quit
            """);
        var error = new StringWriter();

        var code = RunApp(error, "--headless", "--offline", "--window", "1024x768", "--quit-after", "10", "--script", script);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var lines = LogFiles.Lines(temp["data"]);
        Assert.Single(lines, l => l.Contains(TitleScreen.HelloLine));
        var errors = lines.Where(l => l.Contains("[ERR]") || l.Contains("[WRN]")).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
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
