using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Delivery;

/// <summary>
/// Once its object starts, puts the thumbnails of the first models of the fixed categories 1, 2 and 4 (five, five and
/// three) onto its thirteen children "0" to "12", in that order. A list that fails skips its category, a picture that
/// fails its child; the rest still come.
/// </summary>
public class DownLoadings : Component
{
    /// <summary>The fixed categories of the new base, and how many of each one's first pictures are shown.</summary>
    public static readonly IReadOnlyList<(int CategoryId, int Pictures)> Steps = [(1, 5), (2, 5), (4, 3)];

    /// <summary>The start of the line that ends the task, with how many pictures came.</summary>
    public const string DoneLine = "Fixed-category pictures";

    private int shown;

    protected override void Start() => StartTask(FetchAll());

    private IEnumerator<Wait> FetchAll()
    {
        var catalogue = Engine.Service<CatalogueService>();
        var limits = catalogue.Limits;
        var baseUrl = catalogue.Urls.NewBase;
        var first = 0;
        foreach (var (categoryId, pictures) in Steps)
        {
            using (var list = Engine.Net.Fetch(CatalogueUrls.ModelList(baseUrl, categoryId), new FetchOptions { MaxBytes = limits.MaxListBytes, Deadline = limits.ListDeadline }))
            {
                yield return Wait.For(list);
                var answer = CatalogueAnswer.Read(list.Text);
                if (list.Error is not null || !answer.Succeeded)
                    Log.Error($"The model list of category {categoryId} failed: {list.Error ?? answer.Problem}");
                else
                {
                    for (var g = first; g < first + pictures; g++) yield return Wait.Nested(FetchPicture(answer, g - first, g, limits));
                }
            }
            first += pictures;
        }
        Log.Info($"{DoneLine}: {shown} of {first} in");
    }

    private IEnumerator<Wait> FetchPicture(CatalogueAnswer answer, int item, int g, CatalogueLimits limits)
    {
        if (item >= answer.Total)
        {
            Log.Warning($"The list has no item {item} for object \"{g}\"");
            yield break;
        }
        var url = CatalogueAnswer.TextOf(answer.Item(item)["subcat_image"]) ?? "";
        Log.Info(LogText.Printable(url));
        if (!CatalogueUrls.IsWebUrl(url))
        {
            Log.Error($"Picture for \"{g}\" not fetched, not an http:// or https:// URL: '{LogText.Printable(url)}'");
            yield break;
        }
        using var fetch = Engine.Net.Fetch(url, new FetchOptions { MaxBytes = limits.MaxImageBytes, Deadline = limits.ListDeadline });
        yield return Wait.For(fetch);
        if (fetch.Image is not { } picture)
        {
            Log.Error($"Picture {LogText.Printable(url)} failed: {fetch.Error ?? fetch.ImageError}");
            yield break;
        }
        if (Owner.FindChild(g.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<MeshRenderer>() is not { } renderer)
        {
            Log.Warning($"No object \"{g}\" with a renderer for the picture {LogText.Printable(url)}");
            yield break;
        }
        renderer.UniqueMaterial.MainTexture = new Texture(g.ToString(System.Globalization.CultureInfo.InvariantCulture), picture);
        shown++;
    }
}
