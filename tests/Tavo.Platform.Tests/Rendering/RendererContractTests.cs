/*
 * Checks that a backend refuses calls out of order and clips exactly, with subclasses supplying
 * only the window. Each case opens its own window, draws through Draw, which runs one whole frame
 * and reads the screen back, and hands the picture to AssertLit, which compares every pixel. The
 * misuse cases come from RendererMisuse and the clip cases from ClipScenes; both reach the tests
 * by name and are looked up again inside.
 */
using Microsoft.Extensions.Logging.Abstractions;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>
/// The order of calls and the clip stack, run against each backend with the same cases and the same expected
/// outcomes, so the headless renderer the other tests draw on cannot drift from the window's.
/// </summary>
public abstract class RendererContractTests
{
    /// <summary>
    /// Shared with RendererMisuse, whose cases begin their frames at this size and so need a window
    /// to match.
    /// </summary>
    private const int Width = RendererMisuse.Width;
    private const int Height = RendererMisuse.Height;
    private static readonly ScreenRect Screen = new(0, 0, Width, Height);
    private static readonly Texture Red = new("red", ImageData.Filled(2, 2, Color.Red));

    /// <summary>A window of this backend, not yet open.</summary>
    protected abstract IWindowBackend CreateWindow();

    [Theory]
    [MemberData(nameof(RendererMisuse.Names), MemberType = typeof(RendererMisuse))]
    public void A_call_out_of_order_throws_the_same_message_and_changes_nothing(string what)
    {
        var misuse = RendererMisuse.Named(what);
        using var window = Open();
        var renderer = window.Renderer;
        // Leaves the renderer mid-frame in many cases, so this call, the refused one and After
        // must all run on the same renderer in this order.
        misuse.Before(renderer);

        var error = Record.Exception(() => misuse.Call(renderer));

        // IsType accepts only this exact exception type, not one derived from it.
        Assert.Equal(misuse.Message, Assert.IsType<InvalidOperationException>(error).Message);
        // Throws, and so fails the test, if the refused call opened or closed anything.
        misuse.After(renderer);
        // Nothing of the refused call lingers (a clip, a camera's matrices, an open frame): the next frame fills the screen.
        AssertLit(Draw(window, r => r.DrawRect(Screen, Color.Red)), Screen, what);
    }

    /// <summary>Each scene fills with red only inside <c>Lit</c> (null: nowhere).</summary>
    private static readonly Dictionary<string, (Action<RendererBase> Draw, ScreenRect? Lit)> ClipScenes = new()
    {
        ["nested clips intersect"] = (r => Clipped(r, [new(20, 20, 80, 60), new(60, 0, 80, 120)], Fill), new(60, 20, 40, 60)),
        ["a flipped clip clips like its upright twin"] = (r => Clipped(r, [new(100, 80, -80, -60)], Fill), new(20, 20, 80, 60)),
        ["a flipped clip inside another"] = (r => Clipped(r, [new(0, 0, 100, 100), new(120, 60, -40, -40)], Fill), new(80, 20, 20, 40)),
        ["nested clips that do not meet let nothing through"] = (r => Clipped(r, [new(0, 0, 40, 40), new(60, 60, 40, 40)], Fill), null),
        ["a clip partly off the screen"] = (r => Clipped(r, [new(-20, -10, 60, 40)], Fill), new(0, 0, 40, 30)),
        ["a pop restores the outer clip"] = (r => Clipped(r, [new(20, 20, 80, 60)], _ =>
        {
            // While pushed, this clip narrows drawing to x 60..100, y 20..80. After the pop the
            // fill must reach the whole outer clip again, x 20..100, y 20..80.
            r.PushClip(new ScreenRect(60, 0, 80, 120));
            r.PopClip();
            Fill(r);
        }), new(20, 20, 80, 60)),
        ["the last pop lifts clipping"] = (r => { Clipped(r, [new(20, 20, 80, 60)], _ => { }); Fill(r); }, Screen),
        ["a texture is clipped as a rect is"] = (r => Clipped(r, [new(20, 20, 80, 60)], _ => r.DrawTexture(Red, Screen, ScreenRect.Unit, Color.White)), new(20, 20, 80, 60)),
        ["a camera pass leaves no clip behind"] = (r =>
        {
            // The pass covers only the bottom right quarter. If its area stayed in force, the fill
            // after it would redden that quarter alone. No mesh is drawn, so default matrices will
            // do.
            r.BeginCamera(new CameraView(default, default, new ScreenRect(80, 60, 80, 60), Color.Black, true));
            r.EndCamera();
            Fill(r);
        }, Screen),
    };

