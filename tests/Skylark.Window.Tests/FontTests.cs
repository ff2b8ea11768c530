/*
 * Checks the shipped font against the text the game can show, and checks the two helpers that
 * comparison rests on. ShownCharacters gathers code points from string literals and text
 * resources, using CsharpLiterals.In to pick the literals out of source text, and
 * TrueTypeCmap.Codepoints lists what the font maps. The main test reports the difference with the
 * file where each character was first met. Paths start from Repo, so the source tree must be
 * present at run time.
 */
using System.Text;
using Skylark.Engine.Raylib.Ui;

namespace Skylark.Window.Tests;

public class FontTests
{
    /// <summary>Every character the game can show: printable ASCII, the text resources and the string literals of the code.</summary>
    private static SortedSet<int> ShownCharacters(out Dictionary<int, string> where)
    {
        where = new Dictionary<int, string>();
        var chars = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++) chars.Add(c);
        var src = Path.Combine(Repo.Root, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides make this match whole folder names, so build output is
            // left out but a file such as cabin.cs is kept.
            if (file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") ||
                file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (var literal in CsharpLiterals.In(File.ReadAllText(file))) Add(literal, Path.GetRelativePath(Repo.Root, file), chars, where);
        }
        var content = Path.Combine(src, "Skylark.Game", "content");
        foreach (var file in Directory.EnumerateFiles(content, "*.txt"))
            Add(File.ReadAllText(file).Replace("\r", "").Replace("\n", ""), Path.GetRelativePath(Repo.Root, file), chars, where);
        return chars;
    }

    private static void Add(string text, string file, SortedSet<int> chars, Dictionary<int, string> where)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 0x20 || rune.Value == 0xFEFF) continue;
            // Add is true only for a character new to the set, so the first file to use it is
            // recorded. Printable ASCII is already in the set, gets no entry here and is reported
            // as ASCII.
            if (chars.Add(rune.Value)) where[rune.Value] = file;
        }
    }

    [Fact]
    public void TheShippedFontHasEveryCharacterTheGameCanShow()
    {
        var font = new HashSet<int>(TrueTypeCmap.Codepoints(File.ReadAllBytes(Repo.Font)));
        var shown = ShownCharacters(out var where);
        var missing = new StringBuilder();
        foreach (var c in shown)
            if (!font.Contains(c)) missing.Append($"U+{c:X4} '{char.ConvertFromUtf32(c)}' ({(where.TryGetValue(c, out var f) ? f : "ASCII")})\n");
        Assert.True(missing.Length == 0, "Characters missing from the font (run tools/font-subset.sh):\n" + missing);
        // Without this, a scan that found no Chinese text would leave nothing to miss and the test
        // would still pass.
        Assert.Contains(shown, c => c >= 0x4E00 && c <= 0x9FFF);
    }

    [Fact]
    public void TheLicenceShipsBesideTheFont()
    {
        var licence = Path.Combine(Path.GetDirectoryName(Repo.Font)!, "LICENSE-wqy-microhei.txt");
        Assert.Contains("Apache License", File.ReadAllText(licence));
    }

    [Fact]
    public void LiteralsAreFoundInEveryFormAndCommentsAreNot()
    {
        const string code = "var a = \"云\\\"雀\"; // \"注释\"\n/* \"块\" */ var b = @\"x\"\"y\"; var c = '\"'; var d = \"\"\"\n原始\n\"\"\";";
        // Escapes in a plain literal stay as written, a doubled quote in a verbatim one becomes a
        // single quote, and a raw one keeps its line breaks. The quote in the char literal must
        // not open a string.
        Assert.Equal(["云\\\"雀", "x\"y", "\n原始\n"], CsharpLiterals.In(code));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 0, 0, 0, 0, 0, 0, 0, 0x7F, 0, 0, 0 })]
    public void DataThatIsNoFontGivesNoCharacters(byte[] data) => Assert.Empty(TrueTypeCmap.Codepoints(data));

    [Fact]
    public void TheCharacterMapReadsTheSubsetExactly()
    {
        var codepoints = TrueTypeCmap.Codepoints(File.ReadAllBytes(Repo.Font));
        Assert.Contains('A', codepoints);
        Assert.Contains('云', codepoints);
        // A subset holds what was asked for and little else: no stray Chinese beyond the game's text.
        Assert.DoesNotContain('龍', codepoints);
        Assert.Equal(codepoints.OrderBy(c => c), codepoints);
    }
}
