using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine;

/// <summary>
/// A named region of a texture: an icon, a panel skin, a picture. <see cref="Border"/> (left, bottom,
/// right, top, in pixels) marks the edges that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect pixelRect, Vector4 border = default, Vector2? pivot = null, float pixelsPerUnit = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, bottom-left origin.</summary>
    public Rect PixelRect { get; }

    public Vector4 Border { get; }

    public Vector2 Pivot { get; }

    /// <summary>Size in pixels of the source art.</summary>
    public Vector2 Size => PixelRect.Size;

    /// <summary>
    /// Texture pixels per canvas unit. Built art is rasterised at twice its canvas size so that it
    /// stays sharp on large windows; a sliced image divides <see cref="Border"/> by this to draw
    /// the edges at their intended canvas size.
    /// </summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size in canvas units: the size the art was drawn for.</summary>
    public Vector2 UnitSize => PixelRect.Size / PixelsPerUnit;

    /// <summary>The border in canvas units (left, bottom, right, top).</summary>
    public Vector4 UnitBorder => Border / PixelsPerUnit;

    /// <summary>The region in texture coordinates (0..1, v up).</summary>
    public Rect UvRect => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    public static Sprite FromTexture(string name, Texture texture) => new(name, texture, new Rect(0f, 0f, texture.Width, texture.Height));

    public override string ToString() => Name;
}
