using Skylark.Engine;
using Skylark.Engine.Platform;

namespace Skylark.Game.Localization;

/// <summary>
/// The language of the texts and the two tables of the "zh" and "en" text resources. One instance for the whole
/// run, made on first use; it takes the saved "lang" then (creating it as "zh" when absent) and keeps its language
/// until <see cref="setLang"/> changes it.
/// </summary>
public sealed class LocalizationManager
{
    public const string chinese = "zh";
    public const string english = "en";

    // The one instance, per runtime.
    private sealed class ClassWideState
    {
        public LocalizationManager? _instance;
    }

    private static LocalizationManager? _instance { get => ClassWide.Of<ClassWideState>()._instance; set => ClassWide.Of<ClassWideState>()._instance = value; }

    public string language = chinese;
    /// <summary>The Chinese table, key to text.</summary>
    public readonly Dictionary<string, string> dic1 = new(StringComparer.Ordinal);
    /// <summary>The English table, key to text.</summary>
    public readonly Dictionary<string, string> dic2 = new(StringComparer.Ordinal);

    private readonly HashSet<string> _missingZh = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingEn = new(StringComparer.Ordinal);

    private LocalizationManager(Runtime? runtime)
    {
        var zh = runtime?.Resources.LoadText(chinese);
        var en = runtime?.Resources.LoadText(english);
        // A language whose resource cannot be read shows the other's texts rather than none.
        Fill(dic1, zh ?? en, chinese, runtime?.Log);
        Fill(dic2, en ?? zh, english, runtime?.Log);
    }

    public static LocalizationManager GetInstance
    {
        get
        {
            if (_instance != null) return _instance;
            var runtime = Runtime.Current;
            var manager = new LocalizationManager(runtime);
            _instance = manager;
            var keys = runtime?.Keys;
            if (keys != null && !keys.HasKey("lang")) keys.SetString("lang", chinese);
            manager.setLang(keys?.GetString("lang", chinese) ?? chinese);
            return manager;
        }
    }

    /// <summary>Any code is taken; one that is not "zh" reads the English table.</summary>
    public void setLang(string lan)
    {
        language = lan ?? "";
        Runtime.Current?.Keys.SetString("lang", language);
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or null when the table lacks it.</summary>
    public string? GetValue(string key)
    {
        var table = language == chinese ? dic1 : dic2;
        return key != null && table.TryGetValue(key, out var text) ? text : null;
    }

    /// <summary>
    /// What a label shows for <paramref name="key"/>: its text in the current language, else in the other, else the
    /// key itself, so a missing text is seen and named instead of a blank label. Each key missing from the current
    /// table is logged once; later lookups of it only read the tables and the set of those already logged.
    /// </summary>
    public string TextOf(string key)
    {
        key ??= "";
        var chineseTable = language == chinese;
        if ((chineseTable ? dic1 : dic2).TryGetValue(key, out var text)) return text;
        if ((chineseTable ? _missingZh : _missingEn).Add(key))
            Runtime.Current?.Log.Write($"Text resource \"{(chineseTable ? chinese : english)}\" has no key \"{key}\"; the other language's text or the key is shown");
        return (chineseTable ? dic2 : dic1).TryGetValue(key, out var other) ? other : key;
    }

    /// <summary>
    /// One entry per line: the key before the first "=", the text up to the second (anything after it is dropped);
    /// nothing is trimmed. A line without "=" (the empty one after a final line feed) is skipped, and a key met
    /// again keeps its first text, each with a log line unless the line is empty.
    /// </summary>
    internal static void Fill(Dictionary<string, string> table, string? resource, string name, Log? log)
    {
        if (resource == null) return;
        foreach (var line in resource.Split('\n'))
        {
            var first = line.IndexOf('=');
            if (first < 0)
            {
                if (line.Length > 0) log?.Write($"Text resource \"{name}\": a line without \"=\" is skipped: {line}");
                continue;
            }
            var second = line.IndexOf('=', first + 1);
            var key = line[..first];
            var text = second < 0 ? line[(first + 1)..] : line[(first + 1)..second];
            if (!table.TryAdd(key, text)) log?.Write($"Text resource \"{name}\": the key \"{key}\" occurs again; the first text is kept");
        }
    }
}
