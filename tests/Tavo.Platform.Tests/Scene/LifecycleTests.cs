/*
 * Pins the order and timing of component hooks. Probe components write each hook call into a
 * journal as "object:hook", and the tests compare that journal between calls to Step, which runs
 * whole frames. Awake and OnEnable come at once when a component is added to an active object,
 * Start waits for the next frame, and OnDestroy comes at the end of one.
 */
namespace Tavo.Platform.Tests.Scenes;

public class LifecycleTests : IDisposable
{
    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    /// <summary>Adds a component from inside another's Update, so "next frame" is measured from within a frame.</summary>
    private sealed class Spawner : Component
    {
        public Probe? Spawned;

        protected internal override void Update()
        {
            // Update runs every frame, so the null check keeps this to a single probe.
            Spawned ??= Owner.AddComponent<Probe>();
        }
    }

    [Fact]
    public void Hooks_run_in_order_with_start_on_the_next_frame_and_destroy_at_the_end_of_it()
    {
        var obj = test.Scene.CreateObject("P");
        var spawner = obj.AddComponent<Spawner>();
        test.Step(); // spawner starts and updates; the probe is added mid-frame
        var probe = spawner.Spawned!;
        Assert.Equal(["P:Awake", "P:OnEnable"], probe.Journal);

        test.Step();
        Assert.Equal(["P:Awake", "P:OnEnable", "P:Start", "P:Update"], probe.Journal);

        probe.Journal.Clear();
        test.Scene.Destroy(obj);
        // OnDisable runs inside Destroy itself, while OnDestroy and the removal from the roots
        // wait for the step below.
        Assert.Equal(["P:OnDisable"], probe.Journal);
        Assert.True(probe.IsDestroyed || obj.IsDestroyed);

        test.Step();
        Assert.Equal(["P:OnDisable", "P:OnDestroy"], probe.Journal);
        Assert.DoesNotContain(obj, test.Scene.Roots);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_for_activation()
    {
        var parent = test.Scene.CreateObject("Parent");
        var child = test.Scene.CreateObject("C", parent);
        parent.SetActive(false);
        var probe = child.AddComponent<Probe>();
        test.Step(2);
        Assert.Empty(probe.Journal);

        parent.SetActive(true);
        Assert.Equal(["C:Awake", "C:OnEnable"], probe.Journal);
        test.Step();
        Assert.Equal(["C:Awake", "C:OnEnable", "C:Start", "C:Update"], probe.Journal);

        parent.SetActive(false);
        parent.SetActive(true);
        // Skips the four entries checked above. Both calls to SetActive act at once, without a
        // frame between them, and neither Awake nor Start runs a second time.
        Assert.Equal(["C:OnDisable", "C:OnEnable"], probe.Journal.Skip(4));
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_and_its_start_waits_until_it_is_enabled()
    {
        var probe = test.Scene.CreateObject("P").AddComponent<Probe>();
        probe.Enabled = false;
        test.Step(3);
        // The component was enabled when added, so it has already been awake and enabled before it
        // is switched off. Only Start and Update are held back.
        Assert.Equal(["P:Awake", "P:OnEnable", "P:OnDisable"], probe.Journal);

        probe.Enabled = true;
        test.Step();
        Assert.Equal(["P:OnEnable", "P:Start", "P:Update"], probe.Journal.Skip(3));
    }

    [Fact]
    public void Destroying_a_component_and_then_its_object_calls_its_destroy_hook_once()
    {
        var obj = test.Scene.CreateObject("P");
        var probe = obj.AddComponent<Probe>();
        test.Step();
        test.Scene.Destroy(probe);
        // The probe is already waiting for its destruction here, so its object's own destruction
        // must not queue or disable it again.
        test.Scene.Destroy(obj);
        test.Step();
        Assert.Equal(1, probe.Journal.Count(j => j == "P:OnDestroy"));
        Assert.Equal(1, probe.Journal.Count(j => j == "P:OnDisable"));
    }
}
