/*
 * Tests the player's settings from the panel down to what they change: the platform, the sound
 * gains, the key and pad bindings and the flight stick. Some tests click through the panel with
 * UiFingers, others set PlayerSettings directly. Those about saving write a key store in a
 * temporary folder, close it and open it again with a second runner, as a relaunch would.
 * Class-wide state outlives a runner, so ClassWide.Reset has to come between the two launches.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Level;
using Skylark.Game.Localization;
using Skylark.Game.Menus;
using Skylark.Game.Settings;
using Skylark.Game.Settings.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>The settings panel worked as a player works it: values saved, applied on the next launch, bindings that take effect.</summary>
public class PlayerSettingsTests
{
    /// <summary>
    /// Clicks a control by its object name and runs one frame, so that the effect can be read at
    /// once.
    /// </summary>
    private static void Click(HeadlessRunner run, string name)
    {
        new UiFingers(run.Runtime).Click(name);
        run.Frame();
    }

    private static SettingsPanel OpenSettings(HeadlessRunner run)
    {
        var panel = SettingsPanel.For(run.Scene);
        panel.Open();
        // Leaves the panel time to open, so that the clicks that follow find its controls.
        run.Run(30);
        return panel;
    }

    // The wait for a key begins in the frame after the click.
    private static void Answer(HeadlessRunner run, Key key)
    {
        run.TapKey(key);
        run.Frame();
    }

    [Fact]
    public void Settings_made_on_the_panel_are_saved_and_applied_on_the_next_launch()
    {
        // A fresh name for each run keeps tests running side by side out of each other's stores.
        var folder = Path.Combine(Path.GetTempPath(), $"skylark-settings-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // The inner block closes the first runner and its store before the second opens the
            // same folder.
            using (var first = new HeadlessRunner(KeyStoreFactory.Open(folder, new Log())))
            {
                ClassWide.Reset();
                first.Keys.SetString("lang", "en");
                var panel = OpenSettings(first);
                Click(first, "InvertButton");
                // One click on each steps the quality, the vertical sync and the frame cap on from
                // their defaults. DisplayButton1 is clicked apart because its effect, full screen,
                // is checked right away.
                foreach (var display in new[] { "DisplayButton0", "DisplayButton2", "DisplayButton3" }) Click(first, display);
                Click(first, "DisplayButton1");
                Assert.True(first.Runtime.Platform.Fullscreen);
                var fingers = new UiFingers(first.Runtime);
                // The slider is moved and then let go, as a finger would do it. Slider 0 is the
                // master volume and slider 2 the engines', as the gains after the relaunch show.
                fingers.Slide(panel.View.volumes[0], 0.5f);
                fingers.Release(panel.View.volumes[0]);
                fingers.Slide(panel.View.volumes[2], 0.25f);
                fingers.Release(panel.View.volumes[2]);
                Click(first, "Tab1");
                // Binding buttons are named by the action's number in the enum, so the name is put
                // together from it.
                Click(first, "Key" + (int)ControlAction.TurnRight);
                Answer(first, Key.K);
                Assert.Equal("\"Turn right\" is now on K", panel.View.Status);
                first.Run(2);
            }

            ClassWide.Reset();
            using var second = new HeadlessRunner(KeyStoreFactory.Open(folder, new Log()));
            var settings = PlayerSettings.Attach(second.Runtime);
            var platform = second.Runtime.Platform;
            // Quality steps on from the highest to the lowest; the frame cap from none to the first cap.
            Assert.Equal((0, false, 30), (platform.QualityLevel, platform.VSync, platform.FrameRateCap));
            Assert.True(settings.InvertPitch);
            Assert.Equal([Key.K], settings.Bindings.KeysOf(ControlAction.TurnRight));
            // The player's binding must not write into the shared table of defaults, which still
            // has to say E.
            Assert.Equal([Key.E], ControlBindings.DefaultKeys(ControlAction.TurnRight));
            var audio = AudioSystem.For(second.Runtime);
            // The effects slider was not touched, so its gain stays at 1 beside the two that were
            // changed.
            Assert.Equal((0.5f, 0.25f, 1f), (audio.SettingsGain, audio.GetKindGain(AudioKind.Engine), audio.GetKindGain(AudioKind.Effects)));
            // The master volume works through a gain of its own and leaves the listener volume at
            // 1.
            Assert.Equal(1f, audio.Volume);
            Assert.Equal("50", second.Keys.GetInt(PlayerSettings.MasterVolumeKey).ToString());
        }
        finally
        {
            // Reset on failure too, so that no class-wide state leaks into the next test; the
            // folder goes with it.
            ClassWide.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_rebound_key_works_the_control_and_a_key_in_use_or_kept_by_the_game_is_refused()
    {
        using var f = new FlightTestFixture();
        var run = f.Runner;
        // The status texts below are compared in English, so the language is fixed first.
        LocalizationManager.GetInstance.setLang("en");
        var settings = PlayerSettings.Attach(f.Runtime);
        // Attached because it also listens to Escape, which is what makes the check that the panel
        // stays open mean something.
        PanelNavigation.Attach(f.Runtime);
        var panel = OpenSettings(run);
        Click(run, "Tab1");
        var turnRight = "Key" + (int)ControlAction.TurnRight;

        // Escape gives the wait up, and is not also taken as going back: the panel stays.
        Click(run, turnRight);
        Answer(run, Key.Escape);
        // Long enough for a wrongly started closing to finish and show.
        run.Run(30);
        Assert.False(panel.View.Waiting);
        Assert.True(panel.IsOpen);

        Click(run, turnRight);
        Assert.True(panel.View.Waiting);
        Assert.Equal("Press a key...", f.Control(turnRight).GetComponentInChildren<Text>()!.Value);
        // Q belongs to another flight control, so it is refused and the message names its holder.
        Answer(run, Key.Q);
        Assert.Equal("Q is already used by \"Turn left\"", panel.View.Status);
        Click(run, turnRight);
        Answer(run, Key.F12);
        Assert.Equal("F12 is kept by the game", panel.View.Status);
        // Neither refusal may have changed the binding: it still holds the default E.
        Assert.Equal([Key.E], settings.Bindings.KeysOf(ControlAction.TurnRight));
        Click(run, turnRight);
        Answer(run, Key.T);
        Assert.Equal("T", f.Control(turnRight).GetComponentInChildren<Text>()!.Value);

        // (R starts this scene again, so T it is.) A flight control and a menu move may share an input; two flight controls may not.
        var pad = "Pad" + (int)ControlAction.TurnRight;
        run.Input.Pad.Connected = true;
        Click(run, pad);
        run.Input.Pad.PressButton(PadButton.FaceWest);
        // The button stays down for two frames because the wait for input starts only in the frame
        // after the click.
        run.Run(2);
        run.Input.Pad.ReleaseButton(PadButton.FaceWest);
        Assert.Equal("West (X) is already used by \"Landing gear\"", panel.View.Status);
        Click(run, pad);
        // The same pad input also moves right in the menus, and sharing it with a menu move is
        // allowed.
        run.Input.Pad.PressButton(PadButton.DPadRight);
        run.Run(2);
        run.Input.Pad.ReleaseButton(PadButton.DPadRight);
        Assert.Equal([PadInput.DPadRight], settings.Bindings.PadsOf(ControlAction.TurnRight));

        Click(run, "CloseButton");
        run.Run(30);
        Assert.False(panel.IsOpen);
        // The old key must have lost its effect, or the action would now answer to both E and T.
        run.Input.PressKey(Key.E);
        run.Frame();
        Assert.False(f.Plane.right);
        run.Input.ReleaseKey(Key.E);
        run.Input.PressKey(Key.T);
        run.Frame();
        Assert.True(f.Plane.right);
        run.Input.ReleaseKey(Key.T);
        run.Frame();
        // The turn lasts only while the key is down, so a rebound key must also report its
        // release.
        Assert.False(f.Plane.right);

        settings.Bindings.ResetToDefaults();
        // The reset must remove the saved entry as well; left in the store, the old binding would
        // come back on the next launch.
        Assert.False(run.Keys.HasKey(PlayerSettings.KeyBindingPrefix + "turnRight"));
        run.TapKey(Key.E);
        // No frame runs between the tap and this check, so the plane still shows the press.
        Assert.True(f.Plane.right);
    }

    [Fact]
    public void Inverted_pitch_turns_the_keys_and_the_pads_stick_round_but_not_a_finger_on_the_screen()
    {
        using var f = new FlightTestFixture();
        var settings = PlayerSettings.Attach(f.Runtime);
        settings.InvertPitch = true;
        f.Runner.Input.PressKey(Key.Down);
        f.Runner.Frame();
        // Turned round, Down gives +1 where it would give -1, and the pad's 0.5 below comes out as
        // -0.5.
        Assert.Equal(1f, JoyStick.inputVector.Y, 3);
        f.Runner.Input.ReleaseKey(Key.Down);
        f.Runner.Input.Pad.Connected = true;
        f.Runner.Input.Pad.SetAxis(PadAxis.LeftY, 0.5f);
        f.Runner.Frame();
        Assert.Equal(-0.5f, JoyStick.inputVector.Y, 3);
        // The stick goes back to the middle for a frame, so that only the finger drives the value
        // read next.
        f.Runner.Input.Pad.SetAxis(PadAxis.LeftY, 0f);
        f.Runner.Frame();
        // A quarter of the way up the stick's area is (0.25 - 0.5) * 2 = -0.5, and the finger's
        // value keeps that sign in spite of the setting.
        f.Press(f.On(f.Controls.Stick, 0.5f, 0.25f));
        Assert.Equal(-0.5f, JoyStick.inputVector.Y, 2);
    }

    [Fact]
    public void The_volumes_multiply_the_listener_volume_that_the_pause_and_the_vol_key_set()
    {
        using var run = new HeadlessRunner();
        ClassWide.Reset();
        var settings = PlayerSettings.Attach(run.Runtime);
        // One second of a constant level at 22050 samples a second, looped so that its voice goes
        // on playing for the whole test.
        var samples = new float[22050];
        Array.Fill(samples, 0.5f);
        var drone = run.Scene.Create("Engine").AddComponent(new AudioSource { Clip = new AudioClip("drone", samples, 1, 22050), Loop = true, Kind = AudioKind.Engine });
        var flight = run.Scene.Create("Flight").AddComponent<Menu1>();
        var pause = run.Scene.Create("Pause").AddComponent<Menu1>();
        var manager = run.Scene.Create("gamplaymanager").AddComponent(new gamplaymanager { CurrentMenu = flight, gamplaymenu = flight });
        run.Scene.Create("GameManager").AddComponent(new GameManager { Pause_Menu = pause, gameplaymenu = flight, Manager = manager });
        // Resuming takes the listener volume from "vol", so it has to be 1 for the sound to come
        // back.
        run.Keys.SetInt("vol", 1);
        run.Frame();
        // Reads the gain the mixer really uses for the drone. Single throws unless exactly one
        // voice plays it.
        float Gain() => AudioSystem.For(run.Runtime).Voices.Single(v => v.Source == drone).Gain;

        settings.MasterVolume = 50;
        settings.EngineVolume = 40;
        settings.EffectsVolume = 10;
        // Master 50 and engine 40 multiply to 0.5 * 0.4 = 0.2. The effects volume of 10 must stay
        // out of it, since the drone is an engine sound.
        Assert.Equal(0.2f, Gain(), 5);
        Assert.Equal(1f, AudioListener.Volume);

        // The back key's pause mutes, and resuming with "vol" at 1 gives the full listener volume back, under the settings.
        run.TapKey(Key.Escape);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0f, Gain());
        manager.Resume(pause);
        run.Frame();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0.2f, Gain(), 5);

        // With "vol" at 0 the resume leaves the listener muted, while the player's master volume
        // keeps its 50.
        run.Keys.SetInt("vol", 0);
        run.TapKey(Key.Escape);
        manager.Resume(pause);
        run.Frame();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(50, settings.MasterVolume);
    }

    // Writes the keys into a store on the disk, then starts again on it as a relaunch would: the settings and the log lines of their restore.
    private static (PlayerSettings Settings, string[] Log) Relaunch(params (string Key, string Value)[] saved)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"skylark-restore-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = new HeadlessRunner(KeyStoreFactory.Open(folder, new Log())))
            {
                // Text that reads as a whole number is stored as an integer and the rest as a
                // string, so "250" goes in as a number and "Escape" as text.
                foreach (var (key, value) in saved)
                    if (int.TryParse(value, out var number)) first.Keys.SetInt(key, number);
                    else first.Keys.SetString(key, value);
                first.Frame();
            }
            ClassWide.Reset();
            using var second = new HeadlessRunner(KeyStoreFactory.Open(folder, new Log()));
            var settings = PlayerSettings.Attach(second.Runtime);
            // ToArray gathers the lines at once; a lazy query would be read only after the runner
            // had been closed.
            return (settings, second.Runtime.Log.Lines.Where(l => l.Contains("Settings:")).ToArray());
        }
        finally
        {
            ClassWide.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Joins the keys with spaces, the form in which bindings are saved, so a restored binding can
    /// be compared directly with the saved text.
    /// </summary>
    private static string KeysOf(PlayerSettings settings, ControlAction action) => string.Join(' ', settings.Bindings.KeysOf(action));

    /// <summary>
    /// Each row holds the store key, the saved text, the action it belongs to and the binding
    /// expected after the relaunch. Where the text was refused, that is the action's default.
    /// </summary>
    public static TheoryData<string, string, ControlAction, string> SavedBindings => new()
    {
        // Refused as the panel refuses them: a key the game keeps, one another flight control holds, a pad input likewise.
        { "settings.bind.key.stickLeft", "Escape", ControlAction.StickLeft, "Left" },
        { "settings.bind.key.turnRight", "Q", ControlAction.TurnRight, "E" },
        { "settings.bind.pad.gear", "FaceSouth", ControlAction.Gear, "FaceNorth FaceWest" },
        // Longer than any binding: splitting it gave every frame a quarter of a million keys to look at.
        { "settings.bind.key.throttleUp", string.Join(' ', Enumerable.Repeat("W", 250_000)), ControlAction.ThrottleUp, "W" },
        { "settings.bind.key.throttleUp", "W W W W W", ControlAction.ThrottleUp, "W" },
        // Taken: the back action may have Escape, and a free key is a free key.
        { "settings.bind.key.menuBack", "Escape", ControlAction.MenuBack, "Escape" },
        { "settings.bind.key.turnRight", "T", ControlAction.TurnRight, "T" },
        { "settings.bind.pad.gear", "DPadUp", ControlAction.Gear, "DPadUp" },
    };

    [Theory]
    [MemberData(nameof(SavedBindings))]
    public void A_saved_binding_is_restored_only_where_the_panel_would_have_taken_it_and_a_refusal_keeps_the_default_with_one_log_line(
        string key, string saved, ControlAction action, string restored)
    {
        var (settings, log) = Relaunch((key, saved));
        // The key's prefix tells whether the row is about the keyboard or the pad, and so which
        // bindings to read back.
        var device = key.StartsWith(PlayerSettings.PadBindingPrefix, StringComparison.Ordinal) ? ControlDevice.Pad : ControlDevice.Keyboard;
        var bound = device == ControlDevice.Keyboard ? KeysOf(settings, action) : string.Join(' ', settings.Bindings.PadsOf(action));
        Assert.Equal(restored, bound);
        // An accepted binding comes back word for word, so a difference between the saved text and
        // the expected one marks a refusal. This holds only if no refused row saves its own
        // default.
        var refused = restored != saved;
        Assert.Equal(refused ? 1 : 0, log.Length);
        if (refused) Assert.Contains(key, log[0]);
        // The longest row saves 250,000 keys, about half a million characters, so a line that
        // quoted it would fail here by far.
        Assert.All(log, line => Assert.True(line.Length < 300, "the log line repeats the saved text"));
    }

    [Fact]
    public void Saved_bindings_are_checked_as_they_all_stand_so_a_swap_comes_back_and_a_default_put_back_refuses_what_it_meets()
    {
        // Each key is the other action's default. Checked one at a time against the defaults both
        // would be refused; checked together they do not meet.
        var (swapped, log) = Relaunch(("settings.bind.key.land", "G"), ("settings.bind.key.gear", "Space"));
        Assert.Equal(("G", "Space"), (KeysOf(swapped, ControlAction.Land), KeysOf(swapped, ControlAction.Gear)));
        Assert.Empty(log);

        // The land action's Escape is refused; its default Space then meets the turn's saved Space, checked before it.
        var (chained, lines) = Relaunch(("settings.bind.key.turnLeft", "Space"), ("settings.bind.key.land", "Escape"));
        Assert.Equal(("Q", "Space"), (KeysOf(chained, ControlAction.TurnLeft), KeysOf(chained, ControlAction.Land)));
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void Saved_numbers_outside_their_ranges_come_back_within_them_with_a_log_line_each()
    {
        // Seven values are saved and only the engine volume of 40 lies within its range, which
        // leaves six to be put right and logged.
        var (settings, log) = Relaunch((PlayerSettings.MasterVolumeKey, "250"), (PlayerSettings.EffectsVolumeKey, "-5"),
            (PlayerSettings.EngineVolumeKey, "40"), (PlayerSettings.QualityKey, "7"), (PlayerSettings.FrameRateCapKey, "5"),
            (PlayerSettings.HudControlsKey, "7"), (PlayerSettings.CameraViewKey, "9"));
        // The volumes go to the nearest end of their range: 250 becomes 100 and -5 becomes 0.
        Assert.Equal((100, 0, 40), (settings.MasterVolume, settings.EffectsVolume, settings.EngineVolume));
        // The lowest cap the panel offers: a damaged key does not leave the game at a few frames a second.
        Assert.Equal((2, 30), (settings.Quality, settings.FrameRateCap));
        // These two are choices and not amounts, so an unknown number falls back to one fixed
        // choice: Automatic for the controls and Chase for the camera.
        Assert.Equal(HudControls.Automatic, settings.OnScreenControls);
        Assert.Equal(CameraView.Chase, settings.FlightCamera);
        Assert.Equal(6, log.Length);
    }
}
