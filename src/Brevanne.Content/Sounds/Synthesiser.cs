/*
 * Renders one recipe into finished samples, from the layers through to level and edge fades.
 * Render sizes one mix buffer per channel, with extra tail frames for loops, and MixLayer adds
 * every copy of each layer to it, each copy coming from RenderInstance: generate, filter, drive,
 * envelope. Effects run over the whole mix, then the tail is folded into the loop, the offset
 * removed, the level set and the ends faded; these steps depend on that order. Nothing is shared
 * between calls, and random streams are passed along explicitly from the seed.
 */
namespace Brevanne.Content.Sounds;

/// <summary>A rendered sound: float samples in -1..1, interleaved when stereo, at <see cref="Synthesiser.SampleRate"/>.</summary>
public sealed record RenderedSound(string Name, float[] Samples, int Channels, bool Loop)
{
    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)Synthesiser.SampleRate;

    /// <summary>
    /// The floor of 1e-9 keeps the logarithm finite for silence, which reads as -180 dB.
    /// </summary>
    public double PeakDb => 20.0 * Math.Log10(Math.Max(Samples.Max(Math.Abs), 1e-9f));
}

/// <summary>
/// Turns a <see cref="SoundRecipe"/> into samples. Each layer is generated (oscillator, noise, FM,
/// plucked string or a note sequence), filtered, shaped by its envelope, repeated and panned into the
/// mix; the mix gets its echo and room, is folded into a seamless loop when it is one, has its offset
/// removed, passes a soft limiter and is scaled to its peak (-3 dBFS unless the recipe says otherwise).
/// Every random choice comes from a stream seeded by the sound's name, so a recipe always renders the
/// same samples.
/// </summary>
public static class Synthesiser
{
    public const int SampleRate = 44100;

    /// <summary>Raise whenever a change here changes the samples of an unchanged recipe.</summary>
    public const string Version = "synth-1";

    private const double DefaultPeakDb = -3.0;
    private const double LimiterKnee = 0.8;
    private const double DcBlockHz = 20.0;
    private const double EndFadeSeconds = 0.008;
    private const double StartFadeSeconds = 0.0005;
    /// <summary>
    /// Filter coefficients are refreshed once per this many samples, about every 0.7 ms, instead of
    /// at each sample.
    /// </summary>
    private const int FilterUpdateSamples = 32;

