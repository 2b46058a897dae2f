using static StbTrueTypeSharp.StbTrueType;

namespace Tavo.Platform;

public sealed partial class Font
{
    private static readonly object AtlasGate = new();

    private readonly GlyphPagePacker atlas;
    private readonly Dictionary<(int Glyph, int Size), GlyphSlot> slots = new();

    /// <summary>Side of atlas pages made from now on (tests make it small to fill pages quickly).</summary>
    internal int AtlasPageSize
    {
        get => atlas.PageSize;
        set => atlas.PageSize = value;
    }

    /// <summary>The atlas pages this font has made so far.</summary>
    internal IReadOnlyList<Texture> AtlasPages => atlas.Pages;

    private void AddQuad(int glyph, float pen, float baseline, float pixelSize, int rasterSize, List<GlyphQuad> into)
    {
        var slot = Slot(glyph, rasterSize);
        if (slot.Page is null) return;
        var k = pixelSize / rasterSize;
        var destination = new ScreenRect(pen + slot.Left * k, baseline + slot.Top * k, slot.Width * k, slot.Height * k);
        into.Add(new GlyphQuad(slot.Page, destination, slot.Uv));
    }

    /// <summary>The glyph rasterised at an integer size, rasterising and packing it on first use.</summary>
    private unsafe GlyphSlot Slot(int glyph, int rasterSize)
    {
        if (slots.TryGetValue((glyph, rasterSize), out var slot)) return slot;
        var scale = Scale(rasterSize);
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        int width = x1 - x0, height = y1 - y0;
        // Blank glyphs (spaces) and glyphs larger than a page take room but draw nothing.
        slot = default;
        if (width > 0 && height > 0 && atlas.Place(width, height) is var (page, x, y))
        {
            var coverage = new byte[width * height];
            fixed (byte* output = coverage) stbtt_MakeGlyphBitmap(info, output, width, height, width, scale, scale, glyph);
            atlas.Write(page, x, y, width, height, coverage);
            var uv = new ScreenRect((float)x / page.Width, (float)y / page.Height, (float)width / page.Width, (float)height / page.Height);
            slot = new GlyphSlot(page, uv, x0, y0, width, height);
        }
        slots[(glyph, rasterSize)] = slot;
        return slot;
    }

    /// <summary>Where a rasterised glyph sits in the atlas and where it goes relative to the pen on the baseline.</summary>
    private readonly record struct GlyphSlot(Texture? Page, ScreenRect Uv, int Left, int Top, int Width, int Height);
}
