using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// Reports screens and actions as anonymous "appview" hits of the measurement protocol; lives on "GA" for
/// the whole run. Callers find it on "GA" and call <see cref="Started"/> with a screen name. A hit is one
/// GET whose answer is logged; nothing is queued, stored or retried.
/// </summary>
public partial class GoogleAnalytics : Component
{
    /// <summary>Tracking ID of the analytics property ("tid"); taken from the settings when created.</summary>
    public string propertyID = "";

    /// <summary>The app's package identifier ("aid"), as the scene gives it.</summary>
    public string bundleID = "";

    /// <summary>The app's display name ("an"), as the scene gives it.</summary>
    public string appName = "";

    /// <summary>The app's version text ("av"), as the scene gives it.</summary>
    public string appVersion = "";

    /// <summary>Screen size in pixels as "WIDTHxHEIGHT" ("sr"), refreshed by every report.</summary>
    public string screenRes = "";

    /// <summary>This installation's identifier ("cid"), refreshed by every report.</summary>
    public string clientID = "";

    private string? installId;

    /// <summary>The registered component of the engine that registered one last; null until one is created.</summary>
    public static GoogleAnalytics? instance { get; private set; }

    /// <summary>True for a tracking ID of the form "UA-", eight digits, "-", one digit.</summary>
    public static bool IsTrackingId(string? id) => id is not null && TrackingIdPattern().IsMatch(id);

    /// <summary>Whether a report of this component goes out: analytics on and a well-formed tracking ID.</summary>
    private bool Sending => AppSettings.Of(Engine).AnalyticsEnabled && IsTrackingId(propertyID);

    protected override void Awake()
    {
        // The settings decide the property, whatever the scene says.
        propertyID = AppSettings.Of(Engine).TrackingId;
        // Only a reporter that is still there blocks; were it destroyed, analytics would stay silent for the rest of the run.
        var analytics = Engine.Service<AnalyticsService>();
        if (analytics.Reporter is not null)
        {
            // A second "GA" (the one a reloaded scene brings) never becomes active.
            Scene.Destroy(Owner);
            return;
        }
        analytics.Reporter = this;
        instance = this;
        Owner.SurvivesReload = true;

        if (!AppSettings.Of(Engine).AnalyticsEnabled) Log.Info("GA: usage analytics are off");
        else if (!IsTrackingId(propertyID))
            Log.Error($"GA: tracking ID '{propertyID}' is not of the form UA-########-#; usage analytics are off");
    }

    /// <summary>Reports one screen name: takes the current screen size and the install id, then sends the hit.</summary>
    public void Started(string Msg)
    {
        var (width, height) = Engine.ScreenSize;
        screenRes = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        // No identifier is made for a user who turned analytics off.
        if (!Sending) return;
        // Offline means nothing leaves the machine, hits included.
        if (Engine.Settings.Offline)
        {
            Log.Info("GA: hit not sent (offline): " + Msg);
            return;
        }
        clientID = installId ??= InstallId.Get(Engine.Data, Log);
        if (Engine.Service<AnalyticsService>().Reporter != this || !Owner.ActiveInHierarchy) return;
        StartTask(LogScreen(Msg));
    }

    /// <summary>The request URL of a hit for <paramref name="title"/> (already escaped) from the current fields.</summary>
    internal string HitUrl(string title)
    {
        // Package, version, size and property go in as they are; Raw only escapes what no request line can
        // carry (a space, "#", non-ASCII) and what would start another key ("&", "="), so a version like
        // "1.0 beta" cannot split or cut off the hit and a package "a&cid=x" cannot add a key to it.
        var url = new StringBuilder(256)
            .Append("http://").Append(AppSettings.Of(Engine).AnalyticsHost)
            .Append("/collect?v=1&ul=en-us&t=appview&sr=").Append(AnalyticsEscaping.Raw(screenRes))
            .Append("&an=").Append(AnalyticsEscaping.Escape(appName))
            .Append("&a=674008180&tid=").Append(AnalyticsEscaping.Raw(propertyID))
            .Append("&aid=").Append(AnalyticsEscaping.Raw(bundleID))
            .Append("&cid=").Append(AnalyticsEscaping.Escape(clientID))
            .Append("&_u=.sB&av=").Append(AnalyticsEscaping.Raw(appVersion))
            .Append("&_v=ma1b3&cd=").Append(title)
            .Append("&qt=2500&z=185");
        return url.ToString();
    }

    // The first step runs inside Started, so the URL holds the fields as they were at the call.
    private IEnumerator<Wait> LogScreen(string title)
    {
        title = AnalyticsEscaping.Escape(title);
        using var fetch = Engine.Net.Fetch(HitUrl(title));
        yield return Wait.For(fetch);
        // A refused hit's answer says why; it is logged like any other.
        Log.Info("GA Response : " + (fetch.Succeeded ? fetch.Text : fetch.ErrorText));
        if (fetch.Error is { } error) Log.Info($"GA: hit not delivered ({error})");
    }

    [GeneratedRegex(@"^UA-[0-9]{8}-[0-9]\z", RegexOptions.CultureInvariant)]
    private static partial Regex TrackingIdPattern();
}
