/*
 * Checks that the catalogue's grouped writes are atomic by running them in a child process that
 * dies at a chosen SQLite statement. One uninterrupted run reports how many statements there are;
 * then one child per statement number is killed, each over its own database. Problem reopens each
 * database and compares it with the catalogues in CatalogueWrites.Before and After. The header and
 * each category's models are judged separately, so a new group beside an old one is accepted, but
 * a mixture inside one group is not.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;
using Tavo.StoreWriter;

namespace Tavo.Catalogue.Tests;

/// <summary>
/// Tavo.StoreWriter makes the catalogue's grouped writes over a stored catalogue and kills itself as SQLite
/// starts its n-th statement, for every n: whatever n, each group of keys holds its old values or its new ones.
/// </summary>
public sealed class KilledCatalogueWriteTests : IDisposable
{
    /// <summary>
    /// Bounds a child that hangs: on expiry the wait is cancelled and RunChild kills the process.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("tavo-killed-catalogue-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("seed")]
    [InlineData("refresh")]
    public async Task A_kill_between_any_two_writes_leaves_every_group_old_or_new(string scenario)
    {
        // A killAt of 0 lets the writer run to its end, exit with 0 and print its statement count;
        // "ran 42" would give kills at 1 to 42.
        var (whole, ran) = await RunChild(Path.Combine(folder, "whole", "prefs.db"), scenario, killAt: 0);
        Assert.Equal(0, whole);
        var statements = int.Parse(ran.Trim()["ran ".Length..]);
        // The uninterrupted run must give the new catalogue throughout, otherwise finding old
        // values after a kill would prove nothing.
        AssertGroups(Path.Combine(folder, "whole", "prefs.db"), scenario, expectNew: true);

        // Failures are collected so that one run names each bad statement. The loop bodies run
        // concurrently, hence the lock around the list.
        var mixed = new List<string>();
        await Parallel.ForEachAsync(Enumerable.Range(1, statements), new ParallelOptions { MaxDegreeOfParallelism = 4 }, async (n, _) =>
        {
            var store = Path.Combine(folder, $"kill-{n}", "prefs.db");
            var (exit, output) = await RunChild(store, scenario, n);
            // A writer that finished would leave a complete new catalogue and pass the check below
            // without testing a kill.
            Assert.True(exit != 0 && !output.Contains("ran "), $"statement {n}: the writer was not killed (exit {exit})");
            var problem = Problem(store, scenario, expectNew: null);
            if (problem is not null) lock (mixed) mixed.Add($"killed at statement {n} of {statements}: {problem}");
        });
        // Sorting makes the report independent of which child ended first; being ordinal, it puts
        // statement 10 before statement 2.
        Assert.True(mixed.Count == 0, string.Join("\n", mixed.Order(StringComparer.Ordinal)));
    }

    private static void AssertGroups(string store, string scenario, bool expectNew)
    {
        var problem = Problem(store, scenario, expectNew);
        Assert.True(problem is null, problem);
    }

    /// <summary>Null when every group holds the old or the new catalogue (exactly one of them when <paramref name="expectNew"/> says which).</summary>
    private static string? Problem(string path, string scenario, bool? expectNew)
    {
        // Opening the store after a kill is part of the test, because SQLite rolls back an
        // unfinished transaction when the database is next used.
        using var prefs = PreferenceStore.Open(path, new EngineLog(NullLogger.Instance));
        var before = Header(CatalogueWrites.Before);
        var after = Header(CatalogueWrites.After);
        var header = (prefs.GetInt("Categories_Count"), prefs.GetString("Categories_List_Names"), prefs.GetString("Category_Ids"), prefs.GetString("Category_TimeStramps"));
        var headerIsNew = header == after;
        if (!headerIsNew && header != before) return $"the header is torn: {header}";
        if (expectNew is { } wanted && wanted != headerIsNew) return $"the header is {(headerIsNew ? "new" : "old")}";
        if (scenario == "refresh")
        {
            var backup = (prefs.GetInt("Temp_Categories_Count"), prefs.GetString("Temp_Category_Ids"), prefs.GetString("Temp_Category_TimeStramps"));
            // The backup belongs to the same group as the header: beside a new header it holds the
            // old count, ids and stamps, and beside an old header it must read as empty.
            var expected = headerIsNew ? (before.Count, before.Ids, before.Stamps) : (0, "", "");
            if (backup != expected) return $"the backup keys {backup} do not go with the {(headerIsNew ? "new" : "old")} header";
        }
        // The marker must be 1 wherever the kill fell, even at the first statement.
        if (scenario == "seed" && prefs.GetInt("MajorRelease3") != 1) return "the release marker is gone";

        // Ids come from both catalogues, so a category present in only one is checked too; on the
        // other side its expected value is the empty triple from Models.
        foreach (var id in CatalogueWrites.Before.Concat(CatalogueWrites.After).Select(c => c.Id).Distinct())
        {
            var models = (prefs.GetString($"Sub_Categories_List_{id}"), prefs.GetInt($"Sub_Categories_Count_{id}"), prefs.GetString($"Sub_Categories_pieceList_{id}"));
            var old = Models(CatalogueWrites.Before, id);
            var @new = Models(CatalogueWrites.After, id);
            if (models != old && models != @new) return $"the models of category {id} are torn: {models}";
            if (expectNew == true && models != @new) return $"the models of category {id} are old";
        }
        return null;
    }

    /// <summary>
    /// Tuples compare by position, so the order here must match the order in which Problem reads
    /// the keys.
    /// </summary>
    private static (int Count, string Names, string Ids, string Stamps) Header(IReadOnlyList<BuiltInCategory> catalogue) =>
        (catalogue.Count, ListEncoding.Join(catalogue.Select(c => c.Name)), ListEncoding.Join(catalogue.Select(c => c.Id.ToString())),
            ListEncoding.Join(catalogue.Select(c => c.Stamp)));

    private static (string Names, int Count, string Pieces) Models(IReadOnlyList<BuiltInCategory> catalogue, int id) =>
        catalogue.FirstOrDefault(c => c.Id == id) is { } category
            ? (ListEncoding.Join(category.Models.Select(m => m.Name)), category.Models.Count, ListEncoding.Join(category.Models.Select(m => m.Pieces)))
            : ("", 0, "");

    private static async Task<(int Exit, string Output)> RunChild(string store, string scenario, int killAt)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Tavo.StoreWriter.dll"), "catalogue", store, scenario, killAt.ToString() })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(ChildTimeout);
        // Both pipes are drained while the child runs; a child that filled an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var errors = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            // Also reached on timeout, so a stuck child does not outlive the test and keep files
            // open in the folder that Dispose deletes.
            if (!process.HasExited) process.Kill();
        }
        // A writer that failed with an error also exits with a non-zero code; requiring an empty
        // error stream keeps that from passing as a kill.
        Assert.True((await errors).Length == 0, $"the writer reported: {await errors}");
        return (process.ExitCode, await output);
    }
}
