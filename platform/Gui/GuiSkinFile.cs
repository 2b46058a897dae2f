using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavo.Platform;

/// <summary>
/// A skin kept as a JSON text asset: the engine's built-in look with the styles the file names changed.
/// <code>
/// { "styles": { "label": { "textColor": "#1B2A4AFF", "fontSize": 18, "wordWrap": true, "padding": [4, 4, 2, 2] },
///               "verticalScrollbar": { "backgroundColor": "#00000033", "fixedWidth": 10, "background": "UI/bar" } } }
/// </code>
/// Style names are the skin's properties in camel case (<c>box</c>, <c>button</c>, <c>toggle</c>, <c>label</c>,
/// <c>horizontalSlider</c>, <c>horizontalSliderThumb</c>, <c>scrollView</c>, <c>verticalScrollbar</c>,
/// <c>verticalScrollbarThumb</c>); a style's members are <c>background</c> (a picture's asset path),
/// <c>backgroundColor</c>, <c>textColor</c> (of the normal state), <c>fontSize</c>, <c>wordWrap</c>, <c>bold</c>,
/// <c>padding</c> and <c>margin</c> (left, right, top, bottom), <c>fixedWidth</c> and <c>fixedHeight</c>. Fonts are
/// not part of the file: whoever loads a skin gives it the fonts of the screen.
/// </summary>
public static class GuiSkinFile
{
    /// <summary>The skin in the text asset <paramref name="path"/>; null with the reason in <paramref name="problem"/>.</summary>
    public static GuiSkin? Load(AssetLibrary assets, string path, out string? problem)
    {
        if (assets.TryLoad(typeof(TextAsset), path, out problem) is not TextAsset file) return null;
        try
        {
            return Read(JsonNode.Parse(file.Text) as JsonObject ?? throw new JsonException("the file is not a JSON object"), assets);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = $"the skin {path} cannot be read: {e.Message}";
            return null;
        }
    }

    private static GuiSkin Read(JsonObject root, AssetLibrary assets)
    {
        var skin = new GuiSkin();
        if (root["styles"] is not JsonObject styles) return skin;
        foreach (var (name, node) in styles)
        {
            var style = StyleOf(skin, name) ?? throw new FormatException($"the skin has no style \"{name}\"");
            Apply(style, node as JsonObject ?? throw new FormatException($"the style \"{name}\" is not an object"), assets);
        }
        return skin;
    }

    private static GuiStyle? StyleOf(GuiSkin skin, string name) => name switch
    {
        "box" => skin.Box,
        "button" => skin.Button,
        "toggle" => skin.Toggle,
        "label" => skin.Label,
        "horizontalSlider" => skin.HorizontalSlider,
        "horizontalSliderThumb" => skin.HorizontalSliderThumb,
        "scrollView" => skin.ScrollView,
        "verticalScrollbar" => skin.VerticalScrollbar,
        "verticalScrollbarThumb" => skin.VerticalScrollbarThumb,
        _ => null,
    };

    private static void Apply(GuiStyle style, JsonObject members, AssetLibrary assets)
    {
        foreach (var (member, node) in members)
        {
            var value = node ?? throw new FormatException($"\"{member}\" is null");
            switch (member)
            {
                case "background":
                    style.Normal.Background = assets.TryLoad(typeof(Texture), value.GetValue<string>(), out _) as Texture;
                    break;
                case "backgroundColor":
                    style.Normal.BackgroundColor = ColorOf(value);
                    break;
                case "textColor":
                    style.Normal.TextColor = ColorOf(value);
                    break;
                case "fontSize":
                    style.FontSize = value.GetValue<int>();
                    break;
                case "wordWrap":
                    style.WordWrap = value.GetValue<bool>();
                    break;
                case "bold":
                    style.Bold = value.GetValue<bool>();
                    break;
                case "padding":
                    style.Padding = OffsetOf(value);
                    break;
                case "margin":
                    style.Margin = OffsetOf(value);
                    break;
                case "fixedWidth":
                    style.FixedWidth = value.GetValue<float>();
                    break;
                case "fixedHeight":
                    style.FixedHeight = value.GetValue<float>();
                    break;
                default:
                    throw new FormatException($"a style has no member \"{member}\"");
            }
        }
    }

    private static Color ColorOf(JsonNode node) =>
        Color.TryParseHex(node.GetValue<string>(), out var color) ? color : throw new FormatException($"{node.ToJsonString()} is not a colour \"#RRGGBB[AA]\"");

    private static GuiOffset OffsetOf(JsonNode node) =>
        node is JsonArray { Count: 4 } sides && sides.All(side => side is JsonValue)
            ? new GuiOffset(sides[0]!.GetValue<int>(), sides[1]!.GetValue<int>(), sides[2]!.GetValue<int>(), sides[3]!.GetValue<int>())
            : throw new FormatException($"{node.ToJsonString()} is not four sides [left, right, top, bottom]");
}
