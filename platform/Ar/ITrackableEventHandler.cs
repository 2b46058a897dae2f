namespace Tavo.Platform;

/// <summary>Told by a <see cref="TrackableBehaviour"/> each time its status changes.</summary>
public interface ITrackableEventHandler
{
    void OnTrackableStateChanged(TrackableStatus previousStatus, TrackableStatus newStatus);
}