    public static TheoryData<string> ClipSceneNames => new(ClipScenes.Keys);

    /// <summary>
    /// A negative width or height spans backwards from its corner: (120, 60, -40, -40) covers x
    /// 80..120, y 20..60. Within a clip of 0..100 each way that leaves x 80..100, y 20..60, the
    /// scene's expected (80, 20, 20, 40).
    /// </summary>
    [Theory]
    [MemberData(nameof(ClipSceneNames))]
    public void Clips_let_2D_draws_through_exactly_where_every_pushed_clip_overlaps(string scene)
    {
        var (draw, lit) = ClipScenes[scene];
        using var window = Open();

        AssertLit(Draw(window, draw), lit, scene);
    }

    [Fact]
    public void A_texture_made_from_a_picture_draws_the_same_every_frame_and_again_after_its_pixels_change()
    {
        // Goes through an encoded PNG so that the texture starts out undecoded.
        var texture = Texture.FromPicture("red picture", ImageData.Filled(4, 4, Color.Red).EncodePng(), new EngineLog(NullLogger.Instance), out _)!;
        using var window = Open();

        // The first draw decodes and uploads; a window backend then lets go of the pixels, and later draws use the upload.
        for (var frame = 0; frame < 2; frame++)
            AssertLit(Draw(window, r => r.DrawTexture(texture, Screen, ScreenRect.Unit, Color.White)), Screen, $"frame {frame + 1}");
        // Reading the pixels must still work after drawing, even where the backend has let go of
        // them.
        Assert.Equal(Color.Red.ToBytes(), texture.Pixels.GetPixel(3, 3).ToBytes());
        texture.SetPixels(ImageData.Filled(4, 4, Color.Black));
        // Black on a black screen counts as nothing lit, so one red pixel left from the old upload
        // fails this.
        AssertLit(Draw(window, r => r.DrawTexture(texture, Screen, ScreenRect.Unit, Color.White)), null, "after new pixels");
    }

    /// <summary>
    /// The caller's using takes hold only once this returns, so a window that fails to open is
    /// disposed here. Multisampling is off because AssertLit allows no blended edge pixels.
    /// </summary>
    private IWindowBackend Open()
    {
        var window = CreateWindow();
        try
        {
            window.Open(new WindowOptions("renderer contract", Width, Height, Resizable: false, TargetFps: 0, Msaa: false));
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>
    /// The delegate must close every pass and clip it opens, or EndFrame throws.
    /// </summary>
    private static ImageData Draw(IWindowBackend window, Action<RendererBase> draw)
    {
        window.ReadInput();
        window.Renderer.BeginFrame(Width, Height);
        draw(window.Renderer);
        window.Renderer.EndFrame();
        window.Present();
        return window.ReadScreen();
    }

    private static void Fill(RendererBase renderer) => renderer.DrawRect(Screen, Color.Red);

    /// <summary>
    /// Pops once per clip given, so the delegate must leave the stack as deep as it found it.
    /// </summary>
    private static void Clipped(RendererBase renderer, ScreenRect[] clips, Action<RendererBase> draw)
    {
        foreach (var clip in clips) renderer.PushClip(clip);
        draw(renderer);
        foreach (var _ in clips) renderer.PopClip();
    }

    /// <summary>Every pixel inside <paramref name="lit"/> is red and every other one black.</summary>
    private static void AssertLit(ImageData shot, ScreenRect? lit, string what)
    {
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        var wrong = new List<string>();
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // Tests the pixel's centre, which keeps whole-number edges clear: for x 20..100, pixel
            // 20 (20.5) is inside and pixel 100 (100.5) is outside.
            var expected = lit is { } area && area.Contains(x + 0.5f, y + 0.5f) ? Color.Red : Color.Black;
            var actual = shot.GetPixel(x, y);
            if (actual.ToBytes() != expected.ToBytes()) wrong.Add($"({x}, {y}) is {actual.ToBytes()}, not {expected.ToBytes()}");
        }
        Assert.True(wrong.Count == 0, $"{what}: {wrong.Count} pixel(s) wrong, first {string.Join("; ", wrong.Take(3))}");
    }
}
