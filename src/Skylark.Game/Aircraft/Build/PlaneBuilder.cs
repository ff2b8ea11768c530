using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Game.Aircraft.Extras;

namespace Skylark.Game.Aircraft.Build;

/// <summary>The values a scene editor would set on a plane: its feel in the air and on the runway, and its speedometer tints.</summary>
internal readonly record struct FlightValues(
    float Mass, float Drag, float MaxSpeed, float MaxSteerAngle, float MaxTakeOffAngle, float MaxTurnAngle,
    float MinDrag, float EngineTorqueMul, Color LowSpeed, Color MedSpeed, Color HighSpeed, bool RetractableGear = true);

/// <summary>
/// Puts one plane piece together: a hull mesh on the body object, spinning propellers, gear legs with wheels,
/// smoke points and the chase camera's two viewpoints, and the flight component with its editor values.
/// Space is the plane's own: nose towards +Z, up +Y, right wing +X.
/// </summary>
internal sealed class PlaneBuilder
{
    public static readonly Color Tyre = Color.FromBytes(30, 30, 32);
    public static readonly Color Metal = Color.FromBytes(150, 152, 158);
    public static readonly Color Glass = Color.FromBytes(40, 70, 105);
    public static readonly Color Dark = Color.FromBytes(45, 45, 50);

    private static readonly Material Painted = new() { Name = "PlanePaint" };

    private readonly GameObject _root;
    private readonly GameObject _body;
    private readonly GameObject _gear;
    private readonly AirplaneControl _control;
    private readonly PlaneModel _model;
    private readonly List<Transform> _legs = new();
    private readonly List<Vector3> _stowed = new();
    private readonly List<Transform> _propellers = new();
    private readonly List<Vector3> _boxCentres = new();
    private readonly List<Vector3> _boxSizes = new();
    private readonly List<Vector3> _steer = new();
    private readonly List<Vector3> _rear = new();
    private readonly List<float> _steerRadii = new();
    private readonly List<float> _rearRadii = new();
    private int _triangles;
    private int _rearSlot;
    private float _wheelRadius;
    private float _lowestWheel = float.MaxValue;

    public MeshBuilder Hull { get; } = new();

    /// <summary>Where every wheel touches the ground, in the plane's own space; the struts reach down to it, so the plane stands level.</summary>
    public float GroundLevel { get; set; } = -1.5f;

    public PlaneBuilder(string name, FlightValues values)
    {
        _root = new GameObject(name);
        _body = _root.CreateChild("Body");
        _gear = _body.CreateChild("Gear");
        _control = _root.AddComponent<AirplaneControl>();
        _model = _root.AddComponent<PlaneModel>();
        _model.mass = values.Mass;
        _model.drag = values.Drag;
        var sink = _root.AddComponent<Sink>();
        sink.Enabled = false;
        _control.sink = sink;
        _control.body = _body.Transform;
        _control.maxSpeed = values.MaxSpeed;
        _control.maxSteerAngle = values.MaxSteerAngle;
        _control.maxTakeOffAngle = values.MaxTakeOffAngle;
        _control.maxTurnAngle = values.MaxTurnAngle;
        _control.minDrag = values.MinDrag;
        _control.engineTorqueMul = values.EngineTorqueMul;
        _control.lowSpeedCol = values.LowSpeed;
        _control.medSpeedCol = values.MedSpeed;
        _control.highSpeedCol = values.HighSpeed;
        _control.landingGearActive = values.RetractableGear;
    }

