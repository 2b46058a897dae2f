using Tavo.CardVideo;
using Xunit.Abstractions;

namespace Tavo.Webcam.Tests;

public sealed class DetectionAccuracyTests(ITestOutputHelper output)
{
    [Fact]
    public void On_the_rendered_desk_the_pose_is_within_two_degrees_and_two_percent_on_nineteen_frames_of_twenty_and_no_card_is_made_up()
    {
        // The whole recorded path, the pan off the card and back included, at half the video's rate: the hand moves
        // twice as far between frames.
        var summary = ReplaySummary.Of(DetectionReplay.Rendered(CardPicture.Pixels, seconds: 8, framesPerSecond: 15));
        output.WriteLine(summary.ToString());

        Assert.True(summary.WholeFrames >= 80, $"the path shows the card whole on only {summary.WholeFrames} frames");
        Assert.True(summary.WithinShare >= 0.95f, $"within bounds on {summary.WithinShare:P1} of the frames showing the card whole");
        Assert.True(summary.AbsentFrames >= 10, $"the path leaves the card on only {summary.AbsentFrames} frames");
        Assert.Equal(0, summary.FoundAbsent);
    }
}
