using System.Diagnostics;

namespace Skylark.Engine.Storage;

/// <summary>
/// The lock file beside the saved keys: every process holds it shared for as long as its store is open, and only a
/// process holding it exclusive may judge the store unreadable and move it aside. So a second start of the game
/// never moves away the store a first one is using, whatever it makes of the file.
/// SQLite's own locks cannot tell that: in WAL mode an idle connection holds no lock that shuts out BEGIN
/// EXCLUSIVE, and the store's side files must move with it. .NET takes this lock with flock on Unix (FileShare.None
/// exclusive, any other share shared) and with share modes on Windows; the system drops it when a process dies.
/// The file is never deleted: a process could then lock a new file of that name while another holds the old one.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    private readonly FileStream _file;

    private StoreLock(FileStream file) => _file = file;

    /// <summary>Takes the lock shared, waiting until <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp)
    /// while another process holds it exclusive: moving a store aside takes only milliseconds.</summary>
    public static StoreLock Shared(string path, long deadline)
    {
        while (true)
        {
            try
            {
                return new StoreLock(Take(path, FileShare.ReadWrite));
            }
            catch (IOException) when (Stopwatch.GetTimestamp() < deadline)
            {
                Thread.Sleep(RetryPause);
            }
        }
    }

    /// <summary>Takes the lock exclusive, or returns null at once when any other process holds it.</summary>
    public static StoreLock? TryExclusive(string path)
    {
        try
        {
            return new StoreLock(Take(path, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(20);

    // Read access is enough to lock, and keeps .NET locking on every file system (it skips shared locks on some
    // network file systems when the file is opened for writing).
    private static FileStream Take(string path, FileShare share) =>
        new(path, FileMode.OpenOrCreate, FileAccess.Read, share, bufferSize: 1);

    public void Dispose() => _file.Dispose();
}
