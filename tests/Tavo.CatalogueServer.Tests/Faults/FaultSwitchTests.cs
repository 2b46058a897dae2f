/*
 * Turns on the server's faults one at a time and checks over HTTP what a client then sees: failed
 * listings, dropped connections, delays, spoilt bodies and wrong members. The faults are set on
 * Server.Faults while the server is running, before the request they should affect. Several tests
 * also fetch something outside the rule, to show that a fault stays within its match.
 */
using System.Diagnostics;
using System.Text.Json;
using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Faults;

public sealed class FaultSwitchTests : ServerTest
{
    private const string Categories = CatalogueServer.V2Base + "ListCategories1";
    private const string Toys = CatalogueServer.V2Base + "ListSubcategories?cat_id=5";

    [Theory]
    [InlineData(Categories)]
    [InlineData(Toys)]
    public async Task Status_zero_makes_every_listing_fail_with_no_items(string path)
    {
        Server.Faults.StatusZero = true;

        var response = await ResponseOf(path);

        // The two listings differ in which of these members is a number and which is text.
        // ToString gives "0" for both forms, so one test covers both paths.
        Assert.Equal("0", response.GetProperty("status").ToString());
        Assert.Equal("0", response.GetProperty("totalRecord").ToString());
        Assert.Empty(response.GetProperty("data").EnumerateArray());
    }

