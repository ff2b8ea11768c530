namespace Skylark.Engine;

/// <summary>The host app's activity: the store channel's side of the app, whose methods the game calls by name.</summary>
public interface IHostActivity
{
    /// <summary>Calls the host method <paramref name="method"/> synchronously with the arguments in order; returns its answer, or null for none.</summary>
    object? Call(string method, params object?[] args);
}

/// <summary>
/// The runtime's player on the device: whether it reports the Android platform, and the host activity it is
/// running in right now. Read afresh before each host call, since the activity can be replaced while the game runs.
/// </summary>
public sealed class HostPlayer : IRuntimeSystem
{
    public bool IsAndroid { get; set; }
    public IHostActivity? CurrentActivity { get; set; }
}
