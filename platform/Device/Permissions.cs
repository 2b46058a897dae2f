namespace Tavo.Platform;

/// <summary>
/// The desktop stand-in of the phone's run-time permissions (<see cref="Device.Permissions"/>). There is no prompt:
/// the camera is granted while <see cref="CameraAvailable"/> says the camera backend can open, every other permission
/// always. A request returns at once and is answered on the frame thread at the end of the frame it was made in, as the
/// phone answers once its prompt closes. After each answer for the camera its status ("1" granted, "0" not) goes as a
/// message to the receiver set with <see cref="SendCameraStatusTo"/>, the way the phone's helper reports it.
/// </summary>
public sealed class Permissions
{
    /// <summary>The camera permission's name.</summary>
    public const string Camera = "android.permission.CAMERA";

    private readonly Queue<(string Permission, PermissionCallbacks Callbacks)> pending = new();
    private SceneObject? statusReceiver;
    private string statusMessage = "";

    internal Permissions() { }

    /// <summary>Whether the camera can be opened; the simulated camera always can.</summary>
    public Func<bool> CameraAvailable { get; set; } = () => true;

    /// <summary>The answer a request for <paramref name="permission"/> would get now.</summary>
    public bool IsGranted(string permission) => permission != Camera || CameraAvailable();

    /// <summary>Asks for each of <paramref name="permissions"/>; each answer comes later, through <paramref name="callbacks"/>.</summary>
    public void Request(IReadOnlyList<string> permissions, PermissionCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        foreach (var permission in permissions) pending.Enqueue((permission, callbacks));
    }

    /// <summary>After each camera answer, sends <paramref name="message"/> with the status to <paramref name="receiver"/> (replacing any earlier receiver).</summary>
    public void SendCameraStatusTo(SceneObject receiver, string message)
    {
        statusReceiver = receiver;
        statusMessage = message;
    }

    /// <summary>Answers the requests made so far, in order; those made by an answer wait for the next frame.</summary>
    internal void Answer(EngineLog log)
    {
        for (var count = pending.Count; count > 0; count--)
        {
            var (permission, callbacks) = pending.Dequeue();
            var granted = IsGranted(permission);
            try
            {
                (granted ? callbacks.Granted : callbacks.Denied)(permission);
            }
            catch (Exception e)
            {
                log.Exception($"the answer to the request for {permission}", e);
            }
            if (permission == Camera) statusReceiver?.SendMessage(statusMessage, granted ? "1" : "0");
        }
    }
}
