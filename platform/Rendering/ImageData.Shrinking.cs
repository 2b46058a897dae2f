namespace Tavo.Platform;

public sealed partial class ImageData
{
    /// <summary>
    /// The picture <paramref name="factor"/> times smaller on each side (rounded down, at least one pixel), each pixel
    /// the average of the block it stands for; columns and rows left over at the right and bottom edges are dropped.
    /// </summary>
    public ImageData Shrunk(int factor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        if (factor == 1) return this;
        var (width, height) = (Math.Max(1, Width / factor), Math.Max(1, Height / factor));
        var (blockWidth, blockHeight) = (Math.Min(factor, Width), Math.Min(factor, Height));
        var area = blockWidth * blockHeight;
        var result = new byte[width * height * 4];
        Span<int> sum = stackalloc int[4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            sum.Clear();
            for (var by = 0; by < blockHeight; by++)
            {
                var row = ((y * blockHeight + by) * Width + x * blockWidth) * 4;
                for (var i = 0; i < blockWidth * 4; i++) sum[i & 3] += Rgba[row + i];
            }
            var at = (y * width + x) * 4;
            for (var c = 0; c < 4; c++) result[at + c] = (byte)((sum[c] + area / 2) / area);
        }
        return new ImageData(width, height, result);
    }
}
