using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Tavo.Platform;

/// <summary>
/// Runs the app: opens a real or headless window, builds the <see cref="Engine"/>, and ticks it until the window
/// closes, the app quits, the quit-after time passes or the script quits. A window runs in real time paced by
/// its target frame rate; a headless run takes fixed 1/60 s steps as fast as it can, so
/// <c>--quit-after 3</c> is 180 frames on any machine.
/// </summary>
public sealed partial class AppHost : IDisposable
{
    /// <summary>Length of one headless frame.</summary>
    public const float HeadlessStep = 1f / 60f;

    /// <summary>Exit code of a run that failed after it started.</summary>
    public const int Failure = 1;

    // Frame times are sums of float deltas; "after 3 s" must mean frame 180, not 181.
    private const double TimeSlack = 1e-6;

    // How often a running app looks for another start's request to show its window, on a timer of its own.
    private static readonly TimeSpan RaiseRequestPoll = TimeSpan.FromMilliseconds(250);

    private readonly AppHostOptions options;
    private readonly ILoggerFactory loggerFactory;
    private readonly ILoggerFactory? ownedLoggerFactory;
    private readonly ILogger log;
    // Why the data folder cannot hold the store, downloads and log; the run ends before it starts.
    private readonly string? dataFolderProblem;
    private readonly bool logsLeadOut;
    // Why the data folder can be read but not written; null when it can be written.
    private readonly string? readOnlyBecause;
    // Held from before the log opens until after it is flushed: one process writes the folder at a time.
    private readonly InstanceLock? instance;
    private Timer? raisePoll;
    private int raiseRequested;
    private readonly Stopwatch clock = new();
    private IWindowBackend? window;
    private ScriptPlayer? script;
    private TimeSpan lastFrame;
    private bool disposed;
    private volatile bool stopRequested;

    public AppHost(AppHostOptions options)
    {
        this.options = options;
        dataFolderProblem = DataFolder.Unusable(options.Settings.DataDirectory);
        if (dataFolderProblem is not null && DataFolder.CanBeRead(options.Settings.DataDirectory))
        {
            // A folder that can be read but not written (a read-only disk, no write access): the run reads what it holds
            // and writes nothing. No lock is needed where nothing is written.
            readOnlyBecause = dataFolderProblem;
            dataFolderProblem = null;
        }
        else if (dataFolderProblem is null)
        {
            try
            {
                instance = InstanceLock.TryTake(options.Settings.DataDirectory);
                AlreadyRunning = instance is null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                dataFolderProblem = e.Message;
            }
        }
        // A log folder that is a link out of the data folder: the log would go there, and its rotation remove files there.
        logsLeadOut = dataFolderProblem is null && !DataFolder.LeadsInside(options.Settings.DataDirectory, HostLogging.LogFolderName);
        if (options.LoggerFactory is { } given) loggerFactory = given;
        // With no folder to write the log to, the one line the run ends with goes to the error output; the log of a
        // folder another run holds is that run's.
        else if (dataFolderProblem is not null || AlreadyRunning) loggerFactory = ownedLoggerFactory = Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;
        else loggerFactory = ownedLoggerFactory = HostLogging.Create(options.Settings.DataDirectory, options.ConsoleLog, toFile: readOnlyBecause is null && !logsLeadOut);
        log = loggerFactory.CreateLogger("Tavo.Host");
    }

    public Settings Settings => options.Settings;

    /// <summary>True when another run held the data folder at construction: <see cref="Run"/> asks it to show itself and ends.</summary>
    public bool AlreadyRunning { get; }

    /// <summary>The running engine, from <see cref="Open"/> on.</summary>
    public Engine? Engine { get; private set; }

    /// <summary>Why the loop stopped, once it has.</summary>
    public string? QuitReason { get; private set; }

