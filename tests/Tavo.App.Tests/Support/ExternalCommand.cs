using System.Diagnostics;

namespace Tavo.App.Tests.Support;

/// <summary>A program outside the app (a script, a system tool) run to its end, its output and error lines together.</summary>
public static class ExternalCommand
{
    /// <summary>
    /// Runs <paramref name="file"/> with <paramref name="args"/> in <paramref name="workingDirectory"/>. The environment is
    /// this process's with <paramref name="environment"/> set over it (a null value removes the variable), or, with
    /// <paramref name="bare"/>, <paramref name="environment"/> alone, as <c>env -i</c> gives it. Kills the program and
    /// throws after <paramref name="limit"/>.
    /// </summary>
    public static async Task<(int Code, string Output)> Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment,
        TimeSpan limit, bool bare = false, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory ?? "" };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (bare) start.Environment.Clear();
        // Settings tests set TAVO_ variables in this process while other tests run; nothing started here may see them.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("TAVO_", StringComparison.OrdinalIgnoreCase)).ToArray())
            start.Environment.Remove(name);
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = new Process { StartInfo = start };
        var lines = new List<string>();
        void Collect(string? line)
        {
            if (line is null) return;
            lock (lines) lines.Add(line);
        }
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            lock (lines) throw new TimeoutException($"{file} did not end within {limit.TotalSeconds} s:\n{string.Join('\n', lines)}");
        }
        // The last lines may still be on their way after the exit.
        process.WaitForExit();
        lock (lines) return (process.ExitCode, string.Join('\n', lines));
    }
}
