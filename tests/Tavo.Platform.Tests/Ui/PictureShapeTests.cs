namespace Tavo.Platform.Tests.Ui;

public class PictureShapeTests
{
    // A 40 x 40 picture drawn with a clear margin of 4 and a shape inside: its radius in picture pixels, and the radius
    // the shape is found to have.
    [Theory]
    [InlineData("square", 0f, 0f)]
    [InlineData("rounded", 8f, 8f)]
    [InlineData("round", 16f, 16f)]
    public void The_shape_is_the_opaque_part_with_its_corners_radius(string name, float radius, float found)
    {
        _ = name;
        var picture = new Texture(name, Drawn(40, 4, radius));

        var shape = PictureShape.Of(picture);

        Assert.Equal((0.1f, 0.1f, 0.9f, 0.9f), (shape.Left, shape.Top, shape.Right, shape.Bottom));
        Assert.InRange(shape.Radius, found - 2f, found + 2f);
        // Drawn twice as big, the shape and its corners grow with it; a round one stays a circle.
        var (rect, scaled) = shape.In(new ScreenRect(100, 50, 80, 80), 40, 40);
        Assert.Equal((108f, 58f, 64f, 64f), (rect.X, rect.Y, MathF.Round(rect.Width, 3), MathF.Round(rect.Height, 3)));
        Assert.InRange(scaled, 2 * found - 4f, Math.Min(32f, 2 * found + 4f));
    }

    [Fact]
    public void A_picture_with_nothing_opaque_is_a_plain_rectangle() =>
        Assert.Equal(PictureShape.Square, PictureShape.Of(new Texture("clear", ImageData.Filled(8, 8, Color.Clear))));

    /// <summary>A square picture of <paramref name="size"/>: clear, with an opaque rounded square inside a margin.</summary>
    private static ImageData Drawn(int size, int margin, float radius)
    {
        var rgba = new byte[size * size * 4];
        var (low, high) = (margin + radius, size - margin - radius);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var (px, py) = (x + 0.5f, y + 0.5f);
            var dx = Math.Max(0, Math.Max(low - px, px - high));
            var dy = Math.Max(0, Math.Max(low - py, py - high));
            var inside = px >= margin && px <= size - margin && py >= margin && py <= size - margin && dx * dx + dy * dy <= radius * radius + 0.01f;
            rgba[(y * size + x) * 4 + 3] = inside ? (byte)255 : (byte)0;
        }
        return new ImageData(size, size, rgba);
    }
}
