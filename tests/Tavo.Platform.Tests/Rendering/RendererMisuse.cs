/*
 * Lists the ways to call a renderer out of order, each as a set of delegates that work on any
 * backend. The contract tests take a case by name and run Before, Call and After on one renderer.
 * Small helpers such as Begin, OpenCamera and InCamera serve both as the steps that set up a case
 * and as the refused call itself, so the cases stay short.
 */
using System.Numerics;

namespace Tavo.Platform.Tests.Rendering;

/// <summary>
/// One call out of order: <see cref="Before"/> brings a renderer with no frame open to where <see cref="Call"/> is
/// wrong, <see cref="Call"/> must throw <see cref="Message"/>, and <see cref="After"/> finishes what
/// <see cref="Before"/> opened, which only works if the refused call changed nothing.
/// </summary>
internal sealed record RendererMisuse(string What, Action<RendererBase> Before, Action<RendererBase> Call, string Message, Action<RendererBase> After)
{
    public const int Width = 160;
    public const int Height = 120;

    /// <summary>
    /// Must match the renderer's message word for word, as the tests compare whole strings. The
    /// same goes for the messages written out in the cases.
    /// </summary>
    private const string OutsideFrame = "drawing happens between BeginFrame and EndFrame";

    private static readonly Mesh Quad = Mesh.CreateQuad(Vector2.One);
    private static readonly Material Plain = new("plain");
    private static readonly Texture White = new("white", ImageData.Filled(2, 2, Color.White));
    private static readonly ScreenRect Box = new(10, 10, 20, 20);

    /// <summary>
    /// Used twice: as part of FrameCalls and for the cases inside a camera pass. Static fields are
    /// set in the order they are written, so this must stay above FrameCalls, and both above All.
    /// </summary>
    private static readonly (string Name, Action<RendererBase> Call)[] Calls2D =
    [
        ("a rect", r => r.DrawRect(Box, Color.Red)),
        ("a texture", r => r.DrawTexture(White, Box, ScreenRect.Unit, Color.White)),
        ("a clip", r => r.PushClip(Box)),
    ];

    /// <summary>
    /// Calls that need an open frame. Each gives two cases, before any frame and after one has
    /// ended, so a call added here is covered in both. BeginFrame and EndFrame are absent because
    /// their misuse has messages of its own.
    /// </summary>
    private static readonly (string Name, Action<RendererBase> Call)[] FrameCalls =
    [
        ("a camera pass", OpenCamera),
        ("a mesh", DrawMesh),
        ("the end of a camera pass", r => r.EndCamera()),
        .. Calls2D,
        ("a clip's pop", r => r.PopClip()),
    ];

    /// <summary>
    /// After must undo exactly what Before left open, innermost first: clips, then the camera pass,
    /// then the frame. It is Nothing where Before leaves no frame open. The clip counts in the
    /// messages equal the pushes in Before. A pop inside a camera pass is reported as unmatched,
    /// not as 2D drawing, since no clip was pushed.
    /// </summary>
    public static IReadOnlyList<RendererMisuse> All { get; } =
    [
        .. FrameCalls.Select(c => new RendererMisuse($"{c.Name} before any frame", Nothing, c.Call, OutsideFrame, Nothing)),
        .. FrameCalls.Select(c => new RendererMisuse($"{c.Name} after the frame ended", r => { Begin(r); End(r); }, c.Call, OutsideFrame, Nothing)),
        new("a frame begun inside a frame", Begin, Begin, "the last frame was never ended", End),
        new("a frame ended that was never begun", Nothing, End, "EndFrame without a matching BeginFrame", Nothing),
        new("a frame ended twice", r => { Begin(r); End(r); }, End, "EndFrame without a matching BeginFrame", Nothing),
        new("a mesh outside a camera pass", Begin, DrawMesh, "meshes are drawn inside a camera pass", End),
        new("a camera pass inside a camera pass", InCamera, OpenCamera, "a camera pass is already open", OutOfCamera),
        new("the end of a camera pass never begun", Begin, r => r.EndCamera(), "no camera pass is open", End),
        new("a camera pass inside a clip", r => { Begin(r); r.PushClip(Box); }, OpenCamera,
            "a camera pass began with 1 clip(s) still pushed", r => { r.PopClip(); End(r); }),
        .. Calls2D.Select(c => new RendererMisuse($"{c.Name} inside a camera pass", InCamera, c.Call, "2D drawing happens outside camera passes", OutOfCamera)),
        new("a clip's pop inside a camera pass", InCamera, r => r.PopClip(), "PopClip without a matching PushClip", OutOfCamera),
        new("a clip popped that was never pushed", Begin, r => r.PopClip(), "PopClip without a matching PushClip", End),
        new("a clip popped twice", r => { Begin(r); r.PushClip(Box); r.PopClip(); }, r => r.PopClip(), "PopClip without a matching PushClip", End),
        new("a frame ended with two clips pushed", r => { Begin(r); r.PushClip(Box); r.PushClip(Box); }, End,
            "the frame ended with 2 clip(s) still pushed", r => { r.PopClip(); r.PopClip(); End(r); }),
        new("a frame ended inside a camera pass", InCamera, End, "the frame ended inside a camera pass", OutOfCamera),
    ];

    /// <summary>
    /// Passes names instead of the records, which hold delegates that a test runner cannot
    /// serialize.
    /// </summary>
    public static TheoryData<string> Names => new(All.Select(m => m.What));

    /// <summary>
    /// Single throws when a name is missing or used twice, so every What must be unique.
    /// </summary>
    public static RendererMisuse Named(string what) => All.Single(m => m.What == what);

    private static CameraView View => new(Matrix4x4.Identity, Matrix4x4.Identity, new ScreenRect(0, 0, Width, Height), Color.Blue, true);

    private static void Nothing(RendererBase renderer) { }

    private static void Begin(RendererBase renderer) => renderer.BeginFrame(Width, Height);

    private static void End(RendererBase renderer) => renderer.EndFrame();

    private static void OpenCamera(RendererBase renderer) => renderer.BeginCamera(View);

    private static void DrawMesh(RendererBase renderer) => renderer.DrawMesh(Quad, Plain, Matrix4x4.Identity);

    /// <summary>
    /// Leaves both a frame and a camera pass open; pair it with OutOfCamera.
    /// </summary>
    private static void InCamera(RendererBase renderer)
    {
        Begin(renderer);
        OpenCamera(renderer);
    }

    /// <summary>
    /// The pass must end first, because ending a frame inside a camera pass is itself one of the
    /// refused calls.
    /// </summary>
    private static void OutOfCamera(RendererBase renderer)
    {
        renderer.EndCamera();
        End(renderer);
    }

    /// <summary>
    /// Replaces the record's generated text, which would print every member, delegates included.
    /// </summary>
    public override string ToString() => What;
}
