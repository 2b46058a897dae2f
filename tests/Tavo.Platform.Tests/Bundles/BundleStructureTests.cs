/*
 * Checks how a loaded glTF model maps onto template objects: the node tree, shared meshes and
 * materials, colliders, textures, and the change of coordinates that negates x. Castle() builds
 * the model for the structure, sharing and collider tests; the others build a small model of their
 * own. The bytes from ToGlb go to Load, which fails the test with the loader's own message if no
 * template comes back. Geometry is compared with SharpGLTF's reading of the same bytes or with
 * fixed numbers.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using static Tavo.Platform.Tests.Bundles.GlbFixture;

namespace Tavo.Platform.Tests.Bundles;

public class BundleStructureTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The template takes this name in place of its root node's: Castle's root node is called
    /// Model, yet the template is Castle.
    /// </summary>
    private SceneObject Load(byte[] glb, string name = "Castle")
    {
        var template = ModelBundle.Load(test.Scene, glb, name, out var error);
        Assert.True(template is not null, error);
        Assert.Null(error);
        return template;
    }

    // Model (root)
    //   Tower      box mesh "Brick", red, at (2, 0, 0)
    //     Flag     triangle mesh, no material
    //   Wall       the same box mesh "Brick" again, at (0, 0, 3)
    //   Gate       mesh "Gate" of two primitives: a red box and a blue box
    //   Empty      no mesh
    private static byte[] Castle()
    {
        var model = NewModel();
        var red = Material(model, "Red", new Vector4(1, 0, 0, 1));
        var blue = Material(model, "Blue", new Vector4(0, 0, 1, 0.5f));
        // One mesh goes on two nodes, Tower and Wall, and the red material into two meshes, so
        // that the sharing test has something to find.
        var brick = Mesh(model, "Brick", Box(new Vector3(0, 0, 0), new Vector3(1, 2, 3), red));
        var root = DefaultScene(model).CreateNode("Model");
        var tower = Place(root.CreateNode("Tower"), translation: new Vector3(2, 0, 0));
        tower.Mesh = brick;
        tower.CreateNode("Flag").Mesh = Mesh(model, "Flag", Triangle(withNormals: false));
        Place(root.CreateNode("Wall"), translation: new Vector3(0, 0, 3)).Mesh = brick;
        // Two primitives with different materials: the loader gives each its own child object,
        // Gate 0 and Gate 1.
        root.CreateNode("Gate").Mesh = Mesh(model, "Gate", Box(Vector3.Zero, Vector3.One, red), Box(new Vector3(-1, 0, 0), new Vector3(0, 4, 1), blue));
        root.CreateNode("Empty");
        return ToGlb(model);
    }

    [Fact]
    public void The_template_mirrors_the_node_tree_in_order_and_stays_outside_the_scene()
    {
        var rootsBefore = test.Scene.Roots.Count;
        var template = Load(Castle());

        Assert.True(template.IsTemplate);
        Assert.Equal("Castle", template.Name);
        Assert.Equal(rootsBefore, test.Scene.Roots.Count);
        Assert.Equal(["Tower", "Wall", "Gate", "Empty"], template.Children.Select(c => c.Name));
        Assert.Equal(["Flag"], template.Children[0].Children.Select(c => c.Name));
        Assert.Equal(["Gate 0", "Gate 1"], template.Children[2].Children.Select(c => c.Name));
        // The root gets an Animation component even though Castle defines no animation.
        Assert.NotNull(template.GetComponent<Animation>());
        Assert.Null(template.Children[3].GetComponent<MeshRenderer>());
        Assert.Null(template.Children[3].GetComponent<BoxCollider>());
        Assert.Null(template.Children[2].GetComponent<MeshRenderer>()); // its primitives carry the renderers
    }

    [Fact]
    public void Meshes_and_materials_are_converted_once_and_shared()
    {
        var template = Load(Castle());
        // Paths are relative to the template and use a slash between levels, so the template's own
        // name is not part of them.
        MeshRenderer Renderer(string path) => template.FindChild(path)!.GetComponent<MeshRenderer>()!;

        var tower = Renderer("Tower");
        var wall = Renderer("Wall");
        // Same tests identity, not equal content: two equal copies would fail here.
        Assert.Same(tower.Mesh, wall.Mesh);
        Assert.Same(tower.Material, wall.Material);
        Assert.Same(tower.Material, Renderer("Gate/Gate 0").Material);
        Assert.Equal("Red", tower.Material!.Name);
        AssertNear(new Color(1, 0, 0, 1), tower.Material.Color);
        AssertNear(new Color(0, 0, 1, 0.5f), Renderer("Gate/Gate 1").Material!.Color);
        Assert.NotSame(Renderer("Gate/Gate 0").Mesh, Renderer("Gate/Gate 1").Mesh);
        Assert.Equal(Color.White, Renderer("Tower/Flag").Material!.Color); // no material: plain white

        var box = tower.Mesh!;
        // Eight corners shared by 12 triangles of 3 indices each: the loader does not split
        // corners per face.
        Assert.Equal(8, box.Positions.Length);
        Assert.Equal(36, box.Indices.Length);
        Assert.All(box.Uvs, uv => Assert.Equal(new Vector2(0.25f, 0.75f), uv));
        Assert.All(Renderer("Tower/Flag").Mesh!.Uvs, uv => Assert.Equal(Vector2.Zero, uv)); // none in the file
    }

    [Theory]
    [InlineData("Tower", 0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData("Gate/Gate 1", -1f, 0f, 0f, 0f, 4f, 1f)]
    public void Each_collider_fits_its_mesh_in_our_coordinates(string path, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var obj = Load(Castle()).FindChild(path)!;
        var collider = obj.GetComponent<BoxCollider>()!;
        // glTF x from min to max becomes our x from -max to -min.
        var min = new Vector3(-maxX, minY, minZ);
        var max = new Vector3(-minX, maxY, maxZ);
        // For Tower the file's box (0, 0, 0) to (1, 2, 3) becomes (-1, 0, 0) to (0, 2, 3), so the
        // centre is (-0.5, 1, 1.5) and the size (1, 2, 3). Tower's own position at x = 2 does not
        // enter, since collider and bounds are local to the object.
        Assert.Equal((min + max) / 2, collider.Center);
        Assert.Equal(max - min, collider.Size);
        Assert.Equal(new Bounds3(min, max), obj.GetComponent<MeshRenderer>()!.Mesh!.Bounds);
    }

    [Fact]
    public void A_base_colour_texture_is_decoded()
    {
        var model = NewModel();
        // Width and height differ, so swapping them would show, and PNG is lossless, so the colour
        // can be compared exactly.
        var png = ImageData.Filled(4, 2, Color.FromBytes(10, 200, 30)).EncodePng();
        DefaultScene(model).CreateNode("Sign").Mesh = Mesh(model, "Sign", Triangle(Material(model, "Painted", Vector4.One, png)));

        var material = Load(ToGlb(model)).GetComponent<MeshRenderer>()!.Material!;

        Assert.NotNull(material.MainTexture);
        Assert.Equal((4, 2), (material.MainTexture.Width, material.MainTexture.Height));
        Assert.Equal(Color.FromBytes(10, 200, 30), material.MainTexture.Pixels.GetPixel(3, 1));
    }

    [Fact]
    public void Several_root_nodes_are_wrapped_under_one_object()
    {
        var model = NewModel();
        var scene = DefaultScene(model);
        Place(scene.CreateNode("Left"), translation: new Vector3(1, 0, 0));
        scene.CreateNode("Right");

        var template = Load(ToGlb(model), "Pair");

        Assert.Equal("Pair", template.Name);
        // The wrapper stays at the origin, so a child's local position is also its place in the
        // model.
        Assert.Equal(Vector3.Zero, template.Transform.LocalPosition);
        Assert.Equal(["Left", "Right"], template.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(-1, 0, 0), template.Children[0].Transform.LocalPosition);
    }

    /// <summary>
    /// Placements for the parent, from a plain shift to a tilted axis with uneven scale. The turn
    /// about x in the last row is unchanged by mirroring, while the y and z parts of the other
    /// turns change sign.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector3> Placements => new()
    {
        { new Vector3(1, 0, 0), Quaternion.Identity, Vector3.One },
        { new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), Vector3.One },
        { new Vector3(-4, 0.5f, 2), Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, -3)), 1.1f), new Vector3(2, 1, 0.5f) },
        { Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f), new Vector3(1, 3, 1) },
    };

    /// <summary>
    /// Every vertex must land where glTF puts it, mirrored in x, through a parent and a child placement: this
    /// checks the conversion of positions, rotations and scales together, the way the renderer will use them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Vertices_land_at_their_glTF_world_places_mirrored_in_x(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var model = NewModel();
        var parent = Place(DefaultScene(model).CreateNode("Parent"), translation, rotation, scale);
        // A fixed child under the varying parent. Turned inside an unevenly scaled parent, its
        // world matrix is sheared, which no single position, rotation and scale can express, so
        // the test compares points instead.
        var child = Place(parent.CreateNode("Child"), new Vector3(0.5f, -1, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f), new Vector3(1, 1, 2));
        child.Mesh = Mesh(model, "Box", Box(new Vector3(-1, 0, 2), new Vector3(3, 1, 4)));
        var glb = ToGlb(model);
        var gltfChild = ModelRoot.ParseGLB(glb).LogicalNodes.Single(n => n.Name == "Child");
        var gltfPositions = gltfChild.Mesh.Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();

        var ours = Load(glb).FindChild("Child")!;
        var positions = ours.GetComponent<MeshRenderer>()!.Mesh!.Positions;
        // Compares by index, which needs the loader to keep the file's vertex order.
        for (var i = 0; i < positions.Length; i++)
        {
            var expected = Vector3.Transform(gltfPositions[i], gltfChild.WorldMatrix) * new Vector3(-1, 1, 1);
            AssertNear(expected, Vector3.Transform(positions[i], ours.Transform.WorldMatrix));
        }
    }

    [Fact]
    public void A_node_at_glTF_x_plus_one_stands_at_our_x_minus_one()
    {
        var model = NewModel();
        Place(DefaultScene(model).CreateNode("Piece"), translation: new Vector3(1, 2, 3));
        // A lone root node becomes the template itself, so its placement is read from the
        // template; several roots get a wrapper instead.
        Assert.Equal(new Vector3(-1, 2, 3), Load(ToGlb(model)).Transform.LocalPosition);
    }

    /// <summary>
    /// With false the file holds no normals, and the ones the loader works out must face +z too.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_triangle_keeps_its_front_facing_the_same_way(bool withNormals)
    {
        var model = NewModel();
        DefaultScene(model).CreateNode("Tri").Mesh = Mesh(model, "Tri", Triangle(withNormals: withNormals));

        var mesh = Load(ToGlb(model)).GetComponent<MeshRenderer>()!.Mesh!;

        // Our convention (see Mesh.CreateBox): clockwise from the front, so cross(b - a, c - a) points out of the front.
        // glTF's front faces +z; mirroring x keeps a +z normal as it is.
        var (a, b, c) = (mesh.Positions[mesh.Indices[0]], mesh.Positions[mesh.Indices[1]], mesh.Positions[mesh.Indices[2]]);
        // Example: (0, 0), (1, 0), (0, 1) mirrors to (0, 0), (-1, 0), (0, 1), whose cross product
        // points to -z; swapping the last two corners brings it back to +z.
        AssertNear(Vector3.UnitZ, Vector3.Normalize(Vector3.Cross(b - a, c - a)));
        Assert.All(mesh.Normals, n => AssertNear(Vector3.UnitZ, n));
        // The engine's own box must follow the same rule, or imported and built-in meshes would
        // face opposite ways.
        var box = Mesh.CreateBox(Vector3.One);
        var (p, q, r) = (box.Positions[box.Indices[0]], box.Positions[box.Indices[1]], box.Positions[box.Indices[2]]);
        AssertNear(box.Normals[box.Indices[0]], Vector3.Normalize(Vector3.Cross(q - p, r - p)));
    }

    [Fact]
    public void Normals_from_the_file_are_mirrored_and_missing_ones_point_outwards()
    {
        var model = NewModel();
        var scene = DefaultScene(model);
        // A unit vector with x and z parts, so the mirroring shows in x while z stays.
        var slanted = new Vector3(1, 0, 1) / MathF.Sqrt(2);
        scene.CreateNode("Given").Mesh = Mesh(model, "Given", new Primitive(TrianglePositions, [0, 1, 2], [slanted, slanted, slanted], null, null));
        scene.CreateNode("Box").Mesh = Mesh(model, "Box", Box(new Vector3(-1, -1, -1), new Vector3(1, 1, 1)));

        var template = Load(ToGlb(model));

        Assert.All(template.FindChild("Given")!.GetComponent<MeshRenderer>()!.Mesh!.Normals, n => AssertNear(new Vector3(-1, 0, 1) / MathF.Sqrt(2), n));
        var box = template.FindChild("Box")!.GetComponent<MeshRenderer>()!.Mesh!;
        // The box is centred on the origin, so a corner's position points outwards. For unit
        // normals the 0.9 allows about 26 degrees off that diagonal; a plain face normal, with 1 /
        // sqrt(3) = 0.58, would fail.
        for (var i = 0; i < box.Positions.Length; i++)
            Assert.True(Vector3.Dot(box.Normals[i], box.Positions[i]) > 0.9f * box.Positions[i].Length(), $"normal {box.Normals[i]} at corner {box.Positions[i]} points inwards");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares channel by channel, so a wrong alpha fails just as a wrong red does.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        var (e, a) = (expected, actual);
        Assert.True(MathF.Abs(e.R - a.R) < 1e-4f && MathF.Abs(e.G - a.G) < 1e-4f && MathF.Abs(e.B - a.B) < 1e-4f && MathF.Abs(e.A - a.A) < 1e-4f,
            $"expected {expected}, got {actual}");
    }
}
