/*
 * Plays one clip at a time on the entity's AudioSource, at a loudness that is the product of a
 * channel factor and the clip's own volume. Init has to run first, since it finds the source and
 * routes it; without a source, a play request only reaches StopAudio. Delayed starts and fades run
 * as routines that end in PlayAudio and StopAudio; asking for either, or stopping, cancels the
 * routines already pending.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Audio;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>One channel's player of the mixer-routed manager: its source, routed to the channel family's mixer group.</summary>
public sealed class AudioManagerSource : Behaviour
{
    private float _volume = 1f;
    private float _clipVolume = 1f;
    private AudioSource? _source;

    public AudioSource? Source => _source;

    public eAudioSource Channel { get; private set; }

    /// <summary>The channel's volume factor; the source plays at the group's volume times this.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            // Keeping the two factors apart lets a change rescale the current sound: clip volume
            // 0.8 with value 0.5 gives 0.4. A running fade picks up the new factor on its next
            // step.
            _volume = value;
            _source?.Volume = _clipVolume * value;
        }
    }

    public float ClipVolume => _clipVolume;

    /// <summary>The mixer group name of a channel's family; empty for NONE and unknown values.</summary>
    public static string GetSourceGroup(eAudioSource id) => id switch
    {
        eAudioSource.BALL or eAudioSource.BALL_STATE => "Ball",
        eAudioSource.PLAYER or eAudioSource.PLAYER_STATE => "Player",
        eAudioSource.ENVIRO or eAudioSource.ENVIRO_STATE or eAudioSource.ENVIRO_CROWD => "Enviro",
        eAudioSource.MUSIC => "Music",
        eAudioSource.UI or eAudioSource.UI_STATE => "UI",
        eAudioSource.VOICE => "Voice",
        eAudioSource.ALERT => "Alert",
        _ => string.Empty,
    };

    public void Init(eAudioSource channel, AudioMixer? mixer)
    {
        Channel = channel;
        _source = Entity.GetComponent<AudioSource>();
        var group = GetSourceGroup(channel);
        if (_source is not null && mixer is not null && group.Length > 0)
        {
            _source.MixerGroup = mixer.FindGroup(group);
        }
    }

    public void PlayAudio(AudioClip? clip, float vol, float pitch, bool looped)
    {
        if (clip is null || _source is null)
        {
            // A missing clip silences the channel instead of letting the previous sound run on.
            StopAudio();
            return;
        }

        _source.Clip = clip;
        _clipVolume = vol;
        _source.Volume = _volume * vol;
        _source.Pitch = pitch;
        _source.Loop = looped;
        _source.Play();
    }

    public void PlayAudioDelayed(AudioClip? clip, float vol, float pitch, bool looped, float time)
    {
        StopAllRoutines();
        StartRoutine(Delayed(clip, vol, pitch, looped, time));
    }

    public void FadeAudio(float time)
    {
        StopAllRoutines();
        // Zero or less stops at once, which also keeps the fade's division by time valid.
        if (time <= 0f)
        {
            StopAudio();
            return;
        }

        StartRoutine(DelayedFadeAudio(time));
    }

    public void StopAudio()
    {
        StopAllRoutines();
        if (_source is null)
        {
            return;
        }

        _source.Clip = null;
        // The clip volume is left as it was; the next PlayAudio sets it and the source's volume
        // afresh.
        _source.Volume = 0f;
        _source.Stop();
    }

    private IEnumerator Delayed(AudioClip? clip, float vol, float pitch, bool looped, float time)
    {
        yield return Wait.Seconds(time);
        PlayAudio(clip, vol, pitch, looped);
    }

    private IEnumerator DelayedFadeAudio(float time)
    {
        var timer = time;
        // Volume lost per second, for a straight-line fade: 0.8 over 2 s gives 0.4, so a 0.5 s
        // frame takes off 0.2.
        var rate = _clipVolume / time;
        while (timer > 0f)
        {
            var dt = Time.DeltaTime;
            _clipVolume -= dt * rate;
            _source?.Volume = _volume * _clipVolume;
            timer -= dt;
            // The last step may overshoot below zero, so it goes on to StopAudio in the same
            // frame.
            if (timer > 0f)
            {
                yield return null;
            }
        }

        StopAudio();
    }
}
