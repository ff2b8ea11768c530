using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Game.Aircraft;

namespace Skylark.Game.Hud.Extras;

/// <summary>
/// "Throttle to idle to stop": shown while the plane brakes on the ground with any throttle left, since the brake
/// never beats the engine's push and a plane braking at a low throttle creeps on for good. It names the idle key as
/// bound, and leaves as soon as the throttle reaches its stop or the brake is let go.
/// </summary>
public sealed class IdleHint : Behaviour
{
    public AirplaneControl? plane;
    public GameObject? hint;

    public bool Shown => hint != null && hint.ActiveSelf;

    /// <summary>Whether braking now leaves the plane pushed on: on its wheels, the brake held, thrust asked for.</summary>
    public static bool Needed(AirplaneControl plane) =>
        !plane.flying && plane.landing && plane.slider is { } s && s.Value > s.MinValue;

    protected override void Update()
    {
        if (hint == null) return;
        var show = plane != null && !plane.GameObject.IsDestroyed && plane.IsActiveAndEnabled && Needed(plane);
        if (show == hint.ActiveSelf) return;
        hint.SetActive(show);
        if (show) Log.Write("Hint: throttle to idle to stop");
    }
}
