using System.Diagnostics;

namespace Tavo.App.Tests.Support;

/// <summary>The real executable in a process of its own, its console lines collected as they come.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private TaskCompletionSource linesChanged = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private AppProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (lines) return string.Join('\n', lines);
        }
    }

    /// <summary>Starts the app with <paramref name="args"/> on <paramref name="display"/> (null: this process's DISPLAY).</summary>
    public static AppProcess Start(string? display, params string[] args) =>
        Start([], display is null ? new Dictionary<string, string>() : new() { ["DISPLAY"] = display }, args);

    /// <summary>
    /// Starts the app with <paramref name="args"/> through <paramref name="launcher"/> (a command and its arguments that
    /// run the rest, none for the app itself), with <paramref name="environment"/> set over this process's.
    /// </summary>
    public static AppProcess Start(IReadOnlyList<string> launcher, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var command = launcher.Concat([host, Path.Combine(AppContext.BaseDirectory, "Tavo.App.dll"), .. args]).ToList();
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);
        // Settings tests set TAVO_ variables in this process while other tests run; the app must not see them.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("TAVO_", StringComparison.OrdinalIgnoreCase)).ToArray())
            start.Environment.Remove(name);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return new AppProcess(Process.Start(start)!);
    }

    /// <summary>Waits until <paramref name="count"/> console lines end with <paramref name="ending"/>; throws with the output after <paramref name="limit"/>.</summary>
    public async Task WaitForLine(string ending, TimeSpan limit, int count = 1)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            // Taken before the count: a line that comes in between completes it, so none is missed.
            Task changed;
            lock (lines) changed = linesChanged.Task;
            if (Count(ending) >= count) return;
            var left = limit - waited.Elapsed;
            try
            {
                if (process.HasExited || left <= TimeSpan.Zero) throw new TimeoutException();
                await changed.WaitAsync(left);
            }
            catch (TimeoutException)
            {
                throw new TimeoutException($"no {count} lines ending '{ending}' within {limit.TotalSeconds} s:\n{Output}");
            }
        }
    }

    public int Count(string ending)
    {
        lock (lines) return lines.Count(l => l.EndsWith(ending, StringComparison.Ordinal));
    }

    /// <summary>Kills the app at once (SIGKILL): nothing of it runs on, nothing is flushed or let go by the app itself.</summary>
    public void KillNow()
    {
        process.Kill();
        process.WaitForExit();
    }

    /// <summary>True once the process has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Waits for the process to end; kills it and throws after <paramref name="limit"/>.</summary>
    public async Task<int> WaitForExit(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not quit within {limit.TotalSeconds} s");
        }
        // The last lines may still be on their way after the exit.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Asks the app to quit as Ctrl+C or a plain kill does (it takes its screenshot first, when it was given one).</summary>
    public void Interrupt() => Kill(process.Id, SigTerm);

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    // Every line, and the end of either stream, wakes whoever waits for a line.
    private void Collect(string? line)
    {
        TaskCompletionSource woken;
        lock (lines)
        {
            if (line is not null) lines.Add(line);
            woken = linesChanged;
            linesChanged = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        woken.TrySetResult();
    }
}
