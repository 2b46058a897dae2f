namespace Tavo.Platform;

// What the canvas would draw now, for tools and tests that judge a screen's layout by what reaches the window.
public sealed partial class CanvasSystem
{
    /// <summary>
    /// Every graphic that draws now, in drawing order, with its box and the clip in force, both in window pixels (top-left,
    /// y down), and the scale factor of its canvas.
    /// </summary>
    internal List<(Graphic Graphic, ScreenRect Box, ScreenRect? Clip, float ScaleFactor)> Drawn()
    {
        Collect();
        var drawn = new List<(Graphic, ScreenRect, ScreenRect?, float)>();
        foreach (var item in items)
        {
            if (item.Kind != ItemKind.Graphic) continue;
            var clip = item.Clip is { } canvasClip ? item.Canvas.CanvasToWindow(canvasClip) : (ScreenRect?)null;
            drawn.Add((item.Graphic!, item.Canvas.CanvasToWindow(item.World), clip, item.Canvas.ScaleFactor));
        }
        return drawn;
    }
}
