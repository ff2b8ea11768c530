using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Level.Build;
using Skylark.Game.Localization;
using Skylark.Game.Menus;
using Skylark.Game.Ui;

namespace Skylark.Game.Settings.Build;

/// <summary>
/// The settings panel: three pages behind tabs. "Sound &amp; display": the master, effects and engine volumes, the
/// language (the menu's own language handler), inverted pitch, the ghost, the quality level, full screen or window, vsync and a
/// frame cap. "Flight controls" and "Menu controls": each action with its key and its pad input; pressing one waits
/// for the new key or pad input, a clash is refused and said under the list, and a button puts every binding back
/// to its default. It stands on a canvas of its own above every panel, so the level's pause panels and the main
/// menu open it alike with <see cref="OpenOnClick"/>.
/// </summary>
public sealed class SettingsPanel
{
    public const string CanvasName = "SettingsUi";
    public const int SortingOrder = 100;

    private SettingsPanel() { }

    public required Menu1 Menu { get; init; }
    public required RectTransform Root { get; init; }
    public required SettingsView View { get; init; }
    public required KitButton CloseButton { get; init; }
    public required KitButton[] Tabs { get; init; }
    public required RectTransform[] Pages { get; init; }

    public bool IsOpen => Menu.isOpen;

    public void Open()
    {
        View.Refresh();
        Menu.isOpen = true;
    }

    public void Close() => Menu.isOpen = false;

    /// <summary>Makes <paramref name="button"/> open the settings of its scene, built there on first use.</summary>
    public static void OpenOnClick(Button button) => button.OnClick.AddListener(() => { if (button.GameObject.Scene is { } scene) For(scene).Open(); });

