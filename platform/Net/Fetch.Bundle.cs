namespace Tavo.Platform;

public sealed partial class Fetch
{
    private bool bundleRead;
    private SceneObject? bundle;
    private string? bundleError;

    /// <summary>
    /// The body read as a model bundle (see <see cref="ModelBundle.Load"/>) on the first call: a template of
    /// <paramref name="scene"/> named after the URL's file name without its extension. Later calls return the
    /// same template. Null when the fetch has not succeeded or the body is not a bundle (see <see cref="BundleError"/>).
    /// Main thread only, like every change to a scene.
    /// </summary>
    public SceneObject? Bundle(Scene scene)
    {
        if (bundleRead) return bundle;
        if (!done)
        {
            bundleError = "fetch not finished";
            return null;
        }
        if (error is not null) bundleError = $"fetch failed: {error}";
        else if (bytes.Length == 0) bundleError = "the answer is empty";
        else bundle = ModelBundle.Load(scene, bytes, BundleName(Url), out bundleError);
        bundleRead = true;
        return bundle;
    }

    /// <summary>Why <see cref="Bundle"/> returned null; null before the first call and when the bundle loaded.</summary>
    public string? BundleError => bundleError;

    private static string BundleName(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Uri.UnescapeDataString(uri.AbsolutePath) : url;
        var file = Path.GetFileNameWithoutExtension(path.TrimEnd('/'));
        return file.Length > 0 ? file : "Bundle";
    }
}
