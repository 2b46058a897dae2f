namespace Tavo.Platform;

/// <summary>Placement of a canvas object inside its parent's rectangle.</summary>
public class RectTransform : Transform
{
    public RectTransform(SceneObject owner) : base(owner) { }
}
