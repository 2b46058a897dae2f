/*
 * Loads scene descriptions from JSON text and checks the meshes, materials, colliders and 3D text
 * that come out of them. Each test gets its own engine, whose asset folder the constructor fills
 * with one texture and one font. Good descriptions are read back through the scene's objects or
 * templates; bad ones go through WithRenderer, which puts them on a single object named Cube, and
 * must give exactly one problem. The template tests also check what a copy shares with its
 * template and what it may change alone.
 */
using System.Numerics;
using Tavo.Platform.Tests.Assets;

namespace Tavo.Platform.Tests.Scenes;

/// <summary>What a card template is written with in a scene description: meshes, materials, collider boxes and 3D text.</summary>
public sealed class CardValueTests : IDisposable
{
    private readonly TestEngine test = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so these files are written anew for
    /// every one, into that engine's own asset folder. Scene descriptions name them relative to
    /// that folder and without the extension: Textures/Green.png is "Textures/Green".
    /// </summary>
    public CardValueTests()
    {
        var textures = Directory.CreateDirectory(Path.Combine(test.Engine.Assets.Root, "Textures"));
        File.WriteAllBytes(Path.Combine(textures.FullName, "Green.png"), ImageData.Filled(4, 4, Color.Green).EncodePng());
        var fonts = Directory.CreateDirectory(Path.Combine(test.Engine.Assets.Root, "Fonts"));
        File.Copy(RepoFonts.PathOf(RepoFonts.Latin), Path.Combine(fonts.FullName, RepoFonts.Latin));
    }

    public void Dispose() => test.Dispose();

    private SceneLoadResult Load(string json) => SceneLoader.LoadText(test.Engine, json, "test");

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert a
    /// value. The object must stay a root named Cube, since Renderer() and the expected problem
    /// paths look for /Cube.
    /// </summary>
    private static string WithRenderer(string fields) => $$"""
        { "objects": [ { "name": "Cube", "components": [ { "type": "MeshRenderer", "fields": { {{fields}} } } ] } ] }
        """;

    /// <summary>
    /// Usable only after a load that made the object and its component. A bad field value still
    /// leaves both in place, so the tests for bad values can read the renderer afterwards.
    /// </summary>
    private MeshRenderer Renderer() => test.Scene.Find("/Cube")!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void Shapes_materials_and_collider_boxes_load_as_written()
    {
        var result = Load("""
            { "objects": [
              { "name": "Card", "components": [ { "type": "BoxCollider", "fields": { "Center": [0, 0.5, 0], "Size": [2, 3, 0.2] } } ],
                "children": [
                  { "name": "Cube", "components": [ { "type": "MeshRenderer", "fields": {
                      "Mesh": { "shape": "box", "size": [2, 3, 0.2] },
                      "Material": { "material": { "color": "#FF000080", "texture": { "asset": "Textures/Green" }, "unlit": true, "transparent": true } } } } ] },
                  { "name": "Thumbnail", "components": [ { "type": "MeshRenderer", "fields": {
                      "Mesh": { "shape": "quad", "size": [1.5, 1] },
                      "Material": { "material": { } } } } ] },
                  { "name": "Post", "components": [ { "type": "MeshRenderer", "fields": {
                      "Mesh": { "shape": "cylinder", "size": [0.5, 2], "segments": 6 },
                      "Material": { "material": { "name": "Steel", "texture": null } } } } ] } ] } ] }
            """);

        Assert.Empty(result.Problems);
        var card = test.Scene.Find("/Card")!;
        var collider = card.GetComponent<BoxCollider>()!;
        // The pairs are compared as tuples, so one assertion covers both values and a failure
        // shows them together.
        Assert.Equal((new Vector3(0, 0.5f, 0), new Vector3(2, 3, 0.2f)), (collider.Center, collider.Size));

        var cube = card.FindChild("Cube")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Vector3(2, 3, 0.2f), cube.Mesh!.Bounds.Size);
        var material = cube.Material!;
        // The material has no "name" key, so it takes the name of its object, Cube. The last two
        // digits of the colour are its alpha: hexadecimal 80 is 128.
        Assert.Equal(("Cube", Color.FromBytes(255, 0, 0, 128), true, true), (material.Name, material.Color, material.Unlit, material.Transparent));
        // Loading the same path again gives back the same texture object, so identity proves that
        // the material uses the asset itself and not a second copy.
        Assert.Same(test.Engine.Assets.Load<Texture>("Textures/Green"), material.MainTexture);

