using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tavo.CatalogueServer;
using Tavo.Platform;

namespace Tavo.Catalogue.Tests;

/// <summary>
/// One category refreshed against the catalogue server in-process on 127.0.0.1, over a real store and data
/// folder, by an engine with no scene loaded: the stamp the category is stored with and the progress it reports.
/// </summary>
public sealed class CategoryRefreshTests : IAsyncLifetime
{
    private const string Stored = "20160402101729";
    private const string Served = "20170115103000";
    private const string BadBundle = "/files/models/SnowMan.unity3d";

    private static readonly string ServedFiles = Path.Combine(AppContext.BaseDirectory, "served");

    private readonly TempFolder temp = new();
    private readonly List<int> progress = [];
    private CatalogueServer.CatalogueServer server = null!;
    private TestEngine test = null!;

    public async Task InitializeAsync()
    {
        var catalogue = Directory.CreateDirectory(Path.Combine(temp.Path, "catalogue")).FullName;
        File.Copy(Path.Combine(ServedFiles, "Penguin_And.glb"), SnowManBundle);
        File.WriteAllText(Path.Combine(catalogue, "manifest.json"), Manifest(SnowManBundle).ToJsonString());
        server = await CatalogueServer.CatalogueServer.StartAsync(new CatalogueServerOptions { CatalogueFolder = catalogue, Port = 0 });
        test = new TestEngine(folder: temp, settings: new Settings());
    }

    private Engine Engine => test.Engine;

    private IReadOnlyList<(LogLevel Level, string Message)> Lines => test.Lines;

    public async Task DisposeAsync()
    {
        test.Dispose();
        await server.DisposeAsync();
        temp.Dispose();
    }

    // A copy of the one real bundle, served as Snow Man's, that a test may change.
    private string SnowManBundle => Path.Combine(temp.Path, "catalogue", "SnowMan.glb");

    /// <summary>"Tavo Minis", served with a later stamp and two models that share the one real picture and (a copy of) the one real bundle.</summary>
    private static JsonObject Manifest(string snowManBundle)
    {
        var picture = Path.Combine(ServedFiles, "Penguin.jpeg");
        var models = new JsonArray();
        foreach (var (name, pieces, bundle) in new[] { ("Little Owl", 75, Path.Combine(ServedFiles, "Penguin_And.glb")), ("Snow Man", 54, snowManBundle) })
            models.Add(new JsonObject { ["name"] = name, ["pieces"] = pieces, ["modified"] = "2017-01-15 10:30:00", ["image"] = picture, ["bundle"] = bundle });
        var category = new JsonObject { ["id"] = 27, ["name"] = "Tavo Minis", ["modified"] = "2017-01-15 10:30:00", ["image"] = picture, ["models"] = models };
        return new JsonObject { ["categories"] = new JsonArray(category) };
    }

    private CategoryRefresh NewRefresh(CatalogueLimits limits, out CategoryItem category)
    {
        var urls = new CatalogueUrls("127.0.0.1:" + server.Port);
        var budget = new RefreshBudget(limits);
        var files = new ServerFiles(Engine.Net, Engine.Data, Engine.Scene, budget, Engine.Log);
        category = new CategoryItem(27, "Tavo Minis", server.BaseUrl + "/files/categories/TavoMinis.jpeg", "2017-01-15 10:30:00");
        return new CategoryRefresh(Engine.Prefs, Engine.Data, Engine.Net, files, budget, urls, Engine.Log, progress.Add);
    }

    /// <summary>Runs one category's refresh to its end, frame by frame; the wall clock only bounds the wait for the server.</summary>
    private CategoryRefresh Refresh(string storedStamp, bool sameCount)
    {
        var refresh = NewRefresh(CatalogueLimits.Default, out var category);
        var owner = Engine.Scene.CreateObject("Refresh").AddComponent<TaskOwner>();
        var task = owner.StartTask(refresh.Run(category, 2, storedStamp, sameCount));
        test.Until(() => !Engine.Tasks.IsRunning(task), TimeSpan.FromSeconds(30), waitingFor: "the end of the category refresh");
        return refresh;
    }

