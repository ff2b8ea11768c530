/*
 * Checks that text and sprites are found by path, and that paths which could lead out of the
 * content folder are refused. The constructor lays out a temporary folder with two texts inside
 * the content folder and one beside it, then points a Resources at the former. Sprites come from
 * registration in code, either ready made or as a function that draws them. Misses and refusals
 * give null and a log line, so most tests read both.
 */
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Tests.Storage;

namespace Skylark.Engine.Tests.Platform;

public class ResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false };
    private readonly Resources _resources;

    public ResourcesTests()
    {
        // Creating the inner folder creates "content" as well, so both files below have a place to
        // go.
        Directory.CreateDirectory(_folder.File("content/lang"));
        File.WriteAllText(_folder.File("content/zh.txt"), "play=开始\nexit=退出\n");
        File.WriteAllText(_folder.File("content/lang/en.txt"), "play=Play\n");
        File.WriteAllText(_folder.File("secret.txt"), "outside the content folder");
        _resources = new Resources(_log, _folder.File("content"));
    }

    [Fact]
    public void TextResourcesAreReadFromTheContentFolderByPath()
    {
        Assert.Equal("play=开始\nexit=退出\n", _resources.LoadText("zh"));
        Assert.Equal("play=Play\n", _resources.LoadText("lang/en"));
        Assert.Empty(_log.Lines);

        Assert.Null(_resources.LoadText("fr"));
        // A missing text is logged with its path in quotes, and the two loads that succeeded
        // before it left no line.
        Assert.Single(_log.Lines, l => l.Contains("\"fr\""));
    }

    [Theory]
    [InlineData("k=\u001b[2Jred\n", "k=\\u001B[2Jred\n")]
    [InlineData("k=a\tb\u007f\u0085\n", "k=a\\u0009b\\u007F\\u0085\n")]
    [InlineData("k=a\rb\r", "k=a\\u000Db\\u000D")]
    // The line structure stays, a carriage return before a line feed too; the rest is drawn as it is.
    [InlineData("k=t\r\nj=开始 \\u\n", "k=t\r\nj=开始 \\u\n")]
    public void Control_characters_in_a_text_resource_are_written_out_when_it_is_read(string file, string read)
    {
        // The file is written before the first load of "raw", since a text once read is served
        // again as the same object.
        File.WriteAllText(_folder.File("content/raw.txt"), file);
        Assert.Equal(read, _resources.LoadText("raw"));
        // Assert.Same compares references, so this holds only if the escaped text is kept and not
        // built anew at each load.
        Assert.Same(_resources.LoadText("raw"), _resources.LoadText("raw"));
    }

    [Fact]
    public void ContentFolderGivenWithAClosingSeparatorStillServesItsFiles()
    {
        // With the separator at the end, a check that appended another one to the root would
        // compare against a doubled separator and refuse good paths.
        _resources.ContentRoot = _folder.File("content") + Path.DirectorySeparatorChar;
        Assert.Equal("play=Play\n", _resources.LoadText("lang/en"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("lang/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("lang\\..\\..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("lang//en")]
    [InlineData("./zh")]
    [InlineData("")]
    public void APathThatCouldLeaveTheContentFolderIsRefused(string path)
    {
        // The file secret.txt exists one level up, so null for "../secret" comes from the refusal
        // and not from a missing file.
        Assert.Null(_resources.LoadText(path));
        Assert.Null(_resources.LoadSprite(path));
        // One refusal comes from the text load and one from the sprite load, so both must go
        // through the check.
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("refused")));
    }

    [Fact]
    public void SpritesRegisteredInCodeLoadByPath()
    {
        var badge = new Sprite(new Texture(4, 4), "age 12");
        _resources.RegisterSprite("My/Textrues/12", badge);

        Assert.Same(badge, _resources.LoadSprite("My/Textrues/12"));
        Assert.Null(_resources.LoadSprite("My/Textrues/16"));
        Assert.Single(_log.Lines, l => l.Contains("My/Textrues/16"));
    }

    [Fact]
    public void A_sprite_registered_to_be_drawn_is_drawn_on_its_first_load_only()
    {
        var drawn = 0;
        // Registering only stores the function. The counter shows that it runs at the first load
        // and that the second load gets the sprite it made.
        _resources.RegisterSprite("My/Textrues/12", () =>
        {
            drawn++;
            return new Sprite(new Texture(4, 4), "age 12");
        });
        Assert.Equal(0, drawn);

        var first = _resources.LoadSprite("My/Textrues/12");
        Assert.NotNull(first);
        Assert.Same(first, _resources.LoadSprite("My/Textrues/12"));
        Assert.Equal(1, drawn);
    }

    public void Dispose()
    {
        // The log is released before the temporary folder is removed.
        _log.Dispose();
        _folder.Dispose();
    }
}
