using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// Keeps the connectivity pop-up flag and a check that runs every 5 seconds. The check looks at nothing: whether to
/// refresh the catalogue is decided once, at start-up, by the network's reachability.
/// </summary>
public class Internetconnction : Component
{
    /// <summary>Seconds from the start to the first check, and between checks.</summary>
    public const float FirstCheckSeconds = 1f, CheckSeconds = 5f;

    /// <summary>Whether the no-connection pop-up may show; nothing reads it yet.</summary>
    public static bool InternetPopUp = true;

    protected override void Start()
    {
        InternetPopUp = true;
        InvokeRepeating(nameof(Check), FirstCheckSeconds, CheckSeconds);
    }

    /// <summary>The periodic connectivity check; it tests nothing and changes nothing.</summary>
    public void Check() { }
}
