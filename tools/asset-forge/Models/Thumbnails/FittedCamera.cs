using System.Numerics;

namespace Tavo.AssetForge;

/// <summary>
/// A perspective camera looking at a set of points from a fixed direction, with its picture shifted and scaled so the
/// points fill a square frame of <c>samples</c> pixels up to a margin. Screen y grows downwards.
/// </summary>
internal sealed class FittedCamera
{
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly float scale;
    private readonly float centreU;
    private readonly float centreV;
    private readonly float half;

    private FittedCamera(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float scale, float centreU, float centreV, int samples)
    {
        Eye = eye;
        this.right = right;
        this.up = up;
        this.forward = forward;
        this.scale = scale;
        this.centreU = centreU;
        this.centreV = centreV;
        half = samples / 2f;
    }

    public Vector3 Eye { get; }

    /// <param name="towardsCamera">Unit direction from the points to the camera.</param>
    public static FittedCamera Fit(IReadOnlyCollection<Vector3> points, Vector3 towardsCamera, int samples, float margin)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var target = (min + max) / 2;
        var radius = MathF.Max(0.5f, (max - min).Length() / 2);
        // Far enough for a gentle perspective, like a photo taken a little way off.
        var eye = target + towardsCamera * (radius * 4f);
        var forward = -towardsCamera;
        // Left-handed: right = up × forward.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);

        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in points)
        {
            var d = p - eye;
            var depth = Vector3.Dot(d, forward);
            var u = Vector3.Dot(d, right) / depth;
            var v = Vector3.Dot(d, up) / depth;
            minU = MathF.Min(minU, u);
            maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v);
            maxV = MathF.Max(maxV, v);
        }
        var scale = samples * (1 - 2 * margin) / MathF.Max(maxU - minU, maxV - minV);
        return new FittedCamera(eye, right, up, forward, scale, (minU + maxU) / 2, (minV + maxV) / 2, samples);
    }

    /// <summary>The screen point of <paramref name="p"/>: x and y in samples, z = 1 / depth.</summary>
    public Vector3 Project(Vector3 p)
    {
        var d = p - Eye;
        var depth = Vector3.Dot(d, forward);
        var u = Vector3.Dot(d, right) / depth;
        var v = Vector3.Dot(d, up) / depth;
        return new Vector3(half + scale * (u - centreU), half - scale * (v - centreV), 1 / depth);
    }

    /// <summary>Where the ray through a screen point meets the ground (y = 0); null when it passes above the horizon.</summary>
    public Vector3? GroundPoint(float x, float y)
    {
        var u = (x - half) / scale + centreU;
        var v = (half - y) / scale + centreV;
        var direction = right * u + up * v + forward;
        if (direction.Y >= 0) return null;
        return Eye + direction * (-Eye.Y / direction.Y);
    }
}
