using System.Runtime;

namespace Tavo.Platform;

/// <summary>
/// The runtime's multicore start-up JIT: each launch records which methods it compiled, and the next launch compiles
/// them ahead on spare cores while the main thread is busy opening the window and loading the scene, instead of one
/// by one at first call. The record is a cache of the user's own (<c>~/.cache/NAME/</c> on Linux, the local
/// application data folder + <c>NAME/cache</c> elsewhere); a missing, stale or damaged one only costs the speed-up,
/// and a folder that cannot be written leaves the launch as it would be without it.
/// </summary>
public static class StartupProfile
{
    /// <summary>The file the record is kept in, inside the cache folder.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording, and compiling ahead from the last record; call first thing in Main. Never throws.</summary>
    public static void Start(string appFolderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        try
        {
            var folder = CacheFolder(appFolderName);
            if (folder is null) return;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A speed-up only: the launch goes on as it would without one.
        }
    }

    /// <summary>Where the record lives; null for a user with no home or application data folder.</summary>
    internal static string? CacheFolder(string appFolderName)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (cache is { Length: > 0 } && Path.IsPathRooted(cache)) return Path.Combine(cache, appFolderName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return home.Length == 0 ? null : Path.Combine(home, ".cache", appFolderName);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return local.Length == 0 ? null : Path.Combine(local, appFolderName, "cache");
    }
}
