using Tavo.App.Services;
using Tavo.Platform;

namespace Tavo.App.Parts;

// The page's look: a title row with the close button, then every part in a grid sized so the whole list fits at once.
public partial class PartsPage
{
    // Canvas units the page leaves free: the bottom band (the build's controls and the row above them) and the right-hand
    // column of the screen's buttons, so they stay in reach while the list is open.
    private const float BottomBand = 360;
    private const float RightColumn = 240;

    private const float CellAspect = 2.6f;
    private const int MostColumns = 8;

    /// <summary>Where each part was last drawn, in window pixels, in the order of <see cref="Entries"/>.</summary>
    public IReadOnlyList<ScreenRect> Cells => cells;

    private readonly List<ScreenRect> cells = new();

    /// <summary>Where the page was last drawn, in window pixels; null while it is closed.</summary>
    public ScreenRect? Drawn { get; private set; }

    protected override void OnGui()
    {
        cells.Clear();
        Drawn = null;
        if (ShownModel is null) return;
        var (width, height) = Engine.ScreenSize;
        var scale = Owner.RectTransform?.Canvas?.ScaleFactor ?? 1f;
        var margin = height * 0.03f;
        var page = new ScreenRect(margin, margin, Math.Max(0, width - RightColumn * scale - margin), Math.Max(0, height - BottomBand * scale - margin));
        Drawn = page;
        // Presses on the page are its own: nothing under it (the camera, the row of cards) takes them.
        Gui.Button(page, "", Swallow);
        Gui.Box(page, "", PageStyle);

        var pad = height * 0.015f;
        var row = height * 0.075f;
        var english = LanguageManager.isEnglish;
        var total = Entries.Sum(e => e.Count);
        titleStyle.FontSize = (int)MathF.Max(12, row * 0.5f);
        var title = $"{(english ? TitleE : Title)}  ·  {ShownModel}  ·  {string.Format(english ? PiecesE : Pieces, total)}";
        Gui.Label(new ScreenRect(page.X + pad, page.Y + pad, page.Width - row - 3 * pad, row), title, titleStyle);
        closeStyle.FontSize = (int)MathF.Max(12, row * 0.5f);
        if (Gui.Button(new ScreenRect(page.Right - pad - row, page.Y + pad, row, row), "X", closeStyle)) Close();

        var area = new ScreenRect(page.X + pad, page.Y + 2 * pad + row, page.Width - 2 * pad, page.Height - 3 * pad - row);
        if (Problem is not null || Entries.Count == 0)
        {
            messageStyle.FontSize = (int)MathF.Max(12, row * 0.4f);
            Gui.Label(area, Problem ?? "", messageStyle);
            return;
        }
        var (columns, cellWidth, cellHeight) = Grid(Entries.Count, area, pad);
        for (var i = 0; i < Entries.Count; i++)
        {
            var cell = new ScreenRect(area.X + i % columns * (cellWidth + pad), area.Y + i / columns * (cellHeight + pad), cellWidth, cellHeight);
            cells.Add(cell);
            DrawCell(cell, Entries[i], english);
        }
    }

    private void DrawCell(ScreenRect cell, PartsListEntry entry, bool english)
    {
        Gui.Box(cell, "", CellStyle);
        var inset = cell.Height * 0.08f;
        var side = cell.Height - 2 * inset;
        var picture = new ScreenRect(cell.X + inset, cell.Y + inset, side, side);
        if (pictures.Of(entry.Sample) is { } texture) Gui.DrawTexture(picture, texture, ScaleMode.ScaleToFit);
        var textX = picture.Right + inset;
        var textWidth = Math.Max(0, cell.Right - inset - textX);
        countStyle.FontSize = (int)MathF.Max(10, cell.Height * 0.3f);
        nameStyle.FontSize = (int)MathF.Max(9, cell.Height * 0.19f);
        Gui.Label(new ScreenRect(textX, cell.Y + inset, textWidth, cell.Height * 0.38f), $"{entry.Count} x", countStyle);
        Gui.Label(new ScreenRect(textX, cell.Y + cell.Height * 0.45f, textWidth, cell.Height * 0.5f), entry.Piece.InWords(english), nameStyle);
    }

    /// <summary>The columns that give the largest cells with every part on the page, and the cells' size.</summary>
    private static (int Columns, float Width, float Height) Grid(int count, ScreenRect area, float gap)
    {
        var best = (Columns: 1, Width: 0f, Height: 0f);
        for (var columns = 1; columns <= Math.Min(MostColumns, count); columns++)
        {
            var rows = (count + columns - 1) / columns;
            var width = (area.Width - (columns - 1) * gap) / columns;
            var height = Math.Min((area.Height - (rows - 1) * gap) / rows, width / CellAspect);
            if (height > best.Height) best = (columns, width, height);
        }
        return best;
    }
}
