namespace Skylark.Engine.Storage;

/// <summary>Why saved keys cannot outlast the run: the file they were meant for, and what the system said.</summary>
public sealed record NotSaved(string Path, string Reason);

/// <summary>
/// The saved keys: signed 32-bit integers and texts by key. Reads come from memory; the writes of one frame
/// are handed to the backing store together at the end of the frame, so they land all or nothing.
/// </summary>
public sealed class SavedKeys : IDisposable
{
    private readonly Dictionary<string, SavedValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SavedValue?> _pending = new(StringComparer.Ordinal);
    private readonly IKeyStore? _store;
    private bool _deleteAllPending;

    /// <summary>Keys kept in memory only (tests, or when no store could be opened).</summary>
    public SavedKeys() { }

    public SavedKeys(IKeyStore store)
    {
        _store = store;
        foreach (var (key, value) in store.LoadAll()) _values[key] = value;
    }

    /// <summary>Keys kept in memory only because no store could be opened or written: <paramref name="notSaved"/> says
    /// where and why, for the player's notice.</summary>
    public SavedKeys(NotSaved notSaved) => NotSavedReason = notSaved;

    /// <summary>Whether the keys reach a durable store; false when they live in memory only.</summary>
    public bool IsDurable => _store != null;
    /// <summary>Set when the keys were meant to be saved and cannot be: progress will be lost at exit.</summary>
    public NotSaved? NotSavedReason { get; }
    public int Count => _values.Count;
    public bool HasPendingWrites => _pending.Count > 0 || _deleteAllPending;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key and its value as held now, written or not: what a recorded flight started from.</summary>
    public List<KeyValuePair<string, SavedValue>> Snapshot() => new(_values);

    public void SetInt(string key, int value) => Set(key, SavedValue.FromInt(value));

    public void SetString(string key, string value) => Set(key, SavedValue.FromText(value));

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _pending[key] = null;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _pending.Clear();
        _deleteAllPending = true;
    }

    private void Set(string key, SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing the value already held costs nothing: no pending write, no transaction.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _pending[key] = value;
    }

    /// <summary>Hands this frame's writes to the store as one transaction. Called by the runtime at the end of each frame.
    /// Writes the store refuses stay pending and go with the next frame's.</summary>
    public void Commit()
    {
        if (!HasPendingWrites) return;
        if (_store != null && !_store.Commit(_pending, _deleteAllPending)) return;
        _pending.Clear();
        _deleteAllPending = false;
    }

    public void Dispose()
    {
        Commit();
        _store?.Dispose();
    }
}