    public static RenderedSound Render(SoundRecipe recipe)
    {
        var loop = recipe.Loop;
        if (loop is not (null or "wrap" or "xfade"))
        {
            throw new RecipeException($"{recipe.Where}: loop is 'wrap' or 'xfade', not '{loop}'");
        }

        var channels = recipe.Stereo ? 2 : 1;
        var loopFrames = Frames(recipe.Length);
        // One-shots get no tail. A loop renders past its end so that there is something to fold
        // back: three seconds by default for wrap, one for xfade.
        var tail = loop == null ? 0 : Frames(recipe.Options.Number("tail", loop == "wrap" ? 3.0 : 1.0));
        // Both folds write the tail onto the first frames of the loop, so it can't be longer than
        // the loop. With len=2 and the default wrap tail of 3 s it is cut to 88200 frames.
        tail = Math.Min(tail, loopFrames);
        var total = loopFrames + tail;
        var mix = new float[channels][];
        for (var c = 0; c < channels; c++)
        {
            mix[c] = new float[total];
        }

        var soundSeed = NoiseRng.Hash(recipe.Name) ^ (ulong)recipe.Options.Number("seed", 0);
        for (var li = 0; li < recipe.Layers.Count; li++)
        {
            // Each layer is seeded on its own, so changing the options of one does not shift the
            // random draws of the others.
            MixLayer(recipe.Layers[li], NoiseRng.Mix(soundSeed, (ulong)li + 1), mix, total);
        }

        // Effects come before the fold, so echoes and room sound that ring past the loop's end lie
        // in the tail and are carried round to its start.
        ApplyEffects(recipe, mix);
        var folded = loop switch
        {
            "wrap" => mix.Select(m => Wrap(m, loopFrames, tail)).ToArray(),
            "xfade" => mix.Select(m => CrossFade(m, loopFrames, tail)).ToArray(),
            _ => mix,
        };

        foreach (var m in folded)
        {
            // The running filter starts from rest and would treat the first and last samples
            // differently, leaving a step at a loop's seam. Subtracting the mean moves all samples
            // equally and keeps the seam as it is.
            if (loop == null)
            {
                BlockDc(m);
            }
            else
            {
                RemoveMean(m);
            }
        }

        LimitAndNormalise(folded, recipe.Options.Number("peak", DefaultPeakDb));
        // Only one-shots are faded; in a loop the fades would be heard as a dip at each repeat.
        if (loop == null)
        {
            foreach (var m in folded)
            {
                FadeEnds(m);
            }
        }

        // For loops this is the folded length, without the tail.
        var frames = folded[0].Length;
        var interleaved = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                interleaved[(i * channels) + c] = folded[c][i];
            }
        }

        return new RenderedSound(recipe.Name, interleaved, channels, loop != null);
    }

    /// <summary>
    /// At least one frame, so that buffers are never empty and an echo lag is never zero.
    /// </summary>
    internal static int Frames(double seconds) => Math.Max(1, (int)Math.Round(seconds * SampleRate));

    /// <summary>
    /// Places count copies of the layer in the mix, each with its own start, pitch, level and
    /// position. The random draws are taken in a fixed order from one stream, so adding, removing
    /// or reordering a draw changes the sound of existing recipes.
    /// </summary>
    private static void MixLayer(LayerRecipe layer, ulong seed, float[][] mix, int total)
    {
        var p = layer.Params;
        var rng = new NoiseRng(seed);
        var count = Math.Max(1, (int)p.Number("repeat", 1));
        var at = p.Number("at", 0);
        var every = p.Number("every", 0);
        var spread = p.Number("spread", 0);
        var skew = p.Number("skew", 1);
        var jitter = p.Number("jitter", 0);
        var accel = p.Number("accel", 1);
        var gain = p.Number("gain", 1);
        var step = p.Number("step", 0);
        var pvary = p.Number("pvary", 0);
        var avary = p.Number("avary", 0);
        var pan = p.Number("pan", 0);
        var panvary = p.Number("panvary", 0);
        // amp is in decibels, so -6 gives a factor of about 0.5.
        var amp = Math.Pow(10.0, p.Number("amp", 0) / 20.0);
        var stereo = mix.Length == 2;
        var wide = stereo && p.Has("wide");
        var time = at;
        var interval = every;
        for (var k = 0; k < count; k++)
        {
            // Skew above 1 crowds the copies towards the start, so a spread thins out as it goes (applause dying away).
            var start = spread > 0 ? at + (Math.Pow(rng.Unit(), skew) * spread) : time + (jitter * rng.Signed());
            // With every=0.5 and accel=0.8 the copies start at 0, 0.5, 0.9 and 1.22 s after at.
            // Jitter is added to the start alone and never to time, so it does not build up.
            time += interval;
            interval *= accel;
            // step is in semitones per copy: with step=2 the fourth copy (k = 3) is 6 semitones
            // up, a factor of about 1.414. pvary then moves the pitch by a random fraction of
            // itself.
            var pitch = Math.Pow(2.0, step * k / 12.0) * (1.0 + (pvary * rng.Signed()));
            var level = amp * Math.Pow(gain, k) * (1.0 - (avary * rng.Unit()));
            var place = Math.Clamp(pan + (panvary * rng.Signed()), -1.0, 1.0);
            // Jitter can push a start below zero; such a copy begins at the first frame.
            var offset = Math.Max(0, (int)Math.Round(start * SampleRate));
            // This goes on to the next copy instead of ending the loop, as with spread or jitter a
            // later copy may start earlier.
            if (offset >= total)
            {
                continue;
            }

            // The copy gets a seed of its own, so what it draws while rendering does not move this
            // layer's stream.
            var instanceSeed = rng.Next();
            var left = RenderInstance(layer, instanceSeed, pitch, total - offset, (total - offset) / (double)SampleRate);
            // Wide renders the copy a second time with another seed for the right side and ignores
            // the pan. Only layers that draw random numbers differ between the sides; an
            // oscillator or fm layer comes out the same on both.
            if (wide)
            {
                var right = RenderInstance(layer, instanceSeed ^ 0xA5A5A5A5UL, pitch, total - offset, (total - offset) / (double)SampleRate);
                Add(mix[0], left, offset, level);
                Add(mix[1], right, offset, level);
            }
            else if (stereo)
            {
                // Constant-power pan: the sum of squares stays 1 across the field.
                var angle = (place + 1.0) * Math.PI / 4.0;
                // The factor of root two makes the centre neutral: at place 0 both sides get 1.0,
                // and at -1 the left gets about 1.414 and the right 0.
                Add(mix[0], left, offset, level * Math.Cos(angle) * Math.Sqrt(2.0));
                Add(mix[1], left, offset, level * Math.Sin(angle) * Math.Sqrt(2.0));
            }
            else
            {
                Add(mix[0], left, offset, level);
            }
        }
    }

    private static void Add(float[] into, float[] source, int offset, double level)
    {
        var n = Math.Min(source.Length, into.Length - offset);
        for (var i = 0; i < n; i++)
        {
            into[offset + i] += (float)(source[i] * level);
        }
    }

    /// <summary>
    /// Renders one copy from its start, mono and before pan and level, no longer than maxFrames.
    /// </summary>
    private static float[] RenderInstance(LayerRecipe layer, ulong seed, double pitch, int maxFrames, double remaining)
    {
        var p = layer.Params;
        var rng = new NoiseRng(seed);
        // Without dur, notes last as long as their sequence, a pluck as long as it rings, and
        // other kinds fill what is left of the mix, tail included, which gives a loop of noise the
        // material for its cross-fade.
        var dur = layer.Kind switch
        {
            "notes" => p.Number("dur", Instruments.SequenceSeconds(layer)),
            "pluck" => p.Number("dur", p.Number("ring", 1.0)),
            _ => p.Number("dur", remaining),
        };
        // Only the buffer is cut to the room left. The full dur still goes to the sweeps and the
        // envelope, so a copy that runs past the end keeps its timing and does not release early.
        var frames = Math.Min(Frames(dur), maxFrames);
        var buf = new float[frames];
        switch (layer.Kind)
        {
            case "sine" or "tri" or "saw" or "square":
                Oscillate(layer.Kind, p, pitch, buf, dur);
                break;
            case "noise" or "pink" or "brown":
                var colour = new ColouredNoise();
                for (var i = 0; i < frames; i++)
                {
                    buf[i] = (float)(layer.Kind switch
                    {
                        "noise" => colour.White(ref rng),
                        "pink" => colour.Pink(ref rng),
                        _ => colour.Brown(ref rng),
                    });
                }

                break;
            case "fm":
                Fm(p, pitch, buf, dur);
                break;
            case "pluck":
                KarplusStrong.Render(buf, p.Number("f", 440) * pitch, p.Number("ring", 1.0), p.Number("bright", 0.5), ref rng, SampleRate);
                break;
            case "notes":
                Instruments.Render(layer, pitch, buf, ref rng);
                break;
        }

        // Drive sits between filter and envelope: it distorts the filtered sound at full level, so
        // the amount of distortion does not follow the fades.
        Filter(p, buf, dur);
        var drive = p.Number("drive", 0);
        if (drive > 0)
        {
            // Dividing by tanh(drive) keeps full scale at full scale and lifts what is quieter:
            // with drive=2 a sample of 0.5 becomes about 0.79.
            var norm = Math.Tanh(drive);
            for (var i = 0; i < frames; i++)
            {
                buf[i] = (float)(Math.Tanh(buf[i] * drive) / norm);
            }
        }

        Shape(p, buf, dur, layer.Kind == "notes");
        return buf;
    }

    /// <summary>Exponential glide for positive values (pitches and cut-offs move by ratios), linear otherwise.</summary>
    internal static double Glide((double From, double To) sweep, double x)
    {
        // Past the end of a sweep the clamp holds the final value.
        x = Math.Clamp(x, 0.0, 1.0);
        // From 200 to 800 the halfway point is 400, an octave from either end, where a linear move
        // would give 500. A zero or negative end has no usable ratio and takes the linear path.
        return sweep.From > 0 && sweep.To > 0 ? sweep.From * Math.Pow(sweep.To / sweep.From, x) : sweep.From + ((sweep.To - sweep.From) * x);
    }

    private static void Oscillate(string wave, RecipeParams p, double pitch, float[] buf, double dur)
    {
        var f = p.Sweep("f", 440);
        // sweep can be shorter than the sound, in which case the pitch arrives early and stays
        // there.
        var sweepTime = p.Number("sweep", dur);
        var voices = Math.Max(1, (int)p.Number("voices", 1));
        var detune = p.Number("detune", 0);
        var vib = p.List("vib", 0, 0);
        var phases = new double[voices];
        for (var v = 0; v < voices; v++)
        {
            // Spread unison voices' phases so they do not start as one loud click.
            phases[v] = v / (double)voices;
        }

        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            // vib holds a rate in Hz and a depth in cents, 1200 to the octave; a depth of 0 leaves
            // the factor at 1.
            var baseFreq = Glide(f, t / sweepTime) * pitch * Math.Pow(2.0, vib[1] / 1200.0 * Math.Sin(2.0 * Math.PI * vib[0] * t));
            double sum = 0;
            for (var v = 0; v < voices; v++)
            {
                // The voices are spaced evenly from -detune to +detune: three voices with
                // detune=10 lie at -10, 0 and 10 cents. A single voice is handled apart, as voices
                // - 1 would be zero.
                var cents = voices == 1 ? 0 : detune * ((2.0 * v / (voices - 1)) - 1.0);
                var dt = baseFreq * Math.Pow(2.0, cents / 1200.0) / SampleRate;
                var ph = phases[v];
                sum += wave switch
                {
                    "sine" => Math.Sin(2.0 * Math.PI * ph),
                    "tri" => 1.0 - (4.0 * Math.Abs(ph - 0.5)),
                    "saw" => (2.0 * ph) - 1.0 - PolyBlep(ph, dt),
                    _ => (ph < 0.5 ? 1.0 : -1.0) + PolyBlep(ph, dt) - PolyBlep((ph + 0.5) % 1.0, dt),
                };
                ph += dt;
                // The phase is carried on from sample to sample and kept in 0..1, which the wave
                // shapes rely on, so a gliding pitch makes no jumps.
                phases[v] = ph - Math.Floor(ph);
            }

            // Detuned voices add up roughly by power, so the square root keeps the loudness about
            // level as voices are added.
            buf[i] = (float)(sum / Math.Sqrt(voices));
        }
    }

    // Smooths the jump of a saw or square over one sample, which keeps bright waves from aliasing.
    private static double PolyBlep(double t, double dt)
    {
        // Just after the jump the correction runs from -1 back to 0, and just before it from 0 up
        // to 1. A saw thus reaches 0 from both sides: at phase 0 it is -1 - (-1), and close to
        // phase 1 it is 1 - 1.
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }

    private static void Fm(RecipeParams p, double pitch, float[] buf, double dur)
    {
        var f = p.Sweep("f", 440);
        var sweepTime = p.Number("sweep", dur);
        var ratio = p.Number("ratio", 1);
        var index = p.Sweep("index", 1);
        var vib = p.List("vib", 0, 0);
        double carrier = 0;
        double modulator = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            var freq = Glide(f, t / sweepTime) * pitch * Math.Pow(2.0, vib[1] / 1200.0 * Math.Sin(2.0 * Math.PI * vib[0] * t));
            // The index glides over the whole duration, while the pitch follows sweepTime, so
            // brightness and pitch can move at different speeds.
            var depth = Glide(index, t / dur);
            buf[i] = (float)Math.Sin((2.0 * Math.PI * carrier) + (depth * Math.Sin(2.0 * Math.PI * modulator)));
            carrier += freq / SampleRate;
            modulator += freq * ratio / SampleRate;
            // Whole cycles can be dropped because both phases are only used inside a sine; it
            // keeps them small and precise in long sounds.
            carrier -= Math.Floor(carrier);
            modulator -= Math.Floor(modulator);
        }
    }

    /// <summary>
    /// Runs the buffer through high-pass, band-pass and low-pass in that fixed order, whatever the
    /// order of the options, and then through the one-pole lp1. Without any of them the samples
    /// pass unchanged.
    /// </summary>
    private static void Filter(RecipeParams p, float[] buf, double dur)
    {
        var q = p.Number("q", 0.707);
        // The list is rate in Hz, depth, power and phase in cycles. Depth is not used here; it
        // only scales the volume swing in Shape.
        var lfo = p.List("lfo", 0, 0, 1, 0);
        var stages = new List<(Biquad.Kind Kind, (double, double) Sweep, bool Lfo)>();
        if (p.Has("hp"))
        {
            stages.Add((Biquad.Kind.HighPass, p.Sweep("hp", 0), false));
        }

        if (p.Has("bp"))
        {
            stages.Add((Biquad.Kind.BandPass, p.Sweep("bp", 0), false));
        }

        if (p.Has("lp"))
        {
            stages.Add((Biquad.Kind.LowPass, p.Sweep("lp", 0), p.Has("lfolp")));
        }

        var lfoTop = p.Number("lfolp", 0);
        var filters = new Biquad[stages.Count];
        for (var i = 0; i < buf.Length; i++)
        {
            // Index 0 passes this test, so each filter is set before its first sample. The filters
            // are called in place in the array and keep their state between samples.
            if (i % FilterUpdateSamples == 0)
            {
                var t = i / (double)SampleRate;
                for (var s = 0; s < stages.Count; s++)
                {
                    var cutoff = Glide(stages[s].Sweep, t / dur);
                    if (stages[s].Lfo)
                    {
                        // The LFO pulls the cut-off from its own sweep towards lfolp: with lp=400,
                        // lfolp=1200 and a shape of 0.5 it stands at 800.
                        cutoff += (lfoTop - cutoff) * LfoShape(lfo, t);
                    }

                    // High-pass and low-pass have their q capped at 4, while a band-pass takes the
                    // recipe's value as it is, since there q sets how narrow the band is.
                    filters[s].Set(stages[s].Kind, cutoff, stages[s].Kind == Biquad.Kind.BandPass ? q : Math.Min(q, 4.0), SampleRate);
                }
            }

            double x = buf[i];
            for (var s = 0; s < filters.Length; s++)
            {
                x = filters[s].Process(x);
            }

            buf[i] = (float)x;
        }

        if (p.Has("lp1"))
        {
            var pole = new OnePole();
            pole.Set(p.Number("lp1", 1000), SampleRate);
            for (var i = 0; i < buf.Length; i++)
            {
                buf[i] = (float)pole.Process(buf[i]);
            }
        }
    }

    /// <summary>The amplitude LFO's shape 0..1: a raised cosine, sharpened by its power (waves swell, then fall away).</summary>
    private static double LfoShape(double[] lfo, double t) =>
        lfo[0] <= 0 ? 0 : Math.Pow(0.5 - (0.5 * Math.Cos(2.0 * Math.PI * ((lfo[0] * t) + lfo[3]))), lfo[2]);

    /// <summary>
    /// Multiplies attack, decays, release and LFO into one gain per sample. The stages are
    /// independent factors, so decay and d can be used together.
    /// </summary>
    private static void Shape(RecipeParams p, float[] buf, double dur, bool sequence)
    {
        // A notes layer has no default attack, because its instruments already shape each note.
        var attack = p.Number("a", sequence ? 0 : 0.002);
        var decayTo = p.Number("d", 0);
        // Giving d without s means a fall to silence; without d the level stays at 1.
        var sustain = p.Number("s", decayTo > 0 ? 0 : 1);
        var release = Math.Min(p.Number("r", 0.005), dur);
        var decay = p.Number("decay", 0);
        var lfo = p.List("lfo", 0, 0, 1, 0);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (double)SampleRate;
            var e = attack > 0 && t < attack ? t / attack : 1.0;
            // Decay times count from the end of the attack, so the fall starts at the top.
            var held = Math.Max(0, t - attack);
            if (decay > 0)
            {
                e *= Math.Exp(-held / decay);
            }

            if (decayTo > 0)
            {
                // A straight line down to the sustain level: with d=0.2 and s=0.5 the gain is 0.75
                // after 0.1 s, and 0.5 from 0.2 s on.
                e *= held < decayTo ? 1.0 + ((sustain - 1.0) * held / decayTo) : sustain;
            }

            var left = dur - t;
            // The release is measured back from dur and multiplies whatever level the other stages
            // have reached.
            if (left < release)
            {
                e *= Math.Max(0, left / release);
            }

            if (lfo[0] > 0)
            {
                // Depth sets how far the level falls: 0.6 swings it between 0.4 and 1, and it
                // never rises above the envelope.
                e *= 1.0 - lfo[1] + (lfo[1] * LfoShape(lfo, t));
            }

            buf[i] = (float)(buf[i] * e);
        }
    }

    private static void ApplyEffects(SoundRecipe recipe, float[][] mix)
    {
        var o = recipe.Options;
        if (o.Has("delay"))
        {
            // The list is the lag in seconds, the feedback and the echo level.
            var d = o.List("delay", 0.25, 0.3, 0.3);
            var lag = Frames(d[0]);
            foreach (var m in mix)
            {
                var echo = new float[m.Length];
                for (var i = 0; i < m.Length; i++)
                {
                    var back = i >= lag ? echo[i - lag] : 0f;
                    // The line is fed from the dry sample, before the echo is added to it below,
                    // so the echo level does not act as extra feedback. With the defaults a click
                    // of 1 returns as 0.3 after one lag and 0.09 after two.
                    echo[i] = m[i] + (float)(back * d[1]);
                    m[i] += (float)(back * d[2]);
                }
            }
        }

        // The room comes after the delay, so the echoes reverberate too. Each channel has its own
        // instance and state.
        if (o.Has("reverb"))
        {
            var r = o.List("reverb", 0.2, 0.5, 0.4);
            for (var c = 0; c < mix.Length; c++)
            {
                var room = new SmallRoom(r[1], r[2], right: c == 1);
                var m = mix[c];
                for (var i = 0; i < m.Length; i++)
                {
                    m[i] += (float)(room.Process(m[i]) * r[0]);
                }
            }
        }
    }

    /// <summary>
    /// For loops of events: what rang past the loop's end is added back onto its start, exactly as it
    /// would sound when the loop plays again, so the seam has no step and no lost tail.
    /// </summary>
    private static float[] Wrap(float[] m, int loopFrames, int tail)
    {
        // The range makes a new array, so the rendered mix is not altered.
        var result = m[..loopFrames];
        for (var i = 0; i < tail; i++)
        {
            // The last tenth of the tail fades, should anything still ring at its very end.
            var fade = Math.Min(1.0, (tail - i) / (tail * 0.1));
            // With a tail of 44100 frames the fade is 1 up to the last 4410 and then falls in a
            // straight line.
            result[i] += (float)(m[loopFrames + i] * fade);
        }

        return result;
    }

    /// <summary>
    /// For continuous textures: the start fades in under the sound that runs on past the loop's end
    /// (equal power, as the two are unrelated noise), so the last sample flows into the first.
    /// </summary>
    private static float[] CrossFade(float[] m, int loopFrames, int tail)
    {
        var result = m[..loopFrames];
        for (var i = 0; i < tail; i++)
        {
            // The angle goes from nearly 0 to nearly a quarter turn, so the squares of the two
            // gains add up to 1. The first sample is almost wholly m[loopFrames], the one that
            // follows the loop's last sample.
            var w = (i + 0.5) / tail * Math.PI / 2.0;
            result[i] = (float)((m[i] * Math.Sin(w)) + (m[loopFrames + i] * Math.Cos(w)));
        }

        return result;
    }

    private static void BlockDc(float[] m)
    {
        // A pole just below 1, here about 0.997, removes a constant offset while sound well above
        // 20 Hz passes nearly untouched.
        var r = 1.0 - (2.0 * Math.PI * DcBlockHz / SampleRate);
        double lastIn = 0;
        double lastOut = 0;
        for (var i = 0; i < m.Length; i++)
        {
            var y = m[i] - lastIn + (r * lastOut);
            // The input must be saved before m[i] is overwritten, as the next step needs it
            // unfiltered.
            lastIn = m[i];
            lastOut = y;
            m[i] = (float)y;
        }
    }

    private static void RemoveMean(float[] m)
    {
        var mean = m.Sum(x => (double)x) / m.Length;
        for (var i = 0; i < m.Length; i++)
        {
            m[i] = (float)(m[i] - mean);
        }
    }

    /// <summary>
    /// Scales the loudest sample to 1, rounds off everything above the knee (so the rare transient is
    /// softened rather than setting the level of the whole sound), then scales to the target peak.
    /// </summary>
    private static void LimitAndNormalise(float[][] mix, double peakDb)
    {
        // One peak for all channels, so that scaling keeps the balance between left and right.
        var peak = mix.Max(m => m.Max(Math.Abs));
        // Silence can't be scaled to a peak. The message has no position, but SoundStage puts the
        // sound's name in front of it.
        if (peak <= 0)
        {
            throw new RecipeException("the sound is silent");
        }

        var headroom = 1.0 - LimiterKnee;
        double limitedPeak = 0;
        foreach (var m in mix)
        {
            for (var i = 0; i < m.Length; i++)
            {
                double x = m[i] / peak;
                var a = Math.Abs(x);
                if (a > LimiterKnee)
                {
                    // At the knee the curve has the same value and slope as the straight part, so
                    // there is no corner. The loudest sample, 1.0, becomes 0.8 + 0.2 * tanh(1),
                    // about 0.952.
                    a = LimiterKnee + (headroom * Math.Tanh((a - LimiterKnee) / headroom));
                }

                m[i] = (float)(Math.Sign(x) * a);
                limitedPeak = Math.Max(limitedPeak, a);
            }
        }

        // The scale uses the peak left after limiting, so the target is met exactly: -3 dB is
        // about 0.708, and divided by 0.952 it gives a factor of about 0.743.
        var scale = Math.Pow(10.0, peakDb / 20.0) / limitedPeak;
        foreach (var m in mix)
        {
            for (var i = 0; i < m.Length; i++)
            {
                m[i] = (float)(m[i] * scale);
            }
        }
    }

    private static void FadeEnds(float[] m)
    {
        // About 22 frames in and 353 out, each at most a quarter of the sound so that they can't
        // overlap. Below four frames both are zero and the loops do nothing.
        var fadeIn = Math.Min(m.Length / 4, Frames(StartFadeSeconds));
        var fadeOut = Math.Min(m.Length / 4, Frames(EndFadeSeconds));
        for (var i = 0; i < fadeIn; i++)
        {
            m[i] *= i / (float)fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            // Counted from the end, so the very last sample is multiplied by 0 and the sound stops
            // without a click.
            m[m.Length - 1 - i] *= i / (float)fadeOut;
        }
    }
}
