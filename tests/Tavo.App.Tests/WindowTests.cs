using System.Diagnostics;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>
/// The real executable in a real window. Needs a display: ./test.sh runs every test under Xvfb.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly TempFolder temp = new();

    [Fact]
    public async Task The_window_opens_draws_the_title_screen_and_quits_with_a_screenshot()
    {
        Assert.True(Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }, "no DISPLAY: run the tests with ./test.sh, which provides a virtual screen");
        var shot = temp["window.png"];

        var (code, output) = await RunExecutable("--quit-after", "1", "--screenshot", shot, "--offline", "--data-dir", temp["data"]);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var image = ImageData.TryDecode(File.ReadAllBytes(shot), out var problem);
        Assert.True(image is not null, problem);
        Assert.Equal((1024, 768), (image.Width, image.Height));
        // The camera's calm dark blue fills the corners; the white title is drawn above the middle.
        Assert.True(Color.TryParseHex("#1B2A41", out var clear));
        AssertNear(clear, image.GetPixel(4, 4));
        AssertNear(clear, image.GetPixel(1019, 763));
        var titleRow = Enumerable.Range(300, 424).Select(x => image.GetPixel(x, 284));
        Assert.Contains(titleRow, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) < 0.03f && Math.Abs(expected.G - actual.G) < 0.03f && Math.Abs(expected.B - actual.B) < 0.03f,
            $"expected about {expected}, got {actual}");

    private static async Task<(int Code, string Output)> RunExecutable(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavo.App.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not quit within {Limit.TotalSeconds} s");
        }
        return (process.ExitCode, await stdout + await stderr);
    }

    public void Dispose() => temp.Dispose();
}
