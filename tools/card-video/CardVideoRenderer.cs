using System.Numerics;
using OpenCvSharp;
using Tavo.Platform;
using Tavo.Webcam;

namespace Tavo.CardVideo;

/// <summary>
/// Draws what a webcam would see of the printed card lying on the simulated desk, from a known pose: both are flat,
/// so each is its texture put through the homography its plane makes with the camera (from a mip level near the
/// size it shows at, so the print does not alias); then the light, the blur of the lens and of the motion, and the
/// sensor's noise.
/// </summary>
internal sealed class CardVideoRenderer : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    public const float FieldOfView = 60f;
    private const float DeskSide = 300f;
    private const float DeskBelowCard = 0.05f;

    private static readonly Scalar Room = new(54, 58, 62);

    private readonly List<Mat> cardLevels = new();
    private readonly Mat desk;
    private readonly Mat slope;
    // Sensor noise, made once: drawing it afresh for every frame costs more than the rest of the frame.
    private readonly Mat[] noise = new Mat[8];
    private readonly CameraIntrinsics camera = CameraIntrinsics.Of(Width, Height, FieldOfView);

    /// <summary>The sensor noise's sigma, in grey levels.</summary>
    public const float NoiseSigma = 6f;

    public CardVideoRenderer(ImageData cardPicture)
    {
        Cv2.SetTheRNG(18);
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = new Mat(Height, Width, MatType.CV_16SC3);
            Cv2.Randn(noise[i], Scalar.All(0), Scalar.All(NoiseSigma));
        }
        var card = Bgr(cardPicture);
        cardLevels.Add(card);
        for (var side = card.Width; side > 64; side = (side + 1) / 2)
        {
            var smaller = new Mat();
            Cv2.PyrDown(cardLevels[^1], smaller);
            cardLevels.Add(smaller);
        }
        desk = Bgr(DeskTextures.Wood(1024).Pixels);
        // -1 at the left edge, +1 at the right, in every channel.
        var across = new Vec3f[Height * Width];
        for (var i = 0; i < across.Length; i++)
        {
            var share = 2f * (i % Width) / (Width - 1) - 1;
            across[i] = new Vec3f(share, share, share);
        }
        slope = new Mat(Height, Width, MatType.CV_32FC3);
        slope.SetArray(across);
    }

    /// <summary>
    /// The frame for <paramref name="shot"/>; <paramref name="motion"/> is how far the card's centre moved on the picture
    /// since the last frame, in pixels, and <paramref name="frame"/> picks the noise.
    /// </summary>
    public Mat Render(CardShot shot, Vector2 motion, int frame)
    {
        var cardToCamera = shot.UnitCardToCamera;
        cardToCamera.Translation *= CardVideoPath.CardSide;
        var picture = new Mat(Height, Width, MatType.CV_8UC3, Room);
        Warp(desk, DeskSide, -DeskBelowCard, cardToCamera, picture);
        var side = ShownSide(cardToCamera);
        var level = cardLevels.FindLast(l => l.Width >= side) ?? cardLevels[0];
        Warp(level, CardVideoPath.CardSide, 0, cardToCamera, picture);

        // The lens, then the motion, then the light, then the sensor: the order a camera spoils its picture in.
        if (shot.Blur > 0) Cv2.GaussianBlur(picture, picture, new Size(0, 0), shot.Blur);
        if (motion.Length() > 3f)
        {
            using var streak = Streak(motion);
            Cv2.Filter2D(picture, picture, -1, streak);
        }
        using var lamp = new Mat();
        slope.ConvertTo(lamp, MatType.CV_8UC3, 128 * shot.Slope, 128);
        Cv2.Multiply(picture, lamp, picture, shot.Gain / 128.0);
        Cv2.Add(picture, noise[frame % noise.Length], picture, null, MatType.CV_8UC3.Value);
        return picture;
    }

    /// <summary>The share of the card (sampled on an 11 x 11 grid, corners included) inside the picture.</summary>
    public float ShareInView(CardShot shot)
    {
        var inside = 0;
        for (var i = 0; i <= 10; i++)
        for (var j = 0; j <= 10; j++)
        {
            var p = CardPose.Project(shot.UnitCardToCamera, new Vector3(i / 10f - 0.5f, 0, j / 10f - 0.5f), camera);
            if (p is { } q && q.X >= 0 && q.Y >= 0 && q.X <= Width - 1 && q.Y <= Height - 1) inside++;
        }
        return inside / 121f;
    }

    /// <summary>Where the card's centre shows, in pixels.</summary>
    public Vector2 CentreOnPicture(CardShot shot) => CardPose.Project(shot.UnitCardToCamera, Vector3.Zero, camera) ?? Vector2.Zero;

    public void Dispose()
    {
        foreach (var level in cardLevels) level.Dispose();
        desk.Dispose();
        slope.Dispose();
        foreach (var tile in noise) tile.Dispose();
    }

    /// <summary>Puts a square texture lying flat at height <paramref name="height"/>, centred, of side <paramref name="side"/>, over the frame.</summary>
    private void Warp(Mat texture, float side, float height, Matrix4x4 cardToCamera, Mat frame)
    {
        var size = texture.Width;
        var row0 = new Vector3(cardToCamera.M11, cardToCamera.M12, cardToCamera.M13);
        var row1 = new Vector3(cardToCamera.M21, cardToCamera.M22, cardToCamera.M23);
        var row2 = new Vector3(cardToCamera.M31, cardToCamera.M32, cardToCamera.M33);
        // Texel (x, y) lies at card point u = ((x + 0.5) / size - 0.5) side, v = (0.5 - (y + 0.5) / size) side.
        var perX = row0 * (side / size);
        var perY = row2 * (-side / size);
        var origin = row0 * ((0.5f / size - 0.5f) * side) + row2 * ((0.5f - 0.5f / size) * side) + row1 * height + cardToCamera.Translation;
        double[] Column(Vector3 e) => [camera.Focal * e.X + camera.CentreX * e.Z, -camera.Focal * e.Y + camera.CentreY * e.Z, e.Z];
        var (a, b, c) = (Column(perX), Column(perY), Column(origin));
        using var homography = Mat.FromArray(new[,] { { a[0], b[0], c[0] }, { a[1], b[1], c[1] }, { a[2], b[2], c[2] } });
        Cv2.WarpPerspective(texture, frame, homography, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    /// <summary>About how many pixels the card's side shows at.</summary>
    private float ShownSide(Matrix4x4 cardToCamera)
    {
        var corners = new[] { new Vector3(-7.5f, 0, -7.5f), new Vector3(7.5f, 0, -7.5f), new Vector3(7.5f, 0, 7.5f), new Vector3(-7.5f, 0, 7.5f) }
            .Select(c => CardPose.Project(cardToCamera, c, camera) ?? Vector2.Zero).ToArray();
        var twice = 0f;
        for (var i = 0; i < 4; i++) twice += corners[i].X * corners[(i + 1) % 4].Y - corners[(i + 1) % 4].X * corners[i].Y;
        return MathF.Sqrt(MathF.Abs(twice) / 2);
    }

    /// <summary>A blur along the way the picture moved in one frame's exposure (a quarter of the frame, as in a lit room).</summary>
    private static Mat Streak(Vector2 motion)
    {
        var length = Math.Clamp((int)MathF.Round(motion.Length() / 4), 1, 12);
        var kernel = new Mat(length * 2 + 1, length * 2 + 1, MatType.CV_32F, Scalar.All(0));
        var direction = Vector2.Normalize(motion) / 2;
        Cv2.Line(kernel, new Point(length - direction.X * length, length - direction.Y * length),
            new Point(length + direction.X * length, length + direction.Y * length), Scalar.All(1));
        var total = Cv2.Sum(kernel).Val0;
        kernel.ConvertTo(kernel, -1, 1 / total);
        return kernel;
    }

    private static Mat Bgr(ImageData picture)
    {
        using var rgba = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, picture.Rgba);
        var bgr = new Mat();
        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
        return bgr;
    }
}
