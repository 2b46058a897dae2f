using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>The first screen: the title and a button that proves the canvas reaches app code.</summary>
public sealed class TitleScreen : Component
{
    public const string HelloLine = "Hello from the title screen";

    /// <summary>Bound to the "Say hello" button in the scene.</summary>
    public void HelloPressed() => Log.Info(HelloLine);
}
