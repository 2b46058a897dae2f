namespace Tavo.Platform;

/// <summary>How well a trackable is seen; the name is what the log shows.</summary>
public enum TrackableStatus
{
    /// <summary>Not seen: no pose to place content by.</summary>
    NoPose,

    /// <summary>Seen, but too poorly for a steady pose (the simulated camera: at a grazing angle).</summary>
    Limited,

    /// <summary>Found in the image but not yet followed (a detecting backend's first sight; the simulated camera goes straight to tracked).</summary>
    Detected,

    /// <summary>Followed with a good pose.</summary>
    Tracked,

    /// <summary>Partly out of view after it was tracked: the pose is carried on from what is still seen.</summary>
    ExtendedTracked,
}
