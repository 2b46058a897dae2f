namespace Tavo.Platform;

internal sealed partial class GltfDocument
{
    // Far beyond any model of ours (the largest has 426 nodes, 7,700 triangles and 850 animation channels), and far
    // below what stalls the frame: a valid file of 100,000 nodes drew one frame a second, one of a million none.
    public const int MaxNodes = 4096;
    public const long MaxTriangles = 262_144;
    public const int MaxAnimationChannels = 3 * MaxNodes;

    /// <summary>
    /// Refuses a model too large to show, before a template is built: its nodes, the triangles its nodes draw (a mesh
    /// drawn by many nodes counts for each) and its animation channels.
    /// </summary>
    private void CheckSize()
    {
        if (nodes.Count > MaxNodes) throw TooLarge($"{nodes.Count} nodes, more than {MaxNodes}");
        var channels = animations.Sum(a => (long)a.Channels.Length);
        if (channels > MaxAnimationChannels) throw TooLarge($"{channels} animation channels, more than {MaxAnimationChannels}");
        var triangles = 0L;
        foreach (var node in nodes)
        {
            if (node.Mesh < 0) continue;
            foreach (var primitive in meshes[node.Mesh].Primitives)
                triangles += primitive.Indices >= 0 ? CountOf(primitive.Indices) / 3 : primitive.Position >= 0 ? CountOf(primitive.Position) / 3 : 0;
            if (triangles > MaxTriangles) throw TooLarge($"over {MaxTriangles} triangles drawn");
        }
    }

    private static InvalidDataException TooLarge(string what) => new($"too large to show: {what}");
}
