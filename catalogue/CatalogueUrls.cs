namespace Tavo.Catalogue;

/// <summary>The request URLs of the catalogue web service. Hosts are "HOST[:PORT]" settings; every base is plain http.</summary>
public static class CatalogueUrls
{
    /// <summary>The path of the base that lists categories for every online start.</summary>
    public const string V2Path = "/vondrel_V2/index.php/webservice/";

    /// <summary>The path of the base the silent refresh and the background downloader read model lists from.</summary>
    public const string NewPath = "/zavidevada/index.php/webservice/";

    /// <summary>The path of the development base of the legacy client.</summary>
    public const string DevelopmentPath = "/vondrel/index.php/webservice/";

    /// <summary>"http://" + host + the V2 path.</summary>
    public static string V2Base(string host) => "http://" + host + V2Path;

    /// <summary>"http://" + host + the new path.</summary>
    public static string NewBase(string host) => "http://" + host + NewPath;

    /// <summary>"http://" + development host + the development path.</summary>
    public static string DevelopmentBase(string developmentHost) => "http://" + developmentHost + DevelopmentPath;

    /// <summary>The category list on the V2 base ("ListCategories1", with the trailing 1).</summary>
    public static string CategoryList(string host) => V2Base(host) + "ListCategories1";

    /// <summary>The category list on the development base ("ListCategories", without the 1).</summary>
    public static string DevelopmentCategoryList(string developmentHost) => DevelopmentBase(developmentHost) + "ListCategories";

    /// <summary>The model list of category <paramref name="id"/> on <paramref name="baseUrl"/>: "ListSubcategories?cat_id=" + id in decimal.</summary>
    public static string ModelList(string baseUrl, int id) => baseUrl + "ListSubcategories?cat_id=" + CatalogueKeys.Decimal(id);

    /// <summary>
    /// True for an absolute http:// or https:// URL. Answers name their files by URL, and only web URLs are
    /// fetched: a file:// URL from a server would read this machine's files.
    /// </summary>
    public static bool IsWebUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
        && (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase));
}
