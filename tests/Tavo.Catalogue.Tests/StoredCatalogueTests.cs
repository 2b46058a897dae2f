using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.Catalogue.Tests;

/// <summary>The stored catalogue as the home screen reads it, over a real store in a temporary folder.</summary>
public sealed class StoredCatalogueTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tavo-stored-catalogue-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_read_logs_the_name_of_each_category_it_keeps_and_of_none_it_drops()
    {
        var log = new EngineLog(NullLogger.Instance);
        var logged = new List<string>();
        log.Written += (level, message) => { if (level == LogLevel.Information) logged.Add(message); };
        using var prefs = PreferenceStore.Open(Path.Combine(folder, "prefs.db"), log);
        // A store edited by hand: an id that is no number, and one listed twice.
        prefs.SetInt("Categories_Count", 4);
        prefs.SetString("Categories_List_Names", "Tavo Originals~@#~Not A Number~@#~Tavo Minis~@#~Originals Again");
        prefs.SetString("Category_Ids", "20~@#~x~@#~27~@#~20");
        prefs.SetString("Category_TimeStramps", "s1~@#~s2~@#~s3~@#~s4");

        var read = new StoredCatalogue(prefs, new DataFolder(Path.Combine(folder, "data")), log).Read();

        Assert.Equal([new StoredCategory(20, "Tavo Originals", "s1"), new StoredCategory(27, "Tavo Minis", "s3")], read);
        Assert.Equal(["Tavo Originals", "Tavo Minis"], logged);
    }
}
