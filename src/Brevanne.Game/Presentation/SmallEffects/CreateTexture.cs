using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>Side of a generated texture in pixels.</summary>
public enum TextureSize
{
    bit16 = 16,
    bit32 = 32,
    bit64 = 64,
    bit128 = 128,
    bit256 = 256,
    bit512 = 512,
}

/// <summary>Gives its image a radial gradient sprite at start: white and opaque at the centre, clear 10 pixels inside the edge.</summary>
public sealed class CreateTexture : Behaviour
{
    /// <summary>The gap, in pixels, between where the gradient ends and the texture's edge.</summary>
    public const int EdgeGap = 10;

    public TextureSize textureSize = TextureSize.bit256;
    public WrapMode wrapMode = WrapMode.Clamp;
    public FilterMode filterMode = FilterMode.Bilinear;

    protected override void Start() => GenerateTexture((int)textureSize, filterMode, wrapMode);

    public Texture2D GenerateTexture(int size, FilterMode filter, WrapMode wrap)
    {
        var tex = Radial(size);
        tex.Filter = filter;
        tex.Wrap = wrap;
        if (Entity.GetComponent<Image>() is { } image)
        {
            image.Sprite = new Sprite("New Sprite", tex, new Rect(0f, 0f, size, size), pivot: new System.Numerics.Vector2(0.5f, 0.5f));
        }

        return tex;
    }

    /// <summary>
    /// v = 1 − distance to the centre / (size / 2 − 10), at least 0, in all four channels. Below 20 pixels
    /// the radius is negative and every pixel comes out at 1 or more: a solid white square.
    /// </summary>
    public static Texture2D Radial(int size)
    {
        var tex = new Texture2D(size, size, mipmaps: false);
        var c = size / 2f;
        var radius = (size / 2f) - EdgeGap;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var v = MathF.Max(0f, 1f - (MathF.Sqrt((dx * dx) + (dy * dy)) / radius));
                tex.SetPixel(x, y, new Color(v, v, v, v).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }
}