    [Fact]
    public async Task A_transport_error_drops_only_the_matching_requests()
    {
        Server.Faults.TransportErrorOn(Toys);

        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetStringAsync(Server.BaseUrl + Toys));
        // Same request on another base, and another id, are untouched.
        await ResponseOf(CatalogueServer.NewBase + "ListSubcategories?cat_id=5");
        await ResponseOf(CatalogueServer.V2Base + "ListSubcategories?cat_id=9");
        // A dropped request is still recorded, so a test can tell it reached the server.
        Assert.Contains(Toys, Server.Requests);
    }

    [Fact]
    public async Task A_delay_holds_the_answer_back_for_at_least_its_length()
    {
        var delay = TimeSpan.FromMilliseconds(400);
        Server.Faults.DelayOn(Toys, delay);
        var clock = Stopwatch.StartNew();

        var response = await ResponseOf(Toys);

        // Allows 20 ms for differences between the timer and the stopwatch, so an answer after 380
        // ms still passes.
        Assert.True(clock.Elapsed >= delay - TimeSpan.FromMilliseconds(20), $"answered after {clock.Elapsed}");
        Assert.Equal("1", response.GetProperty("status").GetString());
    }

    [Fact]
    public async Task Stopping_the_server_cuts_off_a_request_held_by_a_delay()
    {
        Server.Faults.DelayOn(Toys, TimeSpan.FromMinutes(5));
        // Left unawaited on purpose, since the answer is held back for five minutes. The loop
        // below waits up to ten seconds until the server has recorded the request, so that the
        // stop really meets one being held.
        var pending = Http.GetStringAsync(Server.BaseUrl + Toys);
        var waiting = Stopwatch.StartNew();
        while (!Server.Requests.Contains(Toys) && waiting.Elapsed < TimeSpan.FromSeconds(10)) await Task.Yield();

        // A stop that waited for the held request would run past ten seconds and fail here with a
        // timeout.
        await Server.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));

        // If the request were still hanging, WaitAsync would throw TimeoutException, which is not
        // the type expected here.
        await Assert.ThrowsAsync<HttpRequestException>(() => pending.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task Truncated_bodies_arrive_as_complete_answers_holding_the_first_half()
    {
        Server.Faults.TruncateBodiesOn(CatalogueServer.V2Base);
        Server.Faults.TruncateBodiesOn("/files/models/");
        // The new base matches neither rule, so this gives the uncut listing to measure against.
        var full = await Http.GetStringAsync(Server.BaseUrl + CatalogueServer.NewBase + "ListSubcategories?cat_id=5");

        var cut = await Http.GetStringAsync(Server.BaseUrl + Toys);
        var bundle = await Http.GetByteArrayAsync(Server.BaseUrl + "/files/models/RedBall.unity3d");

        // The half is rounded down, so a listing of 301 characters is cut to 150.
        Assert.Equal(full.Length / 2, cut.Length);
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(cut));
        var whole = TestCatalogue.BytesOf("toys/RedBall.glb");
        Assert.Equal(whole[..(whole.Length / 2)], bundle);
    }

    [Theory]
    [InlineData(BodyFault.Empty)]
    [InlineData(BodyFault.Garbage)]
    [InlineData(BodyFault.Drip)]
    public async Task A_body_fault_spoils_only_the_matching_files(BodyFault fault)
    {
        // The drip case sends the body slowly in steps; a 1 ms pause keeps the test short.
        Server.Faults.DripInterval = TimeSpan.FromMilliseconds(1);
        Server.Faults.BodyFaultOn("/files/models/RedBall.jpeg", fault);
        var whole = TestCatalogue.BytesOf("toys/RedBall.jpeg");

        var spoilt = await Http.GetByteArrayAsync(Server.BaseUrl + "/files/models/RedBall.jpeg");

        switch (fault)
        {
            case BodyFault.Empty: Assert.Empty(spoilt); break;
            // Garbage keeps the length and changes the bytes, so a client cannot notice it by size
            // alone.
            case BodyFault.Garbage: Assert.Equal(whole.Length, spoilt.Length); Assert.NotEqual(whole, spoilt); break;
            // A dripped body arrives slowly but undamaged.
            default: Assert.Equal(whole, spoilt); break;
        }
        Assert.Equal(TestCatalogue.BytesOf("toys/RedBall.glb"), await Http.GetByteArrayAsync(Server.BaseUrl + "/files/models/RedBall.unity3d"));
    }

    [Fact]
    public async Task A_wrong_length_promises_more_than_it_sends_and_drops_the_connection()
    {
        Server.Faults.BodyFaultOn("/files/models/", BodyFault.WrongLength);

        // Any exception type is accepted; the test only requires that the download does not end as
        // if it were complete.
        await Assert.ThrowsAnyAsync<Exception>(() => Http.GetByteArrayAsync(Server.BaseUrl + "/files/models/RedBall.unity3d"));
    }

    /// <summary>
    /// A rule is a kind, a colon and a path prefix. The refused ones have an unknown kind, no
    /// colon, and nothing before the colon.
    /// </summary>
    [Theory]
    [InlineData("drip:/files/", true)]
    [InlineData("WrongLength:/", true)]
    [InlineData("transport:/vondrel_V2/", true)]
    [InlineData("slow:/files/", false)]
    [InlineData("drip", false)]
    [InlineData(":/files/", false)]
    public void A_fault_rule_of_the_command_line_reads_kind_and_prefix(string rule, bool valid)
    {
        Assert.Equal(valid, Server.Faults.TryAdd(rule));
    }

    [Fact]
    public async Task Total_record_extra_claims_more_items_than_data_holds()
    {
        Server.Faults.TotalRecordExtra = 3;

        var categories = await ResponseOf(Categories);
        var models = await ResponseOf(Toys);

        // Both listings hold two items, and 2 + 3 gives 5, sent as text for categories and as a
        // number for models.
        Assert.Equal("5", categories.GetProperty("totalRecord").GetString());
        Assert.Equal(2, categories.GetProperty("data").GetArrayLength());
        Assert.Equal(5, models.GetProperty("totalRecord").GetInt32());
        Assert.Equal(2, models.GetProperty("data").GetArrayLength());
    }

    [Fact]
    public async Task Wrong_types_give_the_numeric_members_as_objects()
    {
        Server.Faults.WrongTypes = true;

        var categories = await ResponseOf(Categories);
        var models = await ResponseOf(Toys);

        foreach (var node in new[]
                 {
                     categories.GetProperty("status"), categories.GetProperty("totalRecord"), categories.GetProperty("data")[0].GetProperty("cat_id"),
                     models.GetProperty("status"), models.GetProperty("totalRecord"), models.GetProperty("data")[0].GetProperty("piece_count"),
                 })
            Assert.Equal(JsonValueKind.Object, node.ValueKind);
    }

    [Fact]
    public async Task Reset_switches_every_fault_off()
    {
        Server.Faults.StatusZero = true;
        Server.Faults.WrongTypes = true;
        Server.Faults.TotalRecordExtra = 1;
        Server.Faults.TransportErrorOn("/");
        Server.Faults.TruncateBodiesOn("/");

        Server.Faults.Reset();

        // Each fault left on would show here: a dropped request, a cut body that does not parse,
        // status "0", a total of 3, or objects in place of values.
        var response = await ResponseOf(Toys);
        Assert.Equal("1", response.GetProperty("status").GetString());
        Assert.Equal(2, response.GetProperty("totalRecord").GetInt32());
    }
}
