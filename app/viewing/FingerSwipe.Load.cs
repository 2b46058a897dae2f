using Tavo.App.Delivery;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Viewing;

// The load of the picked model: its bundle from the data folder onto the card, the player on it, the AR view up.
public partial class FingerSwipe
{
    /// <summary>Seconds a message about a model that cannot be opened stays on the selection screen.</summary>
    public const float MessageSeconds = 5f;

    // Below "Canvas"; hidden until there is something to say.
    private const string MessageLabel = "SelectionPart_Parent/LoadMessage";

    // The parts list's button shares the top band with the message: the message stands in its place while it shows.
    private const string PartsButton = "SelectionPart_Parent/SelectionPart/CheckBricksBtn";

    // The download of the picked card's bundle while it runs, and the card it belongs to.
    private Fetch? downloading;
    private string downloadingCard = "";

    // How the last download ended: closed by the user, ended because another card came to the middle, or its outcome.
    private bool fetchCancelled;
    private string? movedTo;
    private ServerFile fetched = new();

    // The last bundle opened from the data folder, or why it did not open.
    private SceneObject? opened;
    private string? openError;

    /// <summary>Loads the model <paramref name="Link"/> (its name without spaces) and opens the AR view with it.</summary>
    public IEnumerator<Wait> Load(string Link)
    {
        Log.Info("Selected 3d model=" + Link);
        ModelPlacement.ResetAnchor(Scene);
        HomeCategoryBtn.isAlreadydownloading = SelectionState.LoadingModel;
        // The card picked, and what it shows, for the messages; the stem where there is no card.
        var card = FW?.CentredObject ?? "";
        var name = card.Length > 0 ? card : Link;
        var file = CatalogueNames.IsModelStem(Link) ? Path.Combine(Engine.Data.Root, CatalogueNames.BundleFile(Link)) : null;
        if (file is null)
        {
            Log.Error($"Error is  : no bundle {CatalogueNames.BundleFile(Link)} in the data folder");
            StayOnSelection(OfflineMissingText(name));
            yield break;
        }
        // A missing file is fetched from the address the service gives for it, never by its bare name.
        if (!File.Exists(file) && Engine.Net.IsReachable)
        {
            yield return Wait.Nested(FetchBundle(Link, name, card));
            if (!fetched.Stored) yield break;
        }
        if (!File.Exists(file))
        {
            Log.Error($"Error is  : no bundle {CatalogueNames.BundleFile(Link)} in the data folder");
            StayOnSelection(OfflineMissingText(name));
            yield break;
        }
        yield return Wait.Nested(OpenBundle(file));
        // A file that does not open is fetched again, online; the download replaces it only once it checks out.
        if (opened is null && Engine.Net.IsReachable)
        {
            Log.Warning($"The bundle {CatalogueNames.BundleFile(Link)} does not open ({openError}); fetching it again");
            yield return Wait.Nested(FetchBundle(Link, name, card));
            if (!fetched.Stored) yield break;
            yield return Wait.Nested(OpenBundle(file));
        }
        if (opened is not { } template)
        {
            Log.Error("Error is  : " + openError);
            StayOnSelection(Engine.Net.IsReachable ? FailureText(ServerFileFailure.Damaged, name) : OfflineDamagedText(name));
            yield break;
        }

        // The model is the picked card's: a hand that has the row waits to be done, and a row now on another card keeps it.
        if (RowHeld) yield return Wait.Until(() => !RowHeld);
        if (MovedFrom(card))
        {
            Scene.Destroy(template);
            Log.Info($"Opening {Link} was cancelled: the row moved to {FW!.CentredObject}");
            StayOnSelection(null);
            yield break;
        }
        // Only now the AR view's camera image: until the model stands, the selection screen keeps its own background.
        ModelPlacement.PrepareSession(Scene);
        ModelPlacement.PlaceWithPlayer(Scene, template);
        ModelPlacement.HideUntilSeen(Scene);
        Scene.Find("BtnClickEvents")?.GetComponent<HomeCategoryBtn>()?.ArUI?.SetActive(true);
        Scene.Find("SelectionPart")?.SetActive(false);
        FlowRoot.SetActive(false);
        ModelPlacement.StartCamera(Engine);
        Scene.Destroy(this);
    }

