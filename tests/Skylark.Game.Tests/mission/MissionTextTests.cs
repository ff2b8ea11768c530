/*
 * Covers the two places where a mission's text reaches a label, and the catalogue behind them.
 * MissionScript picks the text by the scene's name and the saved language, while
 * MissionObjectiveText picks it by the selected index and stays in English. The labels start with
 * a marker text, so a label that was left alone can be told from one that was written.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

public class MissionTextTests
{
    /// <summary>
    /// Builds a scene of the given name holding a label and a MissionScript, runs it and returns
    /// what the label shows. A null language leaves the key unset, which is a different case from
    /// an empty string.
    /// </summary>
    private static string ObjectiveIn(string scene, string? lang)
    {
        using var runner = new HeadlessRunner();
        if (lang != null) runner.Keys.SetString("lang", lang);
        Text label = null!;
        runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple(scene, s =>
        {
            label = s.Create("Objective").AddComponent<Text>();
            label.Value = "as built";
            s.Create("Mission").AddComponent<MissionScript>().objectiveText = label;
        }));
        runner.Runtime.Scenes.LoadScene(scene);
        runner.Run(2);
        // Written once: a later change of language does not reach it.
        runner.Keys.SetString("lang", lang == "en" ? "zh" : "en");
        runner.Run(2);
        return label.Value;
    }

    /// <summary>
    /// Only an exact "en" gives English; "zh", "fr", an empty value and a missing key all give
    /// Chinese. The scene name must match in case and lie within Level1 to Level30, or the label
    /// keeps its marker.
    /// </summary>
    [Theory]
    [InlineData("Level9", "en", "Go through all the checkpoints to reach your destination in 150 seconds")]
    [InlineData("Level9", "zh", "在150秒内通过所有的检查点并到达目的地")]
    [InlineData("Level9", "fr", "在150秒内通过所有的检查点并到达目的地")]
    [InlineData("Level9", "", "在150秒内通过所有的检查点并到达目的地")]
    [InlineData("Level9", null, "在150秒内通过所有的检查点并到达目的地")]
    [InlineData("Level1", "zh", "训练-起降")]
    [InlineData("Level2", "zh", "训练-起降")]
    [InlineData("Level8", "en", "Rescue mission - Rescue the man on a boat in 90 seconds")]
    [InlineData("Level8", "zh", "营救任务-150秒内营救船上的人")]
    [InlineData("Level28", "zh", "通过所有的检查点，在60秒内到达目的地")]
    [InlineData("Level30", "en", "Go through all the checkpoints and rescue the drowning man in 55 seconds")]
    [InlineData("level9", "en", "as built")]
    [InlineData("Level31", "en", "as built")]
    [InlineData("Menu", "zh", "as built")]
    public void A_level_shows_its_own_objective_in_the_saved_language(string scene, string? lang, string shown) =>
        Assert.Equal(shown, ObjectiveIn(scene, lang));

    /// <summary>
    /// The selection counts from zero: 0 is Level1 and 29 is Level30. Both 30 and -1 fall outside
    /// and leave the label untouched.
    /// </summary>
    [Theory]
    [InlineData(0, "Training - Take off and landing")]
    [InlineData(3, "First official flight - You now have passengers. carefully take them to the other island")]
    [InlineData(29, "Go through all the checkpoints and rescue the drowning man in 55 seconds")]
    [InlineData(30, "as built")]
    [InlineData(-1, "as built")]
    public void The_chosen_missions_label_follows_the_selection_in_English(int selected, string shown)
    {
        using var runner = new HeadlessRunner();
        // Set to Chinese on purpose, to show that this label ignores the language key.
        runner.Keys.SetString("lang", "zh");
        var label = runner.Scene.Create("Label").AddComponent<Text>();
        label.Value = "as built";
        label.GameObject.AddComponent<MissionObjectiveText>();
        runner.Keys.SetInt("MissionSelected", selected);
        runner.Run(2);
        Assert.Equal(shown, label.Value);
    }

    [Fact]
    public void The_catalogue_has_thirty_levels_each_with_both_texts()
    {
        for (var i = 1; i <= MissionCatalogue.Count; i++)
        {
            Assert.True(MissionCatalogue.TryGet("Level" + i, "en", out var en));
            Assert.True(MissionCatalogue.TryGet("Level" + i, "zh", out var zh));
            Assert.NotEqual(en, zh);
            // EnglishAt counts from zero while the names count from one, so Level1 is found at 0.
            Assert.Equal(en, MissionCatalogue.EnglishAt(i - 1));
        }
    }
}
