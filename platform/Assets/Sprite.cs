namespace Tavo.Platform;

/// <summary>A part of a texture used as a picture on the canvas.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, ScreenRect uv)
    {
        Name = name;
        Texture = texture;
        Uv = uv;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public Sprite(Texture texture) : this(texture.Name, texture, ScreenRect.Unit) { }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The part of the texture shown, in texture coordinates (0..1, top-left origin).</summary>
    public ScreenRect Uv { get; }

    /// <summary>Size of the shown part in texture pixels.</summary>
    public (float Width, float Height) PixelSize => (Uv.Width * Texture.Width, Uv.Height * Texture.Height);
}
