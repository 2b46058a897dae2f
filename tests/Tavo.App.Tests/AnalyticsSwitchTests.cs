using Microsoft.Extensions.Logging;
using Tavo.App.Services;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>Analytics turned off, or a tracking ID that is not well formed: nothing goes out.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class AnalyticsSwitchTests : IDisposable
{
    private readonly AnalyticsCollector collector = new();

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

    [Theory]
    [InlineData(false, AnalyticsRig.TrackingId)]
    [InlineData(true, "UA-1234567-8")]
    [InlineData(true, "")]
    [InlineData(true, "UA-12345678-9&cd=x")]
    public void Nothing_is_sent_and_no_id_is_made(bool enabled, string trackingId)
    {
        using (var rig = new AnalyticsRig(collector.Host, s => { s.AnalyticsEnabled = enabled; s.TrackingId = trackingId; }))
        {
            var ga = rig.AddGa();

            ga.Started("APPLICATION OPENED");
            rig.Step();

            Assert.Equal(0, rig.Engine.Tasks.Count);
            Assert.Equal("1080x1920", ga.screenRes);
            Assert.False(File.Exists(Path.Combine(rig.DataDirectory, InstallId.FileName)));
            var errors = rig.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
            if (enabled) Assert.Contains(errors, e => e.Contains($"'{trackingId}'", StringComparison.Ordinal) && e.Contains("off", StringComparison.Ordinal));
            else Assert.Empty(errors);
        }

        // A hit sent afterwards arrives alone.
        using var control = new AnalyticsRig(collector.Host);
        control.AddGa().Started("CONTROL");
        collector.WaitFor("cd=CONTROL&");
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
        using var rig = new AnalyticsRig(collector.Host, s => settings = s);
        var ga = rig.AddGa();

        settings!.AnalyticsEnabled = false;
        ga.Started("WHILE OFF");
        settings.AnalyticsEnabled = true;
        ga.Started("WHILE ON");
        collector.WaitFor("cd=WHILE+ON&");
        rig.StepUntilAnswered();

        Assert.Single(collector.Requests);
    }

    public void Dispose() => collector.Dispose();
}