    [Theory]
    // A changed stamp: the progress refresh reports every step, the last one included.
    [InlineData(true, Stored, "good", Served, "0 50 100")]
    // A bundle that fails adds no step, and the category keeps its old stamp.
    [InlineData(true, Stored, "garbage", Stored, "0 50")]
    // A bundle without the build animation cannot be built, and fails the same way; one with another clip beside it is good.
    [InlineData(true, Stored, "no build clip", Stored, "0 50")]
    [InlineData(true, Stored, "another clip too", Served, "0 50 100")]
    // A good bundle that cannot be put in place (a folder stands there) fails the same way, and leaves no temporary file.
    [InlineData(true, Stored, "a folder in its place", Stored, "0 50")]
    // A changed count refreshes silently.
    [InlineData(false, Stored, "good", Served, "")]
    // Silently refreshed without all its files, a category whose stored stamp is the server's is stored with
    // none: with the server's it would count as refreshed, and the next start would not fetch it again.
    [InlineData(false, Served, "garbage", "", "")]
    public void The_category_is_stored_with_the_servers_stamp_only_once_every_file_arrived(bool sameCount, string storedStamp, string bundle, string stamp, string shown)
    {
        switch (bundle)
        {
            case "garbage": server.Faults.BodyFaultOn(BadBundle, BodyFault.Garbage); break;
            case "no build clip": File.WriteAllBytes(SnowManBundle, WithClips(File.ReadAllBytes(SnowManBundle), "Spin")); break;
            case "another clip too": File.WriteAllBytes(SnowManBundle, WithClips(File.ReadAllBytes(SnowManBundle), ServerFiles.BuildClip, "Spin")); break;
            case "a folder in its place": Directory.CreateDirectory(Path.Combine(Engine.Data.Root, "SnowMan.unity3d")); break;
        }

        var refresh = Refresh(storedStamp, sameCount);

        Assert.False(refresh.RoundFailed);
        Assert.Equal(stamp, refresh.Stamp);
        Assert.Equal(shown, string.Join(' ', progress));
        Assert.NotNull(refresh.Image);
        // Every model is listed, whether its files arrived or not.
        Assert.Equal([new StoredModel("Little Owl", "75"), new StoredModel("Snow Man", "54")], new CatalogueStore(Engine.Prefs).ReadModels(27));
        var listRequest = (sameCount ? CatalogueUrls.V2Path : CatalogueUrls.NewPath) + "ListSubcategories?cat_id=27";
        Assert.Contains(listRequest, server.Requests);
        Assert.Empty(TemporaryFiles());
    }

