using System.Runtime.CompilerServices;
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
    private TestEngine? test;
    private readonly string assets;
    private string catalogueFolder = "";

    private RefreshRun(CatalogueServer.CatalogueServer server)
    {
        Server = server;
        assets = HomeAssets.Create(temp.Path);
    }

    public CatalogueServer.CatalogueServer Server { get; }

    public Engine Engine => test!.Engine;

    /// <summary>The window of the last start: its input is the test's to set.</summary>
    public HeadlessWindow Window => test!.Window;

    public Scene Scene => Engine.Scene;

    public UIManager? Ui => Scene.Find("/Canvas")?.GetComponent<UIManager>();

    public string Data => temp["data"];

    /// <summary>The log of the last start.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => test!.Lines;

    public IEnumerable<string> Messages => test!.Messages;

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

    /// <summary>
    /// One start of the scene, online unless <paramref name="offline"/>, until the home screen is ready; with the app's
    /// settings <paramref name="app"/> (as loaded for a start), its hosts pointed at the server.
    /// </summary>
    public RefreshRun Start(bool offline = false, AppSettings? app = null)
    {
        test?.Dispose();
        AppState.Reset();
        ProgressTexts.Clear();
        var host = "127.0.0.1:" + Server.Port;
        test = new TestEngine(
            folder: temp,
            dataDirectory: Data,
            assetsDirectory: assets,
            scenes: Program.Scenes,
            componentAssemblies: [typeof(Program).Assembly],
            settings: new Settings { DataDirectory = Data, Offline = offline },
            services: AppServices.Compose(Pointed(app ?? new AppSettings(), host), Limits),
            reachabilityHost: host);
        // The start-up asks whether the network is reachable after its first second; the probe is real I/O.
        if (!SpinWait.SpinUntil(() => Engine.Net.ReachabilityKnown, Limit) || Engine.Net.IsReachable == offline)
            throw new TimeoutException($"the catalogue server did not read as {(offline ? "unreachable" : "reachable")}");
        Engine.Start();

        Until(() =>
        {
            RecordProgress();
            return Messages.Contains(UIManager.HomeReadyLine);
        }, waitingFor: "the home screen");
        return this;
    }

    private static AppSettings Pointed(AppSettings app, string host)
    {
        app.CatalogueHost = app.AnalyticsHost = host;
        return app;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; the server's answers are real I/O, so the bound is wall time.</summary>
    public void Until(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string waitingFor = "") =>
        test!.Until(condition, Limit, waitingFor: waitingFor);

    private void RecordProgress()
    {
        if (Ui?.Downloadedprogress is not { ActiveInHierarchy: true } shown) return;
        var text = shown.GetComponent<Text>()!.Value;
        if (ProgressTexts.Count == 0 || ProgressTexts[^1] != text) ProgressTexts.Add(text);
    }

    public async ValueTask DisposeAsync()
    {
        test?.Dispose();
        await Server.DisposeAsync();
        temp.Dispose();
        try { Directory.Delete(catalogueFolder, recursive: true); }
        catch (IOException) { }
    }
}
