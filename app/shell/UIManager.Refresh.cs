using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    /// <summary>Rounds in a row that a transport error ended before the start-up settles for the stored catalogue.</summary>
    public const int FailedRoundsBeforeStored = 3;

    /// <summary>The clip every model bundle must carry: the build animation.</summary>
    public const string BuildClip = ServerFiles.BuildClip;

    // The catalogue outlives this component: a failed round reloads the scene, and the rounds of one start share a budget.
    private CatalogueService Catalogue => Engine.Service<CatalogueService>();

    /// <summary>
    /// One round of the catalogue refresh, then its end on this screen: the hand-over to the home screen, or a
    /// scene reload after a transport error.
    /// </summary>
    private IEnumerator<Wait> RefreshCatalogue()
    {
        var refresh = Catalogue.NewRound(ShowProgress);
        yield return Wait.Nested(refresh.Run());

        TakeServerCategories(refresh);
        switch (refresh.Outcome)
        {
            case RefreshOutcome.FailedRound:
                EndFailedRound();
                break;
            case RefreshOutcome.StoredCatalogue:
                Catalogue.EndRounds();
                UseStoredCatalogue();
                break;
            default:
                Catalogue.EndRounds();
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
        var failed = Catalogue.CountFailedRound();
        if (failed < FailedRoundsBeforeStored)
        {
            Engine.LoadScene(0);
            return;
        }
        Log.Error($"The catalogue service failed {failed} times in a row; going on with the stored catalogue");
        Catalogue.EndRounds();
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
