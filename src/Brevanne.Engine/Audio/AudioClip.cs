namespace Brevanne.Engine.Audio;

/// <summary>
/// Sound as samples in -1..1, interleaved when stereo, at its own sample rate: float samples as made, or the
/// 16-bit samples of a loaded file kept as they are (half the memory; the mixer widens them as it reads).
/// </summary>
public sealed class AudioClip
{
    /// <summary>The value of a 16-bit sample at full scale.</summary>
    public const float Pcm16FullScale = 32768f;

    private readonly short[]? _pcm16;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = AudioOutput.SampleRate)
        : this(name, channels, sampleRate)
    {
        _samples = samples;
    }

    /// <summary>A clip of 16-bit samples (full scale <see cref="Pcm16FullScale"/>), kept without widening.</summary>
    public AudioClip(string name, short[] pcm16, int channels = 1, int sampleRate = AudioOutput.SampleRate)
        : this(name, channels, sampleRate)
    {
        _pcm16 = pcm16;
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive");
        }

        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>
    /// The samples as floats, interleaved by channel. Treat as read-only while the clip plays. A 16-bit clip
    /// widens them on the first ask and keeps the copy, so the mixer reads <see cref="Pcm16"/> instead.
    /// </summary>
    public float[] Samples => _samples ??= Widen(_pcm16!);

    /// <summary>The 16-bit samples of a clip loaded from a file, or null for a clip of floats.</summary>
    public short[]? Pcm16 => _samples is null ? _pcm16 : null;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => (_samples?.Length ?? _pcm16!.Length) / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    private static float[] Widen(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            f[i] = pcm[i] / Pcm16FullScale;
        }

        return f;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
