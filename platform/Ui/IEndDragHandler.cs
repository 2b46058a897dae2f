namespace Tavo.Platform;

/// <summary>A canvas component told when a drag it owns is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}
