namespace Tavo.CatalogueServer;

/// <summary>One model of the manifest, with its files resolved to full paths.</summary>
internal sealed record CatalogueModel(string Name, int Pieces, string Modified, string ImagePath, string BundlePath)
{
    /// <summary>The name without spaces, as the app names the model's files.</summary>
    public string Stem => Name.Replace(" ", "");
}
