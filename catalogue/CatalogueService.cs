using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// The catalogue for a whole run of the app, registered once with the engine: the service's URLs, what one start's
/// refresh may take from it, and the rounds in a row that a transport error ended. Each such round reloads the
/// scene, and the screen controller with it, so the count and the budget its rounds share live here. The refresh
/// steps it builds work on the engine's store, data folder, network and log.
/// </summary>
public sealed class CatalogueService(Engine engine, CatalogueUrls urls, CatalogueUrls developmentUrls, CatalogueLimits limits)
{
    private RefreshBudget? budget;

    /// <summary>The catalogue host's request URLs.</summary>
    public CatalogueUrls Urls => urls;

    /// <summary>The development host's request URLs (the legacy browser's).</summary>
    public CatalogueUrls DevelopmentUrls => developmentUrls;

    /// <summary>What a refresh or a download may take from the service.</summary>
    public CatalogueLimits Limits => limits;

    /// <summary>Rounds in a row ended by a transport error; without a bound a server that keeps failing would keep the app from its home screen.</summary>
    public int FailedRounds { get; private set; }

    /// <summary>
    /// The next refresh round, showing its progress through <paramref name="showProgress"/>. The first round of a start
    /// (none failed before it) starts a new budget; the rounds after a failed one go on with it.
    /// </summary>
    public CatalogueRefresh NewRound(Action<int> showProgress)
    {
        if (FailedRounds == 0 || budget is null) budget = new RefreshBudget(limits);
        var files = new ServerFiles(engine.Net, engine.Data, engine.Scene, budget, engine.Log);
        var categories = new CategoryRefresh(engine.Prefs, engine.Data, engine.Net, files, budget, urls, engine.Log, showProgress);
        return new CatalogueRefresh(engine.Prefs, engine.Net, categories, budget, urls, engine.Log);
    }

    /// <summary>Counts a round a transport error ended; returns the rounds in a row so far.</summary>
    public int CountFailedRound() => ++FailedRounds;

    /// <summary>The rounds have come to an end (the home screen is next): the next start begins afresh.</summary>
    public void EndRounds() => FailedRounds = 0;

    /// <summary>A download of a bundle the data folder lacks.</summary>
    public MissingBundle MissingBundle() => new(engine.Net, engine.Data, engine.Scene, engine.Log, urls, limits);

    /// <summary>The move of an older release's data.</summary>
    public CatalogueMigration Migration() => new(engine.Prefs, engine.Data, engine.Log);

    /// <summary>The first-run writing of the built-in catalogue.</summary>
    public CatalogueSeed Seed() => new(engine.Prefs, engine.Data, engine.Assets, engine.Log);
}
