using System.Numerics;
using Brevanne.Engine.Rendering;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>A linked shader program with its uniform locations looked up once by name.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private readonly RL.Shader _shader;
    private readonly Dictionary<string, int> _locations = [];

    public GpuProgram(string vertex, string fragment)
    {
        _shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!RL.Raylib.IsShaderValid(_shader) || _shader.Id == RL.Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("A shader failed to compile; see the lines above");
        }
    }

    public uint Id => _shader.Id;

    /// <summary>The draw pass whose lights, fog and sky were last given to this program.</summary>
    public int EnvironmentStamp { get; set; } = -1;

    public void Use() => Gl.UseProgram(_shader.Id);

    public int Loc(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            loc = RL.Raylib.GetShaderLocation(_shader, name);
            _locations[name] = loc;
        }

        return loc;
    }

    public void Set(string name, int v) => Gl.Uniform1i(Loc(name), v);

    public void Set(string name, float v) => Gl.Uniform1f(Loc(name), v);

    public void Set(string name, Vector2 v) => Gl.Uniform2f(Loc(name), v.X, v.Y);

    public void Set(string name, Vector3 v) => Gl.Uniform3f(Loc(name), v.X, v.Y, v.Z);

    public void Set(string name, Color c) => Gl.Uniform4f(Loc(name), c.R, c.G, c.B, c.A);

    public void SetRgb(string name, Color c) => Gl.Uniform3f(Loc(name), c.R, c.G, c.B);

    public void Set(string name, in Matrix4x4 m) => Gl.Matrix(Loc(name), m);

    public void Dispose() => RL.Raylib.UnloadShader(_shader);
}
