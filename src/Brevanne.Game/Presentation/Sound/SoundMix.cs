using Brevanne.Engine;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>
/// The authored mix laid over the built sounds: each key's level, its channel label and its variants.
/// A variant is the same clip at a slightly different pitch, so a swing or a bounce never sounds like a
/// machine repeating itself. Levels are linear (0..1); the synthesised clips are already normalised, so
/// these only balance families against each other.
/// </summary>
public static class SoundMix
{
    /// <summary>How one key plays: level, label and the pitch of each variant (one entry = no variants).</summary>
    public readonly record struct Entry(float Volume, eAudioSource Source, float[] Variants);

    private static readonly float[] Single = [1f];
    private static readonly float[] Three = [0.96f, 1f, 1.04f];
    private static readonly float[] Wide = [0.92f, 1f, 1.07f];

    private static readonly Dictionary<string, Entry> Exact = new(StringComparer.Ordinal)
    {
        [SoundNames.MusicMenu] = new(0.8f, eAudioSource.MUSIC, Single),
        [SoundNames.AudioMenu] = new(0.8f, eAudioSource.MUSIC, Single),
        [SoundNames.Button] = new(0.7f, eAudioSource.UI, Three),
        [SoundNames.Toggle] = new(0.7f, eAudioSource.UI, Single),
        [SoundNames.Confirm] = new(0.8f, eAudioSource.UI, Single),
        [SoundNames.Blocked] = new(0.7f, eAudioSource.UI, Single),
        [SoundNames.Tickup] = new(0.6f, eAudioSource.UI_STATE, Single),
        [SoundNames.BallInCup] = new(1f, eAudioSource.BALL, Single),
        [SoundNames.BallIdle] = new(0.5f, eAudioSource.BALL_STATE, Single),
        [SoundNames.Swing] = new(0.85f, eAudioSource.PLAYER, Wide),
        [SoundNames.SwingWood] = new(0.85f, eAudioSource.PLAYER, Wide),
        [SoundNames.SwingSand] = new(0.85f, eAudioSource.PLAYER, Wide),
        [SoundNames.SwingDusty] = new(0.85f, eAudioSource.PLAYER, Wide),
    };

    /// <summary>The mix of a key: an exact entry, else one chosen by the family its name belongs to.</summary>
    public static Entry For(string key)
    {
        if (Exact.TryGetValue(key, out var e))
        {
            return e;
        }

        if (key.StartsWith("Hit_", StringComparison.Ordinal))
        {
            return new(0.9f, eAudioSource.PLAYER, Three);
        }

        if (key.StartsWith("Bounce_", StringComparison.Ordinal) || key.StartsWith("Splash_", StringComparison.Ordinal) || key.StartsWith("Ball_", StringComparison.Ordinal))
        {
            return new(0.8f, eAudioSource.BALL, Wide);
        }

        if (key.StartsWith("Ambient_", StringComparison.Ordinal) || key == SoundNames.AmbientCourse)
        {
            return new(0.7f, eAudioSource.ENVIRO, Single);
        }

        if (key.StartsWith("Exit_", StringComparison.Ordinal))
        {
            return new(0.75f, eAudioSource.MUSIC, Single);
        }

        if (key.StartsWith("Countup_", StringComparison.Ordinal) || key.StartsWith("meter_", StringComparison.Ordinal) || key.Contains("whoosh", StringComparison.OrdinalIgnoreCase) || key.StartsWith("ui_", StringComparison.Ordinal))
        {
            return new(0.7f, eAudioSource.UI, Single);
        }

        if (key.StartsWith("Score", StringComparison.Ordinal) || key is SoundNames.CrowdAlbatross or SoundNames.CrowdEagle or SoundNames.CrowdBirdie or SoundNames.CrowdPar
            or SoundNames.CrowdBogey or SoundNames.CrowdGreen or SoundNames.CrowdStart or SoundNames.CrowdMiss or SoundNames.CrowdRampUp or SoundNames.PuttUmbrella)
        {
            return new(0.85f, eAudioSource.ENVIRO_CROWD, Single);
        }

        return new(0.9f, eAudioSource.ALERT, Single);
    }

    /// <summary>Whether a clip of this name is a loop, for a table made without the manifest.</summary>
    public static bool LoopsByName(string key) =>
        key.Contains("Loop", StringComparison.Ordinal) || key.StartsWith("Ambient_", StringComparison.Ordinal) || key == SoundNames.AmbientCourse
        || key is SoundNames.MusicMenu or SoundNames.AudioMenu or SoundNames.Tickup or SoundNames.ReelSpin or SoundNames.BallIdle || key.StartsWith("Exit_", StringComparison.Ordinal);
}
