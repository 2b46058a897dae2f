using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>Colour of a picture at a point (pixel coordinates, y down): a flat colour or a gradient.</summary>
internal sealed class Paint
{
    private readonly Color? solid;
    private readonly Func<float, Color>? ofY;
    private readonly Func<float, float, Color>? ofXy;

    public Paint(Color color) => solid = color;

    /// <summary>A paint that changes down the picture only.</summary>
    public Paint(Func<float, Color> ofY) => this.ofY = ofY;

    public Paint(Func<float, float, Color> ofXy) => this.ofXy = ofXy;

    public Color At(float x, float y) => solid ?? ofY?.Invoke(y) ?? ofXy!(x, y);

    /// <summary>The colour of the whole row at <paramref name="y"/>, or null when it changes along the row.</summary>
    public Color? RowColour(float y) => solid ?? ofY?.Invoke(y);
}
