using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Settings;

namespace Skylark.Game.Hud.Extras;

/// <summary>One on-screen control's two places: full size, and shrunk into the strip along the bottom edge.</summary>
public struct FoldedPlace
{
    public RectTransform? rect;
    public Vector2 full;
    public Vector2 folded;
    public float foldedScale;
}

/// <summary>
/// A pilot on the keys or a pad has no use for a stick and buttons covering much of the view: after a key or a pad
/// input the on-screen controls fold into a small, faint strip along the bottom edge, and the first touch or click
/// brings them back (the player's setting may hold them at either size). Folded, they still sit where the keys'
/// fingers press them, so the keys work them as before; the instruments, readouts, map and timer never move.
/// Which input came last is kept for the runtime, so the next level starts the way this one was flown.
/// </summary>
public sealed class ControlsFade : Behaviour
{
    public const float Seconds = 0.25f;
    public const float FoldedAlpha = 0.6f;
    /// <summary>How far a pad stick or trigger must move to count as the pad's input.</summary>
    public const float PadMoved = 0.5f;

    private sealed class ClassWideState
    {
        public bool FromKeys;
    }

    public CanvasGroup? group;
    public FoldedPlace[] places = [];

    private float _fold = -1f;

    /// <summary>Whether the last input came from the keys or a pad rather than a touch or a click.</summary>
    public static bool LastFromKeys
    {
        get => ClassWide.Of<ClassWideState>().FromKeys;
        set => ClassWide.Of<ClassWideState>().FromKeys = value;
    }

    /// <summary>Where the controls stand between full size (0) and folded (1).</summary>
    public float Fold => MathF.Max(_fold, 0f);

    /// <summary>Whether the controls are folding or folded.</summary>
    public bool Folding => Wanted(PlayerSettings.Of(Runtime)?.OnScreenControls ?? HudControls.Automatic);

    protected override void Start() => Apply(Folding ? 1f : 0f);

    protected override void Update()
    {
        Watch(Input);
        var target = Folding ? 1f : 0f;
        if (_fold == target) return;
        var step = Time.UnscaledDeltaTime / Seconds;
        Apply(_fold < target ? MathF.Min(target, _fold + step) : MathF.Max(target, _fold - step));
    }

    private static bool Wanted(HudControls mode) => mode switch
    {
        HudControls.Always => false,
        HudControls.Never => true,
        _ => LastFromKeys,
    };

    private static void Watch(InputState input)
    {
        var events = input.TouchEvents;
        for (var i = 0; i < events.Count; i++)
            if (events[i].Phase == TouchPhase.Began)
            {
                LastFromKeys = false;
                return;
            }
        if (Flying(input.KeyEvents) || input.Pad.AnyButtonDown || PadMoving(input.Pad)) LastFromKeys = true;
    }

    // The game's own keys (a screenshot, the frame rate, the pause) say nothing of how the plane is flown.
    private static bool Flying(IReadOnlyList<KeyEvent> keys)
    {
        for (var i = 0; i < keys.Count; i++)
            if (keys[i].Down && !ControlBindings.IsReserved(keys[i].Key)) return true;
        return false;
    }

    private static bool PadMoving(Gamepad pad)
    {
        if (!pad.Connected) return false;
        for (var a = PadAxis.LeftX; a <= PadAxis.RightTrigger; a++)
            if (MathF.Abs(pad.GetAxis(a)) > PadMoved) return true;
        return false;
    }

    private void Apply(float fold)
    {
        _fold = fold;
        // Eased, so the strip settles rather than stops.
        var k = fold * fold * (3f - 2f * fold);
        if (group != null) group.Alpha = 1f + (FoldedAlpha - 1f) * k;
        for (var i = 0; i < places.Length; i++)
        {
            ref readonly var p = ref places[i];
            if (p.rect == null) continue;
            p.rect.AnchoredPosition = Vector2.Lerp(p.full, p.folded, k);
            p.rect.LocalScale = new Vector3(1f + (p.foldedScale - 1f) * k);
        }
    }
}
