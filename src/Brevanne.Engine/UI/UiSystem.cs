/*
 * Keeps the registered canvases and takes them through the frame by the steps that Install hooks
 * into FrameSystems: pointer events, canvas scaling, layout and drawing. Draw picks a target list
 * for each canvas by its root's camera, then Walk goes down the transform tree and hands visible
 * graphics to Emit. Clip and alpha are passed by value, so a branch cannot affect its siblings.
 * The canvas being drawn and the scratch vertices are static, so drawing must not be re-entered.
 */
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.UI;

/// <summary>
/// The interface's place in the frame: pointer events after input, canvas scaling and layout in the
/// layout phase, and drawing of every canvas in sort order.
/// </summary>
public static class UiSystem
{
    private static readonly List<Canvas> Canvases = [];
    /// <summary>
    /// Lists are reused between frames: Draw clears them first, and TargetFor adds one when a
    /// camera first needs it.
    /// </summary>
    private static readonly Dictionary<Camera, UiDrawList> CameraLists = [];
    private static long _serial;
    private static bool _sorted;
    /// <summary>
    /// Holds the faded copy of one graphic's vertices and is overwritten by the next, so a span
    /// over it is good only within one Emit.
    /// </summary>
    private static UiVertex[] _scratch = new UiVertex[256];

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public static IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            if (!_sorted)
            {
                // List.Sort is not stable, so Serial settles ties: of two canvases with SortOrder
                // 0, serial 7 comes before serial 9.
                Canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial));
                _sorted = true;
            }

            return Canvases;
        }
    }

    internal static void Install()
    {
        FrameSystems.Add(FramePhase.BeginFrame, 100, "UI events", EventSystem.Process);
        FrameSystems.Add(FramePhase.Layout, 0, "UI canvas scale", ScaleCanvases);
        FrameSystems.Add(FramePhase.Layout, 10, "UI layout", LayoutRebuilder.RebuildDirty);
        FrameSystems.AddDrawContributor(Draw);
        FrameSystems.AddReset(Reset);
    }

    /// <summary>
    /// The first serial is 1. Reset leaves the counter running, so numbers do not repeat after it.
    /// </summary>
    internal static long NextSerial() => ++_serial;

    internal static void Register(Canvas c)
    {
        // A canvas listed twice would be drawn twice.
        if (!Canvases.Contains(c))
        {
            Canvases.Add(c);
            _sorted = false;
        }
    }

    /// <summary>
    /// Taking one out leaves the others in order, so no new sort is needed.
    /// </summary>
    internal static void Unregister(Canvas c) => Canvases.Remove(c);

    internal static void CanvasOrderChanged() => _sorted = false;

    internal static void ScaleCanvases()
    {
        // UpdateScale must not register or unregister canvases, as changing the list makes this
        // foreach throw.
        foreach (var c in Canvases)
        {
            c.UpdateScale();
        }
    }

    private static void Reset()
    {
        Canvases.Clear();
        CameraLists.Clear();
        _sorted = false;
        EventSystem.Reset();
        LayoutRebuilder.Reset();
        Clipboard.Reset();
    }

    /// <summary>Emits every canvas: overlays into the frame's overlay list, camera canvases into that camera's pass.</summary>
    internal static void Draw(FrameDrawList frame)
    {
        // Covers cameras that get no canvas this frame too, so no geometry of the last frame stays
        // behind.
        foreach (var l in CameraLists.Values)
        {
            l.Clear();
        }

        var list = SortedCanvases;
        for (var i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var root = canvas;
            var alpha = 1f;
            if (!canvas.IsRoot)
            {
                // A nested canvas draws here only when it overrides the sorting; it keeps its parents' fade.
                if (!canvas.OverrideSorting)
                {
                    continue;
                }

                root = canvas.RootCanvas;
                if (!root.IsActiveAndEnabled)
                {
                    continue;
                }

                // Walk starts at the nested canvas and never visits the groups above it, so their
                // fade has to be gathered here.
                alpha = InheritedAlpha(canvas.Transform);
                if (alpha <= 0f)
                {
                    continue;
                }
            }

            // Target, projection and first clip come from the root, even when the canvas walked is
            // a nested one.
            var target = TargetFor(root, frame);
            if (target is null)
            {
                continue;
            }

            var ctx = new UiRenderContext(root);
            Rect? clip = root.RenderMode == CanvasRenderMode.ScreenCamera ? root.PixelRect : null;
            // Must be set before Walk, which otherwise would take this canvas for another one with
            // its own turn and return at once.
            _drawing = canvas;
            Walk(canvas.Transform, target, in ctx, clip, alpha);
        }

        _drawing = null;
    }

    /// <summary>The canvas whose tree is being drawn: a nested canvas that overrides the sorting is left to its own turn.</summary>
    private static Canvas? _drawing;

    /// <summary>The product of the fades above a transform, up to a group that ignores its parents.</summary>
    private static float InheritedAlpha(Transform t)
    {
        var alpha = 1f;
        // Starts at the parent because Walk applies the transform's own group. A parent group of
        // 0.5 under one of 0.8 gives 0.4, or 0.5 if the parent's group ignores its parents.
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.Entity.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>Emits one canvas into a list of its own (for tools and tests).</summary>
    public static void DrawCanvas(Canvas canvas, UiDrawList target)
    {
        // Starts unclipped at full alpha, so groups above the canvas do not fade it. The target is
        // added to, not cleared.
        var ctx = new UiRenderContext(canvas);
        Walk(canvas.Transform, target, in ctx, null, 1f);
    }

    /// <summary>
    /// Null means the canvas is not drawn this frame, as for a world canvas without a camera.
    /// </summary>
    private static UiDrawList? TargetFor(Canvas canvas, FrameDrawList frame)
    {
        var cam = canvas.EffectiveCamera;
        if (cam is null)
        {
            return canvas.RenderMode == CanvasRenderMode.ScreenOverlay || canvas.RenderMode == CanvasRenderMode.ScreenCamera ? frame.Overlay : null;
        }

        foreach (var pass in frame.Passes)
        {
            if (ReferenceEquals(pass.Camera, cam))
            {
                // Canvases on the same camera share one list, so they land in it in sort order.
                if (!CameraLists.TryGetValue(cam, out var l))
                {
                    l = new UiDrawList();
                    CameraLists[cam] = l;
                }

                pass.Ui = l;
                return l;
            }
        }

        // A window camera that drew nothing this frame still shows its interface on top.
        return cam.TargetTexture is null ? frame.Overlay : null;
    }

    private static void Walk(Transform t, UiDrawList target, in UiRenderContext ctx, Rect? clip, float alpha)
    {
        var e = t.Entity;
        if (!e.ActiveSelf)
        {
            return;
        }

        Graphic? graphic = null;
        Mask? mask = null;
        // The graphic is only noted in this loop and emitted after it, so a mask or group later in
        // the component list still counts. The first enabled graphic is used, but the last enabled
        // mask.
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when g.Enabled:
                    graphic ??= g;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    break;
                case CanvasGroup cg when cg.Enabled:
                    // With 0.5 from above and 0.6 here, the result is 0.3, or 0.6 when the group
                    // ignores its parents.
                    alpha = cg.IgnoreParentGroups ? cg.Alpha : alpha * cg.Alpha;
                    break;
                case Canvas { OverrideSorting: true } own when own.Enabled && !ReferenceEquals(own, _drawing):
                    return;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        if (graphic is not null && (mask is null || mask.ShowMaskGraphic))
        {
            Emit(graphic, target, in ctx, clip, alpha);
        }

        // Narrows the clip only after the entity's own graphic is emitted, so the mask cuts its
        // children and not itself. An empty intersection ends the branch.
        if (mask is not null && t is RectTransform rt)
        {
            var r = ctx.PixelRectOf(rt);
            clip = clip is { } c ? c.Intersect(r) : r;
            if (clip.Value.Width <= 0f || clip.Value.Height <= 0f)
            {
                return;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), target, in ctx, clip, alpha);
        }
    }

    private static void Emit(Graphic g, UiDrawList target, in UiRenderContext ctx, Rect? clip, float alpha)
    {
        var pixels = g.GetPixelVertices(in ctx);
        if (pixels.Length == 0 || (clip is { } c && !c.Overlaps(g.PixelBounds)))
        {
            return;
        }

        if (alpha < 1f)
        {
            if (_scratch.Length < pixels.Length)
            {
                // At least doubles, to keep reallocations rare: from 256, a need of 300 gives 512
                // and a need of 700 gives 700.
                Array.Resize(ref _scratch, Math.Max(pixels.Length, _scratch.Length * 2));
            }

            for (var i = 0; i < pixels.Length; i++)
            {
                // Works on a copy, so the graphic's own vertices keep their full alpha for later
                // frames. An alpha byte of 200 at 0.5 becomes 100.
                var v = pixels[i];
                v.Color = v.Color with { A = (byte)MathF.Round(v.Color.A * alpha) };
                _scratch[i] = v;
            }

            pixels = _scratch.AsSpan(0, pixels.Length);
        }

        var mesh = g.GetMesh();
        var grey = g.Greyscale;
        foreach (var seg in mesh.Segments)
        {
            // Greyscale takes the place of Default shading only; a segment with another shading
            // keeps it.
            var shading = seg.Shading == UiShading.Default && grey > 0f ? UiShading.Greyscale : seg.Shading;
            target.SetState(seg.Texture, shading, clip, shading == UiShading.Greyscale ? grey : 0f, seg.SdfRange);
            // The mesh stores indices relative to each segment's VertexStart, so they fit this
            // slice unchanged. The pixel vertices must therefore be in the mesh's vertex order.
            target.AddTriangles(pixels.Slice(seg.VertexStart, seg.VertexCount), mesh.Indices.Slice(seg.IndexStart, seg.IndexCount));
        }
    }
}
