using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in window pixels.</summary>
    ScreenOverlay,

    /// <summary>Drawn into <see cref="Canvas.Camera"/>'s picture (its window area or its render texture).</summary>
    ScreenCamera,

    /// <summary>Placed in the world by its transform, one canvas unit per metre times its scale, seen through <see cref="Canvas.Camera"/>.</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface tree. Screen canvases are laid out in canvas units: the scaler fits the
/// reference resolution to the target by a blend of width and height, so a screen built for
/// 1136 x 640 keeps its proportions and is drawn sharp (the geometry is made in pixels) at any size.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1136f, 640f);

    private int _sortOrder;
    private float _scaleFactor = 1f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>Lays out now whatever waits for this frame's layout pass, so rectangles read next are final.</summary>
    public static void ForceUpdateCanvases() => LayoutRebuilder.RebuildDirty();

    /// <summary>Higher orders draw over lower ones and are hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            UiSystem.CanvasOrderChanged();
        }
    }

    /// <summary>
    /// A canvas inside another one draws with its parent's tree unless this is set: it then draws on its own, at
    /// its <see cref="SortOrder"/> among the root canvases, laid out and hit in its parent's tree as before.
    /// </summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            UiSystem.CanvasOrderChanged();
        }
    }

    private bool _overrideSorting;

    /// <summary>The canvas at the top of the tree this one stands in (itself when it is a root).</summary>
    internal Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Entity.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenCamera"/> or world canvas (world falls back to the main camera).</summary>
    public Camera? Camera { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales by width, 1 by height; in between blends the two in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>When false the reference resolution is ignored and one canvas unit is one pixel times <see cref="ScaleFactor"/>.</summary>
    public bool ScaleWithScreen { get; set; } = true;

    /// <summary>Pixels per canvas unit (set by the scaler when <see cref="ScaleWithScreen"/>).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = MathF.Max(1e-4f, value);
    }

    /// <summary>Order of creation, to keep equal sort orders stable.</summary>
    internal long Serial { get; private set; }

    internal bool IsRoot => Transform.Parent is null || Entity.GetComponentInParentExcludingSelf<Canvas>() is null;

    /// <summary>The pixel area this canvas covers: the window, or its camera's picture.</summary>
    public Rect PixelRect
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenCamera && Camera.IsAlive())
            {
                var r = Camera.PixelRect;
                return Camera.TargetTexture is null ? r : new Rect(0f, 0f, r.Width, r.Height);
            }

            return new Rect(0f, 0f, Screen.Width, Screen.Height);
        }
    }

    /// <summary>The camera whose picture or world this canvas is drawn into, if any.</summary>
    public Camera? EffectiveCamera => RenderMode switch
    {
        CanvasRenderMode.ScreenOverlay => null,
        CanvasRenderMode.ScreenCamera => Camera.OrNull(),
        _ => Camera.OrNull() ?? Camera.Main,
    };

    protected internal override void Awake()
    {
        Serial = UiSystem.NextSerial();
        if (Transform is RectTransform rt)
        {
            rt.Pivot = Vector2.Zero;
        }
    }

    protected internal override void OnEnable()
    {
        UiSystem.Register(this);
        UpdateScale();
    }

    protected internal override void OnDisable() => UiSystem.Unregister(this);

    /// <summary>Fits the root rectangle to the target size; runs every frame before layout.</summary>
    internal void UpdateScale()
    {
        if (Transform is not RectTransform rt || !IsRoot || RenderMode == CanvasRenderMode.WorldSpace)
        {
            return;
        }

        var px = PixelRect;
        if (ScaleWithScreen)
        {
            var ref_ = ReferenceResolution;
            var logW = MathF.Log2(MathF.Max(1f, px.Width) / MathF.Max(1f, ref_.X));
            var logH = MathF.Log2(MathF.Max(1f, px.Height) / MathF.Max(1f, ref_.Y));
            ScaleFactor = MathF.Pow(2f, MathX.Lerp(logW, logH, MathX.Clamp01(MatchWidthOrHeight)));
        }

        var s = ScaleFactor;
        rt.SetRootSize(new Vector2(px.Width / s, px.Height / s));
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale)
        {
            rt.LocalScale = scale;
            if (Text.MinimumPixelSize > 0f)
            {
                foreach (var text in Entity.GetComponentsInChildren<Text>(true))
                {
                    text.CanvasScaleChanged();
                }
            }
        }

        var pos = new Vector3(px.X, px.Y, 0f);
        if (rt.LocalPosition != pos)
        {
            rt.LocalPosition = pos;
        }
    }

    /// <summary>The size of the canvas in canvas units.</summary>
    public Vector2 Size => Transform is RectTransform rt ? rt.Rect.Size : Vector2.Zero;
}

internal static class EntityUiExtensions
{
    public static T? GetComponentInParentExcludingSelf<T>(this Entity e)
        where T : class
    {
        for (var t = e.Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }
}
