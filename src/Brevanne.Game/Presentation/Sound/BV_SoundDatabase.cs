using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Engine;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>
/// The sound table: every key the game plays, each with one or more rows. A key with several rows is a
/// family of variants, and each lookup picks one of them at random (cosmetic randomness, never the
/// seeded generator that players share).
/// </summary>
public sealed class BV_SoundDatabase
{
    /// <summary>The content bundle that holds the global sounds; the rows of a made table name it.</summary>
    public const string GlobalSoundBundle = "audio/global_sounds";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
        WriteIndented = true,
    };

    public BV_SoundDatabase()
    {
    }

    /// <summary>Reads the table from its JSON form; rows without "Volume" or "pitch" get 1, without "Loop" false.</summary>
    public BV_SoundDatabase(string json)
    {
        var read = JsonSerializer.Deserialize<BV_SoundDatabase>(json, Json) ?? throw new JsonException("The sound table is empty");
        Sounds = read.Sounds;
    }

    public List<BV_SoundDefinition> Sounds = [];

    /// <summary>One row of the key, picked at random among its variants; null when the key has none. Keys match exactly.</summary>
    public BV_SoundDefinition? GetSoundByMaterial(string key)
    {
        var count = 0;
        foreach (var row in Sounds)
        {
            if (row.MaterialAudioKey == key)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return null;
        }

        // A fresh generator on the clock: the variant is free of every shared sequence, repeats allowed.
        var pick = count == 1 ? 0 : new SeededRandom(unchecked((int)System.Diagnostics.Stopwatch.GetTimestamp())).Range(0, count);
        foreach (var row in Sounds)
        {
            if (row.MaterialAudioKey == key && pick-- == 0)
            {
                return row;
            }
        }

        return null;
    }

    public BV_SoundDefinition? GetSoundByClipName(string clipName) => Sounds.Find(r => r.ClipName == clipName);

    public List<BV_SoundDefinition> GetSoundsByRelatedSource(eAudioSource source) => Sounds.FindAll(r => r.AssociatedSoundSource == source);

    public string Encode() => JsonSerializer.Serialize(this, Json);

    public void LoadList(List<BV_SoundDefinition> list) => Sounds = list;

    /// <summary>
    /// The table of the built sounds: one row for every clip (named by the sound's own key), then the
    /// authored mix (<see cref="SoundMix"/>) lays volumes, labels and extra variants over it.
    /// </summary>
    public static BV_SoundDatabase Build(IEnumerable<(string Name, bool Loop)> sounds)
    {
        var table = new BV_SoundDatabase();
        foreach (var (name, loop) in sounds)
        {
            var mix = SoundMix.For(name);
            foreach (var pitch in mix.Variants)
            {
                table.Sounds.Add(new BV_SoundDefinition
                {
                    MaterialAudioKey = name,
                    ClipName = name,
                    BundleName = GlobalSoundBundle,
                    AssociatedSoundSource = mix.Source,
                    Volume = mix.Volume,
                    pitch = pitch,
                    Loop = loop,
                });
            }
        }

        return table;
    }
}
