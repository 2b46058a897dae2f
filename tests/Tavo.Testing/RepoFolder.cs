namespace Tavo.Testing;

/// <summary>Folders of the repository the tests were built from, found by walking up to the solution file.</summary>
public static class RepoFolder
{
    private static readonly Lazy<string> Root = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "TavoZarare.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    });

    public static string Of(params string[] parts) => Path.Combine([Root.Value, .. parts]);
}
