using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Hud.Extras;

/// <summary>One stop of a level's route, in the order the player should take them.</summary>
public struct CueTarget
{
    public Transform? transform;
    public TargetKind kind;
    /// <summary>How far the target reaches round its point, in world units: a marker beside it keeps clear of that.</summary>
    public float radius;
}

/// <summary>
/// Shows a first-time player where to fly: the next ring gets a marker round it on screen, numbered and labelled
/// ("Ring 3") above it; a target to be seen rather than flown through (the airport, the rescue) gets a chevron beside
/// it pointing at it, labelled beyond it, so neither hides what the player looks for. While the target is off screen
/// or behind, a chevron at the screen's edge points the way with the same label. The next ring is also drawn brighter.
/// Shape, number and words carry the cue, so it does not rest on colour. A rescue once made is a target reached.
/// </summary>
public sealed class NextTargetCue : Behaviour
{
    /// <summary>Canvas units kept between the edge chevron and the screen's edge.</summary>
    public const float EdgeMargin = 90f;
    /// <summary>Canvas units from the edge chevron's middle in to its label's.</summary>
    public const float EdgeLabelDistance = 170f;
    /// <summary>Canvas units between a target's edge on screen and the middle of the chevron beside it.</summary>
    public const float BesideGap = 80f;
    /// <summary>Canvas units from a ring's marker up (or down) to the middle of its label.</summary>
    public const float LabelOffset = 100f;

    public CueTarget[] targets = [];
    public RectTransform? marker;
    public Image? markerShape;
    public Text? markerLabel;
    public RectTransform? edgeArrow;
    public Text? edgeLabel;
    public Canvas? canvas;
    /// <summary>What the edge chevron and its label keep off while they are shown: the controls, the instruments and the labels.</summary>
    public RectTransform[] keepClear = [];
    /// <summary>The player's plane: once it climbs away from its rescue, the rescue target is reached.</summary>
    public AirplaneControl? plane;

    private int _shown = -2;
    private Rect[] _taken = [];
    private MeshRenderer? _brightRing;
    private Material? _ringMaterial;
    private readonly Material _brightMaterial = new();
    private string? _brightOf;
    // Each target's label in the language they were made in, made at the start rather than at each target reached.
    private string[] _labels = [];
    private string? _labelsLanguage;

    /// <summary>The target the cue shows now, -1 when the route is done.</summary>
    public int NextIndex => ChooseNext(targets, plane != null && plane.alwaysUp);

    /// <summary>The target's point on screen (canvas units) when the marker last stood by it.</summary>
    public Vector2 TargetPoint { get; private set; }

