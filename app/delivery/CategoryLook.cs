namespace Tavo.App.Delivery;

/// <summary>How a category's selection screen looks, told by the words in its upper-cased name; the first match wins.</summary>
public enum CategoryLook
{
    /// <summary>None of the words: the neutral look, the template's card colour and no selection logo.</summary>
    Plain,
    Minis,
    Vehicles,
    Originals,
}

/// <summary>Reads a <see cref="CategoryLook"/> from a category name.</summary>
public static class CategoryLooks
{
    public static CategoryLook Of(string categoryName) =>
        categoryName.Contains("MINIS", StringComparison.Ordinal) ? CategoryLook.Minis
        : categoryName.Contains("VEHICLES", StringComparison.Ordinal) ? CategoryLook.Vehicles
        : categoryName.Contains("ORIGINALS", StringComparison.Ordinal) ? CategoryLook.Originals
        : CategoryLook.Plain;
}
