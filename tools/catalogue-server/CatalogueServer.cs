using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Tavo.CatalogueServer;

/// <summary>
/// A local catalogue web service on 127.0.0.1: the category and model lists on the V2, new and development URL
/// bases, the files their answers point at, and an analytics collector that checks every hit it receives.
/// </summary>
public sealed partial class CatalogueServer : IAsyncDisposable
{
    /// <summary>The port the command line uses when none is given.</summary>
    public const int DefaultPort = 5080;

    /// <summary>Path of the V2 base, after the host.</summary>
    public const string V2Base = "/vondrel_V2/index.php/webservice/";

    /// <summary>Path of the new base, after the host.</summary>
    public const string NewBase = "/zavidevada/index.php/webservice/";

    /// <summary>Path of the development base, after the host.</summary>
    public const string DevelopmentBase = "/vondrel/index.php/webservice/";

    private readonly WebApplication app;
    private readonly IReadOnlyList<CatalogueCategory> categories;
    private readonly Action<string>? log;
    private readonly CancellationTokenSource stopping = new();
    private readonly object gate = new();
    private readonly List<string> requests = [];
    private readonly List<ReceivedHit> hits = [];
    // Only files the manifest names are reachable, each under a URL the server made up, so no request path is
    // ever turned into a file path.
    private readonly Dictionary<string, (string File, string ContentType)> files;
    private int disposed;

    private CatalogueServer(WebApplication app, IReadOnlyList<CatalogueCategory> categories, Action<string>? log)
    {
        this.app = app;
        this.categories = categories;
        this.log = log;
        files = FileTable();
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:" + port, without a trailing slash; the host of every URL in the answers.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Fault switches; all off at start.</summary>
    public ServerFaults Faults { get; } = new();

    /// <summary>The raw target (path and query) of every request received so far, in arrival order.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (gate) return requests.ToArray(); }
    }

    /// <summary>Every analytics hit received so far, with its check result.</summary>
    public IReadOnlyList<ReceivedHit> ReceivedHits
    {
        get { lock (gate) return hits.ToArray(); }
    }

    /// <summary>Loads the catalogue folder and starts listening on 127.0.0.1 only.</summary>
    public static async Task<CatalogueServer> StartAsync(CatalogueServerOptions options)
    {
        var categories = CatalogueFolderManifest.Load(options.CatalogueFolder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var server = new CatalogueServer(builder.Build(), categories, options.Log);
        server.MapRoutes();
        await server.app.StartAsync();
        var address = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        server.Port = new Uri(address).Port;
        return server;
    }

    /// <summary>Stops listening; requests held by a delay fault are cut off.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        await stopping.CancelAsync();
        await app.StopAsync();
        await app.DisposeAsync();
        stopping.Dispose();
    }

    private static string CategoryImageUrl(CatalogueCategory c) => $"/files/categories/{c.Stem}.jpeg";

    private static string ThumbnailUrl(CatalogueModel m) => $"/files/models/{m.Stem}.jpeg";

    private static string BundleUrl(CatalogueModel m) => $"/files/models/{m.Stem}.unity3d";

    private string Absolute(string path) => BaseUrl + string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    private Dictionary<string, (string File, string ContentType)> FileTable()
    {
        var table = new Dictionary<string, (string File, string ContentType)>(StringComparer.Ordinal);
        void Add(string url, string file, string type)
        {
            // Two models with one stem would make the app overwrite one's files with the other's.
            if (table.TryGetValue(url, out var known) && known.File != file)
                throw new InvalidDataException($"{url} would serve both {known.File} and {file}; give the models distinct names");
            table[url] = (file, type);
        }
        foreach (var c in categories)
        {
            Add(CategoryImageUrl(c), c.ImagePath, "image/jpeg");
            foreach (var m in c.Models)
            {
                Add(ThumbnailUrl(m), m.ImagePath, "image/jpeg");
                Add(BundleUrl(m), m.BundlePath, "application/octet-stream");
            }
        }
        return table;
    }
}
