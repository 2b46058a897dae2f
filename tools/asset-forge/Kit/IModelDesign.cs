namespace Tavo.AssetForge;

/// <summary>One built-in model: its catalogue name and category, and the pieces in build order.</summary>
public interface IModelDesign
{
    /// <summary>The model's catalogue name (English; its file stem is the name without spaces).</summary>
    string Name { get; }

    /// <summary>20 Originals, 26 Vehicles, 27 Minis.</summary>
    int CategoryId { get; }

    /// <summary>The pieces in build order, bottom up; the count must equal the model's item in its category's piece list.</summary>
    IReadOnlyList<BrickPlacement> Build();
}
