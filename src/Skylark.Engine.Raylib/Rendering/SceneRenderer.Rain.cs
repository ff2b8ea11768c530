using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;
using RlColor = Raylib_cs.Color;

namespace Skylark.Engine.Raylib.Rendering;

// The rain pass: streaks running down over the picture, as rain on a canopy, after the world and before the interface.
internal sealed unsafe partial class SceneRenderer
{
    private const int MostStreaks = 220;

    private void DrawRain(RenderSettings settings, Time time)
    {
        var rain = Math.Clamp(settings.Rain, 0f, 1f);
        if (rain <= 0f) return;
        var count = (int)(MostStreaks * rain);
        var width = (float)_viewWidth;
        var height = (float)_viewHeight;
        // Lengths and thickness follow the picture's height, so every quality level sees the same rain.
        var length = height * 0.07f;
        var thick = MathF.Max(1f, height / 700f);
        var slant = Math.Clamp(settings.RainSlant, 0f, 1f) * 0.5f;
        var seconds = (float)(time.TimeAsDouble % 1000.0);
        // Drawn after the 3D mode has ended, which leaves the depth test off, as the interface drawn next needs it: turned
        // back on here, it hid every label the interface redrew behind the depth of the one drawn before.
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < count; i++)
        {
            // Each streak keeps its column and speed from its number alone: nothing is stored, nothing allocated.
            var x = Hash(i * 3 + 1) * (width + height * slant) - height * slant;
            var speed = 1.4f + Hash(i * 3 + 2) * 1.2f;
            var fall = (Hash(i * 3 + 3) + seconds * speed) % 1f;
            var y = fall * (height + length) - length;
            var head = new Vector2(x + slant * (y + length), y + length);
            var tail = new Vector2(x + slant * y, y);
            var alpha = (byte)(40 + 60 * Hash(i * 7 + 5));
            Raylib_cs.Raylib.DrawLineEx(tail, head, thick, new RlColor((byte)210, (byte)220, (byte)235, alpha));
        }
        Rlgl.DrawRenderBatchActive();
        Stats.Add(count * 2);
    }

    private static float Hash(int n)
    {
        var h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
