using Tavo.Platform;

namespace Tavo.App.Viewing;

// Scenes name this component so; a lower-case type name is what they look up.
#pragma warning disable CS8981

/// <summary>Logs the object's name when the pointer goes down on its collider: which object a touch hits, at a glance.</summary>
public class clicktexture : Component
{
    public const string LineEnd = "   :   >>>>>>>>> ";

    protected override void Update()
    {
        if (!Engine.Input.GetMouseButtonDown(MouseButton.Left) || Scene.MainCamera is not { } camera) return;
        var ray = camera.ScreenPointToRay(Engine.Input.PointerPosition);
        if (Physics.Raycast(Scene, ray, out var hit) && hit.Object == Owner) Log.Info(Name + LineEnd);
    }
}
