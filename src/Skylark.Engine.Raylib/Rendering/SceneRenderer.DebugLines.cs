using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Skylark.Engine.Raylib.Rendering;

// The debug lines: every collider as lines, seen through everything (F4).
internal sealed unsafe partial class SceneRenderer
{
    // Over everything, depth test off: a volume buried in the ground or inside a building is still seen.
    private void DrawPhysics(Runtime runtime)
    {
        _physics.Collect(runtime);
        var lines = _physics.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var c = WireColor(line.Kind);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var a = Gl(line.A);
            var b = Gl(line.B);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Stats.Add(lines.Count);
    }

    private static RlColor WireColor(WireKind kind) => kind switch
    {
        WireKind.Trigger => new RlColor(255, 200, 40, 255),
        WireKind.WheelRay => new RlColor(255, 60, 220, 255),
        _ => new RlColor(60, 255, 120, 150),
    };
}
