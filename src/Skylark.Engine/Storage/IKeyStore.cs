namespace Skylark.Engine.Storage;

/// <summary>Durable storage behind <see cref="SavedKeys"/>.</summary>
public interface IKeyStore : IDisposable
{
    /// <summary>Every stored key and value.</summary>
    IEnumerable<KeyValuePair<string, SavedValue>> LoadAll();

    /// <summary>Writes the changes in one transaction: a key whose value is null is deleted, the rest are set.
    /// With <paramref name="deleteAllFirst"/> the store is emptied first, in the same transaction.
    /// Returns false, having logged why, when nothing could be written; the caller keeps the changes and offers them again.</summary>
    bool Commit(IReadOnlyDictionary<string, SavedValue?> changes, bool deleteAllFirst);
}
