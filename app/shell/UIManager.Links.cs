using Tavo.App.Services;
using Tavo.Platform;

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

    /// <summary>Logged when the tracker page has asked the web site, followed by the answer.</summary>
    public const string WebsiteAskedLine = "Tracker page: the web site ";

    // Whether the web site answered the tracker page's last question; until it has, the page offers the card that
    // came with the app, which always opens.
    private bool websiteAnswered;

    private AppSettings Links => AppSettings.Of(Engine);

    // The card is printed from the web site, which need not live where the catalogue does, so the page asks the site.
    private IEnumerator<Wait> AskWebsite()
    {
        var url = Links.WebsiteUrl;
        if (Engine.Settings.Offline)
        {
            websiteAnswered = false;
            Log.Info(WebsiteAskedLine + url + " was not asked (offline)");
            yield break;
        }
        using var fetch = Engine.Net.Fetch(url);
        yield return Wait.For(fetch);
        websiteAnswered = fetch.Error is null;
        Log.Info(WebsiteAskedLine + url + (websiteAnswered ? " answered" : " did not answer: " + fetch.Error));
        OfferTrackerCard(websiteAnswered);
    }

    private void OfferTrackerCard(bool online)
    {
        if (TavoTracker_Parent is not { ActiveSelf: true } page) return;
        page.FindChild("PrintBtn")?.SetActive(online);
        page.FindChild("LocalCopy")?.SetActive(!online);
    }

    private void ReportAndOpen(string screen, string url)
    {
        Report(screen);
        Engine.Device.OpenUrl(url, LinkNotOpenedLine);
    }

    private static string LinkNotOpenedLine(string url) => string.Format(LanguageManager.isEnglish ? LinkNotOpenedE : LinkNotOpened, url);
}
