namespace Tavo.Platform;

/// <summary>
/// The app's settings, bound by <see cref="SettingsLoader"/> from appsettings.json, the user settings file,
/// TAVO_ variables and the command line, later sources winning. Property names are the keys in every source.
/// </summary>
public sealed class Settings
{
    /// <summary>Catalogue host as HOST[:PORT].</summary>
    public string CatalogueHost { get; set; } = "127.0.0.1:5080";

    /// <summary>Development catalogue host as HOST[:PORT].</summary>
    public string DevelopmentCatalogueHost { get; set; } = "127.0.0.1:5080";

    /// <summary>Forces the network to read as unreachable.</summary>
    public bool Offline { get; set; }

    /// <summary>The per-user data folder: store, downloaded files, logs, the user settings file.</summary>
    public string DataDirectory { get; set; } = DefaultDataDirectory;

    /// <summary>Initial width of the window in pixels.</summary>
    public int WindowWidth { get; set; } = 1024;

    /// <summary>Initial height of the window in pixels.</summary>
    public int WindowHeight { get; set; } = 768;

    /// <summary>Runs with no window, in fixed 1/60 s steps as fast as the machine allows.</summary>
    public bool Headless { get; set; }

    /// <summary>Quits once this many seconds of app time have passed; null runs until closed.</summary>
    public double? QuitAfterSeconds { get; set; }

    /// <summary>Where a PNG of the last frame is written at quit; null for none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>A file of timed input and screenshot steps to play; null for none.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>
    /// When set, the app opens the model viewer on this model instead of its first scene: the bundle
    /// <c>&lt;data&gt;/&lt;stem&gt;.unity3d</c> if there is one, else the built-in <c>Models/&lt;stem&gt;_And</c>.
    /// </summary>
    public string? ShowModel { get; set; }

    /// <summary>Analytics collection endpoint as HOST[:PORT].</summary>
    public string AnalyticsHost { get; set; } = "127.0.0.1:5080";

    /// <summary>Whether usage hits are sent at all.</summary>
    public bool AnalyticsEnabled { get; set; } = true;

    /// <summary>Analytics property the hits are counted under.</summary>
    public string TrackingId { get; set; } = "UA-00000000-0";

    /// <summary>Recipient of feedback e-mails.</summary>
    public string FeedbackAddress { get; set; } = "feedback@example.com";

    // Outside pages default to the local catalogue server so that nothing leaves the machine unconfigured.

    /// <summary>The maker's web site.</summary>
    public string WebsiteUrl { get; set; } = "http://127.0.0.1:5080/links/website";

    /// <summary>The maker's shop page.</summary>
    public string ShopUrl { get; set; } = "http://127.0.0.1:5080/links/shop";

    /// <summary>The printable tracker card (a PDF).</summary>
    public string TrackerCardUrl { get; set; } = "http://127.0.0.1:5080/links/tracker-card.pdf";

    /// <summary>The maker's Facebook page.</summary>
    public string FacebookUrl { get; set; } = "http://127.0.0.1:5080/links/facebook";

    /// <summary>The maker's Twitter page.</summary>
    public string TwitterUrl { get; set; } = "http://127.0.0.1:5080/links/twitter";

    /// <summary>The maker's Instagram page.</summary>
    public string InstagramUrl { get; set; } = "http://127.0.0.1:5080/links/instagram";

    /// <summary>The maker's Pinterest page.</summary>
    public string PinterestUrl { get; set; } = "http://127.0.0.1:5080/links/pinterest";

    /// <summary>The platform's per-user application data folder + "tavo-zarare" (~/.local/share/tavo-zarare on Linux).</summary>
    public static string DefaultDataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "tavo-zarare");
}
