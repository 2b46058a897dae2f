using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The mouse and keyboard move the simulated handheld camera: a left or right drag orbits the point it looks at (the
/// card turns with the pointer), a middle-drag or Shift + left-drag pans (the desk follows the pointer), W and S go
/// nearer and farther, A and D sideways, Q and E down and up along the card's normal, and R goes back to the
/// starting view. A left press that lands on a control (a canvas button, a GUI slider or button) is the control's: that
/// drag moves nothing. Whatever the user does, the camera stays where a hand could hold it over the desk
/// (<see cref="KeepOverCard"/>).
/// </summary>
internal sealed class HandheldControls
{
    public const float OrbitDegreesPerPixel = 0.3f;

    /// <summary>World units a second for the keys.</summary>
    public const float MoveSpeed = 20f;

    /// <summary>The nearest the user can come to the point looked at, in card sides.</summary>
    public const float NearestInCardSides = 1f;

    /// <summary>The farthest the user can go from the point looked at, in card sides: the card is still plainly there.</summary>
    public const float FarthestInCardSides = 10f;

    /// <summary>The lowest the camera itself comes over the desk, in card sides: a hand holding a phone, not a lens on the wood.</summary>
    public const float LowestHeightInCardSides = 0.25f;

    // Whether the left button held now went down off every control, so that its drag looks round.
    private bool leftLooks;

    /// <param name="pose">The pose to move.</param>
    /// <param name="input">This frame's input.</param>
    /// <param name="seconds">The frame's time.</param>
    /// <param name="viewHeight">Height of the camera's viewport in pixels, so a pan keeps the target under the pointer.</param>
    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    /// <param name="cardSide">The card's side in card units: the limits are measured in it.</param>
    /// <param name="isOnControl">Whether a screen point (origin bottom-left) lies on a control that takes a press there.</param>
    /// <param name="reset">Puts the pose back to the starting view.</param>
    public void Apply(HandheldPose pose, InputSnapshot input, float seconds, float viewHeight, float fieldOfView, float cardSide,
        Func<Vector2, bool> isOnControl, Action reset)
    {
        if (input.GetMouseButtonDown(MouseButton.Left)) leftLooks = !isOnControl(input.PointerPosition);
        else if (!input.GetMouseButton(MouseButton.Left)) leftLooks = false;
        if (input.GetKeyDown(Key.R))
        {
            reset();
            return;
        }
        var drag = input.PointerDelta;
        var moved = false;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Only movement with the button held drags: in the frame of the press the pointer may have jumped there.
        if (Held(input, MouseButton.Middle) || (shift && leftLooks && Held(input, MouseButton.Left)))
        {
            // The size of a pixel at the target's distance, so what is there moves with the pointer.
            var unitsPerPixel = 2 * pose.Distance * MathF.Tan(fieldOfView * MathF.PI / 360f) / MathF.Max(viewHeight, 1f);
            pose.Target -= (pose.Right * drag.X + pose.Up * drag.Y) * unitsPerPixel;
            moved = drag != Vector2.Zero;
        }
        else if (Held(input, MouseButton.Right) || (leftLooks && Held(input, MouseButton.Left)))
        {
            pose.Yaw += drag.X * OrbitDegreesPerPixel;
            // Pointer deltas are y up: dragging up tips the card up, so the camera goes down.
            pose.Elevation -= drag.Y * OrbitDegreesPerPixel;
            moved = drag != Vector2.Zero;
        }

        var step = MoveSpeed * seconds;
        var (nearer, sideways, up) = (Axis(input, Key.S, Key.W), Axis(input, Key.D, Key.A), Axis(input, Key.E, Key.Q));
        pose.Distance += step * nearer;
        pose.Target += pose.Right * (step * sideways) + Vector3.UnitY * (step * up);
        // The limits bound what the hand does; a pose set from outside (a test, a replay) stands until the hand moves it.
        if (moved || nearer != 0 || sideways != 0 || up != 0) KeepOverCard(pose, cardSide);
    }

    /// <summary>
    /// Keeps the camera where the card stays in sight: looking at a point over the card, from half a card side below it
    /// to a card side above it (or as high as the start looked, for a tall model), between
    /// <see cref="NearestInCardSides"/> and <see cref="FarthestInCardSides"/> card sides away, and never lower over the
    /// desk than <see cref="LowestHeightInCardSides"/>. Tipped low, the card may be seen too edge-on to be tracked; it
    /// is still there in the picture, and the view asks for it.
    /// </summary>
    public static void KeepOverCard(HandheldPose pose, float cardSide)
    {
        var half = cardSide / 2;
        var target = pose.Target;
        var highest = MathF.Max(cardSide, pose.StartTarget.Y);
        pose.Target = new Vector3(Math.Clamp(target.X, -half, half), Math.Clamp(target.Y, -half, highest), Math.Clamp(target.Z, -half, half));
        pose.Distance = Math.Clamp(pose.Distance, cardSide * NearestInCardSides, cardSide * FarthestInCardSides);
        var under = cardSide * LowestHeightInCardSides - pose.Position.Y;
        if (under > 0) pose.Target += Vector3.UnitY * under;
    }

    private static bool Held(InputSnapshot input, MouseButton button) => input.GetMouseButton(button) && !input.GetMouseButtonDown(button);

    private static float Axis(InputSnapshot input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
