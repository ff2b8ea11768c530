/*
 * Starts writer processes that commit keys at a steady pace, opens the same file from this
 * process, and checks that no one's keys are lost, moved away or held up. Writers are watched from
 * outside: FrameOf reads a writer's frame number over a short-lived SQLite connection, so a rising
 * number proves that commits still arrive. One test uses no writer process, but a raw connection
 * with an open transaction that plays a start still making its table. Writers end with their using
 * blocks, and the reopening after those blocks depends on it.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;

namespace Skylark.Engine.Tests.Storage;

/// <summary>One store opened by several processes at once: writer processes, and this one standing for another start.</summary>
public class StoreAcrossProcessesTests : IDisposable
{
    /// <summary>
    /// Each writer fills key0 to key3 behind its own prefix; the check for whole frames compares
    /// the last three with the first.
    /// </summary>
    private const int KeyCount = 4;
    // A frame at 60 frames a second: a game's pace, leaving others time to write.
    private const int FramePause = 16;
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false };

    private string StorePath => _folder.File(KeyStoreFactory.FileName);

    [Fact]
    public async Task A_store_another_process_holds_open_is_left_in_place_even_when_this_one_cannot_read_it()
    {
        using (await KeyWriterProcess.Start(StorePath, KeyCount, "", FramePause))
        {
            // As a newer version of the game would leave it: not a store this one can read.
            Sql("PRAGMA user_version = 9");

            // Declared inside the writer's block, so it is disposed before the writer stops and
            // the file is held open throughout.
            using var second = KeyStoreFactory.Open(_folder.Path, _log);

            Assert.False(second.IsDurable);
            Assert.Contains("left in place", second.NotSavedReason!.Reason);
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.unreadable-*"));
            var frame = FrameOf("");
            await Task.Delay(100);
            // At 16 ms a frame, 100 ms leaves room for about six commits, so a slow machine still
            // shows at least one.
            Assert.True(FrameOf("") > frame, "the writer stopped committing");
        }

        // Once no one holds it, the same file is judged unreadable and moved aside.
        using var alone = KeyStoreFactory.Open(_folder.Path, _log);
        Assert.True(alone.IsDurable);
        Assert.Single(Directory.GetFiles(_folder.Path, KeyStoreFactory.FileName + ".unreadable-*"));
    }

    [Fact]
    public async Task Two_processes_writing_one_store_both_keep_committing_and_keep_each_others_keys()
    {
        using (var a = await KeyWriterProcess.Start(StorePath, KeyCount, "a.", FramePause))
        using (var b = await KeyWriterProcess.Start(StorePath, KeyCount, "b.", FramePause))
        {
            // Both numbers are read before the wait, so each writer must advance while the other
            // is writing too.
            var (beforeA, beforeB) = (FrameOf("a."), FrameOf("b."));
            await Task.Delay(300);
            Assert.True(FrameOf("a.") > beforeA, "a stopped committing");
            Assert.True(FrameOf("b.") > beforeB, "b stopped committing");
        }

        using var keys = KeyStoreFactory.Open(_folder.Path, _log);
        foreach (var prefix in new[] { "a.", "b." })
        {
            // A writer puts the same number in all its keys each frame. If key0 is 20, then key1
            // to key3 must be 20 and the text "20"; a mix would mean that half a frame was saved.
            var frame = keys.GetInt(prefix + "key0");
            Assert.True(frame > 1, prefix);
            for (var i = 1; i < KeyCount; i++) Assert.Equal(frame, keys.GetInt(prefix + "key" + i));
            Assert.Equal(frame.ToString(CultureInfo.InvariantCulture), keys.GetString(prefix + "frame"));
        }
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task A_store_another_start_is_still_making_is_waited_for_and_opened_with_its_keys()
    {
        // The other start has made the file and not yet committed its table: the file is empty until it does.
        using var other = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        other.Open();
        // Takes the write lock at once and holds it until the commit, so the open below meets a
        // file that exists but has no table yet.
        using (var making = other.BeginTransaction(deferred: false))
        using (var command = other.CreateCommand())
        {
            command.Transaction = making;
            command.CommandText =
                "CREATE TABLE saved_keys (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, int_value INTEGER, text_value TEXT) STRICT, WITHOUT ROWID; " +
                "INSERT INTO saved_keys VALUES ('cash', 0, 100, NULL); PRAGMA user_version = 1";
            command.ExecuteNonQuery();

            // The open blocks its thread while it waits, so it runs on another one; called
            // directly, it would never let this test reach the commit.
            var opening = Task.Run(() => KeyStoreFactory.Open(_folder.Path, _log));
            await Task.Delay(300);
            Assert.False(opening.IsCompleted, "the open did not wait for the other start's table");
            // Must come before the await, since the open is waiting for this very commit.
            making.Commit();

            using var keys = await opening;
            Assert.True(keys.IsDurable);
            Assert.Equal(100, keys.GetInt("cash"));
        }
        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.unreadable-*"));
    }

    /// <summary>
    /// Throws if the writer has not committed its frame key yet, because parsing null fails; call
    /// it only once a writer is known to have written.
    /// </summary>
    private int FrameOf(string prefix) =>
        int.Parse((string)Sql("SELECT text_value FROM saved_keys WHERE key = $key", prefix + "frame")!, CultureInfo.InvariantCulture);

    /// <summary>
    /// Writers may hold the lock at any moment, so the connection keeps trying for up to two
    /// seconds instead of failing at the first busy answer.
    /// </summary>
    private object? Sql(string sql, string? key = null)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False;Default Timeout=2");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key != null) command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
