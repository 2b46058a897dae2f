using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;
using Tavo.StoreWriter;

// Modes:
//   prefs  <store file> <first index> <count>  sets key_i = i and prints "committed i" after each set returns
//   atomic <file> <size> <count>              writes the two contents in turn and prints "wrote k" after each
//   catalogue <store file> <scenario> <n>      the catalogue's grouped writes, the process killing itself as SQLite
//                                              starts statement n (0: never); prints "ran N" for the N statements run
//   bench  <folder> <calls>                   prints the median cost of SetInt, GetInt and SetString
//   step   <data folder> <stem> <step>         keeps a model's build step as the app does and prints "kept"
ParentWatch.Start();
var log = new EngineLog(NullLogger.Instance);
log.Written += (level, message) => Console.Error.WriteLine($"{level}: {message}");

switch (args.FirstOrDefault())
{
    case "prefs" when args.Length == 4:
    {
        using var store = PreferenceStore.Open(args[1], log);
        Console.WriteLine("opened");
        var first = int.Parse(args[2]);
        var count = int.Parse(args[3]);
        for (var i = first; i < first + count; i++)
        {
            store.SetInt($"key_{i}", i);
            Console.WriteLine($"committed {i}");
        }
        return 0;
    }
    case "atomic" when args.Length == 4:
    {
        var size = int.Parse(args[2]);
        var count = int.Parse(args[3]);
        byte[][] contents = [WriterContent.Make(0, size), WriterContent.Make(1, size)];
        Console.WriteLine("opened");
        for (var k = 0; k < count; k++)
        {
            AtomicFile.Write(args[1], contents[k % 2]);
            Console.WriteLine($"wrote {k}");
        }
        return 0;
    }
    case "catalogue" when args.Length == 4:
    {
        using var store = PreferenceStore.Open(args[1], log);
        Console.WriteLine($"ran {CatalogueWrites.Run(store, args[2], int.Parse(args[3]))}");
        return 0;
    }
    case "step" when args.Length == 4:
    {
        new Tavo.App.Building.BuildStepMemory(args[1]).Remember(args[2], int.Parse(args[3]));
        Console.WriteLine("kept");
        return 0;
    }
    case "bench" when args.Length == 3:
    {
        var calls = int.Parse(args[2]);
        using var store = PreferenceStore.Open(Path.Combine(args[1], "bench.db"), log);
        // A first round warms the JIT and the statement cache; the second is measured.
        for (var round = 0; round < 2; round++)
        {
            var setInt = Measure(calls, i => store.SetInt($"int_{i}", i));
            var getInt = Measure(calls, i => store.GetInt($"int_{i}"));
            var setString = Measure(calls, i => store.SetString($"text_{i}", "a value of some length ~@#~ é"));
            if (round == 1)
                Console.WriteLine($"median over {calls} calls: SetInt {setInt:F1} us, GetInt {getInt:F1} us, SetString {setString:F1} us");
        }
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: prefs <file> <first> <count> | atomic <file> <size> <count> | catalogue <file> <seed|refresh> <n> | bench <folder> <calls> | step <folder> <stem> <step>");
        return 2;
}

static double Measure(int calls, Action<int> call)
{
    var micros = new double[calls];
    for (var i = 0; i < calls; i++)
    {
        var start = Stopwatch.GetTimestamp();
        call(i);
        micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
    Array.Sort(micros);
    return micros[calls / 2];
}
