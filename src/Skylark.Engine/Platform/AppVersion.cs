using System.Reflection;

namespace Skylark.Engine.Platform;

/// <summary>
/// The version of the game that is running. The executable's project file holds it; the executable hands it here at
/// start, so the log, the window and the game's cards name the same one. Tests and tools that start no executable run
/// as "dev".
/// </summary>
public static class AppVersion
{
    public const string Unversioned = "dev";

    public static string Current { get; set; } = Unversioned;

    /// <summary>The version an assembly was built as: its informational version, else its assembly version.</summary>
    public static string Of(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString(3)
        ?? Unversioned;
}
