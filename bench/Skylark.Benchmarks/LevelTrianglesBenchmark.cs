using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Game;
using Skylark.Game.Level.Layout;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// The geometry of every level at its start, headless: the shown mesh renderers and their triangles, the whole scene
/// (what a view could draw at most before culling), and the busiest level, the one to draw with <c>window 1 N</c>.
/// </summary>
public static class LevelTrianglesBenchmark
{
    /// <summary>The most triangles a level view may hold.</summary>
    private const int Budget = 60_000;

    public static void Run()
    {
        using var runner = new HeadlessRunner(logToConsole: false);
        GameScenes.Register(runner.Runtime.Scenes);
        runner.Runtime.Keys.SetInt("tutorial", 1);
        Console.WriteLine("level  renderers  triangles  budget");
        int busiest = 0, most = 0, over = 0;
        for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel; level++)
        {
            runner.Runtime.Scenes.LoadScene(GameScenes.LevelName(level));
            runner.Run(2);
            int renderers = 0, triangles = 0;
            foreach (var r in runner.Runtime.FindObjectsOfType<MeshRenderer>())
            {
                if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
                renderers++;
                triangles += r.Mesh.TriangleCount;
            }
            if (triangles > most) (busiest, most) = (level, triangles);
            if (triangles > Budget) over++;
            var budget = triangles > Budget ? $"over by {triangles - Budget:N0}" : "within";
            Console.WriteLine($"{level,5}  {renderers,9}  {triangles,9:N0}  {budget}");
        }
        Console.WriteLine($"Busiest: Level{busiest} with {most:N0} triangles; {over} of {LevelFile.LastLevel} levels over {Budget:N0}");
    }
}
