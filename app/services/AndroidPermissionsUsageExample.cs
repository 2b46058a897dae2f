using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// Asks for the camera, storage and phone permissions as soon as it is created, without waiting between them, and
/// offers the permission panel's two buttons, which ask for the camera again. Nothing in the app waits for the answers.
/// </summary>
public class AndroidPermissionsUsageExample : Component
{
    public const string CAMERA_PERMISSION = Permissions.Camera;
    public const string WRITE_EXTERNAL_STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string CALL_PHONE_PERMISSION = "android.permission.CALL_PHONE";

    private Permissions Permissions => Engine.Device.Permissions;

    protected override void Awake()
    {
        foreach (var permission in (string[])[CAMERA_PERMISSION, WRITE_EXTERNAL_STORAGE_PERMISSION, CALL_PHONE_PERMISSION])
            Permissions.Request([permission], PermissionCallbacks.Ignored);
    }

    /// <summary>What the camera button leads to once the camera may be used; says so in the log either way.</summary>
    public void OnCameraStart()
    {
        if (CheckPermissions()) Log.Info("Browsing Gallery...");
        else Log.Warning("Missing permission to browse device gallery, please grant the permission first");
    }

    /// <summary>Whether the camera may be used now; the desktop's stand-in answers as the phone would.</summary>
    public bool CheckPermissions() => Permissions.IsGranted(CAMERA_PERMISSION);

    /// <summary>The grant button: asks for the camera and goes on to <see cref="OnCameraStart"/> once it is granted.</summary>
    public void OnGrantButtonPress() => Permissions.Request([CAMERA_PERMISSION], new PermissionCallbacks(_ => OnCameraStart(), _ => { }));

    /// <summary>The deny button: asks for the camera and lets the answer go.</summary>
    public void OnDeniedButtonPress() => Permissions.Request([CAMERA_PERMISSION], PermissionCallbacks.Ignored);
}
