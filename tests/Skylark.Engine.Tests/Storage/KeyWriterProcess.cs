using System.Diagnostics;
using System.Globalization;

namespace Skylark.Engine.Tests.Storage;

/// <summary>A child process that writes frames of saved keys into a store until it is killed (tests/Skylark.KeyWriter).</summary>
public sealed class KeyWriterProcess : IDisposable
{
    private readonly Process _process;

    private KeyWriterProcess(Process process) => _process = process;

    /// <summary>Starts a writer of <paramref name="keyCount"/> keys named <paramref name="prefix"/>key0 and on, pausing
    /// <paramref name="pauseMs"/> between frames, and returns once it has committed its first frame.</summary>
    public static async Task<KeyWriterProcess> Start(string storePath, int keyCount, string prefix = "", int pauseMs = 0)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skylark.KeyWriter.dll"));
        info.ArgumentList.Add(storePath);
        info.ArgumentList.Add(keyCount.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(prefix);
        info.ArgumentList.Add(pauseMs.ToString(CultureInfo.InvariantCulture));
        var writer = new KeyWriterProcess(Process.Start(info)!);
        try
        {
            var line = await writer._process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (line != "writing") Assert.Fail($"the writer did not start: {line}");
            return writer;
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    // The host running these tests, so the child needs no dotnet on the PATH.
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
