using OpenCvSharp;
using Tavo.Platform;

namespace Tavo.Webcam;

/// <summary>
/// Finds the printed card by the features of its picture: ORB corners of the picture (once, at the sizes the card
/// shows at) and of each frame, matched by Hamming distance with the ratio test, a homography by RANSAC over the
/// matches, and the pose from the inliers by a planar PnP solve refined by Levenberg-Marquardt, with the camera of
/// the given field of view. Once found, the next frame is first looked at where the card was: that part of the
/// frame is turned back to face the camera (the card seen square, at one size) before its features are taken, so a
/// card seen small or at a slant keeps being found, and faster than over the whole frame. The homography is then
/// refined on every pixel of the card (enhanced correlation against the picture), which the corners' positions,
/// whole pixels at their pyramid level, cannot give.
/// </summary>
internal sealed class CardDetector : ICardDetector
{
    /// <summary>Matches that agree with the homography below this number are too few to call the card found.</summary>
    public const int MinInliers = 20;

    /// <summary>The sides the card's picture is looked at in, in pixels: the sizes the card shows at from near to far.</summary>
    public static readonly int[] ReferenceSides = [720, 500, 350, 245, 170, 120];

    private const int ReferenceFeatures = 1000;
    private const int FrameFeatures = 2000;
    private const int NearFeatures = 1200;
    private const float RatioTest = 0.8f;
    private const double RansacPixels = 3.0;
    // The card turned to face the camera: this many pixels a side for the span of card around it.
    private const int FacingSide = 480;
    private const float FacingSpan = 1.5f;
    // The card's picture for the refinement, this many pixels a side, and the correlation it must reach to be taken.
    private const int RefineSide = 96;
    private const double RefineCorrelation = 0.8;

    private readonly ORB orb = ORB.Create(FrameFeatures, 1.2f, 8, 31, 0, 2, ORBScoreType.Harris, 31, 10);
    private readonly ORB nearOrb = ORB.Create(NearFeatures, 1.2f, 4, 31, 0, 2, ORBScoreType.Harris, 31, 10);
    private readonly BFMatcher matcher = new(NormTypes.Hamming);
    // The picture's features at every size, for the whole frame; at the one size the card faces the camera in, for near.
    private readonly Reference whole;
    private readonly Reference near;
    private readonly double fieldOfView;
    private readonly Mat gray = new();
    private readonly Mat facing = new();
    private readonly Mat refineTemplate = new();
    private readonly Mat refineView = new();
    // The card of side 1 to the last frame's pixels, while it is being followed.
    private Mat? lastHomography;

    /// <param name="picture">The card's picture, the whole card edge to edge.</param>
    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    public CardDetector(ImageData picture, double fieldOfView)
    {
        this.fieldOfView = fieldOfView;
        using var rgba = Mat.FromPixelData(picture.Height, picture.Width, MatType.CV_8UC4, picture.Rgba);
        using var pictureGray = new Mat();
        Cv2.CvtColor(rgba, pictureGray, ColorConversionCodes.RGBA2GRAY);
        Cv2.Resize(pictureGray, refineTemplate, new Size(RefineSide, RefineSide), 0, 0, InterpolationFlags.Area);
        // Each size with features of its own: one size alone leaves the far card (its coarse levels) few to match.
        var sizes = ReferenceSides.Select(side => Reference.Of(pictureGray, side, levels: 2)).ToList();
        whole = Reference.Join(sizes);
        foreach (var size in sizes) size.Dispose();
        near = Reference.Of(pictureGray, (int)(FacingSide / FacingSpan), levels: 4);
        if (whole.Points.Length < MinInliers) throw new ArgumentException($"the card's picture has only {whole.Points.Length} features to look for");
    }

    public CardDetection? Detect(Mat frame)
    {
        Cv2.CvtColor(frame, gray, frame.Channels() == 4 ? ColorConversionCodes.RGBA2GRAY : ColorConversionCodes.BGR2GRAY);
        var camera = CameraIntrinsics.Of(frame.Width, frame.Height, fieldOfView);
        var found = (lastHomography is not null ? Solve(MatchesNear(lastHomography), camera) : null) ?? Solve(MatchesInWholeFrame(), camera);
        lastHomography?.Dispose();
        lastHomography = found?.Homography;
        return found?.Card;
    }

