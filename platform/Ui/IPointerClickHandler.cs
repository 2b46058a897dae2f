namespace Tavo.Platform;

/// <summary>A canvas component told when a press it received is released over it without having become a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
