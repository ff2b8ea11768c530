/*
 * Works the game's panels with keys and pad and checks where the focus goes, what a press clicks
 * and what going back does. Keys turns menu actions into real input on a level fixture, and Walk
 * follows the moves from control to control to find all that can be reached. The tests go from
 * single panels through the pause wiring and the flight controls to a whole level and the main
 * menu. Input is read frame by frame, so frames must run between a press and the check of its
 * effect.
 */
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Menus;
using Skylark.Game.Settings;
using Skylark.Game.Settings.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>The level's panels worked with the keys and the pad through the one navigation, over the flight HUD.</summary>
public class PanelNavigationTests
{
    /// <summary>
    /// Sends each menu action as a key or as a pad button, as chosen by pad, so that one test body
    /// can serve both devices.
    /// </summary>
    private sealed class Keys(LevelUiFixture f, bool pad)
    {
        public readonly PanelNavigation Navigation = PanelNavigation.Attach(f.Runner.Runtime);

        /// <summary>
        /// Each action has its key and its button side by side. Whatever is not listed falls to
        /// Escape and the east button, which is how MenuBack is sent.
        /// </summary>
        public void Move(ControlAction action) => Tap(action switch
        {
            ControlAction.MenuUp => (Key.Up, PadButton.DPadUp),
            ControlAction.MenuDown => (Key.Down, PadButton.DPadDown),
            ControlAction.MenuLeft => (Key.Left, PadButton.DPadLeft),
            ControlAction.MenuRight => (Key.Right, PadButton.DPadRight),
            ControlAction.MenuPress => (Key.Enter, PadButton.FaceSouth),
            _ => (Key.Escape, PadButton.FaceEast),
        });

        private void Tap((Key Key, PadButton Button) input)
        {
            var i = f.Runner.Input;
            // The pad is connected in both modes; the flag only decides which device is pressed.
            i.Pad.Connected = true;
            if (pad) i.Pad.PressButton(input.Button);
            else i.PressKey(input.Key);
            // One frame sees the input down and the next sees it up, so that a second tap of the
            // same input counts as a new press.
            f.Runner.Frame();
            if (pad) i.Pad.ReleaseButton(input.Button);
            else i.ReleaseKey(input.Key);
            f.Runner.Frame();
        }
    }

