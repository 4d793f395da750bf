using Brevanne.Engine;
using Brevanne.Engine.Audio;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>One keyed sound of the mixer-routed manager: clip variants picked at random, a pitch range and a volume.</summary>
public sealed class AudioGroup
{
    public string Key = string.Empty;
    public (float Min, float Max) Pitch = (1f, 1f);
    public float Volume = 1f;
    public List<AudioClip?> Clips = [];

    public AudioGroup()
    {
    }

    public AudioGroup(AudioGroup other)
    {
        Key = other.Key;
        Pitch = other.Pitch;
        Volume = other.Volume;
        Clips = [.. other.Clips];
    }

    /// <summary>Appends an empty slot, for editing.</summary>
    public void AddClip() => Clips.Add(null);

    /// <summary>A pitch picked evenly in the range, both ends included.</summary>
    public float GetPitch() => Pitch.Min == Pitch.Max ? Pitch.Min : MathX.Lerp(Pitch.Min, Pitch.Max, CosmeticRandom.Value);

    /// <summary>None for no clips, the only clip for one, else one picked evenly.</summary>
    public AudioClip? GetClip()
    {
        if (Clips is not { Count: > 0 })
        {
            return null;
        }

        return Clips.Count == 1 ? Clips[0] : Clips[CosmeticRandom.Range(0, Clips.Count)];
    }
}

/// <summary>The groups of one channel, named by the channel's member name.</summary>
public sealed class AudioGroupSource
{
    public string Source = string.Empty;
    public List<AudioGroup> Clips = [];

    public AudioGroupSource()
    {
    }

    public AudioGroupSource(eAudioSource source) => Source = source.ToString();

    /// <summary>The channel whose member name is exactly <see cref="Source"/>; NONE when it names none.</summary>
    public eAudioSource GetSource() => Enum.TryParse<eAudioSource>(Source, ignoreCase: false, out var s) && Enum.IsDefined(s) && s.ToString() == Source ? s : eAudioSource.NONE;
}

/// <summary>A loadable set of groups for the mixer-routed manager, registered with the assets by path.</summary>
public sealed class AudioManagerGroup
{
    public List<AudioGroupSource> Sources = [];

    public void Init() => Sources = [];

    /// <summary>The entry for a channel, made and appended when missing; none for NONE.</summary>
    public AudioGroupSource? GetGroupSource(eAudioSource source)
    {
        if (source == eAudioSource.NONE)
        {
            return null;
        }

        var name = source.ToString();
        foreach (var s in Sources)
        {
            if (s.Source == name)
            {
                return s;
            }
        }

        var made = new AudioGroupSource(source);
        Sources.Add(made);
        return made;
    }

    public void CleanSources() => Sources.RemoveAll(s => s.Clips.Count == 0);
}
