using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The in-app camera window: it covers the whole window, as a phone's camera screen does, with the live picture of
/// the AR camera showing through (or a dark panel where no AR camera shows one) and a bar of two buttons along the
/// bottom. The shot is the frame as the window shows it without the bar: one frame is drawn with the bar left out,
/// and read back once it is finished.
/// </summary>
internal sealed class PhotoPrompt(string fileName, Action<string> onSaved, PhotoPromptLabels labels)
{

    private const float BarHeight = 96f;
    private static readonly Vector2 ButtonSize = new(180f, 56f);

    private Vector2? pressAt;

    public string FileName { get; } = fileName;

    public Action<string> OnSaved { get; } = onSaved;

    public PhotoPromptLabels Labels { get; } = labels;

    /// <summary>True from the shutter's press until the frame drawn without the bar has been saved.</summary>
    public bool Capturing { get; private set; }

    /// <summary>The bar along the bottom and its buttons, in window pixels (origin top-left).</summary>
    public static (ScreenRect Bar, ScreenRect Shutter, ScreenRect Cancel) Layout(int width, int height)
    {
        var bar = new ScreenRect(0, height - BarHeight, width, BarHeight);
        var y = bar.Y + (BarHeight - ButtonSize.Y) / 2f;
        var shutter = new ScreenRect((width - ButtonSize.X) / 2f, y, ButtonSize.X, ButtonSize.Y);
        var cancel = new ScreenRect(24f, y, ButtonSize.X, ButtonSize.Y);
        return (bar, shutter, cancel);
    }

    /// <summary>
    /// Reads this frame's keys and clicks: the shutter starts the capture; false once the prompt is cancelled. The bar is
    /// laid out at <paramref name="scale"/> window pixels to one of its own, as it is drawn.
    /// </summary>
    public bool ReadInput(InputSnapshot input, float scale = 1f)
    {
        if (Capturing) return true;
        if (input.GetKeyDown(Key.Escape)) return false;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter))
        {
            Capturing = true;
            return true;
        }
        Touch? touch = null;
        foreach (var t in input.Touches)
        {
            if (t.FingerId == 0 && !t.IsPinchStandIn) touch = t;
        }
        var (_, shutter, cancel) = Layout((int)(input.ScreenWidth / scale), (int)(input.ScreenHeight / scale));
        var at = new Vector2(input.PointerPosition.X, input.ScreenHeight - input.PointerPosition.Y) / scale;
        switch (touch?.Phase)
        {
            case TouchPhase.Began:
                pressAt = at;
                break;
            case TouchPhase.Ended when pressAt is { } from:
                pressAt = null;
                // A button clicks when the press began on it and the release comes over it.
                if (Hits(cancel, from) && Hits(cancel, at)) return false;
                if (Hits(shutter, from) && Hits(shutter, at)) Capturing = true;
                break;
            case null or TouchPhase.Canceled:
                pressAt = null;
                break;
        }
        return true;
    }

    public void Draw(OverlayPainter painter, int width, int height, bool cameraShowing, float textSize)
    {
        if (!cameraShowing)
        {
            painter.Rect(new ScreenRect(0, 0, width, height), OverlayPainter.Panel);
            painter.Text(Labels.NoImage, textSize * 1.4f, new ScreenRect(0, 0, width, height - BarHeight), TextAlignment.MiddleCenter, OverlayPainter.Ink);
        }
        if (Capturing) return;
        var (bar, shutter, cancel) = Layout(width, height);
        painter.Rect(bar, OverlayPainter.Dim);
        var held = pressAt is { } from ? from : new Vector2(float.NaN);
        painter.Button(shutter, Labels.Shutter, Hits(shutter, held), textSize);
        painter.Button(cancel, Labels.Cancel, Hits(cancel, held), textSize);
    }

    private static bool Hits(ScreenRect rect, Vector2 point) => rect.Contains(point.X, point.Y);
}
