using System.Numerics;

namespace Tavo.Platform;

/// <summary>One call a <see cref="RecordingRenderer"/> received, with the state it was made in.</summary>
public sealed record DrawRecord(DrawKind Kind)
{
    /// <summary>Destination of a rect or texture, the rectangle of a clip, or the viewport of a camera.</summary>
    public ScreenRect Rect { get; init; }

    /// <summary>Part of the texture drawn (texture coordinates 0..1, top-left origin).</summary>
    public ScreenRect Source { get; init; }

    public Texture? Texture { get; init; }

    public string? TextureName => Texture?.Name;

    /// <summary>Colour of a rect, tint of a texture, colour of a mesh's material.</summary>
    public Color Color { get; init; }

    public Mesh? Mesh { get; init; }

    public Material? Material { get; init; }

    /// <summary>Local to world matrix of a mesh.</summary>
    public Matrix4x4 World { get; init; }

    /// <summary>The camera being drawn (camera records and meshes).</summary>
    public CameraView? Camera { get; init; }

    /// <summary>The clip in force for a 2D draw (the intersection of every pushed clip), or null when unclipped.</summary>
    public ScreenRect? Clip { get; init; }

    /// <summary>The pixels of the texture when it was drawn; null if it was already released.</summary>
    internal ImageData? Pixels { get; init; }
}
