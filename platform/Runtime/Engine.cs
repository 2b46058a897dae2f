using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tavo.Platform;

/// <summary>
/// One running app: the scene, its services and the frame loop. The host calls <see cref="Tick"/> once a
/// frame with the real seconds since the last one; tests call it with fixed steps.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly InputTracker inputTracker = new();
    private PreferenceStore? prefs;
    private double fixedAccumulator;
    private int? pendingSceneLoad;
    private readonly Dictionary<Type, object> services = new();

    [ThreadStatic]
    private static Engine? current;

    public Engine(EngineOptions options)
    {
        Options = options;
        Window = options.Window;
        Log = new EngineLog((options.LoggerFactory ?? NullLoggerFactory.Instance).CreateLogger("Tavo"));
        Scene = new Scene(this);
        Tasks = new TaskScheduler(this);
        Invokes = new InvokeScheduler(this);
        Data = new DataFolder(options.DataDirectory);
        Assets = new AssetLibrary(options.AssetsDirectory, Log);
        Net = new Network(new ReachabilityProbe(options.Settings.Offline ? null : options.ReachabilityHost, options.ReachabilityHostName), Log);
        Canvas = new CanvasSystem(this);
        Tweens = new Tweens(this);
        Gestures = new GestureSystem(this);
        Ar = new ArSession(Log, options.LiveCamera,
            () => (Assets.TryLoad(typeof(Texture), TrackableBehaviour.DefaultPicture, out _) as Texture)?.Pixels);
        Gui = new Gui(Window, Scene, Canvas, Assets, Log, () => Input, () => Time);
        Device = new Device(this, options.Opener ?? new SystemOpener(), options.PicturesDirectory,
            options.PicturesFolderName ?? Path.GetFileName(Data.Root));
        foreach (var assembly in options.ComponentAssemblies) Scene.AddComponentAssembly(assembly);
    }

    public EngineOptions Options { get; }

    public Settings Settings => Options.Settings;

    /// <summary>
    /// The <typeparamref name="T"/> the host registered in <see cref="EngineOptions.Services"/>: one for the engine's whole
    /// life, across scene loads. Throws when none is registered, so a host or test that forgot one hears of it at once.
    /// </summary>
    public T Service<T>() where T : class
    {
        if (services.TryGetValue(typeof(T), out var made)) return (T)made;
        var service = Options.Services.Make(typeof(T), this) as T
            ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered with this engine: the host adds one to its services");
        services[typeof(T)] = service;
        return service;
    }

    public IWindowBackend Window { get; }

    public RendererBase Renderer => Window.Renderer;

    public EngineLog Log { get; }

    public Scene Scene { get; }

    public TaskScheduler Tasks { get; }

    public InvokeScheduler Invokes { get; }

    /// <summary>The per-user data folder and its whole-file writes.</summary>
    public DataFolder Data { get; }

    /// <summary>The preference store, opened on first use in the data folder.</summary>
    public PreferenceStore Prefs => prefs ??= OpenPrefs();

    // A store that is a link out of the data folder would write the app's table into some other database.
    private PreferenceStore OpenPrefs()
    {
        try
        {
            return PreferenceStore.Open(Data.PathOf(PrefsFile), Log);
        }
        catch (ArgumentException refused)
        {
            Log.Error($"{refused.Message} Keeping preferences in memory for this run.");
            return PreferenceStore.InMemory(Log, $"the preference store {Path.Combine(Data.Root, PrefsFile)} leads out of the data folder");
        }
    }

    private const string PrefsFile = "prefs.db";

    public AssetLibrary Assets { get; }

    /// <summary>Fetches and network reachability.</summary>
    public Network Net { get; }

    /// <summary>The canvas: pointer routing, scroll views and drawing.</summary>
    public CanvasSystem Canvas { get; }

    /// <summary>Tweens of positions, scales and values, stepped once a frame after the frame tasks.</summary>
    public Tweens Tweens { get; }

    /// <summary>
    /// The gesture step, after the tweens: routes touches to tap, press, release and pan gestures, then steps the pinch
    /// and rotation recognisers registered with <see cref="GestureSystem.Add"/>.
    /// </summary>
    public GestureSystem Gestures { get; }

    /// <summary>The AR session: the camera device and the trackables the AR camera looks for.</summary>
    public ArSession Ar { get; }

    /// <summary>The immediate-mode drawing pass that components call from <see cref="Component.OnGui"/>.</summary>
    public Gui Gui { get; }

    /// <summary>The native helper's desktop stand-ins: camera prompt, progress dialog, share sheet, mail, links, image size.</summary>
    public Device Device { get; }

    /// <summary>The time of the current frame.</summary>
    public FrameTime Time { get; private set; } = FrameTime.Zero;

    /// <summary>The input of the current frame.</summary>
    public InputSnapshot Input { get; private set; } = InputSnapshot.Empty;

    /// <summary>
    /// Whether the app wants more than one finger at a time. The desktop's fingers are the mouse and the two the wheel
    /// makes up (<see cref="PinchStandIn"/>), and the switch changes neither: it is kept so the app can set it and read it back.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>When set, input comes from here instead of the window (scripted runs).</summary>
    public Func<RawInput>? InputOverride { get; set; }

    /// <summary>True once something asked the app to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Size of the drawing surface in pixels.</summary>
    public (int Width, int Height) ScreenSize => Window.Size;

    /// <summary>
    /// The engine that started or ran a frame last on this thread: the one whose scene a class-level lookup means.
    /// The app has one engine; tests that run engines side by side each drive theirs on their own thread.
    /// </summary>
    public static Engine? Current => current;

    /// <summary>Loads the scene of build index 0.</summary>
    public void Start()
    {
        current = this;
        if (Options.Scenes.Count > 0) Scene.Reload(0);
    }

    /// <summary>Asks for the scene of <paramref name="buildIndex"/> to be rebuilt at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => pendingSceneLoad = buildIndex;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// One frame. Sensitive code: the order below is what components, tasks, tweens, gestures, the canvas and the
    /// immediate-mode pass rely on.
    /// </summary>
    public void Tick(float realDelta)
    {
        current = this;
        Time = Time.Next(realDelta);

        // 1. Input, once per frame.
        var raw = InputOverride?.Invoke() ?? Window.ReadInput();
        Input = inputTracker.Next(raw, Window.Size, Time.Delta);
        // A modal device overlay (camera prompt, progress dialog) keeps its presses from everything below.
        Input = Device.Claim(Input);
        FollowPause();

        // 2. Physics steps of fixed length, as many as the elapsed time holds, at most a few. Components
        // made since the last frame get their before-first-frame call first, so no hook precedes it.
        Scene.RunStarts();
        fixedAccumulator += Time.Delta;
        for (var steps = 0; fixedAccumulator >= FrameTime.FixedDelta && steps < FrameTime.MaxFixedStepsPerFrame; steps++)
        {
            fixedAccumulator -= FrameTime.FixedDelta;
            Scene.RunFixedUpdates();
        }
        if (fixedAccumulator >= FrameTime.FixedDelta) fixedAccumulator %= FrameTime.FixedDelta;

        // 3. Before-first-frame calls (of what the physics steps made), canvas pointer events, per-frame calls,
        // timed invocations, frame tasks, tweens, gestures, then the canvas's late work. Tweens come after
        // everything that may start one, so a tween started this frame takes its first step (at its start
        // value) now; gestures see where this frame's calls and tweens left the objects they hit and project onto.
        Scene.RunStarts();
        Canvas.RoutePointer();
        Scene.RunUpdates();
        Invokes.RunDue(Time);
        Tasks.RunDue(Time);
        Tweens.Step();
        Gestures.Step();
        Canvas.LateUpdate();

        // 4. What was destroyed this frame goes now; a requested scene load replaces the scene.
        Scene.FlushDestroyed();
        if (pendingSceneLoad is { } index)
        {
            pendingSceneLoad = null;
            Scene.Reload(index);
        }

        // 5. Drawing: cameras in depth order, the canvas, the immediate-mode pass (neither under the camera prompt), then
        // the device overlays on top. The
        // immediate-mode pass runs twice: a layout pass that
        // only measures (so rows with flexible space can centre), then a repaint pass that draws and alone takes the
        // pointer. The canvas routed its pointer in step 3 and left alone presses on the controls of the last repaint
        // pass; the GUI leaves alone presses the canvas took.
        var (width, height) = Window.Size;
        Renderer.BeginFrame(width, height);
        SceneRenderer.Render(this);
        // The camera prompt covers the app as a phone's camera screen does: only the cameras' picture shows under it.
        if (!Device.IsPromptOpen)
        {
            Canvas.Draw();
            Gui.RunPass(GuiPass.Layout);
            Gui.RunPass(GuiPass.Repaint);
        }
        Device.Draw();
        Renderer.EndFrame();
        Window.Present();
        // A camera shot is read back from the frame just finished, the one drawn without the prompt's bar.
        Device.AfterFrame();
    }

    /// <summary>
    /// Memory release: the asset library lets go of every asset, a full collection frees those nothing
    /// references any more, and the renderer then unloads the uploads of what was freed.
    /// </summary>
    public void ReleaseMemory()
    {
        Assets.ReleaseUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Renderer.CollectUnused();
    }

    /// <summary>The pixels of the last drawn frame.</summary>
    public ImageData Screenshot() => Window.ReadScreen();

    public void Dispose()
    {
        if (current == this) current = null;
        Net.Dispose();
        Ar.Dispose();
        prefs?.Dispose();
        Window.Dispose();
    }
}
