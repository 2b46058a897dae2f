/*
 * Checks that renderers share a material until UniqueMaterial is read, which gives the renderer a
 * copy of its own and stores it as its Material. Reading the property therefore changes the
 * renderer, so the tests compare object identity before and after the read.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

public sealed class UniqueMaterialTests : IDisposable
{
    private readonly TestEngine host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Copies_of_a_template_share_its_material_until_one_takes_its_own()
    {
        var thumbnail = new Texture("thumbnail", ImageData.Filled(2, 2, Color.Red));
        var shared = new Material("card") { Color = Color.Grey, MainTexture = thumbnail, Unlit = true, Transparent = true };
        var template = host.Scene.CreateTemplate("Card");
        var face = host.Scene.CreateObject("Face", template).AddComponent<MeshRenderer>();
        face.Mesh = Mesh.CreateQuad(Vector2.One);
        face.Material = shared;
        var first = host.Scene.Instantiate(template).FindChild("Face")!.GetComponent<MeshRenderer>()!;
        var second = host.Scene.Instantiate(template).FindChild("Face")!.GetComponent<MeshRenderer>()!;
        Assert.Same(shared, first.Material);
        Assert.Same(shared, second.Material);

        // This read makes the copy; the texture set next must reach neither the template nor the
        // second copy.
        var own = first.UniqueMaterial;
        own.MainTexture = new Texture("other", ImageData.Filled(2, 2, Color.Blue));

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        // A further read returns the same copy, so edits made through the property accumulate.
        Assert.Same(own, first.UniqueMaterial);
        Assert.Equal(("card", Color.Grey, true, true), (own.Name, own.Color, own.Unlit, own.Transparent));
        Assert.Same(thumbnail, shared.MainTexture);
        Assert.Same(shared, second.Material);
        Assert.Same(shared, face.Material);
        // A copy of a renderer that has its own material shares that one, and takes its own in turn.
        var third = host.Scene.Instantiate(first.Owner).GetComponent<MeshRenderer>()!;
        Assert.Same(own, third.Material);
        Assert.NotSame(own, third.UniqueMaterial);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_white_one_and_a_replaced_material_is_copied_anew()
    {
        var renderer = host.Scene.CreateObject("Plate").AddComponent<MeshRenderer>();

        var white = renderer.UniqueMaterial;
        // The name comes from the object, as there is no material to copy it from.
        Assert.Equal(("Plate", Color.White, null, false), (white.Name, white.Color, white.MainTexture, white.Unlit));
        Assert.Same(white, renderer.Material);

        var replacement = new Material("gold") { Color = Color.FromBytes(255, 200, 0) };
        // Being unique belongs to the material, not the renderer: once another is assigned, the
        // next read copies again.
        renderer.Material = replacement;
        var own = renderer.UniqueMaterial;

        Assert.NotSame(replacement, own);
        Assert.NotSame(white, own);
        // The gold colour tells a copy of the replacement from another white default.
        Assert.Equal(replacement.Color, own.Color);
    }
}
