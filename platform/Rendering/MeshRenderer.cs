namespace Tavo.Platform;

/// <summary>Draws a mesh with a material at its object's place, for every camera.</summary>
public sealed class MeshRenderer : Component
{
    private Material? unique;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// How the mesh is coloured; plain white when null. Renderers may share one material (copies of a template
    /// do), so a change to it shows on all of them; use <see cref="UniqueMaterial"/> to change only this one.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>
    /// When set, a rim of this colour, unlit, is drawn round the mesh as every camera sees it: the mark of the one object
    /// among many that matters now. It is drawn on its own, whether or not the mesh itself is merged into a batch.
    /// </summary>
    public Color? Outline { get; set; }

    /// <summary>How far the rim of <see cref="Outline"/> reaches out from the mesh on each side, in the mesh's own units.</summary>
    public float OutlineWidth { get; set; } = 0.05f;

    /// <summary>
    /// This renderer's own material: on first use a copy of <see cref="Material"/> (or a new white one when there
    /// is none) is made and becomes <see cref="Material"/>, so changing it touches no other renderer. Later uses
    /// give the same copy, until <see cref="Material"/> is set to another one, which is then copied in its turn.
    /// </summary>
    public Material UniqueMaterial
    {
        get
        {
            if (unique is not null && ReferenceEquals(unique, Material)) return unique;
            unique = Material?.Clone() ?? new Material(Owner.Name);
            Material = unique;
            return unique;
        }
    }
}
