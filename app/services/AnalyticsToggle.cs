using Tavo.Platform;

namespace Tavo.App.Services;

/// <summary>
/// The settings screen's switch of usage statistics. Its label says whether they are on; a press turns them off (or on
/// again) at once, so the next report already goes out or not by it, and keeps the choice in the user settings file
/// for the next launch.
/// </summary>
public class AnalyticsToggle : Component
{
    public const string OnLabelE = "USAGE STATISTICS: ON";
    public const string OffLabelE = "USAGE STATISTICS: OFF";
    public const string OnLabel = "使用统计：开";
    public const string OffLabel = "使用统计：关";

    /// <summary>The label, which shows the switch's state.</summary>
    public Text? Label;

    protected override void OnEnable() => ShowState();

    /// <summary>Turns usage statistics off when they are on, and on when they are off.</summary>
    public void SwitchAnalytics()
    {
        var settings = AppSettings.Of(Engine);
        settings.AnalyticsEnabled = !settings.AnalyticsEnabled;
        var state = settings.AnalyticsEnabled ? "on" : "off";
        var problem = UserSettingsFile.LeftAlone(Engine.Settings)
            ?? UserSettingsFile.Set(Engine.Data, nameof(AppSettings.AnalyticsEnabled), settings.AnalyticsEnabled);
        if (problem is not null)
            Log.Error($"Usage statistics are {state} for this run only: {problem}");
        else Log.Info($"Usage statistics are {state} now, and at the next launch");
        ShowState();
    }

    private void ShowState()
    {
        if (Label is null) return;
        var on = AppSettings.Of(Engine).AnalyticsEnabled;
        Label.Value = LanguageManager.isEnglish ? (on ? OnLabelE : OffLabelE) : (on ? OnLabel : OffLabel);
    }
}
