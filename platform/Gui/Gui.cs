using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tavo.Platform;

/// <summary>
/// The immediate-mode drawing pass (<see cref="Engine.Gui"/>): components draw controls from their
/// <see cref="Component.OnGui"/> and read their results at once (<c>if (Gui.Button(rect, "OK")) ...</c>).
/// <para>
/// Each frame, after the canvas, every running component whose class overrides <see cref="Component.OnGui"/> is
/// called twice, in scene order: in the <see cref="GuiPass.Layout"/> pass automatic layout is measured and nothing is
/// drawn or pressed; in the <see cref="GuiPass.Repaint"/> pass controls are placed, drawn and take the pointer. A
/// click is reported in the repaint pass only, so it counts once. Controls, groups and layout calls are valid only
/// inside <see cref="Component.OnGui"/> (elsewhere they throw <see cref="InvalidOperationException"/>); measuring
/// (<see cref="CalcSize"/>, <see cref="CalcHeight"/>) works anywhere.
/// </para>
/// <para>
/// Coordinates are window pixels, origin top-left, y down, relative to the innermost group, area or scroll view, and
/// then mapped by <see cref="Matrix"/> (which also maps the pointer for hit tests). Each component's drawing starts
/// afresh: no group open, <see cref="Skin"/> the default skin, <see cref="Matrix"/> the identity, <see cref="Color"/>
/// white. Groups a component leaves open are closed for it (with a warning).
/// </para>
/// <para>
/// The pointer is the mouse (touch 0). A press belongs to the topmost control under it and that control stays
/// "hot" until the release, wherever the pointer goes; a button clicks when the release comes over it. A press on a
/// control drawn in the last frame is the GUI's, and the canvas does not see it; a press the canvas took (over a
/// canvas graphic that takes the pointer, where the GUI drew no control) does not reach the GUI.
/// </para>
/// </summary>
public sealed partial class Gui
{
    /// <summary>Scroll distance of one wheel notch, in window pixels.</summary>
    public const float WheelStepPixels = 40f;

    private static readonly ConcurrentDictionary<Type, bool> DrawingTypes = new();
    private static readonly Action<Component> CallOnGui = c => c.OnGui();

    // What the pass draws with and reads: the window's renderer and size, this frame's input and time, the scene's
    // drawing components, the canvas (for the presses it took), the default fonts and the log.
    private readonly IWindowBackend window;
    private readonly Scene scene;
    private readonly CanvasSystem canvas;
    private readonly AssetLibrary assets;
    private readonly EngineLog log;
    private readonly Func<InputSnapshot> input;
    private readonly Func<FrameTime> time;
    private readonly List<Component> drawers = new();
    private readonly List<Frame> frames = new();
    private GuiSkin skin;
    private Matrix3x2 matrix = Matrix3x2.Identity;
    private Matrix3x2 inverse = Matrix3x2.Identity;
    private bool invertible = true;
    private Component? current;
    private Vector2 offset;
    private ScreenRect? clip;
    private int controlCounter;

    internal Gui(IWindowBackend window, Scene scene, CanvasSystem canvas, AssetLibrary assets, EngineLog log, Func<InputSnapshot> input,
        Func<FrameTime> time)
    {
        this.window = window;
        this.scene = scene;
        this.canvas = canvas;
        this.assets = assets;
        this.log = log;
        this.input = input;
        this.time = time;
        skin = DefaultSkin;
    }

    /// <summary>The pass running now; <see cref="GuiPass.None"/> outside <see cref="Component.OnGui"/>.</summary>
    public GuiPass CurrentPass { get; private set; }

    /// <summary>The engine's built-in skin, which each component's drawing starts with. Changes to it last.</summary>
    public GuiSkin DefaultSkin { get; } = new();

    /// <summary>The skin whose styles controls use when they are given none (null sets the default skin back).</summary>
    public GuiSkin Skin
    {
        get => skin;
        set => skin = value ?? DefaultSkin;
    }

