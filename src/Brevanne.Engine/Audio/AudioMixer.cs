using Brevanne.Engine.Tweening;

namespace Brevanne.Engine.Audio;

/// <summary>A bus of the mixer: its own attenuation in decibels, a duck factor, and a parent it feeds.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Attenuation in decibels, as set (see <see cref="AudioMixer.SetFloat"/>); below -80 is silence, above +20 is held at +20.</summary>
    public float VolumeDb { get; set; }

    /// <summary>A factor (0..1) laid over the volume by ducking; the decibel setting is left alone.</summary>
    public float DuckFactor { get; set; } = 1f;

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                gain *= AudioMixer.DecibelsToLinear(g.VolumeDb) * g.DuckFactor;
            }

            return gain;
        }
    }

    /// <summary>
    /// Lowers this group to <paramref name="fraction"/> of its level over <paramref name="fadeSeconds"/>, holds for
    /// <paramref name="holdSeconds"/> and comes back over <paramref name="fadeSeconds"/>. Runs on real time;
    /// kill it with <c>Tweens.Kill(group)</c> (which leaves the level where it is).
    /// </summary>
    public Sequence Duck(float fraction, float fadeSeconds, float holdSeconds)
    {
        Tweens.Kill(this);
        return Tween.Sequence()
            .Append(Tween.To(() => DuckFactor, v => DuckFactor = v, fraction, fadeSeconds).SetEase(Ease.Linear))
            .AppendInterval(holdSeconds)
            .Append(Tween.To(() => DuckFactor, v => DuckFactor = v, 1f, fadeSeconds).SetEase(Ease.Linear))
            .SetUnscaled()
            .SetTarget(this);
    }

    public override string ToString() => Name;
}

/// <summary>
/// A tree of groups with exposed decibel parameters set and read by name. <see cref="Main"/> is the
/// game's mixer: Master with Music, Effects, Ambient, CourseObjects and Interface beneath it, exposing
/// "MasterVolume", "MusicVolume", "SFXVolume", "CourseAmbientVolume", "CourseObjectsVolume" and "UIVolume".
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this the group is silent.</summary>
    public const float MinDecibels = -80f;

    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _exposed = [];

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The game's mixer (rebuilt by <see cref="Runtime.Reset"/>).</summary>
    public static AudioMixer Main { get; private set; } = CreateDefault();

    public static AudioMixer CreateDefault()
    {
        var m = new AudioMixer("Main");
        m.Expose("MasterVolume", m.Master);
        m.Expose("MusicVolume", m.AddGroup("Music"));
        m.Expose("SFXVolume", m.AddGroup("Effects"));
        m.Expose("CourseAmbientVolume", m.AddGroup("Ambient"));
        m.Expose("CourseObjectsVolume", m.AddGroup("CourseObjects"));
        m.Expose("UIVolume", m.AddGroup("Interface"));
        return m;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (FindGroup(name) is not null)
        {
            throw new InvalidOperationException($"Mixer '{Name}' has a group '{name}' already");
        }

        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (g.Name == name)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Makes a group's attenuation settable by <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group) => _exposed[parameter] = group;

    /// <summary>Sets an exposed parameter in decibels; false when there is none of that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_exposed.TryGetValue(parameter, out var g) || float.IsNaN(decibels))
        {
            return false;
        }

        // Kept as given (a caller may store -144 for silence and read it back); the gain clamps.
        g.VolumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter back, in decibels.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (_exposed.TryGetValue(parameter, out var g))
        {
            decibels = g.VolumeDb;
            return true;
        }

        decibels = 0f;
        return false;
    }

    public static float DecibelsToLinear(float decibels) =>
        decibels <= MinDecibels ? 0f : MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);

    /// <summary>Amplitude decibels of a linear factor; 0 and below give <see cref="MinDecibels"/>.</summary>
    public static float LinearToDecibels(float linear) => linear <= 0f ? MinDecibels : MathF.Max(MinDecibels, 20f * MathF.Log10(linear));

    internal static void Reset() => Main = CreateDefault();
}
