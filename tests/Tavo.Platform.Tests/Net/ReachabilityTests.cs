/*
 * Tests a Network's background TCP probing, and how HostAddress reads and prints a host setting.
 * The probing tests use real loopback sockets: they start a Network, mostly through Online, await
 * NextProbe so that an outcome is in, then read ReachabilityKnown and IsReachable. Those awaits
 * are bounded by Patience, so a stuck probe fails the test instead of hanging the run. Listeners
 * here need not accept, because the system completes the handshake and queues the connection. The
 * parsing tests use no sockets.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tavo.Platform.Tests.Net;

public sealed class ReachabilityTests
{
    /// <summary>
    /// Has to stay well above the second that an unanswered attempt may take, or the test of a
    /// silent host would time out first. WaitAsync throws TimeoutException when it runs out.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Discards its lines, so sharing it is harmless; the test that counts warnings passes its own
    /// RecordedLog instead.
    /// </summary>
    private static readonly EngineLog Log = new(NullLogger.Instance);

    [Theory]
    [InlineData("127.0.0.1:{port}")]
    [InlineData("localhost:{port}")]
    [InlineData(" 127.0.0.1:{port} ")]
    public async Task A_host_that_accepts_connections_reads_reachable(string host)
    {
        // Port 0 lets the system pick a free port, which is then put in place of {port} in the
        // host text.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            using var network = Online(host.Replace("{port}", ((IPEndPoint)listener.LocalEndpoint).Port.ToString()));
            await network.NextProbe.WaitAsync(Patience);

            Assert.True(network.ReachabilityKnown);
            Assert.True(network.IsReachable);
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public async Task A_closed_port_reads_not_reachable_once_known()
    {
        using var network = Online($"127.0.0.1:{LoopbackServer.ClosedPort()}");
        await network.NextProbe.WaitAsync(Patience);

        Assert.True(network.ReachabilityKnown);
        Assert.False(network.IsReachable);
    }

    [Theory]
    [InlineData(true, "127.0.0.1:{port}")]
    [InlineData(false, "not a host:port")]
    [InlineData(false, "")]
    public void Offline_or_an_unusable_host_is_known_unreachable_at_once_and_probes_nothing(bool offline, string host)
    {
        // The listener is live, so in the offline row a probe would get through and read
        // reachable; reading unreachable shows that none was made. The other two rows have no
        // {port}, and Replace leaves them as they are.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // Offline, the engine gives the network no host at all, whatever the app depends on.
            using var engine = new TestEngine(settings: new Settings { Offline = offline }, reachabilityHost: host.Replace("{port}", ((IPEndPoint)listener.LocalEndpoint).Port.ToString()));
            var network = engine.Engine.Net;

            Assert.True(network.ReachabilityKnown);
            Assert.False(network.IsReachable);
            Assert.Null(network.ProbedHost);
            // Both tasks are already finished, so code that awaits them does not hang when there
            // is nothing to probe.
            Assert.True(network.Probing.IsCompleted);
            Assert.True(network.NextProbe.IsCompleted);
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// A null host means that nothing was configured and stays silent; text that cannot be parsed
    /// gives exactly one warning.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("not a host:port", 1)]
    public void Only_an_unusable_host_setting_is_warned_about(string? host, int warnings)
    {
        var recorded = new RecordedLog();

        // Nothing is awaited before the count, so the warning must be logged by the time the
        // constructor returns.
        using var network = new Network(new ReachabilityProbe(host, "catalogue host"), recorded.Log);

        Assert.Equal(warnings, recorded.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public async Task Probes_repeat_so_a_host_that_goes_away_and_comes_back_reads_as_it_is()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // A short interval keeps the several waits below quick.
        using var network = Online($"127.0.0.1:{port}", TimeSpan.FromMilliseconds(20));
        await network.NextProbe.WaitAsync(Patience);
        Assert.True(network.IsReachable);

        listener.Stop();
        // The probe running while the listener stopped may still have got through; the one after cannot.
        await network.NextProbe.WaitAsync(Patience);
        await network.NextProbe.WaitAsync(Patience);
        Assert.False(network.IsReachable);

        // Refused connections do not end the probing.
        listener = new TcpListener(IPAddress.Loopback, port);
        // Bound to the same port number as before, because the network goes on probing the address
        // it was given.
        listener.Start();
        try
        {
            // Two waits again: the first may end a probe that was refused before the listener was
            // back, while the second covers one begun after it.
            await network.NextProbe.WaitAsync(Patience);
            await network.NextProbe.WaitAsync(Patience);
            Assert.True(network.IsReachable);
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public async Task A_probe_waits_its_interval_before_the_next()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // With an hour between probes, a second connection within this test could only mean
            // that the interval was skipped. Disposed by hand below, since the probing must be
            // over before the connections are counted.
            var network = Online($"127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}", TimeSpan.FromHours(1));
            await network.NextProbe.WaitAsync(Patience);
            network.Dispose();
            // Once Probing has completed no further connection can arrive, so the count is final.
            await network.Probing.WaitAsync(Patience);

            var connections = 0;
            // The probe's connection still waits in the listener's queue, as nothing accepted it;
            // this loop takes out and counts what is there.
            for (; listener.Pending(); connections++) listener.AcceptSocket().Dispose();
            Assert.Equal(1, connections);
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public async Task A_host_that_never_answers_reads_not_reachable_after_a_second()
    {
        // The sockets must stay open until the probe is over: disposing them frees the port, and
        // the attempt would be refused instead of left unanswered.
        var (port, held) = LoopbackServer.UnansweredPort();
        try
        {
            using var network = Online($"127.0.0.1:{port}");
            // Without its own limit the attempt would hang for the system's connect time-out, minutes.
            await network.NextProbe.WaitAsync(Patience);

            Assert.True(network.ReachabilityKnown);
            Assert.False(network.IsReachable);
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
    }

    [Fact]
    public async Task Dispose_stops_probing()
    {
        var network = Online($"127.0.0.1:{LoopbackServer.ClosedPort()}", TimeSpan.FromMilliseconds(20));
        await network.NextProbe.WaitAsync(Patience);

        network.Dispose();

        // Awaiting the task also rethrows a failure, so the probing has to end without an
        // exception as well as in time.
        await network.Probing.WaitAsync(Patience);
        Assert.False(network.IsReachable);
    }

    /// <summary>
    /// Outer blanks are trimmed, a missing port becomes 80, and brackets are taken off an IPv6
    /// address. Bare "::1" is an address as a whole, not a host followed by port 1.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080", "127.0.0.1", 5080)]
    [InlineData("catalogue.example", "catalogue.example", 80)]
    [InlineData(" Host-1.example:65535 ", "Host-1.example", 65535)]
    [InlineData("[::1]:5080", "::1", 5080)]
    [InlineData("[::1]", "::1", 80)]
    [InlineData("::1", "::1", 80)]
    [InlineData("[fe80::1%2]:81", "fe80::1%2", 81)]
    public void A_host_setting_is_read_as_host_and_port(string text, string host, int port)
    {
        // The reason for a refusal doubles as the assertion message, so a failing row says why.
        Assert.True(HostAddress.TryParse(text, out var address, out var error), error);
        Assert.Equal(new HostAddress(host, port), address);
    }

    /// <summary>
    /// A port is plain digits from 1 to 65535, so 0, 65536 and "+80" are refused. Brackets may hold
    /// only an IPv6 address, and after them only a colon and a port may follow.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    [InlineData(":5080")]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:+80")]
    [InlineData("host:80:81")]
    [InlineData("http://host:80")]
    [InlineData("host/path")]
    // An IPv6 zone is free text to the address parser: an '@' there would make a URL's host another one.
    [InlineData("fe80::1%1@other.example")]
    [InlineData("[::1")]
    [InlineData("[::1]5080")]
    [InlineData("[127.0.0.1]:80")]
    [InlineData("[::1]:x")]
    [InlineData("bad_host!:80")]
    public void A_host_setting_that_is_not_host_and_port_is_refused_with_a_reason(string? text)
    {
        Assert.False(HostAddress.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The brackets come back for IPv6, since without them the port would run into the address.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", 80, "127.0.0.1:80")]
    [InlineData("::1", 5080, "[::1]:5080")]
    public void A_host_address_prints_back_as_host_and_port(string host, int port, string text) =>
        Assert.Equal(text, new HostAddress(host, port).ToString());

    /// <summary>
    /// Tests that pass no interval look only at the first outcome, so the three seconds do not slow
    /// them down.
    /// </summary>
    private static Network Online(string host, TimeSpan? interval = null) =>
        new(new ReachabilityProbe(host, "catalogue host"), Log, interval ?? TimeSpan.FromSeconds(3));
}
