/*
 * Tests GuiSkinFile.Load, which turns a JSON text asset into a skin or returns null with a problem
 * text. A test writes its files into a temporary asset folder, loads them by asset path without
 * extension through the folder's library, and checks the skin or the reason. xUnit makes a new
 * instance of the class for each test case, so each starts with a folder of its own, and Dispose
 * clears it up afterwards.
 */
using Tavo.Platform.Tests.Assets;

namespace Tavo.Platform.Tests.GuiTests;

/// <summary>Skins read from JSON text assets: the built-in look with the named styles changed; a bad file is refused whole.</summary>
public sealed class GuiSkinFileTests : IDisposable
{
    private readonly AssetFolder assets = new();

    [Fact]
    public void The_named_styles_take_the_files_values_and_the_others_keep_the_built_in_look()
    {
        // The skin names this picture as its scroll bar background, so it has to be in the folder
        // before the skin is loaded.
        assets.Write("UI/bar.png", AssetFolder.Png(4, 40));
        assets.Write("UI/Skin.json", """
            { "styles": {
                "label": { "textColor": "#1B2A4AFF", "fontSize": 18, "wordWrap": false, "padding": [1, 2, 3, 4] },
                "verticalScrollbar": { "background": "UI/bar", "backgroundColor": "#00000033", "fixedWidth": 12 } } }
            """);

        var skin = GuiSkinFile.Load(assets.Library, "UI/Skin", out var problem);

        Assert.Null(problem);
        // The four padding numbers are read in the order left, right, top, bottom.
        Assert.Equal((18, false, "(left 1, right 2, top 3, bottom 4)"), (skin!.Label.FontSize, skin.Label.WordWrap, skin.Label.Padding.ToString()));
        Assert.True(Color.TryParseHex("#1B2A4AFF", out var ink));
        Assert.Equal(ink, skin.Label.Normal.TextColor);
        Assert.Equal(("bar", 12f), (skin.VerticalScrollbar.Normal.Background?.Name, skin.VerticalScrollbar.FixedWidth));
        // The file does not mention the button, so a freshly made skin gives the value to expect.
        Assert.Equal(new GuiSkin().Button.Normal.BackgroundColor, skin.Button.Normal.BackgroundColor);
    }

    /// <summary>
    /// Unknown names are errors rather than ignored, so a misspelt member cannot pass unnoticed. A
    /// null is refused too, both as a member's value and as one side of a padding.
    /// </summary>
    [Theory]
    [InlineData("{ \"styles\": { \"knob\": {} } }", "no style \"knob\"")]
    [InlineData("{ \"styles\": { \"label\": { \"colour\": \"#FFFFFF\" } } }", "no member \"colour\"")]
    [InlineData("{ \"styles\": { \"label\": { \"padding\": [1, 2] } } }", "four sides")]
    [InlineData("{ \"styles\": { \"label\": { \"padding\": [null, 2, 3, 4] } } }", "four sides")]
    [InlineData("{ \"styles\": { \"label\": { \"textColor\": \"white\" } } }", "not a colour")]
    [InlineData("{ \"styles\": { \"label\": { \"fontSize\": \"big\" } } }", "cannot be read")]
    [InlineData("{ \"styles\": { \"label\": { \"fontSize\": null } } }", "is null")]
    [InlineData("{ \"styles\": { \"label\": 3 } }", "not an object")]
    [InlineData("not json", "cannot be read")]
    public void A_file_that_is_not_a_skin_gives_no_skin_and_says_why(string json, string reason)
    {
        assets.Write("UI/Skin.json", json);

        Assert.Null(GuiSkinFile.Load(assets.Library, "UI/Skin", out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_missing_skin_says_so()
    {
        // Nothing was written to the folder, so the path leads to no asset; the call must report
        // this through the problem text and not throw.
        Assert.Null(GuiSkinFile.Load(assets.Library, "UI/None", out var problem));
        Assert.NotNull(problem);
    }

    public void Dispose() => assets.Dispose();
}
