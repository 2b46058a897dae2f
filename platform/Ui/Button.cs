namespace Tavo.Platform;

/// <summary>A clickable canvas element: on release over it, calls its bindings and listeners in order.</summary>
public class Button : Component
{
    /// <summary>Handlers bound in the scene description or added at run time.</summary>
    public List<ClickBinding> OnClick = new();
}
