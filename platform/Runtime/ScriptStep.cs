namespace Tavo.Platform;

/// <summary>
/// One step of a host script. Only the fields of its kind are set: <see cref="Seconds"/> for a wait,
/// <see cref="X"/> and <see cref="Y"/> (window pixels, origin top-left) for pointer steps and <see cref="Button"/> for
/// a press or release, <see cref="Key"/> for a key, <see cref="Key"/> and <see cref="Seconds"/> for a key held,
/// <see cref="Notches"/> for a wheel turn, <see cref="Path"/> (absolute) for a screenshot, <see cref="Text"/> and
/// <see cref="Seconds"/> (wall time) for a wait on a log line.
/// </summary>
public sealed record ScriptStep(int Line, ScriptStepKind Kind, double Seconds = 0, float X = 0, float Y = 0, Key Key = Key.None, string? Path = null,
    MouseButton Button = MouseButton.Left, float Notches = 0, string? Text = null);