    /// <summary>
    /// The first target of the route that is still to be reached: its object is still there and active, and a ring
    /// has not yet been counted off (its ring component goes when it is passed, while its object lingers for the chime),
    /// and a rescue not yet made (<paramref name="rescued"/>: the boat stays where it is after the pickup).
    /// </summary>
    public static int ChooseNext(CueTarget[] route, bool rescued = false)
    {
        for (var i = 0; i < route.Length; i++)
        {
            var t = route[i].transform;
            if (t == null || t.GameObject.IsDestroyed || !t.GameObject.ActiveInHierarchy) continue;
            if (route[i].kind == TargetKind.Ring && t.GameObject.GetComponent<RingScript>() == null) continue;
            if (route[i].kind == TargetKind.Rescue && rescued) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The place of a ring among the route's rings, from 1.</summary>
    public static int RingNumber(CueTarget[] route, int index)
    {
        var n = 0;
        for (var i = 0; i <= index && i < route.Length; i++)
            if (route[i].kind == TargetKind.Ring) n++;
        return n;
    }

    // The first target is shown in the scene's switch, and the room to keep clear made, so the first frame and the
    // first time the edge chevron shows make nothing.
    protected override void Start()
    {
        _taken = new Rect[keepClear.Length];
        Retarget(NextIndex);
    }

    protected override void Update()
    {
        var next = NextIndex;
        if (next != _shown) Retarget(next);
        if (next < 0 || canvas == null) return;
        var camera = Runtime?.MainCamera;
        if (camera == null) return;
        Point(camera, targets[next]);
    }

    /// <summary>A ring is flown through, so its marker rings it; anything else is marked from beside.</summary>
    public static bool MarkedBeside(TargetKind kind) => kind != TargetKind.Ring;

    protected override void OnDisable() => Brighten(null);

    // Only when the target changes: the label's text and the brighter ring.
    private void Retarget(int next)
    {
        _shown = next;
        var text = next < 0 ? "" : Label(next);
        if (markerLabel != null) markerLabel.Value = text;
        if (edgeLabel != null) edgeLabel.Value = text;
        if (markerShape != null && next >= 0)
            markerShape.Sprite = MarkedBeside(targets[next].kind) ? KitSprites.Chevron : MiniMapView.TargetSprite(targets[next].kind);
        Brighten(next >= 0 && targets[next].kind == TargetKind.Ring ? targets[next].transform!.GameObject.GetComponent<MeshRenderer>() : null);
        if (next < 0)
        {
            marker?.GameObject.SetActive(false);
            edgeArrow?.GameObject.SetActive(false);
        }
    }

    private string Label(int index)
    {
        var words = LocalizationManager.GetInstance;
        if (_labels.Length != targets.Length || !ReferenceEquals(_labelsLanguage, words.language))
        {
            _labelsLanguage = words.language;
            _labels = new string[targets.Length];
            for (var i = 0; i < targets.Length; i++)
                _labels[i] = targets[i].kind switch
                {
                    TargetKind.Ring => words.TextOf("cue.ring") + " " + RingNumber(targets, i),
                    TargetKind.Airport => words.TextOf("cue.airport"),
                    _ => words.TextOf("cue.rescue"),
                };
        }
        return _labels[index];
    }

    private void Point(GameObject camera, in CueTarget cue)
    {
        var target = cue.transform!.Position;
        var screen = Runtime!.ScreenSize;
        var k = canvas!.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        var size = screen / k;
        var lens = camera.GetComponent<Camera>();
        var fov = lens?.FieldOfView ?? 60f;
        var onScreen = Project(camera.Transform, fov, size, target, out var point, out var direction);
        var inside = onScreen && point.X > EdgeMargin && point.X < size.X - EdgeMargin && point.Y > EdgeMargin && point.Y < size.Y - EdgeMargin;

        if (marker != null)
        {
            if (marker.GameObject.ActiveSelf != inside) marker.GameObject.SetActive(inside);
            if (inside)
            {
                TargetPoint = point;
                if (MarkedBeside(cue.kind)) MarkBeside(camera.Transform, fov, size, cue, point);
                else
                {
                    marker.AnchoredPosition = point;
                    if (markerShape != null) markerShape.RectTransform.Rotation = 0f;
                    PlaceMarkerLabel(point, size);
                }
            }
        }
        if (edgeArrow == null) return;
        if (edgeArrow.GameObject.ActiveSelf == inside) edgeArrow.GameObject.SetActive(!inside);
        if (inside) return;
        var centre = size * 0.5f;
        var half = centre - new Vector2(EdgeMargin);
        // From the middle of the screen towards the target, stopped at the inset rectangle.
        var scale = MathF.Min(half.X / MathF.Max(MathF.Abs(direction.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(direction.Y), 1e-4f));
        edgeArrow.Rotation = MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg;
        // The label's tag turns back upright inside the turning arrow.
        var tag = edgeLabel?.RectTransform.ParentRect;
        if (tag != null) tag.Rotation = -edgeArrow.Rotation;
        var turn = edgeArrow.Rotation * MathUtil.Deg2Rad;
        var labelSize = tag?.SizeDelta ?? Vector2.Zero;
        // The turned chevron's box on screen is wider than the chevron.
        var (sin, cos) = MathF.SinCos(turn);
        var arrowSize = new Vector2(MathF.Abs(cos), MathF.Abs(sin)) * edgeArrow.SizeDelta.X + new Vector2(MathF.Abs(sin), MathF.Abs(cos)) * edgeArrow.SizeDelta.Y;
        edgeArrow.AnchoredPosition = EdgePin.Place(size, EdgeMargin, centre + direction * scale, arrowSize, EdgeLabelDistance, labelSize, Taken(k), out var labelOffset, out var labelShown);
        if (tag == null) return;
        // The label's place is kept in the arrow's turning frame.
        tag.AnchoredPosition = Vector2.Transform(labelOffset, Matrix3x2.CreateRotation(-turn));
        if (tag.GameObject.ActiveSelf != labelShown) tag.GameObject.SetActive(labelShown);
    }

    // The rectangles to keep clear of, in this canvas's units; a hidden or faded-out one takes no room.
    private ReadOnlySpan<Rect> Taken(float k)
    {
        if (_taken.Length != keepClear.Length) _taken = new Rect[keepClear.Length];
        var n = 0;
        foreach (var rect in keepClear)
        {
            if (rect == null || rect.GameObject.IsDestroyed || !rect.GameObject.ActiveInHierarchy || Faded(rect)) continue;
            var r = rect.ScreenRect;
            _taken[n++] = new Rect(r.X / k, r.Y / k, r.Width / k, r.Height / k);
        }
        return _taken.AsSpan(0, n);
    }

    private static bool Faded(RectTransform rect)
    {
        for (var t = rect.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g && g.Alpha <= 0.01f) return true;
        return false;
    }

    // On the far side of the target from the middle of the screen, where the plane flies: the chevron just clear of
    // the target's reach on screen, pointing back at it, and its label beyond it, so neither covers the target or the
    // plane coming up to it.
    private void MarkBeside(Transform camera, float fov, Vector2 size, in CueTarget cue, Vector2 point)
    {
        var side = point.X >= size.X * 0.5f ? 1f : -1f;
        var depth = MathF.Max(camera.InverseTransformDirection(cue.transform!.Position - camera.Position).Z, 0.01f);
        var reach = cue.radius / (depth * MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad)) * size.Y * 0.5f;
        var half = marker!.SizeDelta.X * 0.5f;
        marker.AnchoredPosition = point + new Vector2(side * (reach + BesideGap), 0);
        if (markerShape != null) markerShape.RectTransform.Rotation = side > 0 ? 180f : 0f;
        var tag = markerLabel?.RectTransform.ParentRect;
        if (tag != null) tag.AnchoredPosition = new Vector2(side * (half + tag.SizeDelta.X * 0.5f), 0);
    }

    // Above the marker, clear of the plane that the chase view keeps just below a target flown at; below it where
    // the marker is so near the top that the label would leave the screen.
    private void PlaceMarkerLabel(Vector2 point, Vector2 size)
    {
        var tag = markerLabel?.RectTransform.ParentRect;
        if (tag == null) return;
        const float offset = LabelOffset;
        var above = point.Y + offset + tag.SizeDelta.Y * 0.5f <= size.Y;
        tag.AnchoredPosition = new Vector2(0, above ? offset : -offset);
    }

    /// <summary>
    /// Where <paramref name="target"/> falls on a canvas of <paramref name="size"/> seen from <paramref name="camera"/>
    /// (vertical field of view in degrees), origin at the lower left; false when it lies behind. <paramref name="direction"/>
    /// is the unit direction on screen from the middle towards it, also for a target behind.
    /// </summary>
    public static bool Project(Transform camera, float fov, Vector2 size, Vector3 target, out Vector2 point, out Vector2 direction)
    {
        var d = camera.InverseTransformDirection(target - camera.Position);
        var tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        if (d.Z > 0.01f)
        {
            var ndc = new Vector2(d.X / (d.Z * tan * aspect), d.Y / (d.Z * tan));
            point = (ndc + Vector2.One) * 0.5f * size;
            direction = ndc.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(ndc.X * aspect, ndc.Y)) : Vector2.UnitY;
            return true;
        }
        // Behind: point the way to turn; straight behind reads as "turn round", shown at the bottom.
        var flat = new Vector2(d.X, d.Y);
        direction = flat.LengthSquared() > 1e-6f ? Vector2.Normalize(flat) : -Vector2.UnitY;
        point = default;
        return false;
    }

    private void Brighten(MeshRenderer? ring)
    {
        if (_brightRing == ring) return;
        if (_brightRing != null && !_brightRing.GameObject.IsDestroyed && _ringMaterial != null) _brightRing.Material = _ringMaterial;
        _brightRing = ring;
        _ringMaterial = ring?.Material;
        if (ring == null || _ringMaterial == null) return;
        if (!ReferenceEquals(_brightOf, _ringMaterial.Name))
        {
            _brightOf = _ringMaterial.Name;
            _brightMaterial.Name = _brightOf + " (next)";
        }
        _brightMaterial.Color = Lighter(_ringMaterial.Color);
        _brightMaterial.Texture = _ringMaterial.Texture;
        _brightMaterial.Transparent = _ringMaterial.Transparent;
        _brightMaterial.Unlit = _ringMaterial.Unlit;
        _brightMaterial.DoubleSided = _ringMaterial.DoubleSided;
        _brightMaterial.Emission = _ringMaterial.Color * 0.6f;
        ring.Material = _brightMaterial;
    }

    private static Color Lighter(Color c) => new(c.R + (1 - c.R) * 0.35f, c.G + (1 - c.G) * 0.35f, c.B + (1 - c.B) * 0.35f, c.A);
}
