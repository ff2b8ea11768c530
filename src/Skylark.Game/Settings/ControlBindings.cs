using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;

namespace Skylark.Game.Settings;

/// <summary>Why a new binding was refused, or that it was taken.</summary>
public enum BindResult { Bound, Conflict, Reserved }

/// <summary>
/// The one table of which keys and pad inputs work each action: the flight HUD's keys read it, the menus' moves
/// read it, the controls overlay lists it and the settings panel edits it. An action may have several inputs on
/// a device by default (the gear on the pad's north or west button); a rebinding gives it exactly the one chosen.
/// An input that another action already uses where the two could meet is refused, and so are the keys the game
/// and the window keep for themselves.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Keys that keep their meaning everywhere: the back key (menus may go back on it), erase, and the window's own keys.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.Delete, Key.F3, Key.F4, Key.F11, Key.F12];

    // A plain loop: Array.IndexOf on an enum makes its comparer on the first call, in the first key press of a level.
    public static bool IsReserved(Key key)
    {
        for (var i = 0; i < ReservedKeys.Length; i++)
            if (ReservedKeys[i] == key) return true;
        return false;
    }

    /// <summary>How far a stick or a trigger must go before it counts as pressed.</summary>
    public const float PressedAmount = 0.5f;

    private readonly Key[][] _keys = new Key[ControlActions.Count][];
    private readonly PadInput[][] _pads = new PadInput[ControlActions.Count][];

    public ControlBindings()
    {
        ChangedHook = new(h => Changed += h, h => Changed -= h);
        ResetToDefaults();
    }

    /// <summary>Raised after any change of a binding.</summary>
    public event Action? Changed;

    /// <summary>The way in and out of <see cref="Changed"/>, for a record of subscriptions.</summary>
    public EventHook<Action> ChangedHook { get; }

    public IReadOnlyList<Key> KeysOf(ControlAction action) => _keys[(int)action];
    public IReadOnlyList<PadInput> PadsOf(ControlAction action) => _pads[(int)action];

    public static Key[] DefaultKeys(ControlAction action) => action switch
    {
        ControlAction.ThrottleUp => [Key.W],
        ControlAction.ThrottleDown => [Key.S],
        ControlAction.ThrottleIdle => [Key.X],
        ControlAction.StickForward => [Key.Up],
        ControlAction.StickBack => [Key.Down],
        ControlAction.StickLeft => [Key.Left],
        ControlAction.StickRight => [Key.Right],
        ControlAction.TurnLeft => [Key.Q],
        ControlAction.TurnRight => [Key.E],
        ControlAction.Land => [Key.Space],
        ControlAction.Gear => [Key.G],
        ControlAction.Camera => [Key.C],
        ControlAction.Restart => [Key.R],
        ControlAction.Pause => [Key.P],
        ControlAction.MenuUp => [Key.Up],
        ControlAction.MenuDown => [Key.Down],
        ControlAction.MenuLeft => [Key.Left],
        ControlAction.MenuRight => [Key.Right],
        ControlAction.MenuPress => [Key.Enter],
        ControlAction.MenuBack => [Key.Escape],
        _ => [Key.F1],
    };

    public static PadInput[] DefaultPads(ControlAction action) => action switch
    {
        ControlAction.ThrottleUp => [PadInput.RightTrigger, PadInput.RightStickUp],
        ControlAction.ThrottleDown => [PadInput.LeftTrigger, PadInput.RightStickDown],
        ControlAction.ThrottleIdle => [PadInput.DPadDown],
        ControlAction.StickForward => [PadInput.LeftStickUp],
        ControlAction.StickBack => [PadInput.LeftStickDown],
        ControlAction.StickLeft => [PadInput.LeftStickLeft],
        ControlAction.StickRight => [PadInput.LeftStickRight],
        ControlAction.TurnLeft => [PadInput.LeftShoulder],
        ControlAction.TurnRight => [PadInput.RightShoulder],
        ControlAction.Land => [PadInput.FaceSouth],
        ControlAction.Gear => [PadInput.FaceNorth, PadInput.FaceWest],
        ControlAction.Camera => [PadInput.DPadLeft],
        // A restart throws the flight away: no pad input does it unless the player binds one.
        ControlAction.Restart => [],
        ControlAction.Pause => [PadInput.Start],
        ControlAction.MenuUp => [PadInput.DPadUp, PadInput.LeftStickUp],
        ControlAction.MenuDown => [PadInput.DPadDown, PadInput.LeftStickDown],
        ControlAction.MenuLeft => [PadInput.DPadLeft, PadInput.LeftStickLeft],
        ControlAction.MenuRight => [PadInput.DPadRight, PadInput.LeftStickRight],
        ControlAction.MenuPress => [PadInput.FaceSouth],
        ControlAction.MenuBack => [PadInput.FaceEast],
        _ => [PadInput.Select],
    };

    public void ResetToDefaults()
    {
        for (var i = 0; i < ControlActions.Count; i++)
        {
            _keys[i] = DefaultKeys((ControlAction)i);
            _pads[i] = DefaultPads((ControlAction)i);
        }
        Changed?.Invoke();
    }

    /// <summary>Whether the bindings are the defaults on both devices.</summary>
    public bool IsDefault(ControlAction action) =>
        _keys[(int)action].AsSpan().SequenceEqual(DefaultKeys(action)) && _pads[(int)action].AsSpan().SequenceEqual(DefaultPads(action));

    /// <summary>Makes <paramref name="key"/> the action's one key, unless <see cref="Check(ControlAction, Key, out ControlAction)"/> refuses it.</summary>
    public BindResult BindKey(ControlAction action, Key key, out ControlAction holder) => Bind(_keys, action, key, Check(action, key, out holder));

    /// <summary>Makes <paramref name="input"/> the action's one pad input, unless <see cref="Check(ControlAction, PadInput, out ControlAction)"/> refuses it.</summary>
    public BindResult BindPad(ControlAction action, PadInput input, out ControlAction holder) => Bind(_pads, action, input, Check(action, input, out holder));

    /// <summary>
    /// Whether <paramref name="action"/> may have <paramref name="key"/>: not a key the game keeps (the back action
    /// alone may take Escape), and not one that an action it clashes with holds (<paramref name="holder"/> then names it).
    /// </summary>
    public BindResult Check(ControlAction action, Key key, out ControlAction holder)
    {
        holder = action;
        if (key == Key.None || (IsReserved(key) && !(key == Key.Escape && action == ControlAction.MenuBack))) return BindResult.Reserved;
        return Clashing(_keys, action, key, out holder);
    }

    /// <summary>Whether <paramref name="action"/> may have the pad input: not one that an action it clashes with holds.</summary>
    public BindResult Check(ControlAction action, PadInput input, out ControlAction holder) => Clashing(_pads, action, input, out holder);

    private static BindResult Clashing<T>(T[][] bound, ControlAction action, T input, out ControlAction holder)
    {
        holder = action;
        for (var i = 0; i < ControlActions.Count; i++)
        {
            var other = (ControlAction)i;
            if (!ControlActions.Clash(action, other) || Array.IndexOf(bound[i], input) < 0) continue;
            holder = other;
            return BindResult.Conflict;
        }
        return BindResult.Bound;
    }

    private BindResult Bind<T>(T[][] bound, ControlAction action, T input, BindResult check)
    {
        if (check != BindResult.Bound) return check;
        bound[(int)action] = [input];
        Changed?.Invoke();
        return BindResult.Bound;
    }

    /// <summary>
    /// Puts bindings read back from the saved keys in place (null: none saved for that action and device) and holds
    /// them to a rebinding's rules. Each is checked against the others as they all stand once restored, so inputs
    /// that were swapped between two actions come back; one that is refused goes back to its defaults and is named to
    /// <paramref name="refused"/>, and since the defaults may take an input another saved binding uses, the check
    /// goes round again until none is refused.
    /// </summary>
    internal void Restore(Key[]?[] keys, PadInput[]?[] pads, Action<ControlAction, ControlDevice, BindResult, ControlAction> refused)
    {
        var keysKept = new bool[ControlActions.Count];
        var padsKept = new bool[ControlActions.Count];
        for (var i = 0; i < ControlActions.Count; i++)
        {
            if (keysKept[i] = keys[i] is { Length: > 0 }) _keys[i] = keys[i]!;
            if (padsKept[i] = pads[i] is { Length: > 0 }) _pads[i] = pads[i]!;
        }
        bool again;
        do
        {
            again = false;
            for (var i = 0; i < ControlActions.Count; i++)
            {
                var action = (ControlAction)i;
                if (keysKept[i] && Refused(action, _keys[i], out var result, out var holder))
                {
                    _keys[i] = DefaultKeys(action);
                    keysKept[i] = false;
                    refused(action, ControlDevice.Keyboard, result, holder);
                    again = true;
                }
                if (padsKept[i] && Refused(action, _pads[i], out result, out holder))
                {
                    _pads[i] = DefaultPads(action);
                    padsKept[i] = false;
                    refused(action, ControlDevice.Pad, result, holder);
                    again = true;
                }
            }
        } while (again);
    }

    private bool Refused(ControlAction action, Key[] keys, out BindResult result, out ControlAction holder)
    {
        holder = action;
        result = BindResult.Bound;
        for (var i = 0; i < keys.Length && result == BindResult.Bound; i++) result = Check(action, keys[i], out holder);
        return result != BindResult.Bound;
    }

    private bool Refused(ControlAction action, PadInput[] pads, out BindResult result, out ControlAction holder)
    {
        holder = action;
        result = BindResult.Bound;
        for (var i = 0; i < pads.Length && result == BindResult.Bound; i++) result = Check(action, pads[i], out holder);
        return result != BindResult.Bound;
    }

    // ---- reading the input ----

    /// <summary>1 while a bound key is held, else 0.</summary>
    public float KeyAmount(InputState input, ControlAction action)
    {
        var keys = _keys[(int)action];
        for (var i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return 1f;
        return 0f;
    }

    /// <summary>How far the bound pad inputs go, 0 to 1: a button is 0 or 1, a stick half or a trigger anything between.</summary>
    public float PadAmount(InputState input, ControlAction action)
    {
        var pad = input.Pad;
        if (!pad.Connected) return 0f;
        var pads = _pads[(int)action];
        var most = 0f;
        for (var i = 0; i < pads.Length; i++) most = MathF.Max(most, Amount(pad, pads[i]));
        return most;
    }

    /// <summary>Held on either device: a key, a pad button, or a stick or trigger past <see cref="PressedAmount"/>.</summary>
    public bool IsHeld(InputState input, ControlAction action) => KeyAmount(input, action) > 0f || PadAmount(input, action) > PressedAmount;

    /// <summary>A bound key or pad button went down this frame (also when it came up again before the frame).</summary>
    public bool WentDown(InputState input, ControlAction action)
    {
        var keys = _keys[(int)action];
        for (var i = 0; i < keys.Length; i++)
            if (input.GetKeyDown(keys[i])) return true;
        var pads = _pads[(int)action];
        for (var i = 0; i < pads.Length; i++)
            if (pads[i].Button() is { } b && input.Pad.GetButtonDown(b)) return true;
        return false;
    }

    public static float Amount(Gamepad pad, PadInput input) => input switch
    {
        PadInput.LeftStickUp => MathF.Max(0f, pad.GetAxis(PadAxis.LeftY)),
        PadInput.LeftStickDown => MathF.Max(0f, -pad.GetAxis(PadAxis.LeftY)),
        PadInput.LeftStickLeft => MathF.Max(0f, -pad.GetAxis(PadAxis.LeftX)),
        PadInput.LeftStickRight => MathF.Max(0f, pad.GetAxis(PadAxis.LeftX)),
        PadInput.RightStickUp => MathF.Max(0f, pad.GetAxis(PadAxis.RightY)),
        PadInput.RightStickDown => MathF.Max(0f, -pad.GetAxis(PadAxis.RightY)),
        PadInput.RightStickLeft => MathF.Max(0f, -pad.GetAxis(PadAxis.RightX)),
        PadInput.RightStickRight => MathF.Max(0f, pad.GetAxis(PadAxis.RightX)),
        PadInput.LeftTrigger => pad.GetAxis(PadAxis.LeftTrigger),
        PadInput.RightTrigger => pad.GetAxis(PadAxis.RightTrigger),
        _ => pad.GetButton((PadButton)(int)input) ? 1f : 0f,
    };
}
