/*
 * Reads the options, starts the server on the chosen folder, then waits for a stop signal. Options
 * are parsed first, the folder is checked for its manifest before anything starts, and fault rules
 * are applied only once there is a server to hold them. Bad options, a folder that cannot be
 * served and a rule that is refused all end with exit code 2; a signalled stop ends with 0.
 */
using System.Runtime.InteropServices;
using Tavo.CatalogueServer;

// Serves a catalogue folder on 127.0.0.1 until Ctrl+C.
var port = CatalogueServer.DefaultPort;
string? folder = null;
// Kept as raw text while parsing, because the rules are checked by the running server's own
// Faults.
var faults = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    // Null after the last argument, so a trailing "--port" fails its guard and falls to the usage
    // text, as "--port 70000" does.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--port" when int.TryParse(value, out var p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        case "--catalogue" when value is not null:
            folder = value;
            i++;
            break;
        case "--fault" when value is not null:
            faults.Add(value);
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Tavo.CatalogueServer [--port N (0 = a free one; default 5080)] [--catalogue DIR]"
                + " [--fault KIND:PREFIX]... (KIND: transport, truncate, empty, garbage, wronglength, drip)");
            return 2;
    }
}
// A relative folder is the caller's: `dotnet run` keeps the caller's working folder (the project sets RunWorkingDirectory).
folder = Path.GetFullPath(folder ?? Path.Combine(FindProjectFolder(), "catalogue"));
if (!File.Exists(Path.Combine(folder, CatalogueFolderManifest.FileName)))
{
    Console.Error.WriteLine($"no catalogue in {folder}: it has no {CatalogueFolderManifest.FileName}");
    return 2;
}

CatalogueServer server;
try
{
    server = await CatalogueServer.StartAsync(new CatalogueServerOptions
    {
        CatalogueFolder = folder,
        Port = port,
        Log = line => Console.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"),
    });
}
catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException or IOException)
{
    Console.Error.WriteLine($"the catalogue in {folder} cannot be served: {e.Message}");
    return 2;
}
// From here every return disposes the server, including the one for a refused rule.
await using var served = server;
foreach (var rule in faults)
{
    if (server.Faults.TryAdd(rule)) continue;
    Console.Error.WriteLine($"not a fault: '{rule}' (KIND:PREFIX, KIND one of transport, truncate, empty, garbage, wronglength, drip)");
    return 2;
}
Console.WriteLine($"serving {folder}");
foreach (var rule in faults) Console.WriteLine($"fault:            {rule}");
Console.WriteLine($"V2 base:          {server.BaseUrl}{CatalogueServer.V2Base}");
Console.WriteLine($"new base:         {server.BaseUrl}{CatalogueServer.NewBase}");
Console.WriteLine($"development base: {server.BaseUrl}{CatalogueServer.DevelopmentBase}");
Console.WriteLine($"analytics:        {server.BaseUrl}/collect");
Console.WriteLine($"link pages:       {server.BaseUrl}{LinkPages.Website}");
Console.WriteLine("Ctrl+C stops");

var stop = new TaskCompletionSource();
// Ctrl+C and a plain kill both stop the server cleanly, so the port is given back at once.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
await stop.Task;
Console.WriteLine("stopped");
return 0;

void Stop(PosixSignalContext context)
{
    // Cancelling the signal's default action keeps the process alive, so the main flow can resume
    // and dispose the server.
    context.Cancel = true;
    // A second signal finds the task already completed, which TrySetResult tolerates where
    // SetResult would throw.
    stop.TrySetResult();
}

static string FindProjectFolder()
{
    // Climbs from the program's own folder, not the working folder, to the first one holding the
    // solution file.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TavoZarare.slnx"))) return Path.Combine(dir.FullName, "tools", "catalogue-server");
    throw new InvalidOperationException("run from inside the repository, or pass --catalogue DIR");
}
