/*
 * Walks the source once by index and, at each position, decides whether a comment, a character
 * literal, a raw string or an ordinary string starts there. Each branch moves the index past what
 * it recognised, so a quote inside a comment opens nothing. Literals come out lazily in source
 * order, without their delimiters.
 */
using System.Text;

namespace Skylark.Window.Tests;

/// <summary>The text of every string literal in C# source, skipping comments and character literals.</summary>
internal static class CsharpLiterals
{
    public static IEnumerable<string> In(string code)
    {
        var i = 0;
        while (i < code.Length)
        {
            if (At(code, i, "//"))
            {
                var end = code.IndexOf('\n', i);
                i = end < 0 ? code.Length : end;
            }
            else if (At(code, i, "/*"))
            {
                var end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? code.Length : end + 2;
            }
            else if (code[i] == '\'')
            {
                // A backslash takes the next character with it, so '\'' ends at its third quote.
                var j = i + 1;
                while (j < code.Length && code[j] != '\'') j += code[j] == '\\' ? 2 : 1;
                i = j + 1;
            }
            else if (At(code, i, "\"\"\""))
            {
                // Tested before the single quote, which would read three quotes as an empty
                // string. The opening run sets the closing one, so four quotes can enclose three.
                var q = i;
                while (q < code.Length && code[q] == '"') q++;
                var quotes = code[i..q];
                var end = code.IndexOf(quotes, q, StringComparison.Ordinal);
                if (end < 0) end = code.Length;
                yield return code[q..end];
                i = end + quotes.Length;
            }
            else if (code[i] == '"')
            {
                var verbatim = (i > 0 && code[i - 1] == '@') || (i > 1 && (At(code, i - 2, "@$") || At(code, i - 2, "$@")));
                var text = new StringBuilder();
                var j = i + 1;
                while (j < code.Length)
                {
                    // Ordinary escapes stay as written, while a doubled verbatim quote becomes
                    // one.
                    if (verbatim && At(code, j, "\"\"")) { text.Append('"'); j += 2; }
                    else if (!verbatim && code[j] == '\\') { text.Append(code, j, Math.Min(2, code.Length - j)); j += 2; }
                    else if (code[j] == '"') break;
                    else text.Append(code[j++]);
                }
                yield return text.ToString();
                i = j + 1;
            }
            else i++;
        }
    }

    private static bool At(string s, int i, string what) => string.CompareOrdinal(s, i, what, 0, what.Length) == 0;
}
