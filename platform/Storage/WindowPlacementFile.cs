using System.Text;
using System.Text.Json;

namespace Tavo.Platform;

/// <summary>
/// A window's remembered <see cref="WindowPlacement"/> in a small JSON file of its own, written whole or not at all, so a
/// run killed in the middle of a write leaves the last whole placement.
/// </summary>
public static class WindowPlacementFile
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>
    /// The placement stored at <paramref name="path"/>; null when there is none, or when it cannot be used: then
    /// <paramref name="problem"/> says why (it stays null for a file that is simply not there).
    /// </summary>
    public static WindowPlacement? Read(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(bytes, Json);
            if (stored is null) problem = "it holds no placement";
            else if (stored.Width is not (> 0 and <= SettingsLoader.MaxWindowSide) || stored.Height is not (> 0 and <= SettingsLoader.MaxWindowSide))
                problem = $"its size {stored.Width}x{stored.Height} is out of range (1..{SettingsLoader.MaxWindowSide} each side)";
            else return new WindowPlacement(stored.X, stored.Y, stored.Width, stored.Height, stored.Maximised);
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        return null;
    }

    /// <summary>Stores <paramref name="placement"/> at <paramref name="path"/>, replacing what was there; throws when it cannot.</summary>
    public static void Write(string path, WindowPlacement placement)
    {
        var stored = new Stored { X = placement.X, Y = placement.Y, Width = placement.Width, Height = placement.Height, Maximised = placement.Maximised };
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(stored, Json) + "\n"));
    }

    private sealed class Stored
    {
        public int X { get; init; }
        public int Y { get; init; }
        public int Width { get; init; }
        public int Height { get; init; }
        public bool Maximised { get; init; }
    }
}
