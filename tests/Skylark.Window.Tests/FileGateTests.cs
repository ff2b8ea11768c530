using System.Diagnostics;

namespace Skylark.Window.Tests;

/// <summary>
/// Each file a headless start opens, put in its place as something that is not a file of its kind: the start must end
/// within seconds, with one line that names the file and why, and go on with what it would have without the file.
/// Each run has a copy of the game's folder of its own, so its content can be damaged without touching the build.
/// </summary>
public sealed class FileGateTests
{
    // Where each file stands: in the game's content, the data folder or the cache folder; and where its line goes.
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        string[] files = ["content/levels/Level3.json", "content/planes/Trainer.json", "content/en.txt", "content/zh.txt", "data/host.txt", "data/skylark.log", "cache/Skylark/start-headless-level.jit"];
        string[] kinds = ["FIFO", "link to /dev/zero", "folder", "oversize", "unopenable", "damaged"];
        foreach (var file in files)
            foreach (var kind in kinds)
            {
                // The log is rolled over when it grows large, and appended to whatever it holds; the list is the runtime's own to read.
                if (file.EndsWith(".log") && kind is "oversize" or "damaged") continue;
                if (file.EndsWith(".jit") && kind == "damaged") continue;
                data.Add(file, kind);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_not_one_of_its_kind_costs_the_start_one_line_and_nothing_more(string file, string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("skylark-gate");
        try
        {
            var game = CopyOfTheGame(root.FullName);
            var data = Directory.CreateDirectory(Path.Combine(root.FullName, "data")).FullName;
            Directory.CreateDirectory(Path.Combine(root.FullName, "cache", "Skylark"));
            var path = Path.Combine(file.StartsWith("content/") ? game : root.FullName, file);
            if (File.Exists(path)) File.Delete(path);
            Make(kind, path, file.EndsWith(".jit") ? 16 << 20 : file == "data/host.txt" ? 64 << 10 : 1 << 20);

            var (code, output, errors) = Executable.RunCopy(Path.Combine(game, "Skylark.dll"),
                new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(root.FullName, "cache") }, TimeSpan.FromSeconds(60),
                "--headless", "--level", "1", "--frames", "3", "--data-dir", data);

            Assert.True(code == 0, $"exit code {code}:\n{output}{errors}");
            Assert.Contains("Headless run: 3 frames of 'Level1'", output);
            // A refused log keeps the run's lines in memory: its one line is the console's.
            var lines = file.EndsWith(".log") ? errors.Split('\n') : File.ReadAllLines(Path.Combine(data, "skylark.log"));
            var why = kind switch
            {
                "FIFO" => "it is a pipe",
                "link to /dev/zero" => "it is a link to a device",
                "folder" => "it is a folder",
                "oversize" => "it is larger than",
                // The list is written where it stands at the end of the run, so no link is taken, whatever it leads to.
                "unopenable" => file.EndsWith(".jit") ? "it is a link" : "it cannot be opened",
                _ => "it is not UTF-8 text",
            };
            var name = Path.GetFileName(file);
            Assert.Single(lines, l => l.Contains(name) && l.Contains(why));
            Assert.DoesNotContain(lines, l => l.Contains(name) && !l.Contains(why));
        }
        finally { root.Delete(recursive: true); }
    }

    private static void Make(string kind, string path, long limit)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "FIFO": Process.Start("mkfifo", path).WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "oversize": File.WriteAllBytes(path, new byte[limit + 1]); break;
            // Tests run as root, whom no mode bits stop: a link to itself is a file no one can open.
            case "unopenable": File.CreateSymbolicLink(path, path); break;
            case "damaged": File.WriteAllBytes(path, [0xC3, 0x28, (byte)'{', 0xFF, 0xFE, 0x80]); break;
            default: throw new ArgumentException(kind);
        }
    }

    // The game's own files copied, its native libraries linked: only the content is damaged.
    private static string CopyOfTheGame(string root)
    {
        var built = Path.GetDirectoryName(Repo.Executable)!;
        var game = Directory.CreateDirectory(Path.Combine(root, "game")).FullName;
        foreach (var f in Directory.GetFiles(built)) File.Copy(f, Path.Combine(game, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(built))
            if (Path.GetFileName(d) != "content") Directory.CreateSymbolicLink(Path.Combine(game, Path.GetFileName(d)), d);
        CopyFolder(Path.Combine(built, "content"), Path.Combine(game, "content"));
        return game;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
