using System.Globalization;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>Channel labels of the sound table: they group rows in the sound test tool and route the mixer-routed manager.</summary>
public enum eAudioSource
{
    NONE = 0,
    BALL = 1,
    BALL_STATE = 2,
    PLAYER = 3,
    PLAYER_STATE = 4,
    ENVIRO = 5,
    ENVIRO_STATE = 6,
    ENVIRO_CROWD = 7,
    MUSIC = 8,
    UI = 9,
    UI_STATE = 10,
    VOICE = 11,
    ALERT = 12,
}

/// <summary>One row of the sound table: a key and how to play one clip under it. Several rows may share a key.</summary>
public sealed class BV_SoundDefinition : IComparable<BV_SoundDefinition>
{
    public string MaterialAudioKey = string.Empty;
    public string ClipName = string.Empty;
    public string BundleName = string.Empty;
    public eAudioSource AssociatedSoundSource;
    public float Volume = 1f;
    public float pitch = 1f;
    public bool Loop;

    /// <summary>Rows of one label sort by key in the current culture's text order; labels sort by number. Null sorts first.</summary>
    public int CompareTo(BV_SoundDefinition? other)
    {
        if (other is null)
        {
            return 1;
        }

        return AssociatedSoundSource == other.AssociatedSoundSource
            ? string.Compare(MaterialAudioKey, other.MaterialAudioKey, CultureInfo.CurrentCulture, CompareOptions.None)
            : ((int)AssociatedSoundSource).CompareTo((int)other.AssociatedSoundSource);
    }

    public BV_SoundDefinition Copy() => new()
    {
        MaterialAudioKey = MaterialAudioKey,
        ClipName = ClipName,
        BundleName = BundleName,
        AssociatedSoundSource = AssociatedSoundSource,
        Volume = Volume,
        pitch = pitch,
        Loop = Loop,
    };

    public override string ToString() => $"{MaterialAudioKey} -> {ClipName} (v {Volume:0.##}, p {pitch:0.##}{(Loop ? ", loop" : string.Empty)})";
}
