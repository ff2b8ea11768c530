using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;
using Skylark.Game.Settings;
using Skylark.Game.Settings.Build;

namespace Skylark.Game.Ui;

/// <summary>
/// The keyboard and the pad in every menu and panel, present and future, through one <see cref="UiNavigator"/>:
/// the menu moves of <see cref="ControlBindings"/> (arrows or the d-pad and left stick) move a focus over the
/// topmost panel's controls, press (Enter, the south button) taps the focused one, back (Escape, the east button)
/// presses the panel's <see cref="NavigationBack"/> control. A ring over the focused control shows where the focus
/// is once a key or the pad has moved or pressed, and hides when a finger or the mouse goes down. While the flight
/// controls can be touched (no panel over them) the keys are theirs and nothing is focused. In a scene whose back-key
/// pause owns Escape (<see cref="GameManager"/>), Escape stays that pause's, except while the settings or the controls
/// list stand over the level: then it closes them, as it does in the menu. The controls overlay opens and closes on
/// its own action (F1, the pad's select button) anywhere.
/// </summary>
public sealed class PanelNavigation : IRuntimeSystem
{
    public const string RingCanvasName = "FocusUi";
    /// <summary>Above every panel, so the focus shows on whatever is topmost.</summary>
    public const int RingSortingOrder = 1000;
    private const float RingMargin = 10f;

    private static readonly ControlAction[] Moves = [ControlAction.MenuUp, ControlAction.MenuDown, ControlAction.MenuLeft, ControlAction.MenuRight];
    private static readonly Vector2[] Directions = [Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];

    private readonly Runtime _runtime;
    private readonly UiNavigator _navigator;
    private readonly bool[] _held = new bool[ControlActions.Count];
    private readonly ControlBindings _defaults = new();
    private Scene? _scene;
    private HudKeys? _hud;
    private bool _escapeOwned;
    private Image? _ring;
    private Canvas? _ringCanvas;
    private bool _showing;

    private PanelNavigation(Runtime runtime)
    {
        _runtime = runtime;
        _navigator = new UiNavigator(runtime);
    }

    public static PanelNavigation? Of(Runtime? runtime) => runtime?.GetSystem<PanelNavigation>();

    /// <summary>Joins the runtime once; a second call returns the first one's.</summary>
    public static PanelNavigation Attach(Runtime runtime)
    {
        if (Of(runtime) is { } existing) return existing;
        var navigation = new PanelNavigation(runtime);
        runtime.AddSystem(navigation);
        return navigation;
    }

    public UiNavigator Navigator => _navigator;

    /// <summary>Whether the focus ring shows (a key or the pad was used last).</summary>
    public bool RingShown => _ring is { IsActiveAndEnabled: true } && _showing && _navigator.Focused != null;

