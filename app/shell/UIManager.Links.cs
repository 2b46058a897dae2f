using Tavo.App.Services;

namespace Tavo.App.Shell;

// The maker's pages outside the app and the feedback e-mail: each reports its screen, then opens.
public partial class UIManager
{
    public const string FeedbackSubject = "FEEDBACK";
    public const string FeedbackBody = "Please Write your feedback here.";

    /// <summary>The line shown when the system cannot open a link, {0} the link (then on the clipboard).</summary>
    public const string LinkNotOpenedE = "Could not open {0}. The link is on the clipboard.";
    public const string LinkNotOpened = "无法打开 {0}。链接已复制到剪贴板。";

    public void Fbshare() => ReportAndOpen("FACEBOOK LIKE", Links.FacebookUrl);

    public void Twittershare() => ReportAndOpen("TWITTER SHARE", Links.TwitterUrl);

    public void Instagramshare() => ReportAndOpen("INSTAGRAM SHARE", Links.InstagramUrl);

    public void Pintrestshare() => ReportAndOpen("PINTREST SHARE", Links.PinterestUrl);

    public void OpenshoppingCart() => ReportAndOpen("Cart", Links.ShopUrl);

    /// <summary>The tracker card PDF that ships in the assets folder.</summary>
    public const string TrackerCardCopy = "TrackerCard/TrackerCard.pdf";

    /// <summary>The printable tracker card; no screen is reported.</summary>
    public void OpenTavoTracker() => Engine.Device.OpenUrl(Links.TrackerCardUrl, LinkNotOpenedLine);

    /// <summary>The printable tracker card that came with the app, for when the web site cannot be reached.</summary>
    public void OpenTavoTrackerCopy() => Engine.Device.OpenAssetFile(TrackerCardCopy);

    public void Feedback()
    {
        Report("FEEDBACK");
        Engine.Device.ComposeEmail(Links.FeedbackAddress, FeedbackSubject, FeedbackBody, isHtml: true, LinkNotOpenedLine);
    }

    private AppSettings Links => AppSettings.Of(Engine);

    private void ReportAndOpen(string screen, string url)
    {
        Report(screen);
        Engine.Device.OpenUrl(url, LinkNotOpenedLine);
    }

    private static string LinkNotOpenedLine(string url) => string.Format(LanguageManager.isEnglish ? LinkNotOpenedE : LinkNotOpened, url);
}
