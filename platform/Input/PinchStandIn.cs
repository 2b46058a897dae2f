using System.Numerics;

namespace Tavo.Platform;

/// <summary>
/// The desktop's two fingers. While the mouse wheel turns, or <see cref="GrowKey"/> or <see cref="ShrinkKey"/> is held,
/// the snapshot carries two touches (finger ids <see cref="LeftFingerId"/> and <see cref="RightFingerId"/>, marked
/// <see cref="Touch.IsPinchStandIn"/>) level with the pointer, one each side of it, so that code reading two touches
/// sees a pinch around the pointer. They stay centred where the pointer was when they came down: a pointer moved with no
/// button held is no finger, and single-finger code that reads the first touch (a flick, a page dragged up and down) must
/// not take the mouse's wandering for a drag.
/// <list type="bullet">
/// <item>They come down <see cref="StartDistance"/> pixels apart (Began, no movement) in the frame in which the wheel
/// first turns or a pinch key goes down: the notch that brought them down glides from the next frame, a held key moves
/// them from the next frame on.</item>
/// <item>Each wheel notch away from the user spreads them by <see cref="NotchPixels"/>, each notch towards the user brings
/// them as much closer (a fractional notch, as touchpads give, by its share). A notch's movement glides over
/// <see cref="GlideSeconds"/>, as a finger's would, rather than landing in one frame; a notch that comes during a glide
/// joins it. A pinch key held moves them <see cref="KeyNotchesPerSecond"/> notches a second of frame time. Their distance
/// stays within <see cref="MinimumDistance"/> and <see cref="MaximumDistance"/>. A frame with movement has them Moved,
/// one without Stationary.</item>
/// <item>A wheel turns in notches with frames between them, so the fingers stay down between notches: they lift (Ended,
/// with the movement of that frame) in the first frame that comes <see cref="WheelPauseSeconds"/> or more after the last
/// notch, once its glide is over, while no pinch key is held. A pinch that only a key drove lifts in the frame in which
/// the key goes up.</item>
/// <item>The mouse is touch 0 and wins: no pinch begins in a frame that has touch 0 (a left drag stays one finger and
/// the wheel then only scrolls), and a left press during a pinch lifts both fingers where they were in the frame of the
/// press, so that frame has three touches (touch 0 Began, the two Ended).</item>
/// </list>
/// <see cref="InputSnapshot.Wheel"/> is left as it is: scroll views read it whether or not it also pinches.
/// </summary>
public sealed class PinchStandIn
{
    /// <summary>Held down, spreads the fingers as the wheel turned away from the user does: the + key (= unshifted).</summary>
    public const Key GrowKey = Key.Equal;

    /// <summary>Held down, brings the fingers together: the - key.</summary>
    public const Key ShrinkKey = Key.Minus;

    /// <summary>The keypad's + does what <see cref="GrowKey"/> does.</summary>
    public const Key KeypadGrowKey = Key.KeypadAdd;

    /// <summary>The keypad's - does what <see cref="ShrinkKey"/> does.</summary>
    public const Key KeypadShrinkKey = Key.KeypadSubtract;

    /// <summary>
    /// Pixels between the fingers as they come down: wide, as a hand about to pinch in holds them, so that a pinch that
    /// closes has as much room as one that spreads (about 25 notches).
    /// </summary>
    public const float StartDistance = 1000f;

    /// <summary>
    /// Pixels the fingers' distance changes per wheel notch. The same every notch, so code that sizes by the change of
    /// distance grows by the same step each notch: a model on the card goes from its smallest to its largest in about
    /// one turn of a wheel (20 to 25 notches).
    /// </summary>
    public const float NotchPixels = 40f;

    /// <summary>Seconds over which the movement of a notch is spread.</summary>
    public const float GlideSeconds = 0.1f;

    /// <summary>Notches a held pinch key stands for each second.</summary>
    public const float KeyNotchesPerSecond = 8f;

    /// <summary>Seconds without a notch after which a wheel pinch lifts; a wheel turned by hand sends its notches closer together.</summary>
    public const float WheelPauseSeconds = 0.25f;

    /// <summary>The closest the fingers come: two fingertips touching.</summary>
    public const float MinimumDistance = 10f;

    /// <summary>The farthest the fingers spread.</summary>
    public const float MaximumDistance = 4000f;

    /// <summary>Finger id of the finger left of the pointer; it comes first in the touches.</summary>
    public const int LeftFingerId = 1;

