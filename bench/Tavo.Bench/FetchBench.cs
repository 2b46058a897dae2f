/*
 * Measures two steps of loading a picture separately: an HTTP fetch through Network, answered by a
 * small in-process server, and a JPEG decode through ImageData. Report sets up each input outside
 * the timed part and passes the step to Measure, which returns the run times for FrameStats. A
 * failed fetch or decode throws out of Report, so no figure is printed for a step that did not
 * work.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>Fetch of a 1 MiB answer over loopback and decoding of a 512 × 512 JPEG, median of many runs.</summary>
internal static class FetchBench
{
    private const int Runs = 30;

    public static bool Report()
    {
        var body = new byte[1 << 20];
        new Random(7).NextBytes(body);
        using var listener = new HttpListener();
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Answers one request at a time in the background. Disposing the listener when Report ends
        // makes the pending wait throw, and the catch ends the loop.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });

        using var network = new Network(new ReachabilityProbe(null, "host"), new EngineLog(NullLogger.Instance));
        var fetchTimes = Measure(() =>
        {
            using var fetch = network.Fetch($"http://127.0.0.1:{port}/blob");
            // Wait gives up after 10 seconds without throwing; the check below decides whether the
            // run counts.
            fetch.Completion.Wait(TimeSpan.FromSeconds(10));
            if (!fetch.Succeeded || fetch.Bytes.Length != body.Length) throw new InvalidOperationException($"fetch failed: {fetch.Error}");
        });
        Console.WriteLine($"fetch of 1 MiB over loopback: {FrameStats.Of(fetchTimes)} ({Runs} runs)");

        var jpeg = Picture(512, 512).EncodeJpeg(90);
        var decodeTimes = Measure(() =>
        {
            if (ImageData.TryDecode(jpeg, out var error) is null) throw new InvalidOperationException(error);
        });
        Console.WriteLine($"decode of a 512x512 JPEG ({jpeg.Length / 1024} KiB): {FrameStats.Of(decodeTimes)} ({Runs} runs)");
        return true;
    }

    /// <summary>
    /// Calls run 31 times and keeps the last 30 times.
    /// </summary>
    private static double[] Measure(Action run)
    {
        run(); // warm-up: connection pool, JIT
        var times = new double[Runs];
        var clock = new Stopwatch();
        for (var i = 0; i < Runs; i++)
        {
            clock.Restart();
            run();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    // A smooth picture with some detail, closer to a thumbnail than noise is.
    private static ImageData Picture(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Four bytes a pixel, row by row. At 512 x 512, pixel (100, 50) starts at byte 102800
            // and holds 49, 24, 86, 255.
            var i = (y * width + x) * 4;
            pixels[i] = (byte)(x * 255 / width);
            pixels[i + 1] = (byte)(y * 255 / height);
            pixels[i + 2] = (byte)((x ^ y) & 0xFF);
            pixels[i + 3] = 255;
        }
        return new ImageData(width, height, pixels);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port; the probe is stopped so that the HTTP
    /// listener can take that number.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
