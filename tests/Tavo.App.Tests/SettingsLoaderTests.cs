/*
 * Checks how AppCommandLine.LoadSettings merges the built-in defaults, app/appsettings.json, the
 * data folder's settings.json, environment variables and command-line values into one pair of
 * settings objects. Each test writes its JSON sources into a temporary folder, sets what else it
 * needs, loads, and compares the result or the error. Environment variables belong to the whole
 * process, so the constructor clears the two used here and each test that sets one clears it again
 * in a finally block.
 */
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters here
/// because the tests change process-wide environment variables.
/// </summary>
[Collection(EnvironmentCollection.Name)]
public sealed class SettingsLoaderTests : IDisposable
{
    private const string HostVariable = "TAVO_CatalogueHost";
    private const string DataVariable = "TAVO_DataDirectory";

    private readonly TempFolder temp = new();

    public SettingsLoaderTests()
    {
        // Whatever the machine has set must not leak into the table.
        Environment.SetEnvironmentVariable(HostVariable, null);
        Environment.SetEnvironmentVariable(DataVariable, null);
    }

    /// <summary>
    /// Creates the folder on each read, which does nothing when it is already there, so a test that
    /// writes no appsettings.json still passes an existing folder.
    /// </summary>
    private string AppDirectory => Directory.CreateDirectory(temp["app"]).FullName;

    private string DataDirectory => temp["data"];

    /// <summary>Every combination of the four sources setting one key: the last present source wins.</summary>
    public static TheoryData<bool, bool, bool, bool> Sources()
    {
        var data = new TheoryData<bool, bool, bool, bool>();
        // Each bit of the mask switches one source, so 0 to 15 covers all combinations. Mask 5
        // (binary 0101), for example, gives json and environment without the user file or the
        // command line.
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
        // The data folder is passed in all 16 cases, so the loader looks for settings.json in the
        // temporary folder even when the command line leaves the host alone.
        var cli = new Dictionary<string, string?> { ["DataDirectory"] = DataDirectory };
        if (commandLine) cli["CatalogueHost"] = "cli.example:4";

        try
        {
            var (host, app) = AppCommandLine.LoadSettings(AppDirectory, cli);

            // Reads from the strongest source to the weakest. With json and environment set, the
            // answer is env.example:3; with none set, it is the default of a new AppSettings.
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
        // The path goes through the JSON serializer because a Windows path holds backslashes,
        // which must be escaped inside a JSON string. This folder is weaker than the environment's
        // and must not be used.
        temp.Write("app/appsettings.json", $$"""{ "DataDirectory": {{System.Text.Json.JsonSerializer.Serialize(temp["unused"])}} }""");
        temp.Write("chosen/settings.json", """{ "Offline": true, "DataDirectory": "/somewhere/else", "WindowHeight": 600 }""");
        Environment.SetEnvironmentVariable(DataVariable, temp["chosen"]);
        try
        {
            var (settings, _) = AppCommandLine.LoadSettings(AppDirectory);

            // The user file names /somewhere/else as data folder, yet the folder it was found
            // through stays. Its other keys still count, as the next two checks show.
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

        // Parse only yields overrides; loading them through LoadSettings shows that the names it
        // produces are the ones the loader understands.
        var (settings, app) = AppCommandLine.LoadSettings(AppDirectory, parsed.Overrides);

        Assert.Null(parsed.ExitCode);
        Assert.Equal(DataDirectory, settings.DataDirectory);
        Assert.True(settings.Headless);
        Assert.Equal((800, 600), (settings.WindowWidth, settings.WindowHeight));
        Assert.Equal(2.5, settings.QuitAfterSeconds);
        // The relative file names come back as full paths, resolved against the current directory.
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
        // One source is bad per case: cut-off JSON, a wrong type, a size out of range at either
        // end, a negative time, a host with scheme and path, and an empty host.
        temp.Write(file, text);

        var error = Assert.Throws<SettingsException>(() =>
            AppCommandLine.LoadSettings(AppDirectory, new Dictionary<string, string?> { ["DataDirectory"] = DataDirectory }));

        // The message must name the file, key or subject at fault, so the user can find what to
        // correct.
        Assert.Contains(named, error.Message);
    }

    public void Dispose() => temp.Dispose();
}
