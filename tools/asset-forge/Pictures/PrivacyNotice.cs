/*
 * Holds the text of the privacy notice as two ordered lists of typed blocks, one list per
 * language. PrivacyPictures wraps the blocks in list order, flows them over a fixed set of page
 * bands and picks font, colour, indent and spacing from a block's kind. There is no layout here,
 * but the amount of text decides the type size: one scale is searched between 0.6 and 1.6 for a
 * whole language, so a longer paragraph shrinks the text on all its pages. If the text does not
 * fit even at 0.6, rendering throws InvalidOperationException.
 */
namespace Tavo.AssetForge;

/// <summary>
/// The app's privacy notice, in English and in simplified Chinese. It describes what the app really does:
/// the catalogue download, preferences kept on the device, the usage statistics with their random identifier
/// and their switch, the camera and photos, and what the app never does.
/// </summary>
internal static class PrivacyNotice
{
    /// <summary>
    /// The kind is the only styling information a block has. A new member would fall into the
    /// default arms in PrivacyPictures and look like a paragraph with no space before it, so add
    /// its cases to Style, Indent and SpaceBefore there.
    /// </summary>
    public enum Kind { Title, Subtitle, Heading, Paragraph, Bullet }

    /// <summary>
    /// Text is one unbroken run; line breaks come from wrapping at the page width, which is
    /// narrower for bullets.
    /// </summary>
    public sealed record Block(Kind Kind, string Text);

    /// <summary>
    /// Set in the display face at 104 pixels, before the layout's scale is applied.
    /// </summary>
    private static Block T(string s) => new(Kind.Title, s);
    /// <summary>
    /// Same size and line height as a paragraph, but grey.
    /// </summary>
    private static Block S(string s) => new(Kind.Subtitle, s);
    /// <summary>
    /// A heading reserves room for two lines of the block after it, so it is not left alone at the
    /// foot of a page. Before a paragraph at scale 1 that is 18 + 2 × 64 = 146 pixels beyond its
    /// own lines.
    /// </summary>
    private static Block H(string s) => new(Kind.Heading, s);
    private static Block P(string s) => new(Kind.Paragraph, s);
    /// <summary>
    /// Indented by 70 pixels, with the dot drawn beside the first wrapped line only, so the text
    /// must not bring its own bullet sign.
    /// </summary>
    private static Block B(string s) => new(Kind.Bullet, s);

    /// <summary>
    /// Built once, so the same list object is returned on each read. The layout cache uses that
    /// object as its key, which lets the eight English pages share one layout; building a new list
    /// on each read would repeat the search for every page. The closing paragraph promises that the
    /// notice changes before the app's behaviour does, so edit both languages ahead of such a
    /// change.
    /// </summary>
    public static IReadOnlyList<Block> English { get; } =
    [
        T("Privacy notice"),
        S("The Tavo Zarare app: what it does with information, and the choices you have."),
        H("Who we are"),
        P("Tavo Zarare is the companion app of the Tavo Zarare construction toys made by Vondrel. It shows the toy models in augmented reality, standing on a printed tracker card, and builds them piece by piece. This notice explains what information the app uses, where that information goes, and how you stay in control."),
        H("The model catalogue"),
        P("The app downloads its catalogue, that is the names of the categories and models, their pictures and the model files, from the maker's catalogue service, and stores it on your device so that it also works without a connection. The app sends no personal information with these downloads. Like any web server, the catalogue service sees the network address a request comes from."),
        H("Your settings stay on your device"),
        P("Your preferences, such as the language of the app and whether usage statistics are switched on, are stored only on your device. They are never sent anywhere."),
        H("Usage statistics"),
        P("To learn which parts of the app are used and which models are liked, the app sends short usage reports to the analytics service set up for the app. A report says only one of these things:"),
        B("the app was opened;"),
        B("a screen was shown, for example the help or the settings;"),
        B("an outside link was opened, for example the shop page;"),
        B("a model was opened in the AR view."),
        P("Each report carries a random identifier that the app makes up when it is first installed. It is not your device's own ID, it does not contain your name, and it is not linked to any account. You can switch usage statistics off at any time in the settings. From then on the app sends no usage reports at all."),
        H("Camera and photos"),
        P("The app uses the camera only for the AR view, in which the model stands on the tracker card, and to take a photo when you press the photo button. Camera pictures are not recorded or sent anywhere. The photos you take are kept on your device. They leave it only if you decide to share them, through your device's own share function, with the app or the person you choose."),
        H("What the app never does"),
        B("There is no account: you never sign up or log in."),
        B("There is no advertising, and no advertising identifier is used."),
        B("No information is sold, rented or traded, to anyone."),
        B("The app does not ask for your location, your contacts or the microphone."),
        H("Outside links"),
        P("The shop button, the tracker card button and the buttons of the maker's social pages open those pages in your web browser. Those sites are not part of the app and have their own privacy notices."),
        H("Children"),
        P("The app is made for families and children. It asks for no name, no age and no e-mail address, it has no chat and no profile, and it collects nothing that tells who a child is. We suggest that a parent helps younger children to print the tracker card and to share photos. A parent who prefers that nothing at all is reported can switch usage statistics off in the settings."),
        H("Removing your information"),
        P("Everything the app keeps, the catalogue, your settings, the random identifier and the photos in the app's own folder, is deleted when you remove the app or clear its data. Photos you shared stay wherever you shared them."),
        H("Questions"),
        P("If you have a question about this notice or about your information, write to us at the feedback address of the app: the Feedback button in the settings opens an e-mail to it."),
        H("Changes to this notice"),
        P("If the app changes what it does with information, this notice is updated in a new version of the app, before the change takes effect. The notice in the app is always the one that applies to the version you have."),
    ];

