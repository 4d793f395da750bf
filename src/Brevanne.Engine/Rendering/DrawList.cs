using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>One mesh range drawn once.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 World;
    public bool CastShadows;
    public bool ReceiveShadows;

    /// <summary>The frame's projected shadow (1 and up, see <see cref="FrameDrawList.ProjectedShadows"/>) this draw casts into instead of the sun's map; 0 for the sun's.</summary>
    public int Projector;

    /// <summary>Which of the frame's projected shadows can fall on this draw (bit 0 the first): those whose view its box meets.</summary>
    public int ProjectedMask;

    /// <summary>Distance from the camera, for sorting transparent draws back to front.</summary>
    public float Distance;

    /// <summary>The world box of what this draw covers (its piece when it draws one), for the shadow maps' own culling.</summary>
    public Bounds Bounds;

    /// <summary>A piece of the sub-mesh to draw instead of all of it (<see cref="Mesh.Parts"/>); a count of 0 draws the whole sub-mesh.</summary>
    public int IndexStart;
    public int IndexCount;
}

/// <summary>One mesh drawn at many places.</summary>
public struct InstancedDraw
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public InstancedRenderer Source;
    public Matrix4x4 World;
    public bool CastShadows;

    /// <summary>The layer's cull distance from the camera, metres (0 = none); each instance is held to it.</summary>
    public float CullDistance;
}

/// <summary>A vertex of geometry built each frame (lines, trails, particles, billboards, decals).</summary>
public struct DynamicVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color32 Color;
}

/// <summary>Triangles built for one camera in one frame, drawn with one material.</summary>
public sealed class DynamicBatch
{
    public Material Material { get; set; } = new(ShaderKind.Unlit);

    public List<DynamicVertex> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>Adds a quad from four corners in order around its edge.</summary>
    public void AddQuad(in DynamicVertex a, in DynamicVertex b, in DynamicVertex c, in DynamicVertex d)
    {
        var i = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        Vertices.Add(d);
        Indices.Add(i);
        Indices.Add(i + 1);
        Indices.Add(i + 2);
        Indices.Add(i);
        Indices.Add(i + 2);
        Indices.Add(i + 3);
    }
}

/// <summary>One projected shadow of a frame: its orthographic view and projection, its half width and its reach (metres).</summary>
public readonly record struct ProjectedShadowView(Matrix4x4 ViewProjection, float HalfSize, float Depth);

/// <summary>What one camera draws this frame.</summary>
public sealed class CameraPass
{
    public Camera Camera { get; internal set; } = null!;

    public Matrix4x4 View { get; set; }

    public Matrix4x4 Projection { get; set; }

    public Vector3 Position { get; set; }

    public Vector3 Forward { get; set; }

    public Rect PixelRect { get; set; }

    public RenderTexture? Target { get; set; }

    public CameraClear Clear { get; set; }

    public Color Background { get; set; }

    public bool Shadows { get; set; }

    public List<MeshDraw> Opaque { get; } = [];

    public List<MeshDraw> Transparent { get; } = [];

    public List<InstancedDraw> Instanced { get; } = [];

    public List<DynamicBatch> Dynamic { get; } = [];

    /// <summary>Interface drawn over this camera's picture (canvases rendered by this camera).</summary>
    public UiDrawList? Ui { get; set; }

    /// <summary>The camera's own light (<see cref="Camera.Lighting"/>) in world terms; null for the frame's environment.</summary>
    public CameraLighting? Lighting { get; set; }

    /// <summary>The camera's own light's direction in the world.</summary>
    public System.Numerics.Vector3 LightingDirection { get; set; }

    public void Clear_()
    {
        Opaque.Clear();
        Transparent.Clear();
        Instanced.Clear();
        Dynamic.Clear();
        Ui = null;
    }
}

/// <summary>The environment of a frame: sky, sun, ambient and fog.</summary>
public struct EnvironmentState
{
    public Color SkyTop;
    public Color SkyHorizon;
    public Color SkyBottom;
    public Color AmbientSky;
    public Color AmbientEquator;
    public Color AmbientGround;
    public Color AmbientFlat;
    public bool SunPresent;
    public Vector3 SunDirection;
    public Color SunColor;
    public float SunIntensity;
    public float ShadowStrength;
    public bool SunShadows;
    public bool Fog;
    public Color FogColor;
    public float FogStart;
    public float FogEnd;
    public float CloudCover;
    public Color CloudColor;
    public Vector2 Wind;
    public float Time;
    public int Quality;
    public float ShadowDistance;
}

/// <summary>
/// Everything a frame draws, built by the engine and drawn by a backend: camera passes in order, then
/// the screen-space interface on top. A headless run builds it too, so tests can read what is shown.
/// </summary>
public sealed class FrameDrawList
{
    public EnvironmentState Environment;

    public List<CameraPass> Passes { get; } = [];

    /// <summary>The view and projection of each projected shadow of the frame, at most <see cref="MaxProjectedShadows"/>.</summary>
    public List<ProjectedShadowView> ProjectedShadows { get; } = [];

    public const int MaxProjectedShadows = 2;

    /// <summary>The interface of screen-space canvases, drawn last over everything.</summary>
    public UiDrawList Overlay { get; } = new();

    /// <summary>The colour the window is cleared to before any camera draws.</summary>
    public Color ScreenClear { get; set; } = Color.Black;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }
}
