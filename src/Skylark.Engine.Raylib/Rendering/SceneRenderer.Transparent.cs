/*
 * Draws the see-through meshes queued by CollectDynamics, farthest first, so that each blends over
 * what lies behind it.
 */
using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Mesh = Skylark.Engine.Rendering.Mesh;

namespace Skylark.Engine.Raylib.Rendering;

// The transparent pass: see-through geometry drawn far first.
internal sealed unsafe partial class SceneRenderer
{
    private struct Transparent
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Matrix4x4 World;
        /// <summary>
        /// Squared, from the eye to the centre of the bounds; only the order matters, so no root is
        /// needed.
        /// </summary>
        public float Distance;
    }

    private void DrawTransparent()
    {
        _transparent.Sort(FarFirst);
        for (var i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i].Renderer, _transparent[i].Mesh, _transparent[i].World);
    }
}