    public void Dispose()
    {
        orb.Dispose();
        nearOrb.Dispose();
        matcher.Dispose();
        whole.Dispose();
        near.Dispose();
        gray.Dispose();
        facing.Dispose();
        refineTemplate.Dispose();
        refineView.Dispose();
        lastHomography?.Dispose();
    }

    private (List<Point2f> Card, List<Point2f> Frame) MatchesInWholeFrame()
    {
        using var descriptors = new Mat();
        orb.DetectAndCompute(gray, null, out var keypoints, descriptors);
        return Matches(descriptors, keypoints.Select(k => k.Pt).ToArray(), whole);
    }

    /// <summary>Matches in the part of the frame where <paramref name="homography"/> put the card, seen square.</summary>
    private (List<Point2f> Card, List<Point2f> Frame) MatchesNear(Mat homography)
    {
        const double Scale = FacingSpan / FacingSide;
        using var facingToCard = Mat.FromArray(new[,] { { Scale, 0, Scale / 2 - FacingSpan / 2 }, { 0, Scale, Scale / 2 - FacingSpan / 2 }, { 0, 0, 1.0 } });
        using var facingToFrame = homography * facingToCard;
        Cv2.WarpPerspective(gray, facing, facingToFrame, new Size(FacingSide, FacingSide), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap);
        using var descriptors = new Mat();
        nearOrb.DetectAndCompute(facing, null, out var keypoints, descriptors);
        if (keypoints.Length == 0) return ([], []);
        var inFrame = Cv2.PerspectiveTransform(keypoints.Select(k => k.Pt).ToArray(), facingToFrame);
        return Matches(descriptors, inFrame, near);
    }

    /// <summary>Pairs of card and frame points whose features match, by the ratio test.</summary>
    private (List<Point2f> Card, List<Point2f> Frame) Matches(Mat descriptors, Point2f[] framePoints, Reference reference)
    {
        var card = new List<Point2f>();
        var frame = new List<Point2f>();
        if (framePoints.Length < MinInliers) return (card, frame);
        foreach (var pair in matcher.KnnMatch(descriptors, reference.Descriptors, 2))
        {
            if (pair.Length < 2 || pair[0].Distance >= RatioTest * pair[1].Distance) continue;
            card.Add(reference.Points[pair[0].TrainIdx]);
            frame.Add(framePoints[pair[0].QueryIdx]);
        }
        return (card, frame);
    }

    /// <summary>The homography and pose the matches agree on, or null when too few of them do.</summary>
    private (CardDetection Card, Mat Homography)? Solve((List<Point2f> Card, List<Point2f> Frame) matches, CameraIntrinsics camera)
    {
        var (from, to) = matches;
        if (from.Count < MinInliers) return null;
        using var inlierMask = new Mat();
        var homography = Cv2.FindHomography(InputArray.Create(from), InputArray.Create(to), HomographyMethods.Ransac, RansacPixels, inlierMask, 2000, 0.995);
        var objectPoints = new List<Point3f>();
        var imagePoints = new List<Point2f>();
        for (var i = 0; i < from.Count && !homography.Empty(); i++)
        {
            if (inlierMask.At<byte>(i) == 0) continue;
            objectPoints.Add(new Point3f(from[i].X, from[i].Y, 0));
            imagePoints.Add(to[i]);
        }
        if (objectPoints.Count < MinInliers)
        {
            homography.Dispose();
            return null;
        }
        var inliers = objectPoints.Count;
        if (Refined(homography) is { } refined)
        {
            homography.Dispose();
            homography = refined;
            (objectPoints, imagePoints) = Grid(homography);
        }
        if (Pose(objectPoints, imagePoints, camera, inliers) is not { } card)
        {
            homography.Dispose();
            return null;
        }
        return (card, homography);
    }

