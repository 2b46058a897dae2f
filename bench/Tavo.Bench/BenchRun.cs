using Tavo.Platform;

namespace Tavo.Bench;

/// <summary>
/// The frame every bench runs in: a scratch folder of its own, removed afterwards, and one line on failure; and the
/// rounds and frame counts the side-by-side benches share, so their figures are taken alike.
/// </summary>
internal static class BenchRun
{
    /// <summary>Rounds in which the cases of a bench take turns, so all see the same machine load; quote the medians.</summary>
    public const int Rounds = 3;

    /// <summary>Frames measured per case in each round.</summary>
    public const int FramesPerBlock = 120;

    /// <summary>Frames each case runs in a round before its measured ones, so a switch between cases stays out of the figures.</summary>
    public const int WarmUpFrames = 15;

    /// <summary>Frames the first-scene bench runs before measuring, so scene loading, first-use JIT and GL warm-up stay out of the figures.</summary>
    public const int FirstSceneWarmUpFrames = 30;

    /// <summary>Frames the first-scene bench measures unless told a number.</summary>
    public const int FirstSceneFrames = 300;

    /// <summary>The step of a bench's own engine ticks: the headless host's, so app time runs as in a headless run.</summary>
    public const float Frame = AppHost.HeadlessStep;

    /// <summary>
    /// Runs <paramref name="measure"/> with a fresh scratch folder and deletes the folder after; an exception prints
    /// "<paramref name="name"/>: failed: ..." instead of a stack trace. False when it threw or said no.
    /// </summary>
    public static bool InScratch(string name, Func<string, bool> measure)
    {
        var scratch = Directory.CreateTempSubdirectory($"tavo-bench-{name}-").FullName;
        try
        {
            return measure(scratch);
        }
        catch (Exception e)
        {
            Console.WriteLine($"{name}: failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
