namespace Tavo.Platform;

/// <summary>
/// The tracking of the printed card on an image target. Tracking runs while the component is enabled; the app
/// disables it on screens that show no model.
/// </summary>
public sealed class ImageTargetBehaviour : Component
{
}
