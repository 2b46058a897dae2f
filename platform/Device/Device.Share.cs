namespace Tavo.Platform;

// What leaves the app: the share sheet, mail, links, and the image size the app asks before it shares.
public sealed partial class Device
{
    private readonly ISystemOpener opener;
    private readonly string? picturesDirectory;
    private readonly string picturesFolderName;
    private string? pictures;
    // Openers still at work: a failure they report later is taken up on the frame thread, after a frame.
    private readonly List<(Task Opening, string Target, string What, Action? OnFailure)> openings = new();

    /// <summary>
    /// The share sheet: a copy of the image at <paramref name="path"/> goes into a folder of the host's name in the
    /// user's pictures folder (the desktop's pictures folder, else ~/Pictures, else the data folder), under the image's
    /// name with the date and time of the share (see <see cref="ShareCopyName"/>), so every share is kept. That folder is
    /// opened with the system, <paramref name="text"/> is put on the clipboard, and a toast at the top of the window
    /// says where the copy went: <paramref name="notice"/>'s words for it, else a plain English line. A missing file is
    /// one log line and nothing else. Returns where the copy went; null when nothing was shared.
    /// </summary>
    public SharedCopy? ShareImage(string path, string text, Func<SharedCopy, string>? notice = null)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Warning($"Nothing shared: the image '{path}' does not exist");
            return null;
        }
        var root = pictures ??= picturesDirectory ?? PicturesFolder.OfSystem(engine.Data.Root);
        var folder = Path.Combine(root, picturesFolderName);
        string copy;
        try
        {
            SweepLeftovers(folder);
            copy = ShareCopyName.In(folder, path, engine.Clock.GetLocalNow());
            AtomicFile.Write(copy, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Nothing shared: the image '{path}' could not be copied to {folder}: {e.Message}");
            return null;
        }
        Log.Info($"Shared a copy of {path} as {copy}");
        var shared = new SharedCopy(copy, $"{Path.GetFileName(Path.TrimEndingDirectorySeparator(root))} / {picturesFolderName}");
        if (!string.IsNullOrEmpty(text)) engine.Window.SetClipboardText(text);
        HandToSystem(folder, "the pictures folder");
        toast.Show(notice?.Invoke(shared) ?? $"Saved to {shared.Where}" + (string.IsNullOrEmpty(text) ? "" : "; the text is on the clipboard"), engine.Time.UnscaledTotal);
        return shared;
    }

    // How old a half-made copy must be to count as a killed share's, not one another run of the app is writing now.
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes the half-made copies a share killed while copying left in the app's own pictures folder: hidden, full-size,
    /// and under names only this app's whole-file writes make, so nothing of the user's is touched.
    /// </summary>
    private void SweepLeftovers(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            if (!AtomicFile.IsTemporaryName(Path.GetFileName(file)) || DateTime.UtcNow - File.GetLastWriteTimeUtc(file) < LeftoverAge) continue;
            try
            {
                File.Delete(file);
                Log.Info($"Removed {file}, left by a share that did not finish");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove {file}, left by a share that did not finish: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Opens a new mail to <paramref name="to"/> in the user's mail program, through a <c>mailto:</c> URL with the
    /// subject and body percent-encoded (spaces as %20). A mail link carries plain text, so an HTML body
    /// (<paramref name="isHtml"/>) goes as its text. When the system cannot open it, as <see cref="OpenUrl"/>.
    /// </summary>
    public void ComposeEmail(string to, string subject, string body, bool isHtml, Func<string, string>? notice = null) =>
        OpenUrl(MailtoUrl.Build(to ?? "", subject ?? "", body ?? "", isHtml), notice);

    /// <summary>
    /// Opens <paramref name="url"/> with the system (browser or mail program). Only absolute http, https and mailto
    /// URLs are opened; anything else is refused with one log line. The URL is passed to the opener as one argument,
    /// never through a shell. When the system cannot open it (no opener, or the opener fails, which may be known only
    /// a few frames later), the URL goes on the clipboard and a toast shows it: <paramref name="notice"/>'s words for
    /// the URL, else a plain English line. True when it was handed to the opener.
    /// </summary>
    public bool OpenUrl(string url, Func<string, string>? notice = null)
    {
        if (!UrlFilter.Allows(url, out var reason))
        {
            Log.Warning($"Refused to open the URL '{LogText.Printable(url)}': {reason}");
            return false;
        }
        return HandToSystem(url, "the URL", () =>
        {
            // The user can still paste it into a browser of their own.
            engine.Window.SetClipboardText(url);
            toast.Show(notice?.Invoke(url) ?? $"Could not open {url}; the link is on the clipboard", engine.Time.UnscaledTotal);
        });
    }

    /// <summary>
    /// Opens a file the app ships, <paramref name="assetPath"/> under the assets folder (with its extension), with the
    /// system's program for it (a PDF reader for a PDF). A path that leads out of the assets folder, or a file that is
    /// not there, is refused with one log line. True when it was handed to the opener.
    /// </summary>
    public bool OpenAssetFile(string assetPath)
    {
        var root = Path.GetFullPath(engine.Assets.Root);
        var path = Path.GetFullPath(Path.Combine(root, assetPath ?? ""));
        if (!path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"Refused to open '{LogText.Printable(assetPath)}': it is not in the assets folder");
            return false;
        }
        if (!File.Exists(path))
        {
            Log.Warning($"Could not open {path}: the file is not there");
            return false;
        }
        return HandToSystem(path, "the file");
    }

    /// <summary>
    /// The width and height of the PNG or JPEG at <paramref name="path"/>, read from its header without decoding it;
    /// null (and one log line why) when it cannot be read or is neither. Never throws.
    /// </summary>
    public (int Width, int Height)? ImageSize(string path)
    {
        var size = ImageSize(path, out var reason);
        if (size is null) Log.Warning($"No image size for '{path}': {reason}");
        return size;
    }

    /// <summary>As <see cref="ImageSize(string)"/>, with why there is no size in <paramref name="reason"/> instead of a log line ("" with a size).</summary>
    public (int Width, int Height)? ImageSize(string path, out string reason) => ImageHeader.TryRead(path ?? "", out reason);

    private bool HandToSystem(string target, string what, Action? onFailure = null)
    {
        try
        {
            openings.Add((opener.Open(target), target, what, onFailure));
            return true;
        }
        // Whatever the opener throws (none installed, a failing replacement), the app goes on without it.
        catch (Exception e)
        {
            CouldNotOpen(target, what, onFailure, e);
            return false;
        }
    }

    /// <summary>Openers that have ended since the last frame: those that failed are logged and their failure taken up.</summary>
    private void TakeUpEndedOpenings()
    {
        for (var i = openings.Count - 1; i >= 0; i--)
        {
            var (opening, target, what, onFailure) = openings[i];
            if (!opening.IsCompleted) continue;
            openings.RemoveAt(i);
            if (opening.Exception?.GetBaseException() is { } failure) CouldNotOpen(target, what, onFailure, failure);
        }
    }

    private void CouldNotOpen(string target, string what, Action? onFailure, Exception e)
    {
        Log.Warning($"Could not open {what} {target} with the system: {e.Message}");
        onFailure?.Invoke();
    }
}
