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

    private readonly SqliteConnection connection;
    private readonly SqliteCommand getValue;
    private readonly SqliteCommand hasKey;
    private readonly SqliteCommand setValue;
    private readonly SqliteCommand deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand checkpoint;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    // The store is meant for the main thread; the lock only keeps a stray call from another thread from
    // corrupting the shared prepared commands (it costs nothing when uncontended).
    private readonly Lock gate = new();
    private bool disposed;
    private int groupDepth;
    private bool saveAfterGroup;

    private PreferenceStore(SqliteConnection connection, string location)
    {
        this.connection = connection;
        Location = location;
        // Prepared once and reused: parsing the SQL again costs more than running it.
        getValue = Prepare("SELECT kind, int_value, text_value FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
        hasKey = Prepare("SELECT 1 FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
        setValue = Prepare(
            "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value",
            ("$key", SqliteType.Text), ("$kind", SqliteType.Integer), ("$int", SqliteType.Integer), ("$text", SqliteType.Text));
        deleteKey = Prepare("DELETE FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
        deleteAll = Prepare("DELETE FROM prefs");
        checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
        // IMMEDIATE takes the write lock at once, so a group never fails half way for want of it.
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
    }

    /// <summary>The database file, or ":memory:" when the file could not be opened (see the error log).</summary>
    public string Location { get; }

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
            hasKey.Parameters[0].Value = key;
            return hasKey.ExecuteScalar() is not null;
        }
    }

    /// <summary>Removes <paramref name="key"/>; an absent key is not an error. Committed on return.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            deleteKey.Parameters[0].Value = key;
            deleteKey.ExecuteNonQuery();
        }
    }

    /// <summary>Removes every key. Committed on return.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            deleteAll.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one commit: a reader, a later start after a kill or a power cut, sees
    /// either every set and delete made inside it or none of them. When <paramref name="writes"/> throws, none
    /// is kept and the exception goes on. A group inside a group joins the outer one.
    /// </summary>
    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            ThrowIfDisposed();
            if (groupDepth == 0) begin.ExecuteNonQuery();
            groupDepth++;
        }
        var done = false;
        try
        {
            writes();
            done = true;
        }
        finally
        {
            lock (gate)
            {
                groupDepth--;
                if (groupDepth == 0 && !disposed)
                {
                    (done ? commit : rollback).ExecuteNonQuery();
                    if (saveAfterGroup) checkpoint.ExecuteNonQuery();
                    saveAfterGroup = false;
                }
            }
        }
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
            else checkpoint.ExecuteNonQuery();
        }
    }

    /// <summary>Closes the store; SQLite checkpoints the log on the last close.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            foreach (var command in new[] { getValue, hasKey, setValue, deleteKey, deleteAll, checkpoint, begin, commit, rollback }) command.Dispose();
            connection.Dispose();
        }
    }

    private (long Kind, long Number, string? Text) Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            getValue.Parameters[0].Value = key;
            using var reader = getValue.ExecuteReader();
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
            var parameters = setValue.Parameters;
            parameters[0].Value = key;
            parameters[1].Value = kind;
            parameters[2].Value = number.HasValue ? number.Value : DBNull.Value;
            parameters[3].Value = (object?)text ?? DBNull.Value;
            // Outside a group each statement commits on its own before ExecuteNonQuery returns.
            setValue.ExecuteNonQuery();
        }
    }

    private SqliteCommand Prepare(string sql, params (string Name, SqliteType Type)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, type) in parameters) command.Parameters.Add(name, type);
        command.Prepare();
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
