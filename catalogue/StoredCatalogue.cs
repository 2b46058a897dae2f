using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>The catalogue as the store and the data folder hold it, read for the home screen.</summary>
public sealed class StoredCatalogue(PreferenceStore prefs, DataFolder data, EngineLog log)
{
    // The stored lists the hand-over to the home screen writes to the log, in this order.
    private static readonly string[] HandOverKeys =
    [
        CatalogueKeys.PieceCounts(20), CatalogueKeys.PieceCounts(26), CatalogueKeys.PieceCounts(27),
        CatalogueKeys.CategoryNames,
        CatalogueKeys.ModelNames(20), CatalogueKeys.ModelNames(26), CatalogueKeys.ModelNames(27),
    ];

    /// <summary>The categories of the header in home-screen order (see <see cref="CatalogueStore.ReadHeader"/>), each name logged.</summary>
    public IReadOnlyList<StoredCategory> Read()
    {
        var header = new CatalogueStore(prefs).ReadHeader();
        foreach (var category in header) log.Info(category.Name);
        return header;
    }

    /// <summary>Logs the stored lists of the built-in categories and the category names, as one line.</summary>
    public void LogHandOver() => log.Info("OREY : : " + string.Concat(HandOverKeys.Select(key => LogText.Printable(prefs.GetString(key), HandOverLimit))));

    // A whole list of the longest names fits; a value no refresh wrote (megabytes) is cut, not logged at every start.
    private const int HandOverLimit = 256 * ListEncoding.MaxItemLength;

    /// <summary>The picture a refresh stored for the category named <paramref name="categoryName"/>; null when there is none that decodes.</summary>
    public ImageData? CategoryImage(string categoryName)
    {
        var file = CatalogueNames.CategoryImageFile(categoryName);
        return ServerFileName.Refusal(file) is null && data.ReadAllBytes(file) is { } bytes ? ImageData.TryDecode(bytes, out _) : null;
    }
}
