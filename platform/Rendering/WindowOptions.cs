namespace Tavo.Platform;

/// <summary>How to open the window.</summary>
public sealed record WindowOptions(string Title, int Width, int Height, bool Resizable = true, int TargetFps = 60, bool Msaa = true);
