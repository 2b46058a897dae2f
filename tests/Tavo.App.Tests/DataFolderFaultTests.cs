/*
 * Each test prepares a data folder under a temporary folder, takes rights away with Unix mode
 * bits, then starts the real app as a separate process and judges it by exit code, output, log
 * files and what is left on disk. RunApp waits for a run that ends by itself, while StartApp hands
 * back a live process that a test interrupts. Several tests first do a privileged run, so that the
 * folder holds a complete store before it is locked. The locking has to come after that seeding
 * and before the run under test. Dispose opens the folders again so that they can be deleted.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The executable over a data folder it may not write: a store it can only read, a folder it cannot make. The
/// app runs as a user without write access (the "nobody" account when the tests run as root, who may write anything).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderFaultTests : IDisposable
{
    /// <summary>
    /// Bounds each single wait, for a line or for the exit, and not a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly TempFolder temp = new();

    /// <summary>
    /// The account the app drops to is neither owner nor group of this folder, so it needs the read
    /// and execute bits for others to reach anything below it. Write stays with the owner alone.
    /// </summary>
    public DataFolderFaultTests() => File.SetUnixFileMode(temp.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

    [Fact]
    public async Task A_read_only_store_says_so_and_the_app_runs_on_a_copy_in_memory()
    {
        var data = temp["data"];
        var (seeded, seedOutput) = await RunApp(privileged: true, "--data-dir", data, "--headless", "--offline", "--quit-after", "3");
        Assert.True(seeded == 0, seedOutput);
        // The seeding run has ended, so the store can be opened here. These two categories replace
        // the header so that the names logged later can only come from this store, and the using
        // closes it before its mode changes.
        using (var prefs = PreferenceStore.Open(Path.Combine(data, "prefs.db"), new EngineLog(NullLogger.Instance)))
            new CatalogueStore(prefs).WriteHeader([new StoredCategory(26, "Tavo Vehicles", "20160420113307"), new StoredCategory(27, "Tavo Minis", "20160402101729")]);
        // Only the store is locked. The folder itself is opened to everyone on the next line,
        // because the run must still be able to write the log this test reads.
        File.SetUnixFileMode(Path.Combine(data, "prefs.db"), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
        // The seeding run's log would mix its lines into the counts below, and its folder belongs
        // to the seeding account. Without it the next run makes a log folder of its own.
        Directory.Delete(HostLogging.LogDirectory(data), recursive: true);

        var (code, output) = await RunApp(privileged: false, "--data-dir", data, "--headless", "--offline", "--quit-after", "3");

        Assert.True(code == 0, $"exit {code}:\n{output}");
        var lines = LogFiles.Lines(data);
        Assert.Single(lines, l => l.Contains("[ERR]") && l.Contains("is read-only; using a copy in memory for this run"));
        // Takes the lines between the first one ending in "No Internet" and the next one ending in
        // "DONE"; Skip(1) drops the opening marker. Each line is then cut after its first "] ", so
        // what stands before the message goes and "Tavo Vehicles" remains.
        var stored = lines.SkipWhile(l => !l.EndsWith("No Internet")).TakeWhile(l => !l.EndsWith("DONE")).Skip(1).Select(l => l[(l.IndexOf("] ") + 2)..]);
        Assert.Equal(["Tavo Vehicles", "Tavo Minis"], stored);
        Assert.Contains(lines, l => l.EndsWith("Load Category image"));
        Assert.DoesNotContain(lines, l => l.Contains("start-up", StringComparison.OrdinalIgnoreCase) && l.Contains("[ERR]"));
    }

    [Fact]
    public async Task A_data_folder_that_can_be_read_but_not_written_runs_on_what_it_holds_with_one_line_and_writes_nothing()
    {
        var data = temp["data"];
        var (seeded, seedOutput) = await RunApp(privileged: true, "--data-dir", data, "--headless", "--offline", "--quit-after", "3");
        Assert.True(seeded == 0, seedOutput);
        // Read and execute for all, write for none, so even the owner is refused when the tests
        // run without root.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Taken after the seeding run and before the run under test, so a difference at the end
        // can only come from the latter.
        var before = Listing(data);

        var (code, output) = await RunApp(privileged: false, "--data-dir", data, "--headless", "--offline", "--quit-after", "3");

        Assert.True(code == 0, $"exit {code}:\n{output}");
        // Looked for in the process output and not in the log files, since a run that writes
        // nothing leaves no new log to read.
        Assert.Single(output.Split('\n'), l => l.Contains("[WRN]") && l.Contains($"The data folder {data} cannot be written") && l.Contains("writes nothing"));
        Assert.Contains("Home screen ready", output);
        // The stored catalogue is read, not seeded again, and not a file of the folder changes.
        Assert.DoesNotContain("Could not write", output);
        Assert.Equal(before, Listing(data));
    }

    [Fact]
    public async Task A_window_on_a_data_folder_it_may_only_read_opens_at_the_remembered_place_and_saves_none()
    {
        var data = temp["data"];
        var (seeded, seedOutput) = await RunApp(privileged: true, "--data-dir", data, "--headless", "--offline", "--quit-after", "3");
        Assert.True(seeded == 0, seedOutput);
        // Off every monitor of the screen: the window opens centred, a place the run would otherwise keep for the next.
        File.WriteAllText(Path.Combine(data, Program.WindowPlacementFileName), "{\"X\": 4000, \"Y\": 80, \"Width\": 900, \"Height\": 650}");
        // Locked only after the placement file is written, and listed after that, so the file
        // counts as part of the state that must not change.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        var before = Listing(data);

        using var screen = PrivateScreen.Start();
        using var app = StartApp(privileged: false, screen.Display, "--data-dir", data, "--offline");
        await app.WaitForLine("Home screen ready", Limit);
        // No --quit-after was given, so the run goes on until it is interrupted. Waiting for the
        // ready line first makes sure the start is over, and an interrupt must still end with code
        // 0.
        app.Interrupt();
        var code = await app.WaitForExit(Limit);

        Assert.True(code == 0, $"exit {code}:\n{app.Output}");
        // The size comes from the file but the position does not: 510 + 900 + 510 = 1920 and 215 +
        // 650 + 215 = 1080, a centred window on a 1920x1080 screen.
        Assert.Contains("Window opened: 900x650 at 510,215, desktop scale 1", app.Output);
        Assert.DoesNotContain("placement could not be saved", app.Output);
        Assert.Equal(before, Listing(data));
    }

    /// <summary>
    /// One string per file with path, length and last write time to the tick, so an added, removed,
    /// resized or rewritten file changes the array. Sorting makes two listings comparable whatever
    /// order the file system returns.
    /// </summary>
    private static string[] Listing(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToArray();

    [Fact]
    public async Task A_data_folder_that_cannot_be_written_ends_the_run_with_1_and_one_line()
    {
        var locked = Directory.CreateDirectory(temp["locked"]).FullName;
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Left uncreated on purpose: the app has to make it itself, and the parent's mode forbids
        // that.
        var data = Path.Combine(locked, "data");

        var (code, output) = await RunApp(privileged: false, "--data-dir", data, "--headless", "--offline", "--quit-after", "3");

        Assert.Equal(1, code);
        // Single over the non-empty lines also rules out a stack trace or any second message.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The data folder {data} cannot be used: ", line);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public async Task A_sub_folder_the_app_may_not_read_is_passed_over()
    {
        var data = Directory.CreateDirectory(temp["data"]).FullName;
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
        // Mode None shuts out the owner too, so the case holds without root. The data folder
        // around it stays writable, which leaves this sub-folder as the only obstacle.
        File.SetUnixFileMode(Directory.CreateDirectory(Path.Combine(data, "someone-elses")).FullName, UnixFileMode.None);

        var (code, output) = await RunApp(privileged: false, "--data-dir", data, "--headless", "--offline", "--quit-after", "3");

        Assert.True(code == 0, $"exit {code}:\n{output}");
        var lines = LogFiles.Lines(data);
        Assert.Contains(lines, l => l.EndsWith("Home screen ready"));
        Assert.DoesNotContain(lines, l => l.Contains("[ERR]"));
    }

    [Fact]
    public async Task A_settings_file_the_app_cannot_read_leaves_a_start_someone_watches_on_the_defaults_and_the_file_as_it_was()
    {
        Assert.True(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }, "no DISPLAY: run the tests with ./test.sh, which provides a virtual screen");
        var data = Directory.CreateDirectory(temp["data"]).FullName;
        // A comma forgotten by hand: no JSON reader takes it.
        const string broken = "{\n  // ours\n  \"CatalogueHost\": \"example.org:81\"\n  \"Language\": \"Chinese\"\n}\n";
        var file = Path.Combine(data, "settings.json");
        File.WriteAllText(file, broken);

        // A window and no quit-after, script or headless switch: a start as from the menu, but for the folder.
        using var app = AppProcess.Start(null, "--data-dir", data, "--offline");
        await app.WaitForLine("Home screen ready", Limit);
        app.Interrupt();
        var code = await app.WaitForExit(Limit);

        Assert.True(code == 0, $"exit {code}:\n{app.Output}");
        var lines = LogFiles.Lines(data);
        var warning = Assert.Single(lines, l => l.Contains("cannot be used, so this run starts without it"));
        Assert.Contains("[WRN]", warning);
        Assert.Contains(file, warning);
        // The broken file asks for Chinese, so English shows that nothing was taken from it, not
        // even the part before the error.
        Assert.Contains(lines, l => l.EndsWith("isEnglish=True"));
        Assert.Equal(broken, File.ReadAllText(file));
    }

    /// <summary>Runs Tavo.App.dll; <paramref name="privileged"/> false drops to an account that may not write other users' files.</summary>
    private async Task<(int Code, string Output)> RunApp(bool privileged, params string[] args)
    {
        using var app = StartApp(privileged, display: null, args);
        var code = await app.WaitForExit(Limit);
        return (code, app.Output);
    }

    /// <summary>Starts Tavo.App.dll as <see cref="RunApp"/> runs it, with a window on <paramref name="display"/> when one is given.</summary>
    private AppProcess StartApp(bool privileged, string? display, params string[] args)
    {
        // Without root there are no rights to drop: the test's own account is already bound by the
        // mode bits, and setpriv could not change user.
        var dropRights = !privileged && Environment.IsPrivilegedProcess;
        // Clearing the supplementary groups matters as much as the two ids, since a group kept
        // from the privileged account could still grant access.
        string[] launcher = dropRights ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"] : [];
        // The account has no home; the host wants one for its own first-run files.
        var environment = dropRights
            ? new Dictionary<string, string> { ["HOME"] = temp.Path, ["DOTNET_CLI_HOME"] = temp.Path }
            : new Dictionary<string, string>();
        if (display is not null) environment["DISPLAY"] = display;
        return AppProcess.Start(launcher, environment, args);
    }

    public void Dispose()
    {
        // An account bound by mode bits could not empty the locked folders. The walk is lazy, so
        // each folder gets its new mode before the walk enters it; collecting the paths first
        // would fail at a folder with mode None.
        foreach (var folder in Directory.EnumerateDirectories(temp.Path, "*", SearchOption.AllDirectories).Prepend(temp.Path))
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        temp.Dispose();
    }
}
