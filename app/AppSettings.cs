using Tavo.Platform;

namespace Tavo.App;

/// <summary>
/// The app's own settings: the catalogue service, the model viewer, analytics, feedback and the outside pages. Loaded
/// by the host's settings loader from the same sources as the host's settings (appsettings.json, the user settings
/// file, TAVO_ variables, the command line); property names are the keys.
/// </summary>
public sealed class AppSettings
{
    /// <summary>Catalogue host as HOST[:PORT].</summary>
    public string CatalogueHost { get; set; } = "127.0.0.1:5080";

    /// <summary>Development catalogue host as HOST[:PORT].</summary>
    public string DevelopmentCatalogueHost { get; set; } = "127.0.0.1:5080";

    /// <summary>
    /// When set, the app opens the model viewer on this model instead of its first scene: the bundle
    /// <c>&lt;data&gt;/&lt;stem&gt;.unity3d</c> if there is one, else the built-in <c>Models/&lt;stem&gt;_And</c>.
    /// </summary>
    public string? ShowModel { get; set; }

    /// <summary>
    /// When set, the app opens straight into the AR view with this model finished on the card (found as for
    /// <see cref="ShowModel"/>), skipping the start-up and the home screen.
    /// </summary>
    public string? ArPreview { get; set; }

    /// <summary>When set, the app prints this model's parts list (found as for <see cref="ShowModel"/>) and exits, with no window.</summary>
    public string? PartsList { get; set; }

    /// <summary>When set, the app opens the legacy catalogue browser against the development host instead of its first scene.</summary>
    public bool LegacyBrowser { get; set; }

    /// <summary>When set, the app opens the AR sample shell (splash, about page, options) instead of its first scene.</summary>
    public bool SampleShell { get; set; }

    /// <summary>With <see cref="SampleShell"/>: the shell shows its AR initialisation error popup, as when the AR layer cannot start.</summary>
    public bool ArInitError { get; set; }
    /// <summary>
    /// The AR view's camera: empty for the simulated desk camera, a whole number for that webcam (0 is the first), or
    /// the path of a recorded video played as a camera.
    /// </summary>
    public string? Camera { get; set; }

    /// <summary>The vertical field of view of <see cref="Camera"/>'s pictures, in degrees.</summary>
    public float CameraFieldOfView { get; set; } = 60f;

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

    /// <summary>The maker's shop page: the web site's own.</summary>
    public string ShopUrl => WebsiteUrl.TrimEnd('/') + "/product-cat/rezaziduzu";

    /// <summary>The printable tracker card (a PDF) on the web site.</summary>
    public string TrackerCardUrl => WebsiteUrl.TrimEnd('/') + "/wp-content/uploads/2015/04/Tavo-Zarare-Tracker-Lrg-NO-BLEED.pdf";

    /// <summary>The maker's Facebook page.</summary>
    public string FacebookUrl { get; set; } = "http://127.0.0.1:5080/links/facebook";

    /// <summary>The maker's Twitter page.</summary>
    public string TwitterUrl { get; set; } = "http://127.0.0.1:5080/links/twitter";

    /// <summary>The maker's Instagram page.</summary>
    public string InstagramUrl { get; set; } = "http://127.0.0.1:5080/links/instagram";

    /// <summary>The maker's Pinterest page.</summary>
    public string PinterestUrl { get; set; } = "http://127.0.0.1:5080/links/pinterest";

    /// <summary>The language of texts and pictures at launch; the settings screen's switch changes it and keeps it in the user settings file.</summary>
    public AppLanguage Language { get; set; } = AppLanguage.English;

    /// <summary>The settings a component of <paramref name="engine"/> runs with: the ones the host registered.</summary>
    public static AppSettings Of(Engine engine) => engine.Service<AppSettings>();

    /// <summary>Throws <see cref="SettingsException"/> for a host that is not HOST[:PORT].</summary>
    public void Validate()
    {
        SettingsLoader.CheckHost(nameof(CatalogueHost), CatalogueHost);
        SettingsLoader.CheckHost(nameof(DevelopmentCatalogueHost), DevelopmentCatalogueHost);
        SettingsLoader.CheckHost(nameof(AnalyticsHost), AnalyticsHost);
        if (!(CameraFieldOfView is > 1f and < 179f))
            throw new SettingsException($"{nameof(CameraFieldOfView)} {CameraFieldOfView} is not a field of view: give degrees between 1 and 179, e.g. 60");
    }
}
