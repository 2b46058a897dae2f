namespace Tavo.Catalogue;

/// <summary>One item of a model answer, every member as text (the piece count is kept as text, not parsed).</summary>
/// <param name="Name">"subcat_name", as served.</param>
/// <param name="Pieces">"piece_count" as text.</param>
/// <param name="ImageUrl">"subcat_image".</param>
/// <param name="BundleUrl">"android_unity_3d_model".</param>
public sealed record ModelItem(string Name, string Pieces, string ImageUrl, string BundleUrl)
{
    /// <summary>The model file stem of <see cref="Name"/>.</summary>
    public string Stem => CatalogueNames.ModelStem(Name);

    /// <summary>Items 0 to "totalRecord" − 1 of a succeeded answer; null with <paramref name="problem"/> when one lacks a member.</summary>
    public static IReadOnlyList<ModelItem>? ReadAll(CatalogueAnswer answer, out string problem)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!answer.Succeeded)
        {
            problem = answer.Problem;
            return null;
        }
        var items = new List<ModelItem>(answer.Total!.Value);
        for (var i = 0; i < answer.Total; i++)
        {
            if (!CatalogueAnswer.TryMembers(answer.Item(i), ["subcat_name", "piece_count", "subcat_image", "android_unity_3d_model"], out var text, out var missing))
            {
                problem = $"model {i}: \"{missing}\" is missing or not text";
                return null;
            }
            items.Add(new ModelItem(text[0], text[1], text[2], text[3]));
        }
        problem = "";
        return items;
    }
}
