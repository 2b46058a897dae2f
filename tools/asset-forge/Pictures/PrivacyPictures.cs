using System.Runtime.CompilerServices;
using Tavo.Platform;
using Kind = Tavo.AssetForge.PrivacyNotice.Kind;

namespace Tavo.AssetForge;

/// <summary>
/// The privacy notice as picture pages. The pages are drawn 1800 × 1340 each, overlapping, at fixed heights
/// (English 0, 1112, 2126, 3227, 3416, 4409, 5556, 6539 of 7772; Chinese 0, 1112, 2366, 3216, 4472 of 6000),
/// each over the one before. So every page fills only the band down to where the next one starts, and is
/// transparent below it: together they read as one continuous sheet, and nothing is hidden under a later page.
/// </summary>
internal static class PrivacyPictures
{
    private const int PageWidth = 1800;
    private const int PageHeight = 1340;
    private const float Margin = 130;
    private const float PageTop = 40;
    private const float FooterHeight = 70;

    private static readonly string[] EnglishPages = ["about1", "about2", "about3", "about31", "about4", "about5", "about6", "about7"];
    private static readonly float[] EnglishTops = [0, 1112, 2126, 3227, 3416, 4409, 5556, 6539, 7772];
    private static readonly string[] ChinesePages = ["about1", "about2", "about3", "about4", "about5"];
    private static readonly float[] ChineseTops = [0, 1112, 2366, 3216, 4472, 6000];

    public static IReadOnlyList<Picture> All { get; } =
    [
        .. EnglishPages.Select((name, i) => Page($"UI/aboutus/e/{name}.png", PrivacyNotice.English, EnglishTops, i, "Page {0} of {1}")),
        .. ChinesePages.Select((name, i) => Page($"UI/aboutus/{name}.png", PrivacyNotice.Chinese, ChineseTops, i, "第 {0} 页，共 {1} 页")),
    ];

    /// <summary>One line of the laid-out notice, on its page, at its y within the page.</summary>
    private sealed record Line(Kind Kind, string Text, int Page, float Y, bool FirstOfBullet, float Scale);

    private static Picture Page(string path, IReadOnlyList<PrivacyNotice.Block> notice, float[] tops, int index, string footer) =>
        new(path, PageWidth, PageHeight, (r, fonts) => Draw(r, fonts, notice, tops, index, footer));

    private static float Band(float[] tops, int page) => Math.Min(PageHeight, tops[page + 1] - tops[page]);

    private static (TextPainter Font, float Size, float LineHeight, Color Colour) Style(PictureFonts fonts, Kind kind, float scale)
    {
        var (font, size, lineHeight, colour) = kind switch
        {
            Kind.Title => (fonts.Display, 104f, 132f, Palette.Blue),
            Kind.Subtitle => (fonts.Regular, 46f, 64f, Palette.Grey),
            Kind.Heading => (fonts.Bold, 60f, 80f, Palette.Red),
            _ => (fonts.Regular, 46f, 64f, Palette.Ink),
        };
        return (font, size * scale, lineHeight * scale, colour);
    }

    private static float Indent(Kind kind) => kind == Kind.Bullet ? 70 : 0;

    private static float SpaceBefore(Kind kind, float scale) => scale * kind switch
    {
        Kind.Heading => 44,
        Kind.Paragraph => 18,
        Kind.Bullet => 6,
        Kind.Subtitle => 8,
        _ => 0,
    };

    private static readonly ConditionalWeakTable<PictureFonts, Dictionary<IReadOnlyList<PrivacyNotice.Block>, List<Line>>> Layouts = new();

    /// <summary>
    /// The notice laid out over the pages at the largest text size that fits them, so the text is as large as
    /// the pages allow and reaches into the last page. Every page draws from this one layout, so they join up.
    /// </summary>
    private static List<Line> Layout(PictureFonts fonts, IReadOnlyList<PrivacyNotice.Block> notice, float[] tops)
    {
        var cache = Layouts.GetOrCreateValue(fonts);
        lock (cache)
        {
            if (cache.TryGetValue(notice, out var done)) return done;
            // Bisection between a size that fits and one that does not; fitting is (near enough) monotonic in
            // the size, and the size taken is always one that was tried and fitted.
            float low = 0.6f, high = 1.6f;
            var best = TryLayout(fonts, notice, tops, low);
            for (var step = 0; step < 9 && best is not null; step++)
            {
                var middle = (low + high) / 2f;
                var lines = TryLayout(fonts, notice, tops, middle);
                if (lines is null) high = middle;
                else (low, best) = (middle, lines);
            }
            if (best is not null)
            {
                cache[notice] = best;
                return best;
            }
            throw new InvalidOperationException("the privacy notice does not fit its pages");
        }
    }

