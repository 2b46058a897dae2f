namespace Tavo.Platform;

/// <summary>How <see cref="Gui.DrawTexture"/> fits a texture whose aspect differs from its rectangle's.</summary>
public enum ScaleMode
{
    /// <summary>The whole texture, stretched to the rectangle.</summary>
    StretchToFill,

    /// <summary>The texture scaled to cover the whole rectangle, keeping its aspect; what overhangs is cut off evenly on both sides.</summary>
    ScaleAndCrop,

    /// <summary>The whole texture scaled to fit inside the rectangle, keeping its aspect, centred.</summary>
    ScaleToFit,
}
