namespace Tavo.StoreWriter;

/// <summary>
/// Ends the writer when the process that started it is gone. The starting test holds the other end of the writer's
/// standard input; when that test host dies (a runner's time-out kills it, say) the pipe closes, and the writer would
/// otherwise go on writing for hours with nobody left to kill it.
/// </summary>
public static class ParentWatch
{
    /// <summary>The exit code of a writer whose parent went away.</summary>
    public const int ParentGone = 3;

    /// <summary>Set (to any value) by a parent that holds the writer's standard input for this watch.</summary>
    public const string Variable = "TAVO_WRITER_WATCHES_INPUT";

    /// <summary>
    /// Watches standard input when the parent asked for it; an input merely inherited (a terminal, /dev/null under a
    /// test runner) says nothing about the parent.
    /// </summary>
    public static void Start()
    {
        if (Environment.GetEnvironmentVariable(Variable) is null) return;
        new Thread(() =>
        {
            using var input = Console.OpenStandardInput();
            input.CopyTo(Stream.Null);
            Environment.Exit(ParentGone);
        }) { IsBackground = true, Name = "parent watch" }.Start();
    }
}
