using Tavo.App.SampleShell;
using Tavo.App.Tests.Support;

namespace Tavo.App.Tests;

/// <summary>The stand-alone parts run as the executable runs them: from the command line to their own scene.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class StandAloneRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    [Fact]
    public void The_sample_shell_with_an_ar_initialisation_error_shows_the_popup_whose_close_button_ends_the_run()
    {
        // On 1080 × 1920 the popup's "Close" (50, 192, 200, 36, its picture's shape) is drawn 2.25 times larger about the centre.
        var script = temp.Write("close.txt", """
            wait 0.5
            down 540 1160
            wait 0.1
            up 540 1160
            wait 5
            """);
        var error = new StringWriter();

        // The script's waits add up to 5.6 s, well inside the 10 s limit, which only stops a run
        // whose button did not work.
        var code = Program.Run(["--headless", "--sample-shell", "--ar-init-error", "--window", "1080x1920", "--quit-after", "10",
            "--script", script, "--data-dir", temp["data"]], new StringWriter(), error, consoleLog: false);

        Assert.True(code == 0, $"exit code {code}: {error}");
        var lines = LogFiles.Lines(temp["data"]);
        Assert.Contains(lines, l => l.EndsWith($"error code {SampleInitErrorHandler.GenericInitFailure}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("AR initialisation error: closed, quitting", StringComparison.Ordinal));
        // Without this check, a run ended by the time limit could pass for one closed by the
        // button.
        Assert.DoesNotContain(lines, l => l.Contains("quit-after", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        AppManager.mActiveViewType = ViewType.SPLASHVIEW;
        temp.Dispose();
    }
}
