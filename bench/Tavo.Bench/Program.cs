/*
 * Picks one bench from the first argument and turns its result into the exit code: 0 when the
 * bench returned true, 1 when it returned false. Arguments that no case accepts, through a failed
 * guard or a break, leave the switch and end in the usage text on standard error with exit code 2.
 * Most benches run in this process, but launch starts this same program again in its emptywindow
 * mode to measure the floor.
 */
using Tavo.Bench;

// Raylib opens one window per process, so each windowed run is a mode of its own.
const string Usage = """
    usage: Tavo.Bench frames [COUNT]            first scene, COUNT frames (default 300), headless then windowed
           Tavo.Bench batch [COUNT] [nomsaa]    COUNT bricks (default 425) one draw each vs. a static batch vs. an
                                                empty frame, windowed
           Tavo.Bench showmodel [PATH.glb]      the model viewer on a bundle vs. Raylib's LoadModel + DrawModel of it,
                                                windowed; without a path, the built-in 425-piece FireDragon
           Tavo.Bench arview [nomsaa]           the AR view (camera image, the finished FireDragon on the card) vs. an
                                                empty frame and Raylib's LoadModel + DrawModel of it, windowed
           Tavo.Bench bundle PATH.glb           load, instance and sample times of a model bundle
           Tavo.Bench fetch                     a 1 MiB fetch over loopback and a 512 x 512 JPEG decode
           Tavo.Bench startup                   fresh-folder start-up to a ready home screen, beyond its fixed waits
           Tavo.Bench refresh                   a full refresh from the local catalogue server vs. curl of the same URLs
           Tavo.Bench selection                 the selection screen with 20 cards, at rest and stepping, vs. the home
                                                screen, windowed
           Tavo.Bench launch [BASELINE.dll]     the app in a window, a process a case: launch to the first frame, and
                                                the peak memory of home, selection (20 cards) and the model viewer,
                                                beside an empty window and, if given, another build's Tavo.App.dll
           Tavo.Bench player                    pick of the FireDragon card to the first AR frame, and the AR view while
                                                scrubbing and playing vs. an empty frame, windowed
           Tavo.Bench steps                     the AR view step by step on the FireDragon: the rim on the piece just
                                                placed and the next-piece callout vs. the plain AR view at the same
                                                steps and an empty frame, windowed
           Tavo.Bench webcam [VIDEO.avi]        the webcam backend on a recording of the card (made when none is given):
                                                detection time and pose error per frame, then the AR view's frame time
                                                over it vs. the simulated camera, windowed
    """;
// No arguments at all runs the frames bench with its default count.
var mode = args.Length > 0 ? args[0] : "frames";
// An unset and an empty DISPLAY both count as no display. The frames mode then skips its windowed
// half, while launch, emptywindow and steps fail their guards and end in the usage text.
var hasDisplay = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
switch (mode)
{
    case "frames":
    {
        var count = BenchRun.FirstSceneFrames;
        // A failed TryParse sets count to 0, but the break leaves before it is used, so "frames
        // abc" and "frames 0" both print the usage text.
        if (args.Length > 1 && (!int.TryParse(args[1], out count) || count <= 0)) break;
        var ok = FrameBench.Report(headless: true, count);
        // The compound &= evaluates its right side even when ok is already false, so the windowed
        // run still happens after a failed headless one, and either failure gives exit code 1.
        // Without a display the headless result alone decides.
        if (hasDisplay) ok &= FrameBench.Report(headless: false, count);
        else Console.WriteLine("windowed: not run, no display (run under xvfb-run -a)");
        return ok ? 0 : 1;
    }
    case "batch":
    {
        var count = 425;
        // The count may be left out before nomsaa: "batch nomsaa" skips the parse and keeps 425,
        // while "batch 200 nomsaa" parses 200 and finds the flag on the next line.
        if (args.Length > 1 && args[1] != "nomsaa" && (!int.TryParse(args[1], out count) || count <= 0)) break;
        return BatchBench.Report(count, msaa: !args.Contains("nomsaa")) ? 0 : 1;
    }
    case "showmodel" when args.Length <= 2:
        return ShowModelBench.Report(args.Length > 1 ? args[1] : null) ? 0 : 1;
    case "arview" when args.Length == 1 || (args.Length == 2 && args[1] == "nomsaa"):
        // The guard lets through just the bare mode or nomsaa, so a single argument here means
        // MSAA stays on.
        return ArViewBench.Report(msaa: args.Length == 1) ? 0 : 1;
    case "bundle" when args.Length == 2:
        return BundleBench.Report(args[1]) ? 0 : 1;
    case "fetch":
        return FetchBench.Report() ? 0 : 1;
    case "startup":
        return StartupBench.Report() ? 0 : 1;
    case "refresh":
        return RefreshBench.Report() ? 0 : 1;
    case "selection":
        return SelectionBench.Report() ? 0 : 1;
    case "launch" when hasDisplay && args.Length <= 2:
        // A null baseline measures this build alone; a path adds a second build to the same
        // rounds.
        return LaunchBench.Report(args.Length > 1 ? args[1] : null) ? 0 : 1;
    // LaunchBench starts this mode as a child process and watches its output for the first-frame
    // line. A nonzero exit code makes the parent's run throw, which fails the whole launch bench.
    case "emptywindow" when hasDisplay:
        return LaunchBench.RunEmptyWindow() ? 0 : 1;
    case "steps" when hasDisplay && args.Length == 1:
        return StepGuideBench.Report() ? 0 : 1;
    case "player":
        return PlayerBench.Report() ? 0 : 1;
    case "webcam" when args.Length <= 2:
        // A relative path is resolved against the current directory before the bench sees it; null
        // means no recording was given.
        return WebcamBench.Report(args.Length > 1 ? Path.GetFullPath(args[1]) : null) ? 0 : 1;
    // ChildMode is used as a case label, so it has to remain a compile-time constant.
    case WebcamBench.ChildMode when args.Length == 2:
        return WebcamBench.Frames(args[1]) ? 0 : 1;
}
Console.Error.WriteLine(Usage);
return 2;
