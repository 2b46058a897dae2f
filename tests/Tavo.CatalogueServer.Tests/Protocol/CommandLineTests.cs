/*
 * Launches the built server dll as a child process against a temporary catalogue and checks what
 * it prints and how it exits. Start redirects both output streams; the serving case waits for a
 * line through LineHolding, which also kills the server, while the refusal cases read standard
 * error to its end and then the exit code. xUnit builds a new instance per case, so each gets its
 * own temp folder, deleted in Dispose.
 */
using System.Diagnostics;
using Tavo.CatalogueServer.Tests.Support;

namespace Tavo.CatalogueServer.Tests.Protocol;

/// <summary>The server's program as a user starts it from a folder of their own.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly TestCatalogue catalogue = new();

    [Fact]
    public async Task A_relative_catalogue_folder_is_the_callers_own()
    {
        // The relative "catalogue" resolves against the child's working folder, so the printed
        // path has to come out as the full catalogue.Folder.
        using var server = Start(["--port", "0", "--catalogue", "catalogue"], workingFolder: catalogue.Root);

        var serving = await LineHolding(server, "serving ");

        Assert.Equal("serving " + catalogue.Folder, serving);
    }

    [Theory]
    [InlineData("missing", "no catalogue in {root}/missing: it has no manifest.json")]
    [InlineData("broken", "the catalogue in {root}/broken cannot be served: ")]
    public async Task A_folder_that_is_no_catalogue_is_one_line_and_exit_code_2(string folder, string expected)
    {
        // Both cases run this setup; "missing" is not created, and the broken manifest is valid
        // JSON with a number where a list belongs.
        Directory.CreateDirectory(Path.Combine(catalogue.Root, "broken"));
        File.WriteAllText(Path.Combine(catalogue.Root, "broken", "manifest.json"), "{ \"categories\": 3 }");
        using var server = Start(["--port", "0", "--catalogue", folder], workingFolder: catalogue.Root);

        // The read completes when the child closes standard error. Without TrimEnd the last
        // newline would add an empty element and fail Assert.Single.
        var output = (await server.StandardError.ReadToEndAsync()).TrimEnd('\n').Split('\n');
        await server.WaitForExitAsync(new CancellationTokenSource(Limit).Token);

        Assert.Equal(2, server.ExitCode);
        Assert.StartsWith(expected.Replace("{root}", catalogue.Root), Assert.Single(output));
    }

    private static Process Start(string[] args, string workingFolder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tavo.CatalogueServer.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static async Task<string> LineHolding(Process server, string text)
    {
        using var cancel = new CancellationTokenSource(Limit);
        try
        {
            // A null line means the stream has ended, so the loop falls through to the exception,
            // which carries standard error to explain the failure.
            while (await server.StandardOutput.ReadLineAsync(cancel.Token) is { } line)
                if (line.Contains(text, StringComparison.Ordinal)) return line;
            throw new InvalidOperationException($"the server ended without a line holding '{text}': {await server.StandardError.ReadToEndAsync()}");
        }
        finally
        {
            // Disposing a Process only lets go of the handle; without the kill a serving child
            // would outlive the test.
            server.Kill();
        }
    }

    public void Dispose() => catalogue.Dispose();
}
