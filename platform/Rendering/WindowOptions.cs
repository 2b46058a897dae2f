namespace Tavo.Platform;

/// <summary>How to open the window; <paramref name="IconPath"/> is a PNG for the window's icon (task bar, window switcher), null for none.</summary>
public sealed record WindowOptions(string Title, int Width, int Height, bool Resizable = true, int TargetFps = 60, bool Msaa = true, string? IconPath = null);
