/*
 * Exercises the saved-key store against real SQLite files in a temporary folder: values that
 * outlive a reopen, one transaction per changed frame, locked files, and foreign or odd things
 * found at the store's path. The usual path is to open through the factory, set keys, run a frame
 * so that they are committed, dispose the runner, then open again and read back from disk. Tests
 * that need the transaction count or the retry delay build the store and its keys by hand. xUnit
 * makes a new instance for each test case, so folder and log are never shared between cases.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;

namespace Skylark.Engine.Tests.Storage;

public class SqliteKeyStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects the lines and errors that tests count, across every open in one test: a second
    /// start that logged something would change the totals.
    /// </summary>
    private readonly Log _log = new() { ToConsole = false };

    /// <summary>
    /// Has to be the same file the factory uses in this folder, because tests plant things here and
    /// expect the factory to meet them.
    /// </summary>
    private string StorePath => _folder.File(KeyStoreFactory.FileName);

    /// <summary>
    /// Stands for one start of the game. Dispose the runner before calling this again, so that the
    /// next start reads what reached the disk.
    /// </summary>
    private HeadlessRunner Start() => new(KeyStoreFactory.Open(_folder.Path, _log));

    [Fact]
    public void KeysSurviveARestart_WhateverCharactersTheyHold()
    {
        // Quotes and SQL fragments would break a store that pasted text into its statements, and
        // the empty value one that took empty for absent.
        var texts = new Dictionary<string, string>
        {
            ["lang"] = "zh",
            ["it's"] = "a 'quoted' value",
            ["x'); DROP TABLE saved_keys; --"] = "\"; DELETE FROM saved_keys; --",
            ["中文"] = "游戏胜利",
            ["empty"] = "",
        };
        using (var runner = Start())
        {
            runner.Keys.SetInt("cash", 100);
            // Differs from the key above only in case, so a store that compared keys without case
            // would overwrite 100 with 7.
            runner.Keys.SetInt("Cash", 7);
            runner.Keys.SetInt("low", int.MinValue);
            runner.Keys.SetInt("high", int.MaxValue);
            foreach (var (key, value) in texts) runner.Keys.SetString(key, value);
            runner.Frame();
        }

        // SQLite records WAL mode in the database file itself, so a separate connection can still
        // ask for it after the runner has closed.
        Assert.Equal("wal", Scalar(StorePath, "PRAGMA journal_mode"));
        using var reopened = Start();
        // Four numbers and five texts make nine keys; a lower count would mean that two keys had
        // been merged.
        Assert.Equal(4 + texts.Count, reopened.Keys.Count);
        Assert.Equal(100, reopened.Keys.GetInt("cash"));
        Assert.Equal(7, reopened.Keys.GetInt("Cash"));
        Assert.Equal(int.MinValue, reopened.Keys.GetInt("low"));
        Assert.Equal(int.MaxValue, reopened.Keys.GetInt("high"));
        foreach (var (key, value) in texts)
        {
            Assert.True(reopened.Keys.HasKey(key), key);
            // The fallback differs from all the stored values, so the key holding "" can't pass by
            // being missing.
            Assert.Equal(value, reopened.Keys.GetString(key, "absent"));
        }
    }

    [Fact]
    public void EachFrameWithChangesIsOneTransaction_AndRewritingAHeldValueIsFree()
    {
        var store = SqliteKeyStore.Open(StorePath, _log);
        var keys = new SavedKeys(store);
        using var runner = new HeadlessRunner(keys);

        keys.SetInt("cash", 90);
        keys.SetInt("plane1", 1);
        keys.SetString("lang", "en");
        runner.Frame();
        Assert.Equal(1, store.TransactionCount);

        // Three idle frames, then a frame that sets what is already held: neither may open a
        // transaction, so the count stays at 1.
        runner.Run(3);
        keys.SetInt("cash", 90);
        keys.SetString("lang", "en");
        runner.Frame();
        Assert.Equal(1, store.TransactionCount);

        keys.SetInt("cash", 80);
        runner.Frame();
        Assert.Equal(2, store.TransactionCount);
    }

    [Fact]
    public void DeleteAllEmptiesTheStore_AndWritesLaterInTheSameFrameStay()
    {
        using (var runner = Start())
        {
            runner.Keys.SetInt("cash", 5000);
            runner.Keys.SetString("lang", "en");
            runner.Frame();

            // Takes effect in memory at once, which is why the read below gives 0 before any frame
            // has committed the delete.
            runner.Keys.DeleteAll();
            Assert.Equal(0, runner.Keys.GetInt("cash"));
            // Written after the delete but committed with it, so the order must be kept or the
            // delete would take this key too. Zero is a held value, which HasKey and the count of
            // 1 tell from a missing key.
            runner.Keys.SetInt("choosePlane", 0);
            runner.Frame();
        }

        using var reopened = Start();
        Assert.Equal(1, reopened.Keys.Count);
        Assert.True(reopened.Keys.HasKey("choosePlane"));
        Assert.False(reopened.Keys.HasKey("cash"));
    }

    [Fact]
    public void AStoreLockedByAnotherProgramKeepsTheFramesWritesUntilItCanWrite()
    {
        var store = SqliteKeyStore.Open(StorePath, _log);
        // With no delay, the first frame after the lock is gone tries again at once; otherwise the
        // test would have to wait out the pause.
        store.RetryDelay = TimeSpan.Zero;
        var keys = new SavedKeys(store);
        using (var runner = new HeadlessRunner(keys))
        {
            using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
            {
                other.Open();
                // A transaction that isn't deferred takes SQLite's write lock immediately, without
                // writing anything. Leaving the block disposes it, which rolls back and frees the
                // lock.
                using var hold = other.BeginTransaction(deferred: false);
                keys.SetInt("cash", 90);
                keys.SetInt("plane1", 1);
                // Two frames run against the lock, so that the error count further down can show
                // that the second one adds no error of its own.
                runner.Run(2);
                Assert.True(keys.HasPendingWrites);
                Assert.Equal(0, store.TransactionCount);
            }

            // The kept writes of both keys now go out together, and the recovery is logged as
            // well.
            runner.Frame();
            Assert.False(keys.HasPendingWrites);
            Assert.Equal(1, _log.ErrorCount);
            Assert.Contains(_log.Lines, l => l.Contains("works again"));
        }

        using var reopened = Start();
        Assert.Equal(90, reopened.Keys.GetInt("cash"));
        Assert.Equal(1, reopened.Keys.GetInt("plane1"));
    }

    /// <summary>
    /// Pairs a label, shown when an assertion fails, with an action that plants a file at the given
    /// path. The garbage comes from a formula whose cast wraps at 256: it starts 11, 48, 85, which
    /// is not how an SQLite file begins.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray()) },
        { "a database of other tables", path => Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER)") },
        { "our table in another shape", path => Sql(path, "CREATE TABLE saved_keys (key TEXT); PRAGMA user_version = 1") },
        { "a newer schema", path => Sql(path, "CREATE TABLE saved_keys (key TEXT); PRAGMA user_version = 9") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideAndAFreshStoreStarts(string what, Action<string> spoil)
    {
        spoil(StorePath);
        // Taken before the store opens, to show later that the file was moved byte for byte and
        // not altered on the way.
        var original = File.ReadAllBytes(StorePath);

        using (var runner = Start())
        {
            Assert.True(runner.Keys.IsDurable, what);
            Assert.Equal(0, runner.Keys.Count);
            runner.Keys.SetInt("cash", 100);
            runner.Frame();
        }

        // Assert.Single also returns the one match, so the path found here serves to check the
        // content and that the log names the new place.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, KeyStoreFactory.FileName + ".unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Single(_log.Lines, l => l.Contains("cannot be read") && l.Contains(aside));
        // A second start must accept the fresh store as its own and find the key in it.
        using var reopened = Start();
        Assert.Equal(100, reopened.Keys.GetInt("cash"));
    }

    // Each leaves the store unable to commit today: writes fail, vanish, or never open a file at all.
    public static TheoryData<string, Action<string>> ThingsInTheStoresPlace => new()
    {
        { "a directory in the file's place", path => { Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "mine.txt"), "kept"); } },
        { "a FIFO in the file's place", path => Process.Start("mkfifo", path).WaitForExit() },
        { "a link to /dev/null", path => File.CreateSymbolicLink(path, "/dev/null") },
        { "a trigger that refuses every write", path => Sql(path,
            "CREATE TABLE saved_keys (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, int_value INTEGER, text_value TEXT) STRICT, WITHOUT ROWID; PRAGMA user_version = 1; " +
            "CREATE TRIGGER no_writes BEFORE INSERT ON saved_keys BEGIN SELECT RAISE(ABORT, 'read only'); END") },
        { "a trigger that quietly undoes every write", path => Sql(path,
            "CREATE TABLE saved_keys (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, int_value INTEGER, text_value TEXT) STRICT, WITHOUT ROWID; PRAGMA user_version = 1; " +
            "CREATE TRIGGER undo AFTER INSERT ON saved_keys BEGIN DELETE FROM saved_keys; END") },
        { "a view in the table's place", path => Sql(path, "CREATE TABLE t (key TEXT, type INTEGER, int_value INTEGER, text_value TEXT); CREATE VIEW saved_keys AS SELECT * FROM t; PRAGMA user_version = 1") },
    };

    [Theory]
    [MemberData(nameof(ThingsInTheStoresPlace))]
    public void Whatever_stands_in_the_stores_place_is_moved_aside_and_a_store_that_commits_starts(string what, Action<string> spoil)
    {
        spoil(StorePath);

        using (var runner = Start())
        {
            Assert.True(runner.Keys.IsDurable, what);
            runner.Keys.SetInt("cash", 100);
            runner.Frame();
            // A failed commit keeps its writes pending, so this shows that the store took them.
            // The trigger that deletes after each insert reports no failure, so only the reopen at
            // the end proves that the row stayed.
            Assert.False(runner.Keys.HasPendingWrites, what);
        }

        // Looks for entries of any kind, since a directory may have been moved. The dot in the
        // pattern keeps out side files such as "-lock", which follow the name directly.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, KeyStoreFactory.FileName + ".*-*"));
        Assert.Equal(0, _log.ErrorCount);
        using var reopened = Start();
        Assert.Equal(100, reopened.Keys.GetInt("cash"));
    }

    // The shared memory, the rollback journal and the lock beside the store.
    [Theory]
    [InlineData("-shm")]
    [InlineData("-journal")]
    [InlineData("-lock")]
    public void A_directory_in_place_of_a_side_file_is_moved_aside_and_the_progress_kept(string suffix)
    {
        using (var runner = Start())
        {
            runner.Keys.SetInt("cash", 90);
            runner.Frame();
        }
        // The lock stays as a file after a run; SQLite removes its own side files at a clean close.
        File.Delete(StorePath + suffix);
        // The name must be free first; File.Delete does nothing when the file is already gone, so
        // one line serves all three suffixes.
        Directory.CreateDirectory(StorePath + suffix);

        using (var runner = Start())
        {
            // Finding 90 shows that only the side entry was moved and the store itself stayed
            // where it was.
            Assert.Equal(90, runner.Keys.GetInt("cash"));
            runner.Keys.SetInt("cash", 80);
            runner.Frame();
            Assert.False(runner.Keys.HasPendingWrites);
        }

        Assert.Single(_log.Lines, l => l.Contains(suffix + " is not a regular file"));
        using var reopened = Start();
        Assert.Equal(80, reopened.Keys.GetInt("cash"));
    }

    [UnwritableFolderFact]
    public void A_data_folder_that_exists_but_cannot_be_written_says_where_progress_is_not_saved()
    {
        const string folder = UnwritableFolderFactAttribute.Folder;

        var keys = KeyStoreFactory.Open(folder, _log);

        Assert.False(keys.IsDurable);
        // The reason names the store file, not just its folder, so a player can be told exactly
        // what could not be written.
        Assert.Equal(Path.Combine(folder, KeyStoreFactory.FileName), keys.NotSavedReason?.Path);
        Assert.Single(_log.Lines, l => l.Contains("cannot be opened or written"));
    }

    [Fact]
    public void AStoreThatCannotBeOpenedLeavesTheKeysInMemory()
    {
        // The data folder is a file, so no store can be made in it.
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "not a folder");

        var keys = KeyStoreFactory.Open(blocked, _log);
        keys.SetInt("cash", 100);
        // No runner drives frames here, so the commit is called directly; it must not throw
        // although there is nowhere to write.
        keys.Commit();

        Assert.False(keys.IsDurable);
        Assert.NotNull(keys.NotSavedReason);
        Assert.Equal(100, keys.GetInt("cash"));
        Assert.Equal(1, _log.ErrorCount);
    }

    /// <summary>
    /// Runs statements for their effect and drops the result. A command may hold several, separated
    /// by semicolons, so one call can plant a whole schema.
    /// </summary>
    private static void Sql(string path, string sql) => Scalar(path, sql);

    private static object? Scalar(string path, string sql)
    {
        // The default mode creates a missing file, which is how the planted databases come to be.
        // Without pooling, disposing really closes the file, so no idle handle is left on it when
        // the store opens or moves it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}

/// <summary>Runs where Linux's sysfs exists: it refuses new files even to root, whom permission bits do not stop.</summary>
public sealed class UnwritableFolderFactAttribute : FactAttribute
{
    public const string Folder = "/sys/kernel";

    public UnwritableFolderFactAttribute()
    {
        // xUnit skips a fact whose Skip is set, so elsewhere the test is reported with this reason
        // instead of failing.
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Folder)) Skip = $"needs Linux's {Folder}, a folder no one can write";
    }
}
