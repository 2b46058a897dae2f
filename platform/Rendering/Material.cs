namespace Tavo.Platform;

/// <summary>How a mesh is coloured: a colour, optionally multiplied by a main texture.</summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => new(Name) { Color = Color, MainTexture = MainTexture };
}
