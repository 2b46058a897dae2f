using System.Diagnostics;

namespace Tavo.AssetForge.Tests.Support;

/// <summary>Runs tools/validate-bundles/run.sh on a folder and returns its exit code and everything it printed.</summary>
internal static class BundleValidator
{
    public static async Task<(int ExitCode, string Output)> RunAsync(string folder)
    {
        var start = new ProcessStartInfo("bash", [RepoFolder.Of("tools", "validate-bundles", "run.sh"), folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The first run installs the validator from the registry, hence the generous limit.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output + await errors);
    }
}
