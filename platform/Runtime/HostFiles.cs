namespace Tavo.Platform;

/// <summary>The host's own whole-file writes.</summary>
internal static class HostFiles
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the target, so a reader never sees half a picture. Creates the folder when missing.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        // Stand-in until the storage layer's AtomicFile.Write is merged; then this calls it.
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
