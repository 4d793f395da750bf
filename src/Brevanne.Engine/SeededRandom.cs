namespace Brevanne.Engine;

/// <summary>
/// A small, reproducible generator (xoshiro128**, seeded through splitmix32). The same seed gives the
/// same sequence on every machine. Whole-number ranges exclude the upper bound; float ranges include it.
/// </summary>
public sealed class SeededRandom
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SeededRandom(int seed) => InitState(seed);

    /// <summary>The generator whose draws every player of a contest or match shares. Seed it before use.</summary>
    public static SeededRandom Shared { get; } = new(0);

    public (uint, uint, uint, uint) State
    {
        get => (_s0, _s1, _s2, _s3);
        set => (_s0, _s1, _s2, _s3) = value;
    }

    public void InitState(int seed)
    {
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>Shuffles the items in [start, start + count) in place.</summary>
    public void Shuffle<T>(IList<T> list, int start, int count)
    {
        for (var i = start + count - 1; i > start; i--)
        {
            var j = Range(start, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}

/// <summary>Randomness for looks only (particles, sound variants, camera choices): never shared, never replayed.</summary>
public static class CosmeticRandom
{
    private static readonly SeededRandom Generator = new(unchecked((int)0x5EED1234));

    public static float Value => Generator.Value;

    public static int Range(int min, int maxExclusive) => Generator.Range(min, maxExclusive);

    public static float Range(float min, float max) => Generator.Range(min, max);

    public static System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
