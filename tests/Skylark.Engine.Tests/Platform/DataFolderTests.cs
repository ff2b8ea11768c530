/*
 * Checks where the game's data and cache folders lie on each platform. The platform and a lookup
 * for environment variables are both passed in, so one machine can test all conventions without
 * touching its real environment. Environment builds that lookup from a short text of name=value
 * pairs.
 */
using Skylark.Engine.Platform;

namespace Skylark.Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// On Linux the XDG variable counts only when it holds an absolute path; a relative or blank
    /// one falls back to the folder under HOME. On Windows APPDATA decides, even with HOME set.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "HOME=/home/ann;XDG_DATA_HOME=/data", "/data/Skylark")]
    [InlineData(RuntimePlatform.LinuxPlayer, "HOME=/home/ann", "/home/ann/.local/share/Skylark")]
    [InlineData(RuntimePlatform.LinuxPlayer, "HOME=/home/ann;XDG_DATA_HOME=relative", "/home/ann/.local/share/Skylark")]
    [InlineData(RuntimePlatform.LinuxPlayer, "HOME=/home/ann;XDG_DATA_HOME=", "/home/ann/.local/share/Skylark")]
    [InlineData(RuntimePlatform.OSXPlayer, "HOME=/Users/ann", "/Users/ann/Library/Application Support/Skylark")]
    [InlineData(RuntimePlatform.WindowsPlayer, "HOME=/home/ann;APPDATA=/roaming", "/roaming/Skylark")]
    public void TheDataFolderFollowsEachSystemsConvention(RuntimePlatform platform, string environment, string expected)
    {
        // Expected paths are written with forward slashes and converted to the separator of the
        // machine that runs the test.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataFolder.Resolve(null, platform, Environment(environment)));
    }

    [Fact]
    public void WithNoHomeTheFolderIsStillANamedAbsolutePath()
    {
        var folder = DataFolder.Resolve("", RuntimePlatform.LinuxPlayer, Environment("HOME="));

        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.Equal("Skylark", Path.GetFileName(folder));
    }

    [Fact]
    public void TheDataDirOptionWinsAndIsMadeAbsolute()
    {
        // A relative option is resolved against the current directory, and HOME plays no part.
        var folder = DataFolder.Resolve("saves", RuntimePlatform.LinuxPlayer, Environment("HOME=/home/ann"));

        Assert.Equal(Path.GetFullPath("saves"), folder);
    }

    /// <summary>
    /// Unlike the data folder, the cache has no last resort: without a usable base the result is
    /// null. On Windows HOME does not stand in for LOCALAPPDATA.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "HOME=/home/ann;XDG_CACHE_HOME=/cache", "/cache/Skylark")]
    [InlineData(RuntimePlatform.LinuxPlayer, "HOME=/home/ann;XDG_CACHE_HOME=relative", "/home/ann/.cache/Skylark")]
    [InlineData(RuntimePlatform.OSXPlayer, "HOME=/Users/ann", "/Users/ann/Library/Caches/Skylark")]
    [InlineData(RuntimePlatform.WindowsPlayer, "HOME=/home/ann;LOCALAPPDATA=/local", "/local/Skylark/Cache")]
    [InlineData(RuntimePlatform.LinuxPlayer, "HOME=", null)]
    [InlineData(RuntimePlatform.WindowsPlayer, "HOME=/home/ann", null)]
    public void TheCacheFolderFollowsEachSystemsConventionAndIsNoneWithoutAHome(RuntimePlatform platform, string environment, string? expected)
    {
        Assert.Equal(expected?.Replace('/', Path.DirectorySeparatorChar), DataFolder.Cache(platform, Environment(environment)));
    }

    /// <summary>
    /// A name that is not listed gives null, while "HOME=" gives a blank value, so both cases can
    /// be tested. Each pair needs an equals sign and a name of its own, or building the lookup
    /// throws; a value is cut at a second equals sign.
    /// </summary>
    private static Func<string, string?> Environment(string pairs)
    {
        var values = pairs.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        return name => values.GetValueOrDefault(name);
    }
}
