namespace Tavo.Platform;

/// <summary>One glyph of laid-out text: a part of an atlas texture and where it goes, relative to the text's top-left corner (y down).</summary>
public readonly record struct GlyphQuad(Texture Atlas, ScreenRect Destination, ScreenRect Source);
