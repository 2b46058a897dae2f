/*
 * Holds the text and visibility of a modal progress box and paints it on request. Show and Hide
 * only set state; Draw reads it and works out the whole layout anew from the measured text, so
 * changed text resizes the box at the next draw. The spinner keeps no state either, as its
 * position comes from the time passed in. Blocking the pointer is not done here: Device.Claim does
 * that while IsShown is true.
 */
using System.Numerics;

namespace Tavo.Platform;

/// <summary>The modal progress box: the screen dimmed, a box with the title, a turning spinner and the message.</summary>
internal sealed class ProgressDialog
{
    private const int SpinnerDots = 8;
    private const float SpinnerRadius = 16f;
    private const float DotSize = 7f;
    // Turns a second: quick enough to read as busy, slow enough not to flicker.
    private const double SpinnerTurnsPerSecond = 1.0;
    private const float Padding = 24f;
    private const float Gap = 14f;

    public string Title { get; private set; } = "";

    public string Message { get; private set; } = "";

    public bool IsShown { get; private set; }

    public void Show(string title, string message)
    {
        // Null becomes empty because Draw reads Title.Length, and an empty title drops its row.
        Title = title ?? "";
        Message = message ?? "";
        IsShown = true;
    }

    /// <summary>
    /// The texts stay behind, so readers must check IsShown first, as Device.ProgressMessage does.
    /// </summary>
    public void Hide() => IsShown = false;

    public void Draw(OverlayPainter painter, int width, int height, double seconds)
    {
        if (!IsShown) return;
        painter.Rect(new ScreenRect(0, 0, width, height), OverlayPainter.Dim);
        const float titleSize = 24f;
        const float messageSize = 20f;
        var title = painter.Measure(Title, titleSize);
        var message = painter.Measure(Message, messageSize);
        var spinner = 2f * SpinnerRadius + DotSize;
        // The 240 floor keeps short texts, or text measuring zero for want of a font, from
        // shrinking the box: it is then 240 + 48 = 288 wide.
        var boxWidth = MathF.Max(MathF.Max(title.X, spinner + Gap + message.X), 240f) + 2f * Padding;
        var rowHeight = MathF.Max(spinner, message.Y);
        var boxHeight = 2f * Padding + (Title.Length > 0 ? title.Y + Gap : 0f) + rowHeight;
        var box = new ScreenRect(MathF.Round((width - boxWidth) / 2f), MathF.Round((height - boxHeight) / 2f), boxWidth, boxHeight);
        painter.Rect(box, OverlayPainter.Panel);
        var y = box.Y + Padding;
        if (Title.Length > 0)
        {
            painter.Text(Title, titleSize, new ScreenRect(box.X + Padding, y, boxWidth - 2f * Padding, title.Y), TextAlignment.UpperLeft, OverlayPainter.Ink);
            y += title.Y + Gap;
        }
        DrawSpinner(painter, new Vector2(box.X + Padding + spinner / 2f, y + rowHeight / 2f), seconds);
        var textX = box.X + Padding + spinner + Gap;
        painter.Text(Message, messageSize, new ScreenRect(textX, y, box.Right - Padding - textX, rowHeight), TextAlignment.MiddleLeft, OverlayPainter.Ink);
    }

    private static void DrawSpinner(OverlayPainter painter, Vector2 centre, double seconds)
    {
        // The brightest dot leads round the circle; the others fade behind it.
        var lead = (int)(seconds * SpinnerTurnsPerSecond * SpinnerDots) % SpinnerDots;
        for (var i = 0; i < SpinnerDots; i++)
        {
            var angle = i * MathF.Tau / SpinnerDots;
            // Screen y grows downwards, so the negated cosine puts dot 0 at the top and later dots
            // follow clockwise.
            var at = centre + SpinnerRadius * new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            // Steps behind the lead; adding SpinnerDots keeps the remainder from going negative.
            // With lead 2, dot 5 has age (2 - 5 + 8) % 8 = 5 and alpha of about 0.47.
            var age = (lead - i + SpinnerDots) % SpinnerDots;
            var alpha = 1f - age / (float)SpinnerDots * 0.85f;
            painter.Rect(new ScreenRect(at.X - DotSize / 2f, at.Y - DotSize / 2f, DotSize, DotSize), OverlayPainter.Ink with { A = alpha });
        }
    }
}
