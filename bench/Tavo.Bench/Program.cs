using Tavo.Bench;

// Frame times of the first scene: `frames [COUNT]` runs it headless, then in a window when a display is there.
var mode = args.Length > 0 ? args[0] : "frames";
var count = 300;
if (mode != "frames" || (args.Length > 1 && (!int.TryParse(args[1], out count) || count <= 0)))
{
    Console.Error.WriteLine("usage: Tavo.Bench frames [COUNT]   (COUNT frames measured, default 300)");
    return 2;
}

var ok = FrameBench.Report(headless: true, count);
if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }) ok &= FrameBench.Report(headless: false, count);
else Console.WriteLine("windowed: not run, no display (run under xvfb-run -a)");
return ok ? 0 : 1;
