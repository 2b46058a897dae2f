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

    // The user closed the progress bar of the last missing bundle's download.
    private bool fetchCancelled;

    /// <summary>Loads the model <paramref name="Link"/> (its name without spaces) and opens the AR view with it.</summary>
    public IEnumerator<Wait> Load(string Link)
    {
        ModelPlacement.PrepareSession(Scene);
        Log.Info("Selected 3d model=" + Link);
        ModelPlacement.ResetAnchor(Scene);
        HomeCategoryBtn.isAlreadydownloading = SelectionState.LoadingModel;
        // What the card shows, for the messages; the stem where there is no card.
        var name = FW?.CentredObject is { Length: > 0 } shown ? shown : Link;
        var file = CatalogueNames.IsModelStem(Link) ? Path.Combine(Engine.Data.Root, CatalogueNames.BundleFile(Link)) : null;
        // A missing file is fetched from the address the service gives for it, never by its bare name.
        if (file is not null && !File.Exists(file) && Engine.Net.IsReachable)
        {
            yield return Wait.Nested(FetchMissing(Link, name));
            if (fetchCancelled)
            {
                Log.Info($"Fetching the bundle of {Link} was cancelled");
                StayOnSelection($"Fetching \"{name}\" was cancelled.");
                yield break;
            }
        }
        if (file is null || !File.Exists(file))
        {
            Log.Error($"Error is  : no bundle {CatalogueNames.BundleFile(Link)} in the data folder");
            StayOnSelection($"\"{name}\" is not on this computer yet. Connect to the internet and open it again to fetch it.");
            yield break;
        }
        Link = "file://" + file;
        using var fetch = Engine.Net.Fetch(Link);
        yield return Wait.For(fetch);
        if (fetch.Bundle(Scene) is not { } template)
        {
            Log.Error("Error is  : " + (fetch.Error ?? fetch.BundleError));
            StayOnSelection($"\"{name}\" cannot be opened: its file is damaged. Start the app online to fetch it again.");
            yield break;
        }

        ModelPlacement.PlaceWithPlayer(Scene, template);
        ModelPlacement.HideUntilSeen(Scene);
        Scene.Find("BtnClickEvents")?.GetComponent<HomeCategoryBtn>()?.ArUI?.SetActive(true);
        Scene.Find("SelectionPart")?.SetActive(false);
        FlowRoot.SetActive(false);
        ModelPlacement.StartCamera(Engine);
        Scene.Destroy(this);
    }

    // The bundle downloader shows the progress bar with its cancel button; a cancelled fetch stores nothing.
    private IEnumerator<Wait> FetchMissing(string stem, string name)
    {
        fetchCancelled = false;
        ShowMessage($"Fetching \"{name}\" from the catalogue...", hideAfter: false);
        var downloader = Scene.FindComponent<Downloading3DModel>();
        IEnumerator<Wait> Watch(Fetch fetch)
        {
            yield return Wait.Nested(downloader!.Poll(fetch));
            fetchCancelled = downloader.WasCancelled(fetch);
        }
        var catalogue = new MissingBundle(Engine.Net, Engine.Data, Scene, Log, CatalogueLimits.Default);
        yield return Wait.Nested(catalogue.Fetch(AppSettings.Of(Engine).CatalogueHost, HomeCategoryBtn.OpenedCategory, stem, new ServerFile(), downloader is null ? null : Watch));
        HideMessage();
    }

    // The row keeps listening, so another model can be picked at once; the message says why this one was not opened.
    private void StayOnSelection(string message)
    {
        HomeCategoryBtn.isAlreadydownloading = SelectionState.Carousel;
        // The camera image the load switched on belongs to the AR view, not behind the row.
        if (Scene.Find(ModelPlacement.CameraPath)?.GetComponent<ArCamera>() is { } camera) camera.Enabled = false;
        ShowMessage(message, hideAfter: true);
    }

    private void ShowMessage(string message, bool hideAfter)
    {
        if (Scene.Find("Canvas")?.FindChild(MessageLabel) is not { } label) return;
        if (label.FindChild("Text")?.GetComponent<Text>() is { } text) text.Value = message;
        label.SetActive(true);
        CancelInvoke(nameof(HideMessage));
        if (hideAfter) Invoke(nameof(HideMessage), MessageSeconds);
    }

    public void HideMessage() => Scene.Find("Canvas")?.FindChild(MessageLabel)?.SetActive(false);
}
