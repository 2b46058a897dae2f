/*
 * Proves that the catalogue server refuses to start on a faulty manifest and says why. Each case
 * takes the valid manifest of a fresh TestCatalogue, breaks it with one text swap, starts the
 * server on that folder and looks for the reason in the exception's message.
 */
using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Protocol;

public sealed class ManifestTests : IDisposable
{
    private readonly TestCatalogue catalogue = new();

    public void Dispose() => catalogue.Dispose();

    [Theory]
    [InlineData("\"cat5.jpeg\"", "\"missing.jpeg\"", "names a missing file")]
    [InlineData("\"modified\":\"2020-01-02 03:04:05\"", "\"modified\":\"20200102030405\"", "yyyy-MM-dd HH:mm:ss")]
    [InlineData("\"id\":9", "\"id\":5", "category id 5 appears twice")]
    [InlineData("\"pieces\":12", "\"pieces\":\"12\"", "\"pieces\" must be a non-negative integer")]
    [InlineData("\"name\":\"Blue Cube\"", "\"name\":\"Red Ball\"", "would serve both")]
    public async Task A_broken_manifest_stops_the_start_with_the_entry_at_fault(string old, string replacement, string reason)
    {
        var path = Path.Combine(catalogue.Folder, "manifest.json");
        var text = File.ReadAllText(path);
        // Fails clearly when a case's text is no longer in the manifest; without it IndexOf would
        // give -1 and ReplaceFirst would throw an unrelated range error.
        Assert.Contains(old, text);
        File.WriteAllText(path, ReplaceFirst(text, old, replacement));

        var error = await Assert.ThrowsAnyAsync<Exception>(() => CatalogueServer.StartAsync(new CatalogueServerOptions { CatalogueFolder = catalogue.Folder, Port = 0 }));

        Assert.Contains(reason, error.Message);
    }

    private static string ReplaceFirst(string text, string old, string replacement)
    {
        var at = text.IndexOf(old, StringComparison.Ordinal);
        return text[..at] + replacement + text[(at + old.Length)..];
    }
}
