using System.Numerics;

namespace Tavo.Platform;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Point">World-space point of contact.</param>
/// <param name="Normal">World-space unit normal of the face that was hit, pointing out of the box.</param>
/// <param name="Distance">Distance from the ray's origin to <paramref name="Point"/>.</param>
/// <param name="Collider">The collider that was hit (null only in a default value, which means no hit).</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, BoxCollider Collider)
{
    /// <summary>The object of the collider that was hit.</summary>
    public SceneObject Object => Collider.Owner;

    public Transform Transform => Collider.Owner.Transform;
}
