using System.Diagnostics;
using Tavo.App.Building;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The step each model was left on, kept by its stem in a file of its own in the data folder.</summary>
public sealed class BuildStepMemoryTests : IDisposable
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder temp = new();

    [Fact]
    public void Each_model_keeps_its_own_last_step_and_one_never_kept_has_none()
    {
        var memory = new BuildStepMemory(temp.Path);
        memory.Remember("RedLighthouse", 12);
        memory.Remember("FireDragon", 3);
        memory.Remember("RedLighthouse", 13);

        var again = new BuildStepMemory(temp.Path);
        Assert.Equal((13, 3, (int?)null), (again.StepOf("RedLighthouse"), again.StepOf("FireDragon"), again.StepOf("CosyCottage")));
        Assert.True(File.Exists(Path.Combine(temp.Path, BuildStepMemory.FileName)));
    }

    /// <summary>
    /// The writer runs with a file-size limit below the size of the new file, so the system kills it in the middle of
    /// writing it: as a kill or a power cut at that moment would, before the new file could replace the old one.
    /// </summary>
    [Fact]
    public async Task A_save_killed_in_the_middle_leaves_the_step_kept_before_it()
    {
        var memory = new BuildStepMemory(temp.Path);
        // Enough models that the file is larger than the writer may write.
        for (var i = 0; i < 80; i++) memory.Remember($"Model{i:D2}", i);
        memory.Remember("FireDragon", 7);
        Assert.True(new FileInfo(Path.Combine(temp.Path, BuildStepMemory.FileName)).Length > 1024);

        var (exit, output) = await SaveInChild(temp.Path, "FireDragon", 8, sizeLimitKiB: 1);

        Assert.True(exit != 0 && !output.Contains("kept"), $"the writer was not stopped in its save (exit {exit}, said \"{output}\")");
        var after = new BuildStepMemory(temp.Path);
        Assert.Equal((7, 5), (after.StepOf("FireDragon"), after.StepOf("Model05")));
        // What the killed save left is its own half-written file, beside the one it was to replace.
        Assert.Contains(Directory.GetFiles(temp.Path), f => AtomicFile.IsTemporaryName(Path.GetFileName(f)));
        after.Remember("FireDragon", 9);
        Assert.Equal(9, new BuildStepMemory(temp.Path).StepOf("FireDragon"));
    }

    /// <summary>Tavo.StoreWriter keeps the step as the app does, under a file-size limit of <paramref name="sizeLimitKiB"/>.</summary>
    private static async Task<(int Exit, string Output)> SaveInChild(string folder, string stem, int step, int sizeLimitKiB)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-c", $"ulimit -f {sizeLimitKiB} && exec \"$@\"", "limited", DotnetHost.Path,
                     Path.Combine(AppContext.BaseDirectory, "Tavo.StoreWriter.dll"), "step", folder, stem, step.ToString() })
            start.ArgumentList.Add(argument);
        // The runtime's double-mapped code pages are files of their own, which the limit would stop before the save.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(ChildTimeout);
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        await errors;
        return (process.ExitCode, await output);
    }

    public void Dispose() => temp.Dispose();
}
