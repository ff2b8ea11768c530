using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.World;
using Skylark.Game.World.Scenery;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The part of a level's build that touches no scene, started on workers: the islands' ground (most of the build),
/// the scenery's meshes, the mini-map's picture, the planes' and rings' sounds and the physics code the terrain runs. A level asked for
/// starts it at once, so it runs while the scene it replaces finishes its frame or the window opens.
/// </summary>
internal sealed class LevelGroundWork
{
    // Made on a worker too: readying the physics code and the sounds is itself some milliseconds.
    private readonly WorkAhead<Task<Work>> _ahead;

    public LevelGroundWork(LevelEntry level) => _ahead = new(() => Task.Run(() => new Work(level)));

    /// <summary>What one build takes: the islands' ground being shaped, and the map being drawn.</summary>
    public sealed class Work
    {
        public Work(LevelEntry level)
        {
            var floor = level.Layout.SeaLevel - LevelScene.SolidSeabedDepth;
            PhysicsWorld.PrepareCode();
            Grounds = new Task<GroundShape>[level.Shapes.Count];
            for (var i = 0; i < Grounds.Length; i++)
            {
                var island = level.Shapes[i];
                Grounds[i] = Task.Run(() => WorldBuilder.ShapeGround(island, floor));
            }
            PlaneSounds.PrepareInBackground();
            WorldBuilder.PrepareSounds();
            Map = Task.Run(() => LevelMap.Picture(level));
            Scenery = Task.Run(() => Pieces(level));
        }

        public Task<GroundShape>[] Grounds { get; }
        public Task<Sprite> Map { get; }
        public Task<List<SceneryPiece>> Scenery { get; }
    }

    // The HUD's ground watch takes the solid scenery's heights in the build; made beside the pieces, they are ready by then.
    private static List<SceneryPiece> Pieces(LevelEntry level)
    {
        var pieces = SceneryMaker.Make(level);
        _ = level.Scenery;
        return pieces;
    }

    /// <summary>Starts the work for the next build, unless it is already under way; from any thread.</summary>
    public void Start() => _ahead.Start();

    /// <summary>The work started for this build, or started now; the next build starts its own.</summary>
    public Work Take() => _ahead.Take().GetAwaiter().GetResult();
}
