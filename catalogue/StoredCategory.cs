namespace Tavo.Catalogue;

/// <summary>One category of the stored header: its id, its name as served and its server stamp.</summary>
public sealed record StoredCategory(int Id, string Name, string Stamp);
