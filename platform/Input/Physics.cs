namespace Tavo.Platform;

/// <summary>Ray casts against the scene's colliders.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest hit of <paramref name="ray"/> within <paramref name="maxDistance"/> among the enabled
    /// colliders of active objects; of equally near hits, the first in scene order.
    /// </summary>
    public static bool Raycast(Scene scene, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        foreach (var obj in scene.ActiveObjects())
        foreach (var component in obj.ComponentList)
        {
            if (component is not BoxCollider { IsActiveAndEnabled: true } collider) continue;
            if (collider.Raycast(ray, out var candidate, maxDistance) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }
}
