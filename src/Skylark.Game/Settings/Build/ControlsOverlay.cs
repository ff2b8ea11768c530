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
/// The list of the current bindings, flight and menus side by side, each action with its keys and its pad inputs.
/// Its own action (F1 by default) shows and hides it anywhere, and a button on the pause panels shows it; it stands
/// above the settings panel, whose changes it shows the next time it opens.
/// </summary>
public sealed class ControlsOverlay
{
    public const string CanvasName = "ControlsUi";
    public const int SortingOrder = 110;

    private ControlsOverlay() { }

    public required Menu1 Menu { get; init; }
    public required RectTransform Root { get; init; }
    public required KitButton CloseButton { get; init; }
    public required ControlsList List { get; init; }

    public bool IsOpen => Menu.isOpen;

    public void Open()
    {
        List.Write();
        Menu.isOpen = true;
    }

    public void Close() => Menu.isOpen = false;

    public static void OpenOnClick(Button button) => button.OnClick.AddListener(() => { if (button.GameObject.Scene is { } scene) For(scene).Open(); });

    /// <summary>Opens the scene's overlay, or closes it when it is open.</summary>
    public static void Toggle(Scene scene)
    {
        var overlay = For(scene);
        if (overlay.IsOpen) overlay.Close();
        else overlay.Open();
    }

    public static ControlsOverlay For(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.Name == CanvasName && !root.IsDestroyed && root.GetComponentInChildren<ControlsList>() is { Overlay: { } built }) return built;
        return Build(scene);
    }

    public static ControlsOverlay Build(Scene scene)
    {
        var (menu, root, card) = SettingsKit.Panel(scene, CanvasName, SortingOrder, "ControlsOverlay", new Vector2(1760, 960));
        UiKit.Stack(card, new Padding(0, 0, 28, 0), 0);
        ResultPanels.Heading(card, "controls.title", UiKit.Ink);
        var close = SettingsKit.Close(card, menu);
        var list = root.GameObject.AddComponent(new ControlsList { bindings = PlayerSettings.Attach(scene.Runtime).Bindings });
        var columns = UiKit.Row(card, "Columns", new Vector2(1720, 760), 40).RectTransform;
        Column(columns, list, "FlightColumn", "controls.flight", ControlActions.FirstFlight, ControlActions.LastFlight);
        Column(columns, list, "MenuColumn", "controls.menu", ControlActions.FirstMenu, ControlActions.LastMenu);
        list.hint = UiKit.Label(UiKit.Item(card, "Hint", new Vector2(1500, 56)), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.SoftInk);
        var overlay = new ControlsOverlay { Menu = menu, Root = root, CloseButton = close, List = list };
        list.Overlay = overlay;
        list.Write();
        return overlay;
    }

    internal const int ActionSize = UiKit.SmallSize - 2, KeysSize = UiKit.SmallSize - 2, PadsSize = UiKit.SmallSize - 4;

    // The column's title, then a row an action: its name, its keys and its pad inputs.
    private static void Column(RectTransform columns, ControlsList list, string name, string titleKey, ControlAction first, ControlAction last)
    {
        var group = UiKit.Column(columns, name, new Vector2(840, 760), 4);
        group.Padding = new Padding(0, 0, 22, 0);
        group.ChildAlignment = TextAnchor.UpperCenter;
        var column = group.RectTransform;
        SettingsKit.Caption(column, "Title", titleKey, new Vector2(800, 56), UiKit.BodySize - 2, UiKit.Gold);
        UiKit.Gap(column, 16);
        // The longer column sets the step for both, so their rows line up.
        const int most = ControlActions.LastFlight - ControlActions.FirstFlight;
        var step = MathF.Min(60f, 630f / most);
        for (var a = first; a <= last; a++)
        {
            var row = UiKit.Row(column, "Row" + (int)a, new Vector2(820, step - 4), 7.5f);
            var back = row.RectTransform;
            if ((a - first) % 2 == 0) UiKit.Sliced(back, 12, new Engine.Rendering.Color(1, 1, 1, 0.05f));
            var action = UiKit.Label(UiKit.Item(back, "Action", new Vector2(300, step - 4)), ActionSize, TextAnchor.MiddleLeft);
            var keys = UiKit.Label(UiKit.Item(back, "Keys", new Vector2(170, step - 4)), KeysSize, TextAnchor.MiddleLeft, UiKit.Gold);
            var pads = UiKit.Label(UiKit.Item(back, "Pads", new Vector2(320, step - 4)), PadsSize, TextAnchor.MiddleLeft, UiKit.SoftInk);
            list.rows.Add((a, action, keys, pads));
        }
    }
}

/// <summary>Writes the overlay's rows from the bindings, again when the language changes.</summary>
public sealed class ControlsList : Behaviour
{
    public ControlBindings? bindings;
    public Text? hint;
    public readonly List<(ControlAction Action, Text Name, Text Keys, Text Pads)> rows = [];
    private string _language = "";

    public ControlsOverlay? Overlay { get; internal set; }

    public void Write()
    {
        _language = LocalizationManager.GetInstance.language;
        if (bindings == null) return;
        foreach (var (action, name, keys, pads) in rows)
        {
            UiKit.Fit(name, InputNames.Action(action), ControlsOverlay.ActionSize);
            UiKit.Fit(keys, InputNames.Bound(bindings, action, ControlDevice.Keyboard), ControlsOverlay.KeysSize);
            UiKit.Fit(pads, InputNames.Bound(bindings, action, ControlDevice.Pad), ControlsOverlay.PadsSize);
        }
        if (hint != null) hint.Value = InputNames.Format("controls.hint", InputNames.Bound(bindings, ControlAction.ShowControls, ControlDevice.Keyboard));
    }

    protected override void Update()
    {
        if (LocalizationManager.GetInstance.language != _language) Write();
    }
}
