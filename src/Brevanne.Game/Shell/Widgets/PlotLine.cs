using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// An interface polyline through a list of 2D points, drawn as one quad a segment. With <see cref="RelativeSize"/>
/// the points are fractions of the rectangle (0..1 across and up from its pivot corner), else pixels from its pivot.
/// </summary>
public sealed class UiLineRenderer : Graphic
{
    private readonly List<Vector2> _points = [];

    /// <summary>Points are fractions of the rectangle's size.</summary>
    public bool RelativeSize { get; set; } = true;

    /// <summary>Line width in canvas units.</summary>
    public float Thickness { get; set; } = 2f;

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Replaces the points; the line is rebuilt only when they differ.</summary>
    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        if (points.Count == _points.Count && points.Select((p, i) => p == _points[i]).All(same => same))
        {
            return;
        }

        _points.Clear();
        _points.AddRange(points);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        mesh.BeginSegment(MainTexture, Shading);
        var colour = VertexColor;
        var half = Thickness * 0.5f;
        var uv = new Vector2(0.5f, 0.5f);
        for (var i = 1; i < _points.Count; i++)
        {
            var a = Place(_points[i - 1], rect);
            var b = Place(_points[i], rect);
            var along = b - a;
            if (along.LengthSquared() <= 0f)
            {
                continue;
            }

            var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
            mesh.AddQuad(a - side, a + side, b + side, b - side, uv, uv, uv, uv, colour);
        }
    }

    private Vector2 Place(Vector2 p, Rect rect) => RelativeSize ? new Vector2(rect.X + (p.X * rect.Width), rect.Y + (p.Y * rect.Height)) : p;
}

/// <summary>
/// A plot: a line through points with a marker at each point but the last (the newest, where the line ends).
/// Markers are copies of <see cref="mPlotImage"/>, placed under its parent.
/// </summary>
public sealed class UIPlotLineRenderer : Behaviour
{
    public RectTransform? mPlotImage;

    public List<RectTransform> mCurrentPlotImages { get; } = [];

    private UiLineRenderer? _line;
    private RectTransform? _rect;

    public List<Vector2> Points
    {
        get => [.. Line()?.Points ?? []];
        set
        {
            Line()?.SetPoints(value);
            RebuildPlotImages();
        }
    }

    protected override void Awake() => mPlotImage?.Entity.SetActive(false);

    private UiLineRenderer? Line() => _line ??= Entity.GetComponent<UiLineRenderer>();

    private void RebuildPlotImages()
    {
        foreach (var marker in mCurrentPlotImages)
        {
            Destroy(marker.Entity);
        }

        mCurrentPlotImages.Clear();
        _rect ??= Transform as RectTransform;
        if (mPlotImage is null || _rect is null || Line() is not { } line)
        {
            return;
        }

        var size = _rect.Rect.Size;
        var w = line.RelativeSize ? size.X : 1f;
        var h = line.RelativeSize ? size.Y : 1f;
        var pivot = _rect.Pivot;
        var points = line.Points;
        for (var i = 0; i < points.Count - 1; i++)
        {
            var marker = Instantiate(mPlotImage, mPlotImage.Parent);
            marker.Entity.SetActive(true);
            marker.AnchoredPosition = new Vector2((w * points[i].X) - (w * pivot.X), (h * points[i].Y) - (h * pivot.Y));
            mCurrentPlotImages.Add(marker);
        }
    }
}