    /// <summary>Finger id of the finger right of the pointer.</summary>
    public const int RightFingerId = 2;

    /// <summary>The lowest finger id a touch screen's own fingers may take (<see cref="RawTouch"/>).</summary>
    public const int FirstDeviceFingerId = 3;

    private bool down;
    private float distance;
    private float glideLeft;
    private float glideSpeed;
    private float quiet;
    private Vector2 centre;
    private Vector2 left;
    private Vector2 right;

    internal PinchStandIn() { }

    /// <summary>
    /// One frame: adds the two fingers to <paramref name="touches"/> while the pinch is on (and in the frame they lift).
    /// </summary>
    /// <param name="touches">This frame's touches; the mouse's touch 0, if any, is already in.</param>
    /// <param name="pointer">The pointer now, screen pixels, origin bottom-left: where a pinch that begins now is centred.</param>
    /// <param name="wheel">Wheel notches this frame, positive away from the user.</param>
    /// <param name="held">Keys held this frame.</param>
    /// <param name="seconds">Seconds of frame time since the last frame.</param>
    internal void AddTouches(List<Touch> touches, Vector2 pointer, float wheel, IReadOnlySet<Key> held, float seconds)
    {
        var mouseDown = touches.Exists(t => t.FingerId == 0);
        var grow = held.Contains(GrowKey) || held.Contains(KeypadGrowKey);
        var shrink = held.Contains(ShrinkKey) || held.Contains(KeypadShrinkKey);

        if (!down)
        {
            if (mouseDown || (wheel == 0f && !grow && !shrink)) return;
            down = true;
            distance = StartDistance;
            glideLeft = 0f;
            Turn(wheel);
            // Begun by a key alone, it lifts as soon as the key goes up: there is no notch to wait after.
            quiet = wheel != 0f ? 0f : WheelPauseSeconds;
            centre = pointer;
            (left, right) = Place();
            touches.Add(Finger(LeftFingerId, left, Vector2.Zero, TouchPhase.Began));
            touches.Add(Finger(RightFingerId, right, Vector2.Zero, TouchPhase.Began));
            return;
        }

        // A click takes over at once: the fingers lift where they are.
        if (!mouseDown)
        {
            if (wheel != 0f)
            {
                Turn(wheel);
                quiet = 0f;
            }
            else
            {
                quiet += seconds;
            }
            var move = ((grow ? 1 : 0) - (shrink ? 1 : 0)) * KeyNotchesPerSecond * NotchPixels * seconds;
            if (glideLeft != 0f)
            {
                var glide = MathF.CopySign(MathF.Min(MathF.Abs(glideLeft), glideSpeed * seconds), glideLeft);
                glideLeft -= glide;
                move += glide;
            }
            var wanted = distance + move;
            distance = Math.Clamp(wanted, MinimumDistance, MaximumDistance);
            if (distance != wanted) glideLeft = 0f; // against a limit: the rest of the glide goes nowhere
        }

        // Frame times are sums of float steps: a pause of exactly so many frames must not slip by one.
        var lift = mouseDown || (!grow && !shrink && glideLeft == 0f && quiet >= WheelPauseSeconds - 1e-4f);
        var (nowLeft, nowRight) = Place();
        var phase = lift ? TouchPhase.Ended : nowLeft != left || nowRight != right ? TouchPhase.Moved : TouchPhase.Stationary;
        touches.Add(Finger(LeftFingerId, nowLeft, nowLeft - left, phase));
        touches.Add(Finger(RightFingerId, nowRight, nowRight - right, phase));
        (left, right) = (nowLeft, nowRight);
        if (lift) down = false;
    }

    /// <summary>Adds the movement of <paramref name="notches"/> to the glide, which then ends <see cref="GlideSeconds"/> from now.</summary>
    private void Turn(float notches)
    {
        if (notches == 0f) return;
        glideLeft += notches * NotchPixels;
        glideSpeed = MathF.Abs(glideLeft) / GlideSeconds;
    }

    private (Vector2 Left, Vector2 Right) Place()
    {
        // Level: single-finger code that reads the first touch's vertical movement (a page dragged up and down) is not
        // moved by a wheel that also scrolls it.
        var half = new Vector2(distance / 2f, 0f);
        return (centre - half, centre + half);
    }

    private static Touch Finger(int id, Vector2 position, Vector2 delta, TouchPhase phase) =>
        new(id, position, delta, phase) { IsPinchStandIn = true };
}
