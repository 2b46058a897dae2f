using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    /// <summary>Rounds in a row that a transport error ended before the start-up settles for the stored catalogue.</summary>
    public const int FailedRoundsBeforeStored = 3;

    /// <summary>The clip every model bundle must carry: the build animation.</summary>
    public const string BuildClip = ServerFiles.BuildClip;

    /// <summary>What the refresh may take from the service; tests shorten the times.</summary>
    internal static CatalogueLimits Limits = CatalogueLimits.Default;

    // Rounds in a row ended by a transport error. Static because each such round reloads the scene, and the
    // component with it; without a bound a server that keeps failing would keep the app from its home screen.
    internal static int FailedRounds;

    // Static for the same reason: the budget spans every round of one start.
    private static RefreshBudget? budget;

    private string CatalogueHost => AppSettings.Of(Engine).CatalogueHost;

    /// <summary>
    /// One round of the catalogue refresh, then its end on this screen: the hand-over to the home screen, or a
    /// scene reload after a transport error.
    /// </summary>
    private IEnumerator<Wait> RefreshCatalogue()
    {
        if (FailedRounds == 0 || budget is null) budget = new RefreshBudget(Limits);
        var files = new ServerFiles(Engine.Net, Engine.Data, Scene, budget, Log);
        var categories = new CategoryRefresh(Engine.Prefs, Engine.Data, Engine.Net, files, budget, CatalogueHost, Log, ShowProgress);
        var refresh = new CatalogueRefresh(Engine.Prefs, Engine.Net, categories, budget, CatalogueHost, Log);
        yield return Wait.Nested(refresh.Run());

        TakeServerCategories(refresh);
        switch (refresh.Outcome)
        {
            case RefreshOutcome.FailedRound:
                EndFailedRound();
                break;
            case RefreshOutcome.StoredCatalogue:
                FailedRounds = 0;
                UseStoredCatalogue();
                break;
            default:
                FailedRounds = 0;
                CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
                HandOverToHome();
                break;
        }
    }

    /// <summary>The server's categories and their pictures, by position, for the home screen's buttons.</summary>
    private void TakeServerCategories(CatalogueRefresh refresh)
    {
        CategoryTimeStramps = refresh.StoredStamps.ToList();
        if (refresh.Categories is not { } categories) return;
        A = categories.Count;
        CategoryNumbers = categories.Select(c => c.Id).ToList();
        CategoryNames = categories.Select(c => c.Name).ToList();
        CategoryImages = refresh.Images.Select((pixels, i) => pixels is null ? null : new Texture(CategoryNames[i], pixels)).ToList();
    }

    /// <summary>A transport error ends the round: the scene starts over, or after too many rounds the stored catalogue is shown.</summary>
    private void EndFailedRound()
    {
        FailedRounds++;
        if (FailedRounds < FailedRoundsBeforeStored)
        {
            Engine.LoadScene(0);
            return;
        }
        Log.Error($"The catalogue service failed {FailedRounds} times in a row; going on with the stored catalogue");
        FailedRounds = 0;
        UseStoredCatalogue();
    }

    /// <summary>The end of a refresh that changes nothing: the stored catalogue goes to the home screen, as offline.</summary>
    private void UseStoredCatalogue()
    {
        CancelInvoke(nameof(HomeCat_LoadingTexAnimation));
        LoadStoredCatalogue();
        HandOverToHome();
    }

    private void ShowProgress(int percent)
    {
        cccdowndone = percent;
        Downloadedprogress.SetActive(true);
        if (Downloadedprogress.GetComponent<Text>() is { } text) text.Value = RefreshProgress.Text(cccdowndone);
    }
}
