namespace Tavo.Platform;

/// <summary>
/// The window half of the backend seam: the surface, its input devices and the finished frame.
/// Chosen at run time: <c>RaylibWindow</c> for a real window, <c>HeadlessWindow</c> for tests and automation.
/// </summary>
public interface IWindowBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Opens the surface.</summary>
    void Open(WindowOptions options);

    /// <summary>Current size of the drawing surface in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>State of the pointer, buttons and keys at this moment.</summary>
    RawInput ReadInput();

    RendererBase Renderer { get; }

    /// <summary>
    /// Ends a frame's drawing; neither backend shows anything here. The Raylib window shows the finished frame at the
    /// start of the next one (its first <see cref="ReadInput"/> or <see cref="RendererBase.BeginFrame"/> swaps it in), so
    /// that <see cref="ReadScreen"/> between frames still reads the frame just drawn; in a running loop the next frame
    /// starts at once. The headless window has no screen: <see cref="ReadScreen"/> composes the last frame's recorded draws.
    /// </summary>
    void Present();

    /// <summary>The pixels of the last drawn frame.</summary>
    ImageData ReadScreen();

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    void SetClipboardText(string text);

    /// <summary>
    /// Null while every press and release reaches <see cref="ReadInput"/> in order; otherwise why only the state of each
    /// moment is read, in which a press and release within one frame are lost. Known once the window is open.
    /// </summary>
    string? EventInputProblem => null;

    /// <summary>True while the user has put the app aside: the window minimised or without the keyboard focus.</summary>
    bool IsInBackground => false;

    /// <summary>
    /// Each change of <see cref="IsInBackground"/> since the last call, oldest first, as its new value, so that a change
    /// and its undoing within one frame both count. A window that cannot tell its changes gives none, and its
    /// <see cref="IsInBackground"/> is read once a frame alone.
    /// </summary>
    IReadOnlyList<bool> DrainBackgroundChanges() => [];

    /// <summary>The desktop's scale factor the window opened with: 1 at 100 %, 2 at 200 % (a window with no desktop: 1).</summary>
    float ContentScale => 1f;

    /// <summary>
    /// Where the window is, as its user would have it again at the next start: the place and size of its normal state and
    /// whether it is maximised; full screen is left out (the placement is the one it returns to). Null for a window with no
    /// place on a desktop.
    /// </summary>
    WindowPlacement? Placement => null;

    /// <summary>True while the window covers its monitor, borderless (F11 and Alt+Enter switch it on and off).</summary>
    bool IsFullScreen => false;

    /// <summary>Brings the window to the front where the window system allows: shown again when minimised, given the keyboard focus.</summary>
    void Raise() { }
}
