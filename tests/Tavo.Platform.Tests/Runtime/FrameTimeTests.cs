/*
 * Checks that Next keeps Delta between 0 and MaxDelta, raises UnscaledDelta only when it is
 * negative, and counts the frame.
 */
namespace Tavo.Platform.Tests.Runtime;

public class FrameTimeTests
{
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.5f, FrameTime.MaxDelta)]
    [InlineData(-1f, 0f)]
    public void Delta_is_clamped_but_unscaled_time_is_real(float real, float expected)
    {
        var next = FrameTime.Zero.Next(real);
        Assert.Equal(expected, next.Delta, 5);
        Assert.Equal(Math.Max(0, real), next.UnscaledDelta, 5);
        Assert.Equal(1, next.Frame);
    }
}
