using Tavo.Platform;

namespace Tavo.App.Tests.ScreenShapes;

/// <summary>
/// What one frame of a screen showed: its draw calls (canvas and immediate-mode pass alike) and the canvas's controls,
/// each measured by what it drew, not by its layout box (a label's glyphs, not the box they are centred in).
/// </summary>
public sealed class ScreenFrame
{
    private ScreenFrame(int width, int height, IReadOnlyList<DrawRecord> records, IReadOnlyList<ShownControl> controls, IReadOnlyList<(SceneObject Owner, Text Text)> texts)
    {
        (Width, Height, Records, Controls, Texts) = (width, height, records, controls, texts);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every draw call of the frame, in order.</summary>
    public IReadOnlyList<DrawRecord> Records { get; }

    /// <summary>The canvas's controls that drew something inside their clip.</summary>
    public IReadOnlyList<ShownControl> Controls { get; }

    /// <summary>Every canvas text that drew glyphs, with its object.</summary>
    public IReadOnlyList<(SceneObject Owner, Text Text)> Texts { get; }

    /// <summary>The frame the window last drew, read after <paramref name="engine"/> ticked.</summary>
    public static ScreenFrame Of(Engine engine, HeadlessWindow window)
    {
        var (width, height) = window.Renderer.FrameSize;
        var scratch = new RecordingRenderer();
        var extents = new Dictionary<SceneObject, (ScreenRect Extent, ScreenRect? Clip, int Layer)>();
        var layer = 0;
        var texts = new List<(SceneObject, Text)>();
        foreach (var (graphic, box, clip, scale) in engine.Canvas.Drawn())
        {
            if (graphic.Color.A <= 0) continue;
            scratch.BeginFrame(width, height);
            graphic.Draw(scratch, box, scale, graphic.Color);
            var drawn = Bounds(scratch.Records.Where(r => r.Kind is DrawKind.Texture or DrawKind.Rect).Select(r => r.Rect.Upright()));
            scratch.EndFrame();
            if (drawn is not { } extent) continue;
            if (clip is { } c) extent = extent.Intersect(c);
            if (extent.Width < 1 || extent.Height < 1) continue;
            if (graphic is Text text) texts.Add((graphic.Owner, text));
            if (ControlOf(graphic.Owner) is not { } control)
            {
                // A panel over the whole window (a background, a modal panel) puts what follows on top of what came before.
                if (extent.Width >= width - 1 && extent.Height >= height - 1) layer++;
                continue;
            }
            extents[control] = extents.TryGetValue(control, out var known) ? (Union(known.Extent, extent), known.Clip, known.Layer) : (extent, clip, layer);
        }
        var controls = extents.Select(e => new ShownControl(PathOf(e.Key), e.Value.Extent, e.Value.Clip, e.Value.Layer)).ToList();
        return new ScreenFrame(width, height, window.Renderer.Records.ToList(), controls, texts);
    }

    /// <summary>
    /// The control a graphic belongs to: the nearest button above it or itself; else the outermost object above it
    /// placed at a point of its parent (not stretched over it), which holds its pictures and texts together. A graphic
    /// under stretched objects only (a background, a scroll view's backdrop) is no control.
    /// </summary>
    private static SceneObject? ControlOf(SceneObject owner)
    {
        SceneObject? placed = null;
        for (var obj = owner; obj is { RectTransform: { } rect }; obj = obj.Parent)
        {
            if (obj.GetComponent<Button>() is not null) return obj;
            if (rect.AnchorMin == rect.AnchorMax && obj.Parent is not null) placed = obj;
        }
        return placed;
    }

    public static string PathOf(SceneObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;

    private static ScreenRect? Bounds(IEnumerable<ScreenRect> rects)
    {
        ScreenRect? all = null;
        foreach (var rect in rects) all = all is { } a ? Union(a, rect) : rect;
        return all;
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var (x, y) = (Math.Min(a.X, b.X), Math.Min(a.Y, b.Y));
        return new ScreenRect(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }
}
