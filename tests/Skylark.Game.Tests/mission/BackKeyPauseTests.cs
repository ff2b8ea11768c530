/*
 * Exercises the pause kept by GameManager and the panel changes made by gamplaymanager, on a
 * headless runner with a small scene of three panels. PauseScene builds that scene and runs it
 * past its first frames; a test then taps Escape or calls a manager's method, steps time, and
 * reads the open panels, time scale, volume, stored keys and log. The pause flags and the pending
 * load are static, so they would outlive a runner: PauseScene calls ClassWide.Reset before it
 * loads anything and again after the runner is gone.
 */
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Extras;
using Skylark.Game.Piloting;

namespace Skylark.Game.Tests;

public class BackKeyPauseTests
{
    /// <summary>A level with the back-key pause, its in-flight, pause and loading panels and their manager.</summary>
    private sealed class PauseScene : IDisposable
    {
        public readonly HeadlessRunner Runner = new();
        public GameManager Pauser = null!;
        public gamplaymanager Manager = null!;
        /// <summary>
        /// These stay null until the scene has been built, because Build fills them in as a
        /// callback.
        /// </summary>
        public Menu1 Flight = null!, PausePanel = null!, Loading = null!;

        public PauseScene(string level = "Level4", int vol = 1)
        {
            ClassWide.Reset();
            // Stored before the level loads, so the setting is in place from the scene's first
            // frame; 0 is the case where Resume has to leave the sound off.
            Runner.Keys.SetInt("vol", vol);
            Runner.Runtime.Scenes.SetBuildList(LevelLogicFixture.BuildList(Build));
            Runner.Runtime.Scenes.LoadScene(level);
            Runner.Frame();
            Runner.Frame();
            Runner.RunSeconds(0.5f);
        }

        private void Build(Scene scene)
        {
            var canvas = Canvas.Create(scene).RectTransform;
            Flight = MenuAnimation.AddMenu1(canvas.CreateChild("Flight").GameObject);
            PausePanel = MenuAnimation.AddMenu1(canvas.CreateChild("Pause").GameObject, MenuMotion.FromTop);
            Loading = MenuAnimation.AddMenu1(canvas.CreateChild("Loading").GameObject);
            var go = scene.Create("Managers");
            Manager = go.AddComponent<gamplaymanager>();
            // ShowMenu closes whatever panel stands here when it opens another, and with null here
            // it does nothing.
            Manager.CurrentMenu = Flight;
            Manager.gamplaymenu = Flight;
            Manager.loadingmenu = Loading;
            Pauser = go.AddComponent<GameManager>();
            Pauser.Pause_Menu = PausePanel;
            Pauser.gameplaymenu = Flight;
            Pauser.Manager = Manager;
        }

        public float Volume => AudioSystem.For(Runner.Runtime).Volume;

        public void Dispose()
        {
            // The runner goes first, so that anything its shutdown leaves in static fields is
            // cleared as well.
            Runner.Dispose();
            ClassWide.Reset();
        }
    }

