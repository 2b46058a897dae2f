namespace Tavo.Platform;

public sealed partial class AssetLibrary
{
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc"];
    private static readonly string[] TextExtensions = [".txt", ".json", ".bytes"];

    /// <summary>A font path's face suffix ("Fonts/Collection#1"), removed; other paths as they are with face 0.</summary>
    private static (string Path, int Face) SplitFace(Type type, string path)
    {
        var hash = path.LastIndexOf('#');
        if (type != typeof(Font) || hash < 0 || hash == path.Length - 1) return (path, 0);
        return int.TryParse(path.AsSpan(hash + 1), System.Globalization.NumberStyles.None, null, out var face)
            ? (path[..hash], face)
            : (path, 0);
    }

    /// <summary>The file a load of <paramref name="path"/> would read, relative to <see cref="Root"/> with "/" separators; null if none.</summary>
    internal string? Locate(Type type, string path) =>
        Find(type, SplitFace(type, path).Path) is { } file ? Path.GetRelativePath(Root, file).Replace('\\', '/') : null;

    /// <summary>The file that <paramref name="path"/> names for <paramref name="type"/>, or null.</summary>
    private string? Find(Type type, string path)
    {
        try
        {
            return !string.IsNullOrEmpty(path) && Directory.Exists(Root) ? FindUnder(type, path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string? FindUnder(Type type, string path)
    {
        var segments = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        // Asset paths are relative to the assets folder and never climb out of it.
        if (segments.Length == 0 || Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\')) return null;
        if (segments.Any(s => s == "..")) return null;
        var folder = Root;
        foreach (var segment in segments[..^1])
        {
            if (segment == ".") continue;
            var match = MatchName(Directory.EnumerateDirectories(folder).Select(d => Path.GetFileName(d)), segment);
            if (match is null) return null;
            folder = Path.Combine(folder, match);
        }
        var files = Directory.EnumerateFiles(folder).Where(f => Fits(type, f)).ToList();
        var name = segments[^1];
        // The name as given first, so "v1.2" still finds "v1.2.json"; then without an extension-like ending.
        return Pick(type, files, name, null) ?? (DropExtension(name) is var (stem, extension) ? Pick(type, files, stem, extension) : null);
    }

    /// <summary>The extensions a type reads, in order of preference; text assets take any file but prefer these.</summary>
    private static string[] ExtensionsOf(Type type) =>
        type == typeof(Font) ? FontExtensions : type == typeof(TextAsset) ? TextExtensions : PictureExtensions;

    private static bool Fits(Type type, string file) =>
        type == typeof(TextAsset) || ExtensionsOf(type).Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase);

    /// <summary>The file whose name without extension is <paramref name="stem"/>, the given extension first, then by the type's preference.</summary>
    private static string? Pick(Type type, List<string> files, string stem, string? extension)
    {
        var match = MatchName(files.Select(f => Path.GetFileNameWithoutExtension(f)).Distinct(), stem);
        if (match is null) return null;
        return files
            .Where(f => Path.GetFileNameWithoutExtension(f) == match)
            .OrderBy(f => string.Equals(Path.GetExtension(f), extension, StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => Preference(ExtensionsOf(type), f))
            .ThenBy(f => f, StringComparer.Ordinal)
            .First();
    }

    private static int Preference(string[] extensions, string file)
    {
        var index = Array.FindIndex(extensions, e => e.Equals(Path.GetExtension(file), StringComparison.OrdinalIgnoreCase));
        return index >= 0 ? index : int.MaxValue;
    }

    /// <summary>"Red Car.jpeg" as ("Red Car", ".jpeg"); null when the name has no extension-like ending.</summary>
    private static (string Stem, string Extension)? DropExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        if (dot <= 0 || dot == name.Length - 1) return null;
        var ending = name.AsSpan(dot + 1);
        if (ending.Length > 10) return null;
        foreach (var c in ending)
            if (!char.IsAsciiLetterOrDigit(c)) return null;
        return (name[..dot], name[dot..]);
    }

    /// <summary>The exact name if present, else one equal ignoring case, else null.</summary>
    private static string? MatchName(IEnumerable<string> names, string wanted)
    {
        string? loose = null;
        foreach (var name in names)
        {
            if (name == wanted) return name;
            if (loose is null && string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) loose = name;
        }
        return loose;
    }
}
