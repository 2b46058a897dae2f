namespace Tavo.Platform;

/// <summary>
/// One glyph of laid-out text: a part of an atlas texture and where it goes, relative to the text's top-left corner (y down).
/// <see cref="Source"/> is in texture coordinates (0..1, top-left origin), as <see cref="RendererBase.DrawTexture"/> takes it;
/// the atlas is white with the glyph's coverage in alpha, so the draw's tint gives the text colour.
/// </summary>
public readonly record struct GlyphQuad(Texture Atlas, ScreenRect Destination, ScreenRect Source);
