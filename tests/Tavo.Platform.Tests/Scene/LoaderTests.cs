/*
 * Loads scene files through SceneLoader and checks both the objects made and the problems
 * reported. LoadFile writes the JSON into the engine's asset folder, so the path through the disk
 * is tested as well. GoodScene uses a wide range of value and reference kinds and must load
 * without a warning. The bad rows are run twice: one at a time, each giving one problem and one
 * error line, and then together in one file. A load never throws for the malformed or missing
 * files tried here; it returns a result that lists the problems.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.Scenes;

public class LoaderTests : IDisposable
{
    private readonly TestEngine test = new();

    /// <summary>
    /// The scenes name their components by short type names, and Holder lives in this test
    /// assembly. The assembly also holds the two Twin types, which the rows about an ambiguous name
    /// depend on.
    /// </summary>
    public LoaderTests() => test.Scene.AddComponentAssembly(typeof(Holder).Assembly);

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The path given to the loader is relative to the asset root, while the file is written under
    /// the full path. The name is fixed, which is fine because each test has an engine to itself.
    /// </summary>
    private SceneLoadResult LoadFile(string json)
    {
        var folder = Path.Combine(test.Engine.Assets.Root, "scenes");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "test.json"), json);
        return SceneLoader.Load(test.Engine, "scenes/test.json");
    }

    /// <summary>
    /// The order is deliberate: Canvas points to Later and Deep, which come after it, and Later
    /// points back to Canvas, so references can be resolved only once all objects exist. Paths
    /// inside a template start at the template's own name, as in /Row/Cell. Hidden is inactive and
    /// Later's Holder is disabled, which the activation test needs.
    /// </summary>
    private const string GoodScene = """
        {
          "objects": [
            { "name": "Canvas", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [3, 4], "sizeDelta": [5, 6], "scale": [1, 1, 1] },
              "components": [
                { "type": "Holder", "fields": {
                    "Count": 3, "Speed": 1.5, "Label": "hi", "Flag": true, "Mood": "Busy",
                    "Size": [1, 2], "Offset": [1, 2, 3], "Tint": "#FF000080",
                    "Target": { "object": "/Later/Deep" },
                    "Peer": { "object": "/Later", "component": "Holder" },
                    "Place": { "object": "/Later/Deep" },
                    "Frame": { "object": "/Canvas/Hidden" },
                    "Prefab": { "template": "Row" },
                    "Parts": [ { "object": "/Canvas" }, { "object": "/Canvas/Hidden" } ],
                    "Peers": [ { "object": "/Later", "component": "Holder" } ],
                    "Numbers": [4, 5, 6],
                    "Title": "Main" } },
                { "type": "Button", "fields": { "OnClick": [
                    { "object": "/Later", "component": "Holder", "method": "Pressed" } ] } } ],
              "children": [
                { "name": "Hidden", "active": false, "rect": { "sizeDelta": [10, 20] }, "components": [ { "type": "Holder" } ] } ] },
            { "name": "Later", "survivesReload": true,
              "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
              "components": [ { "type": "Holder", "enabled": false, "fields": { "Peer": { "object": "/Canvas", "component": "Holder" } } } ],
              "children": [ { "name": "Deep" } ] }
          ],
          "templates": [
            { "name": "Row", "rect": { },
              "components": [ { "type": "Holder", "fields": { "Target": { "object": "/Row/Cell" } } } ],
              "children": [ { "name": "Cell" } ] }
          ]
        }
        """;

    [Fact]
    public void A_good_file_resolves_every_value_and_reference_including_forward_ones()
    {
        var result = LoadFile(GoodScene);

        Assert.Empty(result.Problems);
        // Nothing may be merely logged either: a warning without a problem in the result would
        // pass the assertion above.
        Assert.DoesNotContain(test.Lines, l => l.Level >= LogLevel.Warning);
        var canvas = test.Scene.Find("/Canvas")!;
        var later = test.Scene.Find("/Later")!;
        var hidden = canvas.FindChild("Hidden")!;
        var row = test.Scene.GetTemplate("Row")!;
        var holder = canvas.GetComponent<Holder>()!;
        var laterHolder = later.GetComponent<Holder>()!;

        // Roots come in the order of the file, and neither children nor templates are among them.
        Assert.Equal([canvas, later], result.Roots);
        Assert.Equal((3, 1.5f, "hi", true, Mood.Busy, "Main"), (holder.Count, holder.Speed, holder.Label, holder.Flag, holder.Mood, holder.Title));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (holder.Size, holder.Offset));
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), holder.Tint);
        Assert.Same(later.FindChild("Deep"), holder.Target);
        Assert.Same(laterHolder, holder.Peer);
        // The two Holders point at each other, which works only if both components exist before
        // either field is set.
        Assert.Same(holder, laterHolder.Peer);
        // The file names just an object here; the type of the field decides that it receives the
        // object's Transform. Frame gets a RectTransform in the same way, and from an inactive
        // object.
        Assert.Same(later.FindChild("Deep")!.Transform, holder.Place);
        Assert.Same(hidden.RectTransform, holder.Frame);
        Assert.Same(row, holder.Prefab);
        Assert.Equal([canvas, hidden], holder.Parts);
        Assert.Equal([laterHolder], holder.Peers);
        Assert.Equal([4, 5, 6], holder.Numbers);
        // A click binding is resolved on request and returns the component, the method and a
        // problem, which is null when the first two were found.
        var (component, method, problem) = Assert.Single(canvas.GetComponent<Button>()!.OnClick).Resolve();
        Assert.Null(problem);
        Assert.Same(laterHolder, component);
        Assert.Equal(nameof(Holder.Pressed), method!.Name);

        Assert.Equal((new Vector2(3, 4), new Vector2(5, 6), Vector2.One), (canvas.RectTransform!.AnchoredPosition, canvas.RectTransform.SizeDelta, canvas.RectTransform.AnchorMax));
        Assert.Equal(new Vector2(10, 20), hidden.RectTransform!.SizeDelta);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), later.Transform.LocalPosition);
        // Compared to three decimals, as an angle may not come back exactly after it has gone
        // through a rotation.
        Assert.Equal(90, later.Transform.LocalEulerAngles.Y, 3);
        Assert.True(later.SurvivesReload);
        Assert.False(canvas.SurvivesReload);
        Assert.False(laterHolder.Enabled);

        Assert.DoesNotContain(row, test.Scene.Roots);
        // A reference within the template leads to the template's own Cell. In a copy the same
        // field must lead to the copy's Cell, otherwise all copies would act on the template.
        Assert.Same(row.FindChild("Cell"), row.GetComponent<Holder>()!.Target);
        var copy = test.Scene.Instantiate(row, canvas);
        Assert.Same(copy.FindChild("Cell"), copy.GetComponent<Holder>()!.Target);
    }

    [Fact]
    public void Loaded_objects_are_activated_after_every_value_is_set_and_start_on_the_next_frame()
    {
        LoadFile(GoodScene);
        var holder = test.Scene.Find("/Canvas")!.GetComponent<Holder>()!;
        var hidden = test.Scene.Find("/Canvas")!.FindChild("Hidden")!.GetComponent<Holder>()!;
        var disabled = test.Scene.Find("/Later")!.GetComponent<Holder>()!;
        var row = test.Scene.GetTemplate("Row")!.GetComponent<Holder>()!;

        // Awake has run by the time the load returns, but Start has not: it needs the step below.
        Assert.Equal((1, 0), (holder.Awakes, holder.Starts));
        // Three cases differ here. The inactive object's component has not been awake at all, the
        // disabled one on an active object has, and the template's never is because a template
        // does not run.
        Assert.Equal((0, 1, 0), (hidden.Awakes, disabled.Awakes, row.Awakes));
        test.Step();
        Assert.Equal((1, 1, 1), (holder.Awakes, holder.Starts, holder.Updates));
        // A step changes nothing for the disabled component, and the template's stays as still as
        // before.
        Assert.Equal((0, 0), (disabled.Starts, disabled.Updates));
        Assert.Equal((0, 0), (row.Starts, row.Updates));
    }

    // Each row: one bad value on /Box (next to /Other, which has a Holder and a bare child), and what the problem says.
    public static TheoryData<string, string> BadValues => new()
    {
        { """{ "type": "Nope" }""", "unknown component type Nope" },
        { """{ "type": "Twin" }""", "component type Twin is ambiguous" },
        { """{ "type": "Holder", "fields": { "Nope": 1 } }""", "Holder.Nope: Holder has no public settable field or property Nope" },
        { """{ "type": "Holder", "fields": { "ReadOnlyCount": 1 } }""", "Holder.ReadOnlyCount: Holder has no public settable" },
        { """{ "type": "Holder", "fields": { "Count": "three" } }""", "Holder.Count: expected a number" },
        { """{ "type": "Holder", "fields": { "Count": 1.5 } }""", "Holder.Count: expected a whole number" },
        { """{ "type": "Holder", "fields": { "Size": [1] } }""", "Holder.Size: expected an array of 2 numbers" },
        { """{ "type": "Holder", "fields": { "Mood": "Angry" } }""", "Holder.Mood: expected one of Calm, Busy" },
        { """{ "type": "Holder", "fields": { "Tint": "red" } }""", "Holder.Tint: expected a colour" },
        { """{ "type": "Holder", "fields": { "Flag": 1 } }""", "Holder.Flag: expected true or false" },
        { """{ "type": "Holder", "fields": { "Target": { "object": "/Missing" } } }""", "Holder.Target: object not found: /Missing" },
        { """{ "type": "Holder", "fields": { "Target": { "object": "/Other/Nobody" } } }""", "Holder.Target: object not found: /Other/Nobody" },
        { """{ "type": "Holder", "fields": { "Target": "/Other" } }""", "Holder.Target: expected {\"object\"" },
        { """{ "type": "Holder", "fields": { "Peer": { "object": "/Other", "component": "Button" } } }""", "Holder.Peer: '/Other' has no component Button" },
        { """{ "type": "Holder", "fields": { "Peer": { "object": "/Other/Bare" } } }""", "Holder.Peer: '/Other/Bare' has no component of type Holder" },
        { """{ "type": "Holder", "fields": { "Prefab": { "template": "Ghost" } } }""", "Holder.Prefab: template not found: Ghost" },
        { """{ "type": "Holder", "fields": { "Notes": { "asset": "Texts/none" } } }""", "Holder.Notes: Asset not found: TextAsset Texts/none" },
        { """{ "type": "Holder", "fields": { "Parts": [ { "object": "/Other" }, { "object": "/Missing" } ] } }""", "Holder.Parts[1]: object not found: /Missing" },
        { """{ "type": "Button", "fields": { "OnClick": [ { "object": "/Other", "component": "Holder", "method": "Nope" } ] } }""", "Button.OnClick[0]: click binding does not resolve: Holder on 'Other' has no public Nope" },
        { """{ "type": "Button", "fields": { "OnClick": [ { "object": "/Other", "component": "Twin", "method": "Pressed" } ] } }""", "Button.OnClick[0]: click binding does not resolve: 'Other' has no component Twin" },
        { """{ "type": "Button", "fields": { "OnClick": [ { "object": "/Gone", "component": "Holder", "method": "Pressed" } ] } }""", "Button.OnClick[0]: object not found: /Gone" },
        { """{ "type": "Button", "fields": { "OnClick": [ { "object": "/Other", "component": "Holder", "method": "Pressed", "argument": "x" } ] } }""", "has no public Pressed taking one argument" },
    };

    /// <summary>
    /// Gives each component an object of its own: a single one goes on Box, several go on Box0,
    /// Box1 and so on, so a problem's path tells which row it came from. Other comes last, which
    /// makes every reference to it a forward one, and its Count of 5 shows whether the rest of the
    /// file was loaded.
    /// </summary>
    private static string BoxScene(params string[] boxComponents) => $$"""
        {
          "objects": [
            {{string.Join(",\n", boxComponents.Select((c, i) => $$"""{ "name": "Box{{(boxComponents.Length == 1 ? "" : i.ToString())}}", "components": [ {{c}} ] }"""))}},
            { "name": "Other", "components": [ { "type": "Holder", "fields": { "Count": 5 } } ], "children": [ { "name": "Bare" } ] }
          ]
        }
        """;

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Each_unresolved_value_is_one_problem_on_its_object_and_one_error_line(string component, string expected)
    {
        var result = LoadFile(BoxScene(component));

        var problem = Assert.Single(result.Problems);
        // The path names the object that holds the bad value, not the one a reference points to.
        Assert.Equal("/Box", problem.ObjectPath);
        Assert.Contains(expected, problem.Message);
        // Problems go to the caller and to the log. Single makes sure that the same fault is not
        // logged twice, and the line must name the object because a log has no other way to show
        // the place.
        var line = Assert.Single(test.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(expected, line.Message);
        Assert.Contains("/Box", line.Message);
        // The rest of the file loaded.
        Assert.Equal(5, test.Scene.Find("/Other")!.GetComponent<Holder>()!.Count);
    }

    [Fact]
    public void A_file_with_every_kind_of_bad_value_lists_each_and_keeps_the_good_ones()
    {
        // The first column is the component's JSON; the expected messages are left out, since the
        // single rows check them already.
        var bad = BadValues.Select(row => (string)row[0]).ToArray();
        var result = LoadFile(BoxScene(bad));

        Assert.Equal(bad.Length, result.Problems.Count);
        // Sorting by text alone would put /Box10 before /Box2. The second sort is by length and
        // keeps the earlier order among equals, so /Box0 to /Box9 come first and /Box10 and up
        // follow, in number order.
        Assert.Equal(Enumerable.Range(0, bad.Length).Select(i => $"/Box{i}"), result.Problems.Select(p => p.ObjectPath).Order(StringComparer.Ordinal).OrderBy(p => p.Length));
        // One root for each bad row and one for Other: an object stays in the scene even when its
        // component could not be made.
        Assert.Equal(bad.Length + 1, test.Scene.Roots.Count);
        // The good item of a list with a bad one is kept.
        var parts = test.Scene.Roots.Select(r => r.GetComponent<Holder>()).Single(h => h?.Parts.Length == 1)!.Parts;
        // The list had two items and the second was not found. It was dropped and not kept as
        // null, which is why exactly one Holder has a single part. Roots without a Holder give
        // null in that search and do not match.
        Assert.Same(test.Scene.Find("/Other"), parts[0]);
    }

    /// <summary>
    /// Each row is a whole file, the path its problem must carry and a part of the message. The
    /// path is empty when the fault belongs to no object, "/(unnamed)" when the object has no name,
    /// and starts with "template " inside a template, since a template and a root object may bear
    /// the same name.
    /// </summary>
    [Theory]
    [InlineData("this is not JSON", "", "not valid JSON")]
    [InlineData("[1, 2]", "", "not a JSON object")]
    [InlineData("""{ "objects": [ { "name": "A" } ], "lights": [] }""", "", "unknown section \"lights\"")]
    [InlineData("""{ "objects": [ { "active": true } ] }""", "/(unnamed)", "no \"name\"")]
    [InlineData("""{ "objects": [ 3 ] }""", "", "an object entry must be a JSON object")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "red" } ] }""", "/A", "unknown object key \"colour\"")]
    [InlineData("""{ "objects": [ { "name": "A", "active": "yes" } ] }""", "/A", "\"active\" must be true or false")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "survivesReload": true } ] } ] }""", "/A/B", "only root objects can survive")]
    [InlineData("""{ "objects": [ { "name": "A", "transform": { "position": [1, 2] } } ] }""", "/A", "transform.position: expected an array of 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "rect": { "pivot": "middle" } } ] }""", "/A", "rect.pivot: expected an array of 2 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "components": { "type": "Holder" } } ] }""", "/A", "\"components\" must be a JSON array")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "fields": [] } ] } ] }""", "/A", "\"fields\" must be a JSON object")]
    [InlineData("""{ "templates": [ { "name": "T" }, { "name": "T" } ] }""", "template /T", "another template has the same name")]
    [InlineData("""{ "templates": [ { "name": "T", "children": [ { "name": "C", "components": [ { "type": "Nope" } ] } ] } ] }""", "template /T/C", "unknown component type Nope")]
    public void A_malformed_file_is_a_problem_not_an_exception(string json, string path, string expected)
    {
        var result = LoadFile(json);
        var problem = Assert.Single(result.Problems);
        // Compared whole, so a fault in a child must be reported on the child, as with /A/B, and
        // not on its root.
        Assert.Equal(path, problem.ObjectPath);
        Assert.Contains(expected, problem.Message);
        // Contains and not Single: this test asks that the fault is logged as an error, not how
        // many lines are written.
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(expected));
    }

    [Fact]
    public void A_missing_file_is_a_problem()
    {
        var result = SceneLoader.Load(test.Engine, "scenes/none.json");
        Assert.Contains("cannot read", Assert.Single(result.Problems).Message);
        // An unreadable file leaves the scene as it was, here without any objects.
        Assert.Empty(test.Scene.Roots);
    }
}
