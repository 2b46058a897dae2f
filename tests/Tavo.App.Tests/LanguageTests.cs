/*
 * Checks the language flag at two depths. The first tests put a LanguageManager on a bare engine
 * and watch what it hides, logs and records. The later ones start a whole AppRun, wait for the
 * home screen, and then read notices, press the settings button or inspect the drawn glyphs.
 * LanguageManager keeps isEnglish and hascampermission in static fields, so tests set the value
 * they need first and Dispose puts both back afterwards. Settings and store live in a temporary
 * folder, which lets a test prepare a broken or blocked file before the step that meets it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The language flags: the texts of the other language hidden, the camera status message, the switch on the settings screen.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class LanguageTests : IDisposable
{
    private readonly TempFolder temp = new();

    /// <summary>
    /// The two flags are static and outlive the engine, so without this reset a test that ends in
    /// Chinese would hand that language to the next one.
    /// </summary>
    public void Dispose()
    {
        LanguageManager.isEnglish = true;
        LanguageManager.hascampermission = false;
        temp.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_enable_hides_the_other_languages_texts_again_and_leaves_this_ones_as_they_were(bool english)
    {
        LanguageManager.isEnglish = english;
        using var engine = BareEngine.Create(temp);
        var lines = new List<string>();
        engine.Log.Written += (_, message) => lines.Add(message);
        var host = engine.Scene.CreateObject("LanguageManager");
        // Inactive while the component is added and its lists are filled, so that the first enable
        // comes with SetActive(true) below and finds both lists complete.
        host.SetActive(false);
        var language = host.AddComponent<LanguageManager>();
        SceneObject Text(string name, bool active)
        {
            var text = engine.Scene.CreateObject(name);
            text.SetActive(active);
            return text;
        }
        // Each list has one text on and one off. The hidden list must end as false, false and the
        // kept one as true, false, which proves that enabling does not switch the second kept text
        // on.
        language.EngText = [Text("TitleE", true), Text("HintE", false)];
        language.ChiText = [Text("Title", true), Text("Hint", false)];
        var (hidden, kept) = english ? (language.ChiText, language.EngText) : (language.EngText, language.ChiText);

        host.SetActive(true);
        Assert.All(hidden, o => Assert.False(o.ActiveSelf));
        Assert.Equal([true, false], kept.Select(o => o.ActiveSelf));
        // Shown again by someone else, hidden again by the next enable.
        foreach (var o in hidden) o.SetActive(true);
        // Switching the component off and on gives a second enable while its host stays active.
        language.Enabled = false;
        language.Enabled = true;

        Assert.All(hidden, o => Assert.False(o.ActiveSelf));
        Assert.Equal([true, false], kept.Select(o => o.ActiveSelf));
        var flags = $"isEnglish={(english ? "True" : "False")}";
        // Two enables log two lines each. The isChinese line reads False in both cases, so it is
        // not the opposite of isEnglish.
        Assert.Equal([flags, "isChinese=False", flags, "isChinese=False"], lines.Where(l => l.StartsWith("is", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1", false)]
    [InlineData("1 ", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("true", false)]
    public void Only_the_exact_text_1_grants_the_camera_whether_called_or_sent_by_name(string status, bool granted)
    {
        using var engine = BareEngine.Create(temp);
        var host = engine.Scene.CreateObject("LanguageManager");
        var language = host.AddComponent<LanguageManager>();

        // Starts from the opposite value, so a call that did nothing would fail: for "1" the flag
        // goes from false to true, for " 1" from true to false.
        LanguageManager.hascampermission = !granted;
        language.PermissionStatus(status);
        Assert.Equal(granted, LanguageManager.hascampermission);

        // Turned round again, or the result of the direct call would pass for that of the message.
        LanguageManager.hascampermission = !granted;
        Assert.Equal(1, host.SendMessage(LanguageManager.PermissionStatusMessage, status));
        Assert.Equal(granted, LanguageManager.hascampermission);
    }

    [Fact]
    public void The_platform_sends_the_camera_status_to_the_language_manager_after_each_camera_answer()
    {
        using var engine = BareEngine.Create(temp);
        engine.Scene.CreateObject("LanguageManager").AddComponent<LanguageManager>();
        var permissions = engine.Device.Permissions;

        // The request's own callbacks are ignored, so the flag has to change through the message
        // to the component. It is read after one tick.
        permissions.Request([Permissions.Camera], PermissionCallbacks.Ignored);
        engine.Tick(AppRun.Step);
        Assert.True(LanguageManager.hascampermission);

        // The flag is still true from the first answer, so finding it false shows that a second
        // answer arrived and was a refusal.
        permissions.CameraAvailable = () => false;
        permissions.Request([Permissions.Camera], PermissionCallbacks.Ignored);
        engine.Tick(AppRun.Step);
        Assert.False(LanguageManager.hascampermission);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_started_without_the_settings_file_says_so_on_the_home_screen_and_the_switch_leaves_the_file_alone(bool english)
    {
        LanguageManager.isEnglish = english;
        // The comma between the two members is missing, which makes this invalid JSON. A switch
        // that rewrote the file would lose the user's text, so it is compared character for
        // character at the end.
        const string broken = "{ \"CatalogueHost\": \"example.org:81\" \"Language\": \"English\" }";
        var file = temp.Write("data/settings.json", broken);
        // Language and problem are handed to the run directly; the notice therefore depends on
        // userFileProblem and not on the wording of a parser error.
        using var run = new AppRun(temp["data"], HomeAssets.Shipped, app: new AppSettings { Language = english ? AppLanguage.English : AppLanguage.Chinese },
            userFileProblem: "cannot read settings").UntilHomeReady();

        var notice = run.Scene.Find("Home_Parent/SettingsNotice");
        Assert.True(notice is { ActiveInHierarchy: true });
        Assert.Equal(english ? UIManager.SettingsNoticeE : UIManager.SettingsNotice, notice.GetComponent<Text>()!.Value);
        run.Ui.HomeSettingsBtnPressed();
        run.Scene.Find("SettingsPart_Parent/LanguageBtn")!.GetComponent<Button>()!.Click();
        run.Engine.Tick(AppRun.Step);

        // The running language changes even though nothing is saved.
        Assert.Equal(!english, LanguageManager.isEnglish);
        // The message names the language switched to, hence the reversed choice: a run started in
        // English reports Chinese.
        Assert.Contains(run.Messages, m => m.StartsWith($"The language is {(english ? "Chinese" : "English")} for this run only: ", StringComparison.Ordinal));
        Assert.Equal(broken, File.ReadAllText(file));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_whose_store_cannot_write_its_file_says_on_the_home_screen_that_changes_are_not_saved(bool english)
    {
        LanguageManager.isEnglish = english;
        // A folder where the store's file should be: the store opens in memory, as on a full or read-only disk.
        Directory.CreateDirectory(temp["data/prefs.db"]);
        using var run = new AppRun(temp["data"], HomeAssets.Shipped, app: new AppSettings { Language = english ? AppLanguage.English : AppLanguage.Chinese })
            .UntilHomeReady();

        var notice = run.Scene.Find("Home_Parent/StorageNotice");
        Assert.True(notice is { ActiveInHierarchy: true });
        Assert.Equal(english ? UIManager.StorageNoticeE : UIManager.StorageNotice, notice.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1080, 1920)]
    [InlineData(false, 2560, 1440)]
    public void The_language_button_names_both_languages_and_underlines_the_one_in_use(bool english, int width, int height)
    {
        using var run = new AppRun(temp["data"], HomeAssets.Shipped, width, height,
            app: new AppSettings { Language = english ? AppLanguage.English : AppLanguage.Chinese }).UntilHomeReady();
        run.Ui.HomeSettingsBtnPressed();
        // Runs on for a tenth of a second, so that the records read below come from frames with
        // the settings screen open.
        run.Run(0.1f);

        var canvas = run.Scene.Find("/Canvas")!.GetComponent<Canvas>()!;
        var button = run.Scene.Find("SettingsPart_Parent/LanguageBtn")!;
        // Drawn records are in window pixels, so the canvas rectangles are converted before the
        // two are compared.
        var face = canvas.CanvasToWindow(button.RectTransform!.WorldRect);
        var line = canvas.CanvasToWindow(button.FindChild("Underline")!.RectTransform!.WorldRect);
        var label = button.FindChild("Text")!.GetComponent<Text>()!;
        Assert.Equal(LanguageToggle.Names, label.Value);
        // The label's glyphs, left to right: "English", "|", then the two of "中文".
        var glyphs = run.Window.Renderer.Records
            .Where(r => r.Kind == DrawKind.Texture && r.Texture != button.GetComponent<Image>()!.Sprite?.Texture && face.Contains(r.Rect.X + r.Rect.Width / 2f, r.Rect.Y + r.Rect.Height / 2f))
            .Select(r => r.Rect).OrderBy(r => r.X).ToList();
        // Seven letters, the bar and two Chinese characters make 10; the spaces draw nothing. The
        // slices below rely on this count: the first 7 are "English", the last 2 are "中文", and the
        // bar at index 7 belongs to neither.
        Assert.Equal(10, glyphs.Count);
        var (used, other) = english ? (glyphs[..7], glyphs[^2..]) : (glyphs[^2..], glyphs[..7]);
        // Tolerance of 15% of the font size in window pixels, because glyph edges and the line
        // need not meet exactly. A size of 40 at a scale of 0.5 would allow 3 pixels.
        var slack = label.FontSize * canvas.ScaleFactor * 0.15f;
        Assert.True(MathF.Abs(line.X - used[0].X) < slack && MathF.Abs(line.Right - used[^1].Right) < slack,
            $"the line at {line} is not under {(english ? "English" : "中文")} from {used[0].X} to {used[^1].Right}");
        // Stated for both orders: under "English" the line must end before the other name begins,
        // under "中文" it must start after the other name ends.
        Assert.True(line.Right < other[0].X || line.X > other[^1].Right, $"the line at {line} reaches under the other language");
        // Y grows downwards here, so the line may start at most the tolerance above the lowest
        // glyph edge and must end inside the button.
        Assert.True(line.Y >= used.Max(g => g.Bottom) - slack && line.Bottom <= face.Bottom, $"the line at {line} is not below the name");
    }

    /// <summary>
    /// A null userFile means there is no settings file yet. The other texts vary the spelling of
    /// the key, comments, a trailing comma and line ends, which an edit in place has to cope with.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"CatalogueHost\": \"example.org:81\" }", false)]
    [InlineData(null, true)]
    // The key as the user spelled it is the one the loader reads: a second spelling would be a key twice.
    [InlineData("{\"language\": \"English\", \"CatalogueHost\": \"example.org:81\"}", false)]
    [InlineData("{\n  // the club's own catalogue\n  \"CatalogueHost\": \"example.org:81\", /* for now */\n  \"LANGUAGE\": \"English\",\n}\n", false)]
    [InlineData("{\r\n  // the club's own catalogue\r\n  \"CatalogueHost\": \"example.org:81\" // until spring\r\n}\r\n", false)]
    [InlineData("{\"CatalogueHost\": \"example.org:81\"}", false)]
    public void The_settings_switch_changes_the_language_keeps_it_for_the_next_launch_and_restarts_the_scene(string? userFile, bool unwritable)
    {
        var settingsFile = temp["data/settings.json"];
        if (userFile is not null) temp.Write("data/settings.json", userFile);
        // The user's file is written before the run starts, while the blocking folder is made only
        // after it, so that the start itself is not disturbed and just the saving fails.
        using var run = new AppRun(temp["data"], HomeAssets.Shipped).UntilHomeReady();
        // A folder where the file should be: nothing can replace it.
        if (unwritable) Directory.CreateDirectory(settingsFile);
        run.Ui.HomeSettingsBtnPressed();
        var toggle = run.Scene.Find("SettingsPart_Parent/LanguageBtn")!;
        Assert.Equal("English | 中文", toggle.FindChild("Text")!.GetComponent<Text>()!.Value);
        // Kept to compare with the component found after the click: a restarted scene has a new
        // one.
        var language = run.Scene.FindComponent<LanguageManager>();

        toggle.GetComponent<Button>()!.Click();
        run.Engine.Tick(AppRun.Step);

        Assert.False(LanguageManager.isEnglish);
        Assert.Equal(AppLanguage.Chinese, AppSettings.Of(run.Engine).Language);
        Assert.NotSame(language, run.Scene.FindComponent<LanguageManager>());
        // The restarted scene shows the Chinese texts and hides the English ones.
        Assert.False(run.Scene.Find("Canvas")!.FindChild("SettingsPart_Parent/Title")!.ActiveSelf);
        Assert.True(run.Scene.Find("Canvas")!.FindChild("SettingsPart_Parent/TitleC")!.ActiveSelf);
        if (unwritable)
        {
            Assert.Contains(run.Messages, m => m.StartsWith("The language is Chinese for this run only: ", StringComparison.Ordinal));
            // Nothing was saved in this case, so there is no file to read back.
            return;
        }
        var text = File.ReadAllText(settingsFile);
        // Read as the loader reads it: comments, trailing commas, keys in any case.
        var kept = JsonNode.Parse(text, new JsonNodeOptions { PropertyNameCaseInsensitive = true },
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        Assert.Equal("Chinese", (string?)kept["Language"]);
        // The switch may change the language only; the catalogue host the user had set must
        // survive.
        if (userFile is not null) Assert.Equal("example.org:81", (string?)kept["CatalogueHost"]);
        // The user's own words stay where they were.
        foreach (var comment in Regex.Matches(userFile ?? "", @"//[^\r\n]*|/\*.*?\*/").Select(m => m.Value)) Assert.Contains(comment, text);
        // Loads the settings afresh from the same data folder, as a next launch would, so the
        // saved text must also satisfy the app's own loader.
        var (_, loaded) = AppCommandLine.LoadSettings(temp.Path, new Dictionary<string, string?> { ["DataDirectory"] = temp["data"] });
        Assert.Equal(AppLanguage.Chinese, loaded.Language);
    }
}
