using Tavo.AssetForge;

// Regenerates the built-in assets. Every output is a pure function of this program, so a second run
// rewrites the same bytes and leaves the working tree unchanged.
var assetsRoot = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets"));
PictureForge.WriteAll(assetsRoot);
TrackerCardPdf.Write(assetsRoot);
SampleShellFiles.WriteAll(assetsRoot);
ModelForge.WriteAll(assetsRoot);
ServerCatalogueWriter.WriteAll(assetsRoot, Path.Combine(assetsRoot, "..", "tools", "catalogue-server", "catalogue"));
Console.WriteLine($"assets written to {assetsRoot}");
return 0;

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TavoZarare.slnx"))) return dir.FullName;
    throw new InvalidOperationException("run from inside the repository, or pass the assets folder");
}
