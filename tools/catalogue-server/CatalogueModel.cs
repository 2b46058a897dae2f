namespace Tavo.CatalogueServer;

/// <summary>One model of the manifest, with its files resolved to full paths.</summary>
internal sealed record CatalogueModel(string Name, int Pieces, string Modified, string ImagePath, string BundlePath)
{
    /// <summary>The name without spaces, as the app names the model's files.</summary>
    // The app's model stem rule, repeated on purpose: this server plays the maker's service, an outside peer that
    // shares no code with the app and needs nothing but the web stack (the app's catalogue code would bring the
    // engine layer and its graphics library with it). The stem names the server's file URLs and lets it refuse two
    // models whose files the app would store under one name; StemRuleTests holds it to the app's rule.
    public string Stem => Name.Replace(" ", "");
}
