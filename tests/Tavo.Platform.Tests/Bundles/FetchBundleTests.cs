/*
 * Checks that fetch.Bundle turns a fetched body into a model template, or returns null and puts
 * the reason in BundleError. FetchFile writes the body under the test engine's folder and fetches
 * it by file URL, so no network is involved. The tests await Completion before they ask for the
 * bundle.
 */
using System.Numerics;
using static Tavo.Platform.Tests.Bundles.GlbFixture;

namespace Tavo.Platform.Tests.Bundles;

public class FetchBundleTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TestEngine test = new();

    public void Dispose() => test.Dispose();

    private async Task<Fetch> FetchFile(string fileName, byte[] body)
    {
        var path = Path.Combine(test.Root, fileName);
        await File.WriteAllBytesAsync(path, body);
        var fetch = test.Engine.Net.Fetch("file://" + path);
        // WaitAsync throws after 10 seconds, so a fetch that never completes fails the test
        // instead of hanging it.
        await fetch.Completion.WaitAsync(Patience);
        return fetch;
    }

    [Fact]
    public async Task A_fetched_bundle_becomes_a_template_named_after_the_file_once()
    {
        var model = NewModel();
        DefaultScene(model).CreateNode("Root").CreateNode("Piece").Mesh = Mesh(model, "Brick", Box(Vector3.Zero, Vector3.One));
        using var fetch = await FetchFile("Red Castle.unity3d", ToGlb(model));

        var template = fetch.Bundle(test.Scene);

        Assert.NotNull(template);
        Assert.Null(fetch.BundleError);
        Assert.Equal("Red Castle", template.Name);
        Assert.True(template.IsTemplate);
        Assert.Equal("Piece", template.Children.Single().Name);
        // A second call must return the same template, not another copy.
        Assert.Same(template, fetch.Bundle(test.Scene));
    }

    [Fact]
    public async Task A_body_that_is_not_a_bundle_gives_the_reason()
    {
        using var fetch = await FetchFile("notes.unity3d", "hello"u8.ToArray());

        Assert.Null(fetch.Bundle(test.Scene));
        Assert.Equal("not a glTF binary: wrong magic", fetch.BundleError);
    }

    [Fact]
    public async Task A_failed_fetch_gives_no_bundle_and_says_why()
    {
        using var fetch = test.Engine.Net.Fetch("file://" + Path.Combine(test.Root, "missing.unity3d"));
        // Completion ends normally for a missing file as well; the failure is reported through
        // BundleError.
        await fetch.Completion.WaitAsync(Patience);

        Assert.Null(fetch.Bundle(test.Scene));
        Assert.StartsWith("fetch failed: ", fetch.BundleError);
        Assert.Empty(test.Scene.Roots);
    }
}
