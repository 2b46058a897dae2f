namespace Tavo.Bench;

/// <summary>The frame every bench runs in: a scratch folder of its own, removed afterwards, and one line on failure.</summary>
internal static class BenchRun
{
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
