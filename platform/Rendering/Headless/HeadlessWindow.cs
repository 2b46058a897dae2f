namespace Tavo.Platform;

/// <summary>A window with no screen: input is fed by the caller, draw calls are recorded.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    private readonly List<bool> backgroundChanges = new();
    private bool inBackground;

    public HeadlessWindow(int width = 1024, int height = 768) => Size = (width, height);

    public bool IsHeadless => true;

    /// <summary>Size of the pretend surface; set it to simulate a resize.</summary>
    public (int Width, int Height) Size { get; set; }

    public bool CloseRequested => false;

    /// <summary>The device state the next frame reads.</summary>
    public RawInput Input { get; set; } = RawInput.Idle;

    /// <summary>The renderer, with the calls of the last frame.</summary>
    public RecordingRenderer Renderer { get; } = new();

    RendererBase IWindowBackend.Renderer => Renderer;

    public void Open(WindowOptions options) => Size = (options.Width, options.Height);

    public RawInput ReadInput() => Input;

    /// <summary>
    /// Set it to play the window being minimised (or losing focus) and brought back; each change counts, even one
    /// undone before the next frame.
    /// </summary>
    public bool IsInBackground
    {
        get => inBackground;
        set
        {
            if (value != inBackground) backgroundChanges.Add(value);
            inBackground = value;
        }
    }

    public IReadOnlyList<bool> DrainBackgroundChanges()
    {
        var drained = backgroundChanges.ToArray();
        backgroundChanges.Clear();
        return drained;
    }

    /// <summary>The desktop's scale factor the window plays; set it before the engine is built to play a scaled desktop.</summary>
    public float ContentScale { get; set; } = 1f;

    /// <summary>How often the app asked for the window to be brought to the front.</summary>
    public int Raises { get; private set; }

    public void Raise() => Raises++;

    /// <summary>Nothing to show: the recorded frame is the screen, read by <see cref="ReadScreen"/>.</summary>
    public void Present() { }

    /// <summary>
    /// A software picture of the last frame: camera clear colours, then rects and textures with their clips
    /// and alpha. Meshes are not drawn. Before any frame: black at <see cref="Size"/>.
    /// </summary>
    public ImageData ReadScreen()
    {
        if (Renderer.FrameCount == 0 || Renderer.FrameSize.Width <= 0 || Renderer.FrameSize.Height <= 0)
            return ImageData.Filled(Math.Max(1, Size.Width), Math.Max(1, Size.Height), Color.Black);
        return ScreenCompositor.Compose(Renderer.FrameSize.Width, Renderer.FrameSize.Height, Renderer.Records);
    }

    /// <summary>What was last put on the clipboard; there is no system clipboard to hold it.</summary>
    public string? ClipboardText { get; private set; }

    public void SetClipboardText(string text) => ClipboardText = text;

    public void Dispose() { }
}
