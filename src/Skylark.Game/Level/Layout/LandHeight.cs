using Skylark.Game.World;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// The ground of a level: the height of its islands at a world point, or the sea. A mini-map draws from it, the
/// level file's checks measure clearances with it, the HUD tells the height above it.
/// </summary>
public sealed class LandHeight
{
    private readonly IReadOnlyList<Island> _islands;

    public LandHeight(IReadOnlyList<Island> islands, float seaLevel)
    {
        _islands = islands;
        SeaLevel = seaLevel;
    }

    public float SeaLevel { get; }

    /// <summary>The land's height at world (x, z), or null where the sea covers it.</summary>
    public float? At(float x, float z)
    {
        var ground = Ground(x, z);
        return ground > SeaLevel ? ground : null;
    }

    /// <summary>
    /// The height of what a plane over world (x, z) would come down on: the ground as drawn and solid (see
    /// <see cref="Island.SurfaceAt"/>), or the sea's surface where that is higher.
    /// </summary>
    public float Beneath(float x, float z)
    {
        var best = SeaLevel;
        for (var i = 0; i < _islands.Count; i++)
        {
            var island = _islands[i];
            var extent = island.Radius * 1.25f;
            if (MathF.Abs(x - island.Center.X) > extent || MathF.Abs(z - island.Center.Z) > extent) continue;
            best = MathF.Max(best, island.SurfaceAt(x, z));
        }
        return best;
    }

    /// <summary>The height of the ground or sea bed at world (x, z); far from every island, deep under the sea.</summary>
    public float Ground(float x, float z)
    {
        var best = SeaLevel - 60;
        for (var i = 0; i < _islands.Count; i++)
        {
            var island = _islands[i];
            // The island's ground ends where its mesh does.
            var extent = island.Radius * 1.25f;
            if (MathF.Abs(x - island.Center.X) > extent || MathF.Abs(z - island.Center.Z) > extent) continue;
            best = MathF.Max(best, island.HeightAt(x, z));
        }
        return best;
    }
}