    private IEnumerator<Wait> OpenBundle(string file)
    {
        opened = null;
        using var fetch = Engine.Net.Fetch("file://" + file);
        yield return Wait.For(fetch);
        opened = fetch.Bundle(Scene);
        openError = fetch.Error ?? fetch.BundleError;
    }

    // The bundle downloader shows the progress bar with its cancel button; a download that does not end in a good file
    // stores nothing, and the message says what happened. Ends with fetched.Stored true only for a file in place.
    private IEnumerator<Wait> FetchBundle(string stem, string name, string card)
    {
        fetchCancelled = false;
        movedTo = null;
        fetched = new ServerFile();
        ShowMessage(FetchingText(name), hideAfter: false);
        var downloader = Scene.FindComponent<Downloading3DModel>();
        IEnumerator<Wait> Watch(Fetch fetch)
        {
            (downloading, downloadingCard) = (fetch, card);
            if (downloader is null) yield return Wait.For(fetch);
            else yield return Wait.Nested(downloader.Poll(fetch));
            fetchCancelled = downloader?.WasCancelled(fetch) == true;
        }
        var catalogue = Engine.Service<CatalogueService>().MissingBundle();
        var ended = false;
        try
        {
            yield return Wait.Nested(catalogue.Fetch(HomeCategoryBtn.OpenedCategory, stem, fetched, Watch));
            ended = true;
        }
        finally
        {
            downloading = null;
            // Stopped from outside: the screen was left (or the scene went), and the download went with it, leaving nothing.
            if (!ended) Log.Info($"Fetching the bundle of {stem} was cancelled: the selection screen was left");
        }
        HideMessage();
        if (fetched.Stored) yield break;
        if (movedTo is not null || fetchCancelled)
        {
            Log.Info($"Fetching the bundle of {stem} was cancelled" + (movedTo is null ? "" : $": the row moved to {movedTo}"));
            StayOnSelection(CancelledText(name));
        }
        else
        {
            StayOnSelection(FailureText(fetched.Failure ?? ServerFileFailure.Unreachable, name));
        }
    }

    // Called every frame: a download whose card has left the middle is ended at once; the watch above sees it end.
    private void CancelDownloadOfAnotherCard()
    {
        if (downloading is not { IsDone: false } fetch || !MovedFrom(downloadingCard)) return;
        movedTo = FW.CentredObject;
        fetch.Dispose();
    }

    private bool MovedFrom(string card) => FW is not null && FW.CentredObject != card;

    // A finger on the row, or the glide it left: the row has not yet settled on a card.
    private bool RowHeld => PanHoldsTouch || FW?.IsGliding == true;

    // The row keeps listening, so another model can be picked at once; the message says why this one was not opened.
    private void StayOnSelection(string? message)
    {
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Carousel;
        if (message is not null) ShowMessage(message, hideAfter: true);
    }

    private void ShowMessage(string message, bool hideAfter)
    {
        if (Scene.Find("Canvas")?.FindChild(MessageLabel) is not { } label) return;
        if (label.FindChild("Text")?.GetComponent<Text>() is { } text) text.Value = message;
        label.SetActive(true);
        Scene.Find("Canvas")?.FindChild(PartsButton)?.SetActive(false);
        CancelInvoke(nameof(HideMessage));
        if (hideAfter) Invoke(nameof(HideMessage), MessageSeconds);
    }

    public void HideMessage()
    {
        var canvas = Scene.Find("Canvas");
        canvas?.FindChild(MessageLabel)?.SetActive(false);
        canvas?.FindChild(PartsButton)?.SetActive(true);
    }
}
