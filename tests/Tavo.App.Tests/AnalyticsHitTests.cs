/*
 * Sends analytics hits from a headless engine to a local collector and compares the raw request
 * target, character for character, with the string Query builds. Each test case gets its own
 * collector and a rig pointed at its host, adds the component, calls Started and waits for the hit
 * by a fragment of its query. The answer tests step the engine instead, until the answer line is
 * in the log. Query reads the install id from the rig's data folder, so it can be called only once
 * that file exists.
 */
using Microsoft.Extensions.Logging;
using Tavo.App.Services;
using Tavo.App.Tests.Support;

namespace Tavo.App.Tests;

/// <summary>Hits as they arrive at a collector on 127.0.0.1, and what is logged of their answers.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class AnalyticsHitTests : IDisposable
{
    private readonly AnalyticsCollector collector = new();
    private readonly AnalyticsRig rig;

    public AnalyticsHitTests() => rig = new AnalyticsRig(collector.Host);

    /// <summary>
    /// Arguments are taken as they look on the wire, already escaped; nothing is escaped here. The
    /// defaults match those of AddGa and the rig's window of 1080 by 1920, so a test passes only
    /// what it changes.
    /// </summary>
    private string Query(string cd, string an = "Tavo+Zarare", string aid = "com.vondrel.tavozarare", string av = "1.0", string sr = "1080x1920") =>
        $"/collect?v=1&ul=en-us&t=appview&sr={sr}&an={an}&a=674008180&tid={AnalyticsRig.TrackingId}&aid={aid}" +
        $"&cid={rig.StoredInstallId}&_u=.sB&av={av}&_v=ma1b3&cd={cd}&qt=2500&z=185";

    [Fact]
    public void The_opening_hit_arrives_with_the_exact_query()
    {
        var ga = rig.AddGa();

        ga.Started("APPLICATION OPENED");
        var hit = collector.WaitFor("cd=APPLICATION+OPENED&");

        Assert.Equal("GET", hit.Method);
        Assert.Equal(collector.Host, hit.Host);
        Assert.Equal(Query("APPLICATION+OPENED"), hit.Target);
        Assert.Equal(("1080x1920", rig.StoredInstallId), (ga.screenRes, ga.clientID));
    }

    /// <summary>
    /// A space becomes "+", while other escaped characters become lower-case percent pairs of their
    /// UTF-8 bytes: "é" is two bytes, so "%c3%a9". An empty name still sends the field, as "cd=".
    /// </summary>
    [Theory]
    [InlineData("SOCIAL SHARE", "SOCIAL+SHARE")]
    [InlineData("Cart", "Cart")]
    [InlineData("", "")]
    [InlineData("A&B/C", "A%26B%2fC")]
    [InlineData("50% + more", "50%25+%2b+more")]
    [InlineData("#top?x=1", "%23top%3fx%3d1")]
    [InlineData("()*-._~", "()*-._~")]
    [InlineData("Café", "Caf%c3%a9")]
    [InlineData("装配", "%e8%a3%85%e9%85%8d")]
    public void Screen_names_arrive_escaped(string screen, string onWire)
    {
        var ga = rig.AddGa();

        ga.Started(screen);
        // The fragment is closed on both sides so that the empty name works too: it waits for
        // "&cd=&qt=", which no longer name can match.
        var hit = collector.WaitFor("&cd=" + onWire + "&qt=");

        Assert.Equal(Query(onWire), hit.Target);
    }

    [Theory]
    [InlineData("APPLICATION OPENED", "APPLICATION+OPENED")]
    [InlineData("", "")]
    [InlineData("A&B/C", "A%26B%2fC")]
    [InlineData("Café", "Caf%c3%a9")]
    [InlineData("装", "%e8%a3%85")]
    [InlineData("🧱", "%f0%9f%a7%b1")]
    public void The_hit_url_carries_lower_case_escapes(string screen, string cd)
    {
        var ga = rig.AddGa();
        // Id and screen size are set by hand, so the expected URL depends on neither the stored
        // file nor the window. No hit is sent here.
        ga.clientID = "0f5e-id";
        ga.screenRes = "1080x1920";

        Assert.Equal($"http://{collector.Host}/collect?v=1&ul=en-us&t=appview&sr=1080x1920&an=Tavo+Zarare&a=674008180&tid={AnalyticsRig.TrackingId}" +
            $"&aid=com.vondrel.tavozarare&cid=0f5e-id&_u=.sB&av=1.0&_v=ma1b3&cd={cd}&qt=2500&z=185",
            ga.HitUrl(AnalyticsEscaping.Escape(screen)));
    }

    /// <summary>
    /// The name and the other two fields differ in how a space is written: "+" in the name, "%20"
    /// in the version. "&amp;" and "=" are escaped in the package and version as well, so
    /// "com.x&amp;cid=forged" stays one aid value.
    /// </summary>
    [Theory]
    [InlineData("Tavo & Co", "com.vondrel.tavozarare", "1.0 beta", "Tavo+%26+Co", "com.vondrel.tavozarare", "1.0%20beta")]
    [InlineData("Tavo/Zarare", "com.vondrel#tavo", "2.0", "Tavo%2fZarare", "com.vondrel%23tavo", "2.0")]
    [InlineData("Tavo", "com.x&cid=forged", "1.0&z=1", "Tavo", "com.x%26cid%3dforged", "1.0%26z%3d1")]
    [InlineData("", "", "", "", "", "")]
    public void App_fields_arrive_with_name_escaped_and_package_and_version_as_given(
        string appName, string bundleID, string appVersion, string an, string aid, string av)
    {
        var ga = rig.AddGa(appName, bundleID, appVersion);

        ga.Started("HELP");
        var hit = collector.WaitFor("cd=HELP&");

        Assert.Equal(Query("HELP", an, aid, av), hit.Target);
    }

    [Fact]
    public void Each_hit_keeps_the_fields_of_its_call()
    {
        var ga = rig.AddGa();

        ga.Started("HELP");
        ga.appVersion = "1.1";
        // Version and window change right after the first call, before its arrival is checked. A
        // hit that read them late would show 1.1 or 1920x1080 under HELP.
        rig.Window.Size = (1920, 1080);
        ga.Started("SETTINGS");

        Assert.Equal(Query("HELP"), collector.WaitFor("cd=HELP&").Target);
        Assert.Equal(Query("SETTINGS", av: "1.1", sr: "1920x1080"), collector.WaitFor("cd=SETTINGS&").Target);
        rig.StepUntilAnswered(2);
    }

    /// <summary>
    /// The body is logged at the same level whatever the status, so 503 and 400 read like 200.
    /// </summary>
    [Theory]
    [InlineData(200, "collected", "GA Response : collected")]
    [InlineData(200, "", "GA Response : ")]
    [InlineData(503, "busy", "GA Response : busy")]
    [InlineData(400, "rejected: no tid", "GA Response : rejected: no tid")]
    public void The_answer_body_is_logged(int status, string body, string line)
    {
        collector.Status = status;
        collector.Body = body;
        var ga = rig.AddGa();

        ga.Started("FEEDBACK");
        rig.StepUntilAnswered();

        Assert.Contains((LogLevel.Information, line), rig.Lines);
        Assert.Equal(0, rig.Engine.Tasks.Count);
    }

    [Fact]
    public void An_unreachable_collector_logs_an_empty_answer_and_the_app_goes_on()
    {
        // The port is read before the collector closes; afterwards nothing listens there and the
        // connection fails.
        var closedPort = collector.Port;
        collector.Dispose();
        using var offline = new AnalyticsRig($"127.0.0.1:{closedPort}");
        var ga = offline.AddGa();

        ga.Started("HELP");
        offline.StepUntilAnswered();

        Assert.Contains((LogLevel.Information, "GA Response : "), offline.Lines);
        Assert.DoesNotContain(offline.Lines, l => l.Level >= LogLevel.Error);
    }

    public void Dispose()
    {
        // The rig goes first, so the engine has stopped before its collector closes. After the
        // unreachable test this is the collector's second Dispose, which must therefore be
        // harmless.
        rig.Dispose();
        collector.Dispose();
    }
}
