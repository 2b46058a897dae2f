namespace Tavo.Platform;

/// <summary>Mouse buttons, as flags so a state can hold several.</summary>
[Flags]
public enum MouseButton
{
    None = 0,
    Left = 1,
    Right = 2,
    Middle = 4,
}
