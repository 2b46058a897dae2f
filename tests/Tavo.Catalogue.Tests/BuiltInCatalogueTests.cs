/*
 * Checks the parser of the built-in catalogue with JSON generated from its own table of expected
 * values. Asset builds a matching document and lets a callback spoil it before it is turned into
 * text. One test parses the unspoiled text and checks the values against literals; the other feeds
 * in the spoiled texts and expects null with a reason.
 */
using System.Text.Json.Nodes;

namespace Tavo.Catalogue.Tests;

public sealed class BuiltInCatalogueTests
{
    /// <summary>A catalogue asset of the required shape, with made-up model names; <paramref name="change"/> spoils it.</summary>
    private static string Asset(Action<JsonObject>? change = null)
    {
        var categories = new JsonArray();
        foreach (var (id, name, stamp, pieces) in BuiltInCatalogue.Expected)
        {
            // Names are numbered from 1 within a category, so the model at index 1 of category 20
            // is "Model 20 No 2".
            var models = new JsonArray(pieces.Select((p, i) => (JsonNode)new JsonObject { ["name"] = $"Model {id} No {i + 1}", ["pieces"] = p }).ToArray());
            categories.Add(new JsonObject { ["id"] = id, ["name"] = name, ["stamp"] = stamp, ["models"] = models });
        }
        var root = new JsonObject { ["categories"] = categories };
        // The callback gets the finished tree, so it can remove or overwrite any node and leave
        // the rest matching.
        change?.Invoke(root);
        return root.ToJsonString();
    }

    private static JsonNode Model(JsonObject root, int category, int model) => root["categories"]![category]!["models"]![model]!;

    [Fact]
    public void A_matching_asset_gives_the_three_categories_with_their_fixed_header_and_piece_counts()
    {
        var catalogue = BuiltInCatalogue.Parse(Asset(), out var problem);

        Assert.True(catalogue is not null, problem);
        // Literals, not BuiltInCatalogue.Expected, are compared from here on: the asset is built
        // from that table, so a wrong edit to it would otherwise go unnoticed.
        Assert.Equal([20, 26, 27], catalogue.Select(c => c.Id));
        Assert.Equal([20, 8, 6], catalogue.Select(c => c.Models.Count));
        Assert.Equal("59~@#~59~@#~59~@#~60~@#~60~@#~60~@#~192~@#~192", ListEncoding.Join(catalogue[1].Models.Select(m => m.Pieces)));
        Assert.Equal("Model 20 No 2", catalogue[0].Models[1].Name);
        // The sentinels are the 2nd, 3rd and 5th thumbnails of the first category.
        Assert.Equal(["Model20No2.jpeg", "Model20No3.jpeg", "Model20No5.jpeg"], BuiltInCatalogue.SentinelThumbnails(catalogue));
    }

    /// <summary>
    /// Indices count from 0: RemoveAt(19) drops the last of category 20's twenty models, and
    /// Model(r, 2, 5) is the last of category 27's six. The first column only labels a failure.
    /// </summary>
    public static TheoryData<string, string> Spoiled => new()
    {
        { "not JSON", "{\"categories\":[" },
        { "no categories", "{}" },
        { "two categories", Asset(r => r["categories"]!.AsArray().RemoveAt(2)) },
        { "ids swapped", Asset(r => { r["categories"]![0]!["id"] = 26; r["categories"]![1]!["id"] = 20; }) },
        { "another stamp", Asset(r => r["categories"]![2]!["stamp"] = "20160402101730") },
        { "a model missing", Asset(r => r["categories"]![0]!["models"]!.AsArray().RemoveAt(19)) },
        { "other pieces", Asset(r => Model(r, 2, 5)["pieces"] = 424) },
        { "a name with the separator", Asset(r => Model(r, 1, 0)["name"] = "Box~@#~Set") },
        { "a blank name", Asset(r => Model(r, 1, 0)["name"] = " ") },
        { "a name that is a number", Asset(r => Model(r, 1, 0)["name"] = 5) },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void An_asset_that_does_not_match_is_refused_with_a_reason(string why, string json)
    {
        var catalogue = BuiltInCatalogue.Parse(json, out var problem);

        Assert.True(catalogue is null, why);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
