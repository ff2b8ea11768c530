using System.ComponentModel;
using System.Diagnostics;

namespace Skylark.Engine.Platform;

/// <summary>Starts a process; the seam through which links reach the system's opener (tests record instead).</summary>
public interface IProcessLauncher
{
    void Launch(ProcessStartInfo startInfo);
}

/// <summary>Starts the process for real and lets it run on its own.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Launch(ProcessStartInfo startInfo) => Process.Start(startInfo)?.Dispose();
}

/// <summary>Opens web links with the system's opener: only http and https, as one argument, never through a shell.</summary>
public static class LinkOpener
{
    /// <summary>The link as a web address, or null when it is anything else (another scheme, no host, not a URL).</summary>
    public static Uri? ParseWebLink(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>The opener for <paramref name="platform"/> with the link as its single argument, escaped by <see cref="Uri"/>.</summary>
    public static ProcessStartInfo StartInfoFor(Uri link, RuntimePlatform platform)
    {
        var opener = platform switch
        {
            RuntimePlatform.WindowsPlayer => "explorer",
            RuntimePlatform.OSXPlayer => "open",
            _ => "xdg-open",
        };
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(link.AbsoluteUri);
        return info;
    }

    /// <summary>Hands <paramref name="url"/> to the opener; anything that is not an http or https link is refused with a log line.</summary>
    public static bool Open(string? url, RuntimePlatform platform, IProcessLauncher launcher, Log log)
    {
        var link = ParseWebLink(url);
        if (link == null)
        {
            log.Warn($"Open link refused: \"{url}\" is not an http or https link");
            return false;
        }
        var info = StartInfoFor(link, platform);
        try
        {
            launcher.Launch(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warn($"Open link {link.AbsoluteUri}: {info.FileName} could not be started ({e.Message})");
            return false;
        }
    }
}
