using System.Net;
using System.Net.Sockets;

namespace Tavo.Platform;

public sealed partial class Network
{
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);

    private volatile bool reachable;
    private volatile bool reachabilityKnown;
    private TaskCompletionSource nextProbe = NewProbeSignal();

    /// <summary>
    /// Whether the probed host accepted a TCP connection within a second at the last background probe.
    /// Answers at once; false before the first probe has finished and always false with no host (offline).
    /// </summary>
    public bool IsReachable => reachable;

    /// <summary>True once a first probe has finished (at once with no host or when the host setting is unusable).</summary>
    public bool ReachabilityKnown => reachabilityKnown;

    /// <summary>The host being probed; null with no host or when the setting could not be read.</summary>
    internal HostAddress? ProbedHost { get; private set; }

    /// <summary>Completes when the next probe to finish has published its answer (at once when none will run).</summary>
    internal Task NextProbe => Volatile.Read(ref nextProbe).Task;

    /// <summary>The background probe loop; completed when none runs.</summary>
    internal Task Probing { get; private set; } = Task.CompletedTask;

    private void StartProbing(ReachabilityProbe probe, TimeSpan interval)
    {
        if (probe.Host is null)
        {
            FinishProbing();
            return;
        }
        if (!HostAddress.TryParse(probe.Host, out var host, out var error))
        {
            log.Warning($"{probe.Name} setting unusable ({error}); the network reads as not reachable");
            FinishProbing();
            return;
        }
        ProbedHost = host;
        Probing = Task.Run(() => ProbeLoopAsync(host, probe.Name, interval, shutdown.Token));
    }

    private void FinishProbing()
    {
        reachabilityKnown = true;
        nextProbe.TrySetResult();
    }

    private async Task ProbeLoopAsync(HostAddress host, string name, TimeSpan interval, CancellationToken stop)
    {
        try
        {
            bool? last = null;
            while (!stop.IsCancellationRequested)
            {
                var now = await ProbeAsync(host, stop).ConfigureAwait(false);
                if (stop.IsCancellationRequested) break;
                reachable = now;
                reachabilityKnown = true;
                if (now != last) log.Info($"{name} {host} is {(now ? "reachable" : "not reachable")}");
                last = now;
                Interlocked.Exchange(ref nextProbe, NewProbeSignal()).TrySetResult();
                await Task.Delay(interval, stop).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // A probe must never take the app down; an unknown failure reads as not reachable.
            reachable = false;
            log.Exception("reachability probe", e);
        }
        finally
        {
            reachable = false;
            FinishProbing();
        }
    }

    private static async Task<bool> ProbeAsync(HostAddress host, CancellationToken stop)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(ProbeTimeout);
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        EndPoint endPoint = IPAddress.TryParse(host.Host, out var ip) ? new IPEndPoint(ip, host.Port) : new DnsEndPoint(host.Host, host.Port);
        try
        {
            await socket.ConnectAsync(endPoint, limit.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }

    private static TaskCompletionSource NewProbeSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
