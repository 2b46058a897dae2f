using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// One round of the catalogue refresh: the server's category list is compared, category by category and by
/// position, with the stored header; each category goes through <see cref="CategoryRefresh"/>, and once all have,
/// the previous header goes to the backup keys and the server's becomes the header.
/// </summary>
public sealed class CatalogueRefresh(PreferenceStore prefs, Network net, CategoryRefresh categoryRefresh, RefreshBudget budget, CatalogueUrls urls, EngineLog log)
{
    private ImageData?[] images = [];

    /// <summary>How the last <see cref="Run"/> ended.</summary>
    public RefreshOutcome Outcome { get; private set; } = RefreshOutcome.StoredCatalogue;

    /// <summary>The stamps of the stored header as the round found them, by position.</summary>
    public IReadOnlyList<string> StoredStamps { get; private set; } = [];

    /// <summary>The categories of the server's list as read (a repeated id and those beyond the cap left out); null when the list was not used.</summary>
    public IReadOnlyList<CategoryItem>? Categories { get; private set; }

    /// <summary>One picture per category of <see cref="Categories"/>, by position; null where none could be had or the round ended before it.</summary>
    public IReadOnlyList<ImageData?> Images => images;

    /// <summary>The round; see <see cref="Outcome"/> once it has ended.</summary>
    public IEnumerator<Wait> Run()
    {
        log.Info("Internet Available");
        var storedStamps = prefs.GetString(CatalogueKeys.CategoryStamps);
        log.Info("Category_TimeStramps>>>>>>>>>>> : " + storedStamps);
        var storedCount = prefs.GetInt(CatalogueKeys.CategoriesCount);
        StoredStamps = ListEncoding.Take(storedStamps, storedCount);
        Outcome = RefreshOutcome.StoredCatalogue;
        Categories = null;
        images = [];

        if (budget.ListOptions() is not { } options)
        {
            log.Error($"The catalogue service was not asked: the refresh has used its {budget.Text}; going on with the stored catalogue");
            yield break;
        }
        using var list = net.Fetch(urls.CategoryList, options);
        yield return Wait.For(list);
        log.Info("Response : " + list.Text);
        if (list.Error is { } error)
        {
            log.Info(error);
            log.Info("Error..!!");
            Outcome = RefreshOutcome.FailedRound;
            yield break;
        }
        if (ReadCategories(list.Text) is not { } categories) yield break;

        Categories = categories;
        log.Info("totalRecord=" + categories.Count);
        images = new ImageData?[categories.Count];
        var stamps = new string[categories.Count];
        for (var y = 0; y < categories.Count; y++)
        {
            var storedStamp = y < StoredStamps.Count ? StoredStamps[y] : "";
            yield return Wait.Nested(categoryRefresh.Run(categories[y], y, storedStamp, categories.Count == storedCount));
            images[y] = categoryRefresh.Image;
            stamps[y] = categoryRefresh.Stamp;
            if (!categoryRefresh.RoundFailed) continue;
            Outcome = RefreshOutcome.FailedRound;
            yield break;
        }

        new CatalogueStore(prefs).ReplaceHeader(categories.Select((c, i) => new StoredCategory(c.Id, c.Name, stamps[i])).ToArray());
        log.Info("Category_TimeStramps : " + prefs.GetString(CatalogueKeys.CategoryStamps));
        prefs.Save();
        Outcome = RefreshOutcome.Refreshed;
    }

    /// <summary>
    /// The items of a category answer, or null (with an error line) when the answer cannot be used as a whole. A
    /// repeated id keeps its first entry, and no more than the limit of categories is read.
    /// </summary>
    private IReadOnlyList<CategoryItem>? ReadCategories(string text)
    {
        var categories = CategoryItem.ReadAll(CatalogueAnswer.Read(text), out var problem);
        // A name or stamp the header cannot hold would shift or cut every later item of its lists.
        if (categories?.Select(c => (c.Id, Refusal: ListEncoding.ItemRefusal(c.Name) ?? ListEncoding.ItemRefusal(c.Stamp)))
                .FirstOrDefault(c => c.Refusal is not null) is { Refusal: { } refusal } bad)
        {
            problem = $"category {bad.Id}: its name or stamp {refusal}";
            categories = null;
        }
        if (categories is null)
        {
            log.Error("The category list cannot be used; the stored catalogue stays: " + problem);
            return null;
        }

        var kept = new List<CategoryItem>();
        var seen = new HashSet<int>();
        for (var i = 0; i < categories.Count; i++)
        {
            // Two buttons of one id would share one name, and the second's keys would overwrite the first's.
            if (!seen.Add(categories[i].Id)) log.Warning($"Category {categories[i].Id} is listed again at position {i + 1}; its first entry is kept");
            else kept.Add(categories[i]);
        }
        var max = budget.Limits.MaxCategories;
        if (kept.Count > max)
        {
            log.Warning($"The category list holds {kept.Count} categories; the first {max} are read");
            kept.RemoveRange(max, kept.Count - max);
        }
        return kept;
    }
}