        var thumbnail = card.FindChild("Thumbnail")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Vector3(1.5f, 1, 0), thumbnail.Mesh!.Bounds.Size);
        // A quad is flat in z and its front looks along -z, towards a camera that looks along +z.
        // This is why the card template further down has to turn its thumbnail.
        Assert.All(thumbnail.Mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var plain = thumbnail.Material!;
        // An empty material object is valid and gives the defaults: white, no texture, lit and
        // opaque, again named after the object.
        Assert.Equal(("Thumbnail", Color.White, null, false, false), (plain.Name, plain.Color, plain.MainTexture, plain.Unlit, plain.Transparent));

        var post = card.FindChild("Post")!.GetComponent<MeshRenderer>()!;
        // A cylinder's size is its diameter and height. It stands on its origin, so its lowest y
        // is 0 and not -1, where a centred one would begin.
        Assert.Equal((0.5f, 2f, 0f), (post.Mesh!.Bounds.Size.X, post.Mesh.Bounds.Size.Y, post.Mesh.Bounds.Min.Y));
        // Six side faces of two triangles each make 12. The other 4 are what one hexagonal end
        // takes, as a polygon of n corners splits into n - 2 triangles.
        Assert.Equal(6 * 2 + 4, post.Mesh.TriangleCount);
        Assert.Equal(("Steel", null), (post.Material!.Name, post.Material.MainTexture));
    }

    // A card as the carousel uses it: the root is turned half round when placed, so its face is built on its +z side
    // and turned half round too; after both turns it faces a camera looking along +z.
    private const string CardTemplate = """
        { "templates": [
          { "name": "Card",
            "components": [ { "type": "BoxCollider", "fields": { "Center": [0, 0, 0], "Size": [3, 4, 0.2] } } ],
            "children": [
              { "name": "Cube",
                "components": [ { "type": "MeshRenderer", "fields": {
                    "Mesh": { "shape": "box", "size": [3, 4, 0.2] },
                    "Material": { "material": { "texture": { "asset": "Textures/Green" } } } } } ],
                "children": [
                  { "name": "Count", "transform": { "position": [0, -1.5, 0.11], "rotation": [0, 180, 0] },
                    "components": [ { "type": "TextMesh", "fields": {
                        "Text": "0", "Font": { "asset": "Fonts/SourceSansPro-Regular" }, "LineHeight": 0.6, "FontSize": 64,
                        "Color": "#FFFFFF", "Anchor": "MiddleCenter", "Alignment": "Center" } } ] } ] },
              { "name": "Thumbnail", "transform": { "position": [0, 0.4, 0.11], "rotation": [0, 180, 0] },
                "components": [ { "type": "MeshRenderer", "fields": {
                    "Mesh": { "shape": "quad", "size": [2.6, 2.6] },
                    "Material": { "material": { "unlit": true } } } } ] } ] } ] }
        """;

    [Fact]
    public void A_card_template_turned_half_round_shows_its_count_and_thumbnail_to_the_camera_the_right_way_round()
    {
        Assert.Empty(Load(CardTemplate).Problems);
        // A template is not part of the running scene, so a copy has to be made before anything
        // can be placed. The changes below go to this copy, and the template is read again later
        // to show that it kept its own values.
        var card = test.Scene.Instantiate(test.Scene.GetTemplate("Card")!);
        card.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var count = card.FindChild("Cube/Count")!.GetComponent<TextMesh>()!;
        count.Text = "124";
        var thumbnail = card.FindChild("Thumbnail")!.GetComponent<MeshRenderer>()!;
        // UniqueMaterial gives this renderer a material of its own. Setting the texture through
        // the shared Material would change the template and its other copies as well.
        thumbnail.UniqueMaterial.MainTexture = new Texture("124 thumbnail", ImageData.Filled(2, 2, Color.Red));

        // The first value is read from the template, whose text is still "0" although the copy now
        // says "124". The rest come from the copy and show that instantiating carried the loaded
        // fields over.
        Assert.Equal(("0", 0.6f, 64, Color.White, TextAlignment.MiddleCenter, LineAlignment.Center),
            (test.Scene.GetTemplate("Card")!.FindChild("Cube/Count")!.GetComponent<TextMesh>()!.Text, count.LineHeight, count.FontSize, count.Color, count.Anchor, count.Alignment));
        Assert.Same(test.Engine.Assets.Load<Font>("Fonts/SourceSansPro-Regular"), count.Font);
        // Both faces sit at z = 0.11 in the card, and the card's half turn takes them to -0.11.
        // The box is 0.2 thick with its face at -0.1, so the range demands a small gap in front of
        // it. The directions get a tolerance because a half turn in floats is not exact.
        foreach (var face in new Component[] { count, thumbnail })
        {
            var world = face.Transform.WorldMatrix;
            // Front towards the camera (-z), its right to the camera's right (+x), in front of the box's face (z = -0.1).
            Assert.True(Vector3.Distance(Vector3.TransformNormal(-Vector3.UnitZ, world), -Vector3.UnitZ) < 1e-5f, $"{face.Name} faces the camera");
            Assert.True(Vector3.Distance(Vector3.TransformNormal(Vector3.UnitX, world), Vector3.UnitX) < 1e-5f, $"{face.Name} is not mirrored");
            Assert.InRange(world.Translation.Z, -0.12f, -0.105f);
        }
        Assert.NotSame(thumbnail.Material, test.Scene.GetTemplate("Card")!.FindChild("Thumbnail")!.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// Each row is the JSON of a mesh and a part of the message it must give. The number 1e300 is
    /// valid JSON but far beyond what a float can hold, so it is refused along with zero and
    /// negative sizes.
    /// </summary>
    public static TheoryData<string, string> BadMeshes => new()
    {
        { "\"box\"", "MeshRenderer.Mesh: expected {\"shape\"" },
        { """{ "size": [1, 1, 1] }""", "MeshRenderer.Mesh: expected {\"shape\"" },
        { """{ "shape": "sphere", "size": [1, 1, 1] }""", "unknown shape \"sphere\"" },
        { """{ "shape": "box" }""", "a mesh needs \"size\", an array of 3 numbers" },
        { """{ "shape": "box", "size": [1, 1] }""", "expected an array of 3 numbers" },
        { """{ "shape": "quad", "size": [1, 1, 1] }""", "expected an array of 2 numbers" },
        { """{ "shape": "box", "size": [1, 0, 1] }""", "every size must be a positive number" },
        { """{ "shape": "quad", "size": [-1, 1] }""", "every size must be a positive number" },
        { """{ "shape": "box", "size": [1, 1e300, 1] }""", "every size must be a positive number" },
        { """{ "shape": "box", "size": [1, 1, 1], "colour": "red" }""", "unknown mesh key \"colour\"" },
        { """{ "shape": "box", "size": [1, 1, 1], "segments": 8 }""", "\"segments\" is only for a cylinder" },
        { """{ "shape": "cylinder", "size": [1, 1], "segments": 2 }""", "a cylinder has 3 to 1024 segments, not 2" },
        { """{ "shape": "cylinder", "size": [1, 1], "segments": 7.5 }""", "expected a whole number" },
        { """{ "asset": "Meshes/Box" }""", "Asset type not supported: Mesh" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_bad_mesh_is_one_problem_and_leaves_the_mesh_unset(string mesh, string expected)
    {
        // The material beside the bad mesh is good, and the test reads its unlit flag at the end
        // to show that one bad field does not stop the next from being set.
        var result = Load(WithRenderer($"\"Mesh\": {mesh}, \"Material\": {{ \"material\": {{ \"unlit\": true }} }}"));

        var problem = Assert.Single(result.Problems);
        Assert.Equal("/Cube", problem.ObjectPath);
        Assert.Contains(expected, problem.Message);
        Assert.Null(Renderer().Mesh);
        Assert.True(Renderer().Material!.Unlit);
    }

    // Each row: a material, what its one problem says, and whether the field is still set (from its good keys).
    public static TheoryData<string, string, bool> BadMaterials => new()
    {
        { "\"#FF0000\"", "MeshRenderer.Material: expected {\"material\"", false },
        { """{ "material": { }, "extra": 1 }""", "MeshRenderer.Material: expected {\"material\"", false },
        { """{ "material": "red" }""", "MeshRenderer.Material: expected {\"material\"", false },
        { """{ "material": { "color": "red", "transparent": true } }""", "MeshRenderer.Material.color: expected a colour", true },
        { """{ "material": { "color": null, "transparent": true } }""", "MeshRenderer.Material.color: null does not fit a Color", true },
        { """{ "material": { "texture": "Textures/Green", "transparent": true } }""", "MeshRenderer.Material.texture: expected {\"asset\": \"path\"} or null", true },
        { """{ "material": { "texture": { "asset": "Textures/None" }, "transparent": true } }""", "MeshRenderer.Material.texture: Asset not found: Texture Textures/None", true },
        { """{ "material": { "unlit": "yes", "transparent": true } }""", "MeshRenderer.Material.unlit: expected true or false", true },
        { """{ "material": { "name": 3, "transparent": true } }""", "MeshRenderer.Material.name: expected a text", true },
        { """{ "material": { "shiny": true, "transparent": true } }""", "MeshRenderer.Material.shiny: unknown material key \"shiny\"", true },
    };

    [Theory]
    [MemberData(nameof(BadMaterials))]
    public void A_bad_material_key_is_one_problem_and_the_good_keys_still_apply(string material, string expected, bool set)
    {
        // Here the mesh is the good field. It comes first, so it must survive a failure in the
        // field after it.
        var result = Load(WithRenderer($"\"Mesh\": {{ \"shape\": \"box\", \"size\": [1, 1, 1] }}, \"Material\": {material}"));

        var problem = Assert.Single(result.Problems);
        Assert.Equal("/Cube", problem.ObjectPath);
        Assert.Contains(expected, problem.Message);
        Assert.NotNull(Renderer().Mesh);
        // In the rows that expect a material, "transparent" stands after the bad key, so finding
        // it set proves that reading went on past the problem. In the other rows the outer form
        // itself is wrong, and the field stays null.
        if (set) Assert.True(Renderer().Material!.Transparent);
        else Assert.Null(Renderer().Material);
    }

    [Fact]
    public void Copies_of_a_template_share_its_mesh_and_material()
    {
        var result = Load("""
            { "templates": [ { "name": "Card", "children": [ { "name": "Cube", "components": [ { "type": "MeshRenderer", "fields": {
                "Mesh": { "shape": "box", "size": [1, 1, 0.1] }, "Material": { "material": { "color": "#3366CC" } } } } ] } ] } ] }
            """);
        Assert.Empty(result.Problems);
        var template = test.Scene.GetTemplate("Card")!.FindChild("Cube")!.GetComponent<MeshRenderer>()!;

        var copy = test.Scene.Instantiate(test.Scene.GetTemplate("Card")!).FindChild("Cube")!.GetComponent<MeshRenderer>()!;

        // Sharing saves a mesh and a material per copy, but it also means that a change made to
        // copy.Material shows on the template and on every other copy.
        Assert.Same(template.Mesh, copy.Mesh);
        Assert.Same(template.Material, copy.Material);
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0xCC), copy.Material!.Color);
    }
}
