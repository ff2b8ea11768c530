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
        // The pages share one place under the tabs: only the shown one is laid out.
        UiKit.Stack(card, new Padding(0, 0, 32, 0), 0);
        ResultPanels.Heading(card, "settings.title", UiKit.Ink);
        var close = SettingsKit.Close(card, menu);
        var tabRow = UiKit.Row(card, "Tabs", new Vector2(1500, 86), 30);

        string[] tabKeys = ["settings.tab.general", "settings.tab.flight", "settings.tab.menu"];
        var tabs = new KitButton[3];
        var pages = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            tabs[i] = UiKit.TextButton(tabRow, "Tab" + i, new Vector2(440, 86), UiKit.Quiet, tabKeys[i]);
            tabs[i].Label!.FontSize = UiKit.SmallSize + 4;
            pages[i] = UiKit.Item(card, "Page" + i, new Vector2(1500, 700));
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
        // Two columns of rows, a caption and its control in each, and the hint under them.
        UiKit.Stack(page, new Padding(0), 20);
        var columns = UiKit.Row(page, "Columns", new Vector2(1480, 610), 40);
        RectTransform Column(string name)
        {
            var column = UiKit.Column(columns.RectTransform, name, new Vector2(720, 610), 12);
            column.Padding = new Padding(0, 0, 70, 0);
            column.ChildAlignment = TextAnchor.UpperLeft;
            return column.RectTransform;
        }
        RectTransform Row(RectTransform column, string name) => SettingsKit.Line(column, name, new Vector2(720, 80), 10, 10).RectTransform;
        var a = Column("Sound");
        var b = Column("Display");
        var caption = new Vector2(320, 70);
        var control = new Vector2(340, 80);

        string[] volumeKeys = ["settings.master", "settings.effects", "settings.engine"];
        view.volumes = new Slider[3];
        view.percents = new Engine.UI.Text[3];
        for (var i = 0; i < 3; i++)
        {
            var row = Row(a, "VolumeRow" + i);
            SettingsKit.Caption(row, "VolumeLabel" + i, volumeKeys[i], caption);
            var (slider, percent) = SettingsKit.Volume(row, "Volume" + i, 260);
            var which = i;
            slider.OnValueChanged.AddListener(v => view.SetVolume(which, v));
            view.volumes[i] = slider;
            view.percents[i] = percent;
        }
        var languageRow = Row(a, "LanguageRow");
        SettingsKit.Caption(languageRow, "LanguageLabel", "settings.language", caption);
        var language = SettingsKit.ValueButton(languageRow, "LanguageButton", control, UiKit.Action);
        language.OnClick(view.ChooseLanguage);
        view.language = language;
        var invertRow = Row(a, "InvertRow");
        SettingsKit.Caption(invertRow, "InvertLabel", "settings.invert", caption);
        view.invert = SettingsKit.ValueButton(invertRow, "InvertButton", control, UiKit.Action);
        view.invert.OnClick(view.ToggleInvert);
        var ghostRow = Row(a, "GhostRow");
        SettingsKit.Caption(ghostRow, "GhostLabel", "settings.ghost", caption);
        view.ghost = SettingsKit.ValueButton(ghostRow, "GhostButton", control, UiKit.Action);
        view.ghost.OnClick(view.StepGhost);

        string[] displayKeys = ["settings.quality", "settings.window", "settings.vsync", "settings.fpscap", "settings.hudcontrols"];
        view.display = new KitButton[displayKeys.Length];
        for (var i = 0; i < displayKeys.Length; i++)
        {
            var row = Row(b, "DisplayRow" + i);
            SettingsKit.Caption(row, "DisplayLabel" + i, displayKeys[i], caption);
            view.display[i] = SettingsKit.ValueButton(row, "DisplayButton" + i, control, UiKit.Action);
            var which = i;
            view.display[i].OnClick(() => view.StepDisplay(which));
        }
        var hint = UiKit.Item(page, "Hint", new Vector2(1400, 60));
        UiKit.LocalizedLabel(hint, "settings.hint", UiKit.SmallSize - 2, Engine.UI.TextAnchor.MiddleCenter, new Engine.Rendering.Color(1, 1, 1, 0.5f));
    }

    private static void Bindings(RectTransform page, SettingsView view, ControlAction first, ControlAction last)
    {
        var count = last - first + 1;
        // Every row between the headers and the status line.
        var step = MathF.Min(62f, 520f / (count - 1));
        // A label draws only the lines its height holds: on a page of many rows the text shrinks with the row, or it vanishes.
        var size = (int)MathF.Min(UiKit.SmallSize, (step - 8) * 0.75f);
        // A column of rows under the headers, each the action's name, its key and its pad input; the status line and
        // reset at the foot.
        UiKit.Stack(page, new Padding(0, 0, 25, 0), 6);
        const float left = 50, spacing = 20, nameWidth = 620, bindingWidth = 400;
        var headers = SettingsKit.Line(page, "Headers", new Vector2(1500, 50), left, spacing).RectTransform;
        SettingsKit.Caption(headers, "ActionHeader", "settings.col.action", new Vector2(nameWidth, 50), UiKit.SmallSize, UiKit.Gold);
        SettingsKit.Caption(headers, "KeyboardHeader", "settings.col.keyboard", new Vector2(bindingWidth, 50), UiKit.SmallSize, UiKit.Gold);
        SettingsKit.Caption(headers, "PadHeader", "settings.col.pad", new Vector2(bindingWidth, 50), UiKit.SmallSize, UiKit.Gold);
        for (var i = 0; i < count; i++)
        {
            var action = first + i;
            var row = SettingsKit.Line(page, "Row" + (int)action, new Vector2(1500, step - 6), left, spacing).RectTransform;
            var name = UiKit.Label(UiKit.Item(row, "Action" + (int)action, new Vector2(nameWidth, step - 6)), size, Engine.UI.TextAnchor.MiddleLeft);
            var key = SettingsKit.ValueButton(row, "Key" + (int)action, new Vector2(bindingWidth, step - 8), UiKit.Quiet, size - 2);
            var pad = SettingsKit.ValueButton(row, "Pad" + (int)action, new Vector2(bindingWidth, step - 8), UiKit.Quiet, size - 2);
            key.OnClick(() => view.Capture(action, ControlDevice.Keyboard));
            pad.OnClick(() => view.Capture(action, ControlDevice.Pad));
            view.rows.Add(new SettingsView.BindingRow(action, name, key, pad));
        }
        var foot = SettingsKit.Line(page, "Foot", new Vector2(1500, 76), left, 60).RectTransform;
        UiKit.Pinned(foot);
        foot.AnchorMin = foot.AnchorMax = new Vector2(0.5f, 0);
        foot.AnchoredPosition = new Vector2(0, 10);
        var status = UiKit.Label(UiKit.Item(foot, "Status", new Vector2(1000, 60)), UiKit.SmallSize, Engine.UI.TextAnchor.MiddleLeft, UiKit.Gold);
        view.statuses.Add(status);
        var reset = UiKit.TextButton(foot, "ResetButton", new Vector2(0.5f), Vector2.Zero, new Vector2(bindingWidth, 76), UiKit.Danger, "settings.reset", KitSprites.Restart);
        reset.Label!.FontSize = UiKit.SmallSize;
        reset.OnClick(view.ResetBindings);
    }
}
