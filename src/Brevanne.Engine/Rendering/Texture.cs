namespace Brevanne.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum WrapMode
{
    Repeat,
    Clamp,
}

/// <summary>Something the GPU samples: a plain texture or a camera's render target.</summary>
public abstract class Texture : EngineObject
{
    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Grows with each change of the pixels, so the backend uploads again.</summary>
    public int Version { get; protected set; }

    /// <summary>The backend's own data for this texture (a GPU handle); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    internal override void DestroyNow()
    {
        base.DestroyNow();
        TextureReleased?.Invoke(this);
    }

    /// <summary>Raised when a texture is destroyed, so the backend can free its GPU copy.</summary>
    public static event Action<Texture>? TextureReleased;
}

/// <summary>A texture of RGBA bytes, row 0 at the bottom.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, byte[]? rgba = null, bool mipmaps = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size", nameof(rgba));
        }
    }

    public byte[] Pixels { get; }

    public bool Mipmaps { get; }

    public void SetPixel(int x, int y, Color32 c)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public Color32 GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so they are uploaded again.</summary>
    public void Apply() => Version++;

    /// <summary>A 1x1 white texture, the default for untextured draws.</summary>
    public static Texture2D White { get; } = MakeWhite();

    private static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false) { Name = "White" };
        return t;
    }
}

/// <summary>A colour and depth target that a camera can draw into and an interface image can show.</summary>
public sealed class RenderTexture : Texture
{
    private int _depth = 24;
    private int _antiAliasing = 1;

    public RenderTexture(int width, int height)
    {
        Resize(width, height);
    }

    public RenderTexture(int width, int height, int depth, int antiAliasing = 1)
        : this(width, height)
    {
        Depth = depth;
        AntiAliasing = antiAliasing;
    }

    /// <summary>Bits of the depth buffer drawn with the picture: 0 (none), 16, 24 or 32.</summary>
    public int Depth
    {
        get => _depth;
        set => Change(ref _depth, Snap(value, [0, 16, 24, 32]));
    }

    /// <summary>Samples per pixel while drawing (1, 2, 4 or 8); several are resolved into the picture after each view.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => Change(ref _antiAliasing, Snap(value, [1, 2, 4, 8]));
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }

    // The smallest supported step at or above the value; the largest past the last.
    private static int Snap(int value, ReadOnlySpan<int> steps)
    {
        foreach (var step in steps)
        {
            if (value <= step)
            {
                return step;
            }
        }

        return steps[^1];
    }

    private void Change(ref int field, int value)
    {
        if (value != field)
        {
            field = value;
            Version++;
        }
    }
}
