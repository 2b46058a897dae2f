using Raylib_cs;

namespace Tavo.Platform;

/// <summary>
/// A real window drawn through Raylib (one per process). A finished frame is shown at the start of the next
/// one (its first <see cref="ReadInput"/> or <c>BeginFrame</c>) rather than in <see cref="Present"/>, so
/// <see cref="ReadScreen"/> after a frame reads exactly that frame: after a buffer swap the back buffer's
/// contents are undefined. In a running loop the next frame starts at once, so nothing shows later.
/// </summary>
public sealed partial class RaylibWindow : IWindowBackend
{
    /// <summary>
    /// Frames a second while minimised: the app runs on with nothing to show, so it draws fewer frames, each still well
    /// under the longest frame step (<see cref="FrameTime.MaxDelta"/>), so app time keeps up with the real time away.
    /// </summary>
    public const int MinimisedFps = 20;

    private RaylibRenderer? renderer;
    private int targetFps;
    private bool throttled;
    private bool open;
    private bool frameOpen;
    private bool inputPolled;
    // The normal place and size, as last seen while neither maximised, minimised nor full screen.
    private WindowPlacement normal;
    private bool maximised;
    // Where full screen goes back to; null while windowed.
    private WindowPlacement? fullScreenReturn;

    public bool IsHeadless => false;

    /// <summary>The size of the window now (it follows the user's resizes); zero before it opens.</summary>
    public (int Width, int Height) Size => open ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (0, 0);

    public bool CloseRequested => open && Raylib.WindowShouldClose();

    /// <summary>Minimised, or another window has the keyboard focus.</summary>
    public bool IsInBackground => open && (Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());

    /// <summary>The window's own minimise, restore and focus events since the last call, as the event hook saw them.</summary>
    public IReadOnlyList<bool> DrainBackgroundChanges() => GlfwEventHook.Installed ? GlfwEventHook.DrainBackgroundChanges() : [];

    /// <inheritdoc/>
    public float ContentScale { get; private set; } = 1f;

    /// <inheritdoc/>
    public WindowPlacement? Placement => open ? fullScreenReturn ?? normal with { Maximised = maximised } : null;

    /// <inheritdoc/>
    public bool IsFullScreen => fullScreenReturn is not null;

    public RendererBase Renderer => renderer ?? throw new InvalidOperationException("the window is not open");

    /// <inheritdoc/>
    public string? EventInputProblem { get; private set; }

    /// <summary>Restores the window unless it is maximised (raylib's restore would undo that) and asks the window system for the focus.</summary>
    public void Raise()
    {
        if (!open) return;
        if (!Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    /// <summary>Opens the window; throws when no window can be opened (no display, no OpenGL 3.3).</summary>
    public void Open(WindowOptions options)
    {
        if (open) throw new InvalidOperationException("the window is already open");
        using var display = DisplayProbe.Open(out var reason);
        if (reason is not null) throw new InvalidOperationException($"could not open a window: {reason}");
        // Raylib would otherwise stop in its event poll for as long as the window is minimised: no frame would see the
        // minimise, and the pause and the resume would both be told at the restore, moments apart, whatever the time away.
        // It stays hidden until it has its size and place, so it never shows at the default ones first.
        var flags = ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException($"could not open a {options.Width}x{options.Height} window (see the Raylib log above)");
        open = true;
        // Escape is an app key (back), not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        ContentScale = ReadContentScale(display);
        Arrange(options);
        targetFps = options.TargetFps;
        Raylib.SetTargetFPS(targetFps);
        if (options.IconPath is { } iconPath) SetIcon(iconPath);
        EventInputProblem = GlfwEventHook.Install();
        try
        {
            renderer = new RaylibRenderer(BeforeFrame);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    // A picture that does not load leaves the window system's own icon; raylib's log says why.
    private static void SetIcon(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public RawInput ReadInput()
    {
        if (!open) return RawInput.Idle;
        ShowPendingFrame();
        var keys = new HashSet<Key>();
        foreach (var (key, raylibKey) in RaylibKeys.Map)
            if (Raylib.IsKeyDown(raylibKey)) keys.Add(key);
        var buttons = MouseButton.None;
        if (Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) buttons |= MouseButton.Left;
        if (Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right)) buttons |= MouseButton.Right;
        if (Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle)) buttons |= MouseButton.Middle;
        var pointer = Raylib.GetMousePosition();
        // A quick spin puts several notches into one poll; raylib's own reading keeps only the last.
        var wheel = GlfwEventHook.Installed ? GlfwEventHook.DrainWheel() : Raylib.GetMouseWheelMove();
        if (FullScreenAsked() % 2 == 1) ToggleFullScreen();
        // Alt+Enter is the window's own: its Enter is no key of the app's.
        if (GlfwEventHook.Installed ? GlfwEventHook.SwallowedEnter : AltDown()) keys.Remove(Key.Enter);
        return new RawInput(pointer.X, pointer.Y, buttons, wheel, keys)
        {
            Events = GlfwEventHook.Installed ? GlfwEventHook.Drain() : [],
        };
    }

    /// <summary>Nothing to do here: the finished frame is shown when the next frame starts (see the class notes).</summary>
    public void Present() { }

    /// <summary>The pixels of the last finished frame (RGBA, rows from the top; alpha is always opaque).</summary>
    public unsafe ImageData ReadScreen()
    {
        if (!open) throw new InvalidOperationException("the window is not open");
        // Exactly the drawing surface: raylib's own screen image is the window's size times the desktop's scale, which
        // on a scaled desktop reads past the surface.
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var data = Rlgl.ReadScreenPixels(width, height);
        if (data == null) throw new InvalidOperationException("the screen could not be read back");
        try
        {
            var pixels = new byte[width * height * 4];
            new ReadOnlySpan<byte>(data, pixels.Length).CopyTo(pixels);
            return new ImageData(width, height, pixels);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    public void SetClipboardText(string text)
    {
        // The clipboard belongs to the window system: with no window open there is none to put text on.
        if (open) Raylib.SetClipboardText(text);
    }

    public void Dispose()
    {
        if (!open) return;
        renderer?.Shutdown();
        renderer = null;
        GlfwEventHook.Uninstall();
        Raylib.CloseWindow();
        open = false;
        frameOpen = inputPolled = throttled = maximised = false;
        fullScreenReturn = null;
    }

    /// <summary>
    /// Swaps in the finished frame (which also polls input and waits for the target frame rate), or, with no
    /// frame to show, polls input; once per frame, before anything of the new frame. A minimised window draws at
    /// <see cref="MinimisedFps"/>.
    /// </summary>
    internal void ShowPendingFrame()
    {
        var polled = frameOpen || !inputPolled;
        if (frameOpen)
        {
            Raylib.EndDrawing();
            frameOpen = false;
            inputPolled = true;
        }
        else if (!inputPolled)
        {
            Raylib.PollInputEvents();
            inputPolled = true;
        }
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != throttled)
        {
            throttled = minimised;
            // Never above the window's own rate; raylib's 0 means no limit, which is above any.
            var slower = targetFps <= 0 || targetFps > MinimisedFps;
            Raylib.SetTargetFPS(minimised && slower ? MinimisedFps : targetFps);
        }
        // Each look at the place asks the X server; once a poll of its events is enough.
        if (polled) TrackPlacement();
    }

    private void BeforeFrame()
    {
        ShowPendingFrame();
        frameOpen = true;
        inputPolled = false;
    }
}
