using System.Numerics;

namespace Brevanne.Content.Tests.Sounds;

/// <summary>
/// What a sound is like, in numbers that tell two sounds apart: its loudness (RMS and peak), the shape of its
/// level over its length, and its mean spectrum in log-spaced bands. Two sounds whose band spectra and level
/// shapes both match closely are one sound twice, whatever their names.
/// </summary>
public sealed class SoundFingerprint
{
    private const int FrameSize = 2048;
    private const int Bands = 32;
    private const float LowestBandHz = 40f;
    private const float HighestBandHz = 16000f;
    private const int EnvelopeSlices = 24;

    /// <summary>Only this much of a long sound is read: music and ambience repeat their character well within it.</summary>
    private const float MostSecondsRead = 12f;

    /// <summary>Band levels are floored this far below the loudest band (dB), so that near-silent bands do not dominate a comparison.</summary>
    private const double FloorDb = -60.0;

    private SoundFingerprint(string name, float seconds, double rmsDb, double peakDb, double[] spectrum, double[] envelope)
    {
        Name = name;
        Seconds = seconds;
        RmsDb = rmsDb;
        PeakDb = peakDb;
        Spectrum = spectrum;
        Envelope = envelope;
    }

    public string Name { get; }

    public float Seconds { get; }

    /// <summary>The RMS level of the loudest tenth of the sound's length, dBFS: a short tick is judged by its tick, not its silence.</summary>
    public double RmsDb { get; }

    public double PeakDb { get; }

    /// <summary>Mean level per band, dB below the loudest band (so loudness alone never makes two sounds differ).</summary>
    public double[] Spectrum { get; }

    /// <summary>RMS per slice of the length, as a fraction of the loudest slice.</summary>
    public double[] Envelope { get; }

    /// <summary>Reads a sound's samples (interleaved, <paramref name="channels"/> wide) down to one channel and measures it.</summary>
    public static SoundFingerprint Of(string name, float[] interleaved, int channels, int sampleRate)
    {
        var frames = Math.Min(interleaved.Length / channels, (int)(MostSecondsRead * sampleRate));
        var mono = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var sum = 0.0;
            for (var c = 0; c < channels; c++)
            {
                sum += interleaved[(i * channels) + c];
            }

            mono[i] = sum / channels;
        }

        var peak = interleaved.Length == 0 ? 0f : interleaved.Max(Math.Abs);
        return new SoundFingerprint(name, (float)interleaved.Length / channels / sampleRate, LoudestTenthRmsDb(mono), ToDb(peak), BandSpectrum(mono, sampleRate), LevelShape(mono));
    }

    /// <summary>How far apart the two band spectra lie: the RMS over bands of their difference, dB (0 for one sound at two levels).</summary>
    public double SpectrumDistanceDb(SoundFingerprint other) => RmsDifference(Spectrum, other.Spectrum);

    /// <summary>How far apart the two level shapes lie: the RMS over slices of their difference, as a fraction of the loudest slice.</summary>
    public double EnvelopeDistance(SoundFingerprint other) => RmsDifference(Envelope, other.Envelope);

    private static double LoudestTenthRmsDb(double[] mono)
    {
        var window = Math.Max(1, mono.Length / 10);
        var best = 0.0;
        var sum = 0.0;
        for (var i = 0; i < mono.Length; i++)
        {
            sum += mono[i] * mono[i];
            if (i >= window)
            {
                sum -= mono[i - window] * mono[i - window];
            }

            best = Math.Max(best, sum);
        }

        return ToDb(Math.Sqrt(Math.Max(best, 0.0) / window));
    }

    private static double[] LevelShape(double[] mono)
    {
        var slices = new double[EnvelopeSlices];
        for (var s = 0; s < EnvelopeSlices; s++)
        {
            var from = mono.Length * s / EnvelopeSlices;
            var to = Math.Max(from + 1, mono.Length * (s + 1) / EnvelopeSlices);
            var sum = 0.0;
            for (var i = from; i < to && i < mono.Length; i++)
            {
                sum += mono[i] * mono[i];
            }

            slices[s] = Math.Sqrt(sum / (to - from));
        }

        var top = slices.Max();
        return top > 0 ? [.. slices.Select(v => v / top)] : slices;
    }

    private static double[] BandSpectrum(double[] mono, int sampleRate)
    {
        var power = new double[Bands];
        var frame = new Complex[FrameSize];
        var count = 0;
        for (var start = 0; start < mono.Length; start += FrameSize)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                // A Hann window, so a frame's cut edges do not spray energy across the bands.
                var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1)));
                var j = start + i;
                frame[i] = j < mono.Length ? mono[j] * hann : 0.0;
            }

            Fft(frame);
            for (var k = 1; k < FrameSize / 2; k++)
            {
                var hz = (double)k * sampleRate / FrameSize;
                var band = BandOf(hz);
                if (band >= 0)
                {
                    power[band] += frame[k].Magnitude * frame[k].Magnitude;
                }
            }

            count++;
        }

        var db = power.Select(p => 10 * Math.Log10((p / Math.Max(count, 1)) + 1e-30)).ToArray();
        var top = db.Max();
        return [.. db.Select(v => Math.Max(FloorDb, v - top))];
    }

    private static int BandOf(double hz)
    {
        if (hz < LowestBandHz || hz >= HighestBandHz)
        {
            return -1;
        }

        return Math.Min(Bands - 1, (int)(Bands * Math.Log(hz / LowestBandHz) / Math.Log(HighestBandHz / LowestBandHz)));
    }

    // In-place iterative radix-2 transform; FrameSize is a power of two.
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + (len / 2)] * w;
                    a[i + k] = u + v;
                    a[i + k + (len / 2)] = u - v;
                    w *= step;
                }
            }
        }
    }

    private static double RmsDifference(double[] a, double[] b)
    {
        var sum = 0.0;
        for (var i = 0; i < a.Length; i++)
        {
            sum += (a[i] - b[i]) * (a[i] - b[i]);
        }

        return Math.Sqrt(sum / a.Length);
    }

    private static double ToDb(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-9));
}
