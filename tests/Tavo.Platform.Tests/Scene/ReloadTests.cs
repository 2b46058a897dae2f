/*
 * Checks what loading another scene keeps, discards and rebuilds. The constructor writes two scene
 * files into the engine's asset folder; a test then starts the engine on scene 0, asks for another
 * index and steps before looking at the result. ReloadProbe records its hooks in a static journal,
 * which is how the tests see the order of events across objects.
 */
using Microsoft.Extensions.Logging;

namespace Tavo.Platform.Tests.Scenes;

public class ReloadTests : IDisposable
{
    private readonly TestEngine test = new(scenes: ["scenes/zero.json", "scenes/one.json"]);

    public ReloadTests()
    {
        // The journal is static and outlives a test instance, so entries from an earlier test
        // would otherwise show up here.
        ReloadProbe.Journal.Clear();
        test.Scene.AddComponentAssembly(typeof(ReloadProbe).Assembly);
        var folder = Directory.CreateDirectory(Path.Combine(test.Engine.Assets.Root, "scenes")).FullName;
        File.WriteAllText(Path.Combine(folder, "zero.json"), """
            { "objects": [
                { "name": "Keeper", "survivesReload": true, "components": [ { "type": "ReloadProbe" } ] },
                { "name": "Temp", "components": [ { "type": "ReloadProbe" } ],
                  "children": [ { "name": "Sub", "components": [ { "type": "ReloadProbe" } ] } ] } ],
              "templates": [ { "name": "Old" } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "one.json"), """
            { "objects": [
                { "name": "Fresh", "components": [ { "type": "ReloadProbe" },
                                                   { "type": "Holder", "fields": { "Target": { "object": "/Keeper" } } } ] } ],
              "templates": [ { "name": "New" } ] }
            """);
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void Reload_keeps_survivors_and_class_state_and_rebuilds_the_rest()
    {
        test.Engine.Start();
        test.Step(3);
        var keeper = test.Scene.Find("/Keeper")!;
        var keeperProbe = keeper.GetComponent<ReloadProbe>()!;
        var temp = test.Scene.Find("/Temp")!.GetComponent<ReloadProbe>()!;
        keeperProbe.Count = 5;
        ReloadProbe.ClassLevel = 42;
        Assert.NotNull(test.Scene.GetTemplate("Old"));
        // Drops the entries of the first load, so that the exact comparison below sees only what
        // the second load causes.
        ReloadProbe.Journal.Clear();

        test.Engine.LoadScene(1);
        test.Step();

        // Disabling runs through the whole old tree, parent before child, before anything is
        // destroyed, and the new objects wake only after that. Keeper has no entry, and Fresh has
        // not had its Start yet.
        Assert.Equal(["Temp:OnDisable", "Sub:OnDisable", "Temp:OnDestroy", "Sub:OnDestroy", "Fresh:Awake", "Fresh:OnEnable"], ReloadProbe.Journal);
        Assert.Equal(["Keeper", "Fresh"], test.Scene.Roots.Select(r => r.Name));
        Assert.Same(keeper, test.Scene.Roots[0]);
        Assert.Same(keeperProbe, keeper.GetComponent<ReloadProbe>());
        Assert.Equal(5, keeperProbe.Count);
        Assert.Equal(42, ReloadProbe.ClassLevel);
        Assert.Equal(1, test.Scene.BuildIndex);
        // The file one.json does not declare Keeper, so its "/Keeper" reference can only resolve
        // to the object that survived.
        Assert.Same(keeper, test.Scene.Find("/Fresh")!.GetComponent<Holder>()!.Target);
        Assert.Null(test.Scene.GetTemplate("Old"));
        Assert.NotNull(test.Scene.GetTemplate("New"));
        Assert.True(test.Scene.LastLoad!.Succeeded);

        // The discarded object's task and invocation ended with it; the survivor's go on.
        var (tempSteps, tempPings, keeperSteps, keeperPings) = (temp.Steps, temp.Pings, keeperProbe.Steps, keeperProbe.Pings);
        test.Step(12);
        Assert.Equal((tempSteps, tempPings), (temp.Steps, temp.Pings));
        // The counters were read after the load, so a further rise proves that the survivor's task
        // and invocation are still running.
        Assert.True(keeperProbe.Steps > keeperSteps && keeperProbe.Pings > keeperPings);
        Assert.Contains("Fresh:Start", ReloadProbe.Journal);
        Assert.DoesNotContain(ReloadProbe.Journal, j => j.StartsWith("Keeper:"));
    }

    /// <summary>
    /// The engine has two scenes, so the valid indexes are 0 and 1: 2 is just past the end and -1
    /// just before the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_unknown_build_index_is_an_error_line_and_changes_nothing(int index)
    {
        test.Engine.Start();
        test.Engine.LoadScene(index);
        test.Step();
        Assert.Equal(["Keeper", "Temp"], test.Scene.Roots.Select(r => r.Name));
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"build index {index}"));
        Assert.Equal(0, test.Scene.BuildIndex);
    }
}
