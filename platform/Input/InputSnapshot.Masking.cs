namespace Tavo.Platform;

// Copies of a snapshot with parts taken out, for a modal overlay that keeps what lands on it from the app below.
public sealed partial class InputSnapshot
{
    /// <summary>
    /// This snapshot with no buttons, wheel or fingers: the pointer still moves, but nothing below presses, drags or
    /// scrolls, and nothing below shows a hover look. A press held from before loses its release, which canvas and GUI
    /// take as a press that ends unclicked.
    /// </summary>
    internal InputSnapshot WithoutPointer() => new(
        PointerPosition, PointerDelta, MouseButton.None, MouseButton.None, MouseButton.None, 0f,
        held, pressed, released, Array.Empty<Touch>(), (ScreenWidth, ScreenHeight));

    /// <summary>This snapshot with <paramref name="keys"/> neither held, pressed nor released.</summary>
    internal InputSnapshot WithoutKeys(IReadOnlySet<Key> keys) => new(
        PointerPosition, PointerDelta, ButtonsHeld, ButtonsPressed, ButtonsReleased, Wheel,
        Except(held, keys), Except(pressed, keys), Except(released, keys), Touches, (ScreenWidth, ScreenHeight))
    {
        PointerHovers = PointerHovers,
    };

    private static HashSet<Key> Except(IReadOnlySet<Key> from, IReadOnlySet<Key> keys)
    {
        var left = new HashSet<Key>(from);
        left.ExceptWith(keys);
        return left;
    }
}
