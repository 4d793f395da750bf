using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// The streak a tutorial hand leaves behind its fingertip as it swipes: a ribbon through the fingertip's recent
/// places that narrows and fades towards its tail. Each point keeps the opacity the hand had when it passed, so
/// a hand that fades out leaves a fading streak. <see cref="Clear"/> starts it afresh (a new swipe, a jump back).
/// </summary>
public sealed class HandTrail : Graphic
{
    private const int MaxPoints = 64;

    private readonly Vector2[] _points = new Vector2[MaxPoints];
    private readonly float[] _times = new float[MaxPoints];
    private readonly float[] _alphas = new float[MaxPoints];
    private int _count;

    public HandTrail() => RaycastTarget = false;

    /// <summary>The fingertip in world units, and how opaque its hand is; null while there is nothing to follow.</summary>
    public Func<(Vector3 Tip, float Alpha)?>? Follow { get; set; }

    /// <summary>How long a point stays, in seconds of real time.</summary>
    public float Lifetime { get; set; } = 0.4f;

    /// <summary>Width at the fingertip, in canvas units; the tail narrows to nothing.</summary>
    public float Width { get; set; } = 14f;

    /// <summary>A new point once the fingertip has moved this far, in canvas units.</summary>
    public float MinStep { get; set; } = 3f;

    public int PointCount => _count;

    /// <summary>The points held now, oldest first, in the streak's own space; the last is at the fingertip.</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _count);

    /// <summary>Forgets every point, so the next swipe does not join the last one.</summary>
    public void Clear()
    {
        if (_count > 0)
        {
            _count = 0;
            SetVerticesDirty();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _count = 0;
    }

    protected override void LateUpdate() => Step(Time.UnscaledTime);

    /// <summary>Drops points past their lifetime and records where the fingertip is at <paramref name="now"/>.</summary>
    public void Step(float now)
    {
        var before = _count;
        var keep = 0;
        while (keep < _count && now - _times[keep] > Lifetime)
        {
            keep++;
        }

        if (keep > 0)
        {
            Array.Copy(_points, keep, _points, 0, _count - keep);
            Array.Copy(_times, keep, _times, 0, _count - keep);
            Array.Copy(_alphas, keep, _alphas, 0, _count - keep);
            _count -= keep;
        }

        if (Follow?.Invoke() is { } follow && follow.Alpha > 0f)
        {
            var p = Transform.InverseTransformPoint(follow.Tip);
            var local = new Vector2(p.X, p.Y);
            if (_count > 0 && Vector2.Distance(_points[_count - 1], local) < MinStep)
            {
                // Resting: the head stays put but keeps the hand's current opacity and age.
                _times[_count - 1] = now;
                _alphas[_count - 1] = follow.Alpha;
            }
            else
            {
                Push(local, now, follow.Alpha);
            }
        }

        if (before != 0 || _count != 0)
        {
            SetVerticesDirty();
        }
    }

    private void Push(Vector2 point, float time, float alpha)
    {
        if (_count == MaxPoints)
        {
            Array.Copy(_points, 1, _points, 0, MaxPoints - 1);
            Array.Copy(_times, 1, _times, 0, MaxPoints - 1);
            Array.Copy(_alphas, 1, _alphas, 0, MaxPoints - 1);
            _count--;
        }

        _points[_count] = point;
        _times[_count] = time;
        _alphas[_count] = alpha;
        _count++;
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        mesh.Clear();
        if (_count < 2)
        {
            return;
        }

        var colour = VertexColor;
        var newest = _times[_count - 1];
        mesh.BeginSegment(MainTexture, Shading);
        var previous = -1;
        for (var i = 0; i < _count; i++)
        {
            var ahead = _points[Math.Min(i + 1, _count - 1)] - _points[Math.Max(i - 1, 0)];
            var along = ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : Vector2.UnitY;
            var side = new Vector2(-along.Y, along.X);

            // 0 at the tail, 1 at the fingertip, by place along the ribbon and by age.
            var place = (float)i / (_count - 1);
            var age = Lifetime > 0f ? MathX.Clamp01(1f - ((newest - _times[i]) / Lifetime)) : 1f;
            var strength = place * age;
            var half = 0.5f * Width * strength;
            var c = colour with { A = (byte)Math.Clamp(colour.A * strength * _alphas[i], 0f, 255f) };
            var left = mesh.AddVertex(_points[i] + (side * half), new Vector2(0f, place), c);
            mesh.AddVertex(_points[i] - (side * half), new Vector2(1f, place), c);
            if (previous >= 0)
            {
                mesh.AddTriangle(previous, previous + 1, left + 1);
                mesh.AddTriangle(previous, left + 1, left);
            }

            previous = left;
        }
    }
}
