namespace Tavo.Platform.Tests.Assets;

/// <summary>A temporary assets folder with a library over it that keeps every log line. Dispose deletes it.</summary>
public sealed class AssetFolder : IDisposable
{
    private readonly RecordedLog log = new();

    public AssetFolder()
    {
        Parent = Directory.CreateTempSubdirectory("tavo-assets-").FullName;
        Root = Directory.CreateDirectory(Path.Combine(Parent, "assets")).FullName;
        Library = new AssetLibrary(Root, log.Log);
    }

    /// <summary>The folder holding <see cref="Root"/>, for files a path must not reach.</summary>
    public string Parent { get; }

    public string Root { get; }

    public AssetLibrary Library { get; }

    public IReadOnlyList<string> Errors => log.Errors;

    /// <summary>Writes a file under the assets folder (folders made as needed).</summary>
    public string Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public string Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Copies one of the repository's fonts in under another name.</summary>
    public void CopyFont(string repoFont, string relativePath) => Write(relativePath, File.ReadAllBytes(RepoFonts.PathOf(repoFont)));

    public static byte[] Png(int width, int height) => ImageData.Filled(width, height, new Color(0.2f, 0.8f, 0.3f, 1f)).EncodePng();

    public static byte[] Jpeg(int width, int height) => ImageData.Filled(width, height, new Color(0.9f, 0.1f, 0.1f, 1f)).EncodeJpeg();

    public void Dispose()
    {
        try { Directory.Delete(Parent, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
