using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.DevTools.Aids;

/// <summary>
/// Outlines drawn into the world for the developer aids: each outline is one line strip of a child object,
/// made on first use and reused every frame (the strip's points are rewritten, nothing is allocated).
/// </summary>
public sealed class WireDrawing
{
    private const float LineWidth = 0.03f;

    // A box's twelve edges walked as one strip (some edges are walked twice).
    private static readonly int[] BoxWalk = [0, 1, 3, 2, 0, 4, 5, 7, 6, 4, 5, 1, 3, 7, 6, 2];

    private readonly Transform _owner;
    private readonly List<LineRenderer> _strips = [];
    private readonly Vector3[] _box = new Vector3[BoxWalk.Length];
    private readonly Vector3[] _corners = new Vector3[8];
    private int _used;

    public WireDrawing(Transform owner) => _owner = owner;

    /// <summary>Starts a frame's drawing: strips not drawn again before <see cref="End"/> are hidden.</summary>
    public void Begin() => _used = 0;

    public void End()
    {
        for (var i = _used; i < _strips.Count; i++)
        {
            _strips[i].Enabled = false;
        }
    }

    /// <summary>An axis-aligned box at <paramref name="center"/> with full <paramref name="size"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color) => Box(Matrix4x4.CreateTranslation(center), size, color);

    /// <summary>A box of full <paramref name="size"/> at the origin of <paramref name="frame"/> (row vectors).</summary>
    public void Box(Matrix4x4 frame, Vector3 size, Color color)
    {
        var h = size / 2f;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            _corners[i] = Vector3.Transform(local, frame);
        }

        Walk(color);
    }

    /// <summary>Eight corners (near quad then far quad, each in the order x-, x+ by y-, y+) joined as a box.</summary>
    public void Frustum(ReadOnlySpan<Vector3> corners, Color color)
    {
        corners.CopyTo(_corners);
        Walk(color);
    }

    /// <summary>A small cross of three strokes at <paramref name="point"/>.</summary>
    public void Marker(Vector3 point, float radius, Color color) => Box(point, new Vector3(radius * 2f), color);

    private void Walk(Color color)
    {
        for (var i = 0; i < BoxWalk.Length; i++)
        {
            _box[i] = _corners[BoxWalk[i]];
        }

        var strip = Next();
        strip.StartColor = color;
        strip.EndColor = color;
        strip.SetPositions(_box);
    }

    private LineRenderer Next()
    {
        if (_used == _strips.Count)
        {
            var line = new Entity("Wire", _owner).AddComponent<LineRenderer>();
            line.StartWidth = LineWidth;
            line.EndWidth = LineWidth;
            line.Material = new Material(ShaderKind.Unlit) { Name = "Wire", Color = Color.White };
            _strips.Add(line);
        }

        var strip = _strips[_used++];
        strip.Enabled = true;
        return strip;
    }
}
