/*
 * Builds boats and ships from boxes and four- or six-sided cylinders, with heights measured from
 * the waterline. AddBoat draws into a builder its caller owns, Boat gives it a builder of its own,
 * and Ship builds the larger hull from a seed. UnderWay turns one of the two into a scenery piece
 * that voyages along the layout's path.
 */
using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>Boats and ships, moored or under way: waterline at y = 0, bow towards +Z.</summary>
internal static class Vessels
{
    private static readonly Color[] Hulls = [Color.FromBytes(240, 240, 236), Color.FromBytes(40, 70, 130), Color.FromBytes(170, 40, 40)];

    /// <summary>
    /// The variant must not be negative, as its remainder picks the hull colour. Odd variants get a
    /// mast, so 4 is blue without one and 5 is red with one.
    /// </summary>
    public static void AddBoat(MeshBuilder b, int variant)
    {
        var hull = Hulls[variant % Hulls.Length];
        const float l = SceneryGeometry.BoatLength;
        b.AddBox(new Vector3(0, 0.4f, -0.6f), new Vector3(3.2f, 1.4f, l * 0.8f), hull);
        b.AddCylinder(new Vector3(0, 0.4f, l * 0.34f), new Vector3(0, 0.4f, l / 2), 1.6f, 0.3f, 4, hull);
        b.AddBox(new Vector3(0, 1.7f, -1.2f), new Vector3(2.2f, 1.3f, 2.6f), Color.FromBytes(230, 230, 225));
        if (variant % 2 == 1) b.AddCylinder(new Vector3(0, 1, 0.8f), new Vector3(0, SceneryGeometry.BoatHeight + 3, 0.8f), 0.12f, 0.1f, 4, Color.FromBytes(200, 200, 200));
    }

    public static Mesh Boat(int variant)
    {
        var b = new MeshBuilder();
        AddBoat(b, variant);
        return b.Build("Boat");
    }

    /// <summary>A coaster: a long hull, containers stacked forward, the bridge aft.</summary>
    public static Mesh Ship(int seed)
    {
        var b = new MeshBuilder();
        const float l = SceneryGeometry.ShipLength;
        var random = new Random(seed);
        b.AddBox(new Vector3(0, 1.5f, -l * 0.05f), new Vector3(11, 6, l * 0.8f), Color.FromBytes(50, 60, 70));
        b.AddCylinder(new Vector3(0, 1.5f, l * 0.35f), new Vector3(0, 1.5f, l / 2), 5.5f, 0.8f, 4, Color.FromBytes(50, 60, 70));
        // Covers the hull's foot, y = -1.5 to -0.3, and is 0.1 wider so that its sides do not
        // coincide with the hull's.
        b.AddBox(new Vector3(0, -0.9f, -l * 0.05f), new Vector3(11.1f, 1.2f, l * 0.8f), Color.FromBytes(160, 40, 40));
        Color[] boxes = [Color.FromBytes(200, 80, 40), Color.FromBytes(40, 120, 170), Color.FromBytes(220, 190, 60), Color.FromBytes(80, 150, 80)];
        // Boxes are centred at y = 6 whatever their height: one 3 high rests on the deck at 4.5,
        // one 6 high sinks 1.5 into the hull.
        for (var z = -l * 0.15f; z < l * 0.3f; z += 7)
            for (var x = -1; x <= 1; x += 2)
                b.AddBox(new Vector3(x * 2.6f, 6, z), new Vector3(5, 3 + random.Next(2) * 3, 6.5f), boxes[random.Next(boxes.Length)]);
        b.AddBox(new Vector3(0, 8, -l * 0.36f), new Vector3(10, 8, 7), Color.FromBytes(240, 240, 236));
        b.AddBox(new Vector3(0, 11, -l * 0.34f), new Vector3(10.4f, 1.2f, 2), Color.FromBytes(70, 110, 150));
        b.AddCylinder(new Vector3(0, 12, -l * 0.4f), new Vector3(0, SceneryGeometry.ShipHeight, -l * 0.4f), 1.3f, 1.2f, 6, Color.FromBytes(200, 60, 40));
        return b.Build("Ship");
    }

    /// <summary>
    /// The path needs at least one point, where the vessel starts. The index seeds a ship but is
    /// the variant of a boat.
    /// </summary>
    public static SceneryPiece UnderWay(SceneryLayout s, Site site, string name, int index)
    {
        var ship = s.Kind == SceneryKind.Ship;
        var start = s.Path[0];
        return new SceneryPiece(name, ship ? Ship(index) : Boat(index), [], new Vector3(start.X, site.Sea, start.Y), s.Kind)
        {
            Motion = PieceMotion.Voyage,
            Course = s.Path,
            Speed = s.Speed,
        };
    }
}
