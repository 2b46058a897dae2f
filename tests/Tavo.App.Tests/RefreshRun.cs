using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.CatalogueServer;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// Online starts of the app's scene against the catalogue server in-process on 127.0.0.1. App time is driven
/// frame by frame; the wall clock only bounds the wait for the server's real answers.
/// </summary>
public sealed class RefreshRun : IAsyncDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly TempFolder temp = new();
    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly string assets;
    private string catalogueFolder = "";

    private RefreshRun(CatalogueServer.CatalogueServer server)
    {
        Server = server;
        assets = HomeAssets.Create(temp.Path);
    }

    public CatalogueServer.CatalogueServer Server { get; }

    public Engine Engine { get; private set; } = null!;

    /// <summary>The window of the last start: its input is the test's to set.</summary>
    public HeadlessWindow Window { get; private set; } = null!;

    public Scene Scene => Engine.Scene;

    public UIManager? Ui => Scene.Find("/Canvas")?.GetComponent<UIManager>();

    public string Data => temp["data"];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    /// <summary>Every text the progress object showed while visible, one entry per change.</summary>
    public List<string> ProgressTexts { get; } = new();

    /// <summary>What every start of this run may take from the server.</summary>
    public CatalogueLimits Limits { get; private set; } = CatalogueLimits.Default;

    /// <summary>The requests the server received, paths with their queries.</summary>
    public IReadOnlyList<string> Requests => Server.Requests;

    /// <summary>A server over <paramref name="catalogue"/> and a fresh data folder; nothing runs yet.</summary>
    public static async Task<RefreshRun> Create(RefreshCatalogue catalogue, CatalogueLimits? limits = null)
    {
        var folder = Directory.CreateTempSubdirectory("tavo-refresh-catalogue-").FullName;
        catalogue.WriteTo(folder);
        var server = await CatalogueServer.CatalogueServer.StartAsync(new CatalogueServerOptions { CatalogueFolder = folder, Port = 0 });
        var run = new RefreshRun(server);
        run.catalogueFolder = folder;
        run.Limits = limits ?? CatalogueLimits.Default;
        return run;
    }

    /// <summary>One start of the scene, online unless <paramref name="offline"/>, until the home screen is ready.</summary>
    public RefreshRun Start(bool offline = false)
    {
        Engine?.Dispose();
        lock (lines) lines.Clear();
        ProgressTexts.Clear();
        var host = "127.0.0.1:" + Server.Port;
        Engine = new Engine(new EngineOptions
        {
            Window = Window = new HeadlessWindow(1024, 768),
            DataDirectory = Data,
            AssetsDirectory = assets,
            Scenes = Program.Scenes,
            ComponentAssemblies = [typeof(Program).Assembly],
            Settings = new Settings { DataDirectory = Data, Offline = offline },
            Services = AppServices.Compose(new AppSettings { CatalogueHost = host, AnalyticsHost = host }, Limits),
            ReachabilityHost = host,
            Opener = new RecordingOpener(),
        });
        Engine.Log.Written += (level, message) => { lock (lines) lines.Add((level, message)); };
        // The start-up asks whether the network is reachable after its first second; the probe is real I/O.
        if (!SpinWait.SpinUntil(() => Engine.Net.ReachabilityKnown, Limit) || Engine.Net.IsReachable == offline)
            throw new TimeoutException($"the catalogue server did not read as {(offline ? "unreachable" : "reachable")}");
        Engine.Start();

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Limit)
        {
            Engine.Tick(AppRun.Step);
            RecordProgress();
            if (Messages.Contains(UIManager.HomeReadyLine)) return this;
        }
        throw new TimeoutException("the home screen was not ready after 30 s:\n" + string.Join("\n", Messages));
    }

    private void RecordProgress()
    {
        if (Ui?.Downloadedprogress is not { ActiveInHierarchy: true } shown) return;
        var text = shown.GetComponent<Text>()!.Value;
        if (ProgressTexts.Count == 0 || ProgressTexts[^1] != text) ProgressTexts.Add(text);
    }

    public async ValueTask DisposeAsync()
    {
        Engine?.Dispose();
        await Server.DisposeAsync();
        temp.Dispose();
        try { Directory.Delete(catalogueFolder, recursive: true); }
        catch (IOException) { }
    }
}
