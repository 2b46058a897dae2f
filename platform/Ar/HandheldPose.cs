using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// Where the simulated handheld camera is, in the card's space (the card in the x-z plane, centred, face up, the top
/// of its picture towards +z): it looks at <see cref="Target"/> from <see cref="Distance"/> away, turned
/// <see cref="Yaw"/> degrees about the card's normal and raised <see cref="Elevation"/> degrees above the card's
/// plane. At yaw 0 it stands before the card's bottom edge, so the picture shows upright.
/// </summary>
internal sealed class HandheldPose
{
    public const float MinElevation = 1f;
    public const float MaxElevation = 89f;
    public const float MinDistance = 5f;
    public const float MaxDistance = 500f;

    private float elevation;
    private float distance;

    public Vector3 Target { get; set; }

    /// <summary>The point looked at from the starting view, in card space.</summary>
    public Vector3 StartTarget { get; private set; }

    public float Yaw { get; set; }

    // Above the desk and short of straight down, where turning about the normal would flip the view.
    public float Elevation
    {
        get => elevation;
        set => elevation = Math.Clamp(value, MinElevation, MaxElevation);
    }

    public float Distance
    {
        get => distance;
        set => distance = Math.Clamp(value, MinDistance, MaxDistance);
    }

    public Quaternion Rotation => Transform.FromEuler(new Vector3(Elevation, Yaw, 0));

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Position => Target - Forward * Distance;

    /// <summary>Card space to the camera's own space (row vectors), as a view matrix is.</summary>
    public Matrix4x4 CardToCamera => Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));

    /// <summary>
    /// <paramref name="startTarget"/> (the card's centre, or a point above it) centred, seen from the card's front at
    /// <paramref name="startElevation"/> degrees from <paramref name="startDistance"/> away.
    /// </summary>
    public void Reset(float startDistance, float startElevation, Vector3 startTarget = default)
    {
        StartTarget = startTarget;
        Target = startTarget;
        Yaw = 0;
        Elevation = startElevation;
        Distance = startDistance;
    }
}