    /// <summary>
    /// The transform from the pass's coordinates to window pixels, applied to everything drawn after it is set and
    /// to the pointer for hit tests. Scales and moves are drawn exactly; a rotation or skew draws each rectangle as
    /// the upright box around it. Set it before opening the groups it should apply to.
    /// </summary>
    public Matrix3x2 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            invertible = Matrix3x2.Invert(value, out inverse);
        }
    }

    /// <summary>A tint multiplied into everything drawn (backgrounds, text and textures); white draws colours as they are.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The pointer in the current coordinates (the innermost group's, through <see cref="Matrix"/>).</summary>
    public Vector2 PointerPosition => ToLocal(pointer);

    /// <summary>
    /// A matrix that scales by <paramref name="scale"/> around <paramref name="pivot"/> (window pixels): the pivot stays
    /// where it is. To scale on top of the matrix in force: <c>Gui.Matrix = Gui.Matrix * Gui.ScaleAroundPivot(scale, pivot)</c>
    /// (System.Numerics applies the left-hand matrix first).
    /// </summary>
    public static Matrix3x2 ScaleAroundPivot(Vector2 scale, Vector2 pivot) =>
        Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(pivot);

    /// <summary>Runs one pass over the components that draw: the layout pass first, then the repaint pass, each frame.</summary>
    internal void RunPass(GuiPass pass)
    {
        if (pass == GuiPass.Layout)
        {
            BeginInputFrame();
            scene.CollectGuiComponents(drawers);
        }
        if (drawers.Count > 0)
        {
            CurrentPass = pass;
            try
            {
                foreach (var component in drawers)
                {
                    // The layout pass or an earlier component may have disabled or destroyed it.
                    if (!component.IsActiveAndEnabled) continue;
                    Enter(component);
                    try
                    {
                        scene.CallHook(component, nameof(Component.OnGui), CallOnGui);
                    }
                    finally
                    {
                        Leave(component);
                    }
                }
            }
            finally
            {
                CurrentPass = GuiPass.None;
            }
        }
        if (pass == GuiPass.Repaint)
        {
            EndInputFrame();
            EndTextFrame();
            SweepLayouts();
        }
    }

    /// <summary>True when the class of <paramref name="component"/> overrides <see cref="Component.OnGui"/>: only those take part.</summary>
    internal static bool Draws(Component component) =>
        DrawingTypes.GetOrAdd(component.GetType(), static type =>
            type.GetMethod(nameof(Component.OnGui), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?.DeclaringType != typeof(Component));

    private void Enter(Component component)
    {
        current = component;
        controlCounter = 0;
        skin = DefaultSkin;
        Matrix = Matrix3x2.Identity;
        Color = Color.White;
        offset = Vector2.Zero;
        clip = null;
        scrollParent = default;
        frames.Clear();
        var (width, height) = window.Size;
        EnterLayout(component, new ScreenRect(0, 0, width, height));
    }

    private void Leave(Component component)
    {
        var rows = 0;
        foreach (var cursor in layoutStack)
        {
            if (!cursor.IsRoot) rows++;
        }
        if (frames.Count > 0 || rows > 0)
        {
            WarnOnce(component, $"{component.GetType().Name}.OnGui on '{component.Owner.Name}' left {frames.Count + rows} group(s) open; they were closed");
            while (frames.Count > 0)
            {
                var frame = frames[^1];
                frames.RemoveAt(frames.Count - 1);
                if (frame.PushedClip) window.Renderer.PopClip();
            }
        }
        LeaveLayout();
        current = null;
        Matrix = Matrix3x2.Identity;
        skin = DefaultSkin;
        Color = Color.White;
    }

    private void RequirePass()
    {
        if (CurrentPass == GuiPass.None || current is null)
            throw new InvalidOperationException("immediate-mode calls are valid only inside OnGui");
    }

    private bool Repainting => CurrentPass == GuiPass.Repaint;

    private RendererBase Renderer => window.Renderer;

    /// <summary>A rectangle in the current coordinates as window pixels (the upright box around it).</summary>
    private ScreenRect ToScreen(ScreenRect local)
    {
        var x = local.X + offset.X;
        var y = local.Y + offset.Y;
        if (matrix.IsIdentity) return new ScreenRect(x, y, local.Width, local.Height).Upright();
        var a = Vector2.Transform(new Vector2(x, y), matrix);
        var b = Vector2.Transform(new Vector2(x + local.Width, y), matrix);
        var c = Vector2.Transform(new Vector2(x, y + local.Height), matrix);
        var d = Vector2.Transform(new Vector2(x + local.Width, y + local.Height), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A window point in the current coordinates (NaN when the matrix flattens everything).</summary>
    private Vector2 ToLocal(Vector2 window)
    {
        if (matrix.IsIdentity) return window - offset;
        return invertible ? Vector2.Transform(window, inverse) - offset : new Vector2(float.NaN);
    }

    /// <summary>A movement in window pixels as a movement in the current coordinates.</summary>
    private Vector2 DeltaToLocal(Vector2 delta)
    {
        if (matrix.IsIdentity) return delta;
        return invertible ? Vector2.TransformNormal(delta, inverse) : Vector2.Zero;
    }

    /// <summary>How much bigger the matrix draws things vertically: text is laid out at its size times this, so it stays sharp.</summary>
    private float VerticalScale => matrix.IsIdentity ? 1f : new Vector2(matrix.M21, matrix.M22).Length();

    /// <summary>True when a window rectangle shows at all within the clip in force.</summary>
    private bool Visible(ScreenRect screen) =>
        screen.Width > 0 && screen.Height > 0 && (clip is not { } c || (screen.X < c.Right && screen.Right > c.X && screen.Y < c.Bottom && screen.Bottom > c.Y));

    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, object> warned = new();

    private void WarnOnce(Component component, string message)
    {
        if (warned.TryGetValue(component, out _)) return;
        warned.AddOrUpdate(component, message);
        log.Warning(message);
    }

    private enum FrameKind { Group, Area, ScrollView }

    /// <summary>An open group, area or scroll view: what to restore when it ends.</summary>
    private readonly record struct Frame(
        FrameKind Kind, Vector2 Offset, ScreenRect? Clip, bool PushedClip, ControlKey ScrollParent, int LayoutDepth,
        ScreenRect Rect, Vector2 Scroll, ScreenRect Content);
}
