namespace Tavo.Platform;

/// <summary>
/// Device state at one moment, as a backend reads it: pointer in window pixels (origin top-left, y down),
/// held buttons and keys, wheel movement since the last read.
/// </summary>
public sealed record RawInput(float PointerX, float PointerY, MouseButton Buttons, float Wheel, IReadOnlySet<Key> Keys)
{
    public static RawInput Idle { get; } = new(0, 0, MouseButton.None, 0, new HashSet<Key>());
}
