using System.Numerics;

namespace Tavo.Platform.Tests.Ui;

public class TextLayoutTests
{
    [Theory]
    // A 200 × 100 box at (10, 20); a block of two lines of 30 pixels; line width 80. Origins of both lines.
    [InlineData(TextAlignment.UpperLeft, 10, 20, 50)]
    [InlineData(TextAlignment.UpperCenter, 70, 20, 50)]
    [InlineData(TextAlignment.UpperRight, 130, 20, 50)]
    [InlineData(TextAlignment.MiddleLeft, 10, 40, 70)]
    [InlineData(TextAlignment.MiddleCenter, 70, 40, 70)]
    [InlineData(TextAlignment.MiddleRight, 130, 40, 70)]
    [InlineData(TextAlignment.LowerLeft, 10, 60, 90)]
    [InlineData(TextAlignment.LowerCenter, 70, 60, 90)]
    [InlineData(TextAlignment.LowerRight, 130, 60, 90)]
    public void Lines_are_placed_by_alignment(TextAlignment alignment, float x, float firstY, float secondY)
    {
        var box = new ScreenRect(10, 20, 200, 100);

        // Horizontally the 200 - 80 = 120 spare pixels go after the line, half to each side, or
        // before it: x is 10, 70 or 130. The spare height of 100 - 2 * 30 = 40 is shared out
        // likewise, and the second line sits 30 further down.
        Assert.Equal(new Vector2(x, firstY), Text.LineOrigin(box, alignment, 80, 0, 2, 30));
        Assert.Equal(new Vector2(x, secondY), Text.LineOrigin(box, alignment, 80, 1, 2, 30));
    }

    [Fact]
    public void Origins_land_on_whole_pixels()
    {
        var origin = Text.LineOrigin(new ScreenRect(0.4f, 0, 101, 51), TextAlignment.MiddleCenter, 50, 0, 1, 20);
        // Before rounding, x is 0.4 + (101 - 50) / 2 = 25.9 and y is (51 - 20) / 2 = 15.5.
        // MathF.Round sends halves to the even number, so the origin is (26, 16).
        Assert.Equal(new Vector2(MathF.Round(25.9f), MathF.Round(15.5f)), origin);
    }

    [Theory]
    [InlineData("short", 100, new[] { "short" })]
    [InlineData("one two three", 130, new[] { "one two three" })]        // fits exactly
    [InlineData("one two three", 129, new[] { "one two", "three" })]
    [InlineData("one\ntwo three", 1000, new[] { "one", "two three" })]
    [InlineData("a verylongword b", 50, new[] { "a", "veryl", "ongwo", "rd b" })]
    [InlineData("汉字汉字汉字", 40, new[] { "汉字汉字", "汉字" })]            // no spaces: broken between characters
    // Next to Chinese a line breaks between characters, never before a closing mark nor after an opening one.
    [InlineData("“RED LIGHTHOUSE”还不在这台电脑上。", 200, new[] { "“RED LIGHTHOUSE”还不在这", "台电脑上。" })]
    [InlineData("“RED LIGHTHOUSE”还不在这台电脑上。", 240, new[] { "“RED LIGHTHOUSE”还不在这台电脑", "上。" })]
    [InlineData("无法连接目录服务器，未能获取“Model20No2”。", 140, new[] { "无法连接目录服务器，未能获取", "“Model20No2”。" })]
    [InlineData("目录服务器，请重试", 50, new[] { "目录服务", "器，请重试" })]
    [InlineData("xy", 5, new[] { "x", "y" })]                              // narrower than a character: one per line
    public void Long_lines_break_between_words_then_characters(string text, float width, string[] expected)
    {
        // Ten pixels per character stands in for a font.
        Assert.Equal(expected, Text.BreakLines(text, width, s => s.Length * 10f));
    }

    [Fact]
    public void Text_without_a_font_draws_nothing_and_does_not_fail()
    {
        using var scene = new CanvasScene();
        var text = scene.Add("Label", null, Vector2.Zero, new Vector2(300, 100)).AddComponent<Text>();
        // The text is set so that the empty draw comes from the missing font and not from having
        // nothing to show.
        text.Value = "Hello";

        Assert.False(text.RaycastTarget);
        Assert.Empty(scene.Draw().Calls);
        scene.Step();
    }
}
