using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Storage;

/// <summary>
/// Saved keys in one SQLite file: one table, WAL journal with synchronous=FULL, so a committed frame survives a
/// killed process or a power cut. Keys and values only ever travel as SQL parameters.
/// </summary>
public sealed class SqliteKeyStore : IKeyStore
{
    private const int SchemaVersion = 1;
    private const int IntType = 0;
    private const int TextType = 1;

    private readonly Log _log;
    private readonly StoreLock _lock;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey, _upsertType, _upsertInt, _upsertText, _deleteKey;
    private List<KeyValuePair<string, SavedValue>> _loaded;
    private bool _failing;
    private long _retryAt;

    private SqliteKeyStore(string path, StoreLock held, SqliteConnection connection, Log log, List<KeyValuePair<string, SavedValue>> loaded)
    {
        Path = path;
        _lock = held;
        _loaded = loaded;
        _connection = connection;
        _log = log;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO saved_keys (key, type, int_value, text_value) VALUES ($key, $type, $int, $text) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value, text_value = excluded.text_value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Integer);
        _upsertInt = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _upsertText = _upsert.Parameters.Add("$text", SqliteType.Text);

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM saved_keys WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM saved_keys";
    }

    public string Path { get; }
    /// <summary>Transactions written since the store was opened.</summary>
    public int TransactionCount { get; private set; }
    /// <summary>How long after a failed commit the next attempt waits; meanwhile the changes stay pending in memory.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long an open waits for other processes: for their writes, their creating the store, or their
    /// hold on a store this one cannot read.</summary>
    private static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(3);

    // SQLite's side files, which belong to the file they stand beside and move with it.
    private static readonly string[] Journals = ["-wal", "-shm", "-journal"];
    private const string LockSuffix = "-lock";

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it if absent, and proves with a write that it can commit.
    /// A file that is not a readable store of ours (not a database, corrupt, another schema, a view or trigger
    /// added to it) is moved aside with one log line and a fresh store starts; so is anything in the place of the
    /// file or its side files that is not a regular file (a directory, a pipe, a link to a device).
    /// Any number of processes may open one store at once; a store another process holds open is never moved aside.
    /// Throws when no store can be opened or written there (no such folder, no permission, a read-only disk, a store
    /// this process cannot read held open by another).
    /// </summary>
    public static SqliteKeyStore Open(string path, Log log)
    {
        path = System.IO.Path.GetFullPath(path);
        var lockPath = path + LockSuffix;
        MoveAsideIfNotAFile(path, log);
        foreach (var suffix in Journals) MoveAsideIfNotAFile(path + suffix, log);
        // Before the lock is opened: opening a pipe would wait for a writer for good.
        MoveAsideIfNotAFile(lockPath, log);
        var deadline = Stopwatch.GetTimestamp() + (long)(OpenWait.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            var shared = StoreLock.Shared(lockPath, deadline);
            Exception unreadable;
            try
            {
                return OpenExisting(path, log, shared);
            }
            catch (Exception e) when (IsUnreadable(e))
            {
                shared.Dispose();
                unreadable = e;
            }
            catch
            {
                shared.Dispose();
                throw;
            }

            var exclusive = StoreLock.TryExclusive(lockPath);
            if (exclusive != null)
            {
                // Judged again alone: the first look was shared with processes that may have been making the store.
                using (exclusive) MoveAsideIfUnreadable(path, log);
            }
            else if (Stopwatch.GetTimestamp() >= deadline)
            {
                throw new IOException($"another process has it open and this one cannot read it ({unreadable.Message}), so it is left in place");
            }
            else
            {
                Thread.Sleep(StoreLock.RetryPause);
            }
        }
    }

    private static void MoveAsideIfUnreadable(string path, Log log)
    {
        try
        {
            using var probe = new SqliteConnection(ConnectionString(path));
            probe.Open();
            Prepare(probe, log);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            var aside = MoveAside(path);
            log.Warn($"Saved keys: {path} cannot be read ({e.Message}); moved to {aside}, starting with no saved keys");
        }
    }

    private static int _codeReady;

    /// <summary>
    /// Makes a throwaway store in memory on a worker thread, once per process: the database library and the code of an
    /// open are then loaded and compiled while the start does other things, and the real open pays for its file alone.
    /// </summary>
    public static void PrepareCode()
    {
        if (Interlocked.Exchange(ref _codeReady, 1) != 0) return;
        Task.Run(() =>
        {
            try
            {
                // Through the same connection string as the real open: the string's own code took a good part of it.
                using var connection = new SqliteConnection(ConnectionString(":memory:"));
                connection.Open();
                Prepare(connection, new Log { ToConsole = false });
            }
            catch (SqliteException)
            {
                // Only a head start: the real open meets and reports whatever is wrong.
            }
        });
    }

    private static SqliteKeyStore OpenExisting(string path, Log log, StoreLock held)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            var rows = Prepare(connection, log);
            return new SqliteKeyStore(path, held, connection, log, rows);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string ConnectionString(string dataSource) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // No pool: the file is released on dispose, so it can be moved aside or reopened at once.
        Pooling = false,
        // The library's own busy retries wait long between tries; SQLite's busy timeout (set below) waits in steps
        // of a few milliseconds and always outlasts this second, so the library's never start.
        DefaultTimeout = 1,
    }.ToString();

    /// <summary>How long a frame's commit waits for another process's write: it blocks the frame, so a second instance
    /// holding the lock stalls this one for a second at most.</summary>
    private static readonly TimeSpan CommitWait = TimeSpan.FromSeconds(1);

    // Makes the table in a new file, checks that the file is a store of ours, sets the journal, and reads every row.
    private static List<KeyValuePair<string, SavedValue>> Prepare(SqliteConnection connection, Log log)
    {
        // At open, other processes may be making or writing the store: wait for them rather than misjudge it.
        SetBusyTimeout(connection, OpenWait);
        if (IsNew(connection, null)) CreateTable(connection);

        List<KeyValuePair<string, SavedValue>> rows;
        // One read transaction, so every check and the rows see one state of the file whatever others commit meanwhile
        // (checked apart, a table made between two reads looked like a stranger's).
        using (var snapshot = connection.BeginTransaction(deferred: true))
        {
            Check(connection, snapshot);
            rows = ReadRows(connection, snapshot);
            snapshot.Commit();
        }

        // Switched only after the checks, so a file found not to be ours is moved aside exactly as it was.
        UseWal(connection, log);
        Execute(connection, "PRAGMA synchronous = FULL");
        ProbeWrite(connection, log);
        SetBusyTimeout(connection, CommitWait);
        return rows;
    }

    // An empty database, or none yet: SQLite makes an empty file into one. A single statement reads one state.
    private static bool IsNew(SqliteConnection connection, SqliteTransaction? transaction) =>
        Convert.ToInt64(Scalar(connection,
            "SELECT (SELECT user_version FROM pragma_user_version) = 0 AND NOT EXISTS (SELECT 1 FROM sqlite_schema)",
            transaction), CultureInfo.InvariantCulture) == 1;

    private static void Check(SqliteConnection connection, SqliteTransaction snapshot)
    {
        if (Scalar(connection, "PRAGMA quick_check", snapshot) is not "ok")
            throw new UnreadableStoreException("the integrity check failed");
        // A new file was given the table and its version mark together, so a file without the mark is someone else's.
        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version", snapshot), CultureInfo.InvariantCulture);
        if (version == 0) throw new UnreadableStoreException("it holds tables that are not saved keys");
        if (version != SchemaVersion) throw new UnreadableStoreException($"schema version {version} is not {SchemaVersion}");
        // A trigger could refuse or undo every write, and a view could stand in for the table.
        if (Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE NOT (type = 'table' AND name = 'saved_keys')", snapshot), CultureInfo.InvariantCulture) != 0)
            throw new UnreadableStoreException("it holds more than the saved_keys table (a view, trigger or index)");
    }

    private static void CreateTable(SqliteConnection connection)
    {
        // Under the write lock, looked at again: a second start may have made the store since the first look, and
        // waited for here, its table is kept as it is. Table and version mark in one transaction, so neither a kill
        // in between nor a reader in another process ever meets a table without its mark.
        using var transaction = connection.BeginTransaction(deferred: false);
        if (!IsNew(connection, transaction)) return;
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "CREATE TABLE saved_keys (" +
            "key TEXT PRIMARY KEY NOT NULL, " +
            "type INTEGER NOT NULL CHECK (type IN (0, 1)), " +
            "int_value INTEGER CHECK (int_value BETWEEN -2147483648 AND 2147483647), " +
            "text_value TEXT, " +
            "CHECK ((type = 0 AND int_value IS NOT NULL AND text_value IS NULL) OR (type = 1 AND text_value IS NOT NULL AND int_value IS NULL))" +
            ") STRICT, WITHOUT ROWID; " +
            $"PRAGMA user_version = {SchemaVersion}";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    // Without WAL (some network file systems) the rollback journal still makes each commit all or nothing.
    private static void UseWal(SqliteConnection connection, Log log)
    {
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL", null);
        if (mode is not "wal") log.Warn($"Saved keys: the WAL journal is not available here; using the rollback journal ({mode})");
    }

    // A write at open finds a store that reads but cannot commit (a read-only file or folder, a side file that cannot
    // be made, a full disk) while the game can still tell the player, instead of at the end of the first level.
    private static void ProbeWrite(SqliteConnection connection, Log log)
    {
        try
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // Rewriting the version mark commits a real page and touches no key.
            command.CommandText = $"PRAGMA user_version = {SchemaVersion}";
            command.ExecuteNonQuery();
            transaction.Commit();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            // Another program holds the store for now; commits wait and retry, as they do later in the run.
            log.Warn($"Saved keys: the store is busy at start ({e.Message}); writes will retry");
        }
    }

    private static void SetBusyTimeout(SqliteConnection connection, TimeSpan wait) =>
        Execute(connection, $"PRAGMA busy_timeout = {(int)wait.TotalMilliseconds}");

    private static List<KeyValuePair<string, SavedValue>> ReadRows(SqliteConnection connection, SqliteTransaction snapshot)
    {
        var rows = new List<KeyValuePair<string, SavedValue>>();
        try
        {
            using var select = connection.CreateCommand();
            select.Transaction = snapshot;
            select.CommandText = "SELECT key, type, int_value, text_value FROM saved_keys";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var value = reader.GetInt64(1) == TextType
                    ? SavedValue.FromText(reader.GetString(3))
                    : SavedValue.FromInt(checked((int)reader.GetInt64(2)));
                rows.Add(new(reader.GetString(0), value));
            }
        }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException or OverflowException
                                      or SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_ERROR })
        {
            // A table of that name with other columns or values of other types: made by something else.
            throw new UnreadableStoreException($"the saved_keys table has another shape: {e.Message}");
        }
        return rows;
    }

    /// <summary>The rows read when the store was opened; handed over once.</summary>
    public IEnumerable<KeyValuePair<string, SavedValue>> LoadAll()
    {
        var rows = _loaded;
        _loaded = [];
        return rows;
    }

    public bool Commit(IReadOnlyDictionary<string, SavedValue?> changes, bool deleteAllFirst)
    {
        if (_failing && Stopwatch.GetTimestamp() < _retryAt) return false;
        try
        {
            using var transaction = _connection.BeginTransaction(deferred: false);
            if (deleteAllFirst) Run(_deleteAll, transaction);
            foreach (var (key, change) in changes)
            {
                if (change is not { } value)
                {
                    _deleteKey.Value = key;
                    Run(_delete, transaction);
                    continue;
                }
                _upsertKey.Value = key;
                _upsertType.Value = value.IsText ? TextType : IntType;
                _upsertInt.Value = value.IsText ? DBNull.Value : value.Int;
                _upsertText.Value = value.IsText ? value.Text : DBNull.Value;
                Run(_upsert, transaction);
            }
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            // One line per run of failures; the writes stay pending in memory and are offered again after the delay.
            if (!_failing) _log.Error($"Saved keys: writing {Path} failed ({e.Message}); keeping the changes in memory and retrying");
            _failing = true;
            _retryAt = Stopwatch.GetTimestamp() + (long)(RetryDelay.TotalSeconds * Stopwatch.Frequency);
            return false;
        }
        if (_failing) _log.Write($"Saved keys: writing {Path} works again");
        _failing = false;
        TransactionCount++;
        return true;
    }

    private static void Run(SqliteCommand command, SqliteTransaction transaction)
    {
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Not a database, a damaged one, or one that is not ours. Locks, permissions and full disks are not listed:
    // the file may be fine, so it is left where it is.
    private static bool IsUnreadable(Exception e) => e switch
    {
        UnreadableStoreException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT,
        _ => false,
    };

    // Only a regular file can hold the store or its journal. Whatever else stands there is renamed, never deleted:
    // a directory may hold something of the player's.
    private static void MoveAsideIfNotAFile(string file, Log log)
    {
        var kind = FileKinds.Of(file);
        if (kind is FileKind.Missing or FileKind.Regular) return;
        var aside = Unused($"{file}.not-a-file-{Stamp()}");
        try
        {
            if (kind == FileKind.Directory && new FileInfo(file).LinkTarget == null) Directory.Move(file, aside);
            else File.Move(file, aside);
            log.Warn($"Saved keys: {file} is not a regular file ({kind}); moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Saved keys: {file} is not a regular file ({kind}) and cannot be moved aside: {e.Message}");
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private static string Unused(string name)
    {
        var result = name;
        for (var n = 2; File.Exists(result) || Directory.Exists(result) || new FileInfo(result).LinkTarget != null; n++) result = $"{name}-{n}";
        return result;
    }

    /// <summary>Renames the store and its journal files with a timestamp suffix; returns the new name of the store.
    /// A rollback journal goes too: it is what undoes that file's last unfinished commit.</summary>
    private static string MoveAside(string path)
    {
        var aside = Unused($"{path}.unreadable-{Stamp()}");
        File.Move(path, aside);
        foreach (var suffix in Journals)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        return aside;
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
        _lock.Dispose();
    }

    private sealed class UnreadableStoreException(string message) : Exception(message);
}
