namespace Tavo.Platform;

/// <summary>A canvas component told when a press on it (or on a child) has moved far enough to be a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}
