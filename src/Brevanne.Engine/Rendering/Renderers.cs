using System.Numerics;

namespace Brevanne.Engine.Rendering;

/// <summary>The base of everything drawn in the world. Enabled renderers on active entities are drawn.</summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> Live = [];

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>A projected shadow this renderer casts into in place of the sun's shadow map; none for the sun's.</summary>
    public ProjectedShadow? ShadowProjector { get; set; }

    /// <summary>All renderers that are enabled on active entities.</summary>
    public static IReadOnlyList<Renderer> AllEnabled => Live;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);

    internal static void Reset() => Live.Clear();
}

/// <summary>Draws a mesh with one material per sub-mesh (the last material repeats).</summary>
public sealed class MeshRenderer : Renderer
{
    private Material[] _materials = [new Material()];

    public Mesh? Mesh { get; set; }

    public Material Material
    {
        get => _materials[0];
        set => _materials = [value];
    }

    public Material[] Materials
    {
        get => _materials;
        set => _materials = value.Length == 0 ? [new Material()] : value;
    }

    /// <summary>The mesh's box in world space.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}

/// <summary>Draws one mesh many times: trees, bushes, rocks, grass tufts. Instance matrices are local to the entity.</summary>
public sealed class InstancedRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public List<Matrix4x4> Instances { get; } = [];

    /// <summary>Bump after editing <see cref="Instances"/>, so the backend re-uploads them.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>A light. The enabled directional light is the sun, and casts the shadows.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = [];

    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public bool Shadows { get; set; } = true;

    /// <summary>Shadow darkness, 0 none to 1 black.</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    public static Light? Sun
    {
        get
        {
            foreach (var l in Live)
            {
                if (l.Kind == LightKind.Directional)
                {
                    return l;
                }
            }

            return null;
        }
    }

    public static IReadOnlyList<Light> AllEnabled => Live;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);

    internal static void Reset() => Live.Clear();
}

/// <summary>The sky, ambient light and fog of the scene.</summary>
public static class RenderSettings
{
    public static Color SkyTop { get; set; } = Color.Hex("#3F7FD6");

    public static Color SkyHorizon { get; set; } = Color.Hex("#BFDDF5");

    public static Color SkyBottom { get; set; } = Color.Hex("#9DB7C9");

    /// <summary>Ambient light from above, the horizon and below.</summary>
    public static Color AmbientSky { get; set; } = Color.Hex("#8FA8C8");

    public static Color AmbientEquator { get; set; } = Color.Hex("#8C9A8A");

    public static Color AmbientGround { get; set; } = Color.Hex("#5A5A44");

    /// <summary>A flat ambient term added to all three (the "fourth" ambient colour).</summary>
    public static Color AmbientFlat { get; set; } = Color.Black;

    public static bool Fog { get; set; } = true;

    public static Color FogColor { get; set; } = Color.Hex("#C6DCEB");

    public static float FogStart { get; set; } = 150f;

    public static float FogEnd { get; set; } = 1400f;

    /// <summary>0 clear to 1 overcast: how many clouds the sky draws.</summary>
    public static float CloudCover { get; set; } = 0.35f;

    public static Color CloudColor { get; set; } = Color.White;

    /// <summary>Wind on the ground plane in metres a second, for swaying leaves, clouds and ripples.</summary>
    public static Vector2 Wind { get; set; } = new(1f, 0.5f);

    /// <summary>Render quality: 0 low, 1 medium, 2 high (shadow map size, instance density, effects).</summary>
    public static int Quality { get; set; } = 2;

    public static float ShadowDistance { get; set; } = 120f;

    internal static void Reset()
    {
        SkyTop = Color.Hex("#3F7FD6");
        SkyHorizon = Color.Hex("#BFDDF5");
        SkyBottom = Color.Hex("#9DB7C9");
        AmbientSky = Color.Hex("#8FA8C8");
        AmbientEquator = Color.Hex("#8C9A8A");
        AmbientGround = Color.Hex("#5A5A44");
        AmbientFlat = Color.Black;
        Fog = true;
        FogColor = Color.Hex("#C6DCEB");
        FogStart = 150f;
        FogEnd = 1400f;
        CloudCover = 0.35f;
        CloudColor = Color.White;
        Wind = new Vector2(1f, 0.5f);
        Quality = 2;
        ShadowDistance = 120f;
    }
}
