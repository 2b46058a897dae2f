using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.AssetForge.Tests;

/// <summary>The committed assets folder, read through the app's own asset library, and the forge's fonts.</summary>
public sealed class PictureAssetsFixture
{
    public PictureAssetsFixture()
    {
        Root = RepoFolder.Of("assets");
        Assets = new AssetLibrary(Root, new EngineLog(NullLogger.Instance));
        Fonts = new PictureFonts(Root);
    }

    public string Root { get; } = null!;

    public AssetLibrary Assets { get; }

    internal PictureFonts Fonts { get; }

    /// <summary>The committed picture at an asset path (no extension), decoded.</summary>
    public ImageData Picture(string assetPath)
    {
        var texture = Assets.TryLoad(typeof(Texture), assetPath, out var problem) as Texture;
        Assert.True(texture is not null, problem);
        return texture.Pixels;
    }
}
