/*
 * Names the colours a piece can have; values follow declaration order, so inserting one renumbers
 * those after it.
 */
namespace Tavo.AssetForge;

/// <summary>The palette of the kit.</summary>
public enum BrickColor
{
    Red,
    Blue,
    Yellow,
    Green,
    White,
    Black,
    LightGrey,
    DarkGrey,
    Orange,
    Brown,
    Tan,
    LightBlue,
    Pink,
    Lime,
    DarkGreen,
    DarkBlue,
    Purple,
}
