using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>Shows its panel each time it is enabled; it never hides it.</summary>
public class PanelAndroid : Component
{
    /// <summary>The panel to show.</summary>
    public SceneObject? Panel;

    protected override void OnEnable() => Panel?.SetActive(true);
}
