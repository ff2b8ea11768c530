using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Game.Level.Layout;

/// <summary>An airport's terminal style: the building an island's runway is served by.</summary>
public enum TerminalStyle { GlassHall, WhiteHall, TimberHut, TinShed }

/// <summary>A terminal beside a runway, facing it, and whether people wait in front of it for the flight.</summary>
public sealed record TerminalLayout(RunwayLayout Runway, Vector2 Position, float Heading, TerminalStyle Style, int Crowd);

/// <summary>
/// Where each airport's terminal stands: beside its runway on the flat apron, clear of the runway's margin, of the
/// file's buildings and passengers and of the scenery. At the start it stands ahead of the plane, so the first view
/// shows the place; the start's and the destination's have people waiting by them.
/// </summary>
public static class AirportGrounds
{
    public static readonly Vector3 TerminalSize = new(30, 9, 14);
    /// <summary>How many wait at the start and the destination; a terminal elsewhere stands empty.</summary>
    public const int Crowd = 6;

    public static List<TerminalLayout> Terminals(LevelEntry level)
    {
        var list = new List<TerminalLayout>();
        var footprints = new List<SceneryFootprint>();
        foreach (var s in level.Layout.Scenery)
            if (!SceneryGeometry.IsAirborne(s.Kind)) footprints.AddRange(SceneryGeometry.Footprints(s, level.Land));
        foreach (var island in level.Layout.Islands)
        {
            if (island.Runway is not { } r) continue;
            var waits = r == level.StartRunway || r == level.EndRunway;
            foreach (var (at, heading) in Candidates(level, r))
                if (IsClear(level, footprints, list, r, at))
                {
                    list.Add(new TerminalLayout(r, at, heading, StyleOf(island), waits ? Crowd : 0));
                    break;
                }
        }
        return list;
    }

    /// <summary>Grass and gravel strips have the huts their fields call for; a paved one a hall in its island's colours.</summary>
    public static TerminalStyle StyleOf(IslandLayout island) => island.Runway?.Surface switch
    {
        RunwaySurface.Grass => TerminalStyle.TimberHut,
        RunwaySurface.Gravel => TerminalStyle.TinShed,
        _ => island.Seed % 2 == 0 ? TerminalStyle.GlassHall : TerminalStyle.WhiteHall,
    };

    private static IEnumerable<(Vector2, float)> Candidates(LevelEntry level, RunwayLayout r)
    {
        var h = r.Heading * MathUtil.Deg2Rad;
        var along = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        var off = r.Width / 2 + LevelGeometry.RunwayMargin + TerminalSize.Z / 2 + 4;
        // Ahead of the start, a few hundred metres down the runway, where the chase camera looks; elsewhere about the middle.
        var from = 0f;
        var forward = 1f;
        if (r == level.StartRunway)
        {
            from = r.Local(level.Layout.Start.Position).Along;
            var sh = level.Layout.Start.Heading * MathUtil.Deg2Rad;
            forward = Vector2.Dot(new Vector2(MathF.Sin(sh), MathF.Cos(sh)), along) >= 0 ? 1 : -1;
        }
        float[] steps = r == level.StartRunway ? [260, 380, 500, 180, 640, 780] : [0, 200, -200, 400, -400];
        foreach (var step in steps)
        {
            var a = Math.Clamp(from + forward * step, -r.Length / 2 + 20, r.Length / 2 - 20);
            foreach (var side in new[] { -1f, 1f })
            {
                var at = r.Center + along * a + right * (side * off);
                // Facing the runway: its front looks across towards the centreline.
                var face = MathF.Atan2(-side * right.X, -side * right.Y) * MathUtil.Rad2Deg;
                yield return (at, face);
            }
        }
    }

    private static bool IsClear(LevelEntry level, List<SceneryFootprint> scenery, List<TerminalLayout> placed, RunwayLayout own, Vector2 at)
    {
        var reach = new Vector2(TerminalSize.X, TerminalSize.Z).Length() / 2 + 4;
        var land = level.Land;
        if (land.At(at.X, at.Y) is not { } ground) return false;
        // On the apron or ground as flat: the hall's floor must not hang over a slope.
        var h = own.Heading * MathUtil.Deg2Rad;
        var along = new Vector2(MathF.Sin(h), MathF.Cos(h)) * (TerminalSize.X / 2);
        var across = new Vector2(MathF.Cos(h), -MathF.Sin(h)) * (TerminalSize.Z / 2);
        foreach (var corner in (ReadOnlySpan<Vector2>)[at + along + across, at + along - across, at - along + across, at - along - across])
            if (land.At(corner.X, corner.Y) is not { } c || MathF.Abs(c - ground) > 1.5f) return false;
        // Its own runway runs along its front; its depth is what must stay out of the margin.
        if (own.Touches(at, TerminalSize.Z / 2, LevelGeometry.RunwayMargin)) return false;
        foreach (var r in level.Runways)
            if (r != own && r.Touches(at, reach, LevelGeometry.RunwayMargin)) return false;
        foreach (var b in level.Layout.Buildings)
            if (Vector2.Distance(b.Position, at) < reach + new Vector2(b.Size.X, b.Size.Z).Length() / 2 + 4) return false;
        foreach (var p in level.Layout.Passengers)
            if (Vector2.Distance(p.Position, at) < reach + p.Count * LevelGeometry.PassengerSpacing / 2 + 4) return false;
        foreach (var f in scenery)
            if (f.DistanceTo(at) < reach) return false;
        foreach (var t in placed)
            if (Vector2.Distance(t.Position, at) < reach * 2) return false;
        return true;
    }
}
