namespace Tavo.Platform.Tests.DeviceTests;

/// <summary>
/// A headless engine for the camera prompt: optionally an AR camera showing its image, the prompt's buttons by name,
/// and every path the prompt reported.
/// </summary>
internal sealed class PromptScene : IDisposable
{
    public const int Width = 1024;
    public const int Height = 768;

    /// <param name="camera">An AR camera on the scene's camera.</param>
    /// <param name="arViewOpen">The AR camera enabled and the session started, as in the AR view; else both off, as on the app's other screens.</param>
    public PromptScene(bool camera = true, bool arViewOpen = true)
    {
        if (camera)
        {
            var cameraObject = Scene.CreateObject("ARCamera");
            var sceneCamera = cameraObject.AddComponent<Camera>();
            sceneCamera.ClearColor = CameraColor;
            // Without its moving noise the camera's picture is the same every frame, so a shot can be compared with it.
            var ar = cameraObject.AddComponent<ArCamera>();
            ar.NoiseStrength = 0f;
            ar.Enabled = arViewOpen;
            if (arViewOpen) Engine.Ar.Initialize();
        }
        Test.Step();
    }

    private static Color CameraColor { get; } = Color.FromBytes(255, 243, 214);

    public TestEngine Test { get; } = new(width: Width, height: Height);

    public Engine Engine => Test.Engine;

    public Scene Scene => Test.Scene;

    public List<string> Saved { get; } = new();

    public string CapturesFolder => Path.Combine(Engine.Data.Root, Device.CapturesFolder);

    public void Prompt(string fileName)
    {
        Engine.Device.PromptPhoto(fileName, Saved.Add);
        Test.Step();
    }

    /// <summary>Clicks the prompt's button "shutter" or "cancel", or taps the key "space", "enter" or "escape".</summary>
    public void Use(string control)
    {
        var (_, shutter, cancel) = PhotoPrompt.Layout(Width, Height);
        switch (control)
        {
            case "shutter": Click(shutter); break;
            case "cancel": Click(cancel); break;
            default:
                Test.Pointer(0, 0, MouseButton.None, Enum.Parse<Key>(control, ignoreCase: true));
                Test.Step();
                Test.Pointer(0, 0);
                Test.Step();
                break;
        }
    }

    public void Click(ScreenRect rect) => Click(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    public void Click(float x, float y)
    {
        Test.Pointer(x, y, MouseButton.Left);
        Test.Step();
        Test.Pointer(x, y);
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
