using System.Security.Cryptography;
using Skylark.Engine.Platform;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Replays;

/// <summary>The SHA-256 of a level's file as it stands: a recording holds only on the level it was flown on.</summary>
public static class LevelHash
{
    /// <summary>The hash, or null when the file cannot be read through the gate.</summary>
    public static byte[]? Of(string scene, string? folder = null)
    {
        var bytes = GuardedFile.ReadBytes(LevelFile.PathOf(folder ?? LevelFile.Folder, scene), LevelFile.Limit, out _);
        return bytes == null ? null : SHA256.HashData(bytes);
    }
}
