using System.Numerics;

namespace Tavo.Platform;

/// <summary>The AR camera with a real camera: its picture behind the scene and the card where the detector found it.</summary>
public sealed partial class ArCamera
{
    private readonly PoseFilter poseFilter = new();
    private LiveBackground? liveBackground;
    private Texture? liveImage;
    private long shownFrame = -1;
    private long judgedFrame = -1;
    // A card of side 1 to the camera's space, smoothed; null until the card is first found.
    private Matrix4x4? unitCardToCamera;
    // The scene's own field of view while the real camera's replaces it.
    private float? sceneFieldOfView;

    /// <summary>The real camera's picture as shown now; null before its first frame.</summary>
    internal Texture? LiveImage => liveImage;

    private void UpdateLive(ILiveCamera live)
    {
        var camera = this.camera!;
        ShowBackground(liveBackground ??= new LiveBackground(this));
        var device = Engine.Ar.CameraDevice;
        var view = device.IsStarted ? live.Latest(Time.Total) : null;
        if (view is not null && view.FrameNumber != shownFrame)
        {
            shownFrame = view.FrameNumber;
            if (liveImage is null) liveImage = new Texture("Live camera image", view.Image);
            else liveImage.SetPixels(view.Image);
        }
        if (liveImage is not null)
        {
            sceneFieldOfView ??= camera.FieldOfView;
            var viewport = camera.PixelViewport(Engine.ScreenSize);
            camera.FieldOfView = LiveBackground.VisibleFieldOfView(live.FieldOfView, liveImage.Width, liveImage.Height, viewport.Width, viewport.Height);
        }

        var fresh = view is not null && view.DetectedFrame > judgedFrame;
        if (fresh)
        {
            judgedFrame = view!.DetectedFrame;
            if (view.Card is { } card) unitCardToCamera = Smoothed(card.UnitCardToCamera, view.DetectedTime);
        }
        var cameraWorld = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var trackable in Engine.Ar.Trackables.ToArray())
        {
            var cardWorld = Matrix4x4.Identity;
            if (unitCardToCamera is { } unit)
            {
                cardWorld = Sized(unit, trackable.CardSize) * cameraWorld;
                trackable.Transform.SetWorldMatrix(Matrix4x4.CreateScale(trackable.TargetScale) * cardWorld);
                camera.LightDirection = Vector3.Normalize(Vector3.TransformNormal(LampDirection, cardWorld));
            }
            if (!device.IsStarted || !trackable.IsTracking) continue;
            if (!fresh) trackable.HoldOrLose(Time.Total);
            else if (view!.Card is not null) trackable.Observe(CardSighting.Of(cardWorld, trackable.CardSize, viewProjection, camera.Transform.Position));
            else trackable.ObserveUnseen(Time.Total);
        }
    }

    private Matrix4x4 Smoothed(Matrix4x4 measured, double time)
    {
        var (position, rotation) = poseFilter.Next(measured.Translation, Quaternion.CreateFromRotationMatrix(measured), time);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A unit card's pose for a card of <paramref name="side"/>: the same turn, that many times as far.</summary>
    private static Matrix4x4 Sized(Matrix4x4 unit, float side)
    {
        var sized = unit;
        sized.Translation = unit.Translation * side;
        return sized;
    }

    private void ShowBackground(ICameraBackground background)
    {
        if (camera!.Background == background) return;
        camera.Background = background;
        if (background is DeskBackground) RestoreFieldOfView();
    }

    private void RestoreFieldOfView()
    {
        if (sceneFieldOfView is { } own && camera is not null) camera.FieldOfView = own;
        sceneFieldOfView = null;
    }
}
