using Tavo.Platform;

namespace Tavo.App.Parts;

/// <summary>Pictures of pieces (see <see cref="PiecePicture"/>), each drawn once per mesh and colour and kept.</summary>
public sealed class PiecePictures(int size)
{
    private readonly Dictionary<(Mesh Mesh, Color Colour), Texture> drawn = new();

    /// <summary>The picture of the piece <paramref name="renderer"/> draws, in its own colour (never the faded one).</summary>
    public Texture? Of(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh) return null;
        var key = (mesh, renderer.Material is { } material ? FadedLook.OwnOf(material).Color : Color.White);
        if (!drawn.TryGetValue(key, out var picture)) drawn[key] = picture = new Texture($"piece {mesh.Name}", PiecePicture.Draw(mesh, key.Item2, size));
        return picture;
    }
}
