using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Backgrounds;

/// <summary>
/// A full-screen interface backdrop that fades in and out: the shops and the full-screen overlays stand on it
/// instead of the 3D scenery. While one covers the screen completely the 3D menu backdrop stops drawing, which
/// nobody could see anyway. Its picture (see the kit) repeats a tile that scrolls sideways.
/// </summary>
public sealed class ScrollingBackdrop : Behaviour
{
    /// <summary>Time of a fade in or out (s).</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Canvas units one repeat of the tile covers.</summary>
    public const float TileUnits = 160f;

    private static readonly List<ScrollingBackdrop> Live = [];

    static ScrollingBackdrop() => FrameSystems.AddReset(Live.Clear);

    public CanvasGroup group = null!;
    public Entity layers = null!;
    public RawImage? tiles;

    private float _target;
    private float _fadeSeconds = FadeSeconds;

    /// <summary>Whether some backdrop hides everything drawn behind the interface.</summary>
    public static bool CoversScreen
    {
        get
        {
            foreach (var b in Live)
            {
                if (b.IsAlive() && b.IsActiveAndEnabled && b.IsOpaque)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsShown => _target > 0f;

    public bool IsOpaque => layers.ActiveSelf && group.Alpha >= 1f;

    protected override void Awake() => Live.Add(this);

    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>Fades in over <paramref name="seconds"/> (at once for 0).</summary>
    public void Show(float seconds = FadeSeconds) => FadeTo(1f, seconds);

    /// <summary>Fades out over <paramref name="seconds"/> (at once for 0).</summary>
    public void Hide(float seconds = FadeSeconds) => FadeTo(0f, seconds);

    private void FadeTo(float alpha, float seconds)
    {
        _target = alpha;
        _fadeSeconds = seconds;
        if (seconds <= 0f)
        {
            group.Alpha = alpha;
        }

        layers.SetActive(group.Alpha > 0f || alpha > 0f);
    }

    protected override void Update()
    {
        if (tiles is not null && tiles.Transform is RectTransform rt)
        {
            var size = rt.Rect;
            var uv = tiles.UvRect;
            tiles.UvRect = uv with { Width = size.Width / TileUnits, Height = size.Height / TileUnits };
        }

        if (group.Alpha == _target)
        {
            return;
        }

        var step = _fadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / _fadeSeconds;
        group.Alpha = _target > group.Alpha ? MathF.Min(_target, group.Alpha + step) : MathF.Max(_target, group.Alpha - step);
        if (group.Alpha <= 0f)
        {
            layers.SetActive(false);
        }
    }

    /// <summary>
    /// One repeat of mown turf: two stripes across the diagonal, so the tile joins itself on every side; the
    /// edges between them are blended over a pixel and a half so they stay smooth when scaled.
    /// </summary>
    public static Texture2D StripeTile(int size, Color light, Color dark)
    {
        var tex = new Texture2D(size, size, mipmaps: false) { Wrap = WrapMode.Repeat, Filter = FilterMode.Bilinear };
        var half = size / 2f;
        const float Blend = 1.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance along the diagonal, in pixels of one stripe's period; edges at 0 and half.
                var d = (x + y + 0.5f) % size;
                var toEdge = MathF.Min(MathF.Min(d, MathF.Abs(d - half)), size - d);
                var mix = MathX.Clamp01(0.5f + (toEdge / (2f * Blend)));
                var inLight = d < half;
                var a = inLight ? light : dark;
                var b = inLight ? dark : light;
                tex.SetPixel(x, y, Color.Lerp(b, a, mix).ToColor32());
            }
        }

        return tex;
    }
}
