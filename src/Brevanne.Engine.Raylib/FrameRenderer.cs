using System.Numerics;
using System.Runtime.InteropServices;
using Brevanne.Engine.Rendering;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>
/// Draws a <see cref="FrameDrawList"/>: for each camera pass the sky, a sun shadow map, opaque and
/// instanced meshes, transparent meshes back to front, dynamic batches and the pass's interface; then the
/// screen overlay. All matrices are the engine's own (left-handed, GL depth), uploaded transposed.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    private const int ShadowUnit = 1;
    private const int GrainUnit = 3;
    private const int ProjectedUnit = 4;
    private const int CloudUnit = 5;

    // Tile size of each projected shadow in its map, by quality (the map holds the tiles side by side).
    private static readonly int[] ProjectedSizes = [512, 1024, 1024];

    /// <summary>The turf's fine noise as a tiled picture, for the low level (see <see cref="Shaders.GrainPixels"/>).</summary>
    private readonly Rendering.Texture2D _grain = new(Shaders.GrainSize, Shaders.GrainSize, Shaders.GrainPixels()) { Wrap = Rendering.WrapMode.Repeat, Name = "turf grain" };

    /// <summary>The clouds' noise as a tiled picture, for the low level's sky (see <see cref="Shaders.CloudPixels"/>).</summary>
    private readonly Rendering.Texture2D _clouds = new(Shaders.CloudSize, Shaders.CloudSize, Shaders.CloudPixels()) { Wrap = Rendering.WrapMode.Repeat, Name = "cloud noise" };

    /// <summary>
    /// The share of the window's width and height the world is drawn at on the low level, then stretched to
    /// the window under a full-size interface: a software renderer's cost is mostly per pixel, and this
    /// shades four pixels in nine.
    /// </summary>
    public const float LowRenderScale = 2f / 3f;
    private static readonly int[] ShadowSizes = [1024, 2048, 4096];

    private readonly GpuResources _gpu = new();
    private readonly Dictionary<int, GpuProgram> _worldPrograms = [];
    private readonly GpuProgram _shadow;
    private readonly GpuProgram _shadowSolid;
    private GpuProgram? _inUse;

    // The pass being drawn, for world programs that join it part-way (see WorldProgram).
    private int _passStamp;
    private CameraPass? _pass;
    private EnvironmentState _passEnv;
    private Matrix4x4 _passViewProj;
    private bool _passShadows;
    private readonly GpuProgram _sky;
    private readonly GpuProgram _skyLow;
    private readonly GpuProgram[] _ui;
    private readonly StreamBuffer _dynamic;
    private readonly StreamBuffer _uiStream;
    private readonly uint _emptyVao;
    private uint _shadowFbo;
    private uint _shadowDepth;
    private int _shadowSize;
    private Matrix4x4 _lightViewProj;

    // The projected shadows of the frame: one depth map of tiles side by side, and each tile's matrix and depth bias.
    private IReadOnlyList<ProjectedShadowView> _frameProjected = [];
    private uint _projFbo;
    private uint _projDepth;
    private int _projSize;
    private bool _projReady;
    private int _projCount;
    private readonly Matrix4x4[] _projViewProj = new Matrix4x4[FrameDrawList.MaxProjectedShadows];
    private readonly float[] _projBias = new float[FrameDrawList.MaxProjectedShadows];
    // The projected shadows that can fall on the draw being made (bit 0 the first); instanced and built geometry take none.
    private int _drawProjReceive;
    private long _projFrame = -2;
    private Rendering.Camera? _projCamera;
    private bool _shadowReady;

    // The shadow map last drawn: its frame, camera, place and sun, for reusing it on the next frame at low quality.
    private long _frame;
    private long _shadowFrame = -2;
    private Rendering.Camera? _shadowCamera;
    private Vector3 _shadowEye;
    private Vector3 _shadowSun;
    private RL.RenderTexture2D _scaled;

    // At the low level a frame whose one view of the window is drawn small keeps its interface in a picture of its
    // own, drawn again only where it changed, and lays the stretched world and that picture on the window in one
    // pass: the interface's blending and the stretch were each a screenful of pixels a frame.
    private readonly GpuProgram _composite;
    private readonly GpuProgram _stretch;
    private readonly InterfaceCover _uiCover = new();
    private readonly List<int> _coverIndices = [];
    private readonly InterfaceChanges _uiChanges = new();
    // The interface's picture is colour alone: the interface is drawn without a depth test.
    private uint _uiFbo;
    private uint _uiTexture;
    private int _uiWidth;
    private int _uiHeight;
    private bool _composing;
    private readonly HashSet<Texture> _drawnTargets = new(ReferenceEqualityComparer.Instance);
    private readonly Func<Texture, bool> _wasDrawn;

    // A picture cannot be stretched onto a multisampled window (the copy is refused), so such a window
    // draws the low level at full size.
    private readonly bool _windowMultisampled;

    public FrameRenderer()
    {
        Gl.Load();
        // The lit program proves the world shaders compile before the window is handed over.
        _ = WorldProgramFor(ShaderKind.Lit, low: false, cut: false, textured: true);
        _shadow = new GpuProgram(Shaders.World(Shaders.WorldVertex), Shaders.World(Shaders.ShadowFragment), "shadow");
        _shadowSolid = new GpuProgram(Shaders.World(Shaders.WorldVertex), Shaders.Solid(Shaders.ShadowFragment), "solid shadow");
        _sky = new GpuProgram(Shaders.SkyVertex, Shaders.SkyFragmentFor(low: false), "sky");
        _skyLow = new GpuProgram(Shaders.SkyVertex, Shaders.SkyFragmentFor(low: true), "low sky");
        _composite = new GpuProgram(Shaders.CompositeVertex, Shaders.CompositeFragment, "composite");
        _stretch = new GpuProgram(Shaders.CompositeVertex, Shaders.StretchFragment, "stretch");
        _ui = [.. Enum.GetValues<UiShading>().Select(s => new GpuProgram(Shaders.UiVertex, Shaders.UiFragmentFor((int)s), $"{s} interface"))];
        _dynamic = new StreamBuffer(sizeof(DynamicVertex), [(0, 3, Gl.Float, false, 0), (1, 2, Gl.Float, false, 12), (3, 4, Gl.UnsignedByte, true, 20)]);
        _uiStream = new StreamBuffer(sizeof(UiVertex), [(0, 2, Gl.Float, false, 0), (1, 2, Gl.Float, false, 8), (3, 4, Gl.UnsignedByte, true, 16)]);
        _emptyVao = RL.Rlgl.LoadVertexArray();
        _wasDrawn = _drawnTargets.Contains;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        _windowMultisampled = Gl.GetInteger(Gl.SampleBuffers) > 0;

        // Values read where a mesh has no such attribute: up normals, white vertex colour.
        Gl.VertexAttrib4f(2, 0f, 1f, 0f, 0f);
        Gl.VertexAttrib4f(3, 1f, 1f, 1f, 1f);
    }

    /// <summary>Reports OpenGL errors after each frame (slow; for finding faults).</summary>
    public static bool CheckErrors { get; } = Environment.GetEnvironmentVariable("BREVANNE_GL_CHECK") == "1";

    public int DrawCalls { get; private set; }

    /// <summary>Meshes and textures with a copy on the GPU now.</summary>
    public (int Meshes, int Textures) GpuHeld => _gpu.Held;

    /// <summary>Every triangle handed to the driver last frame: world, shadow map, sky and interface.</summary>
    public int Triangles { get; private set; }

    public int ShadowDrawCalls { get; private set; }

    public int ShadowTriangles { get; private set; }

    public int UiDrawCalls { get; private set; }

    public int Passes { get; private set; }

    public void Draw(FrameDrawList list, int windowWidth, int windowHeight)
    {
        _gpu.FlushReleased();
        _frame++;
        _inUse = null;
        DrawCalls = 0;
        Triangles = 0;
        ShadowDrawCalls = 0;
        ShadowTriangles = 0;
        UiDrawCalls = 0;
        Passes = list.Passes.Count;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Gl.Viewport(0, 0, windowWidth, windowHeight);
        Gl.Disable(Gl.ScissorTest);
        Gl.DepthMask(1);
        _composing = Composes(list, windowWidth, windowHeight);
        if (!_composing)
        {
            // The composed frame covers every pixel of the window, so only the other kind clears it. Its kept
            // interface is let go: the next composed frame draws it whole anyway. A frame of the interface alone
            // never tests depth, so its depth is left as it is (on a multisampled window, a clear of every
            // sample, which a software renderer pays for in each picture of a screen such as the preparing one).
            FreeInterfacePicture();
            var clear = list.ScreenClear;
            Gl.ClearColor(clear.R, clear.G, clear.B, 1f);
            Gl.Clear(list.Passes.Count == 0 ? Gl.ColorBufferBit : Gl.ColorBufferBit | Gl.DepthBufferBit);
        }

        var env = list.Environment;
        _frameProjected = list.ProjectedShadows;
        _drawnTargets.Clear();
        foreach (var pass in list.Passes)
        {
            DrawPass(pass, env, windowWidth, windowHeight);
            if (pass.Target is { } target)
            {
                _drawnTargets.Add(target);
            }
        }

        if (_composing)
        {
            Compose(list.Overlay, windowWidth, windowHeight);
        }
        else
        {
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
            Gl.Viewport(0, 0, windowWidth, windowHeight);
            DrawUi(list.Overlay, windowWidth, windowHeight);
        }

        RestoreRaylibState();
        if (CheckErrors)
        {
            for (var e = Gl.GetError(); e != 0; e = Gl.GetError())
            {
                Log.Warning($"OpenGL error 0x{e:X4} in a frame");
            }
        }
    }

    private void DrawPass(CameraPass pass, in EnvironmentState frameEnv, int windowWidth, int windowHeight)
    {
        var env = pass.Lighting is { } own ? OwnLighting(frameEnv, own, pass.LightingDirection) : frameEnv;
        var shadows = pass.Shadows && env.SunPresent && env.SunShadows && env.ShadowStrength > 0f;
        if (shadows)
        {
            RenderShadowMap(pass, env);
        }

        if (shadows && _frameProjected.Count > 0)
        {
            RenderProjectedShadows(pass, env);
        }
        else
        {
            _projCount = 0;
        }

        int targetW = windowWidth;
        int targetH = windowHeight;
        uint targetFbo = 0, multisampled = 0;
        if (pass.Target is { } rt)
        {
            targetFbo = _gpu.Framebuffer(rt);

            // Several samples per pixel only for a view that clears its picture: one drawn over what is
            // there already must draw into it directly.
            multisampled = pass.Clear is CameraClear.Sky or CameraClear.SolidColor ? _gpu.MultisampleFramebuffer(rt) : 0;
            Gl.BindFramebuffer(Gl.Framebuffer, multisampled != 0 ? multisampled : targetFbo);
            targetW = rt.Width;
            targetH = rt.Height;
        }
        else
        {
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
        }

        var r = pass.PixelRect;
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        var w = Math.Max(1, (int)MathF.Round(r.Width));
        var h = Math.Max(1, (int)MathF.Round(r.Height));
        var (windowX, windowY, windowW, windowH) = (x, y, w, h);

        var scaled = Stretched(pass, env.Quality);
        if (scaled)
        {
            w = Math.Max(1, (int)MathF.Round(w * LowRenderScale));
            h = Math.Max(1, (int)MathF.Round(h * LowRenderScale));
            x = 0;
            y = 0;
            Gl.BindFramebuffer(Gl.Framebuffer, ScaledTarget(w, h));
        }

        Gl.Viewport(x, y, w, h);
        Gl.Enable(Gl.ScissorTest);
        Gl.Scissor(x, y, w, h);
        Gl.DepthMask(1);
        var viewProj = pass.View * pass.Projection;
        var sky = false;
        switch (pass.Clear)
        {
            case CameraClear.Sky:
                Gl.Clear(Gl.DepthBufferBit);
                sky = true;
                break;
            case CameraClear.SolidColor:
                var b = pass.Background;
                Gl.ClearColor(b.R, b.G, b.B, b.A);
                Gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit);
                break;
            case CameraClear.DepthOnly:
                Gl.Clear(Gl.DepthBufferBit);
                break;
            default:
                break;
        }

        Gl.Disable(Gl.ScissorTest);
        _passStamp++;
        _pass = pass;
        _passEnv = env;
        _passViewProj = viewProj;
        _passShadows = shadows;
        Gl.Enable(Gl.DepthTest);
        Gl.DepthFunc(Gl.Lequal);

        // Engine front faces are clockwise on screen (left-handed world, no mirror in the projection); a mirrored
        // view (a reflection) turns them, so its front faces wind the other way.
        Gl.FrontFace(pass.View.GetDeterminant() < 0f ? Gl.Ccw : Gl.Cw);
        Gl.CullFaceMode(Gl.Back);
        Gl.Disable(Gl.Blend);
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(pass.Opaque))
        {
            _drawProjReceive = d.Projector == 0 ? d.ProjectedMask : 0;
            DrawMesh(WorldProgram(d.Material), d.Mesh, Range(d), d.Material, d.World, d.ReceiveShadows, null);
        }

        _drawProjReceive = 0;

        var frustum = new Frustum(pass.Camera is { } lens ? pass.View * lens.LensProjection : viewProj);
        foreach (var d in CollectionsMarshal.AsSpan(pass.Instanced))
        {
            DrawMesh(WorldProgram(d.Material), d.Mesh, SubRange(d.Mesh, d.SubMesh), d.Material, d.World, true, d.Source, frustum, pass.Position, d.CullDistance);
        }

        // The sky goes behind everything drawn so far, so it shades only the pixels the ground left open.
        if (sky)
        {
            DrawSky(pass, env, viewProj);
            Gl.Enable(Gl.DepthTest);
            Gl.DepthFunc(Gl.Lequal);
        }

        Gl.Enable(Gl.Blend);
        Gl.DepthMask(0);
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(pass.Transparent))
        {
            _drawProjReceive = d.Projector == 0 ? d.ProjectedMask : 0;
            DrawMesh(WorldProgram(d.Material), d.Mesh, Range(d), d.Material, d.World, d.ReceiveShadows, null);
        }

        _drawProjReceive = 0;

        DrawDynamic(pass);
        Gl.DepthMask(1);
        Gl.Disable(Gl.DepthTest);
        Gl.Disable(Gl.CullFace);
        if (multisampled != 0)
        {
            Gl.BindFramebuffer(Gl.ReadFramebuffer, multisampled);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, targetFbo);
            Gl.BlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.Framebuffer, targetFbo);
        }

        if (scaled && !_composing)
        {
            Gl.BindFramebuffer(Gl.ReadFramebuffer, _scaled.Id);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
            Gl.BlitFramebuffer(0, 0, w, h, windowX, windowY, windowX + windowW, windowY + windowH, Gl.ColorBufferBit, Gl.Linear);
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
            DrawCalls++;
        }

        if (pass.Ui is { } ui)
        {
            Gl.Viewport(0, 0, targetW, targetH);
            DrawUi(ui, targetW, targetH);
        }
    }

    /// <summary>
    /// Whether a view is drawn small and stretched to its place on the window: the low level, on a window that can
    /// take a stretch, for a view of the window that clears its picture. One that draws over what is already there
    /// (depth only, none) has to be drawn in place.
    /// </summary>
    private bool Stretched(CameraPass pass, int quality) =>
        pass.Target is null && quality == 0 && !_windowMultisampled && pass.Clear is CameraClear.Sky or CameraClear.SolidColor;

    /// <summary>
    /// Whether the frame is composed (see <see cref="_composite"/>): one view drawn on the window, stretched, over
    /// the whole window, with no interface or light of its own; other views only draw into pictures, which the
    /// interface may show.
    /// </summary>
    private bool Composes(FrameDrawList list, int windowWidth, int windowHeight)
    {
        if (list.Overlay.IndexCount == 0)
        {
            return false;
        }

        CameraPass? onWindow = null;
        foreach (var pass in list.Passes)
        {
            if (pass.Target is not null)
            {
                continue;
            }

            if (onWindow is not null)
            {
                return false;
            }

            onWindow = pass;
        }

        if (onWindow is not { Ui: null, Lighting: null } || !Stretched(onWindow, list.Environment.Quality))
        {
            return false;
        }

        var r = onWindow.PixelRect;
        return (int)MathF.Round(r.X) == 0 && (int)MathF.Round(r.Y) == 0 && (int)MathF.Round(r.Width) == windowWidth && (int)MathF.Round(r.Height) == windowHeight;
    }

    /// <summary>
    /// Draws the interface again where it changed into its kept picture, then lays the world's small picture,
    /// stretched, and the interface's over it on the window. The picture holds the interface's colour already
    /// weighted by its cover and the share of the world it leaves, so one pass gives what blending each run over
    /// the world did.
    /// </summary>
    private void Compose(UiDrawList ui, int windowWidth, int windowHeight)
    {
        if (_uiFbo == 0 || _uiWidth != windowWidth || _uiHeight != windowHeight)
        {
            FreeInterfacePicture();
            MakeInterfacePicture(windowWidth, windowHeight);
        }

        var changed = _uiChanges.Compare(ui, windowWidth, windowHeight, _wasDrawn);
        if (!changed.IsEmpty)
        {
            Gl.BindFramebuffer(Gl.Framebuffer, _uiFbo);
            Gl.Viewport(0, 0, windowWidth, windowHeight);
            Gl.Enable(Gl.ScissorTest);
            Gl.Scissor(changed.X0, changed.Y0, changed.Width, changed.Height);
            Gl.ClearColor(0f, 0f, 0f, 0f);
            Gl.Clear(Gl.ColorBufferBit);
            DrawUi(ui, windowWidth, windowHeight, changed);
            _uiCover.Measure(ui, windowWidth, windowHeight);
        }

        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Gl.Viewport(0, 0, windowWidth, windowHeight);
        Gl.Disable(Gl.ScissorTest);
        Gl.Disable(Gl.DepthTest);
        Gl.Disable(Gl.CullFace);
        Gl.Disable(Gl.Blend);
        Gl.ActiveTexture(Gl.Texture0 + 1);
        Gl.BindTexture(Gl.Texture2D, _uiTexture);
        Gl.ActiveTexture(Gl.Texture0);
        Gl.BindTexture(Gl.Texture2D, _scaled.Texture.Id);

        // The tiles the interface reaches take its picture too; the rest, most of the screen, only the world's.
        DrawCover(_composite, _uiCover.WithInterface, windowWidth, windowHeight);
        DrawCover(_stretch, _uiCover.WorldOnly, windowWidth, windowHeight);
        Gl.ActiveTexture(Gl.Texture0 + 1);
        Gl.BindTexture(Gl.Texture2D, 0);
        Gl.ActiveTexture(Gl.Texture0);
    }

    private void MakeInterfacePicture(int width, int height)
    {
        _uiFbo = RL.Rlgl.LoadFramebuffer();
        _uiTexture = RL.Rlgl.LoadTexture(null, width, height, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        RL.Rlgl.FramebufferAttach(_uiFbo, _uiTexture, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Texture2D, 0);
        if (!RL.Rlgl.FramebufferComplete(_uiFbo))
        {
            Log.Warning("The interface's picture is not a complete framebuffer here");
        }

        _uiWidth = width;
        _uiHeight = height;
    }

    /// <summary>Lets the interface's picture go, and with it the interface kept in it.</summary>
    private void FreeInterfacePicture()
    {
        _uiChanges.Forget();
        if (_uiFbo == 0)
        {
            return;
        }

        RL.Rlgl.UnloadFramebuffer(_uiFbo);
        RL.Rlgl.UnloadTexture(_uiTexture);
        _uiFbo = 0;
        _uiTexture = 0;
        _uiWidth = 0;
        _uiHeight = 0;
    }

    private void DrawCover(GpuProgram program, List<UiVertex> quads, int windowWidth, int windowHeight)
    {
        if (quads.Count == 0)
        {
            return;
        }

        for (var i = _coverIndices.Count; i < quads.Count; i++)
        {
            _coverIndices.Add(i);
        }

        var p = UseProgram(program);
        p.Set("uTarget", new Vector2(windowWidth, windowHeight));
        p.Set("uWorld", 0);
        p.Set("uUi", 1);
        _uiStream.Upload(CollectionsMarshal.AsSpan(quads), CollectionsMarshal.AsSpan(_coverIndices)[..quads.Count]);
        Gl.DrawElements(Gl.Triangles, quads.Count, Gl.UnsignedInt, 0);
        DrawCalls++;
        Triangles += quads.Count / 3;
    }

    /// <summary>Materials that may cut holes (cut-out, foliage) need the program that can discard.</summary>
    /// <remarks>
    /// Foliage cuts holes only through a texture's alpha: untextured leaves are closed solids, drawn with the
    /// program that cannot discard (hidden pixels rejected before shading) and with back faces culled.
    /// </remarks>
    private static bool CutsHoles(Material m) => m.Blend == Rendering.BlendMode.Cutout || IsLeafCard(m);

    /// <summary>Textured foliage: flat cards seen from both sides whose texture's alpha shapes the leaves.</summary>
    private static bool IsLeafCard(Material m) => m.Shader == ShaderKind.Foliage && m.MainTexture is not null;

    /// <summary>
    /// The world program for a material in the current pass, made current and given the pass's lights,
    /// fog and sky the first time the pass uses it. Programs are built on first use, one per shading kind,
    /// quality (low or not), whether it may discard and whether the material has a picture: an untextured
    /// surface (the turf, most props) would otherwise read a white texel at every pixel.
    /// </summary>
    private GpuProgram WorldProgram(Material m)
    {
        var p = UseProgram(WorldProgramFor(m.Shader, _passEnv.Quality == 0, CutsHoles(m), m.MainTexture is not null));
        if (p.EnvironmentStamp != _passStamp && _pass is not null)
        {
            SetEnvironment(p, _pass, _passEnv, _passViewProj, _passShadows);
            p.EnvironmentStamp = _passStamp;
        }

        return p;
    }

    private GpuProgram WorldProgramFor(ShaderKind kind, bool low, bool cut, bool textured)
    {
        var key = ((int)kind << 3) | (textured ? 4 : 0) | (low ? 2 : 0) | (cut ? 1 : 0);
        if (!_worldPrograms.TryGetValue(key, out var p))
        {
            p = TryBuild(kind, low, cut, textured);
            if (p is null)
            {
                // A variant the driver refuses must not take the frame down: the general program (full
                // quality, may discard, reads its texture) draws every material of the kind, only dearer.
                // Its refusal is final.
                p = low || !cut || !textured ? WorldProgramFor(kind, false, true, true) : Build(kind, false, true, true);
            }

            _worldPrograms[key] = p;
        }

        return p;
    }

    private static GpuProgram Build(ShaderKind kind, bool low, bool cut, bool textured) =>
        new(Shaders.World(Shaders.WorldVertex), Shaders.WorldFragmentFor((int)kind, low, cut, textured), $"{kind} world{(low ? " low" : string.Empty)}{(cut ? " cut-out" : string.Empty)}{(textured ? string.Empty : " untextured")}");

    private static GpuProgram? TryBuild(ShaderKind kind, bool low, bool cut, bool textured)
    {
        try
        {
            return Build(kind, low, cut, textured);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The frame's environment lit by a camera's own light instead: its sun and ambient, no fog, no shadows.</summary>
    private static EnvironmentState OwnLighting(in EnvironmentState env, CameraLighting own, Vector3 direction) => env with
    {
        SunPresent = true,
        SunDirection = direction,
        SunColor = own.Sun,
        SunIntensity = 1f,
        AmbientSky = own.AmbientSky,
        AmbientEquator = own.AmbientEquator,
        AmbientGround = own.AmbientGround,
        AmbientFlat = Color.Black,
        Fog = false,
        SunShadows = false,
        ShadowStrength = 0f,
    };

    private GpuProgram UseProgram(GpuProgram p)
    {
        if (!ReferenceEquals(_inUse, p))
        {
            p.Use();
            _inUse = p;
        }

        return p;
    }

    private void SetEnvironment(GpuProgram p, CameraPass pass, in EnvironmentState env, in Matrix4x4 viewProj, bool shadows)
    {
        p.Set("uViewProj", viewProj);
        p.Set("uLightViewProj", _lightViewProj);
        p.Set("uEye", pass.Position);
        p.Set("uSunDir", env.SunDirection.Normalized() == Vector3.Zero ? -VectorX.Up : env.SunDirection.Normalized());
        var sun = env.SunPresent ? env.SunColor * env.SunIntensity : Color.Black;
        p.SetRgb("uSunColor", sun);
        p.SetRgb("uAmbSky", env.AmbientSky + env.AmbientFlat);
        p.SetRgb("uAmbEquator", env.AmbientEquator + env.AmbientFlat);
        p.SetRgb("uAmbGround", env.AmbientGround + env.AmbientFlat);
        p.SetRgb("uSkyTop", env.SkyTop);
        p.SetRgb("uSkyHorizon", env.SkyHorizon);
        p.Set("uFog", env.Fog ? 1 : 0);
        p.SetRgb("uFogColor", env.FogColor);
        p.Set("uFogStart", env.FogStart);
        p.Set("uFogEnd", env.FogEnd);
        p.Set("uShadows", shadows && _shadowReady ? 1 : 0);
        p.Set("uShadowStrength", env.ShadowStrength);
        p.Set("uShadowTexel", 1f / Math.Max(1, _shadowSize));
        p.Set("uTime", env.Time);
        p.Set("uWind", env.Wind);
        p.Set("uQuality", env.Quality);
        p.Set("uTex", 0);
        p.Set("uShadowMap", ShadowUnit);
        var projected = shadows && _projReady ? _projCount : 0;
        p.Set("uProjCount", projected);
        p.Set("uProjMap", ProjectedUnit);
        p.Set("uProjTexel", 1f / Math.Max(1, _projSize));
        if (projected > 0)
        {
            p.Set("uProj0", _projViewProj[0]);
            p.Set("uProjBias0", _projBias[0]);
        }

        if (projected > 1)
        {
            p.Set("uProj1", _projViewProj[1]);
            p.Set("uProjBias1", _projBias[1]);
        }

        Gl.ActiveTexture(Gl.Texture0 + ProjectedUnit);
        Gl.BindTexture(Gl.Texture2D, projected > 0 ? _projDepth : 0);
        p.Set("uReflectionTex", ReflectionUnit);
        p.Set("uGrainMap", GrainUnit);
        Gl.ActiveTexture(Gl.Texture0 + GrainUnit);
        // The grain is read at Low only, and always as Low reads it: from its nearest mip level, without
        // anisotropic taps, which a software renderer pays for as a loop over the pixel's footprint.
        Gl.BindTexture(Gl.Texture2D, _gpu.Texture(_grain, lowSampling: true));
        Gl.ActiveTexture(Gl.Texture0 + ShadowUnit);
        Gl.BindTexture(Gl.Texture2D, shadows ? _shadowDepth : 0);
        Gl.ActiveTexture(Gl.Texture0);
    }

    // The water material's settings, by the names the game gives them. A material without them keeps the calm
    // mirror every course's water has: a reflection intensity of 0.1 and no foam line at the shore.
    private const string WaterReflectionIntensity = "_ReflectionIntensity";
    private const string WaterShoreLineIntensity = "_ShoreLineIntensity";
    private const string WaterReflectionLod = "ReflectionLod";
    private const float WaterDefaultReflectionIntensity = 0.1f;

    /// <summary>The detail level from which the water mirrors the sky in full (the plain level is 100).</summary>
    private const float WaterMirrorLod = 200f;

    // A water material may carry the picture of the scene mirrored in it and the matrix that lays a world point
    // onto that picture. A pass that draws into the picture itself leaves it out.
    private const string WaterReflectionTexture = "_ReflectionTex";
    private const string WaterReflectionMatrix = "_ReflectionWorldToTexture";
    private const int ReflectionUnit = 2;

    private void SetReflection(GpuProgram p, Material m)
    {
        var reflect = m.Shader == ShaderKind.Water && m.Textures.TryGetValue(WaterReflectionTexture, out var picture) && picture is RenderTexture target
            && !ReferenceEquals(target, _pass?.Target) && m.Matrices.TryGetValue(WaterReflectionMatrix, out _);
        p.Set("uReflect", reflect ? 1 : 0);
        if (!reflect)
        {
            return;
        }

        p.Set("uReflectMatrix", m.Matrices[WaterReflectionMatrix]);
        Gl.ActiveTexture(Gl.Texture0 + ReflectionUnit);
        Gl.BindTexture(Gl.Texture2D, _gpu.Texture(m.Textures[WaterReflectionTexture]));
        Gl.ActiveTexture(Gl.Texture0);
    }

    private void SetMaterial(GpuProgram p, Material m, bool receiveShadows)
    {
        p.Set("uKind", (int)m.Shader);
        p.Set("uColor", m.Color);
        p.SetRgb("uEmission", m.Emission);
        p.Set("uTiling", m.Tiling);
        p.Set("uOffset", m.Offset);
        p.Set("uSmoothness", m.Smoothness);
        p.Set("uCutout", CutsHoles(m) ? 1 : 0);
        p.Set("uCutoff", m.Cutoff);
        p.Set("uReceive", receiveShadows ? 1 : 0);
        p.Set("uProjReceive", _drawProjReceive);
        p.Set("uAdditive", m.Blend == Rendering.BlendMode.Additive ? 1 : 0);
        p.Set("uOpaque", m.Blend is Rendering.BlendMode.Opaque or Rendering.BlendMode.Cutout ? 1 : 0);
        p.Set("uSway", m.GetFloat("Sway", m.Shader == ShaderKind.Foliage ? 0.04f : 0f));
        p.Set("uStripeWidth", m.GetFloat("StripeWidth"));
        p.Set("uStripeDir", new Vector2(m.GetFloat("StripeDirX", MathF.Sin(m.GetFloat("StripeDir") * MathX.Deg2Rad)), m.GetFloat("StripeDirZ", MathF.Cos(m.GetFloat("StripeDir") * MathX.Deg2Rad))));
        p.Set("uStripeStrength", m.GetFloat("StripeStrength"));
        p.Set("uGrain", m.GetFloat("Grain", 1f));
        p.Set("uShoreFade", m.GetFloat("ShoreFade"));
        p.Set("uReflectionIntensity", m.GetFloat(WaterReflectionIntensity, WaterDefaultReflectionIntensity));
        p.Set("uShoreLineIntensity", m.GetFloat(WaterShoreLineIntensity));
        p.Set("uMirror", m.GetFloat(WaterReflectionLod, WaterMirrorLod) >= WaterMirrorLod ? 1 : 0);
        p.Set("uDeep", m.Colors.TryGetValue("Deep", out var deep) ? deep : Color.Clear);
        p.Set("uShallow", m.Colors.TryGetValue("Shallow", out var shallow) ? shallow : Color.Clear);
        SetReflection(p, m);
        Gl.BindTexture(Gl.Texture2D, _gpu.Texture(m.MainTexture, _passEnv.Quality == 0));
        var additive = m.Blend == Rendering.BlendMode.Additive;
        Gl.BlendFuncSeparate(additive ? Gl.One : Gl.SrcAlpha, additive ? Gl.One : Gl.OneMinusSrcAlpha, Gl.One, Gl.OneMinusSrcAlpha);
        if (m.DoubleSided || IsLeafCard(m))
        {
            Gl.Disable(Gl.CullFace);
        }
        else
        {
            Gl.Enable(Gl.CullFace);
        }
    }

    /// <summary>
    /// What a piece of joined scenery casts into the low level's sun map: its objects' far forms, near or far (a
    /// shadow shows only an outline, at the map's few centimetres a texel, so their fewer facets hardly show);
    /// anything else casts what it draws. The pieces lie in the order of their indices, so the near piece is
    /// found by halving.
    /// </summary>
    private static (Mesh Mesh, SubMesh Range) FarCaster(in MeshDraw d)
    {
        if (d.IndexCount > 0 && d.Mesh.CoarseCell == 0f && d.Mesh.Coarse is { Parts: { } farParts } far && d.Mesh.Parts is { } parts && d.SubMesh < parts.Length && d.SubMesh < farParts.Length)
        {
            var pieces = parts[d.SubMesh];
            int lo = 0, hi = pieces.Length - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var start = pieces[mid].IndexStart;
                if (start == d.IndexStart)
                {
                    var piece = farParts[d.SubMesh][mid];
                    return (far, new SubMesh(piece.IndexStart, piece.IndexCount));
                }

                if (start < d.IndexStart)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
        }

        return (d.Mesh, Range(d));
    }

    /// <summary>The indices a draw covers: its piece of the sub-mesh when it has one, else the whole sub-mesh (empty when out of range).</summary>
    private static SubMesh Range(in MeshDraw d) => d.IndexCount > 0 ? new SubMesh(d.IndexStart, d.IndexCount) : SubRange(d.Mesh, d.SubMesh);

    private static SubMesh SubRange(Mesh mesh, int subMesh)
    {
        var subs = mesh.SubMeshes;
        return subMesh < subs.Count ? subs[subMesh] : default;
    }

    private void DrawMesh(GpuProgram p, Mesh mesh, SubMesh range, Material material, in Matrix4x4 world, bool receiveShadows, InstancedRenderer? instances, in Frustum frustum = default, Vector3 eye = default, float cullDistance = 0f)
    {
        if (range.IndexCount <= 0)
        {
            return;
        }

        var gpu = _gpu.Mesh(mesh);

        SetMaterial(p, material, receiveShadows);
        p.Set("uSwayFrom", (int)mesh.Sway);
        p.Set("uModel", world);
        RL.Rlgl.EnableVertexArray(gpu.Vao);
        if (instances is not null)
        {
            var inst = _gpu.VisibleInstances(instances, mesh, world, frustum, eye, cullDistance);
            if (inst.Count == 0)
            {
                return;
            }

            p.Set("uInstanced", 1);
            GpuResources.BindInstances(inst);
            Gl.DrawElementsInstanced(Gl.Triangles, range.IndexCount, Gl.UnsignedInt, range.IndexStart * 4, inst.Count);
            GpuResources.UnbindInstances();
            p.Set("uInstanced", 0);
            Triangles += range.IndexCount / 3 * inst.Count;
        }
        else
        {
            p.Set("uInstanced", 0);
            Gl.DrawElements(Gl.Triangles, range.IndexCount, Gl.UnsignedInt, range.IndexStart * 4);
            Triangles += range.IndexCount / 3;
        }

        DrawCalls++;
    }

    private void DrawDynamic(CameraPass pass)
    {
        if (pass.Dynamic.Count == 0)
        {
            return;
        }


        foreach (var batch in pass.Dynamic)
        {
            if (batch.Indices.Count == 0)
            {
                continue;
            }

            var program = WorldProgram(batch.Material);
            program.Set("uModel", Matrix4x4.Identity);
            program.Set("uInstanced", 0);
            SetMaterial(program, batch.Material, false);
            program.Set("uSwayFrom", (int)PlantSway.Own);
            Gl.Disable(Gl.CullFace);
            _dynamic.Upload(CollectionsMarshal.AsSpan(batch.Vertices), CollectionsMarshal.AsSpan(batch.Indices));
            Gl.DrawElements(Gl.Triangles, batch.Indices.Count, Gl.UnsignedInt, 0);
            DrawCalls++;
            Triangles += batch.Indices.Count / 3;
        }
    }

    private void DrawSky(CameraPass pass, in EnvironmentState env, in Matrix4x4 viewProj)
    {
        // Sky only makes sense from a perspective view; orthographic cameras get the horizon colour.
        var sky = UseProgram(env.Quality == 0 ? _skyLow : _sky);
        Matrix4x4.Invert(viewProj, out var inv);
        sky.Set("uInvViewProj", inv);
        sky.Set("uEye", pass.Position);
        sky.SetRgb("uSkyTop", pass.Camera.Orthographic ? env.SkyHorizon : env.SkyTop);
        sky.SetRgb("uSkyHorizon", env.SkyHorizon);
        sky.SetRgb("uSkyBottom", env.SkyBottom);
        sky.Set("uSunDir", env.SunDirection);
        sky.SetRgb("uSunColor", env.SunColor * env.SunIntensity);
        sky.Set("uSun", env.SunPresent && !pass.Camera.Orthographic ? 1 : 0);
        sky.Set("uCloudCover", pass.Camera.Orthographic ? 0f : env.CloudCover);
        sky.SetRgb("uCloudColor", env.CloudColor);
        sky.Set("uWind", env.Wind);
        sky.Set("uTime", env.Time);
        sky.Set("uQuality", env.Quality);
        sky.Set("uCloudMap", CloudUnit);
        Gl.ActiveTexture(Gl.Texture0 + CloudUnit);
        Gl.BindTexture(Gl.Texture2D, env.Quality == 0 ? _gpu.Texture(_clouds, lowSampling: true) : 0);
        Gl.ActiveTexture(Gl.Texture0);
        // Drawn after the opaque world on the far plane: it fills only what is still at the cleared depth.
        Gl.Enable(Gl.DepthTest);
        Gl.DepthFunc(Gl.Lequal);
        Gl.DepthMask(0);
        Gl.Disable(Gl.CullFace);
        Gl.Disable(Gl.Blend);
        RL.Rlgl.EnableVertexArray(_emptyVao);
        RL.Rlgl.DrawVertexArray(0, 3);
        Gl.DepthMask(1);
        DrawCalls++;
        Triangles++;
    }

    /// <summary>
    /// How many frames in a row the low level's sun map serves while it would be drawn from the very same place.
    /// The golfer and the ball cast into maps of their own, so what is left in the sun's (trees, props, the flag)
    /// stands still but for the leaves' sway, which then moves a few times a second instead of every frame.
    /// </summary>
    private const int StillShadowFrames = 4;

    /// <summary>
    /// Whether the shadow map drawn last serves this frame too: at low quality the map is drawn every second
    /// frame for the same camera and sun, so the casters are sent half as often and a moving golfer's shadow
    /// trails by one frame; a map that this frame would draw from the same place serves up to
    /// <see cref="StillShadowFrames"/> frames. A camera that jumped further than a tenth of the shadowed distance
    /// draws anew, or a cut would show the ground unshadowed for a frame.
    /// </summary>
    private bool ReusesShadowMap(CameraPass pass, in EnvironmentState env, int size, in Matrix4x4 lightViewProj) =>
        env.Quality == 0
        && _shadowSize == size
        && ReferenceEquals(_shadowCamera, pass.Camera)
        && env.SunDirection == _shadowSun
        && ((_shadowFrame == _frame - 1 && Vector3.DistanceSquared(pass.Position, _shadowEye) < MathF.Pow(env.ShadowDistance * 0.1f, 2f))
            || (_frame - _shadowFrame < StillShadowFrames && lightViewProj == _lightViewProj));

    /// <summary>The sun map's view and projection for this pass: a box over the shadowed distance ahead of the camera.</summary>
    private static Matrix4x4 SunViewProjection(CameraPass pass, in EnvironmentState env, int size)
    {
        var sunDir = env.SunDirection.Normalized();
        if (sunDir == Vector3.Zero)
        {
            sunDir = -VectorX.Up;
        }

        var radius = MathF.Max(5f, env.ShadowDistance * 0.5f);
        var focus = pass.Position + (pass.Forward * (radius * 0.85f));
        var rot = Rotation.LookRotation(sunDir, MathF.Abs(sunDir.Y) > 0.99f ? VectorX.Forward : VectorX.Up);

        // Snap the focus to whole shadow texels in light space, so the map does not shimmer as the camera moves.
        var texel = 2f * radius / size;
        var inv = Quaternion.Inverse(rot);
        var ls = Vector3.Transform(focus, inv);
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        focus = Vector3.Transform(ls, rot);
        var depth = radius * 6f;
        var eye = focus - (sunDir * (depth * 0.5f));
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye), out var view);
        return view * Rendering.Camera.Ortho(radius, 1f, 0f, depth);
    }

    private void RenderShadowMap(CameraPass pass, in EnvironmentState env)
    {
        var size = ShadowSizes[Math.Clamp(env.Quality, 0, ShadowSizes.Length - 1)];
        var lightViewProj = SunViewProjection(pass, env, size);
        if (_shadowReady && ReusesShadowMap(pass, env, size, lightViewProj))
        {
            return;
        }

        EnsureShadowMap(size);
        if (!_shadowReady)
        {
            return;
        }

        _shadowFrame = _frame;
        _shadowCamera = pass.Camera;
        _shadowEye = pass.Position;
        _shadowSun = env.SunDirection;
        _lightViewProj = lightViewProj;

        Gl.BindFramebuffer(Gl.Framebuffer, _shadowFbo);
        Gl.Viewport(0, 0, size, size);
        Gl.DepthMask(1);
        Gl.Clear(Gl.DepthBufferBit);
        Gl.Enable(Gl.DepthTest);
        Gl.DepthFunc(Gl.Less);
        Gl.Disable(Gl.Blend);
        Gl.FrontFace(Gl.Cw);
        foreach (var program in (ReadOnlySpan<GpuProgram>)[_shadowSolid, _shadow])
        {
            UseProgram(program);
            program.Set("uViewProj", _lightViewProj);
            program.Set("uLightViewProj", _lightViewProj);
            program.Set("uTime", env.Time);
            program.Set("uWind", env.Wind);
            program.Set("uTex", 0);
            program.Set("uTiling", Vector2.One);
        }

        // Only casters inside the map's own box are drawn into it: the view keeps far scenery (joined props
        // across the hole) that the map, which covers the shadow distance, never shows.
        var lightFrustum = new Frustum(_lightViewProj);
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(pass.Opaque))
        {
            // What casts a projected shadow of its own stays out of the sun's, or it would be shadowed twice.
            if (d.CastShadows && d.Projector == 0 && lightFrustum.Intersects(d.Bounds))
            {
                var (mesh, range) = env.Quality == 0 ? FarCaster(d) : (d.Mesh, Range(d));
                DrawShadowCaster(mesh, range, d.Material, d.World, null);
            }
        }

        foreach (var d in CollectionsMarshal.AsSpan(pass.Instanced))
        {
            if (d.CastShadows)
            {
                DrawShadowCaster(d.Mesh, SubRange(d.Mesh, d.SubMesh), d.Material, d.World, d.Source, lightFrustum, pass.Position, d.CullDistance);
            }
        }
    }

    /// <summary>
    /// Each projected shadow's casters, drawn into its own tile from its own orthographic view. Only the
    /// casters the camera pass kept are drawn, as for the sun's map.
    /// </summary>
    private void RenderProjectedShadows(CameraPass pass, in EnvironmentState env)
    {
        var size = ProjectedSizes[Math.Clamp(env.Quality, 0, ProjectedSizes.Length - 1)];
        var count = Math.Min(_frameProjected.Count, FrameDrawList.MaxProjectedShadows);

        // At low quality the map serves two frames, as the sun's does: it keeps the matrices it was drawn with.
        if (env.Quality == 0 && _projReady && _projFrame == _frame - 1 && _projSize == size && _projCount == count && ReferenceEquals(_projCamera, pass.Camera))
        {
            return;
        }

        _projCount = 0;
        EnsureProjectedMap(size);
        if (!_projReady)
        {
            return;
        }

        _projFrame = _frame;
        _projCamera = pass.Camera;

        Gl.BindFramebuffer(Gl.Framebuffer, _projFbo);
        Gl.Viewport(0, 0, size * FrameDrawList.MaxProjectedShadows, size);
        Gl.DepthMask(1);
        Gl.Clear(Gl.DepthBufferBit);
        Gl.Enable(Gl.DepthTest);
        Gl.DepthFunc(Gl.Less);
        Gl.Disable(Gl.Blend);
        Gl.FrontFace(Gl.Cw);
        for (var i = 0; i < count; i++)
        {
            var view = _frameProjected[i];
            _projViewProj[i] = view.ViewProjection;

            // One texel's worth of depth, as a share of the shadow's reach.
            _projBias[i] = 2f * view.HalfSize / size / MathF.Max(0.01f, view.Depth);
            Gl.Viewport(i * size, 0, size, size);
            foreach (var program in (ReadOnlySpan<GpuProgram>)[_shadowSolid, _shadow])
            {
                UseProgram(program);
                program.Set("uViewProj", view.ViewProjection);
                program.Set("uLightViewProj", view.ViewProjection);
                program.Set("uTime", env.Time);
                program.Set("uWind", env.Wind);
                program.Set("uTex", 0);
                program.Set("uTiling", Vector2.One);
            }

            foreach (ref readonly var d in CollectionsMarshal.AsSpan(pass.Opaque))
            {
                if (d.Projector == i + 1 && d.CastShadows)
                {
                    DrawShadowCaster(d.Mesh, Range(d), d.Material, d.World, null);
                }
            }
        }

        _projCount = count;
    }

    private void EnsureProjectedMap(int size)
    {
        if (_projSize == size)
        {
            return;
        }

        FreeProjectedMap();
        _projSize = size;
        (_projFbo, _projDepth, _projReady) = MakeDepthTarget(size * FrameDrawList.MaxProjectedShadows, size);
        if (!_projReady)
        {
            Log.Warning("Projected shadows are off: the shadow framebuffer is not supported here");
        }
    }

    private void FreeProjectedMap()
    {
        if (_projFbo != 0)
        {
            RL.Rlgl.UnloadFramebuffer(_projFbo);
            RL.Rlgl.UnloadTexture(_projDepth);
        }

        _projFbo = 0;
        _projDepth = 0;
        _projSize = 0;
        _projReady = false;
    }

    private void DrawShadowCaster(Mesh mesh, SubMesh range, Material m, in Matrix4x4 world, InstancedRenderer? instances, in Frustum frustum = default, Vector3 eye = default, float cullDistance = 0f)
    {
        // Only what the camera pass kept is drawn; things out of view but casting into it are a known gap.
        if (range.IndexCount <= 0)
        {
            return;
        }

        var gpu = _gpu.Mesh(mesh);
        var cut = CutsHoles(m);
        var shadow = UseProgram(cut ? _shadow : _shadowSolid);
        shadow.Set("uKind", (int)m.Shader);
        shadow.Set("uSway", m.GetFloat("Sway", m.Shader == ShaderKind.Foliage ? 0.04f : 0f));
        shadow.Set("uSwayFrom", (int)mesh.Sway);
        shadow.Set("uCutout", cut ? 1 : 0);
        shadow.Set("uCutoff", m.Cutoff);
        shadow.Set("uColor", m.Color);
        shadow.Set("uModel", world);
        Gl.BindTexture(Gl.Texture2D, _gpu.Texture(m.MainTexture, _passEnv.Quality == 0));

        // Closed shapes cast from their back faces, which keeps acne off lit fronts; thin ones from both.
        if (m.DoubleSided || cut)
        {
            Gl.Disable(Gl.CullFace);
        }
        else
        {
            Gl.Enable(Gl.CullFace);
        }

        RL.Rlgl.EnableVertexArray(gpu.Vao);
        if (instances is not null)
        {
            var inst = _gpu.VisibleInstances(instances, mesh, world, frustum, eye, cullDistance);
            if (inst.Count == 0)
            {
                return;
            }

            shadow.Set("uInstanced", 1);
            GpuResources.BindInstances(inst);
            Gl.DrawElementsInstanced(Gl.Triangles, range.IndexCount, Gl.UnsignedInt, range.IndexStart * 4, inst.Count);
            GpuResources.UnbindInstances();
            shadow.Set("uInstanced", 0);
            ShadowTriangles += range.IndexCount / 3 * inst.Count;
            Triangles += range.IndexCount / 3 * inst.Count;
        }
        else
        {
            shadow.Set("uInstanced", 0);
            Gl.DrawElements(Gl.Triangles, range.IndexCount, Gl.UnsignedInt, range.IndexStart * 4);
            ShadowTriangles += range.IndexCount / 3;
            Triangles += range.IndexCount / 3;
        }

        DrawCalls++;
        ShadowDrawCalls++;
    }

    /// <summary>
    /// A depth-only framebuffer of the given size for a shadow map, and whether the driver takes it. Its depth
    /// texture compares in hardware with linear filtering, so each tap is already a 2x2 soft test.
    /// </summary>
    private static (uint Fbo, uint Depth, bool Ready) MakeDepthTarget(int width, int height)
    {
        var fbo = RL.Rlgl.LoadFramebuffer();
        var depth = RL.Rlgl.LoadTextureDepth(width, height, false);
        RL.Rlgl.EnableFramebuffer(fbo);
        RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);

        // Attaching unbinds the framebuffer; bind it again, or "no colour" would land on the window's.
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        Gl.DrawBuffer(Gl.None);
        Gl.ReadBuffer(Gl.None);
        var ready = RL.Rlgl.FramebufferComplete(fbo);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Gl.BindTexture(Gl.Texture2D, depth);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareMode, Gl.CompareRefToTexture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, Gl.Lequal);
        Gl.BindTexture(Gl.Texture2D, 0);
        return (fbo, depth, ready);
    }

    private void EnsureShadowMap(int size)
    {
        if (_shadowSize == size)
        {
            return;
        }

        FreeShadowMap();
        _shadowSize = size;
        (_shadowFbo, _shadowDepth, _shadowReady) = MakeDepthTarget(size, size);
        if (!_shadowReady)
        {
            Log.Warning("Sun shadows are off: the shadow framebuffer is not supported here");
        }
    }

    /// <summary>The framebuffer a scaled view is drawn into, made again when the window's size changes.</summary>
    private uint ScaledTarget(int width, int height)
    {
        if (_scaled.Id == 0 || _scaled.Texture.Width != width || _scaled.Texture.Height != height)
        {
            if (_scaled.Id != 0)
            {
                RL.Raylib.UnloadRenderTexture(_scaled);
            }

            _scaled = RL.Raylib.LoadRenderTexture(width, height);

            // The composed frame samples it, stretched: filtered, and held at its edges.
            Gl.BindTexture(Gl.Texture2D, _scaled.Texture.Id);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, Gl.ClampToEdge);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, Gl.ClampToEdge);
            Gl.BindTexture(Gl.Texture2D, 0);
        }

        return _scaled.Id;
    }

    private void FreeShadowMap()
    {
        if (_shadowFbo != 0)
        {
            RL.Rlgl.UnloadFramebuffer(_shadowFbo);
            RL.Rlgl.UnloadTexture(_shadowDepth);
        }

        _shadowFbo = 0;
        _shadowDepth = 0;
        _shadowSize = 0;
        _shadowReady = false;
    }

    /// <summary>The interface's runs, blended over what the target holds; with a limit, only the pixels inside it.</summary>
    private void DrawUi(UiDrawList ui, int width, int height, PixelBox? limit = null)
    {
        if (ui.IndexCount == 0)
        {
            return;
        }

        Gl.Disable(Gl.DepthTest);
        Gl.Disable(Gl.CullFace);
        Gl.Enable(Gl.Blend);
        Gl.BlendFuncSeparate(Gl.SrcAlpha, Gl.OneMinusSrcAlpha, Gl.One, Gl.OneMinusSrcAlpha);
        foreach (var program in _ui)
        {
            UseProgram(program);
            program.Set("uTarget", new Vector2(width, height));
            program.Set("uTex", 0);
        }

        _uiStream.Upload(ui.Vertices, ui.Indices);
        var vertices = ui.Vertices;
        var indices = ui.Indices;
        foreach (var b in ui.Batches)
        {
            if (b.IndexCount == 0 || Invisible(vertices, indices.Slice(b.IndexStart, b.IndexCount)))
            {
                continue;
            }

            var scissor = limit;
            if (b.Clip is { } clip)
            {
                var x0 = (int)MathF.Floor(clip.X);
                var y0 = (int)MathF.Floor(clip.Y);
                var box = new PixelBox(x0, y0, Math.Max(x0, (int)MathF.Ceiling(clip.XMax)), Math.Max(y0, (int)MathF.Ceiling(clip.YMax)));
                scissor = limit is { } l ? l.Intersect(box) : box;
                if (limit is not null && scissor.Value.IsEmpty)
                {
                    continue;
                }
            }

            if (scissor is { } s)
            {
                Gl.Enable(Gl.ScissorTest);
                Gl.Scissor(s.X0, s.Y0, Math.Max(0, s.Width), Math.Max(0, s.Height));
            }
            else
            {
                Gl.Disable(Gl.ScissorTest);
            }

            var program = UseProgram(_ui[(int)b.Shading]);
            program.Set("uGrey", b.Greyscale);
            program.Set("uSdfRange", b.SdfRange);
            program.Set("uOutline", b.OutlineWidth);
            program.Set("uOutlineColor", b.OutlineColor.ToColor());
            Gl.BindTexture(Gl.Texture2D, _gpu.Texture(b.Texture));
            Gl.DrawElements(Gl.Triangles, b.IndexCount, Gl.UnsignedInt, b.IndexStart * 4);
            DrawCalls++;
            UiDrawCalls++;
            Triangles += b.IndexCount / 3;
        }

        Gl.Disable(Gl.ScissorTest);
    }

    /// <summary>
    /// Whether every vertex of a run has no opacity: then every pixel it covers comes out with none, whatever its
    /// texture or shading, and the blend leaves the picture as it was. Such runs are the interface's invisible
    /// catchers of taps (one covers the whole screen in a round), and blending them cost a screenful of pixels.
    /// </summary>
    internal static bool Invisible(ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices)
    {
        foreach (var i in indices)
        {
            if (vertices[i].Color.A != 0)
            {
                return false;
            }
        }

        return true;
    }

    // Leave GL as Raylib expects it, for anything it draws itself (its end-of-frame batch).
    private static void RestoreRaylibState()
    {
        RL.Rlgl.DisableVertexArray();
        Gl.UseProgram(0);
        Gl.FrontFace(Gl.Ccw);
        Gl.Disable(Gl.CullFace);
        Gl.Disable(Gl.DepthTest);
        Gl.Enable(Gl.Blend);
        Gl.BlendFuncSeparate(Gl.SrcAlpha, Gl.OneMinusSrcAlpha, Gl.One, Gl.OneMinusSrcAlpha);
        Gl.DepthMask(1);
    }

    public void Dispose()
    {
        FreeShadowMap();
        FreeProjectedMap();
        if (_scaled.Id != 0)
        {
            RL.Raylib.UnloadRenderTexture(_scaled);
        }

        FreeInterfacePicture();
        _composite.Dispose();
        _stretch.Dispose();
        _gpu.Dispose();
        _dynamic.Dispose();
        _uiStream.Dispose();
        RL.Rlgl.UnloadVertexArray(_emptyVao);
        foreach (var program in _worldPrograms.Values)
        {
            program.Dispose();
        }

        _skyLow.Dispose();
        _shadow.Dispose();
        _shadowSolid.Dispose();
        _sky.Dispose();
        foreach (var program in _ui)
        {
            program.Dispose();
        }
    }
}

