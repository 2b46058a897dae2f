namespace Tavo.Platform;

/// <summary>Why a trackable has its <see cref="TrackableStatus"/>; the name is what the log shows.</summary>
public enum TrackableStatusInfo
{
    /// <summary>Nothing was looked at yet.</summary>
    Initializing,

    /// <summary>Wholly in view and facing the camera.</summary>
    Normal,

    /// <summary>At least half of it in view, the rest outside.</summary>
    PartlyInView,

    /// <summary>Seen almost edge-on.</summary>
    Grazing,

    /// <summary>A real camera lost sight of it a moment ago; its pose is held for a short while.</summary>
    OutOfSight,

    /// <summary>Not in view, or not enough of it, or seen from behind.</summary>
    NotObserved,
}
