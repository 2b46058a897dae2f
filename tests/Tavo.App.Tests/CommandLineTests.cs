/*
 * Feeds argument lists to AppCommandLine.Parse and checks the three things it gives back: an exit
 * code, a set of overrides and text on two writers. A null exit code means the app may start with
 * the overrides; 0 or 2 means the run ends there, after help or after an error. Overrides are
 * strings under setting names, with "true" for a switch.
 */
using Tavo.Platform;

namespace Tavo.App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Gives each call its own writers, so help text and error text can be checked apart without
    /// touching the console.
    /// </summary>
    private static (CommandLineResult Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = AppCommandLine.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData(new[] { "--headless" }, "Headless", "true")]
    [InlineData(new[] { "--offline" }, "Offline", "true")]
    [InlineData(new[] { "--window", "1280x720" }, "WindowWidth", "1280")]
    [InlineData(new[] { "--window", "1280X720" }, "WindowHeight", "720")]
    [InlineData(new[] { "--quit-after", "3" }, "QuitAfterSeconds", "3")]
    [InlineData(new[] { "--quit-after", "0.25" }, "QuitAfterSeconds", "0.25")]
    [InlineData(new[] { "--quit-after", "0" }, "QuitAfterSeconds", "0")]
    [InlineData(new[] { "--catalogue-host", "catalogue.local" }, "CatalogueHost", "catalogue.local")]
    [InlineData(new[] { "--catalogue-host", "127.0.0.1:5080" }, "CatalogueHost", "127.0.0.1:5080")]
    [InlineData(new[] { "--data-dir", "/tmp/tavo data" }, "DataDirectory", "/tmp/tavo data")]
    [InlineData(new[] { "--language", "chinese" }, "Language", "Chinese")]
    [InlineData(new[] { "--legacy-browser" }, "LegacyBrowser", "true")]
    [InlineData(new[] { "--sample-shell" }, "SampleShell", "true")]
    [InlineData(new[] { "--sample-shell", "--ar-init-error" }, "ArInitError", "true")]
    public void Good_values_become_settings(string[] args, string key, string value)
    {
        // Values are normalised on the way: "1280X720" splits like "1280x720", and "chinese" comes
        // out as "Chinese".
        var (result, _, error) = Parse(args);

        Assert.Null(result.ExitCode);
        Assert.Equal("", error);
        Assert.Equal(value, result.Overrides[key]);
    }

    [Fact]
    public void Options_not_given_set_nothing()
    {
        var (result, _, _) = Parse();

        Assert.Null(result.ExitCode);
        Assert.Empty(result.Overrides);
    }

    /// <summary>
    /// Edges worth keeping: a window side must be above zero and has an upper limit, a port of 0 or
    /// 70000 is out of range, and a host may carry neither scheme nor path. NaN needs its own care,
    /// since a check for "less than zero" is false for it.
    /// </summary>
    [Theory]
    [InlineData("--window", "1024")]
    [InlineData("--window", "0x768")]
    [InlineData("--window", "-5x768")]
    [InlineData("--window", "axb")]
    [InlineData("--window", "99999x768")]
    [InlineData("--window", "1024x768x2")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--catalogue-host", "http://example.com")]
    [InlineData("--catalogue-host", "example.com/path")]
    [InlineData("--catalogue-host", "example.com:0")]
    [InlineData("--catalogue-host", "example.com:70000")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--frobnicate", "1")]
    [InlineData("--language", "Klingon")]
    [InlineData("--language", "1")]
    public void Bad_values_stop_with_exit_code_2_and_say_what_is_wrong(string option, string value)
    {
        var (result, _, error) = Parse(option, value);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(option, error);
    }

    [Fact]
    public void A_value_missing_after_its_option_is_an_error()
    {
        // The option stands last, so nothing follows it to be its value; the valid switch before
        // it does not rescue the run.
        var (result, _, error) = Parse("--headless", "--window");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--window", error);
    }

    [Fact]
    public void Help_lists_every_option_and_starts_nothing()
    {
        var (result, output, _) = Parse("--help");

        // Zero rather than null: help counts as a finished run, so the caller must stop and not
        // start the app.
        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--window", "--quit-after", "--screenshot", "--script", "--offline", "--catalogue-host" })
            Assert.Contains(option, output);
    }
}
