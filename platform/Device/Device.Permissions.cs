namespace Tavo.Platform;

public sealed partial class Device
{
    /// <summary>The run-time permissions: granted without a prompt on the desktop (see <see cref="Tavo.Platform.Permissions"/>).</summary>
    public Permissions Permissions { get; } = new();
}
