using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft.Extras;

namespace Skylark.Game.Aircraft;

/// <summary>
/// The chase camera: each physics step it eases its position and rotation towards a viewpoint that rides with the
/// aircraft, faster while the land button is held, and after a rescue towards the second viewpoint.
/// </summary>
public sealed class CameraScript : Behaviour
{
    public Transform? camTransform1;
    public Transform? camTransform2;
    public Transform? targetTransform;
    public float lerpSpeed = 1f;
    public float currentLerpSpeed = 1f;

    private bool _reportedMissing;

    protected override void Start()
    {
        lerpSpeed = 1f;
        currentLerpSpeed = 1f;
        targetTransform = camTransform1;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        currentLerpSpeed = FlightMath.Approach(currentLerpSpeed, lerpSpeed, lerpSpeed, 0.1f, 1f, dt);
        var target = targetTransform;
        if (target == null || target.GameObject.IsDestroyed)
        {
            if (!_reportedMissing) Log.Write($"CameraScript on '{Name}': no viewpoint to follow");
            _reportedMissing = true;
            return;
        }
        var t = 6f * dt * currentLerpSpeed;
        Transform.SetPositionAndRotation(
            MathUtil.Lerp(Transform.Position, target.Position, t),
            MathUtil.Slerp(Transform.Rotation, target.Rotation, t));
    }

    public void IncreaseLerpSpeed() => lerpSpeed = 3f;

    public void DecreaseLerpSpeed() => lerpSpeed = 1f;

    public void ChangeToTransform2() => targetTransform = camTransform2;
}
