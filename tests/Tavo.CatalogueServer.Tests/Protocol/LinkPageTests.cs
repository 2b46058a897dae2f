/*
 * Requests the link pages from a running test server, using the Http client and Server inherited
 * from ServerTest. One theory checks status, media type and a telling piece of text for each page;
 * the other tests follow the links found on the web site's page and compare the served tracker
 * card with the file in the repository.
 */
using System.Text.RegularExpressions;
using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Protocol;

/// <summary>The pages the app's outside links point at by default: each answers, and the site leads to all the others.</summary>
public sealed class LinkPageTests : ServerTest
{
    /// <summary>
    /// The social paths are written out here, so these rows do not follow a change to
    /// LinkPages.Social. The shop's text comes from the test catalogue: a category lists its models
    /// in brackets, and one without models shows its name alone.
    /// </summary>
    public static TheoryData<string, string> Pages => new()
    {
        { LinkPages.Website, "<h1>Tavo Zarare</h1>" },
        { LinkPages.Shop, "Test Toys (Red Ball, Blue Cube); Empty Shelf." },
        { "/links/facebook", "<h1>Tavo Zarare on Facebook</h1>" },
        { "/links/twitter", "<h1>Tavo Zarare on Twitter</h1>" },
        { "/links/instagram", "<h1>Tavo Zarare on Instagram</h1>" },
        { "/links/pinterest", "<h1>Tavo Zarare on Pinterest</h1>" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task Each_page_is_a_small_html_page_of_its_own(string path, string shows)
    {
        using var answer = await Http.GetAsync(Server.BaseUrl + path);

        Assert.Equal(200, (int)answer.StatusCode);
        Assert.Equal("text/html", answer.Content.Headers.ContentType?.MediaType);
        var html = await answer.Content.ReadAsStringAsync();
        Assert.StartsWith("<!DOCTYPE html>", html);
        Assert.Contains(shows, html);
    }

    [Fact]
    public async Task The_web_site_links_to_the_shop_the_card_and_the_four_social_pages_and_every_link_answers()
    {
        var html = await Http.GetStringAsync(Server.BaseUrl + LinkPages.Website);

        // Matches come in page order, and the comparison below is of whole sequences, so an extra,
        // repeated or moved link fails too.
        var links = Regex.Matches(html, "href=\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal([LinkPages.Shop, LinkPages.TrackerCard, .. LinkPages.Social.Select(s => s.Path)], links);
        foreach (var link in links)
        {
            // Each link is appended to the base address, so the page has to use paths that start
            // at the site's root.
            using var answer = await Http.GetAsync(Server.BaseUrl + link);
            Assert.True(answer.IsSuccessStatusCode, $"{link} answered {(int)answer.StatusCode}");
        }
    }

    [Fact]
    public async Task The_tracker_card_is_the_printable_pdf_the_app_ships()
    {
        using var answer = await Http.GetAsync(Server.BaseUrl + LinkPages.TrackerCard);

        Assert.Equal("application/pdf", answer.Content.Headers.ContentType?.MediaType);
        var pdf = await answer.Content.ReadAsByteArrayAsync();
        // Every byte is compared, so the server may not alter the file on its way out.
        Assert.Equal(File.ReadAllBytes(RepoFolder.Of("assets", "TrackerCard", "TrackerCard.pdf")), pdf);
        Assert.StartsWith("%PDF-1.4", System.Text.Encoding.ASCII.GetString(pdf, 0, 8));
    }
}
