namespace Tavo.Platform;

/// <summary>Model bundles: glTF 2.0 binary files whose root node becomes a template object.</summary>
public static class ModelBundle
{
    /// <summary>
    /// Reads a bundle into a template of <paramref name="scene"/> (see <see cref="Scene.Instantiate"/>): the root
    /// carries an <see cref="Animation"/> with the file's clips; every piece is a child with a mesh renderer and a
    /// box collider. Null with a reason when the bytes are not a valid bundle; never throws for bad input.
    /// </summary>
    public static SceneObject? Load(Scene scene, byte[] bytes, string name, out string? error)
    {
        error = "not implemented";
        return null;
    }
}
