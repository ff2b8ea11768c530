/*
 * Brings up the whole menu scene through MenuFixture and checks what the player finds there: saved
 * keys, offers, sound button, panel changes, quality and link buttons. The saved keys and host
 * settings have to be given to the fixture's constructor, since the menu reads them while it
 * starts. After that a test taps controls by name and reads the result from the scene, the keys or
 * the log lines. The fixture resets class-wide state when made and when disposed, so each test
 * disposes its own.
 */
using Skylark.Engine.Audio;
using Skylark.Engine.UI;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Build;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>The menu's start, its offers and notices by channel, the sound button and the panel changes.</summary>
public class MenuStartTests
{
    [Fact]
    public void A_fresh_install_reaching_the_menu_holds_exactly_the_first_run_keys()
    {
        using var f = new MenuFixture(k => k.SetString("lang", "en"));
        var keys = f.Keys;
        Assert.Equal(100, keys.GetInt("cash"));
        Assert.Equal(1, keys.GetInt("plane0"));
        for (var n = 1; n <= 6; n++)
        {
            // HasKey shows that the zero is really stored and not just what reading an absent key
            // gives.
            Assert.True(keys.HasKey("plane" + n));
            Assert.Equal(0, keys.GetInt("plane" + n));
        }
        Assert.True(keys.HasKey("choosePlane"));
        Assert.Equal(0, keys.GetInt("choosePlane"));
        Assert.Equal(0, keys.GetInt("MissionSelected"));
        Assert.Equal(0, keys.GetInt("GunSelected"));
        Assert.Equal("en", keys.GetString("lang"));
        Assert.Equal(1, keys.GetInt("vol"));
        // The first badge is every pilot's own, under the key named like its object.
        Assert.Equal(1, keys.GetInt(BadgeBrowser.Badges[0].Name));
        Assert.False(keys.HasKey("levelscleared"));
        // The fourteen are cash, plane0 to plane6, choosePlane, MissionSelected, GunSelected,
        // lang, vol and the first badge. A key added to the first run changes this count.
        Assert.Equal(14, keys.Count);
        Assert.True(f.Shown("LevelPlayButton"));
        Assert.False(f.Shown("LockImage"));
    }

    [Fact]
    public void A_store_that_has_the_chosen_plane_is_never_topped_up_and_the_menu_preselects_the_highest_unlocked_level()
    {
        // The presence of choosePlane marks the store as already set up: cash stays at 7 and
        // plane0 is not written, although both belong to the first-run keys.
        using var f = new MenuFixture(k =>
        {
            k.SetInt("choosePlane", 2);
            k.SetInt("cash", 7);
            k.SetInt("levelscleared", 12);
            k.SetInt("MissionSelected", 3);
        });
        Assert.Equal(7, f.Keys.GetInt("cash"));
        Assert.False(f.Keys.HasKey("plane0"));
        // The saved choice of 3 gives way to levelscleared, so level index 12 is selected.
        Assert.Equal(12, f.Keys.GetInt("MissionSelected"));
        Assert.Equal(2, f.Menu.nCurPlane);
        // One graphic for each of the thirty levels, indexes 0 to 29, with only index 12 switched
        // on.
        for (var i = 0; i < 30; i++) Assert.Equal(i == 12, f.Menu.GraphicArray[i].ActiveSelf);
    }

