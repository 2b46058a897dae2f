namespace Tavo.Platform;

/// <summary>
/// What a backend read from its devices: the state at this moment (pointer in window pixels, origin top-left, y
/// down; held buttons and keys; wheel movement since the last read) and, where the backend keeps them, the presses
/// and releases since the last read in their order. A press and release that both fall between two reads leave
/// the state as it was, so only <see cref="Events"/> tells of them.
/// </summary>
public sealed record RawInput(float PointerX, float PointerY, MouseButton Buttons, float Wheel, IReadOnlySet<Key> Keys)
{
    public static RawInput Idle { get; } = new(0, 0, MouseButton.None, 0, new HashSet<Key>());

    /// <summary>Presses and releases since the last read, oldest first; empty for a backend that knows only the state.</summary>
    public IReadOnlyList<InputEvent> Events { get; init; } = [];

    /// <summary>
    /// The fingers on a touch screen now, in the order the device lists them; empty for a backend without one. A finger
    /// is down while it is listed: the snapshot after the last read that lists it has it Ended.
    /// </summary>
    public IReadOnlyList<RawTouch> Touches { get; init; } = [];
}
