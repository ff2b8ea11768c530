using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Game.Scenes.World;

namespace Skylark.Game.Scenes.Level;

/// <summary>
/// The part of a level's build that touches no scene, started on workers: the islands' ground (most of the build),
/// the mini-map's picture, the planes' and rings' sounds and the physics code the terrain runs. A level asked for
/// starts it at once, so it runs while the scene it replaces finishes its frame or the window opens.
/// </summary>
internal sealed class LevelGroundWork
{
    private readonly LevelLayout _layout;
    private readonly object _gate = new();
    private Task<Work>? _started;

    public LevelGroundWork(LevelLayout layout) => _layout = layout;

    /// <summary>What one build takes: the islands' shapes and land, their ground being shaped, and the map being drawn.</summary>
    public sealed class Work
    {
        public Work(LevelLayout layout)
        {
            var sea = layout.SeaLevel;
            foreach (var island in layout.Islands) Shapes.Add(island.Shape(sea));
            Land = new LandHeight(Shapes, sea);
            PhysicsWorld.PrepareCode();
            Grounds = new Task<GroundShape>[Shapes.Count];
            for (var i = 0; i < Shapes.Count; i++)
            {
                var island = Shapes[i];
                Grounds[i] = Task.Run(() => WorldBuilder.ShapeGround(island, sea - LevelScene.SolidSeabedDepth));
            }
            PlaneSounds.PrepareInBackground();
            WorldBuilder.PrepareSounds();
            var land = Land;
            Map = Task.Run(() => LevelMap.Picture(layout, land));
        }

        public List<Island> Shapes { get; } = new();
        public LandHeight Land { get; }
        public Task<GroundShape>[] Grounds { get; }
        public Task<Sprite> Map { get; }
    }

    /// <summary>
    /// Starts the work for the next build on a worker, unless it is already under way: from any thread, the start's
    /// before the runtime exists included.
    /// </summary>
    public void Start()
    {
        lock (_gate) _started ??= Task.Run(() => new Work(_layout));
    }

    /// <summary>The work started for this build, or started now; the next build starts its own.</summary>
    public Work Take()
    {
        Task<Work>? started;
        lock (_gate) (started, _started) = (_started, null);
        return started?.GetAwaiter().GetResult() ?? new Work(_layout);
    }
}
