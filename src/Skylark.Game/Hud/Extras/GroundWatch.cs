using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Localization;
using Skylark.Game.World.Scenery;
using Skylark.Game.Ui;

namespace Skylark.Game.Hud.Extras;

/// <summary>
/// The height above the ground under the plane, beside the height above the sea: a hill or a peak rises where the sea
/// height says nothing. The ground is the higher of the land (or the sea) and the solid scenery standing on it. And a
/// warning when the plane's path over the next seconds, as it moves now, meets either, except where it comes down on a
/// runway with its gear down: that is a landing, unless what it meets stands above the runway's land.
/// </summary>
public sealed class GroundWatch : Behaviour
{
    /// <summary>How far ahead the path is followed, and how often along it the ground is looked at.</summary>
    public const float LookAhead = 4f, SampleEvery = 0.2f;
    /// <summary>The path meets the ground when it comes this near it: the hull and the wings reach below the plane's middle.</summary>
    public const float Clearance = 3f;
    /// <summary>How far beyond a runway's ends and sides a gear-down path may come down and still be a landing.</summary>
    public const float RunwayMargin = 150f;

    public AirplaneControl? plane;
    public LandHeight? land;
    public SceneryHeight scenery = SceneryHeight.None;
    public IReadOnlyList<RunwayLayout> runways = [];
    public Text? height;
    public GameObject? warning;
    public LocalizationText? warningText;

    private Vector3 _last;
    private bool _haveLast;
    private float _lift;
    private int _shown = int.MinValue;

    /// <summary>The plane's motion over the last physics step, in units a second: its sinking moves included.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>The height of the plane's wheels above what lies under it, the sea included.</summary>
    public float AboveGround { get; private set; }
    public bool Warning => warning != null && warning.ActiveSelf;

    protected override void Start()
    {
        _lift = plane?.GetComponent<PlaneModel>()?.groundOffset ?? 0f;
        warning?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!Alive(out var p)) return;
        var at = p.Transform.Position;
        var dt = Time.FixedDeltaTime;
        if (_haveLast && dt > 0f) Velocity = (at - _last) / dt;
        _last = at;
        _haveLast = true;
    }

    protected override void Update()
    {
        if (!Alive(out var p) || land == null)
        {
            warning?.SetActive(false);
            return;
        }
        var at = p.Transform.Position;
        AboveGround = at.Y - _lift - MathF.Max(land.Beneath(at.X, at.Z), scenery.Beneath(at.X, at.Z, at.Y));
        var metres = (int)MathF.Round(AboveGround);
        if (metres != _shown && height != null) height.Value = NumberText.Of(_shown = metres);
        var warn = p.flying && PathMeetsGround(at, Velocity, GearDown(p));
        if (warning == null || warning.ActiveSelf == warn) return;
        if (warn) UiKit.InLanguage(warningText);
        warning.SetActive(warn);
    }

    /// <summary>
    /// Whether the straight path from <paramref name="from"/> at <paramref name="velocity"/> comes within
    /// <see cref="Clearance"/> of what lies under it in the next <see cref="LookAhead"/> seconds, other than a
    /// runway that a plane with <paramref name="gearDown"/> lands on.
    /// </summary>
    public bool PathMeetsGround(Vector3 from, Vector3 velocity, bool gearDown)
    {
        if (land == null) return false;
        for (var t = SampleEvery; t <= LookAhead + 1e-3f; t += SampleEvery)
        {
            var p = from + velocity * t;
            var ground = land.Beneath(p.X, p.Z);
            // A deck just over the plane's middle is met by its top: what reaches down within the clearance counts.
            var solid = scenery.Beneath(p.X, p.Z, p.Y + Clearance);
            if (p.Y - _lift - MathF.Max(ground, solid) > Clearance) continue;
            return solid > ground || !(gearDown && OnRunway(new Vector2(p.X, p.Z)));
        }
        return false;
    }

    private bool OnRunway(Vector2 point)
    {
        for (var i = 0; i < runways.Count; i++)
            if (runways[i].Touches(point, 0f, RunwayMargin)) return true;
        return false;
    }

    private static bool GearDown(AirplaneControl p) => !p.landingGearActive || (p.landingGearAnim?.GetBool("Open") ?? true);

    private bool Alive(out AirplaneControl p)
    {
        p = plane!;
        return plane != null && !plane.GameObject.IsDestroyed && plane.IsActiveAndEnabled;
    }
}
