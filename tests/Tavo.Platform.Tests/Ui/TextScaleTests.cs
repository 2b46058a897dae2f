using System.Numerics;
using Tavo.Platform.Tests.Assets;

namespace Tavo.Platform.Tests.Ui;

public class TextScaleTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)] // a scaled button
    [InlineData(1.5f, 2f)] // scales multiply down the chain
    public void Glyphs_grow_with_the_scale_of_the_text_and_its_parents(float parentScale, float ownScale)
    {
        using var scene = new CanvasScene();
        var font = RepoFonts.LatinOnly();
        var plain = Label(scene, font, null, 1f);
        var parent = scene.Add("Button", null, new Vector2(0, 300), new Vector2(400, 100));
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var scaled = Label(scene, font, parent, ownScale);

        var heights = scene.Draw().Textures.GroupBy(t => t.Destination.Y < 768 ? "top" : "bottom")
            .ToDictionary(g => g.Key, g => g.Max(t => t.Destination.Height));

        // 2048 x 1536 window: one canvas unit is one pixel; the scaled label sits above the plain one. Glyph
        // boxes are whole pixels, so the ratio is close to the scale, not exact.
        var expected = heights["bottom"] * parentScale * ownScale;
        Assert.InRange(heights["top"], expected * 0.95f, expected * 1.05f);
        Assert.NotSame(plain, scaled);
    }

    private static Text Label(CanvasScene scene, Font font, SceneObject? parent, float scale)
    {
        var obj = scene.Add("Label", parent, parent is null ? new Vector2(0, -300) : Vector2.Zero, new Vector2(400, 100));
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var text = obj.AddComponent<Text>();
        (text.Font, text.FontSize, text.Value, text.Alignment) = (font, 40, "H", TextAlignment.MiddleCenter);
        return text;
    }
}
