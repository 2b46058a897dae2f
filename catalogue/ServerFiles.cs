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
        using var pending = Start(url, fileName, kind);
        if (pending.Fetch is { } fetch && Watch is not null)
        {
            yield return Wait.Nested(Watch(fetch));
            // A watcher that ended before the fetch did has let it go.
            if (!fetch.IsDone) fetch.Dispose();
        }
        if (!pending.IsDone) yield return Wait.For(pending);
        Finish(pending, result);
    }

    /// <summary>
    /// Starts what <see cref="Download"/> does, up to the check, in the background, and says nothing yet: every line
    /// about the file comes from <see cref="Finish"/>, so files fetched ahead are logged in the order they are taken.
    /// </summary>
    public PendingServerFile Start(string url, string? fileName, ServerFileKind kind)
    {
        var what = What(kind);
        if (!CatalogueUrls.IsWebUrl(url))
            return new PendingServerFile(url, fileName, kind, $"{what} not fetched, not an http:// or https:// URL: '{LogText.Printable(url)}'", ServerFileFailure.NotOffered);
        if (budget.FileOptions(kind) is not { } options)
            return new PendingServerFile(url, fileName, kind, $"{what} {LogText.Printable(url)} not fetched: the refresh has used its {budget.Text}", ServerFileFailure.TooSlow);

        string? temporary = null;
        if (fileName is not null)
        {
            try
            {
                temporary = data.TemporaryPathFor(fileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return new PendingServerFile(url, fileName, kind, $"{what} {LogText.Printable(url)} not fetched: {fileName} cannot be written ({e.Message})", ServerFileFailure.NotSaved);
            }
        }
        var fetch = net.Fetch(url, options with { SaveTo = temporary });
        return new PendingServerFile(url, fileName, kind, fetch, temporary, () => CheckArrival(fetch, kind, temporary, fileName));
    }

    /// <summary>
    /// Takes a file that <see cref="Start"/> began, once it is done: its lines are logged, and a file that checked
    /// out replaces the stored one (<paramref name="result"/> says whether it did and holds its picture). Main thread.
    /// </summary>
    public void Finish(PendingServerFile pending, ServerFile result)
    {
        ArgumentNullException.ThrowIfNull(pending);
        ArgumentNullException.ThrowIfNull(result);
        if (!pending.IsDone) throw new InvalidOperationException($"{pending.Url} is not done yet");
        pending.MarkFinished();
        if (pending.Refusal is { } refusal)
        {
            log.Error(refusal);
            result.Failure = pending.Check.Failure;
            return;
        }
        var check = pending.Check;
        if (check.ReadError is { } readError) log.Error(readError);
        foreach (var warning in check.Warnings) log.Warning(warning);
        result.Image = check.Image;
        var (temporary, fileName) = (pending.Temporary, pending.FileName);
        var (problem, failure) = (check.Problem, check.Failure);
        if (problem is null && temporary is not null) (problem, failure) = (PutInPlace(temporary, fileName!), ServerFileFailure.NotSaved);
        else if (temporary is not null) DeleteTemporary(temporary);
        result.Stored = problem is null && temporary is not null;
        if (problem is null) return;
        result.Failure = failure;
        var kept = fileName is null ? "" : $"; {fileName} stays as it was";
        // A download the app gave up is the user's choice, not a fault of the service.
        if (failure == ServerFileFailure.Cancelled) log.Info($"{What(pending.Kind)} {LogText.Printable(pending.Url)} was given up{kept}");
        else log.Error($"{What(pending.Kind)} {LogText.Printable(pending.Url)} failed: {problem}{kept}");
    }

    private static string What(ServerFileKind kind) =>
        kind switch { ServerFileKind.CategoryImage => "Category image", ServerFileKind.Thumbnail => "Thumbnail", _ => "Bundle" };

    /// <summary>What arrived for a finished fetch, checked; runs off the main thread and logs nothing.</summary>
    private ServerFileCheck CheckArrival(Fetch fetch, ServerFileKind kind, string? temporary, string? fileName)
    {
        // What never arrived whole is the service's failing, not the file's: too slow, or not to be had at all.
        if (fetch.Error is { } error)
            return new ServerFileCheck(error, null, [])
            {
                Failure = fetch.Cancelled ? ServerFileFailure.Cancelled : fetch.TimedOut ? ServerFileFailure.TooSlow : ServerFileFailure.Unreachable,
            };
        string? readError = null;
        var bytes = temporary is null ? fetch.Bytes : ReadTemporary(temporary, out readError);
        try
        {
            return Check(kind, bytes, fileName) with { ReadError = readError };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The readers never throw for bad input; should one fail all the same, the file is refused, not the round.
            return new ServerFileCheck($"could not be checked ({e.GetType().Name}: {e.Message})", null, []) { ReadError = readError };
        }
    }

    /// <summary>Whether the bytes are a good file of their kind: null as the problem when they are, else why not.</summary>
    private ServerFileCheck Check(ServerFileKind kind, byte[] bytes, string? fileName)
    {
        if (bytes.Length == 0) return new ServerFileCheck("the answer is empty", null, []);
        if (kind != ServerFileKind.Bundle)
        {
            var image = ImageData.TryDecode(bytes, out var imageError);
            return new ServerFileCheck(image is null ? "not a picture: " + imageError : null, image, []);
        }
        var warnings = new List<string>();
        var bundle = ModelBundle.LoadWithWarnings(scene, bytes, Path.GetFileNameWithoutExtension(fileName ?? "Bundle"), out var bundleError, warnings.Add);
        var problem = bundle is null ? "not a model bundle: " + bundleError
            : bundle.GetComponent<Animation>()?.Clips.Any(c => c.Name == BuildClip) == true ? null : $"the bundle has no clip \"{BuildClip}\"";
        return new ServerFileCheck(problem, null, warnings);
    }

    private static byte[] ReadTemporary(string temporary, out string? error)
    {
        error = null;
        try
        {
            return File.ReadAllBytes(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The download {temporary} cannot be read back: {e.Message}";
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

    internal static void DeleteTemporary(string temporary)
    {
        try { File.Delete(temporary); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
