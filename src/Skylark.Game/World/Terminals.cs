/*
 * Builds an airport terminal as a single mesh, with the style choosing the layout and colours.
 * Terminal makes the builder, and Hall, Hut or Shed fills it with parts sized from the shared
 * terminal size. The builder's Placement applies to whatever is added after it is set, so Hut and
 * Shed set it for their tilted roofs and put it back to identity before going on.
 */
using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World;

/// <summary>The airports' terminals, one model per style; each stands on the origin, its front towards +Z.</summary>
public static class Terminals
{
    public static Mesh Terminal(TerminalStyle style)
    {
        var size = AirportGrounds.TerminalSize;
        var b = new MeshBuilder();
        switch (style)
        {
            case TerminalStyle.GlassHall: Hall(b, size, Color.FromBytes(200, 206, 212), Color.FromBytes(64, 110, 150), Color.FromBytes(90, 96, 104)); break;
            case TerminalStyle.WhiteHall: Hall(b, size, Color.FromBytes(240, 236, 226), Color.FromBytes(70, 130, 170), Color.FromBytes(190, 90, 60)); break;
            case TerminalStyle.TimberHut: Hut(b, size); break;
            // Any style not named above becomes a shed.
            default: Shed(b, size); break;
        }
        return b.Build("Terminal");
    }

    // A long low hall with a glazed front, a flat roof over a canopy, and the airport's sign.
    private static void Hall(MeshBuilder b, Vector3 size, Color wall, Color glass, Color roof)
    {
        var h = size.Y * 0.75f;
        b.AddBox(new Vector3(0, h / 2, 0), new Vector3(size.X, h, size.Z), wall);
        b.AddBox(new Vector3(0, h * 0.45f, size.Z / 2 + 0.05f), new Vector3(size.X * 0.86f, h * 0.6f, 0.1f), glass);
        // Shifting the slab by 1.5 and deepening it by 3 keeps its back edge flush with the wall
        // and puts the whole overhang in front, as the canopy.
        b.AddBox(new Vector3(0, h + 0.3f, 1.5f), new Vector3(size.X + 1, 0.6f, size.Z + 3), roof);
        // The posts start and end 2 in from the hall's ends, a quarter of that span apart: a width
        // of 44 puts them at -20, -10, 0, 10 and 20. The width must be over 4 for the step to be
        // positive.
        for (var x = -size.X / 2 + 2; x <= size.X / 2 - 2; x += (size.X - 4) / 4)
            b.AddBox(new Vector3(x, h / 2, size.Z / 2 + 2.6f), new Vector3(0.3f, h, 0.3f), wall);
        b.AddBox(new Vector3(0, h + 1.6f, size.Z / 2 - 1), new Vector3(size.X * 0.4f, 2, 0.3f), roof);
    }

    // A timber clubhouse with a pitched red roof and a porch, as grass strips have.
    private static void Hut(MeshBuilder b, Vector3 size)
    {
        var w = size.X * 0.6f;
        var d = size.Z * 0.7f;
        var h = size.Y * 0.45f;
        var timber = Color.FromBytes(150, 104, 64);
        var roof = Color.FromBytes(170, 56, 44);
        b.AddBox(new Vector3(0, h / 2, 0), new Vector3(w, h, d), timber);
        b.AddBox(new Vector3(0, h * 0.55f, d / 2 + 0.05f), new Vector3(w * 0.5f, h * 0.35f, 0.1f), Color.FromBytes(70, 110, 140));
        // Two roof slopes, each a thin box tilted about the ridge.
        foreach (var side in new[] { -1f, 1f })
        {
            // The tilt comes before the move, so each slab turns about its own centre. Its inner
            // edge rises to about h + 0.27d just past the middle, where the two slabs meet, and
            // its outer edge falls to about h near the wall.
            b.Placement = Matrix4x4.CreateRotationX(side * 0.5f) * Matrix4x4.CreateTranslation(0, h + d * 0.13f, side * d * 0.24f);
            b.AddBox(Vector3.Zero, new Vector3(w + 1, 0.3f, d * 0.58f), roof);
        }
        // Without this the porch and windsock would be tilted and moved with the last slope.
        b.Placement = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0.15f, d / 2 + 1.5f), new Vector3(w, 0.3f, 3), timber);
        AddWindsock(b, new Vector3(w / 2 + 6, 0, d / 2 + 2));
    }

    // A corrugated shed with a lean-to roof and fuel drums, as a gravel strip by the shore has.
    private static void Shed(MeshBuilder b, Vector3 size)
    {
        var w = size.X * 0.7f;
        var d = size.Z * 0.8f;
        var h = size.Y * 0.5f;
        var tin = Color.FromBytes(140, 156, 168);
        b.AddBox(new Vector3(0, h / 2, 0), new Vector3(w, h, d), tin);
        for (var x = -w / 2; x <= w / 2; x += 1.5f) b.AddBox(new Vector3(x, h / 2, d / 2 + 0.05f), new Vector3(0.25f, h, 0.1f), Color.FromBytes(120, 134, 146));
        // A positive turn about X lowers the +Z side, so the roof falls towards the front.
        b.Placement = Matrix4x4.CreateRotationX(0.18f) * Matrix4x4.CreateTranslation(0, h + 0.6f, 0);
        b.AddBox(Vector3.Zero, new Vector3(w + 1, 0.25f, d + 1), Color.FromBytes(96, 104, 110));
        b.Placement = Matrix4x4.Identity;
        // Reaches 0.15 out from the wall, past the ribs' 0.1, so it hides those behind it.
        b.AddBox(new Vector3(-w * 0.25f, h * 0.4f, d / 2 + 0.1f), new Vector3(w * 0.35f, h * 0.8f, 0.1f), Color.FromBytes(60, 66, 72));
        for (var i = 0; i < 3; i++)
            b.AddCylinder(new Vector3(w / 2 + 1.5f + i * 1.1f, 0, d / 2 + 1), new Vector3(w / 2 + 1.5f + i * 1.1f, 1.2f, d / 2 + 1), 0.45f, 0.45f, 8, Color.FromBytes(200, 60, 40));
        AddWindsock(b, new Vector3(-w / 2 - 5, 0, d / 2 + 2));
    }

    /// <summary>
    /// The sock is part of the mesh and points along the model's +X whatever the wind, so a pole on
    /// the -X side needs room for its 2.6 reach.
    /// </summary>
    private static void AddWindsock(MeshBuilder b, Vector3 at)
    {
        b.AddCylinder(at, at + new Vector3(0, 6, 0), 0.12f, 0.1f, 6, Color.FromBytes(220, 220, 220));
        b.AddCylinder(at + new Vector3(0, 5.8f, 0), at + new Vector3(2.6f, 5.5f, 0), 0.45f, 0.25f, 8, Color.FromBytes(245, 110, 20));
    }
}
