namespace Tavo.Platform.Tests.Rendering;

/// <summary>The renderer contract in a real window. Without a display the window cannot open and this fails (it never skips).</summary>
[Collection(RealWindowCollection.Name)]
public sealed class RaylibRendererContractTests : RendererContractTests
{
    protected override IWindowBackend CreateWindow() => new RaylibWindow();
}
