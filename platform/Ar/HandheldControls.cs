using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The mouse and keyboard move the simulated handheld camera: a right-drag orbits the point it looks at (the card
/// turns with the pointer), a middle-drag or Shift + left-drag pans (the desk follows the pointer), W and S go
/// nearer and farther, A and D sideways, Q and E down and up along the card's normal, and R goes back to the
/// starting view.
/// </summary>
internal static class HandheldControls
{
    public const float OrbitDegreesPerPixel = 0.3f;

    /// <summary>World units a second for the keys.</summary>
    public const float MoveSpeed = 20f;

    /// <param name="pose">The pose to move.</param>
    /// <param name="input">This frame's input.</param>
    /// <param name="seconds">The frame's time.</param>
    /// <param name="viewHeight">Height of the camera's viewport in pixels, so a pan keeps the target under the pointer.</param>
    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    /// <param name="reset">Puts the pose back to the starting view.</param>
    public static void Apply(HandheldPose pose, InputSnapshot input, float seconds, float viewHeight, float fieldOfView, Action reset)
    {
        if (input.GetKeyDown(Key.R))
        {
            reset();
            return;
        }
        var drag = input.PointerDelta;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Only movement with the button held drags: in the frame of the press the pointer may have jumped there.
        if (Held(input, MouseButton.Right))
        {
            pose.Yaw += drag.X * OrbitDegreesPerPixel;
            // Pointer deltas are y up: dragging up tips the card up, so the camera goes down.
            pose.Elevation -= drag.Y * OrbitDegreesPerPixel;
        }
        else if (Held(input, MouseButton.Middle) || (shift && Held(input, MouseButton.Left)))
        {
            // The size of a pixel at the target's distance, so what is there moves with the pointer.
            var unitsPerPixel = 2 * pose.Distance * MathF.Tan(fieldOfView * MathF.PI / 360f) / MathF.Max(viewHeight, 1f);
            pose.Target -= (pose.Right * drag.X + pose.Up * drag.Y) * unitsPerPixel;
        }

        var step = MoveSpeed * seconds;
        pose.Distance += step * (Axis(input, Key.S, Key.W));
        pose.Target += pose.Right * (step * Axis(input, Key.D, Key.A)) + Vector3.UnitY * (step * Axis(input, Key.E, Key.Q));
    }

    private static bool Held(InputSnapshot input, MouseButton button) => input.GetMouseButton(button) && !input.GetMouseButtonDown(button);

    private static float Axis(InputSnapshot input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
