/*
 * Exercises sources, one-shots, mixer groups and the software mixer without an audio device.
 * Playback position follows engine frames of 1/60 s, while sound is pulled separately by calling
 * AudioOutput.Render on a stereo buffer with left and right interleaved. Tests that look at
 * samples therefore change the sources, step a frame, and only then render. The last test runs
 * rendering on a second thread while the main thread starts and stops voices.
 */
using Brevanne.Engine.Audio;

namespace Brevanne.Engine.Tests.Audio;

public sealed class AudioTests : EngineTest
{
    /// <summary>
    /// The clip holds one constant level, so a rendered sample equals that level times its gain
    /// wherever playback stands, and resampling by pitch does not change it.
    /// </summary>
    private static AudioClip Tone(float seconds, float level = 0.5f, int rate = AudioOutput.SampleRate) =>
        new("Tone", Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    private static AudioSource Source(AudioClip? clip = null)
    {
        var s = new Entity("Speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void A_clip_ends_by_the_engine_clock_without_a_device_even_when_the_game_is_frozen()
    {
        var clip = Tone(0.5f);
        Assert.Equal(0.5f, clip.Length, 4);
        var s = Source(clip);
        // With game time stopped, any progress of the source must come from the unscaled clock.
        Time.TimeScale = 0f;
        s.Play();
        Assert.True(s.IsPlaying);
        Frames(15);
        Assert.Equal(0.25f, s.Time, 2);
        // 31 frames make about 0.517 s, just past the clip's 0.5 s.
        Frames(16);
        Assert.False(s.IsPlaying);

        s.Pitch = 2f;
        s.Play();
        // Pitch 2 plays the 0.5 s clip in 0.25 s, which is 15 frames; the extra one carries it
        // over the end.
        Frames(16);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Play();
        Frames(120);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_delayed_play_waits()
    {
        var s = Source(Tone(1f));
        s.PlayOneShot(Tone(0.2f));
        s.PlayOneShot(Tone(0.4f));
        // Each one-shot gets its own voice, so the second does not cut off the first.
        Assert.Equal(2, AudioEngine.VoiceCount);
        // After 0.25 s the 0.2 s voice has ended and the 0.4 s one goes on, which is enough to
        // keep the source playing.
        Frames(15);
        Assert.Equal(1, AudioEngine.VoiceCount);
        Assert.True(s.IsPlaying);
        Frames(15);
        Assert.False(s.IsPlaying);

        s.PlayDelayed(0.5f);
        Frames(30);
        // The delay takes up all of the first 30 frames, so the position is still near zero and
        // starts to move only after them.
        Assert.Equal(0f, s.Time, 2);
        Frames(30);
        Assert.Equal(0.5f, s.Time, 1);
    }

    [Theory]
    [InlineData("MasterVolume")]
    [InlineData("MusicVolume")]
    [InlineData("SFXVolume")]
    [InlineData("CourseAmbientVolume")]
    [InlineData("CourseObjectsVolume")]
    public void Mixer_parameters_round_trip_in_decibels(string parameter)
    {
        var mixer = AudioMixer.Main;
        foreach (var db in new[] { -9.02f, 0f, 20f, -80f, -144f })
        {
            Assert.True(mixer.SetFloat(parameter, db));
            Assert.True(mixer.GetFloat(parameter, out var back));
            Assert.Equal(db, back);
        }

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // The formula alone would give about 6e-8 for -144 dB, so the exact zero shows that very
        // low levels are cut to silence.
        Assert.Equal(0f, AudioMixer.DecibelsToLinear(-144f));
        Assert.Equal(0.5f, AudioMixer.DecibelsToLinear(-6.0206f), 3);
        Assert.Equal(-6.0206f, AudioMixer.LinearToDecibels(0.5f), 3);
    }

    [Fact]
    public void Ducking_lowers_and_restores_a_source_and_a_group()
    {
        var music = Source(Tone(10f));
        music.Volume = 0.8f;
        music.Play();
        // The arguments act as factor, fade time and hold time: 0.25 s down to a fifth, 1 s held,
        // then 0.25 s back up. That is 1.5 s or 90 frames, and the test steps 91.
        music.Duck(0.2f, 0.25f, 1f);
        var effects = AudioMixer.Main.FindGroup("Effects")!;
        effects.Duck(0.2f, 0.25f, 1f);
        Time.TimeScale = 0f;
        Frames(15);
        // Volume reads back with the duck applied, 0.8 * 0.2 = 0.16, and the frozen time scale
        // does not slow the fade.
        Assert.Equal(0.16f, music.Volume, 3);
        Assert.Equal(0.2f, effects.DuckFactor, 3);
        Frames(60);
        Assert.Equal(0.16f, music.Volume, 3);
        Frames(16);
        Assert.Equal(0.8f, music.Volume, 3);
        Assert.Equal(1f, effects.DuckFactor, 3);
        Assert.True(AudioMixer.Main.GetFloat("SFXVolume", out var db) && db == 0f, "ducking leaves the parameter alone");
    }

    [Fact]
    public void A_sixteen_bit_stereo_clip_mixes_as_its_float_copy_and_keeps_its_samples_narrow()
    {
        // A stereo ramp: left rises, right falls, so a swapped or misindexed channel shows.
        const int Frames16 = 2048;
        var pcm = new short[Frames16 * 2];
        for (var i = 0; i < Frames16; i++)
        {
            // The largest value is 2047 * 8 = 16376, so the ramp stays within a short.
            pcm[2 * i] = (short)(i * 8);
            pcm[(2 * i) + 1] = (short)(-i * 8);
        }

        var narrow = new AudioClip("Narrow", pcm, 2);
        // The clip keeps the caller's array itself, so a later change to that array would be
        // heard.
        Assert.Same(pcm, narrow.Pcm16);
        Assert.Equal(Frames16, narrow.Frames);
        var wide = new AudioClip("Wide", [.. pcm.Select(v => v / AudioClip.Pcm16FullScale)], 2);
        Assert.Null(wide.Pcm16);

        // Renders one clip alone. The frame after Play comes before the render, and the Stop with
        // its own frame keeps this voice out of the next mix.
        float[] Mix(AudioClip clip, float pitch)
        {
            var s = Source(clip);
            s.Pitch = pitch;
            s.Play();
            Frames();
            var buffer = new float[1024];
            AudioOutput.Render(buffer);
            s.Stop();
            Frames();
            return buffer;
        }

        foreach (var pitch in (ReadOnlySpan<float>)[1f, 0.7f])
        {
            var a = Mix(narrow, pitch);
            var b = Mix(wide, pitch);
            Assert.All(a.Zip(b), p => Assert.Equal(p.Second, p.First, 5));
            // Indices 1000 and 1001 are the left and right samples of the same output frame, so
            // their signs prove that the channels were not swapped.
            Assert.True(a[1000] > 0f && a[1001] < 0f);
        }

        // Asking for floats widens once and the mixer then reads those.
        Assert.Equal(pcm[3] / AudioClip.Pcm16FullScale, narrow.Samples[3], 6);
        Assert.Null(narrow.Pcm16);
    }

    [Fact]
    public void The_mixer_renders_resamples_by_pitch_follows_groups_and_never_clips()
    {
        var s = Source(Tone(1f, 0.5f));
        s.Play();
        Frames();
        var buffer = new float[512];
        AudioOutput.Render(buffer);
        Assert.All(buffer, v => Assert.Equal(0.5f, v, 3));

        // A clip at half the output rate keeps its length; pitch 2 halves it.
        var slow = Source(Tone(1f, 0.25f, AudioOutput.SampleRate / 2));
        slow.Play();
        var fast = Source(Tone(1f, 0.125f));
        fast.Pitch = 2f;
        fast.Play();
        s.Stop();
        Frames();
        // Room for 1.5 s of stereo output, longer than either clip, so the silence after both have
        // ended can be sampled too.
        var second = new float[AudioOutput.SampleRate * 2 * 3 / 2];
        AudioOutput.Render(second);
        // Turns seconds into the index of a left sample; the factor 2 skips the right channel.
        float At(float seconds) => second[2 * (int)(seconds * AudioOutput.SampleRate)];
        // At 0.4 s both voices sound, 0.25 + 0.125. The fast one ends at 0.5 s, so 0.25 is left at
        // 0.9 s, and the slow one ends at 1 s.
        Assert.Equal(0.375f, At(0.4f), 3);
        Assert.Equal(0.25f, At(0.9f), 3);
        Assert.Equal(0f, At(1.1f), 3);
        fast.Stop();

        // Loud voices together are bent below full scale, and a silenced group is silent.
        slow.Stop();
        // Four voices at 0.9 add up to 3.6, far over full scale.
        for (var i = 0; i < 4; i++)
        {
            Source(Tone(1f, 0.9f)).Play();
        }

        Frames();
        AudioOutput.Render(buffer);
        Assert.All(buffer, v => Assert.InRange(v, 0.8f, 1f));
        AudioMixer.Main.SetFloat("MasterVolume", -80f);
        Frames();
        AudioOutput.Render(buffer);
        // A gain of -80 dB would be 0.0001, yet the samples must be exactly zero, so this level
        // counts as silence.
        Assert.All(buffer, v => Assert.Equal(0f, v));
    }

    [Fact]
    public async Task The_device_thread_can_render_while_the_game_plays_and_stops()
    {
        var s = Source(Tone(0.05f));
        using var cancel = new CancellationTokenSource();
        var device = Task.Run(() =>
        {
            var buffer = new float[256];
            while (!cancel.IsCancellationRequested)
            {
                AudioOutput.Render(buffer);
            }
        });
        for (var i = 0; i < 200; i++)
        {
            // The fallback clip only satisfies the nullable type, since the source was given a
            // clip above.
            s.PlayOneShot(s.Clip ?? Tone(0.05f));
            Frames();
            // Stopping on every seventh pass cuts voices off while the other thread may be mixing
            // them; the other voices run out by themselves.
            if (i % 7 == 0)
            {
                s.Stop();
            }
        }

        await cancel.CancelAsync();
        // Cancelling has to come first or the loop would never end. Awaiting the task also
        // rethrows anything Render threw on the other thread, which would fail the test.
        await device;
        Frames(10);
        Assert.Equal(0, AudioEngine.VoiceCount);
    }
}
