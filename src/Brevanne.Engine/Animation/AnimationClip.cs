using System.Numerics;

namespace Brevanne.Engine.Animation;

/// <summary>A named moment of a clip, handed to the animator's listeners when playback crosses it.</summary>
public readonly record struct AnimationEvent(float Time, string Name, float FloatParameter = 0f, int IntParameter = 0, string? StringParameter = null);

/// <summary>
/// Keyed motion of named transforms under an animator: positions and scales by curves (linear keys
/// give straight lines), rotations by keyed quaternions turned along the shorter arc (slerp), custom
/// properties by curves, and events at times. Paths are names separated by '/', relative to the
/// animator's entity; "" is the entity itself. One clip may serve many animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Track> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float _length = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Whether playback wraps round at the end (loop clips) or holds the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of the clip: set, or else the time of its last key or event.</summary>
    public float Length
    {
        get => _length >= 0f ? _length : ComputedLength();
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationEvent> Events => _events;

    internal IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>Position curves for the axes given (null leaves that axis alone).</summary>
    public AnimationClip Position(string path, Curve? x, Curve? y, Curve? z) => Add(new Track(path, TrackKind.Position) { X = x, Y = y, Z = z });

    /// <summary>Positions at times, joined by straight lines.</summary>
    public AnimationClip PositionKeys(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Position(path, LinearCurve(keys, 0), LinearCurve(keys, 1), LinearCurve(keys, 2));

    public AnimationClip Scale(string path, Curve? x, Curve? y, Curve? z) => Add(new Track(path, TrackKind.Scale) { X = x, Y = y, Z = z });

    public AnimationClip ScaleKeys(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Scale(path, LinearCurve(keys, 0), LinearCurve(keys, 1), LinearCurve(keys, 2));

    /// <summary>Local rotations at times, turned between along the shorter arc.</summary>
    public AnimationClip RotationKeys(string path, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        var track = new Track(path, TrackKind.Rotation);
        foreach (var k in keys)
        {
            track.Rotations.Add((k.Time, Quaternion.Normalize(k.Value)));
        }

        track.Rotations.Sort((a, b) => a.Time.CompareTo(b.Time));
        return Add(track);
    }

    /// <summary>Local rotations at times as Euler degrees (z, then x, then y).</summary>
    public AnimationClip EulerKeys(string path, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys)
    {
        var q = new (float, Quaternion)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            q[i] = (keys[i].Time, Rotation.Euler(keys[i].Degrees));
        }

        return RotationKeys(path, q);
    }

    /// <summary>Any other value of the transform at <paramref name="path"/> (an alpha, a fill), set through <paramref name="apply"/>.</summary>
    public AnimationClip Property(string path, Curve curve, Action<Transform, float> apply) =>
        Add(new Track(path, TrackKind.Property) { X = curve, Apply = apply });

    /// <summary>An event at <paramref name="time"/> seconds; events at one time fire in the order added.</summary>
    public AnimationClip Event(float time, string name, float floatParameter = 0f, int intParameter = 0, string? stringParameter = null)
    {
        var e = new AnimationEvent(MathF.Max(0f, time), name, floatParameter, intParameter, stringParameter);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }

        _events.Insert(i, e);
        return this;
    }

    private AnimationClip Add(Track track)
    {
        _tracks.Add(track);
        return this;
    }

    private float ComputedLength()
    {
        var end = 0f;
        foreach (var t in _tracks)
        {
            end = MathF.Max(end, t.EndTime);
        }

        foreach (var e in _events)
        {
            end = MathF.Max(end, e.Time);
        }

        return end;
    }

    private static Curve LinearCurve(ReadOnlySpan<(float Time, Vector3 Value)> keys, int axis)
    {
        var c = new Curve();
        foreach (var k in keys)
        {
            var v = axis == 0 ? k.Value.X : axis == 1 ? k.Value.Y : k.Value.Z;
            c.AddKey(k.Time, v, TangentMode.Linear);
        }

        return c;
    }

    internal enum TrackKind
    {
        Position,
        Rotation,
        Scale,
        Property,
    }

    internal sealed class Track(string path, TrackKind kind)
    {
        public string Path { get; } = path;

        public TrackKind Kind { get; } = kind;

        public Curve? X { get; init; }

        public Curve? Y { get; init; }

        public Curve? Z { get; init; }

        public Action<Transform, float>? Apply { get; init; }

        public List<(float Time, Quaternion Value)> Rotations { get; } = [];

        public float EndTime => MathF.Max(
            MathF.Max(X?.EndTime ?? 0f, Y?.EndTime ?? 0f),
            MathF.Max(Z?.EndTime ?? 0f, Rotations.Count > 0 ? Rotations[^1].Time : 0f));

        public Vector3 SampleVector(float time, Vector3 current) => new(
            X?.Evaluate(time) ?? current.X,
            Y?.Evaluate(time) ?? current.Y,
            Z?.Evaluate(time) ?? current.Z);

        public Quaternion SampleRotation(float time)
        {
            var keys = Rotations;
            if (time <= keys[0].Time)
            {
                return keys[0].Value;
            }

            for (var i = 1; i < keys.Count; i++)
            {
                if (time <= keys[i].Time)
                {
                    var a = keys[i - 1];
                    var b = keys[i];
                    var f = (time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f);
                    return Quaternion.Slerp(a.Value, b.Value, f);
                }
            }

            return keys[^1].Value;
        }
    }
}
