using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Tavo.Platform;

/// <summary>
/// Whole-file writes that a reader never sees half done: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, and the temporary file is then renamed over the target.
/// </summary>
public static partial class AtomicFile
{
    // Long names are cut in the temporary name so that the prefix, stem and suffix stay inside the
    // 255-byte name limit of common file systems (a non-ASCII stem may take up to three bytes a char).
    private const int MaxStemChars = 64;

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, creating its folder if needed.
    /// On failure the temporary file is removed, the old file (if any) is left as it was, and the error is thrown.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)
            ?? throw new ArgumentException($"'{path}' names a root folder, not a file.", nameof(path));
        var name = Path.GetFileName(target);
        if (name.Length == 0) throw new ArgumentException($"'{path}' names a folder, not a file.", nameof(path));

        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, TemporaryName(name));
        try
        {
            // CreateNew: a clash with a leftover of the same random name must fail, never append to it.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a power cut
                // leaves an empty or short file under the target's name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// A fresh path beside <paramref name="path"/> for its next content, of the kind <see cref="Write"/> uses: a
    /// leftover of a killed process is swept like one of <see cref="Write"/>'s. Put the content there (flushed
    /// to the disk), then <see cref="Commit"/> it.
    /// </summary>
    public static string TemporaryPathFor(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"'{path}' names a root folder, not a file.", nameof(path));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, TemporaryName(Path.GetFileName(target)));
    }

    /// <summary>
    /// Renames <paramref name="temporary"/> (from <see cref="TemporaryPathFor"/>, already on the disk) over
    /// <paramref name="path"/>. On failure the temporary file is removed, the old file is left as it was, and the error is thrown.
    /// </summary>
    public static void Commit(string temporary, string path)
    {
        try
        {
            File.Move(temporary, Path.GetFullPath(path), overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>True for the name of a temporary file that <see cref="Write"/> creates (and a killed process may leave behind).</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryPattern().IsMatch(fileName);

    private static string TemporaryName(string name)
    {
        var stem = name.Length > MaxStemChars ? name[..MaxStemChars] : name;
        return $".{stem}.tmp-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}";
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [GeneratedRegex(@"^\..+\.tmp-[0-9a-f]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryPattern();
}
