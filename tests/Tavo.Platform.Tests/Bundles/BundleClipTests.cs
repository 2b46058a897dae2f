/*
 * Checks that animations in a glTF binary arrive as clips on the loaded model and pose its objects
 * correctly. Animated() builds one model in memory, and the tests pass its bytes to
 * ModelBundle.Load. Clip data is read straight from the returned template, while the posing tests
 * instantiate it, set a clip's Time and Enabled, call Sample and then read local transforms.
 * Expected poses come from SharpGLTF's evaluation or from fixed numbers, with x negated to match
 * the engine's axes.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using static Tavo.Platform.Tests.Bundles.GlbFixture;

namespace Tavo.Platform.Tests.Bundles;

public class BundleClipTests : IDisposable
{
    private static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
    private static readonly Quaternion Tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 1.2f);

    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    // Model
    //   Mover    translation (linear), rotation (linear)
    //   Stepper  scale (step), translation (step)
    //   Spline   translation (cubic spline)
    //   Still    not animated, placed at (5, 0, 0)
    private static byte[] Animated()
    {
        var model = NewModel();
        var root = DefaultScene(model).CreateNode("Model");
        var mover = root.CreateNode("Mover");
        var stepper = root.CreateNode("Stepper");
        var spline = root.CreateNode("Spline");
        Place(root.CreateNode("Still"), translation: new Vector3(5, 0, 0));
        var take = model.CreateAnimation("Take 001");
        // The key at 4 is the latest in the take and so sets its length; the rotation keys end at
        // 3, so later samples hold Tilt while the position still moves.
        take.CreateTranslationChannel(mover, new Dictionary<float, Vector3> { [0] = new(1, 0, 0), [1] = new(3, 2, 0), [4] = new(3, 2, 8) }, true);
        take.CreateRotationChannel(mover, new Dictionary<float, Quaternion> { [0] = Quaternion.Identity, [2] = Quarter, [3] = Tilt }, true);
        take.CreateScaleChannel(stepper, new Dictionary<float, Vector3> { [0] = Vector3.One, [1] = new(2, 2, 2), [2] = new(3, 1, 3) }, false);
        // Starts at 0.5 rather than 0, so samples at -1, 0 and 0.3 fall before the first key.
        take.CreateTranslationChannel(stepper, new Dictionary<float, Vector3> { [0.5f] = new(1, 1, 1), [1.5f] = new(-2, 0, 4) }, false);
        // Tuples are tangent in, value, tangent out. The tangents are large so that using them
        // shows: at time 1 a true spline would give x = 2 + 2 * (9 + 9) / 8 = 6.5, a straight line
        // gives 2.
        take.CreateTranslationChannel(spline, new Dictionary<float, (Vector3, Vector3, Vector3)>
        {
            [0] = (new Vector3(9, 9, 9), new Vector3(0, 0, 0), new Vector3(9, 9, 9)),
            [2] = (new Vector3(-9, 9, 9), new Vector3(4, 2, 0), new Vector3(-9, 9, 9)),
        });
        model.CreateAnimation("Wave").CreateRotationChannel(mover, new Dictionary<float, Quaternion> { [0] = Quaternion.Identity, [1] = Quarter }, true);
        return ToGlb(model);
    }

    [Fact]
    public void The_root_carries_every_clip_by_name_with_the_length_of_its_keys()
    {
        var animation = ModelBundle.Load(test.Scene, Animated(), "Model", out _)!.GetComponent<Animation>()!;

        Assert.Equal(["Take 001", "Wave"], animation.Clips.Select(c => c.Name));
        Assert.Equal(4f, animation["Take 001"]!.Length);
        Assert.Equal(1f, animation["Wave"]!.Length);
        // Five channels make three tracks, because channels that move the same node share one.
        Assert.Equal(3, animation.Clips[0].Tracks.Count); // Still has no track
        Assert.False(animation["Take 001"]!.Enabled);
    }

    /// <summary>Our pose at any time must be the glTF library's own evaluation of the file, mirrored in x.</summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.77f)]
    [InlineData(1.2f)]
    [InlineData(1.9f)]
    [InlineData(2.5f)]
    [InlineData(3.3f)]
    [InlineData(4f)]
    [InlineData(9f)]
    public void Linear_and_step_keys_pose_as_the_glTF_library_evaluates_them_mirrored(float time)
    {
        var glb = Animated();
        var gltf = ModelRoot.ParseGLB(glb);
        var take = gltf.LogicalAnimations[0];
        var model = test.Scene.Instantiate(ModelBundle.Load(test.Scene, glb, "Model", out _)!);
        var animation = model.GetComponent<Animation>()!;
        var state = animation["Take 001"]!;
        state.Time = time;
        state.Enabled = true;
        animation.Sample();

        // Spline is left out: between keys its pose differs from the library's, and the next test
        // covers it.
        foreach (var name in new[] { "Mover", "Stepper", "Still" })
        {
            var expected = gltf.LogicalNodes.Single(n => n.Name == name).GetLocalTransform(take, time);
            var ours = model.FindChild(name)!.Transform;
            AssertNear(expected.Translation * new Vector3(-1, 1, 1), ours.LocalPosition, $"{name} position at {time}");
            AssertNear(expected.Scale, ours.LocalScale, $"{name} scale at {time}");
            // Mirroring in x keeps the rotation's x and w and negates y and z, so a quarter turn
            // about +y becomes one about -y.
            var mirrored = new Quaternion(expected.Rotation.X, -expected.Rotation.Y, -expected.Rotation.Z, expected.Rotation.W);
            Assert.True(MathF.Abs(Quaternion.Dot(mirrored, ours.LocalRotation)) > 0.99999f, $"{name} rotation at {time}: expected {mirrored}, got {ours.LocalRotation}");
        }
    }

    /// <summary>
    /// x is given already mirrored: halfway between (0, 0, 0) and (4, 2, 0) is (2, 1, 0), expected
    /// as (-2, 1, 0). Time 5 is past the last key and holds its value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, -2f, 1f, 0f)]
    [InlineData(2f, -4f, 2f, 0f)]
    [InlineData(5f, -4f, 2f, 0f)]
    public void A_cubic_spline_is_read_as_straight_lines_through_its_values(float time, float x, float y, float z)
    {
        var model = test.Scene.Instantiate(ModelBundle.Load(test.Scene, Animated(), "Model", out _)!);
        var animation = model.GetComponent<Animation>()!;
        animation["Take 001"]!.Time = time;
        animation["Take 001"]!.Enabled = true;
        animation.Sample();

        AssertNear(new Vector3(x, y, z), model.FindChild("Spline")!.Transform.LocalPosition, $"at {time}");
    }

    [Fact]
    public void Step_keys_stay_step_keys()
    {
        var clip = ModelBundle.Load(test.Scene, Animated(), "Model", out _)!.GetComponent<Animation>()!.Clips[0];
        var stepper = clip.Tracks.Single(t => t.Scale is not null);

        Assert.Equal(CurveInterpolation.Step, stepper.Scale!.Interpolation);
        Assert.Equal(CurveInterpolation.Step, stepper.Translation!.Interpolation);
        // Relies on track order: the first track must be one with linear translation keys, so not
        // Stepper's.
        Assert.Equal(CurveInterpolation.Linear, clip.Tracks[0].Translation!.Interpolation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
