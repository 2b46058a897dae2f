using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// The files a refresh fetches from the URLs of catalogue answers: category images, thumbnails and model bundles.
/// Each goes to a temporary file beside its stored one and is put in place only once it checks out, so a failed or
/// bad download leaves the stored file as it was.
/// </summary>
/// <param name="scene">Where a downloaded bundle is opened, as a template, to see that it carries its build clip.</param>
public sealed class ServerFiles(Network net, DataFolder data, Scene scene, RefreshBudget budget, EngineLog log)
{
    /// <summary>The clip every model bundle must carry: the build animation.</summary>
    public const string BuildClip = "Take 001";

    /// <summary>
    /// Waits for each download to end, showing its progress as it likes; it may end it early by disposing of the fetch,
    /// which fails the download. Null: a plain wait.
    /// </summary>
    public Func<Fetch, IEnumerator<Wait>>? Watch { get; init; }

    /// <summary>
    /// Fetches <paramref name="url"/> into a temporary file beside <paramref name="fileName"/> and puts it in
    /// place only once it checks out: a picture that decodes, or a bundle that opens with its build clip. A
    /// failed fetch or a bad file leaves the stored file as it was and gets an error line naming the URL.
    /// <paramref name="fileName"/> null (refused earlier) fetches the picture without storing it.
    /// </summary>
    public IEnumerator<Wait> Download(string url, string? fileName, ServerFileKind kind, ServerFile result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var what = kind switch { ServerFileKind.CategoryImage => "Category image", ServerFileKind.Thumbnail => "Thumbnail", _ => "Bundle" };
        if (!CatalogueUrls.IsWebUrl(url))
        {
            log.Error($"{what} not fetched, not an http:// or https:// URL: '{LogText.Printable(url)}'");
            yield break;
        }
        if (budget.FileOptions(kind) is not { } options)
        {
            log.Error($"{what} {LogText.Printable(url)} not fetched: the refresh has used its {budget.Text}");
            yield break;
        }

        string? temporary = null;
        if (fileName is not null)
        {
            try
            {
                temporary = data.TemporaryPathFor(fileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                log.Error($"{what} {LogText.Printable(url)} not fetched: {fileName} cannot be written ({e.Message})");
                yield break;
            }
        }
        using var fetch = net.Fetch(url, options with { SaveTo = temporary });
        yield return Watch is null ? Wait.For(fetch) : Wait.Nested(Watch(fetch));
        // A watcher that ended before the fetch did has let it go.
        if (!fetch.IsDone) fetch.Dispose();

        var problem = fetch.Error;
        if (problem is null)
        {
            var bytes = temporary is null ? fetch.Bytes : ReadTemporary(temporary);
            problem = Check(kind, bytes, fileName, result);
        }
        if (problem is null && temporary is not null) problem = PutInPlace(temporary, fileName!);
        else if (temporary is not null) DeleteTemporary(temporary);
        result.Stored = problem is null && temporary is not null;
        if (problem is not null) log.Error($"{what} {LogText.Printable(url)} failed: {problem}" + (fileName is null ? "" : $"; {fileName} stays as it was"));
    }

    /// <summary>Null when the bytes are a good file of their kind (the picture kept in <paramref name="result"/>), else why not.</summary>
    private string? Check(ServerFileKind kind, byte[] bytes, string? fileName, ServerFile result)
    {
        if (bytes.Length == 0) return "the answer is empty";
        if (kind != ServerFileKind.Bundle)
        {
            result.Image = ImageData.TryDecode(bytes, out var imageError);
            return result.Image is null ? "not a picture: " + imageError : null;
        }
        var bundle = ModelBundle.Load(scene, bytes, Path.GetFileNameWithoutExtension(fileName ?? "Bundle"), out var bundleError);
        if (bundle is null) return "not a model bundle: " + bundleError;
        return bundle.GetComponent<Animation>()?.Clips.Any(c => c.Name == BuildClip) == true ? null : $"the bundle has no clip \"{BuildClip}\"";
    }

    private byte[] ReadTemporary(string temporary)
    {
        try
        {
            return File.ReadAllBytes(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The download {temporary} cannot be read back: {e.Message}");
            return [];
        }
    }

    private string? PutInPlace(string temporary, string fileName)
    {
        try
        {
            data.Replace(temporary, fileName);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"{fileName} could not be replaced ({e.Message})";
        }
    }

    private static void DeleteTemporary(string temporary)
    {
        try { File.Delete(temporary); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
