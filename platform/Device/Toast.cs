namespace Tavo.Platform;

/// <summary>
/// A short message along the top of the window for a few seconds, over everything else. The top, because screens keep
/// their main buttons at the bottom (the share button among them), which a message there would hide.
/// </summary>
internal sealed class Toast
{
    /// <summary>How long a message shows, in seconds of real time.</summary>
    public const double ShowSeconds = 3.0;

    private const float TextSize = 18f;
    private const float Padding = 14f;
    private const float TopMargin = 24f;
    // The part of the window's width at either side that the screens keep for their corner buttons (close, help, settings).
    private const float CornerShare = 0.11f;
    private const float MinTextSize = 9f;

    private double until = double.NegativeInfinity;

    public string Message { get; private set; } = "";

    public void Show(string message, double now)
    {
        Message = message;
        until = now + ShowSeconds;
    }

    public bool IsShowing(double now) => now < until;

    public void Draw(OverlayPainter painter, int width, int height, double now)
    {
        if (!IsShowing(now)) return;
        // One line, made smaller where a long message (a long link) would run into the screens' corner buttons.
        var textSize = TextSize;
        var size = painter.Measure(Message, textSize);
        var room = width * (1f - 2f * CornerShare) - 2f * Padding;
        if (size.X > room && size.X > 0)
        {
            textSize = MathF.Max(MinTextSize, TextSize * room / size.X);
            size = painter.Measure(Message, textSize);
        }
        var box = new ScreenRect(MathF.Round((width - size.X) / 2f - Padding), TopMargin, size.X + 2f * Padding, size.Y + 2f * Padding);
        painter.Rect(box, OverlayPainter.Panel with { A = 0.9f });
        painter.Text(Message, textSize, box, TextAlignment.MiddleCenter, OverlayPainter.Ink);
    }
}