    /// <summary>The scene's settings panel, built on first use.</summary>
    public static SettingsPanel For(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.Name == CanvasName && !root.IsDestroyed && root.GetComponentInChildren<SettingsView>() is { Panel: { } built }) return built;
        return Build(scene);
    }

    public static SettingsPanel Build(Scene scene)
    {
        var settings = PlayerSettings.Attach(scene.Runtime);
        var (menu, root, card) = SettingsKit.Panel(scene, CanvasName, SortingOrder, "SettingsPanel", new Vector2(1600, 980));
        ResultPanels.Heading(card, "settings.title", 410, UiKit.Ink);
        var close = SettingsKit.Close(card, menu);

        string[] tabKeys = ["settings.tab.general", "settings.tab.flight", "settings.tab.menu"];
        var tabs = new KitButton[3];
        var pages = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            tabs[i] = UiKit.TextButton(card, "Tab" + i, new Vector2(0.5f), new Vector2((i - 1) * 470, 300), new Vector2(440, 86), UiKit.Quiet, tabKeys[i]);
            tabs[i].Label!.FontSize = UiKit.SmallSize + 4;
            pages[i] = UiKit.Centre(card, "Page" + i, new Vector2(0, -60), new Vector2(1500, 700));
        }

        var view = root.GameObject.AddComponent(new SettingsView { settings = settings, tabs = tabs, pages = pages });
        General(pages[0], view);
        Bindings(pages[1], view, ControlActions.FirstFlight, ControlActions.LastFlight);
        Bindings(pages[2], view, ControlActions.FirstMenu, ControlActions.LastMenu);
        for (var i = 0; i < 3; i++)
        {
            var page = i;
            tabs[i].OnClick(() => view.ShowPage(page));
        }
        var panel = new SettingsPanel { Menu = menu, Root = root, View = view, CloseButton = close, Tabs = tabs, Pages = pages };
        view.Panel = panel;
        view.ShowPage(0);
        return panel;
    }

    private static void General(RectTransform page, SettingsView view)
    {
        const float left = -380, right = 380, labelX = -190, controlX = 150;
        float Row(int i) => 240 - i * 92;
        RectTransform Column(string name, float x) => UiKit.Centre(page, name, new Vector2(x, 0), new Vector2(720, 700));
        var a = Column("Sound", left);
        var b = Column("Display", right);

        string[] volumeKeys = ["settings.master", "settings.effects", "settings.engine"];
        view.volumes = new Slider[3];
        view.percents = new Engine.UI.Text[3];
        for (var i = 0; i < 3; i++)
        {
            SettingsKit.Caption(a, "VolumeLabel" + i, volumeKeys[i], new Vector2(labelX, Row(i)), new Vector2(320, 70));
            var (slider, percent) = SettingsKit.Volume(a, "Volume" + i, new Vector2(controlX - 40, Row(i)), 260);
            var which = i;
            slider.OnValueChanged.AddListener(v => view.SetVolume(which, v));
            view.volumes[i] = slider;
            view.percents[i] = percent;
        }
        SettingsKit.Caption(a, "LanguageLabel", "settings.language", new Vector2(labelX, Row(3)), new Vector2(320, 70));
        var language = SettingsKit.ValueButton(a, "LanguageButton", new Vector2(controlX, Row(3)), new Vector2(340, 80), UiKit.Action);
        language.OnClick(view.ChooseLanguage);
        view.language = language;
        SettingsKit.Caption(a, "InvertLabel", "settings.invert", new Vector2(labelX, Row(4)), new Vector2(320, 70));
        view.invert = SettingsKit.ValueButton(a, "InvertButton", new Vector2(controlX, Row(4)), new Vector2(340, 80), UiKit.Action);
        view.invert.OnClick(view.ToggleInvert);
        SettingsKit.Caption(a, "GhostLabel", "settings.ghost", new Vector2(labelX, Row(5)), new Vector2(320, 70));
        view.ghost = SettingsKit.ValueButton(a, "GhostButton", new Vector2(controlX, Row(5)), new Vector2(340, 80), UiKit.Action);
        view.ghost.OnClick(view.StepGhost);

        string[] displayKeys = ["settings.quality", "settings.window", "settings.vsync", "settings.fpscap", "settings.hudcontrols"];
        view.display = new KitButton[displayKeys.Length];
        for (var i = 0; i < displayKeys.Length; i++)
        {
            SettingsKit.Caption(b, "DisplayLabel" + i, displayKeys[i], new Vector2(labelX, Row(i)), new Vector2(320, 70));
            view.display[i] = SettingsKit.ValueButton(b, "DisplayButton" + i, new Vector2(controlX, Row(i)), new Vector2(340, 80), UiKit.Action);
            var which = i;
            view.display[i].OnClick(() => view.StepDisplay(which));
        }
        var hint = UiKit.Centre(page, "Hint", new Vector2(0, -310), new Vector2(1400, 60));
        UiKit.LocalizedLabel(hint, "settings.hint", UiKit.SmallSize - 2, Engine.UI.TextAnchor.MiddleCenter, new Engine.Rendering.Color(1, 1, 1, 0.5f));
    }

    private static void Bindings(RectTransform page, SettingsView view, ControlAction first, ControlAction last)
    {
        var count = last - first + 1;
        // Every row between the headers and the status line.
        var step = MathF.Min(62f, 520f / (count - 1));
        // A label draws only the lines its height holds: on a page of many rows the text shrinks with the row, or it vanishes.
        var size = (int)MathF.Min(UiKit.SmallSize, (step - 8) * 0.75f);
        var top = 300f;
        SettingsKit.Caption(page, "ActionHeader", "settings.col.action", new Vector2(-420, top), new Vector2(560, 50), UiKit.SmallSize, UiKit.Gold);
        SettingsKit.Caption(page, "KeyboardHeader", "settings.col.keyboard", new Vector2(140, top), new Vector2(400, 50), UiKit.SmallSize, UiKit.Gold);
        SettingsKit.Caption(page, "PadHeader", "settings.col.pad", new Vector2(560, top), new Vector2(400, 50), UiKit.SmallSize, UiKit.Gold);
        for (var i = 0; i < count; i++)
        {
            var action = first + i;
            var y = top - 60 - i * step;
            var name = UiKit.Label(UiKit.Centre(page, "Action" + (int)action, new Vector2(-420, y), new Vector2(560, step - 6)), size, Engine.UI.TextAnchor.MiddleLeft);
            var key = SettingsKit.ValueButton(page, "Key" + (int)action, new Vector2(140, y), new Vector2(400, step - 8), UiKit.Quiet, size - 2);
            var pad = SettingsKit.ValueButton(page, "Pad" + (int)action, new Vector2(560, y), new Vector2(400, step - 8), UiKit.Quiet, size - 2);
            key.OnClick(() => view.Capture(action, ControlDevice.Keyboard));
            pad.OnClick(() => view.Capture(action, ControlDevice.Pad));
            view.rows.Add(new SettingsView.BindingRow(action, name, key, pad));
        }
        var status = UiKit.Label(UiKit.Centre(page, "Status", new Vector2(-200, -340), new Vector2(1000, 60)), UiKit.SmallSize, Engine.UI.TextAnchor.MiddleLeft, UiKit.Gold);
        view.statuses.Add(status);
        var reset = UiKit.TextButton(page, "ResetButton", new Vector2(0.5f), new Vector2(560, -340), new Vector2(400, 76), UiKit.Danger, "settings.reset", KitSprites.Restart);
        reset.Label!.FontSize = UiKit.SmallSize;
        reset.OnClick(view.ResetBindings);
    }
}
