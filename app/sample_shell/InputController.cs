using System.Numerics;
using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// The sample shell's tap detector, run once a frame by its host: single taps (reported 500 ms after the release, when
/// no second release came near it), double taps, and the back key (Escape), repeated once a second while it is held.
/// A press that a shell control took (<see cref="GUIInput"/>) is not a tap.
/// </summary>
public static class InputController
{
    public const int MAX_TAP_MILLISEC = 500;
    public const float MAX_TAP_DISTANCE_SCREEN_SPACE = 0.1f;

    /// <summary>Set by a control that took this frame's press; the next update skips tap detection once.</summary>
    public static bool GUIInput;

    public static Action? DoubleTapped;
    public static Action? SingleTapped;
    public static Action? BackButtonTapped;

    private static double timeSinceBackEventDispatched;
    private static bool backButtonEventDispached;
    private static bool tapEventDispatched;
    private static bool mWaitingForSecondTap;
    private static Vector3 mFirstTapPosition;
    // Seconds on the host's real clock: taps are timed as a person makes them, whatever the frame rate.
    private static double mFirstTapTime;

    public static void UpdateInput(Engine engine)
    {
        var input = engine.Input;
        var now = engine.Time.Total;
        if (now - timeSinceBackEventDispatched > 1.0) backButtonEventDispached = false;
        if (input.GetKey(Key.Escape) && !backButtonEventDispached)
        {
            BackButtonTapped?.Invoke();
            backButtonEventDispached = true;
            timeSinceBackEventDispatched = now;
        }

        if (GUIInput)
        {
            GUIInput = false;
            return;
        }

        var clock = engine.Time.UnscaledTotal;
        var pointer = new Vector3(input.PointerPosition, 0);
        var sinceFirstTap = (clock - mFirstTapTime) * 1000.0;
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            tapEventDispatched = false;
            var (width, height) = engine.ScreenSize;
            var radius = MAX_TAP_DISTANCE_SCREEN_SPACE * Math.Min(width, height);
            if (mWaitingForSecondTap && sinceFirstTap < MAX_TAP_MILLISEC && Vector3.Distance(pointer, mFirstTapPosition) < radius)
            {
                DoubleTapped?.Invoke();
                engine.Log.Info("Double Tap Registered");
                tapEventDispatched = true;
                return;
            }
            mWaitingForSecondTap = true;
            mFirstTapPosition = pointer;
            mFirstTapTime = clock;
        }
        else if (mWaitingForSecondTap && !tapEventDispatched && sinceFirstTap > MAX_TAP_MILLISEC)
        {
            SingleTapped?.Invoke();
            engine.Log.Info("Single Tap Registered");
            tapEventDispatched = true;
            mFirstTapPosition = pointer;
            mFirstTapTime = clock;
            mWaitingForSecondTap = false;
        }
    }

    /// <summary>Forgets every listener and every pending tap: a new shell starts from nothing.</summary>
    internal static void Reset()
    {
        GUIInput = false;
        DoubleTapped = SingleTapped = BackButtonTapped = null;
        timeSinceBackEventDispatched = 0;
        backButtonEventDispached = tapEventDispatched = mWaitingForSecondTap = false;
        mFirstTapPosition = default;
        mFirstTapTime = 0;
    }
}
