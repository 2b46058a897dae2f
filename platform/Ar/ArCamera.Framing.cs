using System.Numerics;

namespace Tavo.Platform;

// Framing what stands on the card: how large it must be for the starting view to show it at a given size.
public sealed partial class ArCamera
{
    /// <summary>The most of the view's width a framed box may take, so that fitting by height never runs it off the sides.</summary>
    public const float FramedWidthRoom = 0.9f;

    /// <summary>
    /// Finds the factor by which <paramref name="box"/> (card space, standing on the card, grown about the card's centre)
    /// must grow for the starting view to show it <paramref name="heightShare"/> of the view's height at the window's
    /// aspect now, or <see cref="FramedWidthRoom"/> of its width where the height would take it wider than that (a tall
    /// window), and makes the starting view centre the grown box (<see cref="StartTarget"/>). A handheld camera still at
    /// the starting view goes to the new one; one the hand has moved stays where the hand left it, as a phone would.
    /// </summary>
    /// <returns>The factor; 1 for an empty box or without a scene camera.</returns>
    public float Frame(Bounds3 box, float heightShare)
    {
        var size = box.Size;
        if (camera is null || !(size.X > 0 || size.Y > 0 || size.Z > 0) || !(heightShare > 0)) return 1f;
        var viewport = camera.PixelViewport(Engine.ScreenSize);
        var aspect = viewport.Width > 0 && viewport.Height > 0 ? viewport.Width / viewport.Height : 1f;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var factor = 1f;
        // Perspective is not linear in the size: a few rounds of measuring and correcting settle it.
        for (var round = 0; round < 8; round++)
        {
            if (Shares(box, factor, tan, aspect) is not var (height, width))
            {
                // A corner at or behind the camera: far too large.
                factor *= 0.5f;
                continue;
            }
            var correction = MathF.Min(heightShare / height, FramedWidthRoom / width);
            if (!float.IsFinite(correction) || correction <= 0) break;
            factor *= correction;
            if (MathF.Abs(correction - 1f) < 1e-4f) break;
        }
        var atStart = IsAtStart;
        StartTarget = CentreOver(box, factor);
        if (atStart) ResetView();
        return factor;
    }

    private bool IsAtStart => pose.Target == StartTarget && pose.Yaw == 0 && pose.Elevation == StartElevation && pose.Distance == StartDistance;

    /// <summary>
    /// The share of the starting view's height and width the box takes grown by <paramref name="factor"/>, seen from the
    /// starting view that centres it; null when part of it is behind the camera.
    /// </summary>
    private (float Height, float Width)? Shares(Bounds3 box, float factor, float tan, float aspect)
    {
        var start = new HandheldPose();
        start.Reset(StartDistance, StartElevation, CentreOver(box, factor));
        var toCamera = start.CardToCamera;
        var (minX, maxX, minY, maxY) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z) * factor;
            var seen = Vector3.Transform(point, toCamera);
            if (seen.Z <= 1e-3f) return null;
            var (x, y) = (seen.X / (seen.Z * tan * aspect), seen.Y / (seen.Z * tan));
            (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
        }
        // Normalised device coordinates run from -1 to 1: a span of 2 is the whole view.
        return ((maxY - minY) / 2, (maxX - minX) / 2);
    }

    // Over the card, where the limits of the hand keep it: a model that leans far out is still framed from the card.
    private Vector3 CentreOver(Bounds3 box, float factor)
    {
        var (centre, half) = (box.Center * factor, CardSide / 2);
        return new Vector3(Math.Clamp(centre.X, -half, half), MathF.Max(centre.Y, 0f), Math.Clamp(centre.Z, -half, half));
    }
}
