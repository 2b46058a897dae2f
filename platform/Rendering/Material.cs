namespace Tavo.Platform;

/// <summary>
/// How a mesh is coloured: a colour, optionally multiplied by a main texture, lit by the scene's light unless
/// <see cref="Unlit"/>. Texels whose alpha is (nearly) zero are not drawn at all, so cut-out pictures show
/// what is behind them whatever the drawing order; <see cref="DrawsBlended"/> materials are drawn after the
/// opaque ones so that their partly transparent texels blend over what is really behind them.
/// </summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Colour times texture exactly as they are, with no light or shade (pictures, text, signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Drawn after every opaque mesh of a camera, farthest first, without hiding what is drawn later: for
    /// textures with soft alpha such as glyph edges. A <see cref="Color"/> with alpha below 1 implies it.
    /// </summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Draws the faces that look away from the camera instead of those that look at it. A copy of a mesh grown a little
    /// and drawn so shows only where it reaches past the mesh: a rim round its outline (see <see cref="MeshRenderer.Outline"/>).
    /// </summary>
    public bool BackFaces { get; set; }

    /// <summary>True when meshes of this material go with the transparent ones (<see cref="Transparent"/> or a see-through colour).</summary>
    public bool DrawsBlended => Transparent || Color.A < 1f;

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => new(Name) { Color = Color, MainTexture = MainTexture, Unlit = Unlit, Transparent = Transparent, BackFaces = BackFaces };
}
