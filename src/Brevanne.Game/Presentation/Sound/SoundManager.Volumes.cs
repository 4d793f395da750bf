using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>The player's volumes on the mixer, the menu music with its fades, and the ducking of music.</summary>
public sealed partial class SoundManager
{
    public const string VOL_MASTER = "MasterVolume";
    public const string VOL_SFX = "SFXVolume";
    public const string VOL_MUSIC = "MusicVolume";
    public const string VOL_COURSE_OBJECTS = "CourseObjectsVolume";
    public const string VOL_COURSE_AMBIENT = "CourseAmbientVolume";
    public const float DEFAULT_MUSIC_VOL = 0.63f;
    public const float DEFAULT_SFX_VOL = 0.66f;

    /// <summary>The decibel value the mixer takes for silence.</summary>
    public const float SilentDecibels = -144f;

    /// <summary>Slider factor per decade: 50, not the 20 of amplitude decibels, so the lower half of a slider falls off steeply.</summary>
    public const float DecibelsPerDecade = 50f;

    // The level a running duck will bring the music back to; kept while ducks overlap.
    private float? _duckRestoreVolume;

    /// <summary>A stored 0..1 volume as the mixer's decibels: 0 is silence (-144 dB), otherwise 50 × log10(v).</summary>
    public static float convertToDBs(float rawValue) => rawValue == 0f ? SilentDecibels : DecibelsPerDecade * MathF.Log10(rawValue);

    public void SetMainVolume(float v) => mainMixer.SetFloat(VOL_MASTER, convertToDBs(v));

    public void SetSoundFXVolume(float v) => mainMixer.SetFloat(VOL_SFX, convertToDBs(v));

    public void SetMusicVolume(float v) => mainMixer.SetFloat(VOL_MUSIC, convertToDBs(v));

    public void SetCourseObjectsVolume(float v) => mainMixer.SetFloat(VOL_COURSE_OBJECTS, convertToDBs(v));

    public void SetCourseAmbientVolume(float v) => mainMixer.SetFloat(VOL_COURSE_AMBIENT, convertToDBs(v));

    /// <summary>Applies the signed-in player's stored volumes; with <paramref name="aAndSetPref"/> the values (defaults included) are stored back.</summary>
    public void InitVolumes(bool aAndSetPref)
    {
        var music = PrefManager.GetFloat(PrefManager.pref_playMusic, DEFAULT_MUSIC_VOL);
        var sfx = PrefManager.GetFloat(PrefManager.pref_playSoundEffects, DEFAULT_SFX_VOL);
        SetMusicVolume(music);
        SetSoundFXVolume(sfx);
        if (aAndSetPref)
        {
            PrefManager.SetFloat(PrefManager.pref_playMusic, music);
            PrefManager.SetFloat(PrefManager.pref_playSoundEffects, sfx);
        }
    }

    // ---- music ----

    public void PlayMusic(string key)
    {
        if (key == SoundClips.NoSound)
        {
            return;
        }

        if (!TryRow(key, "SoundManager:PlayMusic|ERROR|Sound for key: {0} not found!", "SoundManager:PlayMusic|ERROR|Clip for key: {0} not set!", out var row, out var clip))
        {
            return;
        }

        Tweens.Kill(MusicSource);
        StartLooped(MusicSource, clip, row.Volume, row.pitch);
        _musicWanted = true;
    }

    public bool IsMusicPlaying() => MusicSource.IsPlaying;

    public void StopMusic()
    {
        if (!MusicSource.IsPlaying)
        {
            return;
        }

        CancelMusicDuck();
        MusicSource.Stop();
        _musicWanted = false;
    }

    public void FadeMusicOut(float time)
    {
        CancelMusicDuck();
        Tweens.Kill(MusicSource);
        MusicSource.FadeTo(0f, time).OnComplete(StopMusic);
    }

    public void FadeMusicIn(string key, float time)
    {
        if (!TryRow(key, "SoundManager:FadeMusicIn|ERROR|Sound for key: {0} not found!", "SoundManager:FadeMusicIn|ERROR|Clip for key: {0} not set!", out var row, out var clip))
        {
            return;
        }

        Tweens.Kill(MusicSource);
        StartLooped(MusicSource, clip, 0f, row.pitch);
        _musicWanted = true;
        BV_Logger.LogAppTrace("SoundManager:FadeMusicIn| Volume to {0} in {1} ", row.Volume, time);
        MusicSource.FadeTo(row.Volume, time);
    }

