namespace Brevanne.Engine.Rendering;

/// <summary>The shading models the backend provides.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, fog and shadows on a textured, tinted surface.</summary>
    Lit,

    /// <summary>Colour and texture only, no light (markers, sky props, effects).</summary>
    Unlit,

    /// <summary>Lit ground with vertex colours, a fine detail texture and mowing stripes.</summary>
    Terrain,

    /// <summary>Moving water that takes the sky's colour.</summary>
    Water,

    /// <summary>Lit, alpha-cut leaves that sway in the wind.</summary>
    Foliage,

    /// <summary>Camera-facing, alpha-blended sprites: particles and billboards.</summary>
    Particle,
}

public enum BlendMode
{
    Opaque,
    Cutout,
    Alpha,
    Additive,
}

/// <summary>How a surface is drawn. Plain data: the backend turns it into shader state.</summary>
public sealed class Material
{
    public Material(ShaderKind shader = ShaderKind.Lit) => Shader = shader;

    public string Name { get; set; } = "Material";

    public ShaderKind Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Texture repeats per unit of texture coordinate.</summary>
    public System.Numerics.Vector2 Tiling { get; set; } = System.Numerics.Vector2.One;

    public System.Numerics.Vector2 Offset { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Alpha below which a cut-out pixel is dropped.</summary>
    public float Cutoff { get; set; } = 0.5f;

    /// <summary>0 matte to 1 glossy: the size and strength of the sun's highlight.</summary>
    public float Smoothness { get; set; } = 0.1f;

    public Color Emission { get; set; } = Color.Black;

    public bool DoubleSided { get; set; }

    /// <summary>Draw order among transparent things; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Extra named values for a shader (stripe width, wave speed, sway).</summary>
    public Dictionary<string, float> Floats { get; } = [];

    /// <summary>Extra named colours for a shader (shallow and deep water, stripe tint).</summary>
    public Dictionary<string, Color> Colors { get; } = [];

    /// <summary>Extra named textures for a shader (the water's reflection).</summary>
    public Dictionary<string, Texture> Textures { get; } = [];

    /// <summary>Extra named matrices for a shader, for row vectors (the projection of a reflection onto the water).</summary>
    public Dictionary<string, System.Numerics.Matrix4x4> Matrices { get; } = [];

    public float GetFloat(string name, float fallback = 0f) => Floats.TryGetValue(name, out var v) ? v : fallback;

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        var copy = new Material(Shader)
        {
            Name = Name,
            Color = Color,
            MainTexture = MainTexture,
            Tiling = Tiling,
            Offset = Offset,
            Blend = Blend,
            Cutoff = Cutoff,
            Smoothness = Smoothness,
            Emission = Emission,
            DoubleSided = DoubleSided,
            RenderQueue = RenderQueue,
        };
        foreach (var kv in m.Floats)
        {
            copy.Floats[kv.Key] = kv.Value;
        }

        foreach (var kv in m.Colors)
        {
            copy.Colors[kv.Key] = kv.Value;
        }

        foreach (var kv in m.Textures)
        {
            copy.Textures[kv.Key] = kv.Value;
        }

        foreach (var kv in m.Matrices)
        {
            copy.Matrices[kv.Key] = kv.Value;
        }

        return copy;
    }
}
