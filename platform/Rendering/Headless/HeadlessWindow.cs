namespace Tavo.Platform;

/// <summary>A window with no screen: input is fed by the caller, draw calls are recorded.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    public HeadlessWindow(int width = 1024, int height = 768) => Size = (width, height);

    public bool IsHeadless => true;

    public (int Width, int Height) Size { get; set; }

    public bool CloseRequested => false;

    /// <summary>The device state the next frame reads.</summary>
    public RawInput Input { get; set; } = RawInput.Idle;

    public IRenderer Renderer { get; } = new RecordingRenderer();

    public void Open(WindowOptions options) => Size = (options.Width, options.Height);

    public RawInput ReadInput() => Input;

    public void Present() { }

    public ImageData ReadScreen() => ImageData.Filled(Size.Width, Size.Height, Color.Black);

    public void Dispose() { }
}
