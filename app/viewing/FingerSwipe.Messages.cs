using Tavo.App.Services;
using Tavo.Catalogue;

namespace Tavo.App.Viewing;

// What the selection screen says about a model it does not open, in the language of the other texts. The Chinese ones
// draw through the label font's CJK fallback.
public partial class FingerSwipe
{
    private static string Say(string english, string chinese) => LanguageManager.isEnglish ? english : chinese;

    private static string FetchingText(string name) =>
        Say($"Fetching \"{name}\" from the catalogue...", $"正在从目录获取“{name}”……");

    private static string CancelledText(string name) =>
        Say($"Fetching \"{name}\" was cancelled.", $"已取消获取“{name}”。");

    private static string OfflineMissingText(string name) =>
        Say($"\"{name}\" is not on this computer yet. Connect to the internet and open it again to fetch it.",
            $"“{name}”还不在这台电脑上。请连接互联网后再次打开，即可获取。");

    private static string OfflineDamagedText(string name) =>
        Say($"\"{name}\" cannot be opened: its file is damaged. Start the app online to fetch it again.",
            $"“{name}”无法打开：文件已损坏。请在联网时启动应用，重新获取。");

    // Online the user can do something at once: each says what the catalogue did and that another tap tries again.
    private static string FailureText(ServerFileFailure failure, string name) => failure switch
    {
        ServerFileFailure.TooSlow => Say($"The catalogue is too slow to send \"{name}\" just now. Tap the card to try again.",
            $"目录服务器太慢，暂时无法发送“{name}”。请点击卡片重试。"),
        ServerFileFailure.Damaged => Say($"The catalogue sent a damaged copy of \"{name}\". Tap the card to try again.",
            $"目录服务器发来的“{name}”已损坏。请点击卡片重试。"),
        ServerFileFailure.NotOffered => Say($"The catalogue no longer offers \"{name}\".", $"目录已不再提供“{name}”。"),
        ServerFileFailure.NotSaved => Say($"\"{name}\" arrived but could not be saved on this computer. Tap the card to try again.",
            $"“{name}”已下载，但无法保存到这台电脑。请点击卡片重试。"),
        _ => Say($"The catalogue cannot be reached to fetch \"{name}\". Tap the card to try again.",
            $"无法连接目录服务器，未能获取“{name}”。请点击卡片重试。"),
    };
}
