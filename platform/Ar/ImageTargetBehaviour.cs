namespace Tavo.Platform;

/// <summary>
/// The tracking of the printed card on an image target. Tracking runs while the component is enabled; the app
/// disables it on screens that show no model. Switched off, the card's status is judged afresh once it is on again.
/// </summary>
public sealed class ImageTargetBehaviour : Component
{
    protected internal override void OnDisable() => GetComponent<TrackableBehaviour>()?.TrackingSwitchedOff();
}
