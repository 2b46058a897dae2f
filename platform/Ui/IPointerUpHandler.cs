namespace Tavo.Platform;

/// <summary>A canvas component told when a press it received ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
