using System.Net;
using System.Text;

namespace Tavo.CatalogueServer;

/// <summary>
/// The pages the app's outside links point at by default, so that with the default settings every link opens a real
/// page and nothing leaves the machine: the maker's web site, its shop page and printable tracker card, and its four
/// social pages. Each is a small plain HTML page of our own, the card a one-page PDF.
/// </summary>
public static class LinkPages
{
    /// <summary>The maker's web site; the shop and the card are under it, as on the real site.</summary>
    public const string Website = "/links/website";

    public const string Shop = Website + "/product-cat/rezaziduzu";

    public const string TrackerCard = Website + "/wp-content/uploads/2015/04/Tavo-Zarare-Tracker-Lrg-NO-BLEED.pdf";

    /// <summary>The social pages by path, with the name of the site each stands in for.</summary>
    public static readonly IReadOnlyList<(string Path, string Site)> Social =
    [
        ("/links/facebook", "Facebook"),
        ("/links/twitter", "Twitter"),
        ("/links/instagram", "Instagram"),
        ("/links/pinterest", "Pinterest"),
    ];

    /// <summary>The name the embedded card goes by in the server's assembly.</summary>
    internal const string TrackerCardResource = "TrackerCard.pdf";

    internal static byte[] WebsitePage() => Page("Tavo Zarare", "Construction toys that build themselves on the printed tracker card.",
        [("The shop", Shop), ("The printable tracker card (PDF)", TrackerCard), .. Social.Select(s => ($"Tavo Zarare on {s.Site}", s.Path))]);

    internal static byte[] ShopPage(IEnumerable<CatalogueCategory> categories) => Page("Tavo Zarare shop",
        "Every model of the catalogue, by category: " + string.Join("; ", categories.Select(c => c.Models.Count == 0 ? c.Name : $"{c.Name} ({string.Join(", ", c.Models.Select(m => m.Name))})")) + ".",
        [("Back to the web site", Website)]);

    internal static byte[] SocialPage(string site) => Page($"Tavo Zarare on {site}", $"The maker's {site} page: news of new models and photos of builds.",
        [("The Tavo Zarare web site", Website)]);

    /// <summary>The tracker card PDF that the asset forge made, carried in this assembly so the server needs no assets folder.</summary>
    internal static byte[] TrackerCardPdf()
    {
        using var stream = typeof(LinkPages).Assembly.GetManifestResourceStream(TrackerCardResource)
            ?? throw new InvalidOperationException($"the server was built without its {TrackerCardResource}");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static byte[] Page(string title, string text, IEnumerable<(string Label, string Path)> links)
    {
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head><meta charset=\"utf-8\"><title>").Append(Escape(title)).Append("</title></head>\n<body>\n");
        html.Append("<h1>").Append(Escape(title)).Append("</h1>\n<p>").Append(Escape(text)).Append("</p>\n<ul>\n");
        foreach (var (label, path) in links) html.Append("<li><a href=\"").Append(Escape(path)).Append("\">").Append(Escape(label)).Append("</a></li>\n");
        html.Append("</ul>\n</body>\n</html>\n");
        return Encoding.UTF8.GetBytes(html.ToString());
    }

    private static string Escape(string text) => WebUtility.HtmlEncode(text);
}