    [Fact]
    public void The_back_key_pauses_and_holds_the_pause_against_other_components()
    {
        using var s = new PauseScene();
        Assert.True(s.Flight.isOpen);
        Assert.Equal(0, s.Runner.Keys.GetInt("Pause"));
        s.Runner.TapKey(Key.Escape);
        Assert.True(GameManager.GamePaused);
        Assert.True(s.PausePanel.isOpen);
        Assert.False(s.Flight.isOpen);
        Assert.Equal(GameManager.PausedTimeScale, s.Runner.Time.TimeScale);
        Assert.Equal(0f, s.Volume);
        Assert.Equal(1, s.Runner.Keys.GetInt("Pause"));

        // Something else lets time run and the sound play: the next frame takes it back.
        s.Runner.Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        // A single write at the key press would leave both values at 1 here, so the pause has to
        // set them again while it lasts.
        s.Runner.Frame();
        Assert.Equal(GameManager.PausedTimeScale, s.Runner.Time.TimeScale);
        Assert.Equal(0f, s.Volume);

        s.Runner.TapKey(Key.Escape);
        s.Runner.Run(3);
        // The second Escape falls into a running pause and must not begin another, so the log
        // still holds one line after three more frames.
        Assert.Equal(1, s.Runner.Log.Lines.Count(l => l == "Pause"));
        Assert.True(s.Runner.Runtime.Platform.CursorVisible);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void Resume_lets_the_game_run_again_and_restores_the_sound_only_when_it_is_on(int vol, float volume)
    {
        using var s = new PauseScene(vol: vol);
        s.Pauser.gamepause();
        s.Runner.Frame();
        Assert.True(s.PausePanel.isOpen);
        s.Manager.Resume(s.PausePanel);
        Assert.False(GameManager.GamePaused);
        Assert.True(GameManager.PauseOnce);
        Assert.True(s.Flight.isOpen);
        Assert.False(s.PausePanel.isOpen);
        // Read before another frame runs, so Resume itself must have set the volume: back to 1
        // with "vol" at 1, and still the pause's 0 with "vol" at 0.
        Assert.Equal(volume, s.Volume);
        s.Runner.Frame();
        Assert.Equal(1f, s.Runner.Time.TimeScale);
        Assert.Equal(1, s.Runner.Log.Lines.Count(l => l == "时间暂停2"));
    }

    /// <summary>
    /// Replay loads the same level, Next the one after it, and Mainmenu the "Load" scene, the one
    /// case that leaves the sound off.
    /// </summary>
    [Theory]
    [InlineData(nameof(gamplaymanager.Replay), "Level4", 1f)]
    [InlineData(nameof(gamplaymanager.Next), "Level5", 1f)]
    [InlineData(nameof(gamplaymanager.Mainmenu), "Load", 0f)]
    public void The_pause_panels_buttons_load_a_second_later(string button, string scene, float volume)
    {
        using var s = new PauseScene();
        s.Runner.TapKey(Key.Escape);
        // Called by name with the panel it leaves as the only argument, so the three methods must
        // stay public, without overloads, and keep that parameter.
        typeof(gamplaymanager).GetMethod(button)!.Invoke(s.Manager, [s.PausePanel]);
        Assert.False(GameManager.GamePaused);
        Assert.True(s.Loading.isOpen);
        Assert.Equal(volume, s.Volume);
        // The scene switched to clears the manager's load in its first-run call, made in the switch itself.
        LoadOperation? load = null;
        // The handler takes the operation during the switch and ??= keeps the first one, so it can
        // still be inspected after the static field is cleared.
        s.Runner.Runtime.Scenes.SceneLoaded += _ => load ??= gamplaymanager.async1;
        s.Runner.RunSeconds(0.9f);
        Assert.Null(gamplaymanager.async1);
        // At 60 frames a second, 12 frames are 0.2 seconds, so the load must come between 0.9 and
        // about 1.1 seconds after the button.
        Assert.True(s.Runner.RunUntil(() => load != null, 12));
        Assert.True(load!.IsDone);
        Assert.Equal(scene, s.Runner.Runtime.Scenes.Active.Name);
        Assert.Equal(1f, load!.Progress);
        Assert.Equal(button == nameof(gamplaymanager.Mainmenu) ? 1 : 0, s.Runner.Keys.GetInt("MenuAds"));
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// Joins arguments and file name, so the page is found whether it is launched as an
        /// argument or as the file itself.
        /// </summary>
        public void Launch(System.Diagnostics.ProcessStartInfo startInfo) => Opened.Add(string.Join(" ", startInfo.ArgumentList) + startInfo.FileName);
    }

    [Theory]
    [InlineData("https://games.example.test/maker", 1)]
    [InlineData(null, 0)]
    public void More_apps_opens_the_makers_page_in_the_browser_and_nothing_without_one(string? page, int opened)
    {
        using var s = new PauseScene();
        var launcher = new RecordingLauncher();
        s.Runner.Runtime.Platform.ProcessLauncher = launcher;
        s.Manager.developerPage = page;
        s.Manager.MoreApps();
        Assert.Equal(opened, launcher.Opened.Count);
        if (page != null) Assert.Contains(page, launcher.Opened[0]);
    }

    [Fact]
    public void Showing_a_panel_with_no_current_panel_does_nothing()
    {
        using var s = new PauseScene();
        s.Manager.CurrentMenu = null;
        s.Manager.ShowMenu(s.PausePanel);
        s.Manager.Showothermenu(s.PausePanel);
        Assert.Null(s.Manager.CurrentMenu);
        Assert.False(s.PausePanel.isOpen);

        s.Manager.CurrentMenu = s.Flight;
        // Opens the second panel on top and leaves the first one open, where ShowMenu would have
        // swapped them.
        s.Manager.Showothermenu(s.PausePanel);
        Assert.True(s.Flight.isOpen && s.PausePanel.isOpen);
        s.Manager.ShowMenu(s.Loading);
        // It is the pause panel that closes, which shows that Showothermenu had made it the
        // current one.
        Assert.False(s.PausePanel.isOpen);
        Assert.True(s.Loading.isOpen);
        Assert.Same(s.Loading, s.Manager.CurrentMenu);
    }
}