    [Theory]
    [InlineData("status 0")]
    [InlineData("cut off")]
    public void A_model_answer_that_cannot_be_used_keeps_the_stored_models_and_the_old_stamp(string fault)
    {
        StoredModel[] stored = [new("Bee", "75")];
        new CatalogueStore(Engine.Prefs).WriteModels(27, stored);
        if (fault == "status 0") server.Faults.StatusZero = true;
        else server.Faults.TruncateBodiesOn(CatalogueUrls.V2Path + "ListSubcategories");

        var refresh = Refresh(Stored, sameCount: true);

        Assert.False(refresh.RoundFailed);
        Assert.Equal(Stored, refresh.Stamp);
        Assert.Equal(stored, new CatalogueStore(Engine.Prefs).ReadModels(27));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The models of category 27 stay as stored: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Files_fetched_ahead_are_logged_stored_and_counted_in_list_order_whatever_order_they_arrive_in()
    {
        // The first thumbnail comes last of all; the second bundle, garbage, is done long before it.
        server.Faults.DelayOn("/files/models/LittleOwl.jpeg", TimeSpan.FromMilliseconds(300));
        server.Faults.BodyFaultOn(BadBundle, BodyFault.Garbage);

        Refresh(Stored, sameCount: true);

        string[] expected =
        [
            "subcat_image ImageURL=" + server.BaseUrl + "/files/models/LittleOwl.jpeg", "Main Serverrrrrrr", "Progress... 50",
            "subcat_image ImageURL=" + server.BaseUrl + "/files/models/SnowMan.jpeg", "Main Serverrrrrrr", "Bundle " + server.BaseUrl + BadBundle + " failed",
        ];
        var seen = Lines.Select(l => l.Message).Where(m => expected.Any(e => m.StartsWith(e, StringComparison.Ordinal))).ToArray();
        Assert.Equal(expected, seen.Select(m => expected.First(e => m.StartsWith(e, StringComparison.Ordinal))));
        Assert.Equal("0 50", string.Join(' ', progress));
        Assert.True(Engine.Data.Exists("LittleOwl.jpeg") && Engine.Data.Exists("LittleOwl.unity3d") && Engine.Data.Exists("SnowMan.jpeg"));
        Assert.False(Engine.Data.Exists("SnowMan.unity3d"));
    }

    [Fact]
    public void A_refresh_stopped_with_files_in_flight_keeps_none_of_them_and_leaves_no_temporary_file()
    {
        // Both bundles drip, so they are half written to their temporary files when the refresh stops; the second
        // thumbnail has arrived whole and been checked, and waits behind the first bundle to be taken.
        server.Faults.DripInterval = TimeSpan.FromMilliseconds(20);
        server.Faults.BodyFaultOn("/files/models/LittleOwl.unity3d", BodyFault.Drip);
        server.Faults.BodyFaultOn("/files/models/SnowMan.unity3d", BodyFault.Drip);
        var owner = Engine.Scene.CreateObject("Refresh").AddComponent<TaskOwner>();
        // Limits far beyond the test's waits: only the stop can end the dripping fetches.
        var refresh = NewRefresh(CatalogueLimits.Default with { ListDeadline = TimeSpan.FromHours(1), BundleGrace = TimeSpan.FromHours(1) }, out var category);
        var task = owner.StartTask(refresh.Run(category, 2, Stored, sameCount: true));
        test.Until(() => Lines.Any(l => l.Message == "Main Serverrrrrrr") && TemporaryFiles().Length == 3, TimeSpan.FromSeconds(30));
        Assert.Equal(3, TemporaryFiles().Length);

        Engine.Tasks.Stop(task);

        // The stopped fetches end and clean up in the background; the wall clock only bounds the wait for them.
        Assert.True(SpinWait.SpinUntil(() => TemporaryFiles().Length == 0, TimeSpan.FromSeconds(30)), string.Join(", ", TemporaryFiles()));
        Assert.True(Engine.Data.Exists("LittleOwl.jpeg"));
        Assert.False(Engine.Data.Exists("LittleOwl.unity3d") || Engine.Data.Exists("SnowMan.jpeg") || Engine.Data.Exists("SnowMan.unity3d"));
        Assert.Empty(new CatalogueStore(Engine.Prefs).ReadModels(27));
    }

    /// <summary><paramref name="glb"/> with its one animation served under each of <paramref name="names"/> instead.</summary>
    private static byte[] WithClips(byte[] glb, params string[] names)
    {
        var jsonLength = BitConverter.ToInt32(glb, 12);
        var json = JsonNode.Parse(glb.AsSpan(20, jsonLength))!;
        var clip = json["animations"]![0]!;
        json["animations"] = new JsonArray(names.Select(name => { var copy = clip.DeepClone(); copy["name"] = name; return copy; }).ToArray());
        var text = System.Text.Encoding.UTF8.GetBytes(json.ToJsonString());
        var chunk = text.Concat(Enumerable.Repeat((byte)' ', (4 - text.Length % 4) % 4)).ToArray();
        var binary = glb.AsSpan(20 + jsonLength).ToArray();
        byte[] header = [.. "glTF"u8, .. BitConverter.GetBytes(2), .. BitConverter.GetBytes(20 + chunk.Length + binary.Length)];
        return [.. header, .. BitConverter.GetBytes(chunk.Length), .. "JSON"u8, .. chunk, .. binary];
    }

    private string[] TemporaryFiles() =>
        Directory.Exists(Engine.Data.Root) ? Directory.GetFiles(Engine.Data.Root).Where(f => AtomicFile.IsTemporaryName(Path.GetFileName(f))).ToArray() : [];

    private sealed class TaskOwner : Component
    {
    }
}
