using System.Diagnostics;
using System.Text;
using Tavo.StoreWriter;

namespace Tavo.Platform.Tests.Storage;

/// <summary>
/// Starts Tavo.StoreWriter as a child process, kills it (SIGKILL on Unix) at seeded random moments, and
/// checks that nothing it reported as done is lost and that no file is left half written.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private static readonly TimeSpan RoundTimeout = TimeSpan.FromSeconds(15);

    private readonly StorageFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task AKilledWriterLosesNoCommittedPreference()
    {
        var random = new Random(7301);
        var committed = new List<int>();
        for (var round = 0; round < 20; round++)
        {
            // -1 kills the child as soon as it starts, possibly while it creates the store.
            var linesBeforeKill = random.Next(-1, 300);
            var first = round * 1_000_000;
            var lines = await RunAndKill(["prefs", fixture.StorePath, first.ToString(), "1000000"], linesBeforeKill);

            var thisRound = lines.Where(l => l.StartsWith("committed ")).Select(l => int.Parse(l["committed ".Length..])).ToList();
            Assert.All(thisRound, i => Assert.InRange(i, first, first + 999_999));
            committed.AddRange(thisRound);

            using var store = fixture.OpenStore();
            Assert.Empty(fixture.Errors);
            foreach (var i in committed) Assert.Equal(i, store.GetInt($"key_{i}", -1));
        }
        Assert.True(committed.Count > 1000, $"only {committed.Count} writes were committed in all rounds");
    }

    [Fact]
    public async Task AKilledAtomicWriteLeavesOneWholeContentAndItsLeftoversAreSwept()
    {
        const int size = 2 << 20;
        var target = Path.Combine(fixture.Folder, "data", "big.bin");
        byte[][] contents = [WriterContent.Make(0, size), WriterContent.Make(1, size)];
        var random = new Random(5113);
        var everWritten = false;
        for (var round = 0; round < 10; round++)
        {
            var lines = await RunAndKill(["atomic", target, size.ToString(), "1000000"], random.Next(-1, 6));
            everWritten |= lines.Any(l => l.StartsWith("wrote "));

            if (!File.Exists(target))
            {
                Assert.False(everWritten, "a completed write vanished");
                continue;
            }
            var bytes = File.ReadAllBytes(target);
            Assert.True(bytes.AsSpan().SequenceEqual(contents[0]) || bytes.AsSpan().SequenceEqual(contents[1]),
                $"round {round}: the target holds {bytes.Length} bytes that are neither content");
        }
        Assert.True(everWritten);

        // Leftovers of killed writes are only swept once they are old enough not to be another instance's.
        var folder = Path.GetDirectoryName(target)!;
        var leftovers = Directory.GetFiles(folder).Where(f => AtomicFile.IsTemporaryName(Path.GetFileName(f))).ToList();
        foreach (var leftover in leftovers) File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));

        var data = new DataFolder(fixture.Folder);

        Assert.Equal([target], Directory.GetFiles(folder));
        Assert.Equal([target], data.ListFiles("data", "*"));
    }

    [Fact]
    public async Task AWriterWhoseTestHostIsGoneEndsOnItsOwn()
    {
        using var process = StartWriter(["prefs", fixture.StorePath, "0", "1000000"]);
        try
        {
            Assert.Equal("opened", await process.StandardOutput.ReadLineAsync().WaitAsync(RoundTimeout));
            // What the pipe does when the host that holds it dies.
            process.StandardInput.Close();
            await process.WaitForExitAsync().WaitAsync(RoundTimeout);

            Assert.Equal(ParentWatch.ParentGone, process.ExitCode);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }

    /// <summary>
    /// Runs the writer until it has printed <paramref name="linesBeforeKill"/> lines after "opened", kills
    /// it, and returns every whole line it printed (lines that reached the pipe before the kill count too).
    /// </summary>
    private static async Task<List<string>> RunAndKill(string[] arguments, int linesBeforeKill)
    {
        using var process = StartWriter(arguments);
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(RoundTimeout);
        var output = new StringBuilder();
        var lines = new List<string>();
        var killed = false;
        try
        {
            if (linesBeforeKill < 0) Kill(process, ref killed);
            var buffer = new char[4096];
            int read;
            while ((read = await process.StandardOutput.ReadAsync(buffer, timeout.Token)) > 0)
            {
                output.Append(buffer, 0, read);
                // Only lines ended by a newline count: a kill may cut the last one short.
                var text = output.ToString();
                var end = text.LastIndexOf('\n');
                if (end >= 0)
                {
                    lines.AddRange(text[..end].Split('\n'));
                    output.Remove(0, end + 1);
                }
                if (!killed && lines.Count > linesBeforeKill && lines[0] == "opened") Kill(process, ref killed);
            }
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }

        lock (errors)
        {
            Assert.True(killed, $"the writer ended on its own (exit {process.ExitCode}): {errors}");
            Assert.True(errors.ToString().Trim().Length == 0, $"the writer reported: {errors}");
        }
        return lines;
    }

    // Its standard input is ours: should this test host die, the writer sees the pipe close and ends too.
    private static Process StartWriter(string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { [ParentWatch.Variable] = "1" },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavo.StoreWriter.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    private static void Kill(Process process, ref bool killed)
    {
        process.Kill();
        killed = true;
    }
}
