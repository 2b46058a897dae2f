namespace Tavo.Platform.Tests.Rendering;

/// <summary>The renderer contract on the headless backend, whose software picture stands in for the screen.</summary>
public sealed class HeadlessRendererContractTests : RendererContractTests
{
    protected override IWindowBackend CreateWindow() => new HeadlessWindow();
}