    /// <summary>The fuselage, lofted through rings of (z, half width, half height, centre height).</summary>
    public void Fuselage(PlaneShapes.Section[] rings, int segments, Func<float, float, Color> paint)
    {
        Hull.Loft(rings, segments, paint);
        // One box to each stretch between two rings, as wide and tall as the hull halfway along it, so the crash
        // shape tapers with the tail: a box round the whole hull would hang its belly under the raised tail and
        // strike the runway as the nose comes up.
        for (var i = 0; i + 1 < rings.Length; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            var low = (new Vector3(a.X - a.HalfWidth, a.Y - a.HalfHeight, 0) + new Vector3(b.X - b.HalfWidth, b.Y - b.HalfHeight, 0)) * 0.5f;
            var high = (new Vector3(a.X + a.HalfWidth, a.Y + a.HalfHeight, 0) + new Vector3(b.X + b.HalfWidth, b.Y + b.HalfHeight, 0)) * 0.5f;
            BodyBox(low with { Z = MathF.Min(a.Z, b.Z) }, high with { Z = MathF.Max(a.Z, b.Z) });
        }
    }

    // The crash shape follows the parts a collision can hit first, not the box round the whole hull, whose empty
    // corners would touch the runway when the wings rock on landing.
    private void BodyBox(Vector3 min, Vector3 max)
    {
        _boxCentres.Add((min + max) * 0.5f);
        _boxSizes.Add(max - min);
    }

    /// <summary>Both halves of a wing or tail plane, mirrored about the centre line.</summary>
    public void Wings(Vector3 rootLeadingEdge, float span, float rootChord, float tipChord, float sweep, float dihedralDegrees, float thickness, Color color)
    {
        var rise = span * MathF.Tan(dihedralDegrees * MathUtil.Deg2Rad);
        var right = rootLeadingEdge with { X = MathF.Abs(rootLeadingEdge.X) };
        var left = rootLeadingEdge with { X = -MathF.Abs(rootLeadingEdge.X) };
        Hull.Panel(right, span, rootChord, tipChord, sweep, rise, thickness, color);
        Hull.Panel(left, -span, rootChord, tipChord, sweep, rise, thickness, color);
        var reach = right.X + span;
        var back = MathF.Max(rootChord, sweep + tipChord);
        BodyBox(new Vector3(-reach, rootLeadingEdge.Y + MathF.Min(0, rise) - thickness / 2, rootLeadingEdge.Z - back),
            new Vector3(reach, rootLeadingEdge.Y + MathF.Max(0, rise) + thickness / 2, rootLeadingEdge.Z));
    }

    /// <summary>Cabin windows: <paramref name="count"/> dark panes along each side between two stations, at height <paramref name="y"/> where the skin stands out <paramref name="x"/>.</summary>
    public void WindowRow(float y, float x, float fromZ, float toZ, int count, float size)
    {
        var step = count > 1 ? (toZ - fromZ) / (count - 1) : 0f;
        for (var i = 0; i < count; i++)
        {
            var z = fromZ + step * i;
            Hull.AddBox(new Vector3(x, y, z), new Vector3(0.06f, size * 0.8f, size), Glass);
            Hull.AddBox(new Vector3(-x, y, z), new Vector3(0.06f, size * 0.8f, size), Glass);
        }
    }

