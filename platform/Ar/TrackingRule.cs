namespace Tavo.Platform;

/// <summary>What status a card gets from how a camera sees it, or has stopped seeing it.</summary>
internal static class TrackingRule
{
    /// <summary>Below this angle between the card's normal and the way to the camera, the card faces the camera.</summary>
    public const float FacingDegrees = 75f;

    /// <summary>From <see cref="FacingDegrees"/> up to this angle the card is seen grazing; beyond it, not at all.</summary>
    public const float GrazingDegrees = 85f;

    /// <summary>The share of the card that must be in view to be followed without all four corners.</summary>
    public const float EnoughInView = 0.5f;

    /// <summary>
    /// How long a real camera's card stays extended-tracked after it was tracked and then not found in any frame:
    /// long enough to bridge a frame or two lost to motion blur, short enough that a card taken away is reported
    /// lost well within a fifth of a second.
    /// </summary>
    public const double ExtendedTrackingSeconds = 0.1;

    /// <param name="sighting">How the card is seen now.</param>
    /// <param name="trackedBefore">Whether it was tracked since it was last lost.</param>
    public static (TrackableStatus Status, TrackableStatusInfo Info) Judge(CardSighting sighting, bool trackedBefore)
    {
        var enough = sighting.VisibleShare >= EnoughInView;
        if (sighting.ViewAngleDegrees < FacingDegrees)
        {
            if (sighting.AllCornersInView) return (TrackableStatus.Tracked, TrackableStatusInfo.Normal);
            if (enough && trackedBefore) return (TrackableStatus.ExtendedTracked, TrackableStatusInfo.PartlyInView);
        }
        else if (sighting.ViewAngleDegrees < GrazingDegrees && enough)
        {
            return (TrackableStatus.Limited, TrackableStatusInfo.Grazing);
        }
        return (TrackableStatus.NoPose, TrackableStatusInfo.NotObserved);
    }

    /// <summary>The status of a card a real camera has not found in any frame for a while.</summary>
    /// <param name="unseenSeconds">Seconds since the first frame it was not found in.</param>
    /// <param name="trackedBefore">Whether it was tracked since it was last lost.</param>
    public static (TrackableStatus Status, TrackableStatusInfo Info) Unseen(double unseenSeconds, bool trackedBefore) =>
        trackedBefore && unseenSeconds < ExtendedTrackingSeconds
            ? (TrackableStatus.ExtendedTracked, TrackableStatusInfo.OutOfSight)
            : (TrackableStatus.NoPose, TrackableStatusInfo.NotObserved);
}
