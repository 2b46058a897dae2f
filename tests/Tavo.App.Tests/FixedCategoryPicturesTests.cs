/*
 * Switches on the DownLoadings object in a running scene against a test server, waits for its
 * closing message, then checks which of its thirteen children got a texture. In two cases one list
 * is made to fail, to show that the others still load.
 */
using Tavo.App.Delivery;
using Tavo.App.Tests.Support;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The fixed-category downloader: thirteen pictures from the lists of categories 1, 2 and 4 on the new base.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class FixedCategoryPicturesTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    [InlineData(4)]
    public async Task Each_list_that_answers_fills_its_objects_and_a_failing_one_leaves_only_its_own_empty(int? failing)
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue());
        run.Start(offline: true);
        if (failing is { } id) run.Server.Faults.TryAdd($"transport:{CatalogueUrls.NewPath}ListSubcategories?cat_id={id}");
        var pictures = run.Scene.Roots.Single(r => r.Name == "DownLoadings");
        // Start-up makes requests of its own; skipping this many leaves only those caused by
        // switching the object on.
        var before = run.Requests.Count;

        pictures.SetActive(true);
        run.Until(() => run.Messages.Any(m => m.StartsWith(DownLoadings.DoneLine, StringComparison.Ordinal)));

        // List 1 fills objects 0 to 4 and list 4 fills 10 to 12, which leaves 5 to 9 to list 2.
        // With list 1 failing, the message must say 8 of 13.
        var empty = failing switch { 1 => Enumerable.Range(0, 5), 4 => Enumerable.Range(10, 3), _ => Enumerable.Empty<int>() };
        for (var g = 0; g < 13; g++)
        {
            var texture = pictures.FindChild(g.ToString())!.GetComponent<MeshRenderer>()!.Material?.MainTexture;
            if (empty.Contains(g)) Assert.Null(texture);
            else Assert.NotNull(texture);
        }
        Assert.Contains($"{DownLoadings.DoneLine}: {13 - empty.Count()} of 13 in", run.Messages);
        var lists = run.Requests.Skip(before).Where(r => r.Contains("ListSubcategories", StringComparison.Ordinal));
        // The same three requests in the same order are expected in every case, so a failure
        // neither stops the later lists nor causes a retry.
        Assert.Equal(new[] { 1, 2, 4 }.Select(id => CatalogueUrls.NewPath + "ListSubcategories?cat_id=" + id), lists);
    }
}
