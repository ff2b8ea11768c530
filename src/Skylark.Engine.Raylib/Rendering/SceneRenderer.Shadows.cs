using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Color = Skylark.Engine.Rendering.Color;
using Mesh = Skylark.Engine.Rendering.Mesh;
using Transform = Skylark.Engine.Objects.Transform;

namespace Skylark.Engine.Raylib.Rendering;

// The shadow pass: a soft blob on the ground under each object that casts one.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawShadowBlobs()
    {
        var renderers = _gather.Dynamics;
        var seaLevel = _gather.Sea?.Level ?? float.NegativeInfinity;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastsShadowBlob) continue;
            var bounds = r.Mesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix);
            var c = bounds.Center;
            var ground = _statics.Heights.GroundBelow(c.X, c.Z, bounds.Min.Y, seaLevel);
            if (float.IsNegativeInfinity(ground)) continue;
            var height = bounds.Min.Y - ground;
            // Fades out as the aircraft climbs; gone at 60 m.
            var alpha = 0.45f * Math.Clamp(1f - height / 60f, 0f, 1f);
            if (alpha <= 0.01f) continue;
            var radius = MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.55f;
            // On the water it floats over the highest wave crest rather than cutting through the swell.
            var lift = ground == seaLevel ? MathF.Abs(_gather.Sea!.WaveHeight) + 0.1f : 0.15f;
            var world = Matrix4x4.CreateScale(radius, 1, radius) * Matrix4x4.CreateTranslation(c.X, ground + lift, c.Z);
            _shade.Color = new Color(0, 0, 0, alpha);
            DrawPart(_blob.Parts[0], _shade, world * Mirror);
        }
    }

    private static MeshPart Disc(int segments)
    {
        var part = new MeshPart();
        part.Positions.Add(Vector3.Zero);
        part.Colors.Add(Color.White);
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * MathF.PI * i / segments;
            part.Positions.Add(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            // The rim fades to nothing, so the blob has a soft edge.
            part.Colors.Add(Color.White.WithAlpha(0f));
        }
        for (var i = 0; i < part.Positions.Count; i++)
        {
            part.Normals.Add(Vector3.UnitY);
            part.UVs.Add(Vector2.Zero);
        }
        for (var i = 0; i < segments; i++)
        {
            // Clockwise from above in engine space, so it faces up once mirrored.
            part.Indices.Add(0);
            part.Indices.Add((ushort)(1 + (i + 1) % segments));
            part.Indices.Add((ushort)(1 + i));
        }
        part.Bounds = new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 0, 1));
        return part;
    }
}
