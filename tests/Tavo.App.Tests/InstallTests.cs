using System.Runtime.InteropServices;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// ./install.sh as a user runs it, into a home folder of the test's own. The install is a real self-contained publish:
/// about 25 s in a fresh clone (more where the runtime packs are not in the package cache yet), under 10 s when
/// artifacts/ holds an earlier one, and it runs alone (<see cref="InstallCollection"/>).
/// </summary>
[Collection(InstallCollection.Name)]
public sealed class InstallTests : IDisposable
{
    private static readonly TimeSpan BuildLimit = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    private readonly TempFolder temp = new();
    private readonly string home;

    public InstallTests()
    {
        home = temp["home"];
        Directory.CreateDirectory(home);
    }

    private string Program => Path.Combine(home, ".local", "opt", "tavo-zarare");
    private string Launcher => Path.Combine(home, ".local", "bin", "tavo-zarare");
    private string Entry => Path.Combine(home, ".local", "share", "applications", "tavo-zarare.desktop");
    private string Icons => Path.Combine(home, ".local", "share", "icons", "hicolor");
    private string DataFolder => Path.Combine(home, ".local", "share", "tavo-zarare");

    [Fact]
    public async Task The_installed_app_starts_from_its_launcher_without_the_sdk_and_uninstalling_leaves_only_its_data_folder()
    {
        Assert.True(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }, "no DISPLAY: run the tests with ./test.sh, which provides a virtual screen");

