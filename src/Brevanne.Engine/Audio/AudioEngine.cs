namespace Brevanne.Engine.Audio;

/// <summary>One clip playing on a source: the game's clock decides when it ends; the device's playhead makes the sound.</summary>
internal sealed class Voice
{
    public required AudioSource Source;
    public required AudioClip Clip;
    public bool OneShot;
    public float VolumeScale = 1f;
    public bool Loop;

    /// <summary>Seconds into the clip by the engine clock (what game logic sees).</summary>
    public double LogicTime;

    /// <summary>Seconds left before it starts (delayed play).</summary>
    public double Delay;

    public bool Paused;

    // Read by the audio thread; written by the main thread under the engine's lock.
    public double DeviceFrame;
    public float Gain;
    public float Pitch = 1f;
    public float Pan;
    public bool DeviceStarted;

    /// <summary>In the engine's list; false once it ended or was stopped.</summary>
    public bool Alive;
}

/// <summary>
/// The software mixer. The main thread moves every voice along the engine clock once a frame (so sounds
/// end on time with no device) and copies gains into them; the audio thread mixes the same voices into
/// the device's buffer, resampling by pitch, and runs the sum through a soft limiter so nothing clips.
/// </summary>
internal static class AudioEngine
{
    /// <summary>Below this level the limiter is transparent; above it the level bends smoothly towards 1.</summary>
    private const float LimiterKnee = 0.8f;

    private static readonly object Gate = new();
    private static readonly List<Voice> Voices = [];
    private static readonly List<AudioSource> Sources = [];

    public static void Install()
    {
        FrameSystems.Add(FramePhase.AfterLateUpdate, 50, "Audio", Update);
        FrameSystems.AddReset(Reset);
    }

    public static int VoiceCount
    {
        get
        {
            lock (Gate)
            {
                return Voices.Count;
            }
        }
    }

    public static void AddSource(AudioSource s) => Sources.Add(s);

    public static void RemoveSource(AudioSource s) => Sources.Remove(s);

    public static void Add(Voice v)
    {
        lock (Gate)
        {
            v.Alive = true;
            Voices.Add(v);
        }
    }

    public static bool Contains(Voice v)
    {
        lock (Gate)
        {
            return v.Alive;
        }
    }

    public static void Remove(Voice v)
    {
        lock (Gate)
        {
            v.Alive = false;
            Voices.Remove(v);
        }
    }

    /// <summary>Audio follows real time: a slowed or frozen game still plays its sounds at their pitch.</summary>
    private static void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        lock (Gate)
        {
            for (var i = Voices.Count - 1; i >= 0; i--)
            {
                var v = Voices[i];
                var s = v.Source;
                if (!s.IsAlive())
                {
                    v.Alive = false;
                    Voices.RemoveAt(i);
                    continue;
                }

                v.Gain = s.Mute ? 0f : s.Volume * v.VolumeScale * (s.MixerGroup?.EffectiveGain ?? AudioMixer.Main.Master.EffectiveGain);
                v.Pitch = s.Pitch;
                v.Pan = s.Pan;
                if (!v.OneShot)
                {
                    v.Loop = s.Loop;
                }

                if (v.Paused)
                {
                    continue;
                }

                if (v.Delay > 0)
                {
                    v.Delay -= dt;
                    if (v.Delay > 0)
                    {
                        continue;
                    }

                    v.LogicTime += -v.Delay * MathF.Abs(v.Pitch);
                    v.Delay = 0;
                    continue;
                }

                v.LogicTime += dt * MathF.Abs(v.Pitch);
                var length = v.Clip.Length;
                if (v.LogicTime >= length)
                {
                    if (v.Loop && length > 0f)
                    {
                        v.LogicTime %= length;
                    }
                    else
                    {
                        v.Alive = false;
                        Voices.RemoveAt(i);
                    }
                }
            }
        }
    }

    public static void Render(Span<float> output)
    {
        output.Clear();
        lock (Gate)
        {
            foreach (var v in Voices)
            {
                if (v.Paused || v.Delay > 0 || v.Gain <= 0f)
                {
                    continue;
                }

                if (!v.DeviceStarted)
                {
                    // The device picks the voice up where the game clock has it.
                    v.DeviceStarted = true;
                    v.DeviceFrame = v.LogicTime * v.Clip.SampleRate;
                }

                MixVoice(v, output);
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = SoftLimit(output[i]);
        }
    }

    private static void MixVoice(Voice v, Span<float> output)
    {
        var clip = v.Clip;

        // Loaded clips keep their 16-bit samples; made ones are floats.
        var pcm = clip.Pcm16;
        var samples = pcm is null ? clip.Samples : null;
        var frames = clip.Frames;
        if (frames == 0)
        {
            return;
        }

        var step = clip.SampleRate / (double)AudioOutput.SampleRate * MathF.Abs(v.Pitch);

        // Equal-power pan: both sides at -3 dB in the middle.
        var angle = (MathX.Clamp(v.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var left = MathF.Cos(angle) * MathF.Sqrt(2f) * v.Gain;
        var right = MathF.Sin(angle) * MathF.Sqrt(2f) * v.Gain;
        var pos = v.DeviceFrame;
        for (var o = 0; o + 1 < output.Length; o += 2)
        {
            if (pos >= frames)
            {
                if (!v.Loop)
                {
                    break;
                }

                pos %= frames;
            }

            // Linear interpolation between neighbouring frames.
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1 < frames ? i0 + 1 : v.Loop ? 0 : i0;
            if (clip.Channels == 1)
            {
                var a = At(samples, pcm, i0);
                var s = a + ((At(samples, pcm, i1) - a) * frac);
                output[o] += s * left;
                output[o + 1] += s * right;
            }
            else
            {
                var l0 = At(samples, pcm, 2 * i0);
                var r0 = At(samples, pcm, (2 * i0) + 1);
                var l = l0 + ((At(samples, pcm, 2 * i1) - l0) * frac);
                var r = r0 + ((At(samples, pcm, (2 * i1) + 1) - r0) * frac);
                output[o] += l * left;
                output[o + 1] += r * right;
            }

            pos += step;
        }

        v.DeviceFrame = pos;
    }

    private static float At(float[]? samples, short[]? pcm, int i) => samples is not null ? samples[i] : pcm![i] / AudioClip.Pcm16FullScale;

    /// <summary>Identity below the knee; above it a tanh curve that approaches but never reaches 1.</summary>
    internal static float SoftLimit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }

        var room = 1f - LimiterKnee;
        var bent = LimiterKnee + (room * MathF.Tanh((a - LimiterKnee) / room));
        return MathF.CopySign(bent, x);
    }

    private static void Reset()
    {
        lock (Gate)
        {
            foreach (var v in Voices)
            {
                v.Alive = false;
            }

            Voices.Clear();
        }

        Sources.Clear();
        AudioMixer.Reset();
    }
}
