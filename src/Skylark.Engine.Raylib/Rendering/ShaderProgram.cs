/*
 * Compiles a vertex and fragment source pair on construction, then sets its uniforms by name. The
 * Set overloads go through Location, which asks raylib for a name once and then answers from a
 * dictionary. An OpenGL context must exist from construction until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Platform;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string vertex, string fragment, Log log, string name)
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader)) log.Warn($"Shader {name} did not compile; drawing falls back to the default shader");
    }

    public Shader Shader { get; }

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            // A name with no active uniform, such as one the GLSL compiler dropped as unused,
            // gives -1; that is cached too, and setting it has no effect.
            loc = Raylib_cs.Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void Set(string name, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Float);
    public void Set(string name, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Int);
    public void Set(string name, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec2);
    public void Set(string name, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec3);
    public void Set(string name, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, Location(name), v, ShaderUniformDataType.Vec4);
    /// <summary>
    /// A count of 0 still uploads values[0], so the array needs at least one element, and at least
    /// count of them.
    /// </summary>
    public void Set(string name, Vector4[] values, int count) =>
        Raylib_cs.Raylib.SetShaderValueV(Shader, Location(name), values, ShaderUniformDataType.Vec4, Math.Max(count, 1));

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
