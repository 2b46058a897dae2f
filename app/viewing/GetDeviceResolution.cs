using Tavo.Platform;

namespace Tavo.App.Viewing;

/// <summary>
/// The design screen every immediate-mode control is laid out on, 2048 × 1536. It must sit on an object that is active
/// from the start, since the controls divide by these values. Lives on "GameManager".
/// </summary>
public class GetDeviceResolution : Component
{
    public const float DesignWidth = 2048;
    public const float DesignHeight = 1536;

    public static float customWidth;
    public static float customHeight;
    public static float GuiWidth;
    public static float GuiHeight;

    protected override void Start()
    {
        customWidth = DesignWidth;
        customHeight = DesignHeight;
        GuiWidth = DesignWidth;
        GuiHeight = DesignHeight;
    }
}
