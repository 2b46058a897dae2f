using Tavo.Platform;

namespace Tavo.App.Delivery;

/// <summary>
/// Watches the app being put aside and brought back. A return within <see cref="MAX_WAITING_TIME"/> seconds of the
/// pause starts <see cref="KorvanRestartARCamera"/>, the wait before the AR camera is used again; a longer absence
/// starts nothing. Times are whole Unix seconds of the wall clock, since a paused app's frame time says nothing.
/// </summary>
public class CameraBlackScreen : Component
{
    /// <summary>A pause shorter than this many whole seconds counts as a quick return.</summary>
    public const int MAX_WAITING_TIME = 5;

    /// <summary>Seconds the restart task waits.</summary>
    public const float RestartWaitSeconds = 1.5f;

    /// <summary>The start of Unix time, in UTC.</summary>
    public static DateTime Unix_Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Unix time of the last pause; 0 until the first one.</summary>
    public int pauseStartTime;

    protected override void OnPause(bool pauseStatus)
    {
        var now = GetUnixTime(Engine.Clock.GetLocalNow().LocalDateTime);
        if (pauseStatus) pauseStartTime = now;
        else if (now < pauseStartTime + MAX_WAITING_TIME) StartTask(KorvanRestartARCamera());
    }

    /// <summary>Whole seconds from <see cref="Unix_Epoch"/> to <paramref name="targetTime"/> (taken to UTC), truncated toward zero.</summary>
    public static int GetUnixTime(DateTime targetTime) => (int)(targetTime.ToUniversalTime() - Unix_Epoch).TotalSeconds;

    /// <summary>The pause after a quick return before the AR camera is used again.</summary>
    public IEnumerator<Wait> KorvanRestartARCamera()
    {
        Log.Info($"Back within {MAX_WAITING_TIME} s of the pause: the AR camera waits {RestartWaitSeconds} s");
        yield return Wait.Seconds(RestartWaitSeconds);
    }
}
