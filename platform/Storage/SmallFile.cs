using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tavo.Platform;

/// <summary>
/// Reads a small file the user gives (settings, a script) whole, or refuses it in one line: only a regular file, and
/// only up to a size no real one reaches. A named pipe would block the read until some writer came, and a device or a
/// huge file would be read until memory ran out.
/// </summary>
public static partial class SmallFile
{
    /// <summary>The largest file read: far above any settings file or script a person writes.</summary>
    public const int Limit = 1024 * 1024;

    /// <summary>The bytes of the file at <paramref name="path"/>; throws <see cref="IOException"/> saying why when it is not one to read.</summary>
    public static byte[] Read(string path, int limit = Limit)
    {
        using var stream = Open(path);
        // A pipe or a terminal cannot seek; /dev/zero can, but has no end: the read below stops it at the limit.
        if (!stream.CanSeek) throw new IOException($"{path} is not a regular file");
        if (stream.Length > limit) throw TooLarge(path, limit);
        var buffer = new byte[limit + 1];
        var length = 0;
        while (length < buffer.Length && stream.Read(buffer, length, buffer.Length - length) is var read and > 0) length += read;
        if (length > limit) throw TooLarge(path, limit);
        return buffer.AsSpan(0, length).ToArray();
    }

    private static IOException TooLarge(string path, int limit) => new($"{path} is larger than {limit / 1024} KiB");

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // Opened without waiting: a named pipe with no writer opens at once (and then fails the seek test).
        var descriptor = OpenNonBlocking(path, ReadOnlyNonBlockingCloseOnExec);
        // On a failure the runtime's own open says what it means (a missing file, no access) in its usual words.
        return descriptor < 0
            ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0)
            : new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    // Linux's O_RDONLY | O_NONBLOCK | O_CLOEXEC.
    private const int ReadOnlyNonBlockingCloseOnExec = 0x800 | 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNonBlocking(string path, int flags);
}
