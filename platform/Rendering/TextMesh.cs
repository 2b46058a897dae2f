namespace Tavo.Platform;

/// <summary>
/// Text standing in the world, drawn by every camera: flat glyphs in the object's x-y plane, read from its -z side
/// (so a camera looking along +z at an object with no rotation reads it, x to its right, y up), unlit in
/// <see cref="Color"/> and blended over what is behind them. Seen from behind it draws nothing. The glyphs come from
/// <see cref="Font"/>'s atlas (and its fallbacks', so Chinese text shows) at <see cref="FontSize"/> pixels, scaled
/// to <see cref="LineHeight"/> units a line. The mesh is built when first drawn and again only after the text,
/// font, sizes, anchor or alignment change; a change of colour needs no rebuild.
/// </summary>
public sealed class TextMesh : Component
{
    private readonly List<(Mesh Mesh, Material Material)> parts = new();
    private LayoutKey builtFor;
    private string text = "";

    /// <summary>The text shown; "\n" breaks lines. Null reads as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The font; nothing is drawn without one.</summary>
    public Font? Font { get; set; }

    /// <summary>Height of one line in the object's local units (baseline to baseline); glyphs of capital height are about two thirds of it.</summary>
    public float LineHeight { get; set; } = 1f;

    /// <summary>
    /// Pixel size the glyphs are rasterised at in the font's atlas: how sharp the text stays when it is large on the
    /// screen, not how large it is (that is <see cref="LineHeight"/>).
    /// </summary>
    public int FontSize { get; set; } = 64;

    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the block of lines lies at the object's origin.</summary>
    public TextAlignment Anchor { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>How lines of different widths line up inside the block.</summary>
    public LineAlignment Alignment { get; set; } = LineAlignment.Center;

    /// <summary>The meshes to draw now, one per atlas page, with their materials in the current colour.</summary>
    internal IReadOnlyList<(Mesh Mesh, Material Material)> CurrentParts()
    {
        var key = new LayoutKey(text, Font, LineHeight, FontSize, Anchor, Alignment);
        if (key != builtFor)
        {
            Rebuild(key);
            builtFor = key;
        }
        foreach (var (_, material) in parts) material.Color = Color;
        return parts;
    }

    protected internal override void OnDestroy() => ReleaseMeshes();

    private void Rebuild(LayoutKey key)
    {
        ReleaseMeshes();
        if (key.Font is not { } font || key.FontSize <= 0) return;
        foreach (var (page, mesh) in TextMeshBuilder.Build(Owner.Name, key.Text ?? "", font, key.LineHeight, key.FontSize, key.Anchor, key.Alignment))
            parts.Add((mesh, new Material($"{Owner.Name} text") { MainTexture = page, Unlit = true, Transparent = true }));
    }

    private void ReleaseMeshes()
    {
        foreach (var (mesh, _) in parts) Engine.Renderer.Release(mesh);
        parts.Clear();
    }

    // A default key (the null text) matches no real layout, so the first draw builds.
    private readonly record struct LayoutKey(string? Text, Font? Font, float LineHeight, int FontSize, TextAlignment Anchor, LineAlignment Alignment);
}
