using Brevanne.Engine;

namespace Brevanne.Content.Tests.Sounds;

/// <summary>Listening by measurement: every built sound, loaded back through the engine's loader.</summary>
public sealed class SoundMeasureTests(BuiltRepositoryContent built) : IClassFixture<BuiltRepositoryContent>
{
    private const double MaxPeakDb = -1.0;
    private const double MaxDcOffset = 0.002;
    private const float SilentEdge = 0.001f;

    [Fact]
    public void Every_sound_peaks_below_minus_one_dbfs_has_no_offset_and_starts_and_ends_cleanly()
    {
        var manifest = BuiltSounds.ReadManifest(built.OutDir)!;
        var failures = new List<string>();
        foreach (var entry in manifest.Sounds)
        {
            var clip = SoundLoader.Load(Path.Combine(built.OutDir, BuiltSounds.Folder, entry.File));
            var s = clip.Samples;
            var ch = clip.Channels;
            var peakDb = 20 * Math.Log10(s.Max(Math.Abs));
            if (peakDb > MaxPeakDb)
            {
                failures.Add($"{entry.Name}: peak {peakDb:F2} dBFS");
            }

            for (var c = 0; c < ch; c++)
            {
                var mean = Enumerable.Range(0, clip.Frames).Average(i => (double)s[(i * ch) + c]);
                if (Math.Abs(mean) > MaxDcOffset)
                {
                    failures.Add($"{entry.Name}: offset {mean:F4} on channel {c}");
                }

                var first = s[c];
                var last = s[^(ch - c)];
                if (entry.Loop)
                {
                    // The seam must be no bigger a step than the sound takes anywhere inside itself.
                    var join = Math.Abs(first - last);
                    var typical = TypicalStep(s, ch, c);
                    if (join > typical)
                    {
                        failures.Add($"{entry.Name}: loop seam step {join:F4} exceeds its usual step {typical:F4}");
                    }
                }
                else if (Math.Abs(first) > SilentEdge || Math.Abs(last) > SilentEdge)
                {
                    failures.Add($"{entry.Name}: starts at {first:F4} or ends at {last:F4}, not in silence");
                }
            }

            if (Math.Abs(clip.Length - entry.Seconds) > 0.001 || clip.Channels != entry.Channels)
            {
                failures.Add($"{entry.Name}: manifest says {entry.Seconds} s x{entry.Channels}, file holds {clip.Length} s x{clip.Channels}");
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void Music_and_ambience_are_stereo_loops_of_sensible_length_and_effects_are_mono()
    {
        var manifest = BuiltSounds.ReadManifest(built.OutDir)!.Sounds.ToDictionary(e => e.Name);
        foreach (var music in new[] { SoundNames.MusicMenu, SoundNames.AudioMenu })
        {
            Assert.True(manifest[music].Loop && manifest[music].Channels == 2, music);
            Assert.InRange(manifest[music].Seconds, 30f, 60f);
        }

        foreach (var bed in new[] { SoundNames.AmbientCourse, SoundNames.AmbientParkland, SoundNames.AmbientCoast, SoundNames.AmbientDesert })
        {
            Assert.True(manifest[bed].Loop && manifest[bed].Channels == 2, bed);
        }

        foreach (var loop in new[] { SoundNames.Tickup, SoundNames.ReelSpin, SoundNames.Drumroll, SoundNames.CountupFastLoop, SoundNames.CountupMediumLoop, SoundNames.BallIdle })
        {
            Assert.True(manifest[loop].Loop, $"{loop} is played looped, so it must be made to loop");
        }

        Assert.All(new[] { SoundNames.Button, SoundNames.HitDriver, SoundNames.BallInCup, SoundNames.CrowdEagle }, k => Assert.Equal(1, manifest[k].Channels));
    }

    // The 99.9th percentile of sample-to-sample steps, with a floor for very quiet sounds.
    private static float TypicalStep(float[] s, int ch, int c)
    {
        var steps = new List<float>();
        for (var i = ch + c; i < s.Length; i += ch)
        {
            steps.Add(Math.Abs(s[i] - s[i - ch]));
        }

        steps.Sort();
        return Math.Max(steps[(int)(steps.Count * 0.999)], 0.002f);
    }
}
