namespace Tavo.Platform.Tests.Scenes;

public class FindTests : IDisposable
{
    private readonly TestEngine test = new();

    // A
    //   B
    //     C
    //   Off (inactive)
    //     D
    // X
    //   A
    //     B
    //       E
    public FindTests()
    {
        var scene = test.Scene;
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B", a);
        scene.CreateObject("C", b);
        var off = scene.CreateObject("Off", a);
        scene.CreateObject("D", off);
        off.SetActive(false);
        var x = scene.CreateObject("X");
        var xa = scene.CreateObject("A", x);
        var xab = scene.CreateObject("B", xa);
        scene.CreateObject("E", xab);
    }

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData("A/B/C", "/A/B/C")]
    [InlineData("C", "/A/B/C")]
    [InlineData("B", "/A/B")]          // first in depth-first order wins over /X/A/B
    [InlineData("/A/B", "/A/B")]
    [InlineData("A/B", "/A/B")]
    [InlineData("X/A/B", "/X/A/B")]
    [InlineData("A/B/E", "/X/A/B/E")]  // the first A/B has no E; the search goes on
    [InlineData("/A/B/E", null)]       // anchored: the root A has no B/E
    [InlineData("/B", null)]           // anchored at a root, and B is not one
    [InlineData("A/C", null)]          // C's parent is B, not A
    [InlineData("Z/B", null)]
    [InlineData("Off", null)]          // inactive
    [InlineData("D", null)]            // under an inactive object
    [InlineData("Off/D", null)]
    [InlineData("", null)]
    public void Find_matches_the_path_against_the_end_of_the_ancestor_chain(string path, string? expected)
    {
        Assert.Equal(expected, PathOf(test.Scene.Find(path)));
    }

    [Theory]
    [InlineData("Off/D", "/A/Off/D")]  // inactive children included
    [InlineData("Off", "/A/Off")]
    [InlineData("B/C", "/A/B/C")]
    [InlineData("C", null)]            // walks down by names, no search below
    [InlineData("B/X", null)]
    public void FindChild_walks_down_by_names(string path, string? expected)
    {
        var a = test.Scene.Roots[0];
        Assert.Equal(expected, PathOf(a.FindChild(path)));
    }

    [Fact]
    public void A_destroyed_object_is_skipped_at_once_and_removed_at_the_end_of_the_frame()
    {
        var b = test.Scene.Find("/A/B")!;
        var probe = b.AddComponent<Probe>();
        test.Step();

        test.Scene.Destroy(b);

        Assert.Equal("/X/A/B", PathOf(test.Scene.Find("A/B")));
        Assert.Null(test.Scene.Find("/A/B/C"));
        Assert.Contains(b, test.Scene.Roots[0].Children);
        Assert.DoesNotContain("B:OnDestroy", probe.Journal);

        test.Step();

        Assert.DoesNotContain(b, test.Scene.Roots[0].Children);
        Assert.Equal(1, probe.Journal.Count(j => j == "B:OnDestroy"));
    }

    internal static string? PathOf(SceneObject? obj)
    {
        if (obj is null) return null;
        var names = new List<string>();
        for (var o = obj; o is not null; o = o.Parent) names.Insert(0, o.Name);
        return "/" + string.Join("/", names);
    }
}
