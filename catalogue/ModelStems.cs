namespace Tavo.Catalogue;

/// <summary>
/// The file stems already in use. A model's thumbnail and bundle are named by its stem alone, so a second model of the
/// same stem (in another category, or twice in one list) would write over the first one's files: the first keeps them.
/// Stems are told apart as a case-blind file system would, so no two models share files on any of them.
/// </summary>
internal sealed class ModelStems(IEnumerable<string> taken)
{
    private readonly HashSet<string> inUse = new(taken, StringComparer.OrdinalIgnoreCase);

    /// <summary>Null when <paramref name="stem"/> was free (it is taken from now on), else why the model cannot have it.</summary>
    public string? Refusal(string stem) =>
        inUse.Add(stem) ? null : $"its files {CatalogueNames.ThumbnailFile(stem)} and {CatalogueNames.BundleFile(stem)} belong to another model of that name";
}
