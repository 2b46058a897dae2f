using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.App;
using Tavo.App.Shell;
using Tavo.Catalogue;
using Tavo.CatalogueServer;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// A full catalogue refresh against the local catalogue server (the stored category count differs from the
/// server's, so every category comes through the new base and every thumbnail and bundle is fetched), against
/// curl fetching the same URLs one after another in one process, side by side in one run.
/// </summary>
internal static class RefreshBench
{
    private const int Runs = 5;

    public static bool Report() => BenchRun.InScratch("refresh", scratch =>
    {
        var server = CatalogueServer.CatalogueServer.StartAsync(new CatalogueServerOptions
        {
            CatalogueFolder = Path.Combine(RepoRoot(), "tools", "catalogue-server", "catalogue"),
            Port = 0,
        }).GetAwaiter().GetResult();
        try
        {
            var prepared = Prepare(Path.Combine(scratch, "prepared"));
            var app = new double[Runs];
            var refresh = new double[Runs];
            var curl = new double[Runs];
            var checks = new double[Runs];
            var urls = Array.Empty<string>();
            for (var i = 0; i < Runs; i++)
            {
                var before = server.Requests.Count;
                var data = Path.Combine(scratch, $"run{i}");
                CopyFolder(prepared, data);
                (app[i], refresh[i]) = TimeStart(data, online: true, server.Port);
                urls = server.Requests.Skip(before).Select(r => server.BaseUrl + r).ToArray();
                if (urls.Length == 0) throw new InvalidOperationException("the start made no request of the server: it did not take the online branch");
                curl[i] = TimeCurl(urls);
                checks[i] = TimeChecks(data);
            }
            Console.WriteLine($"full refresh of the default server catalogue ({urls.Length} requests, {Runs} runs, headless, loopback):");
            Console.WriteLine($"  app, start to ready home screen:        {FrameStats.Of(app)}");
            Console.WriteLine($"  app, the refresh (first request to header stored): {FrameStats.Of(refresh)}");
            Console.WriteLine($"  curl, the same URLs in order:           {FrameStats.Of(curl)}");
            Console.WriteLine($"  the checks alone, one after another (every picture decoded, every bundle opened): {FrameStats.Of(checks)}");
            Console.WriteLine($"  median ratio app / curl: start {FrameStats.Of(app).Median / FrameStats.Of(curl).Median:0.00}, refresh {FrameStats.Of(refresh).Median / FrameStats.Of(curl).Median:0.00}");
            return true;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    });

    /// <summary>
    /// A seeded store past its first-release migration (the second start of an install runs it), with one
    /// category fewer in the stored count than the server lists, so the next online start refreshes everything.
    /// </summary>
    private static string Prepare(string data)
    {
        TimeStart(data, online: false, port: 0);
        TimeStart(data, online: false, port: 0);
        using var prefs = PreferenceStore.Open(Path.Combine(data, "prefs.db"), new EngineLog(NullLogger.Instance));
        prefs.SetInt(CatalogueKeys.CategoriesCount, prefs.GetInt(CatalogueKeys.CategoriesCount) - 1);
        prefs.Save();
        return data;
    }

    /// <summary>Wall milliseconds from the start to a ready home screen, and of the refresh within it (0 offline).</summary>
    private static (double Start, double Refresh) TimeStart(string data, bool online, int port)
    {
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(1024, 768),
            DataDirectory = data,
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Scenes = Tavo.App.Program.Scenes,
            ComponentAssemblies = [typeof(Tavo.App.Program).Assembly],
            Settings = new Settings { Offline = !online, DataDirectory = data },
            Services = AppServices.Compose(new AppSettings { CatalogueHost = $"127.0.0.1:{port}", AnalyticsEnabled = false }),
            ReachabilityHost = $"127.0.0.1:{port}",
            LoggerFactory = NullLoggerFactory.Instance,
        });
        // The reachability probe answers from its first round; wait for it so the start takes the online branch.
        var probe = Stopwatch.StartNew();
        while (online && !engine.Net.ReachabilityKnown && probe.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(10);
        // Ready once the logos are being put on the buttons and the small buttons show again.
        var ready = false;
        var clock = new Stopwatch();
        TimeSpan refreshStart = default, refreshEnd = default;
        engine.Log.Written += (_, message) =>
        {
            ready |= message == "Load Category image";
            if (message == "Internet Available") refreshStart = clock.Elapsed;
            if (message.StartsWith("Category_TimeStramps : ", StringComparison.Ordinal)) refreshEnd = clock.Elapsed;
        };
        clock.Start();
        engine.Start();
        // Headless frames cost next to nothing, so thousands pass while the network answers: the limit is wall time.
        while (clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            engine.Tick(BenchRun.Frame);
            // The class-level instance may still be the one of an earlier engine in this process.
            if (ready && UIManager.Instance is { } ui && ui.Scene == engine.Scene && ui.Home_Share.ActiveSelf)
                return (clock.Elapsed.TotalMilliseconds, (refreshEnd - refreshStart).TotalMilliseconds);
        }
        throw new TimeoutException("the home screen was not ready after 120 s");
    }

    /// <summary>
    /// Wall milliseconds of what the refresh does to each file it fetched before keeping it, done one file after
    /// another on this thread: every picture decoded and every bundle opened. The refresh spreads this work over its
    /// files in flight, so it cannot end sooner than this time divided by their number.
    /// </summary>
    private static double TimeChecks(string data)
    {
        using var engine = new Engine(new EngineOptions
        {
            Window = new HeadlessWindow(64, 64),
            DataDirectory = Path.Combine(data, "checks"),
            AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets"),
            Scenes = [],
            ComponentAssemblies = [],
            Settings = new Settings { Offline = true },
            LoggerFactory = NullLoggerFactory.Instance,
        });
        var files = Directory.GetFiles(data).Where(f => f.EndsWith(".jpeg", StringComparison.Ordinal) || f.EndsWith(".unity3d", StringComparison.Ordinal))
            .Select(f => (Path: f, Bytes: File.ReadAllBytes(f))).ToArray();
        var clock = Stopwatch.StartNew();
        foreach (var (path, bytes) in files)
        {
            var ok = path.EndsWith(".jpeg", StringComparison.Ordinal)
                ? ImageData.TryDecode(bytes, out _) is not null
                : ModelBundle.Load(engine.Scene, bytes, Path.GetFileNameWithoutExtension(path), out _) is not null;
            if (!ok) throw new InvalidOperationException($"{path} does not check out");
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double TimeCurl(IReadOnlyList<string> urls)
    {
        var start = new ProcessStartInfo("curl") { RedirectStandardError = true };
        start.ArgumentList.Add("--silent");
        start.ArgumentList.Add("--fail");
        foreach (var url in urls)
        {
            start.ArgumentList.Add("--output");
            start.ArgumentList.Add("/dev/null");
            start.ArgumentList.Add(url);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"curl failed with exit code {process.ExitCode}");
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TavoZarare.slnx"))) return dir.FullName;
        throw new InvalidOperationException("run the bench from inside the repository");
    }
}
