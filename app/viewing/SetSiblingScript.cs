using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>Puts its object at <see cref="index"/> among its siblings when made, which fixes the canvas draw order.</summary>
public class SetSiblingScript : Component
{
    public int index;

    protected override void Awake() => Owner.SetSiblingIndex(index);
}