    /// <summary>
    /// Follows the English list block for block, 32 in each, and nothing compares the two, so carry
    /// an added, moved or removed block over by hand. This text has its own scale and only five
    /// pages to fit. Titles and headings containing Chinese characters are thickened when drawn, by
    /// 1.5 pixels for a heading at scale 1 (60 / 40).
    /// </summary>
    public static IReadOnlyList<Block> Chinese { get; } =
    [
        T("隐私声明"),
        S("Tavo Zarare 应用如何处理信息，以及您可以做出的选择。"),
        H("关于我们"),
        P("Tavo Zarare 是 Vondrel 公司出品的 Tavo Zarare 积木玩具的配套应用。它用增强现实技术把玩具模型显示在打印出来的追踪卡上，并一块一块地把模型搭建起来。本声明说明应用使用哪些信息、这些信息去往何处，以及您如何掌控它们。"),
        H("模型目录"),
        P("应用从制造商的目录服务下载目录，包括类别和模型的名称、图片和模型文件，并保存在您的设备上，这样没有网络时也能使用。下载时应用不会发送任何个人信息。与所有网络服务器一样，目录服务能看到请求来自的网络地址。"),
        H("您的设置只保存在设备上"),
        P("您的偏好设置，例如应用的语言以及是否开启使用统计，只保存在您的设备上，从不发送到任何地方。"),
        H("使用统计"),
        P("为了了解应用的哪些部分被使用、哪些模型受欢迎，应用会向为本应用配置的统计服务发送简短的使用报告。每份报告只说明以下一件事："),
        B("应用已打开；"),
        B("显示了某个页面，例如帮助或设置；"),
        B("打开了某个外部链接，例如商店页面；"),
        B("在增强现实画面中打开了某个模型。"),
        P("每份报告带有一个随机标识符，它在应用首次安装时生成。它不是您设备本身的标识，不包含您的姓名，也不与任何账户关联。您可以随时在设置中关闭使用统计，此后应用不再发送任何使用报告。"),
        H("摄像头和照片"),
        P("应用只在增强现实画面中使用摄像头（模型站在追踪卡上），以及在您按下拍照按钮时拍摄照片。摄像头画面不会被录制，也不会发送到任何地方。您拍摄的照片保存在您的设备上；只有当您决定通过设备自带的分享功能分享给您选择的应用或个人时，照片才会离开设备。"),
        H("应用从不做的事"),
        B("没有账户：您无需注册或登录。"),
        B("没有广告，也不使用广告标识符。"),
        B("不向任何人出售、出租或交换任何信息。"),
        B("应用不会请求您的位置、通讯录或麦克风。"),
        H("外部链接"),
        P("商店按钮、追踪卡按钮以及制造商社交页面的按钮会在您的浏览器中打开这些页面。这些网站不属于本应用，有各自的隐私声明。"),
        H("儿童"),
        P("本应用为家庭和儿童设计。它不询问姓名、年龄或电子邮件地址，没有聊天和个人资料，也不收集任何能识别儿童身份的信息。我们建议家长帮助年幼的孩子打印追踪卡和分享照片。希望完全不发送任何报告的家长可以在设置中关闭使用统计。"),
        H("删除您的信息"),
        P("应用保存的所有内容，包括目录、设置、随机标识符以及应用文件夹中的照片，会在您删除应用或清除其数据时一并删除。您已分享的照片会保留在您分享到的地方。"),
        H("问题"),
        P("如果您对本声明或您的信息有任何疑问，请发邮件到应用的反馈地址：设置中的“反馈”按钮会打开一封发往该地址的邮件。"),
        H("本声明的变更"),
        P("如果应用处理信息的方式发生变化，我们会在变化生效之前，通过应用的新版本更新本声明。应用中显示的声明始终适用于您所使用的版本。"),
    ];
}
