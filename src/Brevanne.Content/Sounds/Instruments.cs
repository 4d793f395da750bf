namespace Brevanne.Content.Sounds;

/// <summary>
/// The voices of a notes layer. Each note is rendered on its own and added at its beat:
/// <list type="bullet">
/// <item>pluck: a plucked string (<c>ring</c> seconds to fall 60 dB, <c>bright</c> 0..1);</item>
/// <item>pad: three detuned saws and a sine an octave down, slow in and slow out (filter it with lp);</item>
/// <item>bell: two-operator FM at ratio 3.5 whose brightness fades faster than its level;</item>
/// <item>soft: a mallet, sine with a faint fourth partial, quick decay;</item>
/// <item>bass: sine and a little triangle, round and short;</item>
/// <item>brass: two saws with a brightness that opens as the note swells (for fanfares).</item>
/// </list>
/// </summary>
internal static class Instruments
{
    private const double PadRelease = 1.2;

    public static double SequenceSeconds(LayerRecipe layer)
    {
        var beat = 60.0 / layer.Params.Number("bpm", 120);
        return (NoteSequence.TotalBeats(layer.Sequence, layer.Where) * beat) + Ring(layer.Params) + PadRelease;
    }

    private static double Ring(RecipeParams p) => p.Number("ring", p.Word("inst") switch
    {
        "pluck" => 1.4,
        "bell" => 1.8,
        "soft" => 0.6,
        "bass" => 0.9,
        _ => 0.3,
    });

    public static void Render(LayerRecipe layer, double pitch, float[] buf, ref NoiseRng rng)
    {
        var p = layer.Params;
        var inst = p.Word("inst") ?? "pluck";
        if (inst is not ("pluck" or "pad" or "bell" or "soft" or "bass" or "brass"))
        {
            throw new RecipeException($"{layer.Where}: unknown instrument '{inst}'");
        }

        var beat = 60.0 / p.Number("bpm", 120);
        var transpose = Math.Pow(2.0, p.Number("oct", 0)) * pitch;
        var ring = Ring(p);
        var bright = p.Number("bright", 0.5);
        foreach (var note in NoteSequence.Parse(layer.Sequence, layer.Where))
        {
            var start = Synthesiser.Frames(note.StartBeat * beat);
            if (start >= buf.Length)
            {
                continue;
            }

            var held = note.Beats * beat;
            var length = held + (inst == "pad" ? PadRelease : ring);
            var voice = new float[Math.Min(Synthesiser.Frames(length), buf.Length - start)];
            var level = note.Velocity / Math.Sqrt(note.Frequencies.Length);
            foreach (var f in note.Frequencies)
            {
                Voice(inst, voice, f * transpose, held, ring, bright, level, ref rng);
            }

            for (var i = 0; i < voice.Length; i++)
            {
                buf[start + i] += voice[i];
            }
        }
    }

    private static void Voice(string inst, float[] into, double f, double held, double ring, double bright, double level, ref NoiseRng rng)
    {
        var sr = (double)Synthesiser.SampleRate;
        if (inst == "pluck")
        {
            var tmp = new float[into.Length];
            KarplusStrong.Render(tmp, f, ring, bright, ref rng, sr);
            for (var i = 0; i < into.Length; i++)
            {
                // A string damped at the end of its ring time rather than cut.
                var t = i / sr;
                var tailLeft = (into.Length / sr) - t;
                var e = tailLeft < 0.05 ? tailLeft / 0.05 : 1.0;
                into[i] += (float)(tmp[i] * level * e);
            }

            return;
        }

        var phases = new double[4];
        var tone = new OnePole();
        for (var i = 0; i < into.Length; i++)
        {
            var t = i / sr;
            double x;
            double env;
            switch (inst)
            {
                case "pad":
                    {
                        var attack = Math.Min(0.8, held * 0.4);
                        env = (t < attack ? t / attack : 1.0) * (t > held ? Math.Max(0, 1.0 - ((t - held) / PadRelease)) : 1.0);
                        env *= env;
                        x = (Saw(phases[0]) + Saw(phases[1]) + Saw(phases[2])) / 3.0;
                        x += 0.35 * Math.Sin(2.0 * Math.PI * phases[3]);
                        Advance(phases, 0, f * 0.9954, sr);
                        Advance(phases, 1, f, sr);
                        Advance(phases, 2, f * 1.0046, sr);
                        Advance(phases, 3, f * 0.5, sr);
                        break;
                    }

                case "bell":
                    {
                        env = Attack(t, 0.002) * Math.Exp(-t / (ring * 0.35));
                        var index = 0.3 + (2.5 * Math.Exp(-t / 0.25));
                        x = Math.Sin((2.0 * Math.PI * phases[0]) + (index * Math.Sin(2.0 * Math.PI * phases[1])));
                        Advance(phases, 0, f, sr);
                        Advance(phases, 1, f * 3.5, sr);
                        break;
                    }

                case "soft":
                    {
                        env = Attack(t, 0.003) * Math.Exp(-t / (ring * 0.3));
                        x = Math.Sin(2.0 * Math.PI * phases[0]) + (0.12 * Math.Sin(2.0 * Math.PI * phases[1]) * Math.Exp(-t / 0.05));
                        Advance(phases, 0, f, sr);
                        Advance(phases, 1, f * 4.0, sr);
                        break;
                    }

                case "bass":
                    {
                        env = Attack(t, 0.01) * Math.Exp(-t / (ring * 0.6)) * Release(t, held, 0.08);
                        x = Math.Sin(2.0 * Math.PI * phases[0]) + (0.25 * (1.0 - (4.0 * Math.Abs(phases[0] - 0.5))));
                        Advance(phases, 0, f, sr);
                        break;
                    }

                default:
                    {
                        var swell = Attack(t, 0.05);
                        env = swell * (0.85 + (0.15 * Math.Exp(-t / 0.2))) * Release(t, held, 0.12);
                        tone.Set(f * (1.5 + (5.0 * swell)), sr);
                        x = tone.Process((Saw(phases[0]) + Saw(phases[1])) * 0.5);
                        Advance(phases, 0, f * 0.997, sr);
                        Advance(phases, 1, f * 1.003, sr);
                        break;
                    }
            }

            // Every voice ends on a short fade, so a cut-off note never clicks.
            var left = (into.Length / sr) - t;
            if (left < 0.01)
            {
                env *= left / 0.01;
            }

            into[i] += (float)(x * env * level);
        }
    }

    private static double Saw(double phase) => (2.0 * phase) - 1.0;

    private static double Attack(double t, double a) => t < a ? t / a : 1.0;

    private static double Release(double t, double held, double r) => t <= held ? 1.0 : Math.Max(0, 1.0 - ((t - held) / r));

    private static void Advance(double[] phases, int i, double f, double sr)
    {
        var p = phases[i] + (f / sr);
        phases[i] = p - Math.Floor(p);
    }
}
