/*
 * Turns a plane's JSON text into a PlaneDesign, whose Build later hands the parts to the builder.
 * Parse gives DataFile the text and a callback to Read, which takes the colours first, since parts
 * and paints refer to them by name, then the flight values, ground level and parts. Part picks a
 * record by the node's kind and calls Paint for the lofted ones. Single fields are checked as they
 * are read, while CheckWhole judges the finished list. A failed check throws what Fault makes, so
 * reading stops at the first one.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Game.Data;
using Skylark.Game.Menus.Build;
using Skylark.Game.Piloting;
using static Skylark.Game.Aircraft.Build.PlaneShapes;

namespace Skylark.Game.Aircraft.Build;

/// <summary>
/// Reads and checks one plane file: its flight values, its colours and the parts of its look. A file that fails any
/// check is refused whole, with one message that names the file and the field ("Swift.json: parts[3].span: ...").
/// </summary>
internal static class PlaneFile
{
    /// <summary>Where the plane files stand beside the game.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "planes");

    /// <summary>The colours every plane may name without listing them.</summary>
    private static readonly (string Name, Color Colour)[] Shared =
        [("glass", PlaneBuilder.Glass), ("dark", PlaneBuilder.Dark), ("metal", PlaneBuilder.Metal)];

    /// <summary>The design in <paramref name="json"/>, or null and the message naming the file and the field at fault.</summary>
    public static (PlaneDesign? Design, string? Error) Parse(string fileName, string json) =>
        DataFile.Parse(fileName, json, root => Read(Path.GetFileNameWithoutExtension(fileName), root));

    /// <summary>
    /// The plane's name comes from its file, not from a field: "Swift.json" gives "Swift", so
    /// renaming the file renames the plane that Build makes.
    /// </summary>
    private static PlaneDesign Read(string name, LayoutNode root)
    {
        var colours = Colours(root.Object("colours"));
        var flight = Flight(root.Object("flight"));
        // PlaneDesign.Build sets this on the builder before it adds any part, because MainGearPart
        // places its smoke points at this height.
        var groundLevel = root.Number("groundLevel", PlaneBounds.GroundLevel);
        // Keeps the file's order, which is also the order in which Build adds the parts.
        var parts = new List<IPlanePart>();
        foreach (var node in root.Objects("parts", PlaneBounds.Parts))
        {
            parts.Add(Part(node, colours));
            // Part returns from many cases without closing its node, so it is closed here, once
            // for all kinds. Paint closes its own nested node.
            node.Done();
        }
        // Needs the complete list, as its rules span several parts. It runs before the viewpoints
        // are read, so a file wrong in both places is reported for its parts.
        CheckWhole(root, parts);
        var views = root.Object("viewpoints");
        var viewpoints = new Viewpoints(views.Number("behind", PlaneBounds.Viewpoint), views.Number("above", PlaneBounds.Viewpoint),
            views.Number("side", PlaneBounds.Viewpoint));
        views.Done();
        root.Done();
        return new PlaneDesign(name, flight, groundLevel, parts, viewpoints);
    }

    /// <summary>
    /// Seeds the table with the shared colours, then adds the file's own. Names compare by ordinal,
    /// so case counts: "glass" is refused as taken, while "Glass" is a new colour.
    /// </summary>
    private static Dictionary<string, Color> Colours(LayoutNode node)
    {
        var colours = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var (shared, colour) in Shared) colours[shared] = colour;
        foreach (var name in node.Names(PlaneBounds.Colours))
        {
            // Without this check the assignment below would silently replace a shared colour for
            // the parts and paints that name it.
            if (colours.ContainsKey(name)) throw node.Fault(name, "is a colour every plane has already");
            colours[name] = node.ByteColour(name);
        }
        return colours;
    }

    private static FlightValues Flight(LayoutNode node)
    {
        var values = new FlightValues(
            Mass: node.Number("mass", PlaneBounds.Mass),
            Drag: node.Number("drag", PlaneBounds.Drag),
            MaxSpeed: node.Number("maxSpeed", PlaneBounds.MaxSpeed),
            MaxSteerAngle: node.Number("maxSteerAngle", PlaneBounds.MaxSteerAngle),
            MaxTakeOffAngle: node.Number("maxTakeOffAngle", PlaneBounds.MaxTakeOffAngle),
            MaxTurnAngle: node.Number("maxTurnAngle", PlaneBounds.MaxTurnAngle),
            MinDrag: node.Number("minDrag", PlaneBounds.MinDrag),
            EngineTorqueMul: node.Number("engineTorqueMul", PlaneBounds.EngineTorqueMul),
            LowSpeed: node.ByteColour("lowSpeedColour"),
            MedSpeed: node.ByteColour("medSpeedColour"),
            HighSpeed: node.ByteColour("highSpeedColour"),
            RetractableGear: node.Bool("retractableGear", true));
        node.Done();
        return values;
    }

    /// <summary>
    /// Looks the field's text up in the table from Colours. An unknown name is a fault on the field
    /// that used it, so a misspelt colour never falls back to a default.
    /// </summary>
    private static Color Named(LayoutNode node, string field, Dictionary<string, Color> colours)
    {
        var name = node.Text(field);
        return colours.TryGetValue(name, out var c) ? c : throw node.Fault(field, $"\"{name}\" is not one of this plane's colours");
    }

    /// <summary>
    /// Builds the record for one node. The local functions tie a field name to its range, so a
    /// position gets the Extent bound and a length the Size bound; a field that needs another range
    /// calls the node directly.
    /// </summary>
    private static IPlanePart Part(LayoutNode node, Dictionary<string, Color> colours)
    {
        Color Colour(string field) => Named(node, field, colours);
        Vector3 Point(string field) => node.Vec3(field, PlaneBounds.Extent);
        float Size(string field) => node.Number(field, PlaneBounds.Size);

        switch (node.Text("kind"))
        {
            case "fuselage":
                var profile = new List<ProfileRing>();
                foreach (var r in node.Rows("profile", PlaneBounds.ProfileRings, 3, 3, PlaneBounds.Share)) profile.Add(new ProfileRing(r[0], r[1], r[2]));
                // The hull's skin runs between neighbouring rings, so a single ring would enclose
                // nothing.
                if (profile.Count < 2) throw node.Fault("profile", "needs at least 2 rings");
                return new FuselagePart(Size("length"), Size("radius"), node.Number("height", PlaneBounds.Share), profile,
                    node.Integer("segments", PlaneBounds.Segments), Paint(node.Object("paint"), colours));
            case "wings":
                return new WingsPart(Point("root"), Size("span"), Size("rootChord"), Size("tipChord"), node.Number("sweep", PlaneBounds.Extent),
                    node.Number("dihedral", PlaneBounds.Dihedral), Size("thickness"), Colour("colour"));
            case "fin":
                return new FinPart(Point("root"), Size("height"), Size("rootChord"), Size("tipChord"), node.Number("sweep", PlaneBounds.Extent),
                    Size("thickness"), Colour("colour"));
            case "box":
                return new BoxPart(Point("centre"), node.Vec3("size", PlaneBounds.Size), Colour("colour"),
                    node.OptionalVec3("rotation", PlaneBounds.Rotation));
            case "loft":
                // Columns fill from the left, so a sideways shift needs the height written too:
                // [1, 0.5, 0.4, 0, 0.2] moves the centre 0.2 along X and leaves it at height 0.
                var sections = new List<Section>();
                // z, half width, half height, then the centre's height and side, 0 where left out.
                foreach (var s in node.Rows("sections", PlaneBounds.ProfileRings, 3, 5, PlaneBounds.Extent))
                    sections.Add(new Section(s[0], s[1], s[2], s.Length > 3 ? s[3] : 0f, s.Length > 4 ? s[4] : 0f));
                // Loft joins each section to the next and caps the first and last. One section
                // would give two caps and no sides, and an empty list would fail on its first
                // index.
                if (sections.Count < 2) throw node.Fault("sections", "needs at least 2 sections");
                return new LoftPart(sections, node.Integer("segments", PlaneBounds.Segments), Paint(node.Object("paint"), colours));
            case "cylinder":
                var axis = node.Vec3("axis", new Bound(-1, 1));
                // Cylinder normalises the axis, so only its direction matters, and a zero vector
                // has none. The test refuses lengths under about 0.1: (0.05, 0.05, 0) has a
                // squared length of 0.005 and fails, while (0, 0, 0.2) gives 0.04 and acts like
                // (0, 0, 1).
                if (axis.LengthSquared() < 0.01f) throw node.Fault("axis", "must point somewhere");
                return new CylinderPart(Point("centre"), axis, Size("radius"), Size("length"), node.Integer("segments", PlaneBounds.Segments),
                    Colour("side"), Colour("caps"));
            case "windowRow":
                return new WindowRowPart(node.Number("y", PlaneBounds.Extent), node.Number("x", PlaneBounds.Extent), node.Number("fromZ", PlaneBounds.Extent),
                    node.Number("toZ", PlaneBounds.Extent), node.Integer("count", PlaneBounds.Windows), Size("size"));
            case "propeller":
                return new PropellerPart(node.Text("name"), Point("hub"), Size("radius"), node.Integer("blades", PlaneBounds.Blades),
                    Colour("spinner"), Colour("blade"));
            case "jetPod":
                return new JetPodPart(Point("centre"), Size("radius"), Size("length"), Colour("casing"));
            case "gearLeg":
                return new GearLegPart(node.Text("name"), Point("mount"), Size("wheelRadius"), Size("wheelWidth"),
                    node.Choice("wheel", ("front", PlaneBuilder.Wheel.Front), ("rear", PlaneBuilder.Wheel.Rear)),
                    node.Choice("fold", ("back", GearFold.Back), ("leftIn", GearFold.LeftIn), ("rightIn", GearFold.RightIn)),
                    node.Bool("steerable", false));
            case "mainGear":
                return new MainGearPart(Point("mount"), Size("wheelRadius"), Size("wheelWidth"));
            // The list of kinds in the message is written by hand, so a new case above has to be
            // added there as well.
            case var other:
                throw node.Fault("kind", $"\"{other}\" is not a kind of part (fuselage, wings, fin, box, loft, cylinder, windowRow, propeller, jetPod, gearLeg, mainGear)");
        }
    }

    /// <summary>
    /// Colour reads from the paint's own node, so a bad name is reported against the paint's field,
    /// not the part's. The angles are radians from the top, and the brushes fold both sides
    /// together: at angle 5 a belly paint compares about 1.28 with its "from".
    /// </summary>
    private static IPlanePaint Paint(LayoutNode node, Dictionary<string, Color> colours)
    {
        Color Colour(string field) => Named(node, field, colours);
        IPlanePaint paint = node.Text("kind") switch
        {
            "solid" => new SolidPaint(Colour("colour")),
            "belly" => new BellyPaint(Colour("colour"), Colour("belly"), node.Number("from", PlaneBounds.PaintAngle)),
            "livery" => new LiveryPaint(Colour("paint"), Colour("stripe"), Colour("belly"), node.Number("glassFrom", PlaneBounds.Extent),
                node.Number("glassTo", PlaneBounds.Extent), node.Number("glassWidth", 1f, PlaneBounds.PaintAngle)),
            "camouflage" => new CamouflagePaint(Colour("colour"), Colour("patch"), Colour("belly"), node.Number("from", PlaneBounds.PaintAngle),
                node.Number("along", PlaneBounds.Bands), node.Number("around", PlaneBounds.Bands)),
            var other => throw node.Fault("kind", $"\"{other}\" is not a kind of paint (solid, belly, livery, camouflage)"),
        };
        node.Done();
        return paint;
    }

    // What the builder and the flight step need of the whole: a hull to crash with, one pair of main legs that the
    // tyre smoke rises under, a front wheel, one or two steered legs, and no more rear wheels than there are slots.
    private static void CheckWhole(LayoutNode root, List<IPlanePart> parts)
    {
        // Kinds without a case below, such as wings or boxes, add to no count and so are free in
        // number here.
        int fuselages = 0, mains = 0, fronts = 0, rears = 0, steered = 0;
        foreach (var part in parts)
        {
            switch (part)
            {
                case FuselagePart: fuselages++; break;
                // One mainGear adds two rear legs to the builder, left and right, so it counts as
                // two rear wheels.
                case MainGearPart: mains++; rears += 2; break;
                case GearLegPart leg:
                    if (leg.Wheel == PlaneBuilder.Wheel.Front) fronts++;
                    else rears++;
                    // Steering is counted apart from the wheel's place, so a steerable rear leg
                    // counts both as rear and as steered.
                    if (leg.Steerable) steered++;
                    break;
            }
        }
        if (fuselages == 0) throw root.Fault("parts", "a plane needs a fuselage");
        if (mains != 1) throw root.Fault("parts", $"a plane needs one mainGear, not {mains}");
        // Must come before the slot check, whose "- 1" leaves out the first front wheel and so
        // relies on there being one. A mainGear, one rear leg and two front legs give 3 + 2 - 1 =
        // 4 slots taken.
        if (fronts == 0) throw root.Fault("parts", "a plane needs a gearLeg with a front wheel");
        if (steered is < 1 or > 2) throw root.Fault("parts", $"a plane steers by one or two gear legs, not {steered}");
        // A second front wheel takes a rear slot.
        if (rears + fronts - 1 > PlaneBounds.RearWheels) throw root.Fault("parts", $"has {rears + fronts - 1} rear wheels; at most {PlaneBounds.RearWheels}");
    }
}
