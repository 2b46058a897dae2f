using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;
using Tavo.App.Delivery;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>One start of the app's scene, headless, over a given data folder; time is driven by the test.</summary>
public sealed class AppRun : IDisposable
{
    public const float Step = Ticking.Step;

    private readonly TestEngine test;

    /// <param name="userFileProblem">Why the run started without the user's settings file, as the loader says it; null: it was read.</param>
    public AppRun(string dataDirectory, string assetsDirectory, int width = 1024, int height = 768, bool offline = true, AppSettings? app = null,
        string? userFileProblem = null)
    {
        AppState.Reset();
        app ??= new AppSettings();
        // As the program does before its scene loads: the language's texts are chosen as the scene wakes.
        LanguageManager.isEnglish = app.Language == AppLanguage.English;
        test = new TestEngine(
            dataDirectory: dataDirectory,
            assetsDirectory: assetsDirectory,
            width: width,
            height: height,
            scenes: Program.Scenes,
            componentAssemblies: [typeof(Program).Assembly],
            settings: new Settings { Offline = offline, DataDirectory = dataDirectory, UserFileProblem = userFileProblem },
            services: AppServices.Compose(app),
            // Shared copies stay beside the data folder, not in the user's pictures.
            picturesDirectory: Path.Combine(Path.GetDirectoryName(dataDirectory)!, "pictures"),
            picturesFolderName: AppCommandLine.ProductName);
        Engine.Start();
    }

    public HeadlessWindow Window => test.Window;

    /// <summary>What the app asked the system to open.</summary>
    public RecordingOpener Opener => test.Opener;

    public Engine Engine => test.Engine;

    public Scene Scene => Engine.Scene;

    public UIManager Ui => Scene.Find("/Canvas")!.GetComponent<UIManager>()!;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => test.Lines;

    public IEnumerable<string> Messages => test.Messages;

    /// <summary>Frames until the home screen says it is ready (its pictures in, its buttons taking presses), at most 10 s of app time.</summary>
    public AppRun UntilHomeReady()
    {
        return Until(() => Messages.Contains(UIManager.HomeReadyLine), waitingFor: "the home screen");
    }

    /// <summary>Frames until <paramref name="condition"/> holds, at most <paramref name="frames"/> (app time).</summary>
    public AppRun Until(Func<bool> condition, int frames = 600, [CallerArgumentExpression(nameof(condition))] string waitingFor = "")
    {
        test.Until(condition, frames, waitingFor: waitingFor);
        return this;
    }

    /// <summary>Frames until <paramref name="condition"/> holds, at most <paramref name="within"/> of wall time, for real I/O.</summary>
    public AppRun Until(Func<bool> condition, TimeSpan within, [CallerArgumentExpression(nameof(condition))] string waitingFor = "")
    {
        test.Until(condition, within, waitingFor: waitingFor);
        return this;
    }

    /// <summary>Runs <paramref name="seconds"/> of app time in fixed steps.</summary>
    public AppRun Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step) Engine.Tick(Step);
        return this;
    }

    /// <summary>
    /// Presses the home button of category <paramref name="id"/> and runs until its selection screen is up, at most a
    /// minute of wall time: each card's thumbnail is read off the main thread, which a loaded machine makes slow in frames.
    /// </summary>
    public AppRun OpenCategory(int id)
    {
        Scene.Find("Content/" + id)!.GetComponent<Button>()!.Click();
        return Until(() => HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel, TimeSpan.FromMinutes(1), waitingFor: $"the selection screen of category {id}");
    }

    public void Dispose() => test.Dispose();
}
