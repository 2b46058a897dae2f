using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavo.Platform;

/// <summary>
/// Addresses of functions of the window library (GLFW) that raylib links in but does not export: they are found in the
/// raylib library's symbol table, which must describe the very library in memory (its offset of an exported function
/// has to land on that function) before any address is handed out.
/// </summary>
internal static class GlfwFunctions
{
    private const string Anchor = "GetWindowHandle";

    /// <summary>
    /// The address of each function named in <paramref name="names"/>; null when they are all found, else why not (not on
    /// Linux, a stripped or other build), with <paramref name="found"/> empty.
    /// </summary>
    public static string? TryFind(IReadOnlyCollection<string> names, out Dictionary<string, nint> found)
    {
        found = new Dictionary<string, nint>();
        if (!OperatingSystem.IsLinux()) return "the window library's internal functions are reached on Linux only";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
            return "the raylib library could not be found in this process";
        if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero || Marshal.PtrToStringUTF8(info.FileName) is not { } path)
            return "the raylib library's file could not be told";

        var offsets = ElfSymbols.FindFunctions(path, [.. names, Anchor]);
        if (!offsets.TryGetValue(Anchor, out var anchorOffset) || !names.All(offsets.ContainsKey))
            return $"{path} has no symbol table with the window library's {string.Join(", ", names.Where(n => !offsets.ContainsKey(n)))}";
        if ((ulong)info.BaseAddress + anchorOffset != (ulong)anchor)
            return $"the symbol table of {path} does not match the library in memory";
        foreach (var name in names) found[name] = (nint)((ulong)info.BaseAddress + offsets[name]);
        return null;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out LoadedLibraryInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedLibraryInfo
    {
        public IntPtr FileName;
        public IntPtr BaseAddress;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }
}
