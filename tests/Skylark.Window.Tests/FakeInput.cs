using System.Collections.Concurrent;
using System.Diagnostics;

namespace Skylark.Window.Tests;

/// <summary>A virtual X server on a free display, stopped when disposed.</summary>
internal sealed class XServer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    public string Display { get; }

    private XServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public static XServer Start()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // It picks a free display and writes its number to standard output once it accepts connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new XServer(process, ":" + number.Trim());
    }

    /// <summary>Runs the fake-input tool on this display and returns what it printed; it must succeed.</summary>
    public string Tool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {errors.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}

/// <summary>
/// The game in a window on the given display, its log file read line by line (the console shows only warnings
/// and errors) and its console output kept for the failure message.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _all = new();
    private readonly string _logFile;
    private int _linesRead;

    public GameProcess(string display, string dataDir, params string[] args)
    {
        _logFile = Path.Combine(dataDir, "skylark.log");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(Repo.Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output => string.Join('\n', _all) + "\n" + string.Join('\n', LogLines());

    public bool Logged(string text) => Array.Exists(LogLines(), l => l.Contains(text));

    /// <summary>Waits for the next log line, after those already waited for, that holds <paramref name="text"/>.</summary>
    public void WaitFor(string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            var lines = LogLines();
            // The last piece after the final line break is a line still being written (or nothing): left for the next look.
            while (_linesRead < lines.Length - 1)
                if (lines[_linesRead++].Contains(text)) return;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the game did not log '{text}':\n{Output}");
    }

    private string[] LogLines()
    {
        try
        {
            using var file = new FileStream(_logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(file).ReadToEnd().Split('\n');
        }
        catch (IOException) { return []; }
    }

    public void Pause() => Signal("-STOP");
    public void Resume() => Signal("-CONT");

    private void Signal(string signal)
    {
        using var kill = Process.Start("kill", [signal, _process.Id.ToString()]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    private void Add(string? line)
    {
        if (line == null) return;
        _all.Enqueue(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}

/// <summary>A test that drives a window with fake X input: skipped, saying why, without Xvfb and xdotool.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (Executable.FindOnPath("Xvfb") == null || Executable.FindOnPath("xdotool") == null)
            Skip = "Xvfb or xdotool is missing: the fake-input window test cannot run here";
    }
}