    /// <summary>Every control reached by the moves from every control reached so far, until nothing new turns up.</summary>
    private static HashSet<Selectable> Walk(UiNavigator navigator, Action<ControlAction> move)
    {
        // A breadth-first search over the moves. Something must have the focus already, which is
        // why the callers make one move first.
        var reached = new HashSet<Selectable> { navigator.Focused! };
        var todo = new Queue<Selectable>(reached);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var direction in new[] { ControlAction.MenuUp, ControlAction.MenuDown, ControlAction.MenuLeft, ControlAction.MenuRight })
            {
                // The move before may have shifted the focus, so it is put back for each
                // direction.
                Assert.True(navigator.Focus(from));
                move(direction);
                // Add is false for a control already known, so each one is queued once and the
                // search ends even where moves lead in circles.
                if (reached.Add(navigator.Focused!)) todo.Enqueue(navigator.Focused!);
            }
        }
        return reached;
    }

    public static TheoryData<string, bool> Panels => new()
    {
        { "clear", false }, { "clear", true }, { "pause", false }, { "pause", true }, { "escape", false }, { "gameover", true },
        { "settings", false }, { "settings", true }, { "controls", true },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_button_of_an_open_panel_is_reached_by_the_moves_and_pressed_by_press(string name, bool pad)
    {
        using var f = new LevelUiFixture();
        // Shows the optional buttons too, so that the walk has to cope with the panels at their
        // fullest.
        f.Ui.ShowVideoButtons(true);
        f.Ui.GameOver.mainMenuBtn_2.GameObject.SetActive(true);
        var keys = new Keys(f, pad);
        // The flight HUD is closed first, so that the panel under test is the one open.
        f.Close(f.Ui.InFlight);
        RectTransform root;
        if (name is "settings" or "controls")
        {
            f.Open(f.Ui.EscapePause);
            if (name == "settings") SettingsPanel.For(f.Runner.Scene).Open();
            else ControlsOverlay.For(f.Runner.Scene).Open();
            // Leaves the overlay time to open before its controls are gathered.
            f.Runner.Run(30);
            root = name == "settings" ? SettingsPanel.For(f.Runner.Scene).Root : ControlsOverlay.For(f.Runner.Scene).Root;
        }
        else
        {
            LevelPanel panel = name switch { "clear" => f.Ui.LevelClear, "pause" => f.Ui.Pause, "escape" => f.Ui.EscapePause, _ => f.Ui.GameOver };
            f.Open(panel);
            root = panel.Root;
        }
        // Hidden or disabled controls are left out, as the moves are not expected to reach them.
        var controls = root.GameObject.GetComponentsInChildren<Selectable>().Where(b => b.IsActiveAndEnabled).ToList();
        var buttons = controls.OfType<Button>().ToList();
        var clicks = new List<Button>();
        // The listeners are in place before the walk, so the final check also proves that moving
        // the focus clicked nothing.
        foreach (var b in buttons) b.OnClick.AddListener(() => clicks.Add(b));

        var navigator = keys.Navigation.Navigator;
        // Gives the walk its starting focus.
        keys.Move(ControlAction.MenuDown);
        var reached = Walk(navigator, keys.Move);
        // Sorted names are compared, so the order of discovery does not matter but a missing or an
        // extra control does.
        Assert.Equal(controls.Select(c => c.GameObject.Name).Order(), reached.Select(c => c.GameObject.Name).Order());
        Assert.True(keys.Navigation.RingShown);

        // Pressing the last (on the settings' first page, the frame cap) clicks it and nothing else.
        var target = buttons[^1];
        navigator.Focus(target);
        keys.Move(ControlAction.MenuPress);
        Assert.Equal([target], clicks);
    }

    [Fact]
    public void The_focus_starts_on_resume_and_the_east_button_resumes_while_escape_stays_the_back_keys_pause()
    {
        using var f = new LevelUiFixture();
        var scene = f.Runner.Scene;
        // Builds by hand the pause wiring of a level: two menus, the manager that switches between
        // them and the GameManager that listens for the back key. Resume must be attached to the
        // button here, or the east button would have nothing to work through.
        var pause = f.Ui.EscapePause.GameObject.AddComponent<Menu1>();
        var flight = f.Ui.InFlight.GameObject.AddComponent<Menu1>();
        var manager = scene.Create("gamplaymanager").AddComponent(new gamplaymanager { CurrentMenu = flight, gamplaymenu = flight });
        var back = scene.Create("GameManager").AddComponent(new GameManager { Pause_Menu = pause, gameplaymenu = flight, Manager = manager });
        f.Ui.EscapePause.ResumeButton.Button.OnClick.AddListener(() => manager.Resume(pause));
        // Two senders over the same fixture, because the test compares Escape with the pad's east
        // button on one and the same pause.
        var keys = new Keys(f, pad: false);
        var pad = new Keys(f, pad: true);
        f.Runner.Run(2);

        f.Runner.TapKey(Key.Escape);
        f.Runner.Run(30);
        Assert.True(GameManager.GamePaused);
        Assert.Same(f.Ui.EscapePause.ResumeButton.Button, keys.Navigation.Navigator.Focused);
        // Escape again is the back key's own: the pause holds.
        keys.Move(ControlAction.MenuBack);
        f.Runner.Run(5);
        Assert.True(GameManager.GamePaused);
        pad.Move(ControlAction.MenuBack);
        Assert.False(GameManager.GamePaused);
        // The pause must also hand back the normal time scale, not just clear its flag.
        Assert.Equal(1f, f.Runner.Time.TimeScale);
        Assert.NotNull(back);
    }

    [Fact]
    public void The_flight_keys_press_nothing_on_a_panel_lying_over_the_controls()
    {
        using var f = new LevelUiFixture();
        f.Ui.ShowVideoButtons(true);
        f.Close(f.Ui.InFlight);
        f.Open(f.Ui.LevelClear);
        var clicked = new List<string>();
        // Each click is noted by button name, so the list tells both whether something was pressed
        // and what.
        foreach (var b in f.Ui.LevelClear.Root.GameObject.GetComponentsInChildren<Button>()) b.OnClick.AddListener(() => clicked.Add(b.GameObject.Name));
        // The land button lies under the card's menu button: Space and the south button must not reach it.
        Assert.False(f.Hud.Keys.ControlsInReach);
        f.Runner.TapKey(Key.Space);
        f.Runner.Input.Pad.Connected = true;
        f.Runner.Input.Pad.PressButton(PadButton.FaceSouth);
        f.Runner.Frame();
        f.Runner.Input.Pad.ReleaseButton(PadButton.FaceSouth);
        f.Runner.Frame();
        // No navigation is attached yet, so any click so far could only have come from the flight
        // keys.
        Assert.Empty(clicked);

        // With the navigation on, the south button presses the focused button and only that.
        var navigation = PanelNavigation.Attach(f.Runner.Runtime);
        // A frame for the navigation to find the open panel and focus a button before the press.
        f.Runner.Frame();
        f.Runner.Input.Pad.PressButton(PadButton.FaceSouth);
        f.Runner.Frame();
        f.Runner.Input.Pad.ReleaseButton(PadButton.FaceSouth);
        f.Runner.Frame();
        // The list was empty before this press, so a single entry shows that the flight control
        // did not act on it too.
        Assert.Equal([navigation.Navigator.Focused!.GameObject.Name], clicked);
    }

    [Fact]
    public void In_flight_the_keys_are_the_controls_and_nothing_is_focused()
    {
        using var f = new LevelUiFixture();
        f.Open(f.Ui.InFlight);
        var navigation = PanelNavigation.Attach(f.Runner.Runtime);
        var pauses = 0;
        f.Ui.InFlight.PauseButton.Button.OnClick.AddListener(() => pauses++);
        Assert.True(f.Hud.Keys.ControlsInReach);
        // On a panel, Right would move the focus and Enter would press. In flight neither may
        // touch the pause button.
        f.Runner.TapKey(Key.Right);
        f.Runner.TapKey(Key.Enter);
        Assert.Null(navigation.Navigator.Focused);
        Assert.Equal(0, pauses);
        Assert.False(navigation.RingShown);
    }

    [Fact]
    public void In_a_level_the_back_keys_pause_leads_by_keys_alone_to_the_settings_and_back_to_flight()
    {
        // Settings and navigation are attached through the fixture's before step, so the test
        // fetches the navigation with Of and does not attach it again.
        using var f = new LevelPlayFixture("Level2", before: r =>
        {
            PlayerSettings.Attach(r.Runtime);
            PanelNavigation.Attach(r.Runtime);
        });
        var run = f.Runner;
        var navigator = PanelNavigation.Of(run.Runtime)!.Navigator;
        void Tap(Key key)
        {
            run.TapKey(key);
            // Gives panels time to open or close before the next key is sent.
            run.Run(30);
        }

        Tap(Key.Escape);
        Assert.True(GameManager.GamePaused);
        Assert.Equal("ResumeButton", navigator.Focused?.GameObject.Name);
        Tap(Key.Up);
        Assert.Equal("SettingsButton", navigator.Focused?.GameObject.Name);
        Tap(Key.Enter);
        var settings = SettingsPanel.For(run.Scene);
        Assert.True(settings.IsOpen);
        // The navigator must have changed over to the settings, or the next Escape would be taken
        // for the pause behind them.
        Assert.Same(settings.Root.Transform, navigator.Panel);
        // Escape closes the settings, as in the menu, and leaves the pause standing.
        Tap(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(GameManager.GamePaused);
        // Opened again so that the pad can go back through the same two layers: the first east
        // press closes the settings, the second resumes the flight.
        settings.Open();
        run.Run(30);

        run.Input.Pad.Connected = true;
        void East()
        {
            run.Input.Pad.PressButton(PadButton.FaceEast);
            run.Frame();
            run.Input.Pad.ReleaseButton(PadButton.FaceEast);
            run.Run(30);
        }
        East();
        Assert.False(settings.IsOpen);
        East();
        Assert.False(GameManager.GamePaused);
        Assert.Equal(1f, run.Time.TimeScale);
    }

    [Fact]
    public void The_main_menu_is_walked_by_keys_to_its_settings_and_the_sound_button_keeps_its_switch_under_the_volumes()
    {
        using var f = new MenuFixture();
        var settings = PlayerSettings.Attach(f.Runtime);
        var navigation = PanelNavigation.Attach(f.Runtime);
        // Set ahead of the sound button's test, so that the settings' gain of 0.5 can be seen to
        // stay put.
        settings.MasterVolume = 50;
        var run = f.Runner;
        void Tap(ControlAction action)
        {
            var key = action switch
            {
                ControlAction.MenuUp => Key.Up, ControlAction.MenuDown => Key.Down, ControlAction.MenuLeft => Key.Left,
                ControlAction.MenuRight => Key.Right, ControlAction.MenuPress => Key.Enter, _ => Key.Escape,
            };
            // Runs the same walk as in the levels, but MenuFixture has no Keys helper, so the
            // actions are turned into keys here.
            run.TapKey(key);
            run.Run(2);
        }
        Tap(ControlAction.MenuDown);
        var navigator = navigation.Navigator;
        var controls = f.Control("Main_Menu").GetComponentsInChildren<Selectable>().Where(c => c.IsActiveAndEnabled).Select(c => c.GameObject.Name).Order();
        // The walk starts from the focus given by the move above and must find just the active
        // controls of the main menu.
        Assert.Equal(controls, Walk(navigator, Tap).Select(c => c.GameObject.Name).Order());

        // The sound button still switches the listener volume and "vol"; the settings' volume stays over it.
        var audio = Engine.Audio.AudioSystem.For(f.Runtime);
        navigator.Focus(f.Control("SoundButton").GetComponent<Button>()!);
        Tap(ControlAction.MenuPress);
        // The first press mutes the listener and stores 0 and the second brings both back to 1,
        // while the settings' gain stays at 50 / 100 = 0.5 throughout.
        Assert.Equal((0f, 0, 0.5f), (audio.Volume, f.Keys.GetInt("vol"), audio.SettingsGain));
        Tap(ControlAction.MenuPress);
        Assert.Equal((1f, 1, 0.5f), (audio.Volume, f.Keys.GetInt("vol"), audio.SettingsGain));

        navigator.Focus(f.Control("SettingsButton").GetComponent<Button>()!);
        Tap(ControlAction.MenuPress);
        run.Run(30);
        var panel = SettingsPanel.For(run.Scene);
        Assert.True(panel.IsOpen);
        // Out of a level Escape goes back.
        Tap(ControlAction.MenuBack);
        run.Run(30);
        Assert.False(panel.IsOpen);
        // With the settings closed the navigator must return to the menu below, or the keys would
        // have no panel left to work on.
        Assert.Equal("Main_Menu", navigator.Panel?.GameObject.Name);
    }
}
