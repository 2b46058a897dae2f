using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>Reports screens and actions as analytics hits; lives on "GA" for the whole run.</summary>
public class GoogleAnalytics : Component
{
    /// <summary>Reports one screen name.</summary>
    public void Started(string Msg) { }
}
