using Microsoft.Extensions.Logging;
using Tavo.App.Services;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>A headless engine for analytics tests: its own data folder (or a given one), settings and every log line.</summary>
public sealed class AnalyticsRig : IDisposable
{
    public const string TrackingId = "UA-12345678-9";

    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(10);

    private readonly TempFolder temp = new();
    private readonly TestEngine test;

    public AnalyticsRig(string analyticsHost, Action<AppSettings>? configure = null, string? dataDirectory = null,
        IReadOnlyList<string>? scenes = null, string? assetsDirectory = null, bool offline = false)
    {
        AppState.Reset();
        DataDirectory = dataDirectory ?? temp["data"];
        var settings = new AppSettings { AnalyticsHost = analyticsHost, TrackingId = TrackingId };
        configure?.Invoke(settings);
        test = new TestEngine(
            folder: temp,
            width: 1080,
            height: 1920,
            dataDirectory: DataDirectory,
            assetsDirectory: assetsDirectory ?? temp["assets"],
            scenes: scenes ?? [],
            componentAssemblies: [typeof(GoogleAnalytics).Assembly],
            settings: new Settings { DataDirectory = DataDirectory, Offline = offline },
            services: AppServices.Compose(settings));
    }

    public string DataDirectory { get; }

    public HeadlessWindow Window => test.Window;

    public Engine Engine => test.Engine;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => test.Lines;

    /// <summary>A new root object "GA" with the component, given the app's name, package and version.</summary>
    public GoogleAnalytics AddGa(string appName = "Tavo Zarare", string bundleID = "com.vondrel.tavozarare", string appVersion = "1.0")
    {
        var ga = Engine.Scene.CreateObject("GA").AddComponent<GoogleAnalytics>();
        ga.appName = appName;
        ga.bundleID = bundleID;
        ga.appVersion = appVersion;
        return ga;
    }

    /// <summary>The install id the data folder holds.</summary>
    public string StoredInstallId => File.ReadAllText(Path.Combine(DataDirectory, InstallId.FileName)).Trim();

    /// <summary>Runs one frame.</summary>
    public void Step() => Engine.Tick(AppHost.HeadlessStep);

    /// <summary>Runs frames until the answer line of <paramref name="count"/> hits has been logged; the answers are real I/O, so the bound is wall time.</summary>
    public void StepUntilAnswered(int count = 1) =>
        test.Until(() => Lines.Count(l => l.Message.StartsWith("GA Response : ", StringComparison.Ordinal)) >= count, AnswerLimit, AppHost.HeadlessStep,
            waitingFor: $"the answer to {count} hit(s)");

    public void Dispose()
    {
        test.Dispose();
        temp.Dispose();
    }
}
