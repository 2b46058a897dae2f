using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavo.Catalogue;

/// <summary>
/// The envelope of a catalogue answer: "response" with "status", "totalRecord" and "data". Numbers may come as
/// JSON numbers or as numeric text; every member is read as text and integers are parsed from that text.
/// </summary>
public sealed class CatalogueAnswer
{
    private readonly JsonArray? data;

    private CatalogueAnswer(int? status, int? total, JsonArray? data, string problem)
    {
        Status = status;
        Total = total;
        this.data = data;
        Problem = problem;
    }

    /// <summary>"status" as an integer; null when it is absent or not a decimal integer.</summary>
    public int? Status { get; }

    /// <summary>"totalRecord" as an integer; null when it is absent, not a decimal integer or negative.</summary>
    public int? Total { get; }

    /// <summary>
    /// Status 1, a readable count, and at least that many object items in "data". Anything else is a failed
    /// answer, never an index fault further on.
    /// </summary>
    public bool Succeeded => Problem.Length == 0;

    /// <summary>Why the answer failed, in words; "" when it succeeded.</summary>
    public string Problem { get; }

    /// <summary>Item <paramref name="index"/> of "data" (0 to <see cref="Total"/> − 1 of a succeeded answer).</summary>
    public JsonObject Item(int index) => (JsonObject)data![index]!;

    /// <summary>Reads an answer text; never throws on a malformed one.</summary>
    public static CatalogueAnswer Read(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text ?? "");
        }
        catch (JsonException e)
        {
            return new CatalogueAnswer(null, null, null, "the answer is not JSON: " + e.Message);
        }
        if ((root as JsonObject)?["response"] is not JsonObject response)
            return new CatalogueAnswer(null, null, null, "the answer has no \"response\" object");

        var status = ParseInt(TextOf(response["status"]));
        var total = ParseInt(TextOf(response["totalRecord"]));
        if (total < 0) total = null;
        var data = response["data"] as JsonArray;
        string problem;
        if (status is null) problem = "\"status\" is not a decimal integer";
        else if (total is null) problem = "\"totalRecord\" is not a decimal integer of 0 or more";
        else if (status != 1) problem = "\"status\" is " + status.Value.ToString(CultureInfo.InvariantCulture);
        else if (data is null) problem = "\"data\" is not an array";
        else if (data.Count < total) problem = $"\"data\" holds {data.Count} items where \"totalRecord\" says {total}";
        else if (Enumerable.Range(0, total.Value).FirstOrDefault(i => data[i] is not JsonObject, -1) is var bad and >= 0)
            problem = $"item {bad} of \"data\" is not an object";
        else problem = "";
        return new CatalogueAnswer(status, total, data, problem);
    }

    /// <summary>
    /// The text of a member: a string as it is, a number or a boolean in its JSON form. Null for an absent
    /// member, JSON null, an object or an array.
    /// </summary>
    public static string? TextOf(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.ToJsonString(),
            _ => null,
        };
    }

    /// <summary>
    /// The members <paramref name="names"/> of <paramref name="item"/> as text, in that order; false with the name
    /// of the first one that is absent or not text in <paramref name="missing"/>.
    /// </summary>
    public static bool TryMembers(JsonObject item, string[] names, out string[] values, out string missing)
    {
        ArgumentNullException.ThrowIfNull(item);
        values = new string[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (TextOf(item[names[i]]) is not { } text)
            {
                missing = names[i];
                return false;
            }
            values[i] = text;
        }
        missing = "";
        return true;
    }

    /// <summary>A decimal integer with an optional sign and nothing else; null otherwise.</summary>
    public static int? ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
}
