namespace Tavo.Catalogue;

/// <summary>One category of the catalogue the app ships with, its models in list order.</summary>
public sealed record BuiltInCategory(int Id, string Name, string Stamp, IReadOnlyList<StoredModel> Models)
{
    /// <summary>The header entry this category writes.</summary>
    public StoredCategory Header => new(Id, Name, Stamp);
}
