using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;

namespace Skylark.Game.Aircraft.Extras;

/// <summary>
/// The views the level's camera can take beside the chase camera, on the same camera object. The chase view is
/// <see cref="CameraScript"/> itself, left untouched; the others switch it off while they move the camera, so going
/// back to it glides from wherever the camera was. When the aircraft removes the chase camera (a crash), the views
/// that ride with the plane stop too and the camera stays where it is; the tower and the orbit go on watching.
/// </summary>
public sealed class FlightCameras : Behaviour
{
    /// <summary>How much further back and higher the far chase sits than the chase camera's viewpoint.</summary>
    public const float FarScale = 2.6f;
    /// <summary>The tower camera keeps the plane about this tall in its view, zooming in as it flies away.</summary>
    public const float TowerFraming = 30f;
    public const float MinOrbitDistance = 8f, MaxOrbitDistance = 400f;

    public CameraScript? chase;
    public Camera? camera;
    /// <summary>The plane the views ride with and look at.</summary>
    public Transform? plane;
    /// <summary>Where a tower camera may stand, by each runway; the one nearest the plane is used.</summary>
    public Vector3[] towers = [];

    private CameraView _view;
    private float _fieldOfView = -1f;
    private Vector3 _orbit = new(30f, 12f, 40f);

    public CameraView View => _view;

    /// <summary>The orbit's turn about the plane and its height angle, degrees, and its distance.</summary>
    public float OrbitYaw => _orbit.X;
    public float OrbitPitch => _orbit.Y;
    public float OrbitDistance => _orbit.Z;

    /// <summary>Puts the camera on <paramref name="view"/>; a view with nothing to stand on falls back to the chase.</summary>
    public void Show(CameraView view)
    {
        if (view == CameraView.Tower && towers.Length == 0) view = CameraView.Chase;
        _view = view;
        if (Riding) chase!.Enabled = view == CameraView.Chase;
        if (camera != null)
        {
            if (_fieldOfView < 0f) _fieldOfView = camera.FieldOfView;
            if (view != CameraView.Tower) camera.FieldOfView = _fieldOfView;
        }
        Place(1f);
    }

    /// <summary>The next flight view, kept as the player's setting when there are settings.</summary>
    public void Cycle(Settings.PlayerSettings? settings)
    {
        Show(_view.Next());
        if (settings != null) settings.FlightCamera = _view;
    }

    protected override void Start()
    {
        if (_view == CameraView.Chase && Settings.PlayerSettings.Of(Runtime) is { } settings) Show(settings.FlightCamera);
    }

    /// <summary>Turns the orbit by degrees and moves it nearer (below 1) or further (above 1).</summary>
    public void TurnOrbit(float yaw, float pitch, float zoom)
    {
        _orbit = new Vector3(
            (_orbit.X + yaw) % 360f,
            Math.Clamp(_orbit.Y + pitch, -10f, 85f),
            Math.Clamp(_orbit.Z * zoom, MinOrbitDistance, MaxOrbitDistance));
    }

    protected override void FixedUpdate()
    {
        // The far chase eases as the chase does, once a physics step, so its lag is the same at any frame rate.
        if (_view == CameraView.FarChase) Place(4f * Time.FixedDeltaTime);
    }

    protected override void Update()
    {
        if (_view is CameraView.Nose or CameraView.Tower or CameraView.Orbit) Place(1f);
    }

    private bool Riding => chase is { IsDestroyed: false };

    private void Place(float t)
    {
        if (plane == null || plane.GameObject.IsDestroyed || _view == CameraView.Chase) return;
        // After a rescue the chase camera turns to watch the climb away: every riding view gives way to it.
        if (Riding && chase!.targetTransform != chase.camTransform1 && _view is CameraView.FarChase or CameraView.Nose)
        {
            chase.Enabled = true;
            return;
        }
        switch (_view)
        {
            case CameraView.FarChase when Riding && chase!.camTransform1 is { } near:
                Ease(plane.TransformPoint(near.LocalPosition * FarScale), plane.Rotation * near.LocalRotation, t);
                break;
            case CameraView.Nose when Riding && plane.Find("NoseView") is { } nose:
                Transform.SetPositionAndRotation(nose.Position, nose.Rotation);
                break;
            case CameraView.Tower:
                var tower = Nearest(plane.Position);
                var distance = Vector3.Distance(tower, plane.Position);
                Transform.SetPositionAndRotation(tower, Look(plane.Position - tower));
                if (camera != null)
                    camera.FieldOfView = Math.Clamp(2f * MathF.Atan(TowerFraming / MathF.Max(distance, 1f)) * 180f / MathF.PI, 4f, _fieldOfView);
                break;
            case CameraView.Orbit:
                var turn = MathUtil.FromEuler(_orbit.Y, _orbit.X, 0f);
                var at = plane.Position - Vector3.Transform(Vector3.UnitZ, turn) * _orbit.Z;
                Transform.SetPositionAndRotation(at, turn);
                break;
        }
    }

    private void Ease(Vector3 position, Quaternion rotation, float t) =>
        Transform.SetPositionAndRotation(MathUtil.Lerp(Transform.Position, position, t), MathUtil.Slerp(Transform.Rotation, rotation, t));

    private static Quaternion Look(Vector3 direction) =>
        direction.LengthSquared() < 1e-6f ? Quaternion.Identity : MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);

    private Vector3 Nearest(Vector3 from)
    {
        var best = towers[0];
        for (var i = 1; i < towers.Length; i++)
            if (Vector3.DistanceSquared(towers[i], from) < Vector3.DistanceSquared(best, from)) best = towers[i];
        return best;
    }
}
