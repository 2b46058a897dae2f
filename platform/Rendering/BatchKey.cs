namespace Tavo.Platform;

/// <summary>What pieces must share to be drawn in one merged mesh: everything about their materials that shows.</summary>
internal readonly record struct BatchKey(Color Color, Texture? Texture, bool Unlit, bool Transparent, bool BackFaces)
{
    public static BatchKey Of(Material material) => new(material.Color, material.MainTexture, material.Unlit, material.Transparent, material.BackFaces);
}
