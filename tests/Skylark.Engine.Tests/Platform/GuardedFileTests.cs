/*
 * Checks that reading, appending and writing through GuardedFile refuse anything but a suitable
 * regular file, and say why. BadFiles makes each kind of unsuitable file inside a temporary
 * folder, and the tests then compare the refusal text with the expected reason. A null refusal
 * means that nothing was refused, which includes a file that is merely missing. Calls that could
 * block on a pipe run on a worker with a timeout.
 */
using System.Diagnostics;
using Skylark.Engine;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Tests.Platform;

public sealed class GuardedFileTests : IDisposable
{
    /// <summary>
    /// A low limit keeps the oversize files tiny. Its name and size both appear in the expected
    /// message, "a test file may be (1 KB)", so changing either changes that text.
    /// </summary>
    private static readonly FileLimit Small = new("test file", 1024);
    /// <summary>
    /// The test framework creates a new instance for each test case, so each case gets an empty
    /// folder of its own, which Dispose removes.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("skylark-gate");

    public void Dispose() => _dir.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_dir.FullName, name);

    [Theory]
    [InlineData("FIFO", "it is a pipe")]
    [InlineData("link to /dev/zero", "it is a link to a device")]
    [InlineData("folder", "it is a folder")]
    [InlineData("oversize", "it is larger than a test file may be (1 KB)")]
    [InlineData("unopenable", "it cannot be opened")]
    [InlineData("link to nothing", "it is a link to nothing")]
    [InlineData("damaged", "it is not UTF-8 text")]
    public async Task A_file_that_is_not_a_readable_text_is_refused_at_once_saying_why(string kind, string why)
    {
        // Named pipes made with mkfifo and the /dev/zero device do not exist on Windows, so there
        // the case ends without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var path = PathOf("file.txt");
        BadFiles.Make(kind, path, Small.MaxBytes);

        // On a worker, so a read that waits on the pipe fails the test instead of hanging it.
        var (text, refusal) = await Task.Run(() => (GuardedFile.ReadText(path, Small, out var r), r)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(text);
        // Only the start of the message is compared, so a refusal may add detail after the reason.
        Assert.StartsWith(why, refusal);
    }

    [Fact]
    public void A_regular_file_reads_through_a_link_and_a_missing_one_is_no_refusal()
    {
        var target = PathOf("target.txt");
        // The first three bytes are the UTF-8 byte order mark. Reading must drop it, since the
        // text is expected to be just "hi".
        File.WriteAllBytes(target, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        var link = PathOf("link.txt");
        File.CreateSymbolicLink(link, target);

        Assert.Equal("hi", GuardedFile.ReadText(link, Small, out var refusal));
        Assert.Null(refusal);
        // A file of exactly the limit, 1024 bytes, is still accepted; the oversize case is one
        // byte longer.
        File.WriteAllBytes(target, new byte[Small.MaxBytes]);
        Assert.Equal(Small.MaxBytes, GuardedFile.ReadBytes(target, Small, out _)!.Length);
        // A missing file gives null content and a null refusal, so a caller can tell it from a
        // file that exists but was refused.
        Assert.Null(GuardedFile.ReadBytes(PathOf("missing.txt"), Small, out refusal));
        Assert.Null(refusal);
    }

    [Theory]
    [InlineData("FIFO", "it is a pipe")]
    [InlineData("link to /dev/zero", "it is a link to a device")]
    [InlineData("folder", "it is a folder")]
    [InlineData("unopenable", "it cannot be opened")]
    public async Task Appending_to_what_is_not_a_regular_file_is_refused_at_once(string kind, string why)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = PathOf("log.txt");
        BadFiles.Make(kind, path, Small.MaxBytes);

        var (stream, refusal) = await Task.Run(() => (GuardedFile.OpenAppend(path, out var r), r)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(stream);
        Assert.StartsWith(why, refusal);
    }

    [Fact]
    public void Appending_adds_to_the_end_of_the_file_and_makes_it_when_missing()
    {
        // The folder "sub" does not exist yet, so opening for append has to create it as well as
        // the file.
        var path = PathOf("sub/log.txt");
        foreach (var line in new[] { "one\n", "two\n" })
        {
            // The stream is closed at the end of each pass, so the second pass reopens an existing
            // file and has to continue after "one".
            using var stream = GuardedFile.OpenAppend(path, out var refusal);
            Assert.Null(refusal);
            stream!.Write(System.Text.Encoding.UTF8.GetBytes(line));
        }
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_new_file_replaces_a_link_at_its_name_and_leaves_the_link_target_alone()
    {
        var target = PathOf("someone-elses");
        File.WriteAllText(target, "keep me");
        var path = PathOf("out.bin");
        File.CreateSymbolicLink(path, target);

        // Null means success here. The new bytes must take the place of the link itself; writing
        // through it would overwrite the target.
        Assert.Null(GuardedFile.WriteNew(path, s => s.Write("new"u8)));

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("it is a folder", GuardedFile.WriteNew(_dir.FullName, s => s.Write("x"u8)));
        // The exact listing also shows that neither the successful write nor the refused one left
        // a temporary file behind.
        Assert.Equal(["out.bin", "someone-elses"], Directory.GetFileSystemEntries(_dir.FullName).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// With links disallowed, a link to a device is still reported as a device, while the link to
    /// itself is reported simply as a link.
    /// </summary>
    [Theory]
    [InlineData("FIFO", true, "it is a pipe")]
    [InlineData("link to /dev/zero", true, "it is a link to a device")]
    [InlineData("link to /dev/zero", false, "it is a link to a device")]
    [InlineData("unopenable", false, "it is a link")]
    [InlineData("oversize", true, "it is larger than a test file may be (1 KB)")]
    [InlineData("link to nothing", true, "it is a link to nothing")]
    [InlineData("folder", true, "it is a folder")]
    public void A_file_left_to_a_library_is_looked_at_without_being_opened(string kind, bool linkAllowed, string why)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = PathOf("list");
        BadFiles.Make(kind, path, Small.MaxBytes);
        // Nothing is opened here, so a pipe cannot block the call and no worker or timeout is
        // needed.
        Assert.Equal(why, GuardedFile.Refusal(path, Small, linkAllowed));
    }
}

/// <summary>The kinds of file the game must refuse, each made at a given path.</summary>
internal static class BadFiles
{
    /// <summary>Puts a bad kind of file at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path, long limit)
    {
        // The path must still be free, because creating a link or a pipe fails where something
        // already exists.
        switch (kind)
        {
            // Waiting for the command to finish ensures that the pipe exists before the test looks
            // at the path.
            case "FIFO": Process.Start("mkfifo", path).WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "oversize": File.WriteAllBytes(path, new byte[limit + 1]); break;
            // Root opens any file whatever its mode bits; a link to itself cannot be opened by anyone.
            case "unopenable": File.CreateSymbolicLink(path, path); break;
            case "link to nothing": File.CreateSymbolicLink(path, path + ".gone"); break;
            // 0xC3 announces a two-byte UTF-8 character, but 0x28 cannot continue one, so decoding
            // fails at the very start.
            case "damaged": File.WriteAllBytes(path, [0xC3, 0x28, 0xFF, 0xFE, 0x00, 0x80]); break;
            // A misspelt kind in a test's data stops here instead of leaving the path empty and
            // being mistaken for a missing file.
            default: throw new ArgumentException(kind);
        }
    }
}
