namespace Tavo.Platform;

/// <summary>
/// Pages of glyph coverage for one font: white RGBA textures whose alpha is the coverage, packed in rows.
/// Written pages are handed to their texture in <see cref="Flush"/>, so a backend uploads them again.
/// </summary>
internal sealed class GlyphPagePacker
{
    // A gap keeps bilinear sampling of one glyph from picking up its neighbours.
    private const int Gap = 1;

    private readonly string name;
    private readonly List<Texture> pages = new();
    private readonly HashSet<Texture> dirty = new();
    private int cursorX;
    private int cursorY;
    private int rowHeight;

    public GlyphPagePacker(string name) => this.name = name;

    /// <summary>Side of pages made from now on.</summary>
    public int PageSize { get; set; } = 1024;

    public IReadOnlyList<Texture> Pages => pages;

    /// <summary>A free place of <paramref name="width"/> × <paramref name="height"/> pixels, on a new page if the last is full; null if no page could hold it.</summary>
    public (Texture Page, int X, int Y)? Place(int width, int height)
    {
        if (width + 2 * Gap > PageSize || height + 2 * Gap > PageSize) return null;
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page is not null && cursorX + width + Gap > page.Width)
        {
            cursorX = Gap;
            cursorY += rowHeight + Gap;
            rowHeight = 0;
        }
        if (page is null || cursorY + height + Gap > page.Height || width + 2 * Gap > page.Width)
        {
            page = NewPage();
            cursorX = Gap;
            cursorY = Gap;
            rowHeight = 0;
        }
        var place = (page, cursorX, cursorY);
        cursorX += width + Gap;
        rowHeight = Math.Max(rowHeight, height);
        return place;
    }

    /// <summary>Writes coverage (one byte per pixel, rows from the top) as the alpha of a placed glyph.</summary>
    public void Write(Texture page, int x, int y, int width, int height, byte[] coverage)
    {
        var rgba = page.Pixels.Rgba;
        for (var row = 0; row < height; row++)
        {
            var target = ((y + row) * page.Width + x) * 4 + 3;
            var source = row * width;
            for (var column = 0; column < width; column++, target += 4) rgba[target] = coverage[source + column];
        }
        dirty.Add(page);
    }

    /// <summary>Tells the textures of written pages that their pixels changed.</summary>
    public void Flush()
    {
        foreach (var page in dirty) page.SetPixels(page.Pixels);
        dirty.Clear();
    }

    private Texture NewPage()
    {
        var pixels = new byte[PageSize * PageSize * 4];
        // White everywhere, so a tint colours the glyph and only the alpha (the coverage) varies.
        for (var i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        var page = new Texture($"{name} glyphs {pages.Count}", new ImageData(PageSize, PageSize, pixels));
        pages.Add(page);
        return page;
    }
}
