using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Animation;

/// <summary>Advances every enabled animator after the frame calls, each by the frame time of its update mode.</summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _pass = new();

    /// <summary>The runtime's animation system, added on first use.</summary>
    public static AnimationSystem For(Runtime runtime)
    {
        var system = runtime.GetSystem<AnimationSystem>();
        if (system != null) return system;
        system = new AnimationSystem();
        runtime.AddSystem(system);
        return system;
    }

    public SystemPlace Place => SystemPlace.Animation;

    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    // Hidden ones too: a panel's first opening would otherwise bind its properties and grow these lists in play.
    public void SceneReady(Runtime runtime)
    {
        var all = runtime.FindObjectsOfType<Animator>(includeInactive: true);
        for (var i = 0; i < all.Count; i++) all[i].Prepare();
        _animators.EnsureCapacity(all.Count);
        _pass.EnsureCapacity(all.Count);
    }

    public void AfterFrameCalls(Runtime runtime)
    {
        // A copy, because an animation event may switch animators on or off.
        _pass.Clear();
        _pass.AddRange(_animators);
        var time = runtime.Time;
        for (var i = 0; i < _pass.Count; i++)
        {
            var a = _pass[i];
            if (!a.IsActiveAndEnabled) continue;
            var dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            try { a.Advance(dt); }
            catch (Exception e) when (!runtime.RethrowFaults) { runtime.Log.Error($"Animator on '{a.GameObject.Name}': {e}"); }
        }
        _pass.Clear();
    }
}
