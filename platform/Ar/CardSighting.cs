using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// How a camera sees the card: whether all four corners are in view, what share of the card is in view, and the
/// angle between the card's normal and the direction from its centre to the camera.
/// </summary>
/// <remarks>
/// The share is measured on the card itself, not on the screen: the card's square is cut by the planes of the
/// camera's view (sides, near and far), and the share is the area left over the card's whole area. So a card seen
/// at a slant counts each square centimetre alike, whatever perspective does to it on the screen.
/// </remarks>
internal readonly record struct CardSighting(bool AllCornersInView, float VisibleShare, float ViewAngleDegrees)
{
    /// <param name="cardWorld">Card space to world: the card lies in its x-z plane, centred, its face up (+y).</param>
    /// <param name="side">The card's side in card units.</param>
    /// <param name="viewProjection">World to clip space of the camera (left-handed, depth 0..1).</param>
    /// <param name="eye">The camera's position in the world.</param>
    public static CardSighting Of(Matrix4x4 cardWorld, float side, Matrix4x4 viewProjection, Vector3 eye)
    {
        var toClip = cardWorld * viewProjection;
        var half = side / 2;
        List<Vector2> polygon = [new(-half, -half), new(-half, half), new(half, half), new(half, -half)];
        var planes = Planes(toClip).ToArray();
        var allIn = polygon.All(corner => planes.All(plane => plane(corner) >= 0));
        foreach (var plane in planes) polygon = Clip(polygon, plane);
        var share = side > 0 ? Math.Clamp(Area(polygon) / (side * side), 0f, 1f) : 0f;

        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cardWorld));
        var toEye = eye - cardWorld.Translation;
        var cos = toEye.LengthSquared() > 0 ? Vector3.Dot(normal, Vector3.Normalize(toEye)) : 0f;
        var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        return new CardSighting(allIn, share, angle);
    }

    /// <summary>The planes of the view as functions on the card plane, each zero or more inside the view.</summary>
    private static IEnumerable<Func<Vector2, float>> Planes(Matrix4x4 m)
    {
        // Clip coordinates of the card point (u, 0, v): row vector (u, 0, v, 1) times m.
        Vector4 Clip(Vector2 p) => new(
            p.X * m.M11 + p.Y * m.M31 + m.M41,
            p.X * m.M12 + p.Y * m.M32 + m.M42,
            p.X * m.M13 + p.Y * m.M33 + m.M43,
            p.X * m.M14 + p.Y * m.M34 + m.M44);
        yield return p => { var c = Clip(p); return c.W + c.X; };
        yield return p => { var c = Clip(p); return c.W - c.X; };
        yield return p => { var c = Clip(p); return c.W + c.Y; };
        yield return p => { var c = Clip(p); return c.W - c.Y; };
        yield return p => Clip(p).Z;
        yield return p => { var c = Clip(p); return c.W - c.Z; };
    }

    /// <summary>The part of a convex polygon where <paramref name="inside"/> is zero or more (the function is affine, so edges cut where it crosses zero).</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, float> inside)
    {
        var kept = new List<Vector2>(polygon.Count + 1);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var (fa, fb) = (inside(a), inside(b));
            if (fa >= 0) kept.Add(a);
            if ((fa >= 0) != (fb >= 0)) kept.Add(Vector2.Lerp(a, b, fa / (fa - fb)));
        }
        return kept;
    }

    private static float Area(List<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2;
    }
}
