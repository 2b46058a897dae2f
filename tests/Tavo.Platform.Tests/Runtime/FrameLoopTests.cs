namespace Tavo.Platform.Tests.Runtime;

public class FrameLoopTests
{
    private sealed class StepCounter : Component
    {
        public int FixedSteps;
        public int Frames;
        protected internal override void FixedUpdate() => FixedSteps++;
        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// Start hands Run to the engine as a task. Run stops at the yield until the fetch is done,
    /// then stores the outcome in Text, which the test polls.
    /// </summary>
    private sealed class FetchWaiter : Component
    {
        public string? Text;
        public string Url = "";

        protected internal override void Start() => StartTask(Run());

        private IEnumerator<Wait> Run()
        {
            using var fetch = Engine.Net.Fetch(Url);
            yield return Wait.For(fetch);
            // A failure also fills Text, so the polling loop ends at once and the assertion shows
            // the error.
            Text = fetch.Succeeded ? fetch.Text : "error: " + fetch.Error;
        }
    }

    /// <summary>
    /// A step is 0.02 s. Two frames of 0.05 s give two steps with 0.01 s left, then three more from
    /// 0.06 s.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 3, 1)] // 0.03 s hold one whole step; the rest carries over
    [InlineData(0.02f, 3, 3)]
    [InlineData(0.05f, 2, 5)] // 0.1 s: five steps
    [InlineData(0.5f, 1, 5)] // a stall counts as 0.1 s, and never more than five steps a frame
    public void Physics_steps_follow_the_elapsed_time(float delta, int frames, int expectedSteps)
    {
        using var test = new TestEngine();
        var counter = test.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        test.Step(frames, delta);
        Assert.Equal(expectedSteps, counter.FixedSteps);
        Assert.Equal(frames, counter.Frames);
    }

    [Fact]
    public void A_task_waiting_for_a_fetch_resumes_once_the_fetch_is_done()
    {
        using var test = new TestEngine();
        var file = Path.Combine(test.Root, "hello.txt");
        File.WriteAllText(file, "hello from disk");
        var waiter = test.Scene.CreateObject("Waiter").AddComponent<FetchWaiter>();
        // Start reads Url, so it has to be set before the first frame is stepped.
        waiter.Url = new Uri(file).AbsoluteUri;

        // The read happens on a worker; frames go on until the task has seen its result.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (waiter.Text is null && DateTime.UtcNow < deadline) test.Step();

        // If the deadline passes, Text is still null and the test fails here instead of hanging.
        Assert.Equal("hello from disk", waiter.Text);
    }

    [Fact]
    public void Memory_release_frees_unreferenced_assets_then_asks_the_renderer_to_unload()
    {
        using var test = new TestEngine();
        var assets = test.Engine.Assets.Root;
        Directory.CreateDirectory(Path.Combine(assets, "Textures"));
        File.WriteAllBytes(Path.Combine(assets, "Textures", "Green.png"), ImageData.Filled(4, 4, Color.Green).EncodePng());
        // Only a weak reference comes back, since a strong one would keep the texture alive
        // through the release.
        var weak = LoadWeakly(test.Engine, "Textures/Green");

        test.Engine.ReleaseMemory();

        Assert.False(weak.TryGetTarget(out _), "an asset nothing references is gone after the release");
        Assert.Equal(1, test.Window.Renderer.CollectUnusedCalls);
    }

    // Kept out of line so no local of the test method holds the texture.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Texture> LoadWeakly(Engine engine, string path) => new(engine.Assets.Load<Texture>(path)!);
}
