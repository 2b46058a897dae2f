using System.Text.RegularExpressions;
using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// A random identifier of this installation, made once and kept in its own file in the data folder. It is
/// never derived from the machine's identity, and it lives outside the preference store so that clearing the
/// store (as an upgrade of the stored data does) keeps the same install.
/// </summary>
public static partial class InstallId
{
    /// <summary>The file in the data folder that holds the identifier.</summary>
    public const string FileName = "install-id";

    /// <summary>
    /// The identifier kept in <paramref name="data"/>: a lower-case version 4 UUID. Made and written on first use;
    /// a file that cannot be read or does not hold one is replaced by a new identifier, with a log line.
    /// When the new identifier cannot be written it is still returned, for this run only.
    /// </summary>
    public static string Get(DataFolder data, EngineLog log)
    {
        string? stored = null;
        try
        {
            stored = data.ReadAllText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Install id: cannot read {data.PathOf(FileName)} ({e.Message}); making a new one");
        }
        if (stored is not null)
        {
            var trimmed = stored.Trim();
            if (UuidPattern().IsMatch(trimmed)) return trimmed;
            log.Warning($"Install id: {data.PathOf(FileName)} does not hold an id; making a new one");
        }

        var made = Guid.NewGuid().ToString("D");
        try
        {
            data.WriteAllText(FileName, made + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Install id: cannot write {data.PathOf(FileName)} ({e.Message}); the id lasts for this run only");
        }
        return made;
    }

    [GeneratedRegex(@"^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}\z", RegexOptions.CultureInvariant)]
    private static partial Regex UuidPattern();
}
