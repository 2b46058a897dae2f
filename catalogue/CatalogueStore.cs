using System.Globalization;
using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// Reads and writes the catalogue keys of the preference store. The four header keys always change together,
/// and so do the three keys of one category; item i of the lists of a group describes the same thing.
/// </summary>
public sealed class CatalogueStore(PreferenceStore prefs)
{
    /// <summary>The stored category count (0 when absent).</summary>
    public int CategoryCount => prefs.GetInt(CatalogueKeys.CategoriesCount);

    /// <summary>
    /// The categories of the header, in home-screen order: the first "Categories_Count" items of each list.
    /// An id that is not a decimal integer (a store edited by hand) drops its category, so the lists stay aligned.
    /// </summary>
    public IReadOnlyList<StoredCategory> ReadHeader()
    {
        var count = CategoryCount;
        var names = ListEncoding.Take(prefs.GetString(CatalogueKeys.CategoryNames), count);
        var ids = ListEncoding.Take(prefs.GetString(CatalogueKeys.CategoryIds), count);
        var stamps = ListEncoding.Take(prefs.GetString(CatalogueKeys.CategoryStamps), count);
        var categories = new List<StoredCategory>(count);
        for (var i = 0; i < ids.Count; i++)
        {
            if (!TryParseId(ids[i], out var id)) continue;
            categories.Add(new StoredCategory(id, i < names.Count ? names[i] : "", i < stamps.Count ? stamps[i] : ""));
        }
        return categories;
    }

    /// <summary>Writes the header: the count first, then the names, ids and stamps.</summary>
    public void WriteHeader(IReadOnlyList<StoredCategory> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        prefs.SetInt(CatalogueKeys.CategoriesCount, categories.Count);
        prefs.SetString(CatalogueKeys.CategoryNames, ListEncoding.Join(categories.Select(c => c.Name)));
        prefs.SetString(CatalogueKeys.CategoryIds, ListEncoding.Join(categories.Select(c => CatalogueKeys.Decimal(c.Id))));
        prefs.SetString(CatalogueKeys.CategoryStamps, ListEncoding.Join(categories.Select(c => c.Stamp)));
    }

    /// <summary>The models of category <paramref name="id"/>: the first "Sub_Categories_Count_" + id items of its lists.</summary>
    public IReadOnlyList<StoredModel> ReadModels(int id)
    {
        var count = prefs.GetInt(CatalogueKeys.ModelCount(id));
        var names = ListEncoding.Take(prefs.GetString(CatalogueKeys.ModelNames(id)), count);
        var pieces = ListEncoding.Take(prefs.GetString(CatalogueKeys.PieceCounts(id)), count);
        return names.Select((name, i) => new StoredModel(name, i < pieces.Count ? pieces[i] : "")).ToArray();
    }

    /// <summary>Writes the three keys of category <paramref name="id"/>: names, count, piece counts.</summary>
    public void WriteModels(int id, IReadOnlyList<StoredModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        prefs.SetString(CatalogueKeys.ModelNames(id), ListEncoding.Join(models.Select(m => m.Name)));
        prefs.SetInt(CatalogueKeys.ModelCount(id), models.Count);
        prefs.SetString(CatalogueKeys.PieceCounts(id), ListEncoding.Join(models.Select(m => m.Pieces)));
    }

    /// <summary>A category id as keys and lists hold it: decimal digits with an optional sign, nothing else.</summary>
    public static bool TryParseId(string text, out int id) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
}
