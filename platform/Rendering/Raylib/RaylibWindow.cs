namespace Tavo.Platform;

/// <summary>A real window drawn through Raylib.</summary>
public sealed class RaylibWindow : IWindowBackend
{
    public bool IsHeadless => false;

    public (int Width, int Height) Size => (0, 0);

    public bool CloseRequested => false;

    public IRenderer Renderer => throw new NotSupportedException();

    public void Open(WindowOptions options) => throw new NotSupportedException();

    public RawInput ReadInput() => RawInput.Idle;

    public void Present() { }

    public ImageData ReadScreen() => throw new NotSupportedException();

    public void Dispose() { }
}
