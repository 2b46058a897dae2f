using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavo.Platform;

public sealed partial class PreferenceStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it if needed. A file that is not a sound store
    /// is moved aside (to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>, never deleted), logged as an error, and
    /// replaced by an empty store. A file that cannot be opened at all (no permission, no space) is logged
    /// as an error and the store lives in memory for this run. A file that can be read but not written (write
    /// protected, a read-only disk) is logged as an error too and copied into memory: the run sees what it
    /// holds, and what the run changes is not kept.
    /// </summary>
    public static PreferenceStore Open(string path, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        var file = Path.GetFullPath(path);
        try
        {
            return OpenFile(file, log);
        }
        catch (SqliteException unreadable) when (IsUnreadable(unreadable))
        {
            string aside;
            try
            {
                aside = MoveAside(file);
            }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
            {
                log.Error($"The preference store {file} is damaged ({unreadable.Message}) and could not be moved aside ({moveFailed.Message}); keeping preferences in memory for this run.");
                return OpenInMemory(log, $"the preference store {file} is damaged");
            }
            log.Error($"The preference store {file} is damaged ({unreadable.Message}); moved it to {aside} and started an empty store.");
        }
        catch (SqliteException readOnly) when (readOnly.SqliteErrorCode == SqliteReadOnly)
        {
            return CopyIntoMemory(file, log);
        }
        catch (SqliteException failed)
        {
            log.Error($"Could not open the preference store {file} ({failed.Message}); keeping preferences in memory for this run.");
            return OpenInMemory(log, $"the preference store {file} could not be opened");
        }

        try
        {
            return OpenFile(file, log);
        }
        catch (SqliteException failed)
        {
            log.Error($"Could not create a new preference store {file} ({failed.Message}); keeping preferences in memory for this run.");
            return OpenInMemory(log, $"the preference store {file} could not be made");
        }
    }

    private static PreferenceStore OpenFile(string file, EngineLog log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var connection = Connect(file);
        try
        {
            // SQLite quietly opens a file it may not write read-only; the first write would then fail.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1) throw new SqliteException("the file is read-only", SqliteReadOnly);
            // Everything is checked before anything is written, so a file moved aside is exactly the
            // file the user had. The first statement reads the header: a file that is not a database fails here.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok") throw new SqliteException($"integrity check failed: {check}", SqliteCorrupt);
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") != "0")
            {
                try
                {
                    Scalar(connection, "SELECT key, kind, int_value, text_value FROM prefs LIMIT 0");
                }
                catch (SqliteException wrongShape) when (wrongShape.SqliteErrorCode == 1)
                {
                    // A sound database whose prefs table is not ours: as unusable to us as a damaged file.
                    throw new SqliteException($"it holds a prefs table of another shape ({wrongShape.Message})", SqliteCorrupt);
                }
            }

            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            // Some network file systems cannot share the log's memory index; a rollback journal still
            // commits every write, only slower.
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warning($"The preference store {file} runs in journal mode {mode}: this file system refused the write-ahead log.");
            // In WAL mode NORMAL appends each commit to the log before the statement returns and syncs the
            // disk only at checkpoints. A killed process loses nothing, since the operating system still
            // writes its buffers out; a power cut may lose the last commits but never leaves a damaged
            // database (OFF could). FULL would add a disk sync, milliseconds, to every single set.
            Scalar(connection, "PRAGMA synchronous = NORMAL");
            Scalar(connection,
                "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, " +
                "int_value INTEGER, text_value TEXT) WITHOUT ROWID");
            return new PreferenceStore(connection, file, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static PreferenceStore CopyIntoMemory(string file, EngineLog log)
    {
        var store = OpenInMemory(log, $"the preference store {file} is read-only");
        try
        {
            using var source = OpenReadOnly(file);
            source.BackupDatabase(store.statements.Connection);
            // The copy brings the file's table; one of another shape would fail every read.
            Scalar(store.statements.Connection, "SELECT key, kind, int_value, text_value FROM prefs LIMIT 0");
            log.Error($"The preference store {file} is read-only; using a copy in memory for this run, and nothing this run changes is saved.");
            return store;
        }
        catch (SqliteException failed)
        {
            store.Dispose();
            log.Error($"The preference store {file} is read-only and could not be read ({failed.Message}); keeping preferences in memory for this run.");
            return OpenInMemory(log, $"the preference store {file} is read-only");
        }
    }

    /// <summary>
    /// The file opened for reading only. A store in write-ahead mode needs its index file beside it even to be read; on a
    /// read-only disk that file cannot be made, so the file is then opened as one that nothing changes while it is read.
    /// </summary>
    private static SqliteConnection OpenReadOnly(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            connection.Open();
            Scalar(connection, "SELECT count(*) FROM sqlite_master");
            return connection;
        }
        catch (SqliteException)
        {
            connection.Dispose();
        }
        var immutable = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(file).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        immutable.Open();
        return immutable;
    }

    private static PreferenceStore OpenInMemory(EngineLog log, string because) => InMemory(log, because);

    /// <summary>An empty store in memory for a run that cannot use its file, <paramref name="because"/> saying why.</summary>
    public static PreferenceStore InMemory(EngineLog log, string because) =>
        new(EmptyInMemory(), ":memory:", log) { InMemoryBecause = because };

    private static SqliteConnection EmptyInMemory()
    {
        var connection = Connect(":memory:");
        Scalar(connection,
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID");
        return connection;
    }

    private static SqliteConnection Connect(string dataSource)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection keeps the file open after Dispose, which would stop a damaged file
            // from being moved aside on some systems and keep test folders from being deleted.
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static bool IsUnreadable(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>Renames the file and its log companions to a free <c>.corrupt-</c> name; returns the new name.</summary>
    private static string MoveAside(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++) aside = $"{file}.corrupt-{stamp}-{n}";
        File.Move(file, aside);
        // The log and index belong to the damaged file; left in place they would be read into the new one.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(file + suffix)) File.Move(file + suffix, aside + suffix);
        }
        return aside;
    }
}
