/*
 * Base for tests that talk to a running catalogue server: xUnit awaits InitializeAsync before a
 * test and DisposeAsync after it, so Server is null until the start has finished.
 */
using System.Text.Json;

namespace Tavo.CatalogueServer.Tests.Support;

/// <summary>Each test gets its own server on a free port over a fresh <see cref="TestCatalogue"/>.</summary>
public abstract class ServerTest : IAsyncLifetime
{
    private readonly TestCatalogue catalogue = new();

    internal CatalogueServer Server { get; private set; } = null!;

    internal HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(20) };

    internal TestCatalogue Catalogue => catalogue;

    public async Task InitializeAsync() =>
        Server = await CatalogueServer.StartAsync(new CatalogueServerOptions { CatalogueFolder = catalogue.Folder, Port = 0 });

    public async Task DisposeAsync()
    {
        // The client closes its connections before the server stops, and the folder is deleted
        // only after the server that serves it is gone.
        Http.Dispose();
        await Server.DisposeAsync();
        catalogue.Dispose();
    }

    internal async Task<JsonElement> ResponseOf(string path)
    {
        var text = await Http.GetStringAsync(Server.BaseUrl + path);
        return JsonDocument.Parse(text).RootElement.GetProperty("response");
    }
}