    [Theory]
    [InlineData("oppo", true, true, false)]
    [InlineData("vivo", true, false, true)]
    [InlineData("overseas", false, false, true)]
    public void The_menu_starts_with_the_gold_offer_only_where_videos_are_offered_outside_vivo(string channel, bool videos, bool offer, bool state1)
    {
        // The three cases part the two conditions: oppo has videos and gets the offer, vivo has
        // videos but is left out by its channel, and overseas has no videos. Where no offer opens,
        // the log has changeState1 instead.
        using var f = new MenuFixture(videos: videos, channel: channel);
        Assert.Equal(offer, f.Control(MenuScene.GoldOfferName).ActiveSelf);
        Assert.Equal(state1, f.Lines.Contains("changeState1"));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(29, false)]
    public void Opening_the_level_selection_with_videos_offers_the_unlock_until_every_level_is_open(int cleared, bool offer)
    {
        // With 10 cleared there are still levels to unlock; 29 is the last level index, so nothing
        // is left to offer.
        using var f = new MenuFixture(k => k.SetInt("levelscleared", cleared), videos: true, channel: "oppo");
        // The gold offer the menu opens with lies over it and takes the touches until it is closed.
        f.CloseOffer(MenuScene.GoldOfferName);
        Assert.False(f.Control(MenuScene.GoldOfferName).ActiveSelf);
        // Drops the lines written during the start, so that the ones checked below can only come
        // from the tap.
        f.Lines.Clear();
        f.Tap("PlayButton");
        Assert.True(f.Menu.CurrentMenu!.GameObject.Name == "LevelSelection");
        Assert.Equal(!offer, f.Lines.Contains("changeState3"));
        Assert.Equal(!offer, f.Lines.Contains("已解锁全部关卡"));
        // Even when it is due the offer is not up right after the tap; it comes within the next
        // 0.3 s. Checking straight away for the offer would fail.
        Assert.False(f.Control(MenuScene.UnlockOfferName).ActiveSelf);
        f.Runner.RunSeconds(0.3f);
        Assert.Equal(offer, f.Control(MenuScene.UnlockOfferName).ActiveSelf);
    }

    [Theory]
    [InlineData("zh", "声音：关", "声音：开")]
    [InlineData("en", "SOUND OFF", "SOUND ON")]
    public void The_sound_button_names_what_it_will_do_and_fades_while_the_sound_is_off(string lang, string whileOn, string whileOff)
    {
        using var f = new MenuFixture(k => k.SetString("lang", lang));
        var label = f.Menu.sound!;
        // The label names the action and not the state, so with the sound on it reads as the offer
        // to turn it off.
        Assert.Equal(whileOn, label.Value);
        Assert.Equal(1f, label.Color.A);
        Assert.Equal(0f, label.Color.R);

        f.Tap("SoundButton");
        Assert.Equal(whileOff, label.Value);
        // Only the alpha tells the muted state here: it drops from 1 to 0.3 while vol and the
        // listener's volume both go to 0.
        Assert.Equal(0.3f, label.Color.A, 3);
        Assert.Equal(0, f.Keys.GetInt("vol"));
        Assert.Equal(0f, AudioListener.Volume);

        f.Tap("SoundButton");
        Assert.Equal(whileOn, label.Value);
        Assert.Equal(1, f.Keys.GetInt("vol"));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Theory]
    [InlineData("zh", "点按静音", "点按开启声音")]
    [InlineData("en", "Tap to mute", "Tap for sound")]
    public void Beside_its_label_the_sound_button_shows_a_speaker_as_the_sound_is_and_a_caption_saying_what_a_tap_does(
        string lang, string whileOn, string whileOff)
    {
        using var f = new MenuFixture(k => k.SetString("lang", lang));
        var button = f.Control("SoundButton").GetComponent<RectTransform>()!;
        var within = f.Control("SoundButton").Transform;
        var speaker = within.Find("Speaker")!.GameObject.GetComponent<Image>()!;
        var caption = within.Find("Caption")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(whileOn, caption.Value);
        // The picture shows the present state while the caption names the next action, so with the
        // sound on an unmuted speaker stands beside a caption about muting.
        Assert.Same(KitSprites.Speaker, speaker.Sprite);

        f.Tap("SoundButton");
        Assert.Equal(whileOff, caption.Value);
        Assert.Same(KitSprites.SpeakerMuted, speaker.Sprite);

        // The three lie side by side or one over the other inside the button, none on another.
        var parts = new[] { speaker.RectTransform.ScreenRect, caption.RectTransform.ScreenRect, f.Menu.sound!.RectTransform.ScreenRect };
        for (var i = 0; i < parts.Length; i++)
        {
            // Cutting a rectangle to the button's gives back the same rectangle only when it lies
            // wholly inside, so any overhang fails here.
            Assert.Equal(parts[i], button.ScreenRect.Intersect(parts[i]));
            // Starting at i + 1 compares each pair once: 0 with 1, 0 with 2, and 1 with 2.
            for (var j = i + 1; j < parts.Length; j++) Assert.True(parts[i].Intersect(parts[j]).IsEmpty, $"parts {i} and {j} overlap");
        }

        f.Tap("SoundButton");
        Assert.Equal(whileOn, caption.Value);
        Assert.Same(KitSprites.Speaker, speaker.Sprite);
    }