    /// <summary>Fades the music to <paramref name="volume"/>, or to its current volume times it when <paramref name="percentOfCurrentVolume"/>.</summary>
    public void FadeMusicVolume(float time, float volume, bool percentOfCurrentVolume)
    {
        Tweens.Kill(MusicSource);
        MusicSource.FadeTo(percentOfCurrentVolume ? MusicSource.Volume * volume : volume, time);
    }

    public void CrossFadeMusic(string newKey, float outTime, float inTime)
    {
        var row = Database.GetSoundByMaterial(newKey);
        if (row is null)
        {
            BV_Logger.LogError("SoundManager:CrossFadeMusic|ERROR|Sound for key: {0} not found!", newKey);
            return;
        }

        MusicSource.FadeTo(0f, outTime).OnComplete(() =>
        {
            MusicSource.Stop();
            var clip = ClipOf(row);
            if (clip is null)
            {
                BV_Logger.LogError("SoundManager:fadeNewMusicIn|ERROR|Clip for fade in music: {0} not set!", row.MaterialAudioKey);
                return;
            }

            StartLooped(MusicSource, clip, 0f, row.pitch);
            _musicWanted = true;
            MusicSource.FadeTo(row.Volume, inTime);
        });
    }

    // ---- ducking ----

    /// <summary>Lowers a source while the clip now set on <paramref name="aSourceToWaitFor"/> lasts, then brings it back.</summary>
    public void DuckAudio(AudioSource aSourceToDuck, AudioSource aSourceToWaitFor, float aDuckedVolumePercent, float aTime) =>
        DuckAudio(aSourceToDuck, aSourceToWaitFor.Clip?.Length ?? 0f, aDuckedVolumePercent, aTime);

    /// <summary>
    /// Lowers a source for <paramref name="aDelay"/> seconds. A duck that starts while another is still
    /// holding the same source keeps the level from before the first one, so overlapping award sounds
    /// never leave the music stuck low; the newer duck's hold replaces the older one's.
    /// </summary>
    public void DuckAudio(AudioSource aSourceToDuck, float aDelay, float aDuckedVolumePercent, float aTime)
    {
        var overlapping = duckAudioRoutine is { IsRunning: true } && ReferenceEquals(currentDuckedSource, aSourceToDuck) && _duckRestoreVolume is not null;
        var saved = overlapping ? _duckRestoreVolume!.Value : aSourceToDuck.Volume;
        StopRoutine(duckAudioRoutine);
        duckAudioRoutine = StartRoutine(DuckAudioAndWait(aSourceToDuck, saved, aDelay, aDuckedVolumePercent, aTime), "DuckAudioAndWait");
    }

    /// <summary>Stops the running duck where it is; the volume stays.</summary>
    public void StopDuckRoutine()
    {
        StopRoutine(duckAudioRoutine);
        duckAudioRoutine = null;
        _duckRestoreVolume = null;
    }

    private IEnumerator DuckAudioAndWait(AudioSource source, float saved, float wait, float percent, float time)
    {
        currentDuckedSource = source;
        _duckRestoreVolume = saved;
        Tweens.Kill(source);
        source.FadeTo(saved * percent, time);
        yield return Wait.Realtime(wait);
        Tweens.Kill(MusicSource);
        MusicSource.FadeTo(saved, time);
        _duckRestoreVolume = null;
    }

    private void CancelMusicDuck()
    {
        if (ReferenceEquals(currentDuckedSource, MusicSource))
        {
            StopDuckRoutine();
        }
    }

    // ---- the audio device ----

    /// <summary>
    /// The output changed: music and ambience that were playing start again (a new device starts silent).
    /// A source that the game had stopped stays stopped, however loud it was set.
    /// </summary>
    public void OnAudioConfigurationChanged()
    {
        if (_musicWanted && MusicSource.Volume > 0f && MusicSource.Clip is not null)
        {
            MusicSource.Play();
        }

        if (_ambientWanted && AmbientSource.Volume > 0f && AmbientSource.Clip is not null)
        {
            AmbientSource.Play();
        }
    }
}
