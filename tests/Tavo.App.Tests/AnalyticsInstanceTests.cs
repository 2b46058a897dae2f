/*
 * Checks that an engine keeps one analytics component: the first to be added stays registered and
 * survives scene reloads, while a later one destroys its own object as it is made. The tests add
 * components through the rig or load them from a scene file, then look at the scene and at what
 * the collector received. Steps matter here, because a destroyed object stays among the scene's
 * roots until a later frame.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Services;
using Tavo.App.Tests.Support;

namespace Tavo.App.Tests;

/// <summary>One registered component per run: later ones remove themselves, the first one outlives scene reloads.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class AnalyticsInstanceTests : IDisposable
{
    /// <summary>
    /// The property differs from the rig's tracking id, so the test can tell which of the two wins.
    /// "Other" has no components and serves to show that the reload really replaced the scene's
    /// objects.
    /// </summary>
    private const string SceneJson = """
        {
          "objects": [
            { "name": "GA", "transform": { "position": [0, 0, 0] },
              "components": [ { "type": "GoogleAnalytics", "fields": {
                  "propertyID": "UA-99999999-9", "bundleID": "com.vondrel.scene", "appName": "Scene App", "appVersion": "3.0" } } ] },
            { "name": "Other", "transform": { "position": [0, 0, 0] } }
          ]
        }
        """;

    private readonly AnalyticsCollector collector = new();
    private readonly TempFolder assets = new();

    [Fact]
    public void A_second_component_destroys_its_own_object_at_once_and_the_first_keeps_working()
    {
        using var rig = new AnalyticsRig(collector.Host);
        var first = rig.AddGa();
        var second = rig.AddGa();

        // Checked before any frame has run: the object is already marked destroyed when
        // AddComponent returns.
        Assert.True(second.Owner.IsDestroyed);
        Assert.False(second.Owner.SurvivesReload);
        Assert.True(first.Owner.SurvivesReload);
        Assert.NotNull(GoogleAnalytics.instance);
        rig.Step();
        Assert.Same(first, rig.Engine.Scene.Find("GA")!.GetComponent<GoogleAnalytics>());

        // The second component reports first, so any hit of its own would have set out before the
        // one that is waited for.
        second.Started("FROM THE SECOND");
        first.Started("FROM THE FIRST");
        collector.WaitFor("cd=FROM+THE+FIRST&");
        rig.StepUntilAnswered();

        Assert.DoesNotContain(collector.Requests, r => r.Target.Contains("SECOND", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_scene_gives_the_app_fields_and_the_component_survives_a_reload()
    {
        assets.Write("scenes/ga.json", SceneJson);
        using var rig = new AnalyticsRig(collector.Host, scenes: ["scenes/ga.json"], assetsDirectory: assets.Path);
        rig.Engine.Start();
        rig.Step();
        var ga = rig.Engine.Scene.Find("GA")!.GetComponent<GoogleAnalytics>()!;
        // Kept from before the reload to be compared with the object of the same name afterwards.
        var other = rig.Engine.Scene.Find("Other");

        rig.Engine.LoadScene(0);
        rig.Step();

        // The reloaded scene's own "GA" is destroyed as it is made, and gone after the next frame.
        Assert.Same(ga.Owner, Assert.Single(rig.Engine.Scene.Roots, r => r.Name == "GA" && !r.IsDestroyed));
        rig.Step();
        // This time destroyed objects are not filtered out: the reloaded copy has left the roots
        // altogether.
        Assert.Same(ga.Owner, Assert.Single(rig.Engine.Scene.Roots, r => r.Name == "GA"));
        Assert.False(ga.IsDestroyed);
        Assert.NotSame(other, rig.Engine.Scene.Find("Other"));
        // The settings decide the property, not the scene.
        Assert.Equal((AnalyticsRig.TrackingId, "com.vondrel.scene", "Scene App", "3.0"), (ga.propertyID, ga.bundleID, ga.appName, ga.appVersion));

        rig.Engine.Scene.Find("GA")!.GetComponent<GoogleAnalytics>()!.Started("AFTER RELOAD");
        var hit = collector.WaitFor("cd=AFTER+RELOAD&");

        Assert.Contains($"&an=Scene+App&a=674008180&tid={AnalyticsRig.TrackingId}&aid=com.vondrel.scene&", hit.Target);
        Assert.Contains("&av=3.0&", hit.Target);
        // One request in all: neither loading the scene nor the discarded copy reported anything.
        Assert.Single(collector.Requests);
        Assert.DoesNotContain(rig.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Engines_side_by_side_each_keep_their_own_component()
    {
        using var one = new AnalyticsRig(collector.Host);
        // Both engines are alive at once, so a registration shared by the whole process would
        // destroy the second object here.
        using var two = new AnalyticsRig(collector.Host);

        var first = one.AddGa();
        var second = two.AddGa();

        Assert.False(first.Owner.IsDestroyed);
        Assert.False(second.Owner.IsDestroyed);
    }

    public void Dispose()
    {
        collector.Dispose();
        assets.Dispose();
    }
}