    /// <summary>
    /// Loads the script, opens the window, builds the engine and loads the first scene.
    /// Throws <see cref="SettingsException"/> for a missing or bad script.
    /// </summary>
    public void Open()
    {
        if (Engine is not null) throw new InvalidOperationException("the host is already open");
        if (AlreadyRunning) throw new InvalidOperationException($"another run holds the data folder {options.Settings.DataDirectory}");
        var settings = options.Settings;
        var steps = LoadScript();
        log.LogInformation("Starting {Mode} {Width}x{Height}, data folder {DataDirectory}{Reachability}{Offline}",
            settings.Headless ? "headless" : "windowed", settings.WindowWidth, settings.WindowHeight, settings.DataDirectory,
            options.ReachabilityHost is { } host ? $", {options.ReachabilityHostName} {host}" : "", settings.Offline ? " (offline)" : "");
        if (logsLeadOut)
            log.LogError("The log folder {Folder} is a link that leads out of the data folder; this run logs to the console only",
                HostLogging.LogDirectory(settings.DataDirectory));
        if (readOnlyBecause is not null)
            log.LogWarning("The data folder {DataDirectory} cannot be written ({Problem}): this run reads what it holds, keeps its changes in memory and writes nothing",
                settings.DataDirectory, readOnlyBecause);
        if (settings.UserFileProblem is { } unusable)
            log.LogWarning("{File} cannot be used, so this run starts without it and leaves it as it is: {Problem}",
                Path.Combine(settings.DataDirectory, SettingsLoader.UserSettingsFileName), unusable);
        if (settings.Headless && settings.QuitAfterSeconds is null && !(steps?.Steps.Any(s => s.Kind == ScriptStepKind.Quit) ?? false))
            log.LogWarning("Headless with no --quit-after and no script quit step: the run goes on until it is stopped");

        window = settings.Headless ? new HeadlessWindow(settings.WindowWidth, settings.WindowHeight) : new RaylibWindow();
        window.Open(new WindowOptions(options.Title, settings.WindowWidth, settings.WindowHeight, Resizable: true, TargetFps: options.TargetFps,
            IconPath: options.WindowIconPath, MinWidth: options.MinimumWindowSize.Width, MinHeight: options.MinimumWindowSize.Height,
            DefaultSize: !options.WindowSizeGiven, Remembered: RememberedPlacement()));
        NoteWindowOpened();
        if (window.EventInputProblem is { } problem)
            log.LogWarning("Quick clicks and key taps within one frame may be lost: {Problem}", problem);
        raisePoll = new Timer(_ => NoticeRaiseRequest(), null, RaiseRequestPoll, RaiseRequestPoll);
        Engine = new Engine(new EngineOptions
        {
            Window = window,
            DataDirectory = settings.DataDirectory,
            AssetsDirectory = options.AssetsDirectory,
            Scenes = options.Scenes,
            ComponentAssemblies = options.ComponentAssemblies,
            Settings = settings,
            Services = options.Services,
            ReachabilityHost = options.ReachabilityHost,
            ReachabilityHostName = options.ReachabilityHostName,
            LoggerFactory = loggerFactory,
            PicturesFolderName = options.PicturesFolderName,
            LiveCamera = options.LiveCamera,
        });
        Engine.ScreenDpi = Engine.DesktopDpi * window.ContentScale;
        if (steps is not null)
        {
            script = new ScriptPlayer(steps, step => SaveScriptScreenshot(step.Path!));
            Engine.InputOverride = () => script.Input;
            Engine.Log.Written += (_, line) => script.Hear(line);
        }
        Engine.Start();
        clock.Start();
        lastFrame = clock.Elapsed;
    }

    /// <summary>Runs one frame and the script steps due after it; false once the app should quit.</summary>
    public bool RunFrame()
    {
        var engine = Engine ?? throw new InvalidOperationException("open the host first");
        if (Interlocked.Exchange(ref raiseRequested, 0) == 1)
        {
            engine.Window.Raise();
            log.LogInformation("Another start asked for this window: brought to the front");
        }
        float delta;
        if (engine.Window.IsHeadless)
        {
            delta = HeadlessStep;
        }
        else
        {
            var now = clock.Elapsed;
            delta = (float)(now - lastFrame).TotalSeconds;
            lastFrame = now;
        }
        engine.Tick(delta);
        FollowPlacement();
        script?.AfterFrame(engine.Time.Total, clock.Elapsed.TotalSeconds);

        QuitReason = stopRequested ? "interrupted"
            : engine.Window.CloseRequested ? "window closed"
            : engine.QuitRequested ? "the app quit"
            : script?.Failure is not null ? "script failed"
            : script?.QuitRequested == true ? "script quit"
            : Settings.QuitAfterSeconds is { } after && engine.Time.Total + TimeSlack >= after ? $"quit-after {after:0.###} s"
            : null;
        return QuitReason is null;
    }

    // On the poll's own thread; the window is brought to the front in the next frame, on the frame loop's.
    private void NoticeRaiseRequest()
    {
        if (instance?.TakeRaiseRequest() == true) Interlocked.Exchange(ref raiseRequested, 1);
    }

