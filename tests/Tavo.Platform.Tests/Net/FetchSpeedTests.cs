/*
 * Times a 1 MiB fetch over loopback and the decode of a 512 x 512 JPEG, and fails when the median
 * passes 500 ms. The tests hand their work as a delegate to MedianAsync, which runs it once
 * untimed and then Runs times against a Stopwatch. The asserts sit inside the delegates, so a run
 * that returns the wrong result fails the test instead of counting as a fast one.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Xunit.Abstractions;

namespace Tavo.Platform.Tests.Net;

/// <summary>
/// Loose ceilings that catch a transfer or decode gone pathological (byte-wise reads, quadratic buffer growth);
/// the medians are written to the test output.
/// </summary>
public sealed class FetchSpeedTests(ITestOutputHelper output)
{
    private const int Runs = 20;

    [Fact]
    public async Task A_one_MiB_answer_over_loopback_arrives_quickly()
    {
        var body = new byte[1024 * 1024];
        new Random(7).NextBytes(body);
        using var server = new LoopbackServer().MapBody("/mib", body);
        using var network = new Network(new Settings { Offline = true }, new EngineLog(NullLogger.Instance));

        var median = await MedianAsync(async () =>
        {
            using var fetch = network.Fetch(server.Url("/mib"));
            await fetch.Completion.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(body.Length, fetch.Bytes.Length);
        });

        output.WriteLine($"fetch of 1 MiB over loopback: median {median:0.00} ms of {Runs}");
        Assert.InRange(median, 0, 500);
    }

    [Fact]
    public async Task A_512_pixel_jpeg_decodes_quickly()
    {
        var rgba = new byte[512 * 512 * 4];
        // The fixed seed yields the same noise on every run, so timings compare like with like.
        new Random(7).NextBytes(rgba);
        var jpeg = new ImageData(512, 512, rgba).EncodeJpeg(90);

        var median = await MedianAsync(() =>
        {
            Assert.NotNull(ImageData.TryDecode(jpeg, out _));
            return Task.CompletedTask;
        });

        output.WriteLine($"decode of a 512 x 512 JPEG ({jpeg.Length / 1024} KiB, quality 90, noise): median {median:0.00} ms of {Runs}");
        Assert.InRange(median, 0, 500);
    }

    /// <summary>Milliseconds, median of <see cref="Runs"/> timed runs after one untimed warm-up.</summary>
    private static async Task<double> MedianAsync(Func<Task> run)
    {
        await run();
        var times = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var clock = Stopwatch.StartNew();
            await run();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // Runs is 20, so this averages sorted entries 9 and 10, the middle pair; an odd Runs would
        // need the single middle entry instead.
        return (times[Runs / 2 - 1] + times[Runs / 2]) / 2;
    }
}
