using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavo.Platform;

/// <summary>
/// Keeps every mouse-button and key event of the window in order, and every change between in front and put aside
/// (minimised or without the keyboard focus). Raylib samples buttons and keys once a frame, so a press and a release
/// within one poll (a quick click, a touchpad tap, a tapped key) cancel out there; the same goes for a minimise and a
/// restore, or a focus lost and won back; and of several wheel notches within one poll raylib keeps only the last. Its
/// window layer (GLFW, built into the raylib library) still hands each
/// event to a callback: this hook puts a callback of ours in front of raylib's, notes the event and passes it on, so
/// raylib sees exactly what it saw before. GLFW's callback setters are internal symbols of the library; they are found in its symbol table and
/// checked against an exported function before anything is called. Where that is not possible (a stripped or
/// other build, another platform) <see cref="Install"/> says why and the window reads the state alone.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const string SetIconifyCallback = "glfwSetWindowIconifyCallback";
    private const string SetFocusCallback = "glfwSetWindowFocusCallback";
    private const string SetScrollCallback = "glfwSetScrollCallback";

    private const int ActionRelease = 0;
    private const int ActionPress = 1;
    private const int ModAlt = 0x0004;

    private static readonly List<InputEvent> events = new();
    private static readonly List<bool> backgroundChanges = new();
    private static readonly Dictionary<int, Key> keys = RaylibKeys.Map.ToDictionary(m => (int)m.Raylib, m => m.Key);

    private static delegate* unmanaged<IntPtr, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged<IntPtr, int, int, int, int, void> raylibKey;
    private static delegate* unmanaged<IntPtr, int, void> raylibIconify;
    private static delegate* unmanaged<IntPtr, int, void> raylibFocus;
    private static delegate* unmanaged<IntPtr, double, double, void> raylibScroll;
    private static double wheelX, wheelY;
    private static bool minimised;
    private static bool focused;
    private static int fullScreenToggles;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's button, key, minimise, focus and wheel events; null when done, else why it could not be.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        string[] setters = [SetMouseButtonCallback, SetKeyCallback, SetIconifyCallback, SetFocusCallback, SetScrollCallback];
        if (GlfwFunctions.TryFind(setters, out var functions) is { } problem) return problem;

        var window = Raylib.GetWindowHandle();
        if (window == null) return "the window is not open";
        var setMouse = (delegate* unmanaged<void*, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)
            functions[SetMouseButtonCallback];
        var setKey = (delegate* unmanaged<void*, delegate* unmanaged<IntPtr, int, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, int, void>>)
            functions[SetKeyCallback];
        var setIconify = (delegate* unmanaged<void*, delegate* unmanaged<IntPtr, int, void>, delegate* unmanaged<IntPtr, int, void>>)
            functions[SetIconifyCallback];
        var setFocus = (delegate* unmanaged<void*, delegate* unmanaged<IntPtr, int, void>, delegate* unmanaged<IntPtr, int, void>>)
            functions[SetFocusCallback];
        var setScroll = (delegate* unmanaged<void*, delegate* unmanaged<IntPtr, double, double, void>, delegate* unmanaged<IntPtr, double, double, void>>)
            functions[SetScrollCallback];
        events.Clear();
        backgroundChanges.Clear();
        fullScreenToggles = 0;
        SwallowedEnter = false;
        minimised = Raylib.IsWindowMinimized();
        focused = Raylib.IsWindowFocused();
        raylibMouseButton = setMouse(window, &OnMouseButton);
        raylibKey = setKey(window, &OnKey);
        raylibIconify = setIconify(window, &OnIconify);
        raylibFocus = setFocus(window, &OnFocus);
        (wheelX, wheelY) = (0, 0);
        raylibScroll = setScroll(window, &OnScroll);
        Installed = true;
        return null;
    }

    /// <summary>The window is closing: GLFW forgets its callbacks with it.</summary>
    public static void Uninstall()
    {
        Installed = false;
        raylibMouseButton = null;
        raylibKey = null;
        raylibIconify = null;
        raylibFocus = null;
        raylibScroll = null;
        events.Clear();
        backgroundChanges.Clear();
        fullScreenToggles = 0;
        SwallowedEnter = false;
    }

    /// <summary>The events since the last call, oldest first.</summary>
    public static InputEvent[] Drain()
    {
        var drained = events.ToArray();
        events.Clear();
        return drained;
    }

    /// <summary>
    /// The wheel's turn since the last call, in notches (positive away from the user), on the axis that turned more, as
    /// raylib reads one turn.
    /// </summary>
    public static float DrainWheel()
    {
        var turned = Math.Abs(wheelX) > Math.Abs(wheelY) ? wheelX : wheelY;
        (wheelX, wheelY) = (0, 0);
        return (float)turned;
    }

    /// <summary>
    /// True from an Enter pressed with Alt until its release: that press asked for full screen, so neither it nor its
    /// release is an event of the app's, and the held key is not the app's either.
    /// </summary>
    public static bool SwallowedEnter { get; private set; }

    /// <summary>How often F11 or Alt+Enter was pressed since the last call.</summary>
    public static int DrainFullScreenToggles()
    {
        var drained = fullScreenToggles;
        fullScreenToggles = 0;
        return drained;
    }

    /// <summary>Each change between in front and put aside since the last call, oldest first, as its new state (true: put aside).</summary>
    public static bool[] DrainBackgroundChanges()
    {
        var drained = backgroundChanges.ToArray();
        backgroundChanges.Clear();
        return drained;
    }

    [UnmanagedCallersOnly]
    private static void OnIconify(IntPtr window, int iconified)
    {
        NoteBackground(iconified != 0, focused);
        if (raylibIconify != null) raylibIconify(window, iconified);
    }

    [UnmanagedCallersOnly]
    private static void OnFocus(IntPtr window, int gained)
    {
        NoteBackground(minimised, gained != 0);
        if (raylibFocus != null) raylibFocus(window, gained);
    }

    // A minimise that also takes the focus away is one step into the background, not two.
    private static void NoteBackground(bool nowMinimised, bool nowFocused)
    {
        var before = minimised || !focused;
        (minimised, focused) = (nowMinimised, nowFocused);
        var after = minimised || !focused;
        if (after != before) backgroundChanges.Add(after);
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        var ours = button switch
        {
            0 => MouseButton.Left,
            1 => MouseButton.Right,
            2 => MouseButton.Middle,
            _ => MouseButton.None,
        };
        if (ours != MouseButton.None && action is ActionPress or ActionRelease)
        {
            // Raylib has already taken every pointer movement that came before this event.
            var at = Raylib.GetMousePosition();
            events.Add(new InputEvent(ours, Key.None, action == ActionPress, at.X, at.Y));
        }
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        wheelX += x;
        wheelY += y;
        if (raylibScroll != null) raylibScroll(window, x, y);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        var isEnter = key is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter;
        if (action == ActionPress && (key == (int)KeyboardKey.F11 || (isEnter && (mods & ModAlt) != 0))) fullScreenToggles++;
        if (isEnter && action == ActionPress && (mods & ModAlt) != 0) SwallowedEnter = true;
        else if (isEnter && action == ActionRelease && SwallowedEnter) SwallowedEnter = false;
        // Auto-repeats are neither a press nor a release.
        else if (action is ActionPress or ActionRelease && keys.TryGetValue(key, out var ours))
            events.Add(action == ActionPress ? InputEvent.Press(ours) : InputEvent.Release(ours));
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
    }
}
