/*
 * Runs the ModelViewer scene without a display and reads its state, its caption and the recorded
 * draws. Viewer starts an engine on that scene, Step moves it on by fixed ticks, and TowerTemplate
 * builds a model in code so that no bundle is needed. Tests that need a working model hand the
 * tower to Show, while the failure tests give a stem and let the viewer try to load it. The last
 * two tests go through Program.Run and check exit codes.
 */
using System.Numerics;
using Tavo.App.Tests.Support;
using Tavo.App.Preview;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The model viewer, headless: on a model built here, on bundles that will not load, and from the command line.</summary>
public sealed class ShowModelTests : IDisposable
{
    /// <summary>
    /// Indexed by layer, so the tower needs exactly one entry for each of its three layers.
    /// </summary>
    private static readonly Color[] Colours = [Color.Red, Color.FromBytes(250, 200, 20), Color.Blue];

    private readonly TempFolder temp = new();
    private Engine? engine;

    public void Dispose()
    {
        // The engine goes first because its data folder lies inside temp.
        engine?.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// With a null stem the viewer loads nothing by itself and waits for Show. The engine is also
    /// kept in the field, so Step and Dispose work only on what this has set.
    /// </summary>
    private Engine Viewer(string? stem = null)
    {
        engine = new TestEngine(
            folder: temp,
            width: 1280,
            height: 720,
            assetsDirectory: Path.Combine(AppContext.BaseDirectory, "assets"),
            scenes: [ModelViewer.ScenePath],
            componentAssemblies: [typeof(Program).Assembly],
            settings: new Settings { Offline = true, DataDirectory = temp["data"] },
            services: AppServices.Compose(new AppSettings { ShowModel = stem })).Engine;
        engine.Start();
        return engine;
    }

    private void Step(int frames)
    {
        // Time moves only by these fixed steps, so the results do not depend on the speed of the
        // machine.
        for (var i = 0; i < frames; i++) engine!.Tick(AppHost.HeadlessStep);
    }

    // A stepped tower of 2 x 4 bricks, 8 x 4 studs across at the bottom, with a five-second build clip.
    private static SceneObject TowerTemplate(Scene scene)
    {
        var template = scene.CreateTemplate("Tower");
        template.AddComponent<Animation>().AddClip(new AnimationClip(ModelViewer.ClipName, 5f));
        var brick = Mesh.CreateBox(new Vector3(3.2f, 0.96f, 1.6f));
        for (var i = 0; i < 18; i++)
        {
            var layer = i / 6;
            var piece = scene.CreateObject($"Brick {i}", template);
            // Two bricks along X, three along Z, six to a layer. Brick 7 is in layer 1 at x = 0.5
            // * 3.2 = 1.6, y = 0.48 + 0.96 = 1.44 and z = -1 * 1.6 = -1.6. The 0.48 is half a
            // brick's height, which puts the bottom layer on the ground.
            piece.Transform.LocalPosition = new Vector3((i % 2 - 0.5f) * 3.2f, 0.48f + layer * 0.96f, (i / 2 % 3 - 1) * 1.6f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = brick;
            // Each brick gets a material of its own, so merging per colour has to compare colours
            // and not material objects.
            renderer.Material = new Material($"Brick {i}") { Color = Colours[layer] };
        }
        return template;
    }

    [Fact]
    public void A_model_stands_framed_on_the_card_turning_with_its_name_in_the_caption_and_merged_per_colour()
    {
        var viewer = Viewer().Scene.FindComponent<ModelViewer>()!;
        viewer.Show(TowerTemplate(engine!.Scene), "StackedTower");
        var camera = viewer.Camera!;

        for (var quarter = 0; quarter < 4; quarter++)
        {
            Step(60);
            // Whichever way it has turned, every piece is inside the picture, in front of the camera.
            foreach (var piece in viewer.Model!.GetComponentsInChildren<MeshRenderer>())
            {
                // X and Y are pixels of the 1280 x 720 window; a Z above zero means the brick's
                // centre is in front of the camera.
                var at = camera.WorldToScreenPoint(piece.Transform.Position);
                Assert.True(at.X is > 0 and < 1280 && at.Y is > 0 and < 720 && at.Z > 0, $"{piece.Name} at {at} is out of view");
            }
        }

        Assert.Equal("StackedTower", viewer.ShownStem);
        Assert.StartsWith("StackedTower", viewer.Caption!.Value);
        Assert.Contains("of 5.0 s", viewer.Caption.Value);
        Assert.Null(viewer.LoadError);
        Assert.NotEqual(Quaternion.Identity, viewer.Model!.Transform.Rotation);
        var meshes = engine.Window.Renderer is RecordingRenderer recording
            ? recording.Records.Where(r => r.Kind == DrawKind.Mesh).ToList()
            : throw new InvalidOperationException("headless draws are recorded");
        // The card, then one merged mesh per colour; the card lies flat, facing up.
        var card = Assert.Single(meshes, r => r.Material!.Name == "Tracker Card");
        // The card's face looks along its local -Z, so turning that direction into world space
        // must give almost straight up.
        Assert.True(Vector3.TransformNormal(-Vector3.UnitZ, card.World).Y > 0.99f, "the card does not face up");
        Assert.Equal(Colours.ToHashSet(), meshes.Where(r => r != card).Select(r => r.Color).ToHashSet());
        // The sets above would hide a colour drawn twice; the count of one card and three merged
        // meshes does not.
        Assert.Equal(4, meshes.Count);
    }

    [Fact]
    public void The_build_clip_plays_and_starts_over_once_the_finished_model_has_been_held()
    {
        var viewer = Viewer().Scene.FindComponent<ModelViewer>()!;
        viewer.Show(TowerTemplate(engine!.Scene), "StackedTower");
        var clip = viewer.Clip!;
        Assert.True(clip.Enabled);

        // The clip's time runs on past its length during the hold, so 0.01 s before the hold ends
        // the model must still stand finished.
        clip.Time = clip.Length + viewer.HoldSeconds - 0.01f;
        Step(1);
        Assert.True(clip.Time >= clip.Length, "the finished pose is held");
        // The caption stops at the clip's length although the time itself has gone beyond it.
        Assert.Contains("5.0 s of 5.0 s", viewer.Caption!.Value);

        clip.Time = clip.Length + viewer.HoldSeconds + 0.01f;
        Step(1);
        // The tick that restarts the clip may also advance it, so the time is only required to be
        // near zero.
        Assert.True(clip.Time < 0.5f, $"time {clip.Time} did not start over");
        Assert.True(clip.Enabled);
    }

    public enum Source { Missing, BrokenInDataFolder }

    [Theory]
    [InlineData(Source.Missing)]
    [InlineData(Source.BrokenInDataFolder)]
    public void A_model_that_cannot_be_shown_says_why_on_screen_and_in_the_log(Source source)
    {
        Directory.CreateDirectory(temp["data"]);
        if (source == Source.BrokenInDataFolder) File.WriteAllText(temp["data/Broken.unity3d"], "not a bundle");
        var stem = source == Source.Missing ? "NoSuchModel" : "Broken";
        var lines = new List<string>();

        // Viewer has already started the engine when this handler is attached, so the line looked
        // for must be logged during the two ticks below.
        Viewer(stem).Log.Written += (_, message) => lines.Add(message);
        Step(2);

        var viewer = engine!.Scene.FindComponent<ModelViewer>()!;
        Assert.Null(viewer.ShownStem);
        Assert.NotNull(viewer.LoadError);
        // A missing model is reported by its asset path, the stem between Models/ and _And; a
        // broken one by the full path of the file in the data folder.
        var expected = source == Source.Missing ? "Models/NoSuchModel_And" : Path.Combine(temp["data"], "Broken.unity3d");
        Assert.Contains(expected, viewer.LoadError);
        Assert.Contains(stem, viewer.Message!.Value);
        Assert.Contains(lines, l => l.Contains($"cannot show {stem}") && l.Contains(expected));
    }

    [Fact]
    public void The_app_exits_with_a_failure_when_it_cannot_show_the_model()
    {
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--show-model", "NoSuchModel", "--quit-after", "0.5", "--data-dir", temp["data"]], new StringWriter(), error, consoleLog: false);

        // The run still lasts until --quit-after ends it, yet that orderly end must not turn the
        // load failure into success.
        Assert.Equal(AppHost.Failure, code);
        Assert.Contains(LogFiles.Lines(temp["data"]), l => l.Contains("[ERR]") && l.Contains("cannot show NoSuchModel"));
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("Models/Car")]
    [InlineData(".hidden")]
    [InlineData("Red Car")]
    [InlineData("")]
    public void A_stem_that_is_not_one_plain_name_is_refused_at_the_command_line(string stem)
    {
        var error = new StringWriter();

        // No --quit-after is given, because a refused stem must end the program before a run
        // begins.
        var code = Program.Run(["--headless", "--show-model", stem, "--data-dir", temp["data"]], new StringWriter(), error, consoleLog: false);

        Assert.Equal(CommandLineArguments.UsageError, code);
        Assert.Contains("--show-model", error.ToString());
    }
}
