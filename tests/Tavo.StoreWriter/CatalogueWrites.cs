using System.Diagnostics;
using System.Reflection;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tavo.Catalogue;
using Tavo.Platform;

namespace Tavo.StoreWriter;

/// <summary>
/// The catalogue's grouped writes, made over a store that holds an earlier catalogue, with the process killing
/// itself (SIGKILL on Unix) as SQLite starts its n-th statement: a kill between any two writes of a group.
/// </summary>
public static class CatalogueWrites
{
    /// <summary>The catalogue a store holds before the writes: an earlier refresh's.</summary>
    public static IReadOnlyList<BuiltInCategory> Before { get; } =
    [
        new(20, "Tavo Originals", "20160420113931", [new("Red House", "59"), new("Blue Owl", "78")]),
        new(26, "Tavo Vehicles", "20160420113307", [new("Fire Truck", "60")]),
        new(27, "Tavo Minis", "20160402101729", [new("Bee", "75"), new("Ant", "75")]),
    ];

    /// <summary>The catalogue the writes leave: other names, ids, stamps, lists and counts everywhere.</summary>
    public static IReadOnlyList<BuiltInCategory> After { get; } =
    [
        new(27, "Tavo Minis", "20170115103000", [new("Bee", "75"), new("Ant", "75"), new("Snow Man", "54"), new("Dragon", "425")]),
        new(26, "Tavo Vehicles", "20170115103001", [new("Fire Truck", "60"), new("Race Car", "192")]),
        new(31, "Tavo Winter", "20170115103002", [new("Ice Cube", "12")]),
        new(20, "Tavo Originals", "20170115103003", []),
    ];

    /// <summary>
    /// Prepares <see cref="Before"/> unless the store holds it already, then runs <paramref name="scenario"/>
    /// ("seed": the built-in catalogue's keys as a first start writes them; "refresh": each category's models,
    /// then the new header with its backups), dying at statement <paramref name="killAt"/> (0: never). Returns
    /// the number of statements the scenario ran.
    /// </summary>
    public static int Run(PreferenceStore prefs, string scenario, int killAt)
    {
        var store = new CatalogueStore(prefs);
        if (prefs.GetInt(CatalogueKeys.CategoriesCount) == 0) store.WriteSeed(Before, filesComplete: true);

        var statements = 0;
        // The store's connection sits with its prepared statements, which a full disk may swap for ones in memory.
        var statementsNow = typeof(PreferenceStore).GetField("statements", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(prefs)!;
        var handle = ((SqliteConnection)statementsNow.GetType().GetProperty("Connection")!.GetValue(statementsNow)!).Handle!;
        raw.sqlite3_trace(handle, (strdelegate_trace)((_, _) =>
        {
            if (++statements == killAt) Process.GetCurrentProcess().Kill();
        }), null);

        switch (scenario)
        {
            case "seed":
                store.WriteSeed(After, filesComplete: true);
                break;
            case "refresh":
                foreach (var category in After) store.WriteModels(category.Id, category.Models);
                store.ReplaceHeader(After.Select(c => c.Header).ToArray());
                break;
            default:
                throw new ArgumentException($"unknown scenario '{scenario}'", nameof(scenario));
        }
        raw.sqlite3_trace(handle, (strdelegate_trace)null!, null);
        return statements;
    }
}