    /// <summary>A propeller with its spinner on its own child of the body, so it can turn.</summary>
    public void Propeller(string name, Vector3 hub, float radius, int blades, Color spinner, Color blade)
    {
        var mb = new MeshBuilder();
        var hubLength = radius * 0.35f;
        mb.Loft(
        [
            new PlaneShapes.Section(-hubLength * 0.5f, radius * 0.16f, radius * 0.16f),
            new PlaneShapes.Section(hubLength * 0.1f, radius * 0.15f, radius * 0.15f),
            new PlaneShapes.Section(hubLength * 0.5f, 0f, 0f),
        ], 8, (_, _) => spinner);
        for (var i = 0; i < blades; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / blades);
            // A slight pitch on each blade so it reads as a propeller rather than a cross.
            var rotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
            var centre = Vector3.Transform(new Vector3(0, radius * 0.55f, 0), turn);
            mb.AddBox(centre, new Vector3(radius * 0.16f, radius * 0.9f, radius * 0.04f), blade, rotation);
        }
        var prop = _body.CreateChild(name, hub);
        Draw(prop, mb, name);
        prop.AddComponent<Propeller>();
        _propellers.Add(prop.Transform);
    }

    /// <summary>A jet engine pod: a cylinder with a dark intake face at the front and an exhaust at the back.</summary>
    public void JetPod(Vector3 centre, float radius, float length, Color casing)
    {
        Hull.Cylinder(centre, Vector3.UnitZ, radius, length, 10, casing, Dark);
        Hull.Cylinder(centre + new Vector3(0, 0, length * 0.5f), Vector3.UnitZ, radius * 0.8f, 0.04f, 10, Dark, Dark);
        Hull.Cylinder(centre - new Vector3(0, 0, length * 0.5f + 0.1f), Vector3.UnitZ, radius * 0.7f, 0.25f, 10, Metal, Dark);
    }

    public enum Wheel { Front, Rear }

    /// <summary>
    /// A gear leg hung from <paramref name="mount"/> on the body: a strut down to a wheel resting on <see cref="GroundLevel"/>. The leg is extended at
    /// its identity pose and stowed by <paramref name="stowed"/>. A front wheel spins about its own X; rear wheels
    /// spin about their own Z, so each is turned to make the flight step's sign for its slot roll it forward.
    /// </summary>
    public void GearLeg(string name, Vector3 mount, float wheelRadius, float wheelWidth, Wheel kind, Vector3 stowed, bool steerable = false)
    {
        var strut = MathF.Max(0.05f, mount.Y - wheelRadius - GroundLevel);
        var leg = _gear.CreateChild(name, mount);
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, -strut * 0.5f, 0), new Vector3(0.12f, strut, 0.12f), Metal);
        Draw(leg, mb, name);
        _legs.Add(leg.Transform);
        _stowed.Add(stowed);

        var centre = new Vector3(0, -strut, 0);
        var wheel = leg.CreateChild(name + "Wheel", centre);
        var wm = new MeshBuilder();
        var front = kind == Wheel.Front && _control.frontWheel == null;
        // A second front wheel takes a rear slot, and with it the rear wheels' build about Z.
        var axle = front ? Vector3.UnitX : Vector3.UnitZ;
        wm.Cylinder(Vector3.Zero, axle, wheelRadius, wheelWidth, 10, Tyre, Metal);
        wm.AddBox(Vector3.Zero, front
            ? new Vector3(wheelWidth * 1.05f, wheelRadius * 0.5f, wheelRadius * 0.5f)
            : new Vector3(wheelRadius * 0.5f, wheelRadius * 0.5f, wheelWidth * 1.05f), Metal);
        if (front) _control.frontWheel = wheel.Transform;
        else AssignRear(wheel);
        Draw(wheel, wm, name + "Wheel");

        var world = mount + centre;
        (steerable ? _steer : _rear).Add(world);
        (steerable ? _steerRadii : _rearRadii).Add(wheelRadius);
        _wheelRadius = Math.Max(_wheelRadius, wheelRadius);
        _lowestWheel = Math.Min(_lowestWheel, world.Y - wheelRadius);
    }

    // The flight step spins rear slots 1 and 5 backwards about Z and the others forwards; a wheel turned so its
    // own Z points right rolls forward under a positive turn, one turned to point left under a negative one.
    private void AssignRear(GameObject wheel)
    {
        _rearSlot++;
        var negative = _rearSlot is 1 or 5;
        var yaw = negative ? -90f : 90f;
        wheel.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        switch (_rearSlot)
        {
            case 1: _control.rearWheel1 = wheel.Transform; break;
            case 2: _control.rearWheel2 = wheel.Transform; break;
            case 3: _control.rearWheel3 = wheel.Transform; break;
            case 4: _control.rearWheel4 = wheel.Transform; break;
            case 5: _control.rearWheel5 = wheel.Transform; break;
            case 6: _control.rearWheel6 = wheel.Transform; break;
            default: throw new InvalidOperationException("a plane has at most six rear wheel meshes");
        }
    }

    /// <summary>Where tyre smoke rises on touchdown: under the two main wheels.</summary>
    public void SmokePoints(Vector3 left, Vector3 right)
    {
        _control.smokePos1 = _root.CreateChild("SmokePos1", left).Transform;
        _control.smokePos2 = _root.CreateChild("SmokePos2", right).Transform;
    }

    /// <summary>
    /// The chase view behind and above, and the view used after a rescue: <paramref name="side"/> further back and
    /// higher, to see the plane climb away. Both stand on the plane's centre line, the one line on which the climb's
    /// sudden pitch does not tilt the horizon; a view from beside the plane would see that pitch as a roll.
    /// </summary>
    public void Viewpoints(float behind, float above, float side)
    {
        View("CamView1", behind, above);
        View("CamView2", behind + side, above + side * 0.3f);
    }

    // The view from the nose stands just ahead of the hull's tip and a little above its middle, clear of the
    // propeller's hub, looking where the plane points.
    private void NoseView(Bounds hull) =>
        _root.CreateChild("NoseView", new Vector3(0, hull.Center.Y + hull.Size.Y * 0.2f, hull.Max.Z + 0.6f));

    private void View(string name, float behind, float above)
    {
        var view = _root.CreateChild(name, new Vector3(0, above, -behind));
        view.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, -above * 0.6f, behind), Vector3.UnitY);
    }

    private MeshRenderer Draw(GameObject go, MeshBuilder mb, string name)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mb.Build(name);
        renderer.Material = Painted;
        _triangles += mb.TriangleCount;
        return renderer;
    }

    // One body: a box round the hull tagged "Body" (any contact on it is a crash), two steering wheels under the
    // nose and the rear wheels that keep the plane level. Each wheel's top sits half its travel above the visible
    // wheel, so the wheel rests where it is drawn; the springs scale with the weight each wheel carries.
    private void AddPhysics()
    {
        var rb = _root.AddComponent<Rigidbody>();
        rb.Mass = _model.mass;
        rb.Drag = _model.drag;
        // Only the ground turns the plane (in the air the flight step holds its attitude), so this damps how far a
        // nose wheel put down first, or a hard turn, can rock it before the other wheels take the load.
        rb.AngularDrag = RockDamping;
        var hull = _root.CreateChild("BodyCollider");
        hull.Tag = "Body";
        for (var i = 0; i < _model.bodyBoxCentres.Length; i++)
        {
            var box = hull.AddComponent<BoxCollider>();
            box.Center = _model.bodyBoxCentres[i];
            box.Size = _model.bodyBoxSizes[i];
        }

        var wheels = _model.steerWheels.Length + _model.rearWheels.Length;
        var share = _model.mass / Math.Max(1, wheels);
        var travel = Math.Clamp(_wheelRadius, 0.25f, 0.5f);
        var grip = SidewaysGrip();
        for (var i = 0; i < _model.steerWheels.Length; i++)
        {
            var w = AddWheel($"SteerWheel{i + 1}", _model.steerWheels[i], _steerRadii[i], share, travel, grip);
            if (_control.wheel1 == null) _control.wheel1 = w;
            else _control.wheel2 ??= w;
        }
        for (var i = 0; i < _model.rearWheels.Length; i++) AddWheel($"RearWheel{i + 1}", _model.rearWheels[i], _rearRadii[i], share, travel, grip);
    }

    private WheelCollider AddWheel(string name, Vector3 centre, float radius, float share, float travel, float grip)
    {
        var w = _root.CreateChild(name, centre + new Vector3(0, travel * 0.5f, 0)).AddComponent<WheelCollider>();
        w.Radius = radius;
        w.SuspensionDistance = travel;
        w.Mass = Math.Clamp(share / 200f, 20f, 100f);
        // Stiff enough (about three bounces a second, well damped) that the load a hard turn moves onto the outer
        // wheels never lifts the inner ones off their short travel; a soft strut lets the plane rock onto a wing.
        w.SuspensionSpring = new JointSpring(share * 400f, share * 28f, 0.5f);
        w.SidewaysFriction = new WheelFriction(grip, 1f);
        w.BreakingSpeed = GearBreakingSpeed;
        return w;
    }

    /// <summary>The sink rate a plane's gear survives, units per second: a firm landing holds, a fall from a roof's height does not.</summary>
    public const float GearBreakingSpeed = 10f;

    /// <summary>Angular drag of the body, per second.</summary>
    private const float RockDamping = 4f;

    /// <summary>Share of the grip that would tip the plane over which its tyres may hold before they slide.</summary>
    private const float TipMargin = 0.6f;

    // The tyres slide before a hard turn on the runway can tip the plane onto a wing: the grip (sideways force over
    // weight) stays below how far the centre of mass sits inside the wheels' footprint over how high it stands.
    private float SidewaysGrip()
    {
        var com = Vector3.Zero;
        var volume = 0f;
        for (var i = 0; i < _boxSizes.Count; i++)
        {
            var v = _boxSizes[i].X * _boxSizes[i].Y * _boxSizes[i].Z;
            com += _boxCentres[i] * v;
            volume += v;
        }
        // The physics gives the body even density over its colliders.
        if (volume > 0) com /= volume;
        var inside = Footprint.Inset(new Vector2(com.X, com.Z), _model.steerWheels, _model.rearWheels);
        var height = MathF.Max(0.1f, com.Y - GroundLevel);
        return Math.Clamp(TipMargin * inside / height, 0.2f, 1f);
    }

    private void AddSound()
    {
        var engine = _root.AddComponent<AudioSource>();
        engine.Clip = PlaneSounds.EngineDrone;
        engine.Kind = AudioKind.Engine;
        engine.Loop = true;
        engine.PlayOnAwake = true;
        engine.ClipVolume = PlaneSounds.EngineVolume;
        // Every collider of the plane that meets a runway asks for the screech: one tyre squeal, not a pile of them.
        engine.RepeatGuard = PlaneSounds.RepeatGuard;
        _control.screechSFX = PlaneSounds.TyreScreech;
        _control.splashSFX = PlaneSounds.Splash;
        _control.landingGearSFX = PlaneSounds.LandingGear;
    }

    /// <summary>Finishes the hull and returns the plane as a template to spawn.</summary>
    public GameObject Build()
    {
        // The hull's shadow on the ground below tells the player how high the plane is on the approach.
        var hull = Draw(_body, Hull, _root.Name + "Hull");
        hull.CastsShadowBlob = true;
        NoseView(hull.Mesh!.Bounds);
        _model.bodyBoxCentres = _boxCentres.ToArray();
        _model.bodyBoxSizes = _boxSizes.ToArray();
        _model.gearLegs = _legs.ToArray();
        _model.gearStowed = _stowed.ToArray();
        _model.propellers = _propellers.ToArray();
        // The flight step steers exactly two wheel colliders; a single nose wheel gets a pair side by side.
        if (_steer.Count == 1)
        {
            var nose = _steer[0];
            _steer.Clear();
            _steer.Add(nose + new Vector3(0.2f, 0, 0));
            _steer.Add(nose - new Vector3(0.2f, 0, 0));
            _steerRadii.Add(_steerRadii[0]);
        }
        _model.steerWheels = _steer.ToArray();
        _model.rearWheels = _rear.ToArray();
        _model.wheelRadius = _wheelRadius;
        _model.groundOffset = _lowestWheel == float.MaxValue ? 0f : -_lowestWheel;
        _model.triangleCount = _triangles;
        var gear = _root.AddComponent<Animator>();
        gear.Controller = GearAnimation.Build(_root.Transform, _model.gearLegs, _model.gearStowed);
        _control.landingGearAnim = gear;
        AddPhysics();
        AddSound();
        return _root;
    }
}
