/*
 * Checks the ways in which analytics stays silent: the setting, the switch on the settings screen,
 * an offline run and a malformed tracking ID. Absence cannot be waited for, so several tests send
 * a known hit afterwards and then count what the collector holds. The later tests press the real
 * switch in a running app and follow the choice into the label, the live settings, the settings
 * file and the next start.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Tavo.App.Services;
using Tavo.App.Shell;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>Analytics turned off (in the settings or on the settings screen), or a tracking ID that is not well formed: nothing goes out.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class AnalyticsSwitchTests : IDisposable
{
    private readonly AnalyticsCollector collector = new();

    /// <summary>
    /// The whole string must match, with nothing trimmed: a leading space or a final line break
    /// makes it invalid. Only ASCII digits count, so full-width ones are refused.
    /// </summary>
    [Theory]
    [InlineData("UA-00000000-0", true)]
    [InlineData("UA-12345678-9", true)]
    [InlineData("", false)]
    [InlineData("UA-1234567-8", false)]
    [InlineData("UA-123456789-1", false)]
    [InlineData("UA-12345678-12", false)]
    [InlineData("ua-12345678-9", false)]
    [InlineData(" UA-12345678-9", false)]
    [InlineData("UA-12345678-9\n", false)]
    [InlineData("UA-１２３４５６７８-9", false)]
    [InlineData("UA-12345678-9&cd=x", false)]
    [InlineData("G-ABCDEF1234", false)]
    public void Tracking_ids_are_UA_eight_digits_and_one_digit(string id, bool valid)
    {
        Assert.Equal(valid, GoogleAnalytics.IsTrackingId(id));
    }

    /// <summary>
    /// The first row turns the setting off with a good ID; the others leave it on with an ID that
    /// is not well formed.
    /// </summary>
    [Theory]
    [InlineData(false, AnalyticsRig.TrackingId)]
    [InlineData(true, "UA-1234567-8")]
    [InlineData(true, "")]
    [InlineData(true, "UA-12345678-9&cd=x")]
    public void Nothing_is_sent_and_no_id_is_made(bool enabled, string trackingId)
    {
        // The callback changes the settings before the engine is built from them. The block ends
        // this rig before the control rig starts.
        using (var rig = new AnalyticsRig(collector.Host, s => { s.AnalyticsEnabled = enabled; s.TrackingId = trackingId; }))
        {
            var ga = rig.AddGa();

            ga.Started("APPLICATION OPENED");
            rig.Step();

            Assert.Equal(0, rig.Engine.Tasks.Count);
            // Started still fills in the screen size; what is left out is the task, the request
            // and the id file.
            Assert.Equal("1080x1920", ga.screenRes);
            Assert.False(File.Exists(Path.Combine(rig.DataDirectory, InstallId.FileName)));
            var errors = rig.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
            // A bad ID is reported as an error that quotes it, so the empty one shows as ''.
            // Turning analytics off by choice is no error.
            if (enabled) Assert.Contains(errors, e => e.Contains($"'{trackingId}'", StringComparison.Ordinal) && e.Contains("off", StringComparison.Ordinal));
            else Assert.Empty(errors);
        }

        // A hit sent afterwards arrives alone.
        using var control = new AnalyticsRig(collector.Host);
        control.AddGa().Started("CONTROL");
        collector.WaitFor("cd=CONTROL&");
        // A hit from the first rig would be counted here as a second request.
        Assert.Single(collector.Requests);
    }

    [Fact]
    public void Offline_nothing_is_sent_and_the_hit_is_logged_as_not_sent()
    {
        using (var rig = new AnalyticsRig(collector.Host, offline: true))
        {
            rig.AddGa().Started("APPLICATION OPENED");
            rig.Step();

            Assert.Equal(0, rig.Engine.Tasks.Count);
            // The log carries the screen name as the caller gave it, with its space and not the
            // "+" of the wire.
            Assert.Contains((LogLevel.Information, "GA: hit not sent (offline): APPLICATION OPENED"), rig.Lines);
        }

        using var control = new AnalyticsRig(collector.Host);
        control.AddGa().Started("CONTROL");
        collector.WaitFor("cd=CONTROL&");
        Assert.Single(collector.Requests);
    }

    [Fact]
    public void Turning_analytics_off_stops_the_next_report()
    {
        AppSettings? settings = null;
        // The callback hands out the very object the services are composed from, so later changes
        // to it reach the running engine.
        using var rig = new AnalyticsRig(collector.Host, s => settings = s);
        var ga = rig.AddGa();

        settings!.AnalyticsEnabled = false;
        ga.Started("WHILE OFF");
        settings.AnalyticsEnabled = true;
        // The same component sends again without a restart, which shows that the setting is read
        // at each report and not just once.
        ga.Started("WHILE ON");
        collector.WaitFor("cd=WHILE+ON&");
        rig.StepUntilAnswered();

        Assert.Single(collector.Requests);
    }

    [Fact]
    public async Task The_settings_screens_switch_stops_every_hit_from_the_press_on_and_at_the_next_start()
    {
        await using var run = await RefreshRun.Create(new RefreshCatalogue());
        run.Start();
        run.Ui!.HomeSettingsBtnPressed();
        // The settings hit must have arrived before the press; the final list counts it among
        // those sent while analytics was on.
        run.Until(() => Screens(run).Contains("SETTINGS"));

        var toggle = run.Scene.Find("SettingsPart_Parent/AnalyticsBtn")!;
        toggle.GetComponent<Button>()!.Click();
        Assert.Equal(AnalyticsToggle.OffLabelE, toggle.FindChild("Text")!.GetComponent<Text>()!.Value);
        ReportEverything(run.Ui!);
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(run.Data, "settings.json")))!;
        // The press has already written the file by the time Click returns; nothing is stepped or
        // awaited in between.
        Assert.False((bool)file["AnalyticsEnabled"]!);

        // The next start reads the switch from the file.
        var (_, app) = AppCommandLine.LoadSettings(run.Data, new Dictionary<string, string?> { ["DataDirectory"] = run.Data });
        // Starts the app again on the same data with the settings just loaded. An opening hit from
        // this start would show up as a second "APPLICATION+OPENED" in the final list.
        run.Start(app: app);
        run.Ui!.HomeSettingsBtnPressed();
        ReportEverything(run.Ui!);
        // Looked up anew, since the earlier object belongs to the previous start. Its label must
        // say off without another press.
        toggle = run.Scene.Find("SettingsPart_Parent/AnalyticsBtn")!;
        Assert.Equal(AnalyticsToggle.OffLabelE, toggle.FindChild("Text")!.GetComponent<Text>()!.Value);

        // Turned on again, the next report goes out; any hit of the time it was off was on its way before this one.
        toggle.GetComponent<Button>()!.Click();
        // The only report expected after the first press: the opening and settings hits come from
        // the first start, and both rounds of ReportEverything must add none.
        run.Ui!.OpenshoppingCart();
        run.Until(() => Screens(run).Contains("Cart") && run.Messages.Any(m => m.StartsWith("GA Response : ", StringComparison.Ordinal)));
        // Hits travel side by side, so they may arrive in any order.
        Assert.Equal(["APPLICATION+OPENED", "Cart", "SETTINGS"], Screens(run).Order());
        // The server judges each hit on its own; its description of the problem becomes the
        // failure message.
        Assert.All(run.Server.ReceivedHits, hit => Assert.True(hit.Passed, hit.Problem));
    }

    /// <summary>
    /// Each row gives the label before and after one press, and the two swap places when the
    /// starting state is reversed. The constants ending in E are the English labels.
    /// </summary>
    [Theory]
    [InlineData(true, true, AnalyticsToggle.OnLabelE, AnalyticsToggle.OffLabelE)]
    [InlineData(true, false, AnalyticsToggle.OffLabelE, AnalyticsToggle.OnLabelE)]
    [InlineData(false, true, AnalyticsToggle.OnLabel, AnalyticsToggle.OffLabel)]
    [InlineData(false, false, AnalyticsToggle.OffLabel, AnalyticsToggle.OnLabel)]
    public void The_switch_says_whether_usage_statistics_are_on_in_the_language_of_the_app(bool english, bool enabled, string label, string pressed)
    {
        using var temp = new TempFolder();
        using var run = new AppRun(temp["data"], HomeAssets.Shipped,
            app: new AppSettings { Language = english ? AppLanguage.English : AppLanguage.Chinese, AnalyticsEnabled = enabled }).UntilHomeReady();
        run.Ui.HomeSettingsBtnPressed();
        var toggle = run.Scene.Find("SettingsPart_Parent/AnalyticsBtn")!;
        var text = toggle.FindChild("Text")!.GetComponent<Text>()!;
        Assert.Equal(label, text.Value);

        toggle.GetComponent<Button>()!.Click();

        // The press changes the text component already on screen, so the reference taken before it
        // still serves.
        Assert.Equal(pressed, text.Value);
        Assert.Equal(!enabled, AppSettings.Of(run.Engine).AnalyticsEnabled);
        Assert.Contains($"Usage statistics are {(enabled ? "off" : "on")} now, and at the next launch", run.Messages);
        // The language is static state that outlives this run, so it is left at English for the
        // tests that follow.
        LanguageManager.isEnglish = true;
    }

    /// <summary>
    /// A null userFile means that no file exists and the press has to create one. A non-null
    /// problem stands for a run that started without the user's file because it could not be read.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{\"AnalyticsEnabled\": true}", null)]
    // The key as the user spelled it, a text for a value, comments and other keys: only the value changes.
    [InlineData("{\n  // for the club's laptops\n  \"analyticsenabled\": \"True\", /* asked */\n  \"CatalogueHost\": \"example.org:81\",\n}\n", null)]
    [InlineData("{ \"CatalogueHost\": \"example.org:81\" \"AnalyticsEnabled\": true }", "cannot read settings")]
    public void The_switch_keeps_its_choice_in_the_users_settings_file_unless_the_run_started_without_it(string? userFile, string? problem)
    {
        using var temp = new TempFolder();
        var path = temp["data/settings.json"];
        if (userFile is not null) temp.Write("data/settings.json", userFile);
        using var run = new AppRun(temp["data"], HomeAssets.Shipped, userFileProblem: problem).UntilHomeReady();
        run.Ui.HomeSettingsBtnPressed();

        run.Scene.Find("SettingsPart_Parent/AnalyticsBtn")!.GetComponent<Button>()!.Click();

        Assert.False(AppSettings.Of(run.Engine).AnalyticsEnabled);
        if (problem is not null)
        {
            // A file that could not be read is left exactly as the user wrote it, and the choice
            // then holds for this run only.
            Assert.Equal(userFile, File.ReadAllText(path));
            Assert.Contains(run.Messages, m => m.StartsWith("Usage statistics are off for this run only: ", StringComparison.Ordinal));
            return;
        }
        var text = File.ReadAllText(path);
        Assert.Contains("false", text);
        // Compares presence before and after, so one loop serves each row: a comment must still be
        // there if the user's file had it, and must not appear if it had not.
        if (userFile is not null)
            foreach (var kept in new[] { "// for the club's laptops", "/* asked */", "\"CatalogueHost\": \"example.org:81\"" })
                Assert.Equal(userFile.Contains(kept), text.Contains(kept));
        // Reads the result back through the app's own loader, which proves that the edited file is
        // still valid. In the commented row the key is "analyticsenabled" with the text "True",
        // and it must now load as off.
        var (_, loaded) = AppCommandLine.LoadSettings(temp.Path, new Dictionary<string, string?> { ["DataDirectory"] = temp["data"] });
        Assert.False(loaded.AnalyticsEnabled);
    }

    /// <summary>Every screen and link of the home and settings screens that reports itself, ending on the settings screen.</summary>
    private static void ReportEverything(UIManager ui)
    {
        // Must be called with the settings screen open, because the first step leaves it for the
        // home screen. Both callers have just opened it.
        ui.SettingsToHome();
        ui.HomeHelpBtnPressed();
        ui.HelpToHomeScreen();
        ui.HomeSocialShareBtnPressed();
        ui.HomeSettingsBtnPressed();
        ui.Fbshare();
        ui.Twittershare();
        ui.Instagramshare();
        ui.Pintrestshare();
        ui.Feedback();
    }

    /// <summary>The screen names of the hits the server received, in order, as sent.</summary>
    private static List<string> Screens(RefreshRun run) =>
        run.Server.ReceivedHits.Select(h => h.Query.Split('&').First(p => p.StartsWith("cd=", StringComparison.Ordinal))[3..]).ToList();

    public void Dispose() => collector.Dispose();
}