    [Fact]
    public void Panels_take_touches_only_once_open_and_the_one_left_stops_at_once()
    {
        using var f = new MenuFixture();
        var main = f.Control("Main_Menu").GetComponent<CanvasGroup>()!;
        var hangar = f.Control("PlaneSelection").GetComponent<CanvasGroup>()!;
        f.Settle();
        Assert.True(main.Interactable);
        Assert.False(hangar.Interactable);

        f.Tap("HangarButton");
        Assert.False(main.Interactable);
        // For the length of the change neither panel takes touches: the old one stops on the tap,
        // the new one waits until its opening is over. A test that taps in the hangar has to
        // settle first.
        Assert.False(hangar.Interactable);
        f.Settle();
        Assert.True(hangar.Interactable);
        Assert.Equal(0f, main.Alpha, 3);
        Assert.Equal(1f, hangar.Alpha, 3);
        Assert.Contains("changeState1", f.Lines);
    }

    [Fact]
    public void The_menu_comes_up_with_its_main_panel_at_rest_and_a_panel_opened_later_still_slides_in()
    {
        // Without settling only two frames have run, too few for an animation to finish, so full
        // alpha here means the main panel did not animate in.
        using var f = new MenuFixture(settle: false);
        var main = f.Control("Main_Menu").GetComponent<CanvasGroup>()!;
        Assert.True(main.Interactable);
        Assert.Equal(1f, main.Alpha, 3);

        f.Tap("HangarButton");
        var hangar = f.Control("PlaneSelection").GetComponent<CanvasGroup>()!;
        f.Runner.RunSeconds(0.1f);
        Assert.False(hangar.Interactable);
        // After 0.1 s the panel must be part way, neither still hidden nor already open, which
        // shows that the opening takes time.
        Assert.InRange(hangar.Alpha, 0.01f, 0.99f);
        f.Settle();
        Assert.True(hangar.Interactable);
    }

    [Theory]
    [InlineData("Quality0", 0)]
    [InlineData("Quality1", 1)]
    [InlineData("Quality2", 2)]
    public void Each_quality_button_sets_its_level_at_once(string button, int level)
    {
        using var f = new MenuFixture();
        f.Settle();
        // Begins on a level other than the expected one, 2 for the first two buttons and 0 for the
        // third, so that only the tap can make the check pass.
        f.Runtime.Platform.QualityLevel = level == 2 ? 0 : 2;
        f.Tap(button);
        Assert.Equal(level, f.Runtime.Platform.QualityLevel);
    }

    [Fact]
    public void More_apps_shows_only_with_a_link_in_the_host_settings_and_the_one_exit_button_ends_the_game()
    {
        // The block disposes this menu before the next is made, because both reset the same
        // class-wide state.
        using (var none = new MenuFixture())
            Assert.False(none.Control("MoreAppsButton").ActiveSelf);

        using var f = new MenuFixture(settings: s => s.MoreAppsPage = "https://example.org/maker");
        var launcher = new RecordingLauncher();
        // Put in place before the tap, so the link lands in the launcher's list and no browser is
        // opened.
        f.Runtime.Platform.ProcessLauncher = launcher;
        f.Settle();
        f.Tap("MoreAppsButton");
        Assert.Equal(["https://example.org/maker"], launcher.Links);
        // The channel row's exit stands on every channel, so the main menu has no quit button of its own beside it.
        Assert.Null(f.Runtime.Find("QuitButton"));
        Assert.True(f.Control("ExitButton").ActiveInHierarchy);
        f.Tap("ExitButton");
        Assert.True(f.Runtime.QuitRequested);
    }
}
