using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// Shows what hangs below the tracker card's target only while the card is seen, and tells the rest of the app through
/// <see cref="IS_Augmentation"/>. While the card is lost the hint that asks for it shows and both freeze buttons go
/// dark; once it is found again only the blue one lights. Lives on "ImageTarget".
/// </summary>
public class DefaultTrackableEventHandler : Component, ITrackableEventHandler
{
    public const string ArUiPath = "Canvas/ArUI";
    public const string FreezeBluePath = ArUiPath + "/FreezeBtnBlue";
    public const string FreezeRedPath = ArUiPath + "/FreezeBtnRed";

    /// <summary>The AR view's photo button, below "Canvas/ArUI": it shows only while there is a model on the card to take.</summary>
    public const string PhotoButtonName = "PhotoB";

    /// <summary>True while the card is seen; only this component writes it.</summary>
    public static bool IS_Augmentation;

    protected TrackableBehaviour? mTrackableBehaviour;
    protected TrackableStatus m_PreviousStatus;
    protected TrackableStatus m_NewStatus;

    /// <summary>The hint asking the user to point the camera at the card.</summary>
    public SceneObject? LocateTrackerImage;

    protected override void Start()
    {
        mTrackableBehaviour = GetComponent<TrackableBehaviour>();
        mTrackableBehaviour?.RegisterTrackableEventHandler(this);
    }

    protected override void OnDestroy()
    {
        if (mTrackableBehaviour is { IsDestroyed: false } trackable) trackable.UnregisterTrackableEventHandler(this);
    }

    public void OnTrackableStateChanged(TrackableStatus previousStatus, TrackableStatus newStatus)
    {
        m_PreviousStatus = previousStatus;
        m_NewStatus = newStatus;
        Log.Info($"Trackable {mTrackableBehaviour?.TrackableName} {mTrackableBehaviour?.CurrentStatus} -- {mTrackableBehaviour?.CurrentStatusInfo}");
        // Limited is not seen: the model would float at a pose the tracker itself does not trust.
        if (newStatus is TrackableStatus.Detected or TrackableStatus.Tracked or TrackableStatus.ExtendedTracked) OnTrackingFound();
        else OnTrackingLost();
    }

    protected virtual void OnTrackingFound()
    {
        IS_Augmentation = true;
        LocateTrackerImage?.SetActive(false);
        if (mTrackableBehaviour is not null) ShowBelow(true);
        if (Scene.Find(ArUiPath) is null) return;
        SetFreezeImage(FreezeBluePath, true);
        SetFreezeImage(FreezeRedPath, false);
        Scene.Find(ArUiPath)?.FindChild(PhotoButtonName)?.SetActive(true);
    }

    protected virtual void OnTrackingLost()
    {
        IS_Augmentation = false;
        LocateTrackerImage?.SetActive(true);
        if (mTrackableBehaviour is not null) ShowBelow(false);
        if (Scene.Find(ArUiPath) is null) return;
        SetFreezeImage(FreezeBluePath, false);
        SetFreezeImage(FreezeRedPath, false);
        Scene.Find(ArUiPath)?.FindChild(PhotoButtonName)?.SetActive(false);
    }

    // Renderers first, then colliders, then canvases, inactive ones included: a model placed while hidden shows whole.
    private void ShowBelow(bool shown)
    {
        foreach (var renderer in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Enabled = shown;
        foreach (var text in Owner.GetComponentsInChildren<TextMesh>(includeInactive: true)) text.Enabled = shown;
        foreach (var collider in Owner.GetComponentsInChildren<BoxCollider>(includeInactive: true)) collider.Enabled = shown;
        foreach (var canvas in Owner.GetComponentsInChildren<Canvas>(includeInactive: true)) canvas.Enabled = shown;
    }

    private void SetFreezeImage(string path, bool enabled)
    {
        if (Scene.Find(path)?.GetComponent<Image>() is { } image) image.Enabled = enabled;
    }
}
