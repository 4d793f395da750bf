using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>
/// A second, self-contained player beside the sound manager: one source per channel, each routed to its
/// channel family's mixer group, playing keyed audio groups loaded from the assets by path. Every
/// operation is static and does nothing while no manager runs:
/// <code>AudioManager.LoadAudio("audio/course"); AudioManager.PlayAudio(eAudioSource.BALL, "Bounce", false);</code>
/// </summary>
public sealed class AudioManager : BVManager<AudioManager>
{
    public const float AsyncLoadPauseSeconds = 2.5f;
    public const float DefaultVolume = 0.5f;

    /// <summary>The mixer whose groups the channels feed; <see cref="CreateMixer"/> makes one with the family groups.</summary>
    public AudioMixer? audioMixer;

    private readonly Dictionary<eAudioSource, AudioManagerSource> _audioSources = [];
    private Dictionary<eAudioSource, Dictionary<string, AudioGroup>>? _audioGroups;
    private bool asyncLoadInProgress;

    public static AudioMixer CreateMixer()
    {
        var m = new AudioMixer("AudioManager");
        foreach (var g in new[] { "Ball", "Player", "Enviro", "Music", "UI", "Voice", "Alert" })
        {
            m.AddGroup(g);
        }

        return m;
    }

    public static AudioManager Create(AudioMixer? mixer = null)
    {
        if (Instance.IsAlive())
        {
            return Instance!;
        }

        var e = new Entity("AudioManager");
        e.SetActive(false);
        var m = e.AddComponent<AudioManager>();
        m.audioMixer = mixer ?? CreateMixer();
        e.SetActive(true);
        return m;
    }

    public AudioManagerSource? SourceOf(eAudioSource source) => _audioSources.GetValueOrDefault(source);

    public void InitSources()
    {
        for (var c = eAudioSource.BALL; c <= eAudioSource.ALERT; c++)
        {
            var child = new Entity(c.ToString(), Transform);
            child.AddComponent<AudioSource>();
            var s = child.AddComponent<AudioManagerSource>();
            s.Init(c, audioMixer);
            _audioSources[c] = s;
        }

        VolumeSFX(PrefManager.GetFloat(PrefManager.pref_playSoundEffects, DefaultVolume));
        VolumeMusic(PrefManager.GetFloat(PrefManager.pref_playMusic, DefaultVolume));
    }

    public static void LoadAudio(string path)
    {
        if (Instance is { } m)
        {
            m.Merge(path, (Assets.TryGet<AudioManagerGroup>(path, out var set) ? set : null));
        }
    }

    public static void LoadAudioAsync(string path) => Instance?.StartRoutine(Instance.LoadAudioGroupAsync(path));

    public static bool IsAsyncLoadInProgress() => Instance is { asyncLoadInProgress: true };

    /// <summary>Stops every channel and drops its groups, except the interface channels, whose sounds stay loaded.</summary>
    public static void UnloadAudio()
    {
        if (Instance is not { _audioGroups: { } groups } m)
        {
            return;
        }

        foreach (var (channel, keys) in groups)
        {
            if (channel is eAudioSource.UI or eAudioSource.UI_STATE)
            {
                continue;
            }

            m.SourceOf(channel)?.StopAudio();
            keys.Clear();
        }
    }

    public static void PlayAudio(eAudioSource source, string key, bool looped)
    {
        if (Instance is { } m && m.TryGroup(source, key, out var s, out var g))
        {
            s.PlayAudio(g.GetClip(), g.Volume, g.GetPitch(), looped);
        }
    }

    public static void PlayAudio(eAudioSource source, string key, float volume)
    {
        if (Instance is { } m && m.TryGroup(source, key, out var s, out var g))
        {
            s.PlayAudio(g.GetClip(), g.Volume * volume, g.GetPitch(), false);
        }
    }

    public static void FadeAudio(eAudioSource source, float delay) => Instance?.SourceOf(source)?.FadeAudio(delay);

    public static void StopAudio(eAudioSource source) => Instance?.SourceOf(source)?.StopAudio();

    public static void VolumeSFX(float volume)
    {
        if (Instance is not { } m)
        {
            return;
        }

        foreach (var (channel, s) in m._audioSources)
        {
            if (channel != eAudioSource.MUSIC)
            {
                s.Volume = volume;
            }
        }
    }

    public static void VolumeMusic(float volume) => Instance?.SourceOf(eAudioSource.MUSIC)?.Volume = volume;

    /// <summary>Mutes (false) or restores (true) the effect channels.</summary>
    public static void MuteSFX(bool mute) => VolumeSFX(mute ? 1f : 0f);

    /// <summary>Mutes (false) or restores (true) the music channel.</summary>
    public static void MuteMusic(bool mute) => VolumeMusic(mute ? 1f : 0f);

    private bool TryGroup(eAudioSource source, string key, out AudioManagerSource s, out AudioGroup g)
    {
        s = null!;
        g = null!;
        if (string.IsNullOrEmpty(key) || !_audioSources.TryGetValue(source, out s!) || _audioGroups is null)
        {
            return false;
        }

        return _audioGroups.TryGetValue(source, out var keys) && keys.TryGetValue(key, out g!);
    }

    // A group loaded earlier keeps its place: a later set never replaces a key.
    private void Merge(string path, AudioManagerGroup? set)
    {
        if (set is null)
        {
            Log.Error("No AudioGroup: " + path);
            return;
        }

        _audioGroups ??= [];
        foreach (var source in set.Sources)
        {
            if (source.Clips.Count == 0)
            {
                continue;
            }

            var channel = source.GetSource();
            if (!_audioGroups.TryGetValue(channel, out var keys))
            {
                _audioGroups[channel] = keys = [];
            }

            foreach (var g in source.Clips)
            {
                keys.TryAdd(g.Key, g);
            }
        }
    }

    private IEnumerator LoadAudioGroupAsync(string path)
    {
        asyncLoadInProgress = true;
        yield return Wait.Realtime(AsyncLoadPauseSeconds);

        // The asset registry answers at once; the load still lands on a later frame, as a download would.
        yield return null;
        Merge(path, (Assets.TryGet<AudioManagerGroup>(path, out var set) ? set : null));
        asyncLoadInProgress = false;
    }
}
