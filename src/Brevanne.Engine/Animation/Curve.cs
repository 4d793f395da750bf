namespace Brevanne.Engine.Animation;

/// <summary>How a curve or a clip reads times outside its keys.</summary>
public enum CurveWrap
{
    /// <summary>Holds the first or last value.</summary>
    Clamp,

    /// <summary>Repeats from the start.</summary>
    Loop,

    /// <summary>Plays forward, then backward.</summary>
    PingPong,
}

/// <summary>How a key's tangents are chosen.</summary>
public enum TangentMode
{
    /// <summary>The tangents given with the key.</summary>
    Free,

    /// <summary>Smooth through the neighbours (the slope between them), kept up to date as keys change.</summary>
    Auto,

    /// <summary>Zero slope: the curve rests at the key.</summary>
    Flat,

    /// <summary>Straight lines to the neighbours.</summary>
    Linear,
}

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per second) arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f, TangentMode Mode = TangentMode.Free);

/// <summary>
/// A keyed curve: cubic Hermite segments between keys ordered by time. A key at a time that is already
/// taken is ignored. Tangents are slopes in value per unit of time; <see cref="TangentMode.Auto"/> keys
/// take the slope between their neighbours (one-sided at the ends).
/// </summary>
public sealed class Curve
{
    private readonly List<Keyframe> _keys = [];

    public Curve()
    {
    }

    public Curve(params ReadOnlySpan<Keyframe> keys)
    {
        foreach (var k in keys)
        {
            Insert(k);
        }

        RefreshTangents();
    }

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;

    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the first and last keys (0 for an empty curve).</summary>
    public float StartTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, Mode: TangentMode.Linear), new Keyframe(t1, v1, Mode: TangentMode.Linear));

    /// <summary>Starts and ends at rest: the classic smooth step.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, Mode: TangentMode.Flat), new Keyframe(t1, v1, Mode: TangentMode.Flat));

    public static Curve Constant(float t0, float t1, float value) => Linear(t0, value, t1, value);

    /// <summary>Adds a key and answers its index, or -1 when a key at that time exists already.</summary>
    public int AddKey(Keyframe key)
    {
        var index = Insert(key);
        if (index >= 0)
        {
            RefreshTangents();
        }

        return index;
    }

    public int AddKey(float time, float value, TangentMode mode = TangentMode.Auto) => AddKey(new Keyframe(time, value, Mode: mode));

    public int AddKey(float time, float value, float inTangent, float outTangent) =>
        AddKey(new Keyframe(time, value, inTangent, outTangent));

    public void RemoveKey(int index)
    {
        _keys.RemoveAt(index);
        RefreshTangents();
    }

    public void Clear() => _keys.Clear();

    public Curve Clone()
    {
        var c = new Curve { PreWrap = PreWrap, PostWrap = PostWrap };
        c._keys.AddRange(_keys);
        return c;
    }

    /// <summary>The value at <paramref name="time"/>, wrapped outside the keys as the wrap modes say.</summary>
    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0)
        {
            return 0f;
        }

        if (n == 1)
        {
            return _keys[0].Value;
        }

        var start = _keys[0].Time;
        var end = _keys[n - 1].Time;
        if (time < start)
        {
            time = Wrap(time, start, end, PreWrap);
        }
        else if (time > end)
        {
            time = Wrap(time, start, end, PostWrap);
        }

        // Binary search for the segment [lo, lo + 1] holding time.
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return Hermite(_keys[lo], _keys[hi], time);
    }

    private static float Wrap(float time, float start, float end, CurveWrap mode)
    {
        var length = end - start;
        return mode switch
        {
            CurveWrap.Loop => start + MathX.Repeat(time - start, length),
            CurveWrap.PingPong => start + MathX.PingPong(time - start, length),
            _ => MathX.Clamp(time, start, end),
        };
    }

    // Cubic Hermite: p(s) = h00 v0 + h10 dt m0 + h01 v1 + h11 dt m1 with s in 0..1 across the segment;
    // tangents are per unit time, so they are scaled by the segment's length.
    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return a.Value;
        }

        var m0 = a.OutTangent;
        var m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
        {
            // An infinite tangent is a step: hold the first value to the next key.
            return time >= b.Time ? b.Value : a.Value;
        }

        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * dt * m0) + (h01 * b.Value) + (h11 * dt * m1);
    }

    private int Insert(Keyframe key)
    {
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time)
        {
            i++;
        }

        if (i < _keys.Count && _keys[i].Time == key.Time)
        {
            return -1;
        }

        _keys.Insert(i, key);
        return i;
    }

    private void RefreshTangents()
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            switch (k.Mode)
            {
                case TangentMode.Flat:
                    _keys[i] = k with { InTangent = 0f, OutTangent = 0f };
                    break;
                case TangentMode.Linear:
                    _keys[i] = k with { InTangent = SlopeTo(i - 1, i), OutTangent = SlopeTo(i, i + 1) };
                    break;
                case TangentMode.Auto:
                    {
                        var slope = i == 0 ? SlopeTo(0, 1) : i == _keys.Count - 1 ? SlopeTo(i - 1, i) : SlopeTo(i - 1, i + 1);
                        _keys[i] = k with { InTangent = slope, OutTangent = slope };
                        break;
                    }
            }
        }
    }

    private float SlopeTo(int a, int b)
    {
        if (a < 0 || b >= _keys.Count || a == b)
        {
            return 0f;
        }

        var dt = _keys[b].Time - _keys[a].Time;
        return dt == 0f ? 0f : (_keys[b].Value - _keys[a].Value) / dt;
    }
}
