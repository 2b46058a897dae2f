namespace Tavo.Platform;

public sealed partial class Scene
{
    /// <summary>Discards every object not marked to survive and rebuilds the scene of <paramref name="buildIndex"/>.</summary>
    internal void Reload(int buildIndex) { }
}