/// <summary>A vertex array whose vertex and index buffers are refilled every draw (fresh storage each time), growing as needed.</summary>
internal sealed unsafe class StreamBuffer : IDisposable
{
    private readonly int _stride;
    private readonly (uint Index, int Components, int Type, bool Normalised, int Offset)[] _layout;
    private readonly uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _vertexCapacity;
    private int _indexCapacity;

    public StreamBuffer(int stride, (uint, int, int, bool, int)[] layout)
    {
        _stride = stride;
        _layout = layout;
        _vao = RL.Rlgl.LoadVertexArray();
    }

    public void Upload<T>(ReadOnlySpan<T> vertices, ReadOnlySpan<int> indices)
        where T : unmanaged
    {
        RL.Rlgl.EnableVertexArray(_vao);
        fixed (T* v = vertices)
        {
            if (vertices.Length > _vertexCapacity)
            {
                if (_vbo != 0)
                {
                    RL.Rlgl.UnloadVertexBuffer(_vbo);
                }

                _vertexCapacity = Math.Max(vertices.Length, Math.Max(1024, _vertexCapacity * 2));
                _vbo = RL.Rlgl.LoadVertexBuffer(null, _vertexCapacity * _stride, true);
                foreach (var a in _layout)
                {
                    Gl.VertexAttribPointer(a.Index, a.Components, a.Type, a.Normalised ? (byte)1 : (byte)0, _stride, a.Offset);
                    Gl.EnableVertexAttribArray(a.Index);
                }
            }

            Gl.BindBuffer(Gl.ArrayBuffer, _vbo);
            Gl.Refill(Gl.ArrayBuffer, v, vertices.Length * _stride, _vertexCapacity * _stride);
        }

        fixed (int* i = indices)
        {
            if (indices.Length > _indexCapacity)
            {
                if (_ebo != 0)
                {
                    RL.Rlgl.UnloadVertexBuffer(_ebo);
                }

                _indexCapacity = Math.Max(indices.Length, Math.Max(1536, _indexCapacity * 2));
                _ebo = RL.Rlgl.LoadVertexBufferElement(null, _indexCapacity * 4, true);
            }

            Gl.BindBuffer(Gl.ElementArrayBuffer, _ebo);
            Gl.Refill(Gl.ElementArrayBuffer, i, indices.Length * 4, _indexCapacity * 4);
        }
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            RL.Rlgl.UnloadVertexBuffer(_vbo);
        }

        if (_ebo != 0)
        {
            RL.Rlgl.UnloadVertexBuffer(_ebo);
        }

        RL.Rlgl.UnloadVertexArray(_vao);
    }
}
