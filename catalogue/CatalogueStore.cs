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
    /// The categories of the header, in home-screen order: the first "Categories_Count" items of each list. A
    /// count beyond the lists (or below 0) reads as what the lists hold. An id that is not a decimal integer (a
    /// store edited by hand) drops its category, and so does an id already listed, which would give two home
    /// buttons one name, and a name or stamp no refresh would have stored (<see cref="ListEncoding.MaxItemLength"/>);
    /// the lists stay aligned.
    /// </summary>
    public IReadOnlyList<StoredCategory> ReadHeader()
    {
        var count = CategoryCount;
        var names = ListEncoding.Take(prefs.GetString(CatalogueKeys.CategoryNames), count);
        var ids = ListEncoding.Take(prefs.GetString(CatalogueKeys.CategoryIds), count);
        var stamps = ListEncoding.Take(prefs.GetString(CatalogueKeys.CategoryStamps), count);
        var categories = new List<StoredCategory>(ids.Count);
        var seen = new HashSet<int>();
        for (var i = 0; i < ids.Count; i++)
        {
            if (!TryParseId(ids[i], out var id) || !seen.Add(id)) continue;
            var category = new StoredCategory(id, i < names.Count ? names[i] : "", i < stamps.Count ? stamps[i] : "");
            if (!Fits(category.Name) || !Fits(category.Stamp)) continue;
            categories.Add(category);
        }
        return categories;
    }

    /// <summary>Writes the header in one commit: the count, the names, ids and stamps.</summary>
    public void WriteHeader(IReadOnlyList<StoredCategory> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        // Joined first: a list that cannot be stored fails the header before any key of it changes.
        var names = ListEncoding.Join(categories.Select(c => c.Name));
        var ids = ListEncoding.Join(categories.Select(c => CatalogueKeys.Decimal(c.Id)));
        var stamps = ListEncoding.Join(categories.Select(c => c.Stamp));
        prefs.WriteTogether(() =>
        {
            prefs.SetInt(CatalogueKeys.CategoriesCount, categories.Count);
            prefs.SetString(CatalogueKeys.CategoryNames, names);
            prefs.SetString(CatalogueKeys.CategoryIds, ids);
            prefs.SetString(CatalogueKeys.CategoryStamps, stamps);
        });
    }

    /// <summary>
    /// A refresh's new header: the previous count, ids and stamps go to the backup keys and the new header
    /// replaces them, all in one commit.
    /// </summary>
    public void ReplaceHeader(IReadOnlyList<StoredCategory> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        prefs.WriteTogether(() =>
        {
            prefs.SetString(CatalogueKeys.PreviousCategoryStamps, prefs.GetString(CatalogueKeys.CategoryStamps));
            prefs.SetInt(CatalogueKeys.PreviousCategoriesCount, prefs.GetInt(CatalogueKeys.CategoriesCount));
            prefs.SetString(CatalogueKeys.PreviousCategoryIds, prefs.GetString(CatalogueKeys.CategoryIds));
            WriteHeader(categories);
        });
    }

    /// <summary>
    /// The built-in catalogue's keys in one commit: the header, every category's models, the release marker
    /// (a store this release seeded has nothing of an older release to clear) and, when all of its files were
    /// written, the seed flag.
    /// </summary>
    public void WriteSeed(IReadOnlyList<BuiltInCategory> catalogue, bool filesComplete)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        prefs.WriteTogether(() =>
        {
            WriteHeader(catalogue.Select(c => c.Header).ToArray());
            foreach (var category in catalogue) WriteModels(category.Id, category.Models);
            prefs.SetInt(CatalogueKeys.MajorRelease, 1);
            if (filesComplete) prefs.SetInt(CatalogueKeys.SeedDone, 1);
        });
    }

    /// <summary>
    /// The models of category <paramref name="id"/>: the first "Sub_Categories_Count_" + id items of its lists, but
    /// for a name or piece count longer than any refresh stores.
    /// </summary>
    public IReadOnlyList<StoredModel> ReadModels(int id)
    {
        var count = prefs.GetInt(CatalogueKeys.ModelCount(id));
        var names = ListEncoding.Take(prefs.GetString(CatalogueKeys.ModelNames(id)), count);
        var pieces = ListEncoding.Take(prefs.GetString(CatalogueKeys.PieceCounts(id)), count);
        return names.Select((name, i) => new StoredModel(name, i < pieces.Count ? pieces[i] : "")).Where(m => Fits(m.Name) && Fits(m.Pieces)).ToArray();
    }

    /// <summary>Writes the three keys of category <paramref name="id"/> in one commit: names, count, piece counts.</summary>
    public void WriteModels(int id, IReadOnlyList<StoredModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        var names = ListEncoding.Join(models.Select(m => m.Name));
        var pieces = ListEncoding.Join(models.Select(m => m.Pieces));
        prefs.WriteTogether(() =>
        {
            prefs.SetString(CatalogueKeys.ModelNames(id), names);
            prefs.SetInt(CatalogueKeys.ModelCount(id), models.Count);
            prefs.SetString(CatalogueKeys.PieceCounts(id), pieces);
        });
    }

    private static bool Fits(string item) => item.Length <= ListEncoding.MaxItemLength;

    /// <summary>A category id as keys and lists hold it: decimal digits with an optional sign, nothing else.</summary>
    public static bool TryParseId(string text, out int id) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
}
