using Skylark.Engine.Platform;

namespace Skylark.Engine.Storage;

/// <summary>Opens the saved keys in the data folder, or keeps them in memory when no store can be opened there.</summary>
public static class KeyStoreFactory
{
    public const string FileName = "saved-keys.db";

    public static SavedKeys Open(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            return new SavedKeys(SqliteKeyStore.Open(path, log));
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved keys: {path} cannot be opened or written ({e.Message}); keys are kept in memory only and will not outlast this run");
            return new SavedKeys(new NotSaved(path, e.Message));
        }
    }
}
