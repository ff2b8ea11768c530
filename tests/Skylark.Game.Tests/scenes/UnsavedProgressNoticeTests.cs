/*
 * Checks the notice that tells the player progress cannot be saved: the language of its text, and
 * its life on the screen. Message is tested alone with language pairs, then Show is run in a
 * fixture that loads a scene afterwards and taps the notice away.
 */
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.FlightTest;
using Skylark.Game.Host.Extras;

namespace Skylark.Game.Tests;

public class UnsavedProgressNoticeTests
{
    [Theory]
    [InlineData("en", "zh-CN", "Progress cannot be saved: /data/saved-keys.db")]
    [InlineData("zh", "en-US", "无法保存游戏进度：/data/saved-keys.db")]
    [InlineData("", "zh-CN", "无法保存游戏进度：/data/saved-keys.db")]
    [InlineData("", "en-US", "Progress cannot be saved: /data/saved-keys.db")]
    [InlineData("fr", "de-DE", "Progress cannot be saved: /data/saved-keys.db")]
    public void The_notice_speaks_the_saved_language_or_else_the_systems(string lang, string system, string firstLine) =>
        Assert.Equal(firstLine, UnsavedProgressNotice.Message(lang, new CultureInfo(system), "/data/saved-keys.db").Split('\n')[0]);

    [Fact]
    public void The_notice_stays_over_every_scene_until_the_player_closes_it()
    {
        using var f = new FlightTestFixture();
        f.Runner.Keys.SetString("lang", "en");
        UnsavedProgressNotice.Show(f.Runtime, new NotSaved("/data/saved-keys.db", "read-only file system"));
        // Loaded after Show, so the notice has to outlive the change of scene.
        f.Runtime.Scenes.LoadScene(FlightTestScene.Name);
        f.Runner.Run(2);

        var message = f.Control("Message").GetComponent<Text>()!;
        Assert.True(message.IsActiveAndEnabled);
        Assert.StartsWith("Progress cannot be saved: /data/saved-keys.db", message.Value);
        Assert.Equal("OK", f.Control("OK").GetComponentInChildren<Text>()!.Value);

        f.Tap(f.On("OK"));
        Assert.Null(f.Runtime.Find("Message"));
    }
}
