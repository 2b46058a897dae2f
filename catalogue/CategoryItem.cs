namespace Tavo.Catalogue;

/// <summary>One item of a category answer, every member as text and the id parsed from its text.</summary>
/// <param name="Id">"cat_id".</param>
/// <param name="Name">"cat_name", as served.</param>
/// <param name="ImageUrl">"cat_image".</param>
/// <param name="ModifiedOn">"modified_on", as served.</param>
public sealed record CategoryItem(int Id, string Name, string ImageUrl, string ModifiedOn)
{
    /// <summary>The server stamp of <see cref="ModifiedOn"/>.</summary>
    public string Stamp => CatalogueNames.ServerStamp(ModifiedOn);

    /// <summary>
    /// Items 0 to "totalRecord" − 1 of a succeeded answer; null with <paramref name="problem"/> when one of them
    /// lacks a member or has a "cat_id" that is not an integer, which fails the whole answer.
    /// </summary>
    public static IReadOnlyList<CategoryItem>? ReadAll(CatalogueAnswer answer, out string problem)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!answer.Succeeded)
        {
            problem = answer.Problem;
            return null;
        }
        var items = new List<CategoryItem>(answer.Total!.Value);
        for (var i = 0; i < answer.Total; i++)
        {
            var item = answer.Item(i);
            if (CatalogueAnswer.ParseInt(CatalogueAnswer.TextOf(item["cat_id"])) is not { } id)
            {
                problem = $"category {i}: \"cat_id\" is not a decimal integer";
                return null;
            }
            if (!CatalogueAnswer.TryMembers(item, ["cat_name", "cat_image", "modified_on"], out var text, out var missing))
            {
                problem = $"category {i}: \"{missing}\" is missing or not text";
                return null;
            }
            items.Add(new CategoryItem(id, text[0], text[1], text[2]));
        }
        problem = "";
        return items;
    }
}
