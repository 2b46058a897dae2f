using Microsoft.Extensions.Logging;
using Tavo.App.Services;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>A headless engine for analytics tests: its own data folder (or a given one), settings and every log line.</summary>
public sealed class AnalyticsRig : IDisposable
{
    public const string TrackingId = "UA-12345678-9";

    private readonly TempFolder temp = new();
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public AnalyticsRig(string analyticsHost, Action<AppSettings>? configure = null, string? dataDirectory = null,
        IReadOnlyList<string>? scenes = null, string? assetsDirectory = null, bool offline = false)
    {
        DataDirectory = dataDirectory ?? temp["data"];
        Window = new HeadlessWindow(1080, 1920);
        var settings = new AppSettings { AnalyticsHost = analyticsHost, TrackingId = TrackingId };
        configure?.Invoke(settings);
        Engine = new Engine(new EngineOptions
        {
            Window = Window,
            DataDirectory = DataDirectory,
            AssetsDirectory = assetsDirectory ?? temp["assets"],
            Scenes = scenes ?? [],
            ComponentAssemblies = [typeof(GoogleAnalytics).Assembly],
            Settings = new Settings { DataDirectory = DataDirectory, Offline = offline },
            Services = AppServices.Compose(settings),
        });
        Engine.Log.Written += (level, message) => { lock (lines) lines.Add((level, message)); };
    }

    public string DataDirectory { get; }

    public HeadlessWindow Window { get; }

    public Engine Engine { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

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

    /// <summary>Runs frames until <paramref name="condition"/> holds; the wait is for real I/O, so it is bounded by 10 s of real time.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Step();
        }
        return true;
    }

    /// <summary>Runs frames until the answer line of <paramref name="count"/> hits has been logged.</summary>
    public void StepUntilAnswered(int count = 1) =>
        Assert.True(StepUntil(() => Lines.Count(l => l.Message.StartsWith("GA Response : ", StringComparison.Ordinal)) >= count),
            "no answer logged: " + string.Join(" | ", Lines.Select(l => l.Message)));

    public void Dispose()
    {
        Engine.Dispose();
        temp.Dispose();
    }
}