    /// <summary>The homography (card of side 1 to frame) refined by enhanced correlation of the picture with the frame, or null when that fails.</summary>
    private Mat? Refined(Mat homography)
    {
        const double Scale = 1.0 / RefineSide;
        using var templateToCard = Mat.FromArray(new[,] { { Scale, 0, Scale / 2 - 0.5 }, { 0, Scale, Scale / 2 - 0.5 }, { 0, 0, 1.0 } });
        using var templateToFrame = homography * templateToCard;
        Cv2.WarpPerspective(gray, refineView, templateToFrame, new Size(RefineSide, RefineSide), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap);
        using var warp = Mat.Eye(3, 3, MatType.CV_32F).ToMat();
        try
        {
            var correlation = Cv2.FindTransformECC(refineTemplate, refineView, warp, MotionTypes.Homography,
                new TermCriteria(CriteriaTypes.Count | CriteriaTypes.Eps, 5, 1e-3), null, 5);
            if (!(correlation >= RefineCorrelation)) return null;
        }
        catch (OpenCVException)
        {
            // It did not converge: the matches' homography stands.
            return null;
        }
        using var warp64 = new Mat();
        warp.ConvertTo(warp64, MatType.CV_64F);
        using var cardToTemplate = templateToCard.Inv().ToMat();
        using var warped = templateToFrame * warp64;
        using var refined = warped * cardToTemplate;
        return refined.ToMat();
    }

    /// <summary>A 5 x 5 grid of card points and where the homography puts them in the frame.</summary>
    private static (List<Point3f> Card, List<Point2f> Frame) Grid(Mat homography)
    {
        var card = new List<Point2f>();
        for (var i = 0; i < 5; i++)
        for (var j = 0; j < 5; j++) card.Add(new Point2f(i / 4f - 0.5f, j / 4f - 0.5f));
        var frame = Cv2.PerspectiveTransform(card, homography);
        return (card.Select(p => new Point3f(p.X, p.Y, 0)).ToList(), frame.ToList());
    }

    private static CardDetection? Pose(List<Point3f> objectPoints, List<Point2f> imagePoints, CameraIntrinsics camera, int inliers)
    {
        using var objects = Mat.FromArray(objectPoints.ToArray());
        using var images = Mat.FromArray(imagePoints.ToArray());
        using var cameraMatrix = Mat.FromArray(camera.Matrix);
        using var noDistortion = new Mat();
        using var rvec = new Mat();
        using var tvec = new Mat();
        // The planar solve for a start, then Levenberg-Marquardt from there over all inliers.
        Cv2.SolvePnP(objects, images, cameraMatrix, noDistortion, rvec, tvec, false, SolvePnPMethod.IPPE);
        Cv2.SolvePnP(objects, images, cameraMatrix, noDistortion, rvec, tvec, true, SolvePnPMethod.Iterative);
        using var rotation = new Mat();
        Cv2.Rodrigues(rvec, rotation);
        rotation.GetArray(out double[] r);
        tvec.GetArray(out double[] t);
        // A card behind the camera is a bad solve, not a sighting.
        if (t.Length != 3 || !(t[2] > 0) || r.Length != 9) return null;
        return new CardDetection(CardPose.ToEngine(r, t), inliers);
    }

    /// <summary>Features of the card's picture: descriptors, and where each lies on a card of side 1 from its middle.</summary>
    private sealed record Reference(Mat Descriptors, Point2f[] Points) : IDisposable
    {
        public static Reference Of(Mat pictureGray, int side, int levels)
        {
            using var resized = new Mat();
            Cv2.Resize(pictureGray, resized, new Size(side, side), 0, 0, InterpolationFlags.Area);
            using var orb = ORB.Create(ReferenceFeatures, 1.2f, levels, 31, 0, 2, ORBScoreType.Harris, 31, 10);
            var descriptors = new Mat();
            orb.DetectAndCompute(resized, null, out var keypoints, descriptors);
            // The picture's pixel x covers (x, x + 1) of its side.
            return new Reference(descriptors, keypoints.Select(k => new Point2f((k.Pt.X + 0.5f) / side - 0.5f, (k.Pt.Y + 0.5f) / side - 0.5f)).ToArray());
        }

        public static Reference Join(IReadOnlyList<Reference> parts)
        {
            var descriptors = new Mat();
            Cv2.VConcat(parts.Select(p => p.Descriptors).ToArray(), descriptors);
            return new Reference(descriptors, parts.SelectMany(p => p.Points).ToArray());
        }

        public void Dispose() => Descriptors.Dispose();
    }
}