    /// <summary>
    /// Set while something else takes every key and pad input (a rebinding waits for its key); nothing moves or presses
    /// meanwhile, nor in the frame it is cleared, whose keys were the answer.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (_suspended && !value) _quietFrame = _runtime.Time.FrameCount;
            _suspended = value;
        }
    }

    private bool _suspended;
    private int _quietFrame = -1;

    private ControlBindings Bindings => PlayerSettings.Of(_runtime)?.Bindings ?? _defaults;

    /// <summary>After the frame calls, so what the frame opened or closed is seen, and before the animation moves panels on.</summary>
    void IRuntimeSystem.AfterFrameCalls(Runtime runtime)
    {
        FollowScene(runtime.Scenes.Active);
        var input = runtime.Input;
        var bindings = Bindings;
        if (input.TouchEvents.Count > 0) _showing = false;
        if (Suspended || runtime.Time.FrameCount == _quietFrame)
        {
            // The keys that finished the wait must not move or press in the frames after it.
            for (var i = 0; i < _held.Length; i++) _held[i] = true;
            PlaceRing();
            return;
        }
        if (Pressed(input, bindings, ControlAction.ShowControls)) ControlsOverlay.Toggle(runtime.Scenes.Active);

        if (_hud != null && !_hud.GameObject.IsDestroyed && _hud.ControlsInReach)
        {
            _navigator.Clear();
            Forget(input, bindings);
            PlaceRing();
            return;
        }
        _navigator.Refresh();
        for (var i = 0; i < Moves.Length; i++)
            if (Pressed(input, bindings, Moves[i]))
            {
                _showing = true;
                _navigator.Move(Directions[i]);
            }
        if (Pressed(input, bindings, ControlAction.MenuPress))
        {
            _showing = true;
            _navigator.Press();
        }
        if (Pressed(input, bindings, ControlAction.MenuBack))
        {
            _showing = true;
            _navigator.Back();
        }
        PlaceRing();
    }

    // Down this frame: a key or button that went down (a tap between frames too), or a stick or trigger that came
    // past half way. Escape is skipped where the back-key pause owns it.
    private bool Pressed(InputState input, ControlBindings bindings, ControlAction action)
    {
        var pressed = false;
        var keys = bindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
            if (input.GetKeyDown(keys[i]) && !(keys[i] == Key.Escape && _escapeOwned && !OverlayOpen(_runtime.Scenes.Active))) pressed = true;
        var pads = bindings.PadsOf(action);
        for (var i = 0; i < pads.Count; i++)
            if (pads[i].Button() is { } b && input.Pad.GetButtonDown(b)) pressed = true;
        var padHeld = bindings.PadAmount(input, action) > ControlBindings.PressedAmount;
        if (padHeld && !_held[(int)action]) pressed = true;
        _held[(int)action] = padHeld;
        return pressed;
    }

    /// <summary>Whether the settings panel, the controls list or a replay is open in <paramref name="scene"/>: Escape is then theirs, not the back key's.</summary>
    public static bool OverlayOpen(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed) continue;
            if (root.Name == Replays.ReplayScreen.CanvasName) return true;
            if (root.Name is not (SettingsPanel.CanvasName or ControlsOverlay.CanvasName)) continue;
            if (root.GetComponentInChildren<Menus.Menu1>() is { isOpen: true }) return true;
        }
        return false;
    }

    // While the flight has the keys, what they hold is not a menu press when a panel comes up over the controls.
    private void Forget(InputState input, ControlBindings bindings)
    {
        for (var i = 0; i < _held.Length; i++) _held[i] = bindings.PadAmount(input, (ControlAction)i) > ControlBindings.PressedAmount;
    }

    private void FollowScene(Scene scene)
    {
        if (scene == _scene) return;
        _scene = scene;
        _hud = _runtime.FindObjectOfType<HudKeys>();
        _escapeOwned = _runtime.FindObjectOfType<GameManager>() != null;
        _ring = null;
        _navigator.Clear();
    }

    private void PlaceRing()
    {
        var focused = _navigator.Focused;
        var show = _showing && focused != null && !Suspended;
        if (_ring == null || _ring.GameObject.IsDestroyed)
        {
            if (!show) return;
            _ringCanvas = UiKit.NewCanvas(_runtime.Scenes.Active, RingCanvasName, RingSortingOrder);
            _ring = BuildRing(_ringCanvas);
        }
        if (_ring.GameObject.ActiveSelf != show) _ring.GameObject.SetActive(show);
        if (!show) return;
        var scale = _ringCanvas!.ScaleFactor;
        var box = focused!.GetComponent<RectTransform>()!.ScreenRect;
        var rect = _ring.RectTransform;
        rect.AnchoredPosition = box.Center / scale;
        rect.SizeDelta = box.Size / scale + new Vector2(RingMargin * 2);
    }

    private static Image BuildRing(Canvas canvas)
    {
        var rect = UiKit.Place(canvas.RectTransform, "FocusRing", Vector2.Zero, Vector2.Zero, new Vector2(100));
        var image = UiKit.Picture(rect, ShapeSprites.RoundedPanel(40, 7), UiKit.Gold);
        image.Type = ImageType.Sliced;
        return image;
    }
}
