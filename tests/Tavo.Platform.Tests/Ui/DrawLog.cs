namespace Tavo.Platform.Tests.Ui;

/// <summary>The 2D calls of one canvas pass, in order, read from a recording renderer.</summary>
internal sealed class DrawLog
{
    public DrawLog(IReadOnlyList<DrawRecord> records)
    {
        foreach (var r in records)
        {
            switch (r.Kind)
            {
                case DrawKind.Rect:
                    Rects.Add((r.Rect, r.Color));
                    Calls.Add($"rect {r.Rect.X} {r.Rect.Y} {r.Rect.Width} {r.Rect.Height}");
                    break;
                case DrawKind.Texture:
                    Textures.Add((r.Texture!, r.Rect, r.Source, r.Color));
                    Calls.Add($"texture {r.TextureName}");
                    break;
                case DrawKind.PushClip:
                    Calls.Add($"clip {r.Rect.X} {r.Rect.Y} {r.Rect.Width} {r.Rect.Height}");
                    break;
                case DrawKind.PopClip:
                    Calls.Add("unclip");
                    break;
            }
        }
    }

    public List<string> Calls { get; } = new();

    public List<(ScreenRect Rect, Color Color)> Rects { get; } = new();

    public List<(Texture Texture, ScreenRect Destination, ScreenRect Source, Color Tint)> Textures { get; } = new();
}
