using System.Globalization;

namespace Tavo.CatalogueServer;

/// <summary>
/// The new base also answers the fixed ids 1, 2 and 4, which the app's fixed-category downloader asks for, with the
/// lists of the catalogue's first, second and third categories. A category of the manifest with such an id keeps it.
/// </summary>
internal static class FixedCategoryIds
{
    public static readonly int[] Ids = [1, 2, 4];

    /// <summary>The id whose list answers <paramref name="catId"/> on the new base: a fixed id's category's, else the id as asked.</summary>
    public static string? Resolve(string? catId, IReadOnlyList<CatalogueCategory> categories)
    {
        if (!int.TryParse(catId, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || categories.Any(c => c.Id == id)) return catId;
        var slot = Array.IndexOf(Ids, id);
        return slot >= 0 && slot < categories.Count ? categories[slot].Id.ToString(CultureInfo.InvariantCulture) : catId;
    }
}
