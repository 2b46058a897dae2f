using System.Diagnostics;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Shell;

public partial class UIManager
{
    /// <summary>The clip every model bundle must carry: the build animation.</summary>
    public const string BuildClip = "Take 001";

    /// <summary>What the refresh may take from the service; tests shorten the times.</summary>
    internal static CatalogueLimits Limits = CatalogueLimits.Default;

    // When this start's fetching began; static because a failed round reloads the scene and the budget spans
    // every round of one start. Network time is wall-clock time, so the budget is too.
    private static long budgetStart;

    private enum FileKind
    {
        Image,
        Thumbnail,
        Bundle,
    }

    /// <summary>The outcome of one file download: whether it replaced the stored file, and the picture it holds.</summary>
    private sealed class Download
    {
        public bool Stored;
        public ImageData? Image;
    }

    private static void StartBudget() => budgetStart = Stopwatch.GetTimestamp();

    private static string BudgetText => Limits.RefreshBudget.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s";

    private static TimeSpan BudgetLeft => Limits.RefreshBudget - Stopwatch.GetElapsedTime(budgetStart);

    /// <summary>Options for a list request: size-capped, within its deadline and the start's budget. Null once the budget is spent.</summary>
    private static FetchOptions? ListOptions() => BudgetLeft is var left && left <= TimeSpan.Zero ? null
        : new FetchOptions { MaxBytes = Limits.MaxListBytes, Deadline = Min(Limits.ListDeadline, left) };

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    /// <summary>
    /// Fetches <paramref name="url"/> into a temporary file beside <paramref name="fileName"/> and puts it in
    /// place only once it checks out: a picture that decodes, or a bundle that opens with its build clip. A
    /// failed fetch or a bad file leaves the stored file as it was and gets an error line naming the URL.
    /// <paramref name="fileName"/> null (refused earlier) fetches the picture without storing it.
    /// </summary>
    private IEnumerable<Wait> DownloadServerFile(string url, string? fileName, FileKind kind, Download result)
    {
        var what = kind switch { FileKind.Image => "Category image", FileKind.Thumbnail => "Thumbnail", _ => "Bundle" };
        if (!CatalogueUrls.IsWebUrl(url))
        {
            Log.Error($"{what} not fetched, not an http:// or https:// URL: '{Printable(url)}'");
            yield break;
        }
        var left = BudgetLeft;
        if (left <= TimeSpan.Zero)
        {
            Log.Error($"{what} {Printable(url)} not fetched: the refresh has used its {BudgetText}");
            yield break;
        }

        string? temporary = null;
        if (fileName is not null)
        {
            try
            {
                temporary = Engine.Data.TemporaryPathFor(fileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error($"{what} {Printable(url)} not fetched: {fileName} cannot be written ({e.Message})");
                yield break;
            }
        }
        var options = kind == FileKind.Bundle
            ? new FetchOptions { MaxBytes = Limits.MaxBundleBytes, MinBytesPerSecond = Limits.MinBundleBytesPerSecond, RateGrace = Limits.BundleGrace, Deadline = left }
            : new FetchOptions { MaxBytes = Limits.MaxImageBytes, Deadline = Min(Limits.ListDeadline, left) };
        using var fetch = Engine.Net.Fetch(url, options with { SaveTo = temporary });
        yield return Wait.For(fetch);

        var problem = fetch.Error;
        if (problem is null)
        {
            var bytes = temporary is null ? fetch.Bytes : ReadTemporary(temporary);
            problem = Check(kind, bytes, fileName, result);
        }
        if (problem is null && temporary is not null) problem = PutInPlace(temporary, fileName!);
        else if (temporary is not null) DeleteTemporary(temporary);
        result.Stored = problem is null && temporary is not null;
        if (problem is not null) Log.Error($"{what} {Printable(url)} failed: {problem}" + (fileName is null ? "" : $"; {fileName} stays as it was"));
    }

    /// <summary>Null when the bytes are a good file of their kind (the picture kept in <paramref name="result"/>), else why not.</summary>
    private string? Check(FileKind kind, byte[] bytes, string? fileName, Download result)
    {
        if (bytes.Length == 0) return "the answer is empty";
        if (kind != FileKind.Bundle)
        {
            result.Image = ImageData.TryDecode(bytes, out var imageError);
            return result.Image is null ? "not a picture: " + imageError : null;
        }
        var bundle = ModelBundle.Load(Scene, bytes, Path.GetFileNameWithoutExtension(fileName ?? "Bundle"), out var bundleError);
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
            Log.Error($"The download {temporary} cannot be read back: {e.Message}");
            return [];
        }
    }

    private string? PutInPlace(string temporary, string fileName)
    {
        try
        {
            Engine.Data.Replace(temporary, fileName);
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
