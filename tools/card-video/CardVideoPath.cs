using Tavo.Platform;

namespace Tavo.CardVideo;

/// <summary>
/// The hand that holds the camera in the recording: it circles the card, nearer and farther, from higher and lower,
/// under a light that comes and goes; a little after two and a half seconds it pans off the card to the bare desk
/// for about a second and comes back.
/// </summary>
internal static class CardVideoPath
{
    public const float CardSide = 15f;

    /// <summary>While the hand pans away and back (the card wholly out of view for about a second in the middle).</summary>
    public const double AwayFrom = 2.5, AwayTo = 5.3;

    public static CardShot At(double t)
    {
        var pose = new HandheldPose
        {
            Yaw = (float)(40 * Math.Sin(2 * Math.PI * t / 6) + 15 * Math.Sin(2 * Math.PI * t / 2.3)),
            Elevation = (float)(60 + 18 * Math.Sin(2 * Math.PI * t / 3.7)),
            Distance = (float)(44 + 13 * Math.Sin(2 * Math.PI * t / 4.3)),
        };
        pose.Target = new((float)(3 * Math.Sin(1.1 * t)), 0, (float)(2.5 * Math.Cos(0.9 * t)));
        pose.Target += pose.Right * (float)PanAway(t);
        var unit = pose.CardToCamera;
        unit.Translation /= CardSide;
        return new CardShot(t, unit,
            Gain: (float)(0.78 + 0.3 * Math.Sin(2 * Math.PI * t / 3)),
            Slope: (float)(0.25 * Math.Sin(2 * Math.PI * t / 5)),
            Blur: (float)(0.6 + 0.3 * (1 + Math.Sin(2 * Math.PI * t / 2.7))));
    }

    /// <summary>How far sideways the hand has panned, in card units: out, a pause on the bare desk, back.</summary>
    private static double PanAway(double t)
    {
        const double Out = 0.9, Far = 70;
        if (t <= AwayFrom || t >= AwayTo) return 0;
        static double Smooth(double x) => x * x * (3 - 2 * x);
        if (t < AwayFrom + Out) return Far * Smooth((t - AwayFrom) / Out);
        if (t > AwayTo - Out) return Far * Smooth((AwayTo - t) / Out);
        return Far;
    }
}
