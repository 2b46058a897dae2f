/*
 * Locates the repository by walking up from the test binaries to the nearest folder holding
 * TavoZarare.slnx, and derives the other paths from it.
 */
namespace Tavo.AssetForge.Tests.Support;

/// <summary>Folders of the repository the tests run from.</summary>
internal static class RepoPaths
{
    /// <summary>
    /// The search runs once per process; if it throws, callers see the exception wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    public static string ValidateScript => Path.Combine(Root, "tools", "validate-bundles", "run.sh");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TavoZarare.slnx"))) return dir.FullName;
        throw new InvalidOperationException("tests run from outside the repository");
    }
}
