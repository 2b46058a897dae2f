namespace Tavo.Platform;

/// <summary>A canvas component told of each movement of the pointer during a drag it owns.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
