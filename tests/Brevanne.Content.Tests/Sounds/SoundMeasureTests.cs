/*
 * Loads the wav files named by the manifest of a repository build and judges them by numbers. The
 * class fixture supplies the build, and the tests only read from it. One test checks peak, offset,
 * edges and seams, one checks looping, channels and length for named sounds, and one reduces each
 * clip to a SoundFingerprint and compares the pairs. The first and last collect failures in a list
 * and assert at the end, so one run names every sound at fault.
 */
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Game;

namespace Brevanne.Content.Tests.Sounds;

/// <summary>Listening by measurement: every built sound, loaded back through the engine's loader.</summary>
public sealed class SoundMeasureTests(BuiltRepositoryContent built) : IClassFixture<BuiltRepositoryContent>
{
    /// <summary>
    /// In dBFS, so -1 allows a largest sample of about 0.891 of full scale.
    /// </summary>
    private const double MaxPeakDb = -1.0;
    /// <summary>
    /// A plain sample value, not decibels: the mean of a channel may lie this far either side of
    /// zero.
    /// </summary>
    private const double MaxDcOffset = 0.002;
    /// <summary>
    /// Also a plain sample value, equal to -60 dBFS.
    /// </summary>
    private const float SilentEdge = 0.001f;

    /// <summary>The loudest tenth of every sound must reach this RMS level, dBFS; the quietest built ticks sit near -27.</summary>
    private const double QuietestRmsDb = -40.0;

    /// <summary>
    /// This and the next two limits must all be met for a pair to count as copies, so raising one
    /// makes the test stricter only for pairs already inside the other two.
    /// </summary>
    private const double CopySpectrumDb = 1.0;
    private const double CopyEnvelope = 0.04;
    /// <summary>
    /// A share of the longer sound: 10 s and 10.5 s are close enough (0.5 against 0.525), 10 s and
    /// 10.6 s are not (0.6 against 0.53).
    /// </summary>
    private const double CopyLengthFraction = 0.05;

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
            // A sample of 0.9 gives -0.92 dB and fails. Pure silence gives minus infinity and
            // passes here; the loudness test below is what catches it.
            var peakDb = 20 * Math.Log10(s.Max(Math.Abs));
            if (peakDb > MaxPeakDb)
            {
                failures.Add($"{entry.Name}: peak {peakDb:F2} dBFS");
            }

            for (var c = 0; c < ch; c++)
            {
                // Samples are interleaved, so frame i of channel c is at i * ch + c. Averaging as
                // double keeps rounding from building up over a long sound.
                var mean = Enumerable.Range(0, clip.Frames).Average(i => (double)s[(i * ch) + c]);
                if (Math.Abs(mean) > MaxDcOffset)
                {
                    failures.Add($"{entry.Name}: offset {mean:F4} on channel {c}");
                }

                var first = s[c];
                // Counts back from the end to this channel's sample in the last frame: in stereo,
                // channel 0 is ^2 and channel 1 is ^1.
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

            // Lengths may differ by a millisecond, which absorbs rounding in the manifest's
            // seconds; channel counts must match exactly.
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
        // Keyed by name, so a sound missing from the manifest makes the lookups below throw and
        // the test fail, as does a name listed twice.
        var manifest = BuiltSounds.ReadManifest(built.OutDir)!.Sounds.ToDictionary(e => e.Name);
        foreach (var music in new[] { SoundNames.MusicMenu, SoundNames.AudioMenu })
        {
            Assert.True(manifest[music].Loop && manifest[music].Channels == 2, music);
            // Both ends of the range are allowed.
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

    [Fact]
    public void Every_sound_is_heard_and_none_is_a_copy_of_another()
    {
        // The same sample rate is passed for every clip because it sets both the length in seconds
        // and the placing of the spectrum bands. ToList measures each sound once; the pair loop
        // below would otherwise load the files again and again.
        var prints = BuiltSounds.ReadManifest(built.OutDir)!.Sounds.Select(e =>
        {
            var clip = SoundLoader.Load(Path.Combine(built.OutDir, BuiltSounds.Folder, e.File));
            return SoundFingerprint.Of(e.Name, clip.Samples, clip.Channels, AudioOutput.SampleRate);
        }).ToList();
        // Without this, an empty manifest would leave nothing to compare and the list of failures
        // would be empty.
        Assert.NotEmpty(prints);

        var failures = prints.Where(p => p.RmsDb < QuietestRmsDb).Select(p => $"{p.Name}: RMS {p.RmsDb:F1} dBFS at its loudest, too quiet to hear").ToList();
        for (var i = 0; i < prints.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never compares a sound with itself; 100
            // sounds make 4,950 pairs.
            for (var j = i + 1; j < prints.Count; j++)
            {
                if (IsCopy(prints[i], prints[j]))
                {
                    failures.Add($"{prints[i].Name} and {prints[j].Name} are one sound: spectra {prints[i].SpectrumDistanceDb(prints[j]):F2} dB apart, level shapes {prints[i].EnvelopeDistance(prints[j]):F3}");
                }
            }
        }

        Assert.Empty(failures);

        // The measure itself: a sound at half the level is still that sound, and the nearest two different
        // sounds (a big cheer and a bigger one) are not taken for one.
        var clip = SoundLoader.Load(Path.Combine(built.OutDir, BuiltSounds.Folder, SoundNames.HitDriver + ".wav"));
        // Halving lowers every band by about 6 dB, but the fingerprint stores bands relative to
        // the loudest band and slices relative to the loudest slice. Both distances therefore stay
        // near zero and the lengths are equal, so IsCopy must say yes.
        var quieter = SoundFingerprint.Of("half", [.. clip.Samples.Select(v => v * 0.5f)], clip.Channels, AudioOutput.SampleRate);
        Assert.True(IsCopy(prints.Single(p => p.Name == SoundNames.HitDriver), quieter));
        Assert.False(IsCopy(prints.Single(p => p.Name == SoundNames.CrowdEagle), prints.Single(p => p.Name == SoundNames.CrowdAlbatross)));
    }

    // Two renders of one recipe with different noise differ by a fraction of a decibel; the closest two of
    // the built sounds lie about 1.4 dB and 0.06 apart.
    private static bool IsCopy(SoundFingerprint a, SoundFingerprint b) =>
        a.SpectrumDistanceDb(b) < CopySpectrumDb && a.EnvelopeDistance(b) < CopyEnvelope && Math.Abs(a.Seconds - b.Seconds) <= CopyLengthFraction * Math.Max(a.Seconds, b.Seconds);

    // The 99.9th percentile of sample-to-sample steps, with a floor for very quiet sounds.
    private static float TypicalStep(float[] s, int ch, int c)
    {
        var steps = new List<float>();
        // Starts at the channel's second frame and compares it with the sample one frame earlier,
        // so channels are never mixed: in stereo, channel 1 begins with s[3] against s[1].
        for (var i = ch + c; i < s.Length; i += ch)
        {
            steps.Add(Math.Abs(s[i] - s[i - ch]));
        }

        steps.Sort();
        // The index rounds down: of 1,500 sorted steps it takes number 1498, leaving one larger
        // step out. A rare click inside a sound therefore does not widen what its seam is allowed.
        // The clip needs at least two frames, as an empty list has no element to take.
        return Math.Max(steps[(int)(steps.Count * 0.999)], 0.002f);
    }
}
