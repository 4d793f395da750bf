using Brevanne.Engine;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Content.Sounds;

/// <summary>
/// The sound table the core data carries. A table tuned with the sound test tool and saved as
/// <see cref="AuthoredFile"/> goes in as it stands; without one, the table is made from the rendered sounds: one
/// row for every sound under its own key, in the global sound bundle, with the level, label and pitch variants of
/// the mix (<see cref="SoundMix"/>). Either way a new recipe is heard in the game with no other step.
/// </summary>
public static class SoundTableSource
{
    /// <summary>The authored table, relative to the content folder (the sound test tool's export reads as one).</summary>
    public const string AuthoredFile = "catalogs/sounds.json";

    /// <summary>The table of a build that renders no sounds.</summary>
    public const string Empty = """{"Sounds":[]}""";

    /// <summary>The table of the sounds rendered into <paramref name="outDir"/>, or the empty table when there are none.</summary>
    public static string FromBuiltSounds(string outDir)
    {
        var manifest = BuiltSounds.ReadManifest(outDir);
        return manifest is null || manifest.Sounds.Count == 0
            ? Empty
            : BV_SoundDatabase.Build(manifest.Sounds.Select(s => (s.Name, s.Loop))).Encode();
    }
}
