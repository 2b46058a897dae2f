namespace Tavo.Platform;

/// <summary>
/// Model bundles: glTF 2.0 binary files whose root node becomes a template object. glTF is right-handed and
/// our world left-handed; a bundle is read with x mirrored: positions (x, y, z) become (-x, y, z), rotations
/// (x, y, z, w) become (x, -y, -z, w), scales stay, and triangles are turned round so their front stays in front.
/// </summary>
public static partial class ModelBundle
{
    /// <summary>
    /// Reads a bundle into a template of <paramref name="scene"/> (see <see cref="Scene.Instantiate"/>) named
    /// <paramref name="name"/>. The template mirrors the first root node of the file's default scene (several
    /// roots are wrapped under one): the root carries an <see cref="Animation"/> with the file's clips by their
    /// names; every node is a child with its name and local placement; a node with a mesh has a
    /// <see cref="MeshRenderer"/> and a <see cref="BoxCollider"/> around the mesh (one child object per mesh
    /// primitive when there are several). Null with a reason when the bytes are not a valid bundle; never throws
    /// for bad input, and a failed load leaves nothing behind.
    /// </summary>
    public static SceneObject? Load(Scene scene, byte[] bytes, string name, out string? error) =>
        LoadWithWarnings(scene, bytes, name, out error, scene.Engine.Log.Warning);

    /// <summary>
    /// As <see cref="Load(Scene, byte[], string, out string?)"/>, with what would be logged as a warning (a picture
    /// of a material that cannot be read) told to <paramref name="warning"/> instead. The template is not in the
    /// scene, so a bundle may be read off the main thread this way, its warnings logged later in their place.
    /// </summary>
    public static SceneObject? LoadWithWarnings(Scene scene, byte[] bytes, string name, out string? error, Action<string> warning)
    {
        error = CheckContainer(bytes);
        if (error is not null) return null;
        try
        {
            var model = Read(bytes);
            if (model.Version is not { } version || !version.StartsWith("2.", StringComparison.Ordinal)) throw new InvalidDataException("not glTF 2.0");
            // The template stays outside the scene until it is handed out, so a throw here leaves nothing behind.
            return new ModelBundleBuilder(scene, model, name, warning).Build();
        }
        catch (Exception e)
        {
            // Broken JSON and files that point outside themselves are said best by the JSON check; the reader's own reasons come next.
            error = DiagnoseJson(bytes) ?? (e is InvalidDataException ? e.Message : $"not a valid glTF model: {Describe(e)}");
            return null;
        }
    }

    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is { } next && (inner is AggregateException || inner.Message.Length == 0)) inner = next;
        return $"{inner.GetType().Name}: {inner.Message}";
    }
}
