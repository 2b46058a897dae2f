namespace Tavo.Platform;

/// <summary>A canvas component told of wheel movement while the pointer is over it (or over a child).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