        var (installed, installOutput) = await InstallScript();
        Assert.True(installed == 0, $"install.sh exit code {installed}:\n{installOutput}");
        Assert.True(File.Exists(Path.Combine(Program, "Tavo.App")), installOutput);
        Assert.Equal(Path.Combine(Program, "Tavo.App"), new FileInfo(Launcher).LinkTarget);
        var (valid, validation) = await ExternalCommand.Run("desktop-file-validate", [Entry], new Dictionary<string, string?>(), RunLimit);
        Assert.True(valid == 0, $"desktop-file-validate:\n{validation}\n{File.ReadAllText(Entry)}");
        var icons = Directory.GetFiles(Icons, "tavo-zarare.png", SearchOption.AllDirectories);
        Assert.Contains(Path.Combine(Icons, "48x48", "apps", "tavo-zarare.png"), icons);
        foreach (var icon in icons)
        {
            var size = int.Parse(Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(icon)))!.Split('x')[0]);
            var image = ImageData.TryDecode(File.ReadAllBytes(icon), out var problem);
            Assert.True(image is not null && (image.Width, image.Height) == (size, size), $"{icon}: {problem ?? $"{image!.Width}x{image.Height}"}");
        }

        // The launcher as a desktop starts it: a bare environment, on a screen of the test's own, no .NET on the PATH.
        using var screen = PrivateScreen.Start();
        var shot = temp["home.png"];
        var (launcher, launcherArgs) = await LauncherWithoutDotnet();
        var (code, output) = await ExternalCommand.Run(launcher, [.. launcherArgs, "--offline", "--quit-after", "2", "--screenshot", shot],
            new Dictionary<string, string?> { ["HOME"] = home, ["DISPLAY"] = screen.Display, ["PATH"] = PathWithoutDotnet() }, RunLimit, bare: true);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains(Shell.UIManager.HomeReadyLine, output);
        var frame = ImageData.TryDecode(File.ReadAllBytes(shot), out var shotProblem);
        Assert.True(frame is not null, shotProblem);
        Assert.True(Color.TryParseHex("#FFF3D6", out var background));
        var between = frame.GetPixel(frame.Width / 4, frame.Height / 2);
        Assert.True(Math.Abs(between.R - background.R) + Math.Abs(between.G - background.G) + Math.Abs(between.B - background.B) < 0.06f,
            $"the home screen's background at the left of the buttons is {between}");

        var (removed, removeOutput) = await InstallScript("--uninstall");
        Assert.True(removed == 0, $"install.sh --uninstall exit code {removed}:\n{removeOutput}");
        Assert.Contains(DataFolder, removeOutput);
        Assert.False(Directory.Exists(Program), removeOutput);
        Assert.False(File.Exists(Launcher) || new FileInfo(Launcher).LinkTarget is not null, removeOutput);
        Assert.False(File.Exists(Entry), removeOutput);
        Assert.Empty(Directory.GetFiles(Icons, "tavo-zarare.png", SearchOption.AllDirectories));
        Assert.NotEmpty(LogFiles.Lines(DataFolder));
        // Besides the data folder only the build tool's own marker files may stay (NuGet keeps them in the data home).
        var left = Directory.GetFiles(home, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(DataFolder + "/", StringComparison.Ordinal) && !f.StartsWith(Path.Combine(home, ".local", "share", "NuGet") + "/", StringComparison.Ordinal));
        Assert.Empty(left);
    }

    [Theory]
    [InlineData(".local/bin/tavo-zarare", "is not this app")]
    [InlineData(".local/opt/tavo-zarare/notes.txt", "is not this app")]
    // A file where a folder must go: found before the first change, not after the program and launcher are in.
    [InlineData(".local/share/icons/hicolor", "is a file where the install needs a folder")]
    [InlineData(".local/share/applications", "is a file where the install needs a folder")]
    [InlineData(".local/bin", "is a file where the install needs a folder")]
    public async Task Install_leaves_a_file_of_the_users_where_the_app_would_go_alone_and_installs_nothing(string usersFile, string said)
    {
        var path = Path.Combine(home, usersFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "mine");

        var (code, output) = await InstallScript();

        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains(said, output);
        Assert.Equal("mine", File.ReadAllText(path));
        Assert.False(File.Exists(Entry) || Directory.Exists(Icons), output);
        Assert.False(File.Exists(Path.Combine(Program, "Tavo.App")) || new FileInfo(Launcher).LinkTarget is not null, output);
    }

    [Theory]
    [InlineData(null, ".local/share/tavo-zarare")]
    [InlineData("~/data home", "data home/tavo-zarare")]
    // The base directory rules: a relative value is ignored, as the app's own data folder lookup ignores it.
    [InlineData("relative/share", ".local/share/tavo-zarare")]
    public async Task Uninstalling_what_is_not_installed_says_so_and_names_the_data_folder_of_XDG_DATA_HOME(string? dataHome, string dataFolder)
    {
        var (code, output) = await InstallScriptIn(dataHome is ['~', '/', .. var inHome] ? Path.Combine(home, inHome) : dataHome, "--uninstall");

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("nothing to remove", output);
        Assert.Contains(Path.Combine(home, dataFolder), output);
    }

    /// <summary>
    /// ./install.sh for the test's home folder. The SDK keeps its own first-use files and package cache where they
    /// were (so the fresh home holds the app's files only), and MSBuild's variables from the test run stay out.
    /// </summary>
    private Task<(int Code, string Output)> InstallScript(params string[] args) => InstallScriptIn(dataHome: null, args);

    /// <summary>
    /// ./install.sh with <c>XDG_DATA_HOME</c> set to <paramref name="dataHome"/> (null: unset). The cache and config
    /// homes are the test's own: inherited from the user's session, the uninstall would remove the user's real cache.
    /// </summary>
    private Task<(int Code, string Output)> InstallScriptIn(string? dataHome, params string[] args)
    {
        var realHome = Environment.GetEnvironmentVariable("HOME") ?? "/root";
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_CACHE_HOME"] = Path.Combine(home, ".cache"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"),
            ["DOTNET_CLI_HOME"] = Environment.GetEnvironmentVariable("DOTNET_CLI_HOME") ?? realHome,
            ["NUGET_PACKAGES"] = Environment.GetEnvironmentVariable("NUGET_PACKAGES") ?? Path.Combine(realHome, ".nuget", "packages"),
        };
        foreach (var name in Environment.GetEnvironmentVariables().Keys.Cast<string>().Where(n => n.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)))
            environment[name] = null;
        return ExternalCommand.Run(Path.Combine(RepositoryRoot(), "install.sh"), args, environment, BuildLimit);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "install.sh"))) return dir.FullName;
        throw new InvalidOperationException("install.sh not found above the test's folder");
    }

    // The .NET installation the test itself runs from: .../shared/Microsoft.NETCore.App/VERSION/ is three levels down.
    private static string DotnetRoot => Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));

    private static string PathWithoutDotnet() =>
        string.Join(':', new[] { "/usr/local/bin", "/usr/bin", "/bin" }.Where(dir => !File.Exists(Path.Combine(dir, "dotnet"))));

    /// <summary>
    /// The launcher, or, as root with a mount namespace at hand, unshare running it with an empty folder laid over the
    /// SDK's first, as on a machine without .NET.
    /// </summary>
    private async Task<(string File, string[] Args)> LauncherWithoutDotnet()
    {
        var canHide = Environment.UserName == "root" && File.Exists("/usr/bin/unshare")
            && (await ExternalCommand.Run("/usr/bin/unshare", ["--mount", "/bin/true"], new Dictionary<string, string?>(), RunLimit)).Code == 0;
        return canHide
            ? ("/usr/bin/unshare", ["--mount", "/bin/sh", "-c", "PATH=/usr/sbin:/usr/bin:/sbin:/bin mount -t tmpfs none \"$0\" && exec \"$@\"", DotnetRoot, Launcher])
            : (Launcher, []);
    }

    public void Dispose() => temp.Dispose();
}
