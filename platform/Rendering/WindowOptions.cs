namespace Tavo.Platform;

/// <summary>
/// How to open the window; <paramref name="IconPath"/> is a PNG for the window's icon (task bar, window switcher), null for none.
/// <paramref name="Width"/> x <paramref name="Height"/> is the size in pixels, unless <paramref name="DefaultSize"/> says it is the
/// app's default, drawn for a desktop at 100 %: then it grows with the desktop's scale factor (within the monitor's work area),
/// and a <paramref name="Remembered"/> placement's size and maximised state take its place. A remembered place is kept either
/// way while it still lies on a monitor. The window cannot be made smaller than <paramref name="MinWidth"/> x
/// <paramref name="MinHeight"/> (at 100 %, scaled like the default size); 0 for no limit.
/// </summary>
public sealed record WindowOptions(string Title, int Width, int Height, bool Resizable = true, int TargetFps = 60, bool Msaa = true, string? IconPath = null,
    int MinWidth = 0, int MinHeight = 0, bool DefaultSize = false, WindowPlacement? Remembered = null);
