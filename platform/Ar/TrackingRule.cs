namespace Tavo.Platform;

/// <summary>What status a card gets from how the simulated camera sees it.</summary>
internal static class TrackingRule
{
    /// <summary>Below this angle between the card's normal and the way to the camera, the card faces the camera.</summary>
    public const float FacingDegrees = 75f;

    /// <summary>From <see cref="FacingDegrees"/> up to this angle the card is seen grazing; beyond it, not at all.</summary>
    public const float GrazingDegrees = 85f;

    /// <summary>The share of the card that must be in view to be followed without all four corners.</summary>
    public const float EnoughInView = 0.5f;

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
}
