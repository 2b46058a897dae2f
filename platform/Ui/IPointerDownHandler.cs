namespace Tavo.Platform;

/// <summary>A canvas component told when the pointer goes down on it (or on a child that does not take it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
