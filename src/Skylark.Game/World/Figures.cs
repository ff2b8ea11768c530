using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Game.World;

/// <summary>Meshes of the people and boats that levels place: rescue targets and waiting passengers.</summary>
public static class Figures
{
    private static readonly Color Skin = Color.FromBytes(224, 180, 140);
    private static readonly Color Life = Color.FromBytes(245, 110, 20);

    /// <summary>A person standing on the origin, about 1.8 tall, facing +Z.</summary>
    public static Mesh Person(Color shirt)
    {
        var b = new MeshBuilder();
        AddPerson(b, Vector3.Zero, shirt);
        return b.Build("Person");
    }

    private static void AddPerson(MeshBuilder b, Vector3 at, Color shirt)
    {
        var trousers = Color.FromBytes(50, 60, 90);
        b.AddBox(at + new Vector3(-0.13f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), trousers);
        b.AddBox(at + new Vector3(0.13f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), trousers);
        b.AddBox(at + new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.65f, 0.28f), shirt);
        b.AddBox(at + new Vector3(0, 1.65f, 0), new Vector3(0.26f, 0.28f, 0.26f), Skin);
    }

    /// <summary>
    /// A motor boat some 14 long, its waterline at y = 0, its bow towards +Z: a rescue-orange hull that stands out on the
    /// blue sea from afar, a white deck and cabin, and a man in a life jacket waving aboard.
    /// </summary>
    public static Mesh Boat()
    {
        var b = new MeshBuilder();
        var hull = Color.FromBytes(235, 80, 30);
        var deck = Color.FromBytes(245, 245, 240);
        b.AddBox(new Vector3(0, 0.4f, -1f), new Vector3(4.6f, 1.8f, 11f), hull);
        b.AddBox(new Vector3(0, 0.4f, 5.4f), new Vector3(2.8f, 1.8f, 2.4f), hull);
        b.AddBox(new Vector3(0, 1.35f, -1f), new Vector3(4.7f, 0.2f, 11.1f), deck);
        b.AddBox(new Vector3(0, 2.4f, -3.2f), new Vector3(3.2f, 2f, 3.4f), deck);
        b.AddBox(new Vector3(0, 3.45f, -3.2f), new Vector3(3.4f, 0.15f, 3.6f), Color.FromBytes(30, 80, 150));
        AddPerson(b, new Vector3(0, 1.45f, 1.4f), Life);
        b.AddBox(new Vector3(0.45f, 2.95f, 1.4f), new Vector3(0.14f, 0.7f, 0.14f), Skin);
        return b.Build("Boat");
    }

    /// <summary>A man in the water up to his chest, in a large life ring; the surface at y = 0.</summary>
    public static Mesh DrowningMan()
    {
        var b = new MeshBuilder();
        b.AddTorus(new Vector3(0, 0.15f, 0), Vector3.UnitY, 0.9f, 0.3f, 20, 8, Life);
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(0.5f, 0.6f, 0.3f), Color.FromBytes(40, 120, 60));
        b.AddBox(new Vector3(0, 0.65f, 0), new Vector3(0.26f, 0.28f, 0.26f), Skin);
        b.AddBox(new Vector3(0.35f, 0.85f, 0), new Vector3(0.14f, 0.75f, 0.14f), Skin);
        return b.Build("DrowningMan");
    }
}
