/*
 * Asks the server for paths outside the addresses it hands out, and for a listed file that has
 * since been deleted. Requests go through RawHttp because HttpClient's Uri handling collapses ".."
 * segments before sending, and the server would then not see the path under test.
 */
using System.Text;
using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Protocol;

public sealed class FileServingTests : ServerTest
{
    [Theory]
    [InlineData("/files/../secret.txt", 404)]
    [InlineData("/files/%2e%2e/%2e%2e/secret.txt", 404)]
    [InlineData("/files/models/..%2f..%2f..%2fsecret.txt", 404)]
    [InlineData("/files/categories/..%5c..%5c..%5csecret.txt", 404)]
    [InlineData("/files/..%2fmanifest.json", 404)]
    [InlineData("/manifest.json", 404)]
    [InlineData("/files/cat5.jpeg", 404)]
    [InlineData("/files/toys/RedBall.glb", 404)]
    [InlineData("/files//etc/passwd", 404)]
    // A NUL byte is refused by the web server itself, before any route sees it.
    [InlineData("/files/models/RedBall.jpeg%00.txt", 400)]
    public async Task A_path_that_is_not_a_url_the_server_handed_out_is_refused(string target, int expected)
    {
        var (status, body) = await RawHttp.GetAsync(Server.Port, target);

        Assert.Equal(expected, status);
        // Checked beside the status, so that an error answer carrying the file's text fails as
        // well.
        Assert.DoesNotContain(TestCatalogue.SecretText, Encoding.UTF8.GetString(body));
    }

    [Fact]
    public async Task A_file_deleted_after_start_answers_not_found_instead_of_failing_the_connection()
    {
        // The running server already lists this file, and models/RedBall.unity3d is the address
        // that serves it.
        File.Delete(Path.Combine(Catalogue.Folder, "toys", "RedBall.glb"));

        Assert.Equal(404, (await RawHttp.GetAsync(Server.Port, "/files/models/RedBall.unity3d")).Status);
    }
}
