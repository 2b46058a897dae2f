/*
 * Checks how AppCommandLine merges appsettings.json, the settings.json of the data folder, TAVO_
 * environment variables and command-line overrides into host and app settings. Each test writes
 * the sources it needs into a temporary folder, loads, and reads the two results or the
 * SettingsException. LoadSettings throws on a bad user file. LoadSettingsForStart leaves such a
 * file out and reports it in UserFileProblem, unless an override such as Headless marks the run as
 * driven. Environment variables belong to the whole process, so the constructor clears them and a
 * test that sets one clears it in a finally block.
 */
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so none of them can
/// change a variable in the middle of another's load.
/// </summary>
[Collection(EnvironmentCollection.Name)]
public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// TAVO_ followed by the key the JSON files and the override dictionary use, so all four
    /// sources can set the same setting.
    /// </summary>
    private const string HostVariable = "TAVO_CatalogueHost";
    private const string DataVariable = "TAVO_DataDirectory";

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the files another one wrote.
    /// </summary>
    private readonly TempFolder temp = new();

    public SettingsLoaderTests()
    {
        // Whatever the machine has set must not leak into the table.
        Environment.SetEnvironmentVariable(HostVariable, null);
        // Setting null deletes the variable, so the source is absent rather than present and
        // empty.
        Environment.SetEnvironmentVariable(DataVariable, null);
    }

    /// <summary>
    /// Creating a folder that exists does nothing, so this can be read repeatedly, and a case
    /// without an appsettings.json still passes a real directory.
    /// </summary>
    private string AppDirectory => Directory.CreateDirectory(temp["app"]).FullName;

    private string DataDirectory => temp["data"];

    /// <summary>Every combination of the four sources setting one key: the last present source wins.</summary>
    public static TheoryData<bool, bool, bool, bool> Sources()
    {
        var data = new TheoryData<bool, bool, bool, bool>();
        // Each bit of the mask switches one source, from json in bit 0 to commandLine in bit 3.
        // Mask 5, for example, gives (true, false, true, false): appsettings.json and the
        // environment only.
        for (var mask = 0; mask < 16; mask++) data.Add((mask & 1) != 0, (mask & 2) != 0, (mask & 4) != 0, (mask & 8) != 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void Later_sources_win(bool json, bool userFile, bool environment, bool commandLine)
    {
        if (json) temp.Write("app/appsettings.json", """{ "CatalogueHost": "json.example:1", "WindowWidth": 640 }""");
        if (userFile) temp.Write("data/settings.json", """{ "CatalogueHost": "user.example:2" }""");
        if (environment) Environment.SetEnvironmentVariable(HostVariable, "env.example:3");
        // DataDirectory is given in all 16 cases, as the loader finds the user file through it; it
        // has no part in the contest over CatalogueHost.
        var cli = new Dictionary<string, string?> { ["DataDirectory"] = DataDirectory };
        if (commandLine) cli["CatalogueHost"] = "cli.example:4";

        try
        {
            var (host, app) = AppCommandLine.LoadSettings(AppDirectory, cli);

            // Reads from the strongest source to the weakest: with the user file and the
            // environment present but no command line, env.example:3 is expected. With no source
            // at all the built-in default must remain.
            var expected = commandLine ? "cli.example:4" : environment ? "env.example:3" : userFile ? "user.example:2" : json ? "json.example:1" : new AppSettings().CatalogueHost;
            Assert.Equal(expected, app.CatalogueHost);
            // A key only one source sets survives the later sources that do not mention it.
            Assert.Equal(json ? 640 : 1024, host.WindowWidth);
        }
        finally
        {
            Environment.SetEnvironmentVariable(HostVariable, null);
        }
    }

    [Fact]
    public void The_user_file_is_read_from_the_data_folder_the_environment_chose()
    {
        // Serialize adds the quotes and escapes the path, so one with backslashes is still valid
        // JSON.
        temp.Write("app/appsettings.json", $$"""{ "DataDirectory": {{System.Text.Json.JsonSerializer.Serialize(temp["unused"])}} }""");
        // The DataDirectory in here is a decoy: the file was itself found through that setting and
        // must not move it.
        temp.Write("chosen/settings.json", """{ "Offline": true, "DataDirectory": "/somewhere/else", "WindowHeight": 600 }""");
        Environment.SetEnvironmentVariable(DataVariable, temp["chosen"]);
        try
        {
            var (settings, _) = AppCommandLine.LoadSettings(AppDirectory);

            // The environment's folder beats both the one in appsettings.json and the one in the
            // user file; the next two values prove that the file in it was read.
            Assert.Equal(temp["chosen"], settings.DataDirectory);
            Assert.True(settings.Offline);
            Assert.Equal(600, settings.WindowHeight);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataVariable, null);
        }
    }

    [Fact]
    public void Command_line_values_reach_every_setting_they_name()
    {
        var parsed = AppCommandLine.Parse(
            ["--data-dir", DataDirectory, "--headless", "--window", "800x600", "--quit-after", "2.5", "--screenshot", "shot.png",
             "--script", "run.txt", "--offline", "--catalogue-host", "[::1]:8080", "--show-model", "RedCar"], TextWriter.Null, TextWriter.Null);

        var (settings, app) = AppCommandLine.LoadSettings(AppDirectory, parsed.Overrides);

        // A null exit code means the parser found no reason to stop before the run.
        Assert.Null(parsed.ExitCode);
        Assert.Equal(DataDirectory, settings.DataDirectory);
        Assert.True(settings.Headless);
        // The single --window option fills two settings.
        Assert.Equal((800, 600), (settings.WindowWidth, settings.WindowHeight));
        Assert.Equal(2.5, settings.QuitAfterSeconds);
        // Relative paths come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("shot.png"), settings.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("run.txt"), settings.ScriptPath);
        Assert.True(settings.Offline);
        Assert.Equal("[::1]:8080", app.CatalogueHost);
        Assert.Equal("RedCar", app.ShowModel);
    }

    [Theory]
    [InlineData("app/appsettings.json", """{ "CatalogueHost": """, "appsettings.json")]
    [InlineData("data/settings.json", """{ "WindowWidth": "wide" }""", "WindowWidth")]
    [InlineData("data/settings.json", """{ "WindowWidth": 0 }""", "window size")]
    [InlineData("app/appsettings.json", """{ "WindowHeight": 100000 }""", "window size")]
    [InlineData("data/settings.json", """{ "QuitAfterSeconds": -1 }""", "QuitAfterSeconds")]
    [InlineData("data/settings.json", """{ "CatalogueHost": "http://example.com/path" }""", "CatalogueHost")]
    [InlineData("data/settings.json", """{ "AnalyticsHost": "" }""", "AnalyticsHost")]
    public void A_bad_source_is_a_clear_error(string file, string text, string named)
    {
        // The rows cover cut-off JSON, a wrong type, sizes below and above the range, a negative
        // time, a URL where a host belongs and an empty host. The message must name the file or
        // setting at fault.
        temp.Write(file, text);

        var error = Assert.Throws<SettingsException>(() =>
            AppCommandLine.LoadSettings(AppDirectory, new Dictionary<string, string?> { ["DataDirectory"] = DataDirectory }));

        Assert.Contains(named, error.Message);
    }

    [Theory]
    [InlineData("""{ "CatalogueHost": "user.example:2" "Offline": true }""", null, "settings.json")]
    [InlineData("""{ "language": "English", "Language": "Chinese" }""", null, "duplicate key")]
    [InlineData("""{ "WindowWidth": 0 }""", null, "window size")]
    [InlineData("""{ "CatalogueHost": "http://example.com/path" }""", null, "CatalogueHost")]
    [InlineData("""{ "CatalogueHost": "user.example:2" "Offline": true }""", "Headless", "settings.json")]
    [InlineData("""{ "WindowWidth": 0 }""", "QuitAfterSeconds", "window size")]
    [InlineData("""{ "CatalogueHost": "http://example.com/path" }""", "ScriptPath", "CatalogueHost")]
    public void A_user_file_the_start_cannot_use_is_left_out_of_a_run_someone_watches_and_stops_a_driven_one(string userFile, string? driven, string named)
    {
        var file = temp.Write("data/settings.json", userFile);
        var cli = new Dictionary<string, string?> { ["DataDirectory"] = DataDirectory };
        // Any one of these three keys is enough to make the run a driven one; a null row stands
        // for a run someone watches.
        if (driven is not null) cli[driven] = driven switch { "Headless" => "true", "QuitAfterSeconds" => "3", _ => temp["run.txt"] };

        if (driven is not null)
        {
            var error = Assert.Throws<SettingsException>(() => AppCommandLine.LoadSettingsForStart(AppDirectory, cli));
            Assert.Contains(named, error.Message);
            return;
        }
        var (host, app) = AppCommandLine.LoadSettingsForStart(AppDirectory, cli);

        // The text that a driven run gets in its exception arrives here as a notice, and the load
        // succeeds.
        Assert.Contains(named, host.UserFileProblem);
        // Nothing of the file is taken: the run is on the other sources alone.
        Assert.Equal(new AppSettings().CatalogueHost, app.CatalogueHost);
        // In the duplicate-key row the two names differ only in case; had the last one won, this
        // would be Chinese.
        Assert.Equal(AppLanguage.English, app.Language);
        Assert.Equal((1024, 768, false), (host.WindowWidth, host.WindowHeight, host.Offline));
        Assert.Equal(DataDirectory, host.DataDirectory);
        // The refused file must stay on disk exactly as the user wrote it.
        Assert.Equal(userFile, File.ReadAllText(file));
    }

    /// <summary>A settings file that is no small regular file, made at <paramref name="path"/>: a pipe, a link to a device, a huge file.</summary>
    internal static string MakeUnreadable(string kind, string path)
    {
        // Neither mkfifo nor a symbolic link creates missing parent folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return "is not a regular file";
            case "endless":
                // The device reports no length yet never runs out of bytes, so only a limit on the
                // bytes actually read can stop it.
                File.CreateSymbolicLink(path, "/dev/zero");
                return "is larger than 1024 KiB";
            default:
                // One byte past the limit is the smallest size that must be refused.
                File.WriteAllBytes(path, new byte[SmallFile.Limit + 1]);
                return "is larger than 1024 KiB";
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("endless")]
    [InlineData("huge")]
    public async Task A_user_file_that_is_no_small_regular_file_is_refused_at_once_not_waited_on_or_read_without_end(string kind)
    {
        var said = MakeUnreadable(kind, temp["data/settings.json"]);
        var cli = new Dictionary<string, string?> { ["DataDirectory"] = DataDirectory };

        // A pipe with no writer would block the read for ever: the guard turns that into a failure, not a hung run.
        var (host, _) = await Task.Run(() => AppCommandLine.LoadSettingsForStart(AppDirectory, cli)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Contains(said, host.UserFileProblem);
        // The notice must also give the full path, so the user knows which file to look at.
        Assert.Contains(temp["data/settings.json"], host.UserFileProblem);
    }

    [Fact]
    public void A_fault_outside_the_user_file_stops_even_a_run_someone_watches_and_a_good_file_is_read()
    {
        temp.Write("data/settings.json", """{ "CatalogueHost": "user.example:2" }""");
        var cli = new Dictionary<string, string?> { ["DataDirectory"] = DataDirectory };
        var (host, app) = AppCommandLine.LoadSettingsForStart(AppDirectory, cli);
        Assert.Null(host.UserFileProblem);
        Assert.Equal("user.example:2", app.CatalogueHost);

        // The user file is still good, so the error can only come from appsettings.json, which is
        // not forgiven even in a watched run.
        temp.Write("app/appsettings.json", """{ "WindowHeight": 100000 }""");
        var error = Assert.Throws<SettingsException>(() => AppCommandLine.LoadSettingsForStart(AppDirectory, cli));
        Assert.Contains("window size", error.Message);
    }

    public void Dispose() => temp.Dispose();
}
