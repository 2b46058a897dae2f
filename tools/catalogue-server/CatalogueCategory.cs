namespace Tavo.CatalogueServer;

/// <summary>One category of the manifest, with its image resolved to a full path.</summary>
internal sealed record CatalogueCategory(int Id, string Name, string Modified, string ImagePath, IReadOnlyList<CatalogueModel> Models)
{
    /// <summary>The name without " ", ".", "-" and "_", as the app names the category's image file.</summary>
    // The app's category stem rule, repeated on purpose for the reason given at CatalogueModel.Stem; StemRuleTests
    // holds it to the app's rule.
    public string Stem => string.Concat(Name.Where(c => c is not (' ' or '.' or '-' or '_')));
}
