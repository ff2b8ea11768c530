/*
 * Checks the road of a text from a resource line to the screen: Fill turns lines into a table, the
 * manager picks a table by the saved "lang" key, and labels and images follow it frame by frame.
 * xUnit makes a new instance for each test case, so the constructor and Dispose give every case
 * its own headless runner and reset class-wide state on both sides. Tests that set a language or
 * swap the content folder do so before the manager is first used, because it keeps the language it
 * started with until setLang or the language button changes it.
 */
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Build;
using Skylark.Game.Localization;

using Skylark.Game.Level.Layout;

namespace Skylark.Game.Tests;

/// <summary>The language over a run, the two text resources and the labels and images that follow them.</summary>
public class LocalizationTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    /// <summary>
    /// Field initialisers run before this body, so the runner already exists when the class-wide
    /// state is reset.
    /// </summary>
    public LocalizationTests() => ClassWide.Reset();

    public void Dispose()
    {
        _run.Dispose();
        ClassWide.Reset();
    }

    /// <summary>
    /// The rows fix the parsing rules: nothing is trimmed, so spaces and a trailing carriage return
    /// stay in the key or text, and "k==" is a valid entry with an empty text. "key=text=dropped"
    /// loses what follows its second equals sign.
    /// </summary>
    [Theory]
    [InlineData("a=b", "a", "b")]
    [InlineData("key=text=dropped", "key", "text")]
    [InlineData("k==", "k", "")]
    [InlineData(" k = t ", " k ", " t ")]
    [InlineData("k=t\r", "k", "t\r")]
    public void A_line_gives_the_key_before_the_first_equals_and_the_text_up_to_the_second(string line, string key, string text)
    {
        var table = new Dictionary<string, string>();
        LocalizationManager.Fill(table, line, "test", null);
        Assert.Equal(text, Assert.Contains(key, table));
        Assert.Single(table);
    }

    [Fact]
    public void Lines_without_equals_are_skipped_and_a_key_met_again_keeps_its_first_text()
    {
        var table = new Dictionary<string, string>();
        var log = new Log { ToConsole = false };
        // Two of the four lines enter the table, and the log must hold as many messages as there
        // are lines passed over: "no sign" and the second "a". The empty piece after the last
        // newline must therefore add no message of its own.
        LocalizationManager.Fill(table, "a=1\nno sign\na=2\nb=3\n", "zh", log);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "3" }, table);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Text resource \"zh\"")));
    }

    [Theory]
    [InlineData("zh", "en", "Paused")]
    [InlineData("en", "zh", "暂停")]
    public void A_language_whose_text_cannot_be_read_shows_the_other_languages_text(string broken, string shown, string pauseTitle)
    {
        var content = Directory.CreateTempSubdirectory("skylark-texts");
        try
        {
            File.Copy(System.IO.Path.Combine(_run.Runtime.Resources.ContentRoot, shown + ".txt"), System.IO.Path.Combine(content.FullName, shown + ".txt"));
            // A folder takes the name of the text file, so the path exists but cannot be read as
            // text.
            Directory.CreateDirectory(System.IO.Path.Combine(content.FullName, broken + ".txt"));
            // Switched only after the copy above, which still reads from the old root, and before
            // the manager is first asked for, so that it meets the broken resource.
            _run.Runtime.Resources.ContentRoot = content.FullName;
            _run.Keys.SetString("lang", broken);

            Assert.Equal(pauseTitle, LocalizationManager.GetInstance.GetValue("pause.title"));
            Assert.Single(_run.Runtime.Log.Lines, l => l.Contains(broken + ".txt") && l.Contains("it is a folder"));
        }
        finally { content.Delete(recursive: true); }
    }

    [Fact]
    public void First_use_on_a_fresh_install_creates_lang_as_zh_and_reads_Chinese()
    {
        // No language is saved at this point, so asking for the instance is what writes the key.
        var manager = LocalizationManager.GetInstance;
        Assert.Equal("zh", _run.Keys.GetString("lang"));
        Assert.Equal("暂停", manager.GetValue("pause.title"));
        // The manager keeps its language when the key changes by another path.
        _run.Keys.SetString("lang", "en");
        Assert.Same(manager, LocalizationManager.GetInstance);
        Assert.Equal("暂停", LocalizationManager.GetInstance.GetValue("pause.title"));
    }

    [Theory]
    [InlineData("en", "zh")]
    [InlineData("zh", "en")]
    [InlineData(null, "zh")]
    [InlineData("fr", "zh")]
    public void The_language_button_goes_from_Chinese_to_English_and_from_anything_else_to_Chinese(string? saved, string next)
    {
        // The null row leaves the key absent and still expects "zh". Creating the default "zh"
        // first and then toggling it would end on "en", so the row also pins that order.
        if (saved != null) _run.Keys.SetString("lang", saved);
        var button = _run.Scene.Create("LanguageButton").AddComponent<ButtonClick>();
        button.onChangeLangClick();
        Assert.Equal(next, _run.Keys.GetString("lang"));
        // Key and manager are checked apart, since a change of the key alone does not reach a
        // manager that already exists.
        Assert.Equal(next, LocalizationManager.GetInstance.language);
    }

    [Fact]
    public void A_missing_key_gives_no_text_and_another_language_reads_the_English_table()
    {
        var manager = LocalizationManager.GetInstance;
        Assert.Null(manager.GetValue("no.such.key"));
        // An unknown code is accepted and saved as it stands; only the choice of table falls to
        // English.
        manager.setLang("fr");
        Assert.Equal("fr", _run.Keys.GetString("lang"));
        Assert.Equal("Paused", manager.GetValue("pause.title"));
    }

    [Fact]
    public void Labels_and_images_follow_a_switch_on_the_next_frame_and_a_key_in_neither_table_shows_its_name()
    {
        _run.Keys.SetString("lang", "en");
        var label = Label("pause.title");
        var missing = Label("no.such.key");
        // A value is put in beforehand so that the key name seen later must have been written by
        // the component, not left over.
        missing.Value = "stale";
        Sprite zh = ShapeSprites.Circle(8), en = ShapeSprites.Ring(8);
        var go = _run.Scene.Create("Flag");
        var image = go.AddComponent<Image>();
        // The component is handed over with both sprites already set, so its first run finds them.
        go.AddComponent(new LocalizationImage { zh = zh, en = en });
        _run.Frame();
        Assert.Equal(("Paused", "no.such.key", en), (label.Value, missing.Value, image.Sprite));

        _run.Scene.Create("LanguageButton").AddComponent<ButtonClick>().onChangeLangClick();
        _run.Frame();
        Assert.Equal(("暂停", zh), (label.Value, image.Sprite));

        // A code that is neither leaves the image as it was.
        LocalizationManager.GetInstance.setLang("fr");
        _run.Frame();
        Assert.Equal(("Paused", zh), (label.Value, image.Sprite));
    }

    [Fact]
    public void A_text_missing_from_the_language_shows_the_others_and_is_logged_once_however_often_it_is_drawn()
    {
        var folder = Directory.CreateTempSubdirectory("skylark-texts");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "zh.txt"), "both=两者\nonly.zh=中文\n");
            File.WriteAllText(Path.Combine(folder.FullName, "en.txt"), "both=Both\nonly.en=English\nraw=\u001b[2Jred\n");
            _run.Runtime.Resources.ContentRoot = folder.FullName;
            _run.Keys.SetString("lang", "en");
            var labels = new[] { Label("both"), Label("only.zh"), Label("only.en"), Label("neither"), Label("raw") };
            _run.Run(30);
            Assert.Equal(["Both", "中文", "English", "neither", "\\u001B[2Jred"], labels.Select(l => l.Value));
            var missing = _run.Runtime.Log.Lines.Where(l => l.Contains("has no key")).ToArray();
            // English lacks "only.zh" and "neither", which makes two messages. Thirty frames with
            // five labels would give far more if every draw wrote one.
            Assert.Equal(2, missing.Length);
            Assert.Contains(missing, l => l.Contains("\"en\" has no key \"only.zh\""));

            // The other language misses other keys, and says so once too.
            LocalizationManager.GetInstance.setLang("zh");
            _run.Run(30);
            Assert.Equal(["两者", "中文", "English", "neither", "\\u001B[2Jred"], labels.Select(l => l.Value));
            // Chinese lacks "only.en", "neither" and "raw", so three messages join the first two.
            // "neither" counts again because a miss is recorded per language.
            Assert.Equal(5, _run.Runtime.Log.Lines.Count(l => l.Contains("has no key")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Both_resources_hold_the_same_keys_one_entry_a_line_and_every_key_the_level_panels_use()
    {
        var zh = Table("zh");
        var en = Table("en");
        Assert.Equal(zh.Keys.Order(), en.Keys.Order());
        foreach (var text in zh.Values.Concat(en.Values)) Assert.DoesNotContain('\r', text);

        var scene = _run.Scene;
        LevelPanels.Build(scene, FlightHud.Build(scene));
        // Inactive objects are included so that labels on panels that are switched off are checked
        // too.
        var used = _run.Runtime.FindObjectsOfType<LocalizationText>(includeInactive: true).Select(t => t.key).Distinct().ToList();
        Assert.NotEmpty(used);
        // The second argument of Range is a count, which equals the last level's number as long as
        // the first level is 1.
        var landmarks = Enumerable.Range(LevelFile.FirstLevel, LevelFile.LastLevel).Select(n => "landmark.Level" + n);
        foreach (var key in used.Append("cue.ring").Append("cue.airport").Append("cue.rescue").Concat(landmarks))
        {
            Assert.True(zh.ContainsKey(key), $"zh lacks {key}");
            Assert.True(en.ContainsKey(key), $"en lacks {key}");
        }
    }

    [Fact]
    public void Every_level_s_landmark_line_fits_the_mission_card_in_both_languages()
    {
        var objective = LevelPanels.Build(_run.Scene, FlightHud.Build(_run.Scene)).Objective;
        var label = objective.LandmarkText;
        foreach (var table in new[] { Table("zh"), Table("en") })
            for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++)
            {
                // Set directly on the label and measured at once, with no frame run in between.
                label.Value = table["landmark.Level" + n];
                Assert.True(label.PreferredHeight <= label.RectTransform.Rect.Height, $"Level{n}: \"{label.Value}\" is cut");
            }
    }

    /// <summary>
    /// Loads a shipped resource and checks its form on the way. Trailing newlines are cut before
    /// splitting, or the last, empty piece would fail the search for an equals sign. The empty log
    /// then shows that Fill passed over nothing, repeated keys included.
    /// </summary>
    private Dictionary<string, string> Table(string name)
    {
        var text = _run.Runtime.Resources.LoadText(name);
        Assert.NotNull(text);
        foreach (var line in text!.TrimEnd('\n').Split('\n')) Assert.Contains('=', line);
        var table = new Dictionary<string, string>();
        var log = new Log { ToConsole = false };
        LocalizationManager.Fill(table, text, name, log);
        Assert.Empty(log.Lines);
        return table;
    }

    /// <summary>
    /// Makes a label whose text comes from the key. The returned Text gets its value from the
    /// LocalizationText beside it once frames run, so callers run at least one before reading it.
    /// </summary>
    private Text Label(string key)
    {
        var go = _run.Scene.Create(key);
        var text = go.AddComponent<Text>();
        go.AddComponent(new LocalizationText { key = key });
        return text;
    }
}
