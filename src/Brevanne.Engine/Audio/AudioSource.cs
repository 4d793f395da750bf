using Brevanne.Engine.Tweening;

namespace Brevanne.Engine.Audio;

/// <summary>
/// Plays clips through a mixer group. <see cref="Play"/> plays its own clip (replacing what it played);
/// <see cref="PlayOneShot"/> plays a clip over whatever it plays. Sounds run on real time and end by the
/// engine clock, device or not, so <see cref="IsPlaying"/> turns false when a clip is over.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<Voice> _voices = [];
    private Voice? _main;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = MathX.Clamp01(value);
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Stereo position, -1 left to 1 right.</summary>
    public float Pan { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>The group it feeds; the main mixer's Master when null.</summary>
    public AudioMixerGroup? MixerGroup { get; set; }

    /// <summary>Whether its own clip or any one-shot is sounding (or waiting on a delay).</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            foreach (var v in _voices)
            {
                if (!v.Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into its own clip; setting it seeks.</summary>
    public float Time
    {
        get
        {
            Prune();
            return _main is null ? 0f : (float)_main.LogicTime;
        }

        set
        {
            Prune();
            if (_main is not null && Clip is not null)
            {
                _main.LogicTime = MathX.Clamp(value, 0f, Clip.Length);
                _main.DeviceStarted = false;
            }
        }
    }

    /// <summary>Plays its clip from the start, replacing its previous play (one-shots carry on).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays its clip after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _main = new Voice { Source = this, Clip = Clip, Loop = Loop, Delay = MathF.Max(0f, seconds) };
        Start(_main);
    }

    /// <summary>Plays a clip once over whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        Start(new Voice { Source = this, Clip = clip, OneShot = true, VolumeScale = volumeScale });
    }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop()
    {
        foreach (var v in _voices)
        {
            AudioEngine.Remove(v);
        }

        _voices.Clear();
        _main = null;
    }

    public void Pause()
    {
        foreach (var v in _voices)
        {
            v.Paused = true;
        }
    }

    /// <summary>Fades the volume to <paramref name="volume"/> over real seconds; the tween is targeted at this source.</summary>
    public Tweener<float> FadeTo(float volume, float seconds) =>
        Tween.To(() => Volume, v => Volume = v, volume, seconds).SetEase(Ease.Linear).SetUnscaled().SetTarget(this);

    /// <summary>
    /// Lowers the volume to <paramref name="fraction"/> of what it is now over <paramref name="fadeSeconds"/>, holds it for
    /// <paramref name="holdSeconds"/>, then brings it back to that level. Killing the source's tweens stops it where it is.
    /// </summary>
    public Sequence Duck(float fraction, float fadeSeconds, float holdSeconds)
    {
        Tweens.Kill(this);
        var saved = Volume;
        return Tween.Sequence()
            .Append(Tween.To(() => Volume, v => Volume = v, saved * fraction, fadeSeconds).SetEase(Ease.Linear))
            .AppendInterval(holdSeconds)
            .Append(Tween.To(() => Volume, v => Volume = v, saved, fadeSeconds).SetEase(Ease.Linear))
            .SetUnscaled()
            .SetTarget(this);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable() => AudioEngine.AddSource(this);

    protected internal override void OnDisable()
    {
        Stop();
        AudioEngine.RemoveSource(this);
    }

    private void Start(Voice v)
    {
        _voices.Add(v);
        v.Gain = Mute ? 0f : Volume * v.VolumeScale * (MixerGroup?.EffectiveGain ?? AudioMixer.Main.Master.EffectiveGain);
        v.Pitch = Pitch;
        v.Pan = Pan;
        AudioEngine.Add(v);
    }

    private void StopMain()
    {
        if (_main is not null)
        {
            AudioEngine.Remove(_main);
            _voices.Remove(_main);
            _main = null;
        }
    }

    // Voices the engine dropped at their end are dropped here on the next question.
    private void Prune()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!AudioEngine.Contains(_voices[i]))
            {
                if (_voices[i] == _main)
                {
                    _main = null;
                }

                _voices.RemoveAt(i);
            }
        }
    }
}
