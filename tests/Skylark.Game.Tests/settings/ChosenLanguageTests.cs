/*
 * Runs whole launches in a LaunchFixture and reads which language comes out, both from the stored
 * "lang" and from the LocalizationManager. The first test sets the choice in the key store
 * beforehand; the second makes it on the settings panel and launches again on the same store.
 */
using Skylark.Engine;
using Skylark.Engine.UI;
using Skylark.Game.Localization;
using Skylark.Game.Settings;
using Skylark.Game.Settings.Build;

namespace Skylark.Game.Tests;

/// <summary>The language chosen in the settings lasts across launches; without a choice the store channel's rules.</summary>
public class ChosenLanguageTests
{
    private static void Launch(LaunchFixture launch)
    {
        // Starts at the first scene and runs until Load is active, by which time the language must
        // be settled; the launch fails if that takes more than 400 steps.
        launch.Scenes.LoadScene(0);
        Assert.True(launch.Runner.RunUntil(() => launch.Scenes.Active.Name == "Load", 400));
    }

    [Theory]
    [InlineData("oppo", "en", "en")]
    [InlineData("overseas", "zh", "zh")]
    [InlineData("oppo", null, "zh")]
    [InlineData("overseas", null, "en")]
    [InlineData("overseas", "fr", "en")]
    public void A_launch_takes_the_chosen_language_over_the_channels(string channel, string? chosen, string shown)
    {
        using var launch = new LaunchFixture(channel, withMenu: false);
        if (chosen != null) launch.Runner.Keys.SetString(PlayerSettings.LanguageKey, chosen);
        Launch(launch);
        Assert.Equal(shown, launch.Runner.Keys.GetString("lang"));
        Assert.Equal(shown, LocalizationManager.GetInstance.language);
        // An unknown choice such as "fr" is passed over for the channel's language and logged once
        // under its key; a good or missing choice logs nothing.
        Assert.Equal(chosen == "fr" ? 1 : 0, launch.Runner.Log.Lines.Count(l => l.Contains(PlayerSettings.LanguageKey)));
    }

    [Fact]
    public void The_settings_language_button_switches_the_language_and_keeps_it_for_the_next_launch()
    {
        using var launch = new LaunchFixture("oppo", withMenu: false);
        Launch(launch);
        var panel = SettingsPanel.For(launch.Scenes.Active);
        panel.Open();
        launch.Runner.Run(30);
        new UiFingers(launch.Runtime).Click("LanguageButton");
        launch.Runner.Frame();
        // The button writes both keys: the language in use and the player's lasting choice.
        Assert.Equal(("en", "en"), (launch.Runner.Keys.GetString("lang"), launch.Runner.Keys.GetString(PlayerSettings.LanguageKey)));

        // The next launch on the same store: a channel that says Chinese writes "lang" first, then the choice wins.
        ClassWide.Reset();
        Launch(launch);
        Assert.Equal("en", launch.Runner.Keys.GetString("lang"));
        Assert.Equal("en", LocalizationManager.GetInstance.language);
    }
}
