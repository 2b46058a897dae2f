namespace Tavo.Platform;

/// <summary>
/// A finger on a touch screen as a backend reads it: its id and where it is now, window pixels, origin top-left, y
/// down. The desktop backends have no touch screen; tests and automation put fingers into <see cref="RawInput.Touches"/>.
/// Ids below <see cref="PinchStandIn.FirstDeviceFingerId"/> are the mouse's and the wheel stand-in's.
/// </summary>
public readonly record struct RawTouch(int FingerId, float X, float Y);
