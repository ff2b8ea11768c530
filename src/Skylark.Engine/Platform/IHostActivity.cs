namespace Skylark.Engine.Platform;

/// <summary>
/// The phone app's host activity, reached by method name. The desktop has none; the phone mode attaches one.
/// Its reports come back as messages posted to named objects (<see cref="Runtime.PostMessage"/>).
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls the host method <paramref name="method"/>; returns its result (null for a method without one).</summary>
    object? Call(string method, params object?[] args);
}
