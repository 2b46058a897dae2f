/*
 * Holds the SQL that the preference store runs on its one connection. The constructor compiles
 * each statement through Prepare, so the prefs table has to exist by then. The store's methods
 * then fill a command's parameters by position and execute it under the store's lock. Dispose
 * releases the commands and the connection, which this object owns.
 */
using Microsoft.Data.Sqlite;

namespace Tavo.Platform;

public sealed partial class PreferenceStore
{
    /// <summary>One connection and its commands, prepared once and reused: parsing the SQL again costs more than running it.</summary>
    private sealed class Statements : IDisposable
    {
        public Statements(SqliteConnection connection)
        {
            // Set first, because Prepare creates its commands from this property.
            Connection = connection;
            GetValue = Prepare("SELECT kind, int_value, text_value FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
            // Selects a constant, so ExecuteScalar gives null only when no row matches.
            HasKey = Prepare("SELECT 1 FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
            // The upsert needs a unique key column. It overwrites all three value columns, so
            // storing "a" over the int 5 leaves kind 2, a null int_value and text "a". Write fills
            // the parameters by index, 0 to 3, in the order listed here.
            SetValue = Prepare(
                "INSERT INTO prefs (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value",
                ("$key", SqliteType.Text), ("$kind", SqliteType.Integer), ("$int", SqliteType.Integer), ("$text", SqliteType.Text));
            DeleteKey = Prepare("DELETE FROM prefs WHERE key = $key", ("$key", SqliteType.Text));
            DeleteAll = Prepare("DELETE FROM prefs");
            Checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
            // IMMEDIATE takes the write lock at once, so a group never fails half way for want of it.
            Begin = Prepare("BEGIN IMMEDIATE");
            Commit = Prepare("COMMIT");
            Rollback = Prepare("ROLLBACK");
        }

        public SqliteConnection Connection { get; }
        public SqliteCommand GetValue { get; }
        public SqliteCommand HasKey { get; }
        public SqliteCommand SetValue { get; }
        public SqliteCommand DeleteKey { get; }
        public SqliteCommand DeleteAll { get; }
        public SqliteCommand Checkpoint { get; }
        public SqliteCommand Begin { get; }
        public SqliteCommand Commit { get; }
        public SqliteCommand Rollback { get; }

        public void Dispose()
        {
            // A command added to this class must join this array to be released here.
            foreach (var command in new[] { GetValue, HasKey, SetValue, DeleteKey, DeleteAll, Checkpoint, Begin, Commit, Rollback }) command.Dispose();
            Connection.Dispose();
        }

        private SqliteCommand Prepare(string sql, params (string Name, SqliteType Type)[] parameters)
        {
            var command = Connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, type) in parameters) command.Parameters.Add(name, type);
            command.Prepare();
            return command;
        }
    }
}
