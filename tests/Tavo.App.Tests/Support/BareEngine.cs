using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>A headless engine with no scene loaded, over folders inside <paramref name="temp"/>, for tests that build their own objects.</summary>
public static class BareEngine
{
    public static Engine Create(TempFolder temp, HeadlessWindow? window = null) => new(new EngineOptions
    {
        Window = window ?? new HeadlessWindow(),
        DataDirectory = temp["data"],
        AssetsDirectory = Directory.CreateDirectory(temp["assets"]).FullName,
        Settings = new Settings { Offline = true },
    });
}
