using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests.Support;

/// <summary>A data folder as an earlier start leaves it: migrated, with the built-in header stored.</summary>
public static class StoredHome
{
    public static void Write(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        using var prefs = PreferenceStore.Open(Path.Combine(dataDirectory, "prefs.db"), new EngineLog(NullLogger.Instance));
        prefs.SetInt(CatalogueKeys.MajorRelease, 1);
        new CatalogueStore(prefs).WriteHeader(BuiltInCatalogue.Expected.Select(c => new StoredCategory(c.Id, c.Name, c.Stamp)).ToArray());
    }

    /// <summary>
    /// Whether a log line is a problem. The shipped assets get the built-in models' data when the model forge
    /// writes them; until then the seed reports them missing, which is not what these runs look at.
    /// </summary>
    public static bool IsProblem(string line) =>
        (line.Contains("[ERR]") || line.Contains("[WRN]")) && !line.Contains("S_Cat_Name ") && !line.Contains("BuiltInCatalogue");
}
