namespace Tavo.Catalogue;

/// <summary>
/// The request URLs of one catalogue host, made once from its "HOST[:PORT]" setting; every base is plain http.
/// </summary>
public sealed class CatalogueUrls
{
    /// <summary>The path of the base that lists categories for every online start.</summary>
    public const string V2Path = "/vondrel_V2/index.php/webservice/";

    /// <summary>The path of the base the silent refresh and the background downloader read model lists from.</summary>
    public const string NewPath = "/zavidevada/index.php/webservice/";

    /// <summary>The path of the development base of the legacy client.</summary>
    public const string DevelopmentPath = "/vondrel/index.php/webservice/";

    /// <summary>The URLs of <paramref name="host"/>, a checked HOST[:PORT] setting.</summary>
    public CatalogueUrls(string host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        V2Base = "http://" + host + V2Path;
        NewBase = "http://" + host + NewPath;
        DevelopmentBase = "http://" + host + DevelopmentPath;
        CategoryList = V2Base + "ListCategories1";
        DevelopmentCategoryList = DevelopmentBase + "ListCategories";
    }

    /// <summary>The host as the setting gives it.</summary>
    public string Host { get; }

    /// <summary>"http://" + host + the V2 path.</summary>
    public string V2Base { get; }

    /// <summary>"http://" + host + the new path.</summary>
    public string NewBase { get; }

    /// <summary>"http://" + host + the development path (of the development host).</summary>
    public string DevelopmentBase { get; }

    /// <summary>The category list on the V2 base ("ListCategories1", with the trailing 1).</summary>
    public string CategoryList { get; }

    /// <summary>The category list on the development base ("ListCategories", without the 1).</summary>
    public string DevelopmentCategoryList { get; }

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
