/*
 * Runs the whole program from its command line with camera settings that cannot work and checks
 * the exit code, the log and the error output. An unusable camera source is tolerated, with a
 * warning and the simulated camera in its place, while an invalid field of view stops the start as
 * a usage error.
 */
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

public sealed class CameraOptionTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_camera_that_cannot_be_used_leaves_one_warning_and_the_AR_view_runs_on_the_simulated_camera()
    {
        var missing = temp["no-such-recording.avi"];

        var code = Program.Run(["--headless", "--ar-preview", "FireDragon", "--camera", missing, "--quit-after", "0.5", "--data-dir", temp["data"]],
            new StringWriter(), new StringWriter(), consoleLog: false);

        Assert.Equal(0, code);
        var lines = LogFiles.Lines(temp["data"]);
        // Single demands exactly one such line, so a warning repeated on every frame would fail.
        var warning = Assert.Single(lines, l => l.Contains("cannot be used"));
        Assert.Contains("[WRN]", warning);
        Assert.Contains(missing, warning);
        Assert.Contains(lines, l => l.Contains("AR session: initialised (simulated camera)"));
        Assert.Contains(lines, l => l.Contains("Trackable TavoTracker Tracked"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("200")]
    [InlineData("not a number")]
    public void A_field_of_view_that_is_not_one_stops_the_start_with_a_line_that_names_it(string degrees)
    {
        var error = new StringWriter();
        // The value is written as a JSON string in all three cases, so "0" and "200" parse as
        // numbers but are out of range, while the third does not parse at all.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(temp["data"]).FullName, "settings.json"), $$"""{ "CameraFieldOfView": "{{degrees}}" }""");

        var code = Program.Run(["--headless", "--quit-after", "0.1", "--data-dir", temp["data"]], new StringWriter(), error, consoleLog: false);

        Assert.Equal(CommandLineArguments.UsageError, code);
        Assert.Contains("CameraFieldOfView", error.ToString());
    }
}
