namespace Tavo.Platform;

/// <summary>Where a path leads once the links on its way are followed, as the system's realpath says for what exists.</summary>
internal static class RealPaths
{
    // As many links as the system itself follows before it gives up on a loop.
    private const int MaxLinks = 40;

    /// <summary>
    /// <paramref name="fullPath"/> with every link among its existing parts followed; the parts that do not exist yet
    /// stay as written. Null for a loop of links.
    /// </summary>
    public static string? Of(string fullPath)
    {
        var links = 0;
        return Follow(Path.GetFullPath(fullPath), ref links);
    }

    private static string? Follow(string fullPath, ref int links)
    {
        var root = Path.GetPathRoot(fullPath) ?? "";
        var current = root;
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            var info = new FileInfo(next);
            if (info.LinkTarget is { } target)
            {
                if (++links > MaxLinks) return null;
                // A target is relative to the link's own folder, and may hold links of its own.
                next = Follow(Path.GetFullPath(target, current), ref links);
                if (next is null) return null;
            }
            else if (!info.Exists && !Directory.Exists(next))
            {
                return Path.Combine([next, .. parts[(i + 1)..]]);
            }
            current = next;
        }
        return current;
    }
}
