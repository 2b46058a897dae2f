namespace Tavo.Catalogue;

/// <summary>One model of a stored category: its name as served and its piece count as decimal text.</summary>
public sealed record StoredModel(string Name, string Pieces)
{
    /// <summary>The stem that names the model's thumbnail and bundle files.</summary>
    public string Stem => CatalogueNames.ModelStem(Name);
}