    /// <summary>
    /// Flows the notice over the pages' bands a line at a time, or null when it does not fit. A heading moves
    /// to the next page with the first two lines after it, and a paragraph leaves no single line behind or ahead.
    /// </summary>
    private static List<Line>? TryLayout(PictureFonts fonts, IReadOnlyList<PrivacyNotice.Block> notice, float[] tops, float scale)
    {
        var pages = tops.Length - 1;
        var lines = new List<Line>();
        var page = 0;
        float Start(int p) => p == 0 ? PageTop + 30 : PageTop;
        float Limit(int p) => Band(tops, p) - FooterHeight;
        var y = Start(0);
        for (var b = 0; b < notice.Count; b++)
        {
            var block = notice[b];
            var (font, size, lineHeight, _) = Style(fonts, block.Kind, scale);
            var wrapped = font.Wrap(block.Text, size, PageWidth - 2 * Margin - Indent(block.Kind));
            var space = y > Start(page) ? SpaceBefore(block.Kind, scale) : 0;
            var keep = 0f;
            if (block.Kind == Kind.Heading && b + 1 < notice.Count)
            {
                var following = Style(fonts, notice[b + 1].Kind, scale).LineHeight;
                keep = SpaceBefore(notice[b + 1].Kind, scale) + 2 * following;
            }
            for (var i = 0; i < wrapped.Count; i++)
            {
                // Lines that must share this line's page: the next one at a paragraph's start or before its last line.
                var together = wrapped.Count >= 2 && (i == 0 || i == wrapped.Count - 2) ? 2 : 1;
                while (y + space + together * lineHeight + keep > Limit(page))
                {
                    if (++page >= pages) return null;
                    y = Start(page);
                    space = 0;
                }
                lines.Add(new Line(block.Kind, wrapped[i], page, y + space, i == 0, scale));
                y += space + lineHeight;
                space = 0;
                keep = 0;
            }
        }
        return lines;
    }

    private static Raster Draw(Raster r, PictureFonts fonts, IReadOnlyList<PrivacyNotice.Block> notice, float[] tops, int index, string footer)
    {
        var band = Band(tops, index);
        var pages = tops.Length - 1;
        r.Fill(new Shape().Rect(0, 0, PageWidth, band), Palette.Paper);
        // Coloured rims down both sides join from page to page into one frame.
        r.Fill(new Shape().Rect(0, 0, 22, band).Rect(PageWidth - 22, 0, 22, band), Palette.Yellow);
        if (index == 0) r.Fill(new Shape().Rect(0, 0, PageWidth, 22), Palette.Yellow);
        if (index == pages - 1) r.Fill(new Shape().Rect(0, band - 22, PageWidth, 22), Palette.Yellow);

        foreach (var line in Layout(fonts, notice, tops).Where(l => l.Page == index))
        {
            var (font, size, _, colour) = Style(fonts, line.Kind, line.Scale);
            var x = Margin + Indent(line.Kind);
            if (line.Kind == Kind.Bullet && line.FirstOfBullet)
                r.Fill(new Shape().Circle(Margin + 26, line.Y + font.Font.Ascent(size) * 0.62f, 10 * line.Scale), Palette.Blue);
            var text = font.Line(line.Text, size, x, line.Y, r.Width, r.Height);
            // Chinese glyphs come from a regular-weight face; headings get a little extra weight.
            if (line.Kind is Kind.Heading or Kind.Title && line.Text.Any(c => c > 0x2E80)) text = text.Dilate(size / 40f);
            r.Paint(text, colour);
        }

        var number = string.Format(footer, index + 1, pages);
        var numberSize = 34f;
        var numberX = PageWidth - Margin - fonts.Regular.Measure(number, numberSize);
        r.Fill(new Shape().Rect(Margin, band - FooterHeight + 8, PageWidth - 2 * Margin, 2), Palette.LightGrey);
        r.Paint(fonts.Regular.Line(number, numberSize, numberX, band - FooterHeight + 16, r.Width, r.Height), Palette.Grey);
        return r;
    }
}
