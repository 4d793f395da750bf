/*
 * Binds OpenGL entry points by name into static function pointers and adds a few small helpers
 * that call through them. Load fills the pointer fields using Get, which asks GLX for each address
 * and throws if one comes back as zero. The fields are process-wide shared state and stay null
 * until Load runs, so Load has to come before any helper or direct call. The helpers cover matrix
 * uniforms, buffer refills and driver queries, and they act on whatever program, buffer or context
 * is bound at that moment. The constants are the values passed as the pointers' integer arguments.
 */
using System.Runtime.InteropServices;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// The few OpenGL calls the drawing needs beyond rlgl: 32-bit index draws, instanced draws, face winding,
/// separate alpha blending, comparison sampling for shadows. Loaded from the context Raylib made current.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// The constants are typed int because the function pointers below declare their enum and
    /// bitfield parameters as int, so they pass without casts.
    /// </summary>
    public const int Triangles = 0x0004;
    public const int UnsignedInt = 0x1405;
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    public const int DepthTest = 0x0B71;
    /// <summary>
    /// Names the capability for Enable and Disable. Which side is culled is a separate setting,
    /// made by passing Back to CullFaceMode.
    /// </summary>
    public const int CullFace = 0x0B44;
    public const int Blend = 0x0BE2;
    public const int ScissorTest = 0x0C11;
    public const int Cw = 0x0900;
    public const int Ccw = 0x0901;
    public const int Back = 0x0405;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const int Framebuffer = 0x8D40;
    public const int Texture2D = 0x0DE1;
    /// <summary>
    /// Texture units are numbered upwards from here: unit 3 is Texture0 + 3 = 0x84C3 for
    /// ActiveTexture, while a sampler uniform set through Uniform1i takes the plain 3.
    /// </summary>
    public const int Texture0 = 0x84C0;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int ClampToEdge = 0x812F;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    /// <summary>
    /// Value for TextureCompareMode. With it a shadow sampler returns the result of the
    /// TextureCompareFunc test instead of the stored depth; None switches back to plain reads.
    /// </summary>
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int Less = 0x0201;
    public const int ArrayBuffer = 0x8892;
    public const int ElementArrayBuffer = 0x8893;
    public const int ReadFramebuffer = 0x8CA8;
    public const int SampleBuffers = 0x80A8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int StreamDraw = 0x88E0;
    public const int TextureMaxAnisotropy = 0x84FE;
    /// <summary>
    /// The two mipmap filters are valid for TextureMinFilter only; magnification accepts just
    /// Nearest or Linear.
    /// </summary>
    public const int LinearMipmapNearest = 0x2701;
    public const int LinearMipmapLinear = 0x2703;
    public const int None = 0;
    public const int FragmentShader = 0x8B30;
    public const int VertexShader = 0x8B31;
    public const int CompileStatus = 0x8B81;
    public const int LinkStatus = 0x8B82;
    /// <summary>
    /// The reported length includes the terminating zero, so a log of 10 characters gives 11.
    /// </summary>
    public const int InfoLogLength = 0x8B84;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent16 = 0x81A5;
    public const int DepthComponent24 = 0x81A6;
    public const int DepthComponent32 = 0x81A7;
    public const int MaxSamples = 0x8D57;
    public const int Nearest = 0x2600;
    /// <summary>
    /// The one result of CheckFramebufferStatus that means the framebuffer can be drawn to; other
    /// values name a reason it cannot.
    /// </summary>
    public const int FramebufferComplete = 0x8CD5;

    /// <summary>
    /// Each signature below has to match the C prototype in order and width, since the compiler
    /// cannot check it against the driver. The last argument here is a byte offset into the bound
    /// element buffer: with 32-bit indices, starting at index 300 means passing 1200.
    /// </summary>
    public static delegate* unmanaged<int, int, int, nint, void> DrawElements;
    public static delegate* unmanaged<int, int, int, nint, int, void> DrawElementsInstanced;
    public static delegate* unmanaged<int, void> Enable;
    public static delegate* unmanaged<int, void> Disable;
    public static delegate* unmanaged<int, void> FrontFace;
    /// <summary>
    /// Holds glCullFace. The field carries another name because CullFace is already the capability
    /// constant.
    /// </summary>
    public static delegate* unmanaged<int, void> CullFaceMode;
    public static delegate* unmanaged<int, int, int, int, void> BlendFuncSeparate;
    /// <summary>
    /// GL booleans are one byte wide, hence byte and not bool: 0 stops depth writes, 1 allows them.
    /// A depth clear obeys this mask too.
    /// </summary>
    public static delegate* unmanaged<byte, void> DepthMask;
    public static delegate* unmanaged<int, void> DepthFunc;
    public static delegate* unmanaged<int, int, int, int, void> Viewport;
    public static delegate* unmanaged<int, int, int, int, void> Scissor;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<int, void> Clear;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, uint, void> BindTexture;
    public static delegate* unmanaged<int, void> ActiveTexture;
    public static delegate* unmanaged<int, int, int, void> TexParameteri;
    public static delegate* unmanaged<uint, void> UseProgram;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, float, void> Uniform1f;
    public static delegate* unmanaged<int, float, float, void> Uniform2f;
    public static delegate* unmanaged<int, float, float, float, void> Uniform3f;
    public static delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    public static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    public static delegate* unmanaged<int, uint, void> BindBuffer;
    /// <summary>
    /// Size is pointer-sized in the C prototype, so it is nint here, as are the offset and size of
    /// BufferSubData.
    /// </summary>
    public static delegate* unmanaged<int, nint, void*, int, void> BufferData;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    /// <summary>
    /// The first eight arguments are two rectangles given as corner pairs, source then destination,
    /// not as position and size. The buffer mask and filter follow; a mask that includes depth
    /// requires Nearest.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, nint, nint, void*, void> BufferSubData;
    public static delegate* unmanaged<int, int, float, void> TexParameterf;
    /// <summary>
    /// The byte is the normalise flag, the next int the stride in bytes, and the nint an offset
    /// into the buffer bound to ArrayBuffer at the time of the call.
    /// </summary>
    public static delegate* unmanaged<uint, int, int, byte, int, nint, void> VertexAttribPointer;
    public static delegate* unmanaged<uint, void> EnableVertexAttribArray;
    public static delegate* unmanaged<uint, void> DisableVertexAttribArray;
    /// <summary>
    /// A divisor of 0 advances the attribute per vertex and 1 per instance. It belongs to the
    /// attribute slot, so it persists into later draws until set back.
    /// </summary>
    public static delegate* unmanaged<uint, uint, void> VertexAttribDivisor;
    /// <summary>
    /// Sets the constant value an attribute takes while its array is disabled.
    /// </summary>
    public static delegate* unmanaged<uint, float, float, float, float, void> VertexAttrib4f;
    public static delegate* unmanaged<int, void> DrawBuffer;
    public static delegate* unmanaged<int, void> ReadBuffer;
    public static delegate* unmanaged<int> GetError;
    /// <summary>
    /// The returned text belongs to the driver and must not be freed; Text copies it into a managed
    /// string.
    /// </summary>
    public static delegate* unmanaged<int, byte*> GetString;
    public static delegate* unmanaged<int, uint> CreateShader;
    /// <summary>
    /// Takes an array of string pointers and an array of their lengths; a null length array means
    /// each string ends in a zero byte.
    /// </summary>
    public static delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public static delegate* unmanaged<uint, void> CompileShader;
    public static delegate* unmanaged<uint, int, int*, void> GetShaderiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog;
    public static delegate* unmanaged<uint, void> DeleteShader;
    public static delegate* unmanaged<uint> CreateProgram;
    public static delegate* unmanaged<uint, uint, void> AttachShader;
    public static delegate* unmanaged<uint, uint, void> DetachShader;
    public static delegate* unmanaged<uint, void> LinkProgram;
    public static delegate* unmanaged<uint, int, int*, void> GetProgramiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetProgramInfoLog;
    public static delegate* unmanaged<uint, void> DeleteProgram;
    /// <summary>
    /// The name must be zero-terminated. The result is -1 when the linked program has no active
    /// uniform of that name, which Matrix accepts and skips.
    /// </summary>
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    /// <summary>
    /// The sample count comes second, ahead of format, width and height.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;

    /// <summary>
    /// The lookup goes through GLX, so this binding depends on a system that provides libGL.so.1.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    /// <summary>
    /// Stops at the first missing function, leaving the fields assigned before it set and the later
    /// ones null. Running it again simply overwrites the fields.
    /// </summary>
    public static void Load()
    {
        // The compiler checks that cast and field agree, but not that the string names the same
        // function. Two entries with equal signatures, such as Enable and Disable, could be
        // swapped without any build error.
        DrawElements = (delegate* unmanaged<int, int, int, nint, void>)Get("glDrawElements");
        DrawElementsInstanced = (delegate* unmanaged<int, int, int, nint, int, void>)Get("glDrawElementsInstanced");
        Enable = (delegate* unmanaged<int, void>)Get("glEnable");
        Disable = (delegate* unmanaged<int, void>)Get("glDisable");
        FrontFace = (delegate* unmanaged<int, void>)Get("glFrontFace");
        CullFaceMode = (delegate* unmanaged<int, void>)Get("glCullFace");
        BlendFuncSeparate = (delegate* unmanaged<int, int, int, int, void>)Get("glBlendFuncSeparate");
        DepthMask = (delegate* unmanaged<byte, void>)Get("glDepthMask");
        DepthFunc = (delegate* unmanaged<int, void>)Get("glDepthFunc");
        Viewport = (delegate* unmanaged<int, int, int, int, void>)Get("glViewport");
        Scissor = (delegate* unmanaged<int, int, int, int, void>)Get("glScissor");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
        Clear = (delegate* unmanaged<int, void>)Get("glClear");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Get("glBindFramebuffer");
        BindTexture = (delegate* unmanaged<int, uint, void>)Get("glBindTexture");
        ActiveTexture = (delegate* unmanaged<int, void>)Get("glActiveTexture");
        TexParameteri = (delegate* unmanaged<int, int, int, void>)Get("glTexParameteri");
        UseProgram = (delegate* unmanaged<uint, void>)Get("glUseProgram");
        Uniform1i = (delegate* unmanaged<int, int, void>)Get("glUniform1i");
        Uniform1f = (delegate* unmanaged<int, float, void>)Get("glUniform1f");
        Uniform2f = (delegate* unmanaged<int, float, float, void>)Get("glUniform2f");
        Uniform3f = (delegate* unmanaged<int, float, float, float, void>)Get("glUniform3f");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Get("glUniform4f");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Get("glUniformMatrix4fv");
        BindBuffer = (delegate* unmanaged<int, uint, void>)Get("glBindBuffer");
        BufferData = (delegate* unmanaged<int, nint, void*, int, void>)Get("glBufferData");
        GetIntegerv = (delegate* unmanaged<int, int*, void>)Get("glGetIntegerv");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Get("glBlitFramebuffer");
        BufferSubData = (delegate* unmanaged<int, nint, nint, void*, void>)Get("glBufferSubData");
        TexParameterf = (delegate* unmanaged<int, int, float, void>)Get("glTexParameterf");
        VertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, nint, void>)Get("glVertexAttribPointer");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glEnableVertexAttribArray");
        DisableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glDisableVertexAttribArray");
        VertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)Get("glVertexAttribDivisor");
        VertexAttrib4f = (delegate* unmanaged<uint, float, float, float, float, void>)Get("glVertexAttrib4f");
        DrawBuffer = (delegate* unmanaged<int, void>)Get("glDrawBuffer");
        ReadBuffer = (delegate* unmanaged<int, void>)Get("glReadBuffer");
        GetError = (delegate* unmanaged<int>)Get("glGetError");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Get("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Get("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Get("glFramebufferRenderbuffer");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)Get("glCheckFramebufferStatus");
        GetString = (delegate* unmanaged<int, byte*>)Get("glGetString");
        CreateShader = (delegate* unmanaged<int, uint>)Get("glCreateShader");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Get("glShaderSource");
        CompileShader = (delegate* unmanaged<uint, void>)Get("glCompileShader");
        GetShaderiv = (delegate* unmanaged<uint, int, int*, void>)Get("glGetShaderiv");
        GetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Get("glGetShaderInfoLog");
        DeleteShader = (delegate* unmanaged<uint, void>)Get("glDeleteShader");
        CreateProgram = (delegate* unmanaged<uint>)Get("glCreateProgram");
        AttachShader = (delegate* unmanaged<uint, uint, void>)Get("glAttachShader");
        DetachShader = (delegate* unmanaged<uint, uint, void>)Get("glDetachShader");
        LinkProgram = (delegate* unmanaged<uint, void>)Get("glLinkProgram");
        GetProgramiv = (delegate* unmanaged<uint, int, int*, void>)Get("glGetProgramiv");
        GetProgramInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Get("glGetProgramInfoLog");
        DeleteProgram = (delegate* unmanaged<uint, void>)Get("glDeleteProgram");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Get("glGetUniformLocation");
    }

    /// <summary>
    /// Uploads a row-vector engine matrix as it lies in memory. GL reads those rows as columns, so the GLSL
    /// matrix is the transpose and GLSL's M * v equals the engine's v * M.
    /// </summary>
    public static void Matrix(int location, in System.Numerics.Matrix4x4 rowVector)
    {
        // A location of -1 marks a uniform the program does not use, so the upload is skipped.
        if (location < 0)
        {
            return;
        }

        // Copying to a local gives a stack address that the garbage collector cannot move, so no
        // fixed block is needed.
        var m = rowVector;
        // Uploads one matrix with the transpose flag at 0. Translation sits in M41 to M43, floats
        // 12 to 14, which GL takes as the fourth column. The value goes to the program in use, so
        // UseProgram must come first.
        UniformMatrix4fv(location, 1, 0, (float*)&m);
    }

    /// <summary>
    /// Replaces a bound buffer's contents with fresh storage. Writing into storage that draws queued earlier
    /// still read makes a software renderer finish every queued draw first; new storage lets them keep the
    /// old copy, so a buffer refilled many times a frame never stalls the frame.
    /// </summary>
    public static void Refill(int target, void* data, int bytes, int capacityBytes)
    {
        // Passing null allocates capacityBytes of undefined content and detaches the previous
        // storage.
        BufferData(target, capacityBytes, null, StreamDraw);
        // With nothing to write, the buffer still gets its new storage and data is not read.
        if (bytes > 0)
        {
            // Fills from the start: 1200 bytes in a capacity of 4096 leave the last 2896
            // undefined, so draws must stay within what was written. bytes must not exceed
            // capacityBytes, or GL rejects the upload. GL copies before returning, so data need
            // only stay valid during the call.
            BufferSubData(target, 0, bytes, data);
        }
    }

    /// <summary>
    /// These three are names to pass to Text.
    /// </summary>
    public const int Vendor = 0x1F00;
    public const int Renderer = 0x1F01;
    public const int Version = 0x1F02;

    // GL_NVX_gpu_memory_info: the dedicated video memory in KB; other drivers answer with an error.
    public const int DedicatedVideoMemoryKb = 0x9047;

    /// <summary>A string of the current context (vendor, renderer, version); empty when the driver gives none.</summary>
    public static string Text(int name) => Marshal.PtrToStringUTF8((nint)GetString(name)) ?? string.Empty;

    /// <summary>The dedicated video memory in MB where the driver tells it, else 0; a refused query leaves no error behind.</summary>
    public static long VideoMemoryMegabytes()
    {
        // Each GetError call returns and clears one recorded error, so this drains older ones that
        // would otherwise be taken for a refusal of the query below. Errors pending from earlier
        // calls are lost to the caller.
        while (GetError() != 0)
        {
        }

        var kb = GetInteger(DedicatedVideoMemoryKb);
        // GetError stands first so that it runs, and clears a refusal, whatever kb holds. The
        // division rounds down: 6291456 KB gives 6144, and 1023 KB gives 0.
        return GetError() == 0 && kb > 0 ? kb / 1024 : 0;
    }

    /// <summary>
    /// Only for names that yield a single integer, since GL writes straight into one local; a state
    /// such as the viewport, with four values, would write past it.
    /// </summary>
    public static int GetInteger(int name)
    {
        // GL leaves the target untouched when it refuses a name, so this start value is what the
        // caller then receives.
        var value = 0;
        GetIntegerv(name, &value);
        return value;
    }

    private static nint Get(string name)
    {
        var p = GetProcAddress(name);
        // Throwing here names the absent function during loading, instead of leaving a null
        // pointer to fail at some later draw.
        return p == 0 ? throw new InvalidOperationException("OpenGL function missing: " + name) : p;
    }
}
