namespace Tavo.Platform;

/// <summary>Draws a mesh with a material at its object's place, for every camera.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>How the mesh is coloured; plain white when null.</summary>
    public Material? Material { get; set; }
}
