using System.Globalization;
using System.Numerics;
using OpenCvSharp;
using Tavo.Platform;

namespace Tavo.CardVideo;

/// <summary>
/// The recording of the card that the webcam backend is measured on: an MJPEG video of <see cref="CardVideoPath"/>
/// and, beside it, the true pose and the share of the card in view of every frame (PATH.poses.csv).
/// </summary>
internal static class CardVideo
{
    /// <summary>One frame's truth.</summary>
    internal sealed record Truth(int Frame, CardShot Shot, float ShareInView)
    {
        public bool Whole => ShareInView >= 1f;

        public bool Absent => ShareInView <= 0f;
    }

    public static string PosesPath(string videoPath) => videoPath + ".poses.csv";

    /// <summary>Writes <paramref name="seconds"/> of the recording at <paramref name="framesPerSecond"/>; returns the truth of each frame.</summary>
    /// <param name="start">Where on <see cref="CardVideoPath"/> the recording starts, in seconds.</param>
    public static IReadOnlyList<Truth> Write(string videoPath, ImageData cardPicture, double seconds, int framesPerSecond = 30, double start = 0)
    {
        using var renderer = new CardVideoRenderer(cardPicture);
        using var writer = new VideoWriter(videoPath, FourCC.MJPG, framesPerSecond, new Size(CardVideoRenderer.Width, CardVideoRenderer.Height));
        if (!writer.IsOpened()) throw new IOException($"cannot write a video at {videoPath}");
        writer.Set(VideoWriterProperties.Quality, 90);
        var truths = new List<Truth>();
        foreach (var (truth, motion) in Truths(renderer, seconds, framesPerSecond, start))
        {
            using var frame = renderer.Render(truth.Shot, motion, truth.Frame);
            writer.Write(frame);
            truths.Add(truth);
        }
        File.WriteAllLines(PosesPath(videoPath), truths.Select(Line).Prepend("frame,time,share_in_view,gain,slope,blur,m11,m12,m13,m21,m22,m23,m31,m32,m33,m41,m42,m43"));
        return truths;
    }

    /// <summary>The truth of each frame and how far the card's centre moved on the picture since the frame before.</summary>
    public static IEnumerable<(Truth Truth, Vector2 Motion)> Truths(CardVideoRenderer renderer, double seconds, int framesPerSecond, double start = 0)
    {
        Vector2? lastCentre = null;
        var count = (int)Math.Round(seconds * framesPerSecond);
        for (var i = 0; i < count; i++)
        {
            var shot = CardVideoPath.At(start + (double)i / framesPerSecond);
            var centre = renderer.CentreOnPicture(shot);
            yield return (new Truth(i, shot, renderer.ShareInView(shot)), centre - (lastCentre ?? centre));
            lastCentre = centre;
        }
    }

    /// <summary>The truth written beside a recording by <see cref="Write"/>.</summary>
    public static IReadOnlyList<Truth> ReadTruths(string videoPath) => File.ReadLines(PosesPath(videoPath)).Skip(1).Select(line =>
    {
        var cells = line.Split(',');
        var v = cells.Skip(2).Select(c => float.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        var pose = new Matrix4x4(v[4], v[5], v[6], 0, v[7], v[8], v[9], 0, v[10], v[11], v[12], 0, v[13], v[14], v[15], 1);
        var shot = new CardShot(double.Parse(cells[1], CultureInfo.InvariantCulture), pose, Gain: v[1], Slope: v[2], Blur: v[3]);
        return new Truth(int.Parse(cells[0], CultureInfo.InvariantCulture), shot, v[0]);
    }).ToList();

    /// <summary>The tracker card's picture under an assets folder: the reference the detector looks for, and what the recording shows.</summary>
    public static ImageData CardPicture(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, "TrackerCard", "card.png");
        return ImageData.TryDecode(File.ReadAllBytes(path), out var problem) ?? throw new IOException($"{path}: {problem}");
    }

    private static string Line(Truth t)
    {
        var m = t.Shot.UnitCardToCamera;
        float[] values = [t.ShareInView, t.Shot.Gain, t.Shot.Slope, t.Shot.Blur, m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43];
        return string.Join(',', new[] { t.Frame.ToString(CultureInfo.InvariantCulture), t.Shot.Time.ToString("0.####", CultureInfo.InvariantCulture) }
            .Concat(values.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
    }
}
