using Microsoft.Extensions.Logging;
using Tavo.App.Delivery;
using Tavo.App.Shell;
using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>One start of the app's scene, headless, over a given data folder; time is driven by the test.</summary>
public sealed class AppRun : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly List<(LogLevel Level, string Message)> lines = new();

    /// <param name="userFileProblem">Why the run started without the user's settings file, as the loader says it; null: it was read.</param>
    public AppRun(string dataDirectory, string assetsDirectory, int width = 1024, int height = 768, bool offline = true, AppSettings? app = null,
        string? userFileProblem = null)
    {
        Window = new HeadlessWindow(width, height);
        Engine = new Engine(new EngineOptions
        {
            Window = Window,
            DataDirectory = dataDirectory,
            AssetsDirectory = assetsDirectory,
            Scenes = Program.Scenes,
            ComponentAssemblies = [typeof(Program).Assembly],
            Settings = new Settings { Offline = offline, DataDirectory = dataDirectory, UserFileProblem = userFileProblem },
            Services = AppServices.Compose(app ?? new AppSettings()),
            Opener = Opener,
            // Shared copies stay beside the data folder, not in the user's pictures.
            PicturesDirectory = Path.Combine(Path.GetDirectoryName(dataDirectory)!, "pictures"),
            PicturesFolderName = AppCommandLine.ProductName,
        });
        Engine.Log.Written += (level, message) => { lock (lines) lines.Add((level, message)); };
        Engine.Start();
    }

    public HeadlessWindow Window { get; }

    /// <summary>What the app asked the system to open.</summary>
    public RecordingOpener Opener { get; } = new();

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    public UIManager Ui => Scene.Find("/Canvas")!.GetComponent<UIManager>()!;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    /// <summary>Frames until the home screen says it is ready (its pictures in, its buttons taking presses), at most 10 s of app time.</summary>
    public AppRun UntilHomeReady()
    {
        for (var frame = 0; frame < 600; frame++)
        {
            Engine.Tick(Step);
            if (Messages.Contains(UIManager.HomeReadyLine)) return this;
        }
        throw new TimeoutException("the home screen was not ready after 10 s of app time:\n" + string.Join("\n", Messages));
    }

    /// <summary>Runs <paramref name="seconds"/> of app time in fixed steps.</summary>
    public AppRun Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step) Engine.Tick(Step);
        return this;
    }

    /// <summary>Presses the home button of category <paramref name="id"/> and runs until its selection screen is up, at most 10 s of app time.</summary>
    public AppRun OpenCategory(int id)
    {
        Scene.Find("Content/" + id)!.GetComponent<Button>()!.Click();
        for (var frame = 0; frame < 600; frame++)
        {
            Engine.Tick(Step);
            if (HomeCategoryBtn.isAlreadydownloading == SelectionState.Carousel) return this;
        }
        throw new TimeoutException($"the selection screen of category {id} was not up after 10 s of app time:\n" + string.Join("\n", Messages));
    }

    public void Dispose() => Engine.Dispose();
}
