namespace Tavo.Catalogue;

/// <summary>
/// What one start's refresh may take from the catalogue service: how many categories and models it reads, how
/// large and how slow each answer may be, and how long the whole refresh may fetch before it goes on with what it has.
/// </summary>
public sealed record CatalogueLimits
{
    /// <summary>Categories read from a category answer; later ones are left out.</summary>
    public int MaxCategories { get; init; } = 64;

    /// <summary>Models read from one model answer; later ones are left out.</summary>
    public int MaxModels { get; init; } = 256;

    /// <summary>The largest category or model answer.</summary>
    public long MaxListBytes { get; init; } = 4L << 20;

    /// <summary>The largest category image or thumbnail.</summary>
    public long MaxImageBytes { get; init; } = 8L << 20;

    /// <summary>The largest model bundle.</summary>
    public long MaxBundleBytes { get; init; } = 64L << 20;

    /// <summary>The longest one list or image fetch may take.</summary>
    public TimeSpan ListDeadline { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>The slowest a bundle may arrive, averaged, once <see cref="BundleGrace"/> has passed.</summary>
    public long MinBundleBytesPerSecond { get; init; } = 16 << 10;

    /// <summary>How long a bundle fetch runs before its rate is checked.</summary>
    public TimeSpan BundleGrace { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long a start may spend fetching, over all its rounds; after that nothing more is fetched, and the
    /// categories not done keep their old stamps so that the next start tries them again.
    /// </summary>
    public TimeSpan RefreshBudget { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The limits the app runs with.</summary>
    public static CatalogueLimits Default { get; } = new();
}
