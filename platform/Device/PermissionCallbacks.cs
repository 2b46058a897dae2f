namespace Tavo.Platform;

/// <summary>What a permission request calls with its answer: <see cref="Granted"/> or <see cref="Denied"/>, with the permission's name.</summary>
public sealed record PermissionCallbacks(Action<string> Granted, Action<string> Denied)
{
    /// <summary>Callbacks for a request whose answer nobody needs.</summary>
    public static PermissionCallbacks Ignored { get; } = new(_ => { }, _ => { });
}
