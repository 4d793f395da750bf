/*
 * Checks the sound manager and its clip table, from looking up a key to the level of the rendered
 * samples. MakeManager registers clips, builds the table into SoundManager.Database, creates the
 * manager and advances a frame. The tests then play by key and read the audio sources, the mixer
 * values or the rendered buffer. Assets, the table and the preferences are static, so a test that
 * wants other clips or stored volumes has to place its own setup on the right side of the
 * MakeManager call.
 */
using System.Reflection;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Tests.Presentation;

public sealed class SoundTests : GameTest
{
    /// <summary>
    /// Frames takes a count, so waits are written as multiples of this: TicksPerSecond / 2 is 30
    /// frames.
    /// </summary>
    private const int TicksPerSecond = 60;

    /// <summary>
    /// Reads the constants by reflection, so a name added to SoundNames is covered without a change
    /// here. The string cast means a public constant of another type would throw.
    /// </summary>
    private static string[] AllSoundNames() => typeof(SoundNames)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name != nameof(SoundNames.None))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Distinct()
        .ToArray();

    /// <summary>A sound manager over a table made of short silent clips, one for every built sound.</summary>
    private static SoundManager MakeManager(float seconds = 0.5f)
    {
        foreach (var name in AllSoundNames())
        {
            // A new float array is all zeros, hence silence; the length follows the output's
            // sample rate, so 0.5 gives half that many samples.
            Assets.Register(name, new AudioClip(name, new float[(int)(AudioOutput.SampleRate * seconds)]));
        }

        SoundManager.Database = BV_SoundDatabase.Build(AllSoundNames().Select(n => (n, SoundMix.LoopsByName(n))));
        var m = SoundManager.Create();
        Frames();
        return m;
    }

    [Fact]
    public void Every_shared_key_resolves_and_none_is_silence()
    {
        var table = BV_SoundDatabase.Build(AllSoundNames().Select(n => (n, false)));
        var keys = typeof(SoundClips).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // Pins the number of keys, counted before NoSound is filtered out; adding or removing a
        // constant in SoundClips fails here until the number is updated.
        Assert.Equal(64, keys.Count);
        foreach (var key in keys.Where(k => k != SoundClips.NoSound))
        {
            var row = table.GetSoundByMaterial(key);
            Assert.True(row is not null, $"no row for {key}");
            Assert.Equal(key, row.ClipName);
        }

        Assert.Null(table.GetSoundByMaterial(SoundClips.NoSound));
        // A key without a row answers null rather than throwing.
        Assert.Null(table.GetSoundByMaterial("button"));

        var m = MakeManager();
        // NoSound goes through all three ways of playing before anything audible starts, since the
        // sounds played further down would make the one-shot source busy.
        m.PlaySoundEffect(SoundClips.NoSound);
        m.PlaySoundEffectNoOneShot(SoundClips.NoSound, 1f, 1f, true, false);
        m.PlayMusic(SoundClips.NoSound);
        Assert.False(m.SoundFXOneShotSource.IsPlaying);
        Assert.False(m.SoundFXSource.IsPlaying);
        Assert.False(m.MusicSource.IsPlaying);

        m.PlaySoundEffect(SoundClips.Button);
        m.PlaySoundEffect(SoundClips.Confirm);
        Assert.True(m.SoundFXOneShotSource.IsPlaying);
    }

    [Fact]
    public void Variants_all_come_up_and_json_rows_default_to_unit_volume_and_pitch()
    {
        var table = BV_SoundDatabase.Build([(SoundNames.Swing, false)]);
        Assert.Equal(3, table.Sounds.Count);
        // The three rows share one key and differ in pitch, so the pitch tells which variant was
        // picked. If picks are uniform and independent, 200 draws miss one of three with a chance
        // of about 2 in 10^35.
        var seen = new HashSet<float>();
        for (var i = 0; i < 200; i++)
        {
            seen.Add(table.GetSoundByMaterial(SoundNames.Swing)!.pitch);
        }

        Assert.Equal(3, seen.Count);

        // Volume, pitch and Loop are left out of the JSON, so the row shows their defaults, and
        // the number 9 has to read back as UI.
        var read = new BV_SoundDatabase("""{"Sounds":[{"MaterialAudioKey":"k","ClipName":"c","BundleName":"b","AssociatedSoundSource":9}]}""");
        var row = Assert.Single(read.Sounds);
        Assert.Equal((1f, 1f, false, eAudioSource.UI), (row.Volume, row.pitch, row.Loop, row.AssociatedSoundSource));
        Assert.Empty(read.GetSoundsByRelatedSource(eAudioSource.VOICE));
        // Follows the .NET convention that an object sorts after null.
        Assert.Equal(1, row.CompareTo(null));
    }

    /// <summary>
    /// Null leaves the preference unset, so the first row checks the defaults. The expected values
    /// fit 50 * log10(setting): 0.5 gives -15.05 and 0.1 gives -50. Zero has no logarithm and lands
    /// on the floor of -144.
    /// </summary>
    [Theory]
    [InlineData(null, null, -10.03f, -9.02f)]
    [InlineData(1f, 0.5f, 0f, -15.05f)]
    [InlineData(0f, 0.1f, -144f, -50f)]
    [InlineData(0.2f, 0.66f, -34.95f, -9.02f)]
    public void Stored_volumes_reach_the_mixer_in_decibels(float? music, float? sfx, float musicDb, float sfxDb)
    {
        if (music is { } mv)
        {
            PrefManager.SetFloat(PrefManager.pref_playMusic, mv);
        }

        if (sfx is { } sv)
        {
            PrefManager.SetFloat(PrefManager.pref_playSoundEffects, sv);
        }

        var m = MakeManager();
        m.InitVolumes(true);
        Assert.True(m.mainMixer.GetFloat(SoundManager.VOL_MUSIC, out var gotMusic));
        Assert.True(m.mainMixer.GetFloat(SoundManager.VOL_SFX, out var gotSfx));
        Assert.Equal(musicDb, gotMusic, 0.01f);
        Assert.Equal(sfxDb, gotSfx, 0.01f);
        // With nothing stored beforehand, the default must have been written to the preferences by
        // now; otherwise the fallback of -1 would come back.
        Assert.Equal(music ?? SoundManager.DEFAULT_MUSIC_VOL, PrefManager.GetFloat(PrefManager.pref_playMusic, -1f));
    }

    [Fact]
    public void The_volume_settings_change_what_reaches_the_output_each_for_its_own_group()
    {
        // Steady clips, well under the limiter's knee, so the output level is the product of the gains.
        const float ClipLevel = 0.2f;
        var m = MakeManager();
        foreach (var name in new[] { SoundNames.MusicMenu, SoundNames.Button, SoundNames.AmbientParkland })
        {
            // Has to follow MakeManager, which registers silent clips under these same names.
            Assets.Register(name, new AudioClip(name, Enumerable.Repeat(ClipLevel, AudioOutput.SampleRate).ToArray()));
        }

        var buffer = new float[1024];
        // Advances a frame before rendering so that the latest setting is in effect, then returns
        // the peak of the buffer regardless of sign.
        float Output()
        {
            Frames();
            AudioOutput.Render(buffer);
            return buffer.Max(MathF.Abs);
        }

        // Goes from slider to decibels and back to a linear factor: 0.5 is -15.05 dB, which
        // multiplies the samples by about 0.177.
        static float Gain(float setting) => AudioMixer.DecibelsToLinear(SoundManager.convertToDBs(setting));

        m.PlayMusic(SoundClips.MusicMainMenu);
        // Read back from the source, so the expected level holds whatever volume the table gives
        // this clip.
        var musicVolume = m.MusicSource.Volume;
        Assert.Equal(ClipLevel * musicVolume * Gain(SoundManager.DEFAULT_MUSIC_VOL), Output(), 4);

        // The music slider moves the music alone; the effects slider leaves it be.
        m.SetMusicVolume(0.2f);
        Assert.Equal(ClipLevel * musicVolume * Gain(0.2f), Output(), 4);
        m.SetSoundFXVolume(0f);
        Assert.Equal(ClipLevel * musicVolume * Gain(0.2f), Output(), 4);
        m.SetMusicVolume(0f);
        // Compared without a tolerance: a gain of -144 dB alone would still leave a residue near
        // 1e-8, so a setting of 0 has to mute completely.
        Assert.Equal(0f, Output());

        // An effect at the effects slider's level; silent at 0, and not touched by the music slider.
        m.SetSoundFXVolume(0.5f);
        m.PlaySoundEffect(SoundClips.Button);
        var effectVolume = m.SoundFXOneShotSource.Volume;
        Assert.Equal(ClipLevel * effectVolume * Gain(0.5f), Output(), 4);
        m.SetSoundFXVolume(0f);
        Assert.Equal(0f, Output());
        // Full music volume must not bring the effect back. The music itself would now be heard,
        // so it is stopped before the output is measured.
        m.SetMusicVolume(1f);
        m.StopMusic();
        Assert.Equal(0f, Output());
    }

    [Fact]
    public void A_second_duck_during_the_first_brings_the_music_back_to_the_first_level()
    {
        var m = MakeManager();
        m.PlayMusic(SoundClips.MusicMainMenu);
        Frames();
        var first = m.MusicSource.Volume;
        m.DuckAudio(m.MusicSource, 1f, 0.2f, 0.25f);
        Frames(TicksPerSecond / 2);
        Assert.Equal(first * 0.2f, m.MusicSource.Volume, 0.01f);
        // The volume is at a fifth of its first level when this duck begins. Were that taken as
        // the level to return to, the music would stay at 0.2 of where it started.
        m.DuckAudio(m.MusicSource, 1f, 0.2f, 0.25f);
        Frames(TicksPerSecond * 2);
        Assert.Equal(first, m.MusicSource.Volume, 0.01f);

        // Stopping the music during a duck ends the duck: nothing brings it back up.
        m.DuckAudio(m.MusicSource, 0.5f, 0.2f, 0.25f);
        m.StopMusic();
        Frames(TicksPerSecond * 2);
        Assert.False(m.MusicSource.IsPlaying);
    }

    [Fact]
    public void A_device_change_restarts_only_the_music_and_ambience_that_played()
    {
        var m = MakeManager(seconds: 5f);
        m.PlayMusic(SoundClips.MusicMainMenu);
        m.PlaySoundEffect(SoundClips.Button);
        Frames();
        // Stops the source behind the manager's back, as a lost device would. The manager still
        // counts the music as playing, so the notice must start it again, whereas after StopMusic
        // it must not.
        m.MusicSource.Stop();
        AudioDeviceNotice.Raise();
        Assert.True(m.MusicSource.IsPlaying);

        m.StopMusic();
        AudioDeviceNotice.Raise();
        Assert.False(m.MusicSource.IsPlaying);
        Assert.False(m.AmbientSource.IsPlaying);
    }

    [Fact]
    public void Single_source_rows_keep_their_level_unless_it_is_neutral()
    {
        var m = MakeManager();
        SoundManager.Database.Sounds.Add(new BV_SoundDefinition { MaterialAudioKey = "Quiet", ClipName = SoundNames.Button, Volume = 0.8f });
        SoundManager.Database.Sounds.Add(new BV_SoundDefinition { MaterialAudioKey = "Neutral", ClipName = SoundNames.Button, Volume = 1f });
        // The caller asks for 0.3 both times. A row at 0.8 overrides that, while a row at the
        // neutral 1 gives way to it.
        m.PlaySoundEffectNoOneShot("Quiet", 0.3f, 1f, false, false);
        Assert.Equal(0.8f, m.SoundFXSource.Volume);
        m.PlaySoundEffectNoOneShot("Neutral", 0.3f, 1f, false, false);
        Assert.Equal(0.3f, m.SoundFXSource.Volume);

        // Silences the source first, so that the check below can only be about the unknown key.
        m.StopSoundEffect();
        m.PlaySoundEffectNoOneShot("NoSuchKey", 1f, 1f, false, false);
        Assert.False(m.SoundFXSource.IsPlaying);
    }
}
