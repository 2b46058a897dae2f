/*
 * Sends one good and one broken hit to the collect address of a running server, and checks both
 * the answers and what the server recorded. A rejected hit is recorded too, marked as not passed.
 */
using System.Text;
using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Analytics;

public sealed class CollectTests : ServerTest
{
    [Fact]
    public async Task Hits_are_recorded_exactly_as_sent_with_their_check_and_answered_accordingly()
    {
        // A raw space would end the target in an HTTP request line, so " beta" goes. The escapes
        // %26 and %2f would show up changed if the query were decoded before recording.
        var good = AnalyticsHitCheckTests.Good.Replace("1.0 beta", "1.0").Replace("APPLICATION+OPENED", "A%26B%2fC");
        var bad = good.Replace("&z=185", "");

        var accepted = await RawHttp.GetAsync(Server.Port, "/collect?" + good);
        var rejected = await RawHttp.GetAsync(Server.Port, "/collect?" + bad);

        Assert.Equal((200, "ok"), (accepted.Status, Encoding.UTF8.GetString(accepted.Body)));
        Assert.Equal(400, rejected.Status);
        Assert.StartsWith("rejected: expected 15 keys", Encoding.UTF8.GetString(rejected.Body));
        Assert.Collection(Server.ReceivedHits,
            h => Assert.Equal((good, true), (h.Query, h.Passed)),
            h => Assert.Equal((bad, false), (h.Query, h.Passed)));
    }
}
