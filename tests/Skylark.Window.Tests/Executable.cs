using System.Diagnostics;

namespace Skylark.Window.Tests;

/// <summary>Runs the built game (or a test program built beside the tests), under xvfb-run when there is no display, and collects what it printed.</summary>
internal static class Executable
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");
    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    public static (int ExitCode, string Output) Run(bool window, params string[] args) => Launch(Repo.Executable, window, null, args);

    /// <summary>Runs the game with DISPLAY replaced by <paramref name="display"/>, or removed when it is empty.</summary>
    public static (int ExitCode, string Output) RunWithDisplay(string display, params string[] args) => Launch(Repo.Executable, false, display, args);

    /// <summary>Runs a test program built beside the tests (its assembly's file name) in a window.</summary>
    public static (int ExitCode, string Output) RunTool(string assembly, params string[] args) =>
        Launch(Path.Combine(AppContext.BaseDirectory, assembly), true, null, args);

    /// <summary>Runs the game with its standard output and standard error kept apart.</summary>
    public static (int ExitCode, string Output, string Errors) RunSeparately(bool window, params string[] args) =>
        LaunchSeparately(Repo.Executable, window, null, args);

    /// <summary>Runs the game headless with these variables set in its environment.</summary>
    public static (int ExitCode, string Output, string Errors) RunWithEnvironment(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        LaunchSeparately(Repo.Executable, false, null, args, environment);

    /// <summary>Runs a copy of the game at <paramref name="assembly"/> headless, given up after <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output, string Errors) RunCopy(string assembly, IReadOnlyDictionary<string, string> environment,
        TimeSpan timeout, params string[] args) => LaunchSeparately(assembly, false, null, args, environment, timeout);

    private static (int ExitCode, string Output) Launch(string assembly, bool window, string? display, string[] args)
    {
        var (code, output, errors) = LaunchSeparately(assembly, window, display, args);
        return (code, output + errors);
    }

    private static (int ExitCode, string Output, string Errors) LaunchSeparately(string assembly, bool window, string? display, string[] args,
        IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        // A fixed working folder: a window test in this process moves its own into a data folder that it then deletes.
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (display != null)
        {
            if (display.Length == 0) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
        }
        string? authFile = null;
        if (window && !HasDisplay)
        {
            start.FileName = XvfbRun!;
            // An authority file of our own: xvfb-run's own temporary folder now and then failed to be removed at the
            // end, and xvfb-run then exits 5 in place of the program's exit code.
            authFile = Path.Combine(Path.GetTempPath(), $"skylark-xauth-{Guid.NewGuid():N}");
            File.WriteAllBytes(authFile, []);
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(authFile);
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24");
            start.ArgumentList.Add("dotnet");
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            var limit = timeout ?? TimeSpan.FromMinutes(2);
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"{Path.GetFileName(assembly)} did not finish within {limit.TotalSeconds:0} s");
            }
            return (process.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (authFile != null) File.Delete(authFile);
        }
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that needs a window: skipped, saying why, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Executable.CanOpenWindow) Skip = "No display (DISPLAY unset) and no xvfb-run: the window smoke test cannot run here";
    }
}

/// <summary>A table of window tests, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Executable.CanOpenWindow) Skip = "No display (DISPLAY unset) and no xvfb-run: the window smoke test cannot run here";
    }
}

/// <summary>
/// A test that opens a window in the test process itself, which needs a display here (run under xvfb-run), not one
/// that a launched game could start; skipped otherwise.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Executable.HasDisplay) Skip = "No display (DISPLAY unset): a window cannot be opened in the test process";
    }
}

/// <summary>Tests that use the window library's hooks or its one window in this process, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowLibraryCollection
{
    public const string Name = "Window library in this process";
}
