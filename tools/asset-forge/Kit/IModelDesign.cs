namespace Tavo.AssetForge;

/// <summary>One built-in model: its catalogue name and category, and the pieces in build order.</summary>
public interface IModelDesign
{
    /// <summary>The model's catalogue name (English), from which <see cref="Tavo.Catalogue.CatalogueNames.ModelStem"/> names its files.</summary>
    string Name { get; }

    /// <summary>The id of the model's category in the app's built-in header (<see cref="Tavo.Catalogue.BuiltInCatalogue.Expected"/>).</summary>
    int CategoryId { get; }

    /// <summary>The pieces in build order, bottom up; the count must equal the model's item in its category's piece list.</summary>
    IReadOnlyList<BrickPlacement> Build();
}
