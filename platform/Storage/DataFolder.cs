using System.Text;

namespace Tavo.Platform;

/// <summary>
/// The per-user data folder. Every path given to it may be absolute (inside the folder) or relative to
/// <see cref="Root"/>; a path that would leave the folder is refused with an <see cref="ArgumentException"/>,
/// because later code names files after text that comes from a server. Writes are atomic (<see cref="AtomicFile"/>).
/// </summary>
public sealed class DataFolder
{
    // A temporary file younger than this may belong to a write still running in another instance of
    // the app; only older ones are leftovers of a killed process.
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Some editors start a UTF-8 file with it; the encoder above has no preamble to compare with.
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private readonly string rootPrefix;

    // The folder where its links lead: what every path must stay inside once its own links are followed.
    private readonly string realRoot;

    /// <summary>Opens (creating if needed) the folder at <paramref name="root"/> and removes temporary files left by killed writes.</summary>
    public DataFolder(string root)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        rootPrefix = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(Root);
        // A data folder that is itself a link is the user's choice; links inside it are not followed out of it.
        realRoot = RealPaths.Of(Root) ?? Root;
        SweepLeftovers();
    }

    /// <summary>Absolute path of the folder.</summary>
    public string Root { get; }

    /// <summary>
    /// The per-user application data folder + <paramref name="folderName"/> (<c>~/.local/share/NAME</c> on Linux).
    /// Throws <see cref="InvalidOperationException"/> for a user with no such folder.
    /// </summary>
    public static string DefaultRoot(string folderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        var baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // An empty answer (no home folder) would otherwise turn into a folder under the working directory.
        if (baseFolder.Length == 0)
            throw new InvalidOperationException("This user has no application data folder; give a data folder explicitly.");
        return Path.Combine(baseFolder, folderName);
    }

    /// <summary>
    /// Null when a data folder can live at <paramref name="root"/> (it exists or can be made, and a file can be
    /// written in it), else why not, in words. The store, the downloads and the log all need that.
    /// </summary>
    public static string? Unusable(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        try
        {
            var folder = Directory.CreateDirectory(root).FullName;
            var probe = Path.Combine(folder, ".write-check.tmp-" + Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(6)));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>True when <paramref name="root"/> is a folder whose files can be listed, written to or not.</summary>
    public static bool CanBeRead(string root)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(root).GetEnumerator();
            entries.MoveNext();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// The absolute path of <paramref name="path"/> inside the folder ("" or "." is the folder itself).
    /// Both '/' and '\' separate folders, so a name means the same file on every system.
    /// </summary>
    /// <exception cref="ArgumentException">The path holds a control character, a ".." part, or is absolute outside the folder.</exception>
    public string PathOf(string path) => Resolve(path, allowRoot: true);

    /// <summary>True when a file or folder exists at <paramref name="path"/>.</summary>
    public bool Exists(string path)
    {
        var full = Resolve(path, allowRoot: true);
        return File.Exists(full) || Directory.Exists(full);
    }

    /// <summary>Deletes the file at <paramref name="path"/>; an absent file is not an error.</summary>
    public void Delete(string path)
    {
        var full = Resolve(path, allowRoot: false);
        try { File.Delete(full); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>The whole file at <paramref name="path"/>, or null when it does not exist.</summary>
    public byte[]? ReadAllBytes(string path)
    {
        var full = Resolve(path, allowRoot: false);
        try { return File.ReadAllBytes(full); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    /// <summary>The whole file at <paramref name="path"/> read as UTF-8 (a leading byte order mark dropped), or null when it does not exist.</summary>
    public string? ReadAllText(string path)
    {
        var bytes = ReadAllBytes(path);
        return bytes is null ? null : Utf8.GetString(bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsSpan(ByteOrderMark.Length) : bytes);
    }

    /// <summary>Atomically replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, creating folders as needed.</summary>
    public void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        AtomicFile.Write(Resolve(path, allowRoot: false), bytes);
    }

    /// <summary>Atomically replaces the file at <paramref name="path"/> with <paramref name="text"/> as UTF-8 (no byte order mark).</summary>
    public void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        AtomicFile.Write(Resolve(path, allowRoot: false), Utf8.GetBytes(text));
    }

    /// <summary>
    /// A fresh temporary path beside <paramref name="path"/> for a download that replaces it only once it checks
    /// out (<see cref="Replace"/>); never listed, and swept when a killed process leaves it behind.
    /// </summary>
    public string TemporaryPathFor(string path) => AtomicFile.TemporaryPathFor(Resolve(path, allowRoot: false));

    /// <summary>Renames <paramref name="temporary"/> (from <see cref="TemporaryPathFor"/>) over the file at <paramref name="path"/>.</summary>
    /// <exception cref="ArgumentException">The temporary file is not one of this folder's.</exception>
    public void Replace(string temporary, string path)
    {
        var from = Resolve(temporary, allowRoot: false);
        if (!AtomicFile.IsTemporaryName(Path.GetFileName(from))) throw Refused(temporary, "it is not a temporary file of the folder");
        AtomicFile.Commit(from, Resolve(path, allowRoot: false));
    }

    /// <summary>
    /// Absolute paths of the files in <paramref name="folder"/> and all its sub-folders whose names match
    /// <paramref name="pattern"/> ('*' and '?' wildcards), in ordinal order. An absent folder has none.
    /// Temporary files of unfinished writes and links are never listed.
    /// </summary>
    public IEnumerable<string> ListFiles(string folder, string pattern)
    {
        ArgumentException.ThrowIfNullOrEmpty(pattern);
        if (pattern.IndexOfAny(['/', '\\']) >= 0 || pattern.Contains("..") || pattern.Any(char.IsControl))
            throw new ArgumentException($"The file name pattern '{Printable(pattern)}' may not hold separators, '..' or control characters.", nameof(pattern));
        var full = Resolve(folder, allowRoot: true);
        if (!Directory.Exists(full)) return [];
        var files = Directory.EnumerateFiles(full, pattern, new EnumerationOptions
            {
                RecurseSubdirectories = true,
                IgnoreInaccessible = true,
                // The default skips hidden files, which on Linux means every name starting with a dot. Links are
                // skipped: a file or folder they lead to may lie outside, and is not the folder's to list or remove.
                AttributesToSkip = FileAttributes.ReparsePoint,
                MatchType = MatchType.Simple,
            })
            .Where(file => !AtomicFile.IsTemporaryName(Path.GetFileName(file)))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private string Resolve(string path, bool allowRoot)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Any(char.IsControl)) throw Refused(path, "it holds a control character");

        string relative;
        if (Path.IsPathRooted(path))
        {
            var absolute = Path.GetFullPath(path);
            if (string.Equals(absolute, Root, PathComparison) || string.Equals(absolute, rootPrefix, PathComparison)) relative = "";
            else if (absolute.StartsWith(rootPrefix, PathComparison)) relative = absolute[rootPrefix.Length..];
            else throw Refused(path, "it lies outside the data folder");
        }
        else
        {
            relative = path;
        }

        var parts = relative.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Contains("..")) throw Refused(path, "it holds a '..' part");
        var full = Path.GetFullPath(Path.Combine([Root, .. parts.Where(part => part != ".")]));

        // The parts are clean by now; this catches whatever a file system makes of names we did not foresee.
        var isRoot = string.Equals(Path.TrimEndingDirectorySeparator(full), Root, PathComparison);
        if (!isRoot && !full.StartsWith(rootPrefix, PathComparison)) throw Refused(path, "it lies outside the data folder");
        if (isRoot && !allowRoot) throw Refused(path, "it names the data folder itself, not a file in it");
        if (!isRoot && !LeadsInside(full)) throw Refused(path, "a link on its way leads out of the data folder");
        return isRoot ? Root : full;
    }

    /// <summary>Whether <paramref name="full"/>, a path below the folder, is still below it with every link on its way followed.</summary>
    private bool LeadsInside(string full) =>
        RealPaths.Of(full) is { } real && real.StartsWith(Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar, PathComparison);

    /// <summary>Whether <paramref name="relative"/> under the folder <paramref name="root"/> stays inside it with its links followed.</summary>
    public static bool LeadsInside(string root, string relative)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var real = RealPaths.Of(full) ?? full;
        return RealPaths.Of(Path.Combine(full, relative)) is { } target && target.StartsWith(real + Path.DirectorySeparatorChar, PathComparison);
    }

    // No parameter name: the message goes into log lines as it is, and says all there is to say.
    private static ArgumentException Refused(string path, string reason) => new($"Refused the path '{Printable(path)}': {reason}.");

    private static string Printable(string text) => LogText.Printable(text);

    private void SweepLeftovers()
    {
        var cutoff = DateTime.UtcNow - LeftoverAge;
        // Links are passed over: what they lead to is not the folder's to remove.
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var file in Directory.EnumerateFiles(Root, ".*.tmp-*", options))
        {
            if (!AtomicFile.IsTemporaryName(Path.GetFileName(file))) continue;
            try
            {
                if (File.GetLastWriteTimeUtc(file) < cutoff) File.Delete(file);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
