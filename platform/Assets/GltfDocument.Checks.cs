/*
 * Validates a parsed glTF model before its indices are followed: references must name existing
 * entries, and views and accessors must fit the bytes behind them. CheckReferences drives the pass
 * and takes buffers first, then views, then accessors, because each step measures against lengths
 * the previous one has checked. CheckBuffers also leaves the decoded bytes of embedded buffers in
 * embeddedBuffers. The first violation ends the pass with an exception; in optional fields a
 * negative index means absent and is skipped.
 */
namespace Tavo.Platform;

internal sealed partial class GltfDocument
{
    /// <summary>
    /// Every index in range and every accessor inside its bytes, checked once here, so that building the
    /// template and decoding its data can index the tables without a second thought.
    /// </summary>
    private void CheckReferences()
    {
        CheckBuffers();
        for (var i = 0; i < bufferViews.Count; i++)
        {
            var view = bufferViews[i];
            // Must come before the next statement, which indexes buffers with this value.
            In(view.Buffer, buffers.Count, $"buffer view {i}: buffer");
            if (view.ByteOffset + view.ByteLength > buffers[view.Buffer].ByteLength)
                throw Invalid($"buffer view {i} runs past the end of buffer {view.Buffer}");
        }
        for (var i = 0; i < accessors.Count; i++) CheckAccessor(i);
        if (DefaultScene >= 0) In(DefaultScene, scenes.Count, "the default scene");
        foreach (var roots in scenes)
            foreach (var root in roots) In(root, nodes.Count, "a scene's node");
        for (var i = 0; i < nodes.Count; i++)
        {
            foreach (var child in nodes[i].Children) In(child, nodes.Count, $"node {i}: child");
            if (nodes[i].Mesh >= 0) In(nodes[i].Mesh, meshes.Count, $"node {i}: mesh");
        }
        foreach (var mesh in meshes)
            foreach (var p in mesh.Primitives)
            {
                // Any of the four may be negative when the primitive lacks it, so only those
                // present are checked.
                foreach (var accessor in (ReadOnlySpan<int>)[p.Position, p.Normal, p.TexCoord, p.Indices])
                    if (accessor >= 0) In(accessor, accessors.Count, $"mesh '{mesh.Name}': accessor");
                if (p.Material >= 0) In(p.Material, materials.Count, $"mesh '{mesh.Name}': material");
            }
        foreach (var material in materials)
            if (material.BaseColorTexture >= 0) In(material.BaseColorTexture, textureSources.Count, $"material '{material.Name}': texture");
        // A material names a texture and the texture's entry here names an image, so both links
        // need their own check.
        foreach (var source in textureSources)
            if (source >= 0) In(source, images.Count, "a texture's image");
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i].BufferView >= 0) In(images[i].BufferView, bufferViews.Count, $"image {i}: buffer view");
            // A bundle arrives as one file: an image elsewhere can never be read, whether or not a material uses it.
            else if (images[i].Uri is { } uri && !uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
                throw Invalid($"image {i} is in the outside file \"{uri}\"");
        }
        foreach (var animation in animations)
        {
            foreach (var channel in animation.Channels)
            {
                // Samplers are numbered within their own animation, not across the file, and
                // unlike the node a channel's sampler is required.
                In(channel.Sampler, animation.Samplers.Length, $"animation '{animation.Name}': sampler");
                if (channel.Node >= 0) In(channel.Node, nodes.Count, $"animation '{animation.Name}': node");
            }
            foreach (var sampler in animation.Samplers)
            {
                In(sampler.Input, accessors.Count, $"animation '{animation.Name}': key times");
                In(sampler.Output, accessors.Count, $"animation '{animation.Name}': key values");
            }
        }
    }

    private void CheckBuffers()
    {
        // The slot of a buffer that lives in the binary chunk stays null.
        embeddedBuffers = new byte[]?[buffers.Count];
        for (var i = 0; i < buffers.Count; i++)
        {
            var buffer = buffers[i];
            long available;
            if (buffer.Uri is { } uri)
            {
                embeddedBuffers[i] = DecodeDataUri(uri, $"buffer {i}");
                available = embeddedBuffers[i]!.Length;
            }
            else
            {
                // Only the first buffer may stand for the file's binary chunk.
                if (i != 0 || binaryLength < 0) throw Invalid($"buffer {i} has no data");
                available = binaryLength;
            }
            // Spare bytes are accepted: a buffer declaring 10 bytes with 12 available passes, the
            // reverse does not.
            if (buffer.ByteLength > available) throw Invalid($"buffer {i} promises {buffer.ByteLength} bytes and has {available}");
        }
    }

    private void CheckAccessor(int index)
    {
        var a = accessors[index];
        if (a.Sparse) throw Invalid($"accessor {index} is sparse, which is not read");
        var size = ComponentSize(a.ComponentType);
        if (size == 0) throw Invalid($"accessor {index} has the unknown component type {a.ComponentType}");
        if (a.Components <= 0) throw Invalid($"accessor {index} has an unknown element type");
        // Widened to long before multiplying, so the products with the element count below are not
        // computed in int.
        var element = (long)size * a.Components;
        if (a.BufferView < 0)
        {
            // All zeros, the format says; a count beyond the file's own size is no model of ours.
            if (element * a.Count > file.Length) throw Invalid($"accessor {index} claims {a.Count} elements without data");
            return;
        }
        In(a.BufferView, bufferViews.Count, $"accessor {index}: buffer view");
        var view = bufferViews[a.BufferView];
        // A stride of zero means the elements are packed without gaps.
        var stride = view.ByteStride > 0 ? view.ByteStride : element;
        if (stride < element) throw Invalid($"accessor {index}: a stride of {stride} bytes is less than its {element}-byte elements");
        // The last element needs only its own bytes, not a full stride: offset 8, stride 16,
        // 12-byte elements and a count of 3 end at 8 + 32 + 12 = 52. An empty accessor needs only
        // its offset to fit.
        var end = a.ByteOffset + (a.Count == 0 ? 0 : stride * (a.Count - 1) + element);
        if (end > view.ByteLength) throw Invalid($"accessor {index} runs past the end of buffer view {a.BufferView}");
    }

    private static void In(int index, int count, string what)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison refuses both
        // ends; -1 becomes 4294967295. Callers must therefore skip absent optional references
        // themselves.
        if ((uint)index >= (uint)count) throw Invalid($"{what} {index} does not exist");
    }
}
