namespace Tavo.CatalogueServer.Tests.Support;

/// <summary>The repository the tests run in, for the files it ships (the catalogue, the assets).</summary>
internal static class RepoRoot
{
    public static readonly string Path = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "TavoZarare.slnx"))) return dir.FullName;
        throw new InvalidOperationException("tests run inside the repository");
    }
}
