/*
 * Checks that drawing an unchanged GUI screen allocates no managed memory per frame. The window
 * and renderer here are stubs that only hand back stored objects or count draws, so they add
 * nothing to the measurement. The test builds a screen of typical controls, ticks the engine a few
 * times to get first-time work out of the way, and then measures 500 rounds of the layout and
 * repaint passes.
 */
namespace Tavo.Platform.Tests.GuiTests;

public class GuiAllocationTests
{
    /// <summary>A window whose renderer keeps nothing, so what a frame allocates is the engine's own.</summary>
    private sealed class QuietWindow : IWindowBackend
    {
        public bool IsHeadless => true;
        public (int Width, int Height) Size => (1024, 768);
        public bool CloseRequested => false;
        public RendererBase Renderer { get; } = new QuietRenderer();
        public RawInput Input { get; set; } = RawInput.Idle;
        public void Open(WindowOptions options) { }
        /// <summary>
        /// Hands back the same stored object each time, so reading input costs no allocation and
        /// the pointer stays where the test put it.
        /// </summary>
        public RawInput ReadInput() => Input;
        public void Present() { }
        public ImageData ReadScreen() => ImageData.Filled(1, 1, Color.Black);
        public void SetClipboardText(string text) { }
        public void Dispose() { }
    }

    private sealed class QuietRenderer : RendererBase
    {
        /// <summary>
        /// Counts rectangles and textures only; it is the proof that the measured passes drew
        /// something.
        /// </summary>
        public int Draws;
        public override void Release(Texture texture) { }
        public override void Release(Mesh mesh) { }
        public override void CollectUnused() { }
        protected override void OnBeginFrame(int width, int height) { }
        protected override void OnBeginCamera(in CameraView view) { }
        protected override void OnDrawMesh(Mesh mesh, Material material, in System.Numerics.Matrix4x4 world) { }
        protected override void OnEndCamera(in CameraView view) { }
        protected override void OnDrawRect(ScreenRect rect, Color color) => Draws++;
        protected override void OnDrawTexture(Texture texture, ScreenRect destination, ScreenRect source, Color tint) => Draws++;
        protected override void OnPushClip(ScreenRect rect) { }
        protected override void OnPopClip() { }
        protected override void OnEndFrame() { }
    }

    /// <summary>
    /// Bytes the runtime itself may allocate on the thread over a measurement (it may swap in faster code as it goes):
    /// far less than a single allocation per frame would come to over 500 frames.
    /// </summary>
    internal const long JitAllowance = 1024;

    [Fact]
    public void A_steady_screen_of_controls_allocates_nothing_per_frame()
    {
        var root = Directory.CreateTempSubdirectory("tavo-gui-").FullName;
        var window = new QuietWindow();
        using var engine = new Engine(new EngineOptions { Window = window, DataDirectory = Path.Combine(root, "data"), AssetsDirectory = root });
        try
        {
            var font = Assets.RepoFonts.LatinOnly();
            var picture = new Texture("picture", ImageData.Filled(8, 8, Color.White));
            // The slider and the scroll view get their own last result back in each pass, so with
            // a resting pointer their state stays the same from frame to frame.
            var value = 0.5f;
            var scroll = System.Numerics.Vector2.Zero;
            engine.Gui.DefaultSkin.Font = font;
            var drawer = engine.Scene.CreateObject("Drawer").AddComponent<GuiDrawer>();
            // Noting passes would grow a list, and its growing array would be counted as the GUI's
            // allocation.
            drawer.KeepPasses = false;
            drawer.Draw = gui =>
            {
                gui.BeginArea(new ScreenRect(0, 0, 600, 400));
                gui.BeginHorizontal();
                gui.FlexibleSpace();
                gui.Button("Play");
                gui.Toggle(true, "Freeze");
                gui.FlexibleSpace();
                gui.EndHorizontal();
                gui.Label("A label that is long enough to wrap over more than one line in this area");
                gui.EndArea();
                value = gui.HorizontalSlider(new ScreenRect(0, 500, 400, 30), value, 0, 1);
                scroll = gui.BeginScrollView(new ScreenRect(600, 0, 300, 300), scroll, new ScreenRect(0, 0, 300, 900));
                // The view is 300 high and the pictures start 200 apart, so unscrolled the first
                // lies inside it, the second is cut by its edge and the rest lie below.
                for (var i = 0; i < 5; i++) gui.DrawTexture(new ScreenRect(0, i * 200, 300, 180), picture, ScaleMode.ScaleAndCrop);
                gui.EndScrollView();
            };
            window.Input = new RawInput(300, 20, MouseButton.None, 0, new HashSet<Key>());
            // Lets one-time work, such as compiling methods and filling caches, happen before the
            // counting starts.
            for (var i = 0; i < 5; i++) engine.Tick(1 / 60f);

            var renderer = (QuietRenderer)window.Renderer;
            renderer.Draws = 0;
            // Runs the two passes directly instead of ticking the engine, so that only the GUI's
            // work is measured. The delegate is created once, before the measured calls.
            var allocated = GuiPassTests.AllocatedOver(500, () =>
            {
                renderer.BeginFrame(1024, 768);
                engine.Gui.RunPass(GuiPass.Layout);
                engine.Gui.RunPass(GuiPass.Repaint);
                renderer.EndFrame();
            });

            // Guards against an empty success: a GUI that drew nothing would allocate nothing
            // either.
            Assert.True(renderer.Draws > 600 * 10, "the screen draws");
            // The smallest object on a 64-bit runtime takes 24 bytes, so one allocation per frame
            // would come to at least 12,000 bytes over 500 frames, well beyond the 1,024 allowed.
            Assert.InRange(allocated, 0, JitAllowance);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
