namespace Brevanne.Content.Sounds;

/// <summary>
/// A small, fast generator of our own (SplitMix64) so that a recipe renders the same samples on every
/// machine and run; each layer and repeat derives its own stream from the sound's name.
/// </summary>
internal struct NoiseRng(ulong seed)
{
    private ulong _state = seed;

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => (Unit() * 2.0) - 1.0;

    /// <summary>A stable 64-bit seed from text (FNV-1a; the framework's string hash changes per process).</summary>
    public static ulong Hash(string text, ulong salt = 0)
    {
        var h = 14695981039346656037UL ^ salt;
        foreach (var c in text)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return h;
    }

    public static ulong Mix(ulong a, ulong b) => new NoiseRng(a ^ (b * 0x9E3779B97F4A7C15UL)).Next();
}

/// <summary>RBJ biquad (transposed direct form II): low, high and band pass.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public void Set(Kind kind, double frequency, double q, double sampleRate)
    {
        var f = Math.Clamp(frequency, 10.0, sampleRate * 0.45);
        var w = 2.0 * Math.PI * f / sampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05));
        var a0 = 1.0 + alpha;
        double b0, b1, b2;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1.0 - cos) / 2.0;
                b1 = 1.0 - cos;
                b2 = b0;
                break;
            case Kind.HighPass:
                b0 = (1.0 + cos) / 2.0;
                b1 = -(1.0 + cos);
                b2 = b0;
                break;
            default:
                // Constant 0 dB peak gain, so a band of noise keeps its level as the centre moves.
                b0 = alpha;
                b1 = 0.0;
                b2 = -alpha;
                break;
        }

        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2.0 * cos / a0;
        _a2 = (1.0 - alpha) / a0;
    }

    public double Process(double x)
    {
        var y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }
}

/// <summary>One-pole low pass: y += a (x - y), with a from the cut-off.</summary>
internal struct OnePole
{
    private double _a, _y;

    public void Set(double frequency, double sampleRate) => _a = 1.0 - Math.Exp(-2.0 * Math.PI * frequency / sampleRate);

    public double Process(double x) => _y += _a * (x - _y);
}

/// <summary>White, pink (Kellet's economy filter) and brown (leaky integrated) noise.</summary>
internal struct ColouredNoise
{
    private double _b0, _b1, _b2, _brown;

    public double White(ref NoiseRng rng) => rng.Signed();

    public double Pink(ref NoiseRng rng)
    {
        var w = rng.Signed();
        _b0 = (0.99765 * _b0) + (w * 0.0990460);
        _b1 = (0.96300 * _b1) + (w * 0.2965164);
        _b2 = (0.57000 * _b2) + (w * 1.0526913);
        return (_b0 + _b1 + _b2 + (w * 0.1848)) * 0.25;
    }

    public double Brown(ref NoiseRng rng)
    {
        _brown = (_brown * 0.996) + (rng.Signed() * 0.06);
        return _brown * 2.5;
    }
}

/// <summary>
/// Plucked string (Karplus-Strong): a burst of filtered noise circulates in a delay one period long,
/// losing a little high end each pass. <c>bright</c> 0..1 sets both the burst's colour and how fast the
/// tone mellows; the loop gain makes it fall 60 dB in <c>decay</c> seconds.
/// </summary>
internal static class KarplusStrong
{
    public static void Render(Span<float> output, double frequency, double decay, double bright, ref NoiseRng rng, double sampleRate)
    {
        var period = sampleRate / Math.Max(frequency, 20.0);
        var length = (int)period + 2;
        var line = new double[length];
        var burst = new OnePole();
        burst.Set(400.0 + (bright * 9000.0), sampleRate);
        for (var i = 0; i < length; i++)
        {
            line[i] = burst.Process(rng.Signed());
        }

        // Remove the burst's offset so the string does not ring around a constant.
        var mean = line.Average();
        for (var i = 0; i < length; i++)
        {
            line[i] -= mean;
        }

        var gain = Math.Pow(10.0, -3.0 / (frequency * Math.Max(decay, 0.01)));
        var blend = 0.5 + (0.45 * bright);
        var write = 0;
        var frac = period - Math.Floor(period);
        var whole = (int)period;
        double last = 0;
        for (var n = 0; n < output.Length; n++)
        {
            // Read one period back with linear interpolation, so the pitch is not rounded to a whole sample.
            var r0 = (write - whole + length) % length;
            var r1 = (r0 - 1 + length) % length;
            var delayed = (line[r0] * (1.0 - frac)) + (line[r1] * frac);
            var filtered = ((blend * delayed) + ((1.0 - blend) * last)) * gain;
            last = delayed;
            line[write] = filtered;
            output[n] += (float)delayed;
            write = (write + 1) % length;
        }
    }
}

/// <summary>
/// A short room: four damped feedback combs in parallel, then two all-passes (the classic small
/// network). The right channel's delays are a little longer, which widens stereo sounds.
/// </summary>
internal sealed class SmallRoom
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 441];
    private const int StereoSpread = 23;

    private readonly double[][] _combs;
    private readonly int[] _combAt;
    private readonly double[] _combStore;
    private readonly double[][] _allPasses;
    private readonly int[] _allPassAt;
    private readonly double _feedback;
    private readonly double _damp;

    public SmallRoom(double size, double damp, bool right)
    {
        var scale = 0.35 + (0.85 * Math.Clamp(size, 0.0, 1.0));
        var spread = right ? StereoSpread : 0;
        _combs = CombLengths.Select(l => new double[(int)(l * scale) + spread]).ToArray();
        _combAt = new int[_combs.Length];
        _combStore = new double[_combs.Length];
        _allPasses = AllPassLengths.Select(l => new double[l + spread]).ToArray();
        _allPassAt = new int[_allPasses.Length];
        _feedback = 0.7 + (0.26 * Math.Clamp(size, 0.0, 1.0));
        _damp = Math.Clamp(damp, 0.0, 0.95);
    }

    public double Process(double x)
    {
        var input = x * 0.25;
        double sum = 0;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var y = line[_combAt[c]];
            _combStore[c] = (y * (1.0 - _damp)) + (_combStore[c] * _damp);
            line[_combAt[c]] = input + (_combStore[c] * _feedback);
            _combAt[c] = (_combAt[c] + 1) % line.Length;
            sum += y;
        }

        for (var a = 0; a < _allPasses.Length; a++)
        {
            var line = _allPasses[a];
            var delayed = line[_allPassAt[a]];
            line[_allPassAt[a]] = sum + (delayed * 0.5);
            sum = delayed - sum;
            _allPassAt[a] = (_allPassAt[a] + 1) % line.Length;
        }

        return sum;
    }
}
