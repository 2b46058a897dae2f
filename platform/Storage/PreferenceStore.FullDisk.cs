using Microsoft.Data.Sqlite;

namespace Tavo.Platform;

// A disk with no room left: what the file holds stays as it is, and the run goes on with a copy of it in memory, as
// for a store on a read-only disk. Nothing is lost that was stored; what the run changes from then on is not kept.
public sealed partial class PreferenceStore
{
    private const int SqliteFull = 13;

    /// <summary>Null while the store writes to its file; else why this run keeps its changes in memory only, in words.</summary>
    public string? InMemoryBecause { get; private set; }

    private static bool IsDiskFull(SqliteException e) => e.SqliteErrorCode == SqliteFull;

    /// <summary>Runs one change outside or inside a group; outside one, a full disk moves the store into memory and the change is made there.</summary>
    private void Change(Action<Statements> change)
    {
        try
        {
            change(statements);
        }
        catch (SqliteException e) when (IsDiskFull(e) && groupDepth == 0)
        {
            MoveIntoMemory(e);
            change(statements);
        }
    }

    private void UndoOpenGroup()
    {
        // SQLite may have undone the transaction itself on the failed write; then there is nothing to undo.
        try { statements.Rollback.ExecuteNonQuery(); }
        catch (SqliteException) { }
    }

    /// <summary>Swaps the file's connection for a copy of what it holds in memory; an empty store when even the copy fails.</summary>
    private void MoveIntoMemory(SqliteException full)
    {
        var file = Location;
        var memory = Connect(":memory:");
        try
        {
            statements.Connection.BackupDatabase(memory);
            InMemoryBecause = $"the disk of the preference store {file} is full";
            log.Error($"The disk of the preference store {file} is full ({full.Message}); using a copy in memory for this run, and nothing this run changes is saved.");
        }
        catch (SqliteException failed)
        {
            memory.Dispose();
            memory = EmptyInMemory();
            InMemoryBecause = $"the disk of the preference store {file} is full";
            log.Error($"The disk of the preference store {file} is full ({full.Message}) and it could not be copied ({failed.Message}); keeping preferences in memory for this run.");
        }
        statements.Dispose();
        statements = new Statements(memory);
        Location = ":memory:";
    }

    /// <summary>Lets the file grow to <paramref name="pages"/> pages at most: a disk as full as that, for tests.</summary>
    internal void LimitPages(int pages) => Scalar(statements.Connection, $"PRAGMA max_page_count = {pages}");
}
