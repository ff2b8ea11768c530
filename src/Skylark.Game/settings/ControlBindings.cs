using Skylark.Engine;

namespace Skylark.Game;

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

    /// <summary>How far a stick or a trigger must go before it counts as pressed.</summary>
    public const float PressedAmount = 0.5f;

    private readonly Key[][] _keys = new Key[ControlActions.Count][];
    private readonly PadInput[][] _pads = new PadInput[ControlActions.Count][];

    public ControlBindings() => ResetToDefaults();

    /// <summary>Raised after any change of a binding.</summary>
    public event Action? Changed;

    public IReadOnlyList<Key> KeysOf(ControlAction action) => _keys[(int)action];
    public IReadOnlyList<PadInput> PadsOf(ControlAction action) => _pads[(int)action];

    public static Key[] DefaultKeys(ControlAction action) => action switch
    {
        ControlAction.ThrottleUp => [Key.W],
        ControlAction.ThrottleDown => [Key.S],
        ControlAction.StickForward => [Key.Up],
        ControlAction.StickBack => [Key.Down],
        ControlAction.StickLeft => [Key.Left],
        ControlAction.StickRight => [Key.Right],
        ControlAction.TurnLeft => [Key.Q],
        ControlAction.TurnRight => [Key.E],
        ControlAction.Land => [Key.Space],
        ControlAction.Gear => [Key.G],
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
        ControlAction.StickForward => [PadInput.LeftStickUp],
        ControlAction.StickBack => [PadInput.LeftStickDown],
        ControlAction.StickLeft => [PadInput.LeftStickLeft],
        ControlAction.StickRight => [PadInput.LeftStickRight],
        ControlAction.TurnLeft => [PadInput.LeftShoulder],
        ControlAction.TurnRight => [PadInput.RightShoulder],
        ControlAction.Land => [PadInput.FaceSouth],
        ControlAction.Gear => [PadInput.FaceNorth, PadInput.FaceWest],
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

    /// <summary>Makes <paramref name="key"/> the action's one key, unless it is reserved or clashes (<paramref name="holder"/> then names the other action).</summary>
    public BindResult BindKey(ControlAction action, Key key, out ControlAction holder)
    {
        holder = action;
        if (key == Key.None || (Array.IndexOf(ReservedKeys, key) >= 0 && !(key == Key.Escape && action == ControlAction.MenuBack))) return BindResult.Reserved;
        return Bind(_keys, action, key, out holder);
    }

    /// <summary>Makes <paramref name="input"/> the action's one pad input, unless it clashes (<paramref name="holder"/> then names the other action).</summary>
    public BindResult BindPad(ControlAction action, PadInput input, out ControlAction holder) =>
        Bind(_pads, action, input, out holder);

    // One device's table: the input becomes the action's only one unless an action it clashes with holds it.
    private BindResult Bind<T>(T[][] bound, ControlAction action, T input, out ControlAction holder)
    {
        holder = action;
        for (var i = 0; i < ControlActions.Count; i++)
        {
            var other = (ControlAction)i;
            if (!ControlActions.Clash(action, other) || Array.IndexOf(bound[i], input) < 0) continue;
            holder = other;
            return BindResult.Conflict;
        }
        bound[(int)action] = [input];
        Changed?.Invoke();
        return BindResult.Bound;
    }

    /// <summary>Puts bindings read back from the saved keys in place, without the checks of a rebinding (they were checked when made).</summary>
    internal void Restore(ControlAction action, Key[]? keys, PadInput[]? pads)
    {
        if (keys is { Length: > 0 }) _keys[(int)action] = keys;
        if (pads is { Length: > 0 }) _pads[(int)action] = pads;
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