    /// <summary>Ends the loop after the current frame; safe to call from another thread (Ctrl+C).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>
    /// The whole run: open, frames until quit, the quit screenshot, shut down. Returns 0 for a clean run,
    /// 2 when the script cannot be used, 1 when anything failed on the way (logged as an error; so does a script
    /// whose <c>until</c> line did not come), and 1 with one
    /// line on the error output when the data folder cannot be used. When another run holds the data folder, asks it
    /// to show its window, says <see cref="AppHostOptions.AlreadyRunningMessage"/> and returns 0.
    /// </summary>
    public int Run()
    {
        if (dataFolderProblem is not null)
        {
            options.Error.WriteLine($"The data folder {options.Settings.DataDirectory} cannot be used: {dataFolderProblem}");
            disposed = true;
            return Failure;
        }
        if (AlreadyRunning)
        {
            // Where the request cannot be left, the message is still true; the other window simply stays where it is.
            InstanceLock.AskToRaise(options.Settings.DataDirectory);
            options.Output.WriteLine(options.AlreadyRunningMessage);
            disposed = true;
            return 0;
        }
        int code;
        try
        {
            Open();
            while (RunFrame()) { }
            if (Settings.ScreenshotPath is { } path) SaveScreenshot(path);
            log.LogInformation("Quit after {Frames} frames, {Seconds:0.###} s of app time ({Reason})", Engine!.Time.Frame, Engine.Time.Total, QuitReason);
            code = 0;
            if (script?.Failure is { } failure)
            {
                log.LogError("The script failed: {Problem}", failure);
                code = Failure;
            }
        }
        catch (SettingsException e)
        {
            options.Error.WriteLine(e.Message);
            log.LogError("{Problem}", e.Message);
            code = CommandLineArguments.UsageError;
        }
        catch (Exception e)
        {
            log.LogError(e, "The app stopped on an error: {Problem}", e.Message);
            code = Failure;
        }
        // A run whose shutdown failed did not end cleanly, whatever the frames did.
        var cleanShutdown = Shutdown();
        return code == 0 && !cleanShutdown ? Failure : code;
    }

    /// <summary>Writes the last drawn frame as a PNG at <paramref name="path"/>, whole or not at all.</summary>
    public void SaveScreenshot(string path)
    {
        var engine = Engine ?? throw new InvalidOperationException("open the host first");
        AtomicFile.Write(path, engine.Screenshot().EncodePng());
        log.LogInformation("Screenshot saved to {Path}", path);
    }

    // A script's screenshot that cannot be written is one line; the script goes on, as a person taking it would.
    private void SaveScriptScreenshot(string path)
    {
        try
        {
            SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Screenshot not saved to {Path}: {Problem}", path, e.Message);
        }
    }

    /// <summary>Shuts the engine and window down and flushes the log.</summary>
    public void Dispose() => Shutdown();

    private bool Shutdown()
    {
        if (disposed) return true;
        disposed = true;
        try
        {
            // The poll's last look must be over before the lock it reads through is let go.
            if (raisePoll is not null)
            {
                using var stopped = new ManualResetEvent(false);
                if (raisePoll.Dispose(stopped)) stopped.WaitOne();
            }
            // Saved while the window still tells where it is.
            SavePlacementAtEnd();
            if (Engine is not null) Engine.Dispose();
            else window?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            log.LogError(e, "Shutting down failed: {Problem}", e.Message);
            return false;
        }
        finally
        {
            CloseLog();
            instance?.Dispose();
        }
    }

    // The log file's last lines are flushed as it closes; a disk with no room left for them is one line on the error
    // output, never a crash on the way out after a run that did its work.
    private void CloseLog()
    {
        try
        {
            ownedLoggerFactory?.Dispose();
        }
        catch (IOException e)
        {
            options.Error.WriteLine($"The log's last lines could not be written: {e.Message}");
        }
    }

    private HostScript? LoadScript()
    {
        if (options.Settings.ScriptPath is not { } path) return null;
        string text;
        try
        {
            text = System.Text.Encoding.UTF8.GetString(SmallFile.Read(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"cannot read script {path}: {e.Message}", e);
        }
        if (HostScript.TryParse(text, options.WorkingDirectory, out var parsed, out var errors)) return parsed;
        throw new SettingsException($"script {path} has errors:{Environment.NewLine}{string.Join(Environment.NewLine, errors.Select(e => "  " + e))}");
    }
}
