using Microsoft.Data.Sqlite;

namespace Tavo.Platform;

/// <summary>
/// The persistent key-value store of 32-bit integers and strings, in one SQLite table of typed keys.
/// An absent int reads 0 and an absent string reads "" (or the default given); a key holding the other
/// kind reads as absent. Every set and delete is committed when it returns, unless it runs inside
/// <see cref="WriteTogether"/>, which commits a group of them as one. Made for the main thread.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    private const long IntKind = 1;
    private const long TextKind = 2;

    private Statements statements;
    // The store is meant for the main thread; the lock only keeps a stray call from another thread from
    // corrupting the shared prepared commands (it costs nothing when uncontended).
    private readonly Lock gate = new();
    private bool disposed;
    private int groupDepth;
    private bool saveAfterGroup;

    private readonly EngineLog log;

    private PreferenceStore(SqliteConnection connection, string location, EngineLog log)
    {
        statements = new Statements(connection);
        Location = location;
        this.log = log;
    }

    /// <summary>The database file, or ":memory:" when the file could not be opened (see the error log).</summary>
    public string Location { get; private set; }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var (kind, number, _) = Read(key);
        // A value edited in from outside may not fit 32 bits; it is not an int of ours.
        return kind == IntKind && number is >= int.MinValue and <= int.MaxValue ? (int)number : defaultValue;
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or an int.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var (kind, _, text) = Read(key);
        return kind == TextKind && text is not null ? text : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing a value of either kind; committed on return.</summary>
    public void SetInt(string key, int value) => Write(key, IntKind, value, null);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing a value of either kind; committed on return.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, TextKind, null, value);
    }

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            statements.HasKey.Parameters[0].Value = key;
            return statements.HasKey.ExecuteScalar() is not null;
        }
    }

    /// <summary>Removes <paramref name="key"/>; an absent key is not an error. Committed on return.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            Change(now =>
            {
                now.DeleteKey.Parameters[0].Value = key;
                now.DeleteKey.ExecuteNonQuery();
            });
        }
    }

    /// <summary>Removes every key. Committed on return.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            Change(now => now.DeleteAll.ExecuteNonQuery());
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one commit: a reader, a later start after a kill or a power cut, sees
    /// either every set and delete made inside it or none of them. When <paramref name="writes"/> throws, none
    /// is kept and the exception goes on. A group inside a group joins the outer one. A group the disk has no room
    /// for is undone there and made again on the store's copy in memory (see <see cref="InMemoryBecause"/>).
    /// </summary>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        bool outermost;
        lock (gate)
        {
            ThrowIfDisposed();
            outermost = groupDepth == 0;
            if (outermost) statements.Begin.ExecuteNonQuery();
            groupDepth++;
        }
        var done = false;
        SqliteException? full = null;
        try
        {
            writes();
            done = true;
        }
        catch (SqliteException e) when (outermost && IsDiskFull(e))
        {
            full = e;
        }
        finally
        {
            lock (gate)
            {
                groupDepth--;
                if (groupDepth == 0 && !disposed) full = EndGroup(done, full);
            }
        }
        if (full is not null) WriteTogether(writes);
    }

    // Commits or undoes the outermost group; a disk with no room for it moves the store into memory, to do it again there.
    private SqliteException? EndGroup(bool done, SqliteException? full)
    {
        try
        {
            if (full is null)
            {
                (done ? statements.Commit : statements.Rollback).ExecuteNonQuery();
                if (saveAfterGroup) statements.Checkpoint.ExecuteNonQuery();
            }
        }
        catch (SqliteException e) when (IsDiskFull(e))
        {
            full = e;
        }
        finally
        {
            saveAfterGroup = false;
        }
        if (full is null) return null;
        UndoOpenGroup();
        MoveIntoMemory(full);
        return full;
    }

    /// <summary>
    /// Moves the committed writes from the write-ahead log into the database file and syncs it, so they
    /// survive a power cut as well as a crash (a crash alone never loses a committed write).
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            // A checkpoint cannot move writes that are not committed yet: it waits for the group's end.
            if (groupDepth > 0) saveAfterGroup = true;
            else Change(now => now.Checkpoint.ExecuteNonQuery());
        }
    }

    /// <summary>Closes the store; SQLite checkpoints the log on the last close.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            statements.Dispose();
        }
    }

    private (long Kind, long Number, string? Text) Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            statements.GetValue.Parameters[0].Value = key;
            using var reader = statements.GetValue.ExecuteReader();
            if (!reader.Read()) return (0, 0, null);
            var kind = reader.GetInt64(0);
            return (kind, reader.IsDBNull(1) ? 0 : reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetString(2));
        }
    }

    private void Write(string key, long kind, int? number, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            Change(now =>
            {
                var parameters = now.SetValue.Parameters;
                parameters[0].Value = key;
                parameters[1].Value = kind;
                parameters[2].Value = number.HasValue ? number.Value : DBNull.Value;
                parameters[3].Value = (object?)text ?? DBNull.Value;
                // Outside a group each statement commits on its own before ExecuteNonQuery returns.
                now.SetValue.ExecuteNonQuery();
            });
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
