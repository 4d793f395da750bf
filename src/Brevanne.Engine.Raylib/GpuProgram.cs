/*
 * Builds an OpenGL program from vertex and fragment source and feeds its uniforms. The constructor
 * compiles both stages, links them and either yields a usable program or throws with the driver's
 * log after deleting the GL objects it made. Afterwards a caller makes the program current with
 * Use, then calls the setters, which find their target through Loc. All of it needs a current GL
 * context on the calling thread, disposal included.
 */
using System.Numerics;
using System.Text;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// A linked shader program with its uniform locations looked up once by name. Compiled here rather than
/// through the window library so that a driver's refusal arrives with its own words (the info log) in our
/// log and in the exception, wherever the process sends its standard output.
/// </summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    /// <summary>
    /// Also holds -1, GL's answer for a uniform that is missing or was optimised away, so such
    /// names are not asked for again.
    /// </summary>
    private readonly Dictionary<string, int> _locations = [];
    /// <summary>
    /// Zero once disposed, which makes a second Dispose do nothing.
    /// </summary>
    private uint _id;

    public GpuProgram(string vertex, string fragment, string name = "program")
    {
        Name = name;
        var vs = Compile(Gl.VertexShader, vertex, name + " vertex");
        uint fs;
        try
        {
            fs = Compile(Gl.FragmentShader, fragment, name + " fragment");
        }
        catch
        {
            // The vertex shader already exists here and nothing else would delete it.
            Gl.DeleteShader(vs);
            throw;
        }

        var id = Gl.CreateProgram();
        Gl.AttachShader(id, vs);
        Gl.AttachShader(id, fs);
        Gl.LinkProgram(id);
        // The linked program keeps its own executable, so the shader objects can go whether or not
        // linking succeeded. A shader still attached would only be marked for deletion.
        Gl.DetachShader(id, vs);
        Gl.DetachShader(id, fs);
        Gl.DeleteShader(vs);
        Gl.DeleteShader(fs);
        int linked;
        Gl.GetProgramiv(id, Gl.LinkStatus, &linked);
        if (linked == 0)
        {
            // The log belongs to the program object, so it is read before the delete.
            var log = InfoLog(id, program: true);
            Gl.DeleteProgram(id);
            throw Refused(name + " did not link", log);
        }

        _id = id;
    }

    public string Name { get; }

    public uint Id => _id;

    /// <summary>The draw pass whose lights, fog and sky were last given to this program.</summary>
    public int EnvironmentStamp { get; set; } = -1;

    public void Use() => Gl.UseProgram(_id);

    public int Loc(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            // GL reads the name up to a zero byte, which GetBytes does not add: "abc" becomes 4
            // bytes.
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                loc = Gl.GetUniformLocation(_id, p);
            }

            _locations[name] = loc;
        }

        return loc;
    }

    /// <summary>
    /// glUniform calls write to the program in use, not to the one that supplied the location, so
    /// call Use first.
    /// </summary>
    public void Set(string name, int v) => Gl.Uniform1i(Loc(name), v);

    public void Set(string name, float v) => Gl.Uniform1f(Loc(name), v);

    public void Set(string name, Vector2 v) => Gl.Uniform2f(Loc(name), v.X, v.Y);

    public void Set(string name, Vector3 v) => Gl.Uniform3f(Loc(name), v.X, v.Y, v.Z);

    public void Set(string name, Color c) => Gl.Uniform4f(Loc(name), c.R, c.G, c.B, c.A);

    public void SetRgb(string name, Color c) => Gl.Uniform3f(Loc(name), c.R, c.G, c.B);

    public void Set(string name, in Matrix4x4 m) => Gl.Matrix(Loc(name), m);

    public void Dispose()
    {
        if (_id != 0)
        {
            Gl.DeleteProgram(_id);
            _id = 0;
        }
    }

    private static uint Compile(int stage, string source, string what)
    {
        var id = Gl.CreateShader(stage);
        if (id == 0)
        {
            // No shader object at all means no current context (or a lost one), not bad source.
            throw Refused(what + " could not be created (error 0x" + Gl.GetError().ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + ")", string.Empty);
        }

        var bytes = Encoding.UTF8.GetBytes(source);
        fixed (byte* p = bytes)
        {
            var text = p;
            // Counted in UTF-8 bytes, not characters; passing it means the source needs no
            // terminator.
            var length = bytes.Length;
            Gl.ShaderSource(id, 1, &text, &length);
        }

        Gl.CompileShader(id);
        int ok;
        Gl.GetShaderiv(id, Gl.CompileStatus, &ok);
        if (ok == 0)
        {
            var log = InfoLog(id, program: false);
            Gl.DeleteShader(id);
            throw Refused(what + " did not compile", log);
        }

        return id;
    }

    private static string InfoLog(uint id, bool program)
    {
        int length;
        if (program)
        {
            Gl.GetProgramiv(id, Gl.InfoLogLength, &length);
        }
        else
        {
            Gl.GetShaderiv(id, Gl.InfoLogLength, &length);
        }

        // The reported length includes the terminator, so 1 means an empty log.
        if (length <= 1)
        {
            return string.Empty;
        }

        var buffer = new byte[length];
        int written;
        fixed (byte* b = buffer)
        {
            if (program)
            {
                Gl.GetProgramInfoLog(id, length, &written, b);
            }
            else
            {
                Gl.GetShaderInfoLog(id, length, &written, b);
            }
        }

        // The written count leaves out the terminator: a length of 120 normally gives 119 bytes to
        // decode.
        return Encoding.UTF8.GetString(buffer, 0, Math.Clamp(written, 0, length)).Trim();
    }

    /// <summary>
    /// Logs the message and returns the exception for the caller to throw.
    /// </summary>
    private static InvalidOperationException Refused(string what, string log)
    {
        var message = log.Length == 0 ? "The shader " + what : "The shader " + what + ": " + log;
        Log.Warning(message);
        return new InvalidOperationException(message);
    }
}
