/*
 * Runs the desktop entry and the AppStream metadata from tools/release through external validator
 * programs. ValidatorFactAttribute decides whether a test runs at all, and Validate starts the
 * program and returns its exit code with everything it printed.
 */
using System.Diagnostics;

namespace Skylark.Window.Tests;

/// <summary>A fact that needs a validator program: skipped, naming the Debian package, where it is not installed.</summary>
public sealed class ValidatorFactAttribute : FactAttribute
{
    /// <summary>
    /// Leaving Skip unset lets the test run.
    /// </summary>
    public ValidatorFactAttribute(string program, string package)
    {
        if (Executable.FindOnPath(program) == null) Skip = $"{program} is not installed (Debian package {package}): the file is not validated";
    }
}

public class DesktopEntryTests
{
    private static string Release(string file) => Path.Combine(Repo.Root, "tools", "release", file);

    [ValidatorFact("desktop-file-validate", "desktop-file-utils")]
    public void The_desktop_entry_is_valid()
    {
        var (code, output) = Validate("desktop-file-validate", Release("io.skylark.Skylark.desktop"));
        // Any printed text fails the test, even with exit code 0, so warnings count too.
        Assert.True(code == 0 && output.Trim().Length == 0, output);
    }

    [ValidatorFact("appstreamcli", "appstream")]
    public void The_appstream_metadata_is_valid_once_the_release_fills_in_its_version_and_date()
    {
        // The validator wants the file named for the component it describes.
        var dir = Directory.CreateTempSubdirectory("skylark-metainfo");
        try
        {
            var path = Path.Combine(dir.FullName, "io.skylark.Skylark.metainfo.xml");
            // The placeholders are filled in a temporary copy; the release file itself stays
            // unchanged.
            File.WriteAllText(path, File.ReadAllText(Release("io.skylark.Skylark.metainfo.xml"))
                .Replace("@VERSION@", "1.2.3").Replace("@DATE@", "2025-01-02"));
            var (code, output) = Validate("appstreamcli", "validate", "--no-net", path);
            Assert.True(code == 0, output);
            // Warning and error marks are looked for separately from the exit code.
            Assert.DoesNotContain("W:", output);
            Assert.DoesNotContain("E:", output);
        }
        finally { dir.Delete(recursive: true); }
    }

    private static (int Code, string Output) Validate(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read. Reading one
        // to its end before the other could hang, with the program blocked on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + errors);
    }
}
