namespace Tavo.Platform;

/// <summary>How the AR session starts.</summary>
public sealed class ArConfiguration
{
    /// <summary>
    /// True: the session waits for the app to call <see cref="ArSession.Initialize"/>. False: it initialises itself
    /// when the first <see cref="ArCamera"/> starts.
    /// </summary>
    public bool DelayedInitialization { get; set; } = true;
}
