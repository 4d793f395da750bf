/*
 * Runs the sound checks of CoreDataLint on the repository's real catalogs against a build folder
 * that each test lays out by hand. CatalogTexts supplies the catalogs keyed by asset name, and
 * WriteManifest lists the sounds the recipes define without rendering them. The first test has no
 * sound table, so surfaces, balls and clubs are checked against the manifest and courses against
 * their audio bundles. The second adds a table to the same dictionary, which moves the catalog
 * lookup to the table's keys.
 */
using System.Text.Json;
using Brevanne.Content.Linting;
using Brevanne.Content.Tests.Courses;
using Brevanne.Engine;
using Brevanne.Game;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Content.Tests.Sounds;

public sealed class CatalogSoundLintTests
{
    /// <summary>The repository's catalogs as the core data carries them.</summary>
    private static Dictionary<string, string> CatalogTexts() =>
        Enum.GetValues<CatalogKind>().ToDictionary(CoreDataLint.AssetOf, k => File.ReadAllText(Path.Combine(CourseLintTests.ContentDir, "catalogs", CatalogSet.FileOf(k))));

    /// <summary>Every sound the repository's recipes make, as a build's manifest lists them, but those left out.</summary>
    private static void WriteManifest(TempDir dir, params string[] leftOut)
    {
        // A recipe's header starts at the first column and its second word is the name, so "sound
        // tick len=0.1 peak=-9" gives "tick"; indented layer lines do not match. Except also drops
        // repeated names.
        var names = Directory.GetFiles(Path.Combine(CourseLintTests.ContentDir, "sounds"), "*.txt")
            .SelectMany(File.ReadAllLines)
            .Where(l => l.StartsWith("sound ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1])
            .Except(leftOut);
        // No wav files are written beside the manifest, so a sound counts as built here by its
        // entry alone.
        var manifest = new SoundManifest(1, "test", [.. names.Select(n => new SoundManifest.Entry(n, n + ".wav", "", 1f, 1, false, -6f))]);
        dir.Write(Path.Combine(BuiltSounds.Folder, BuiltSounds.ManifestFile), JsonSerializer.Serialize(manifest, BuiltContent.JsonOptions));
    }

    [Fact]
    public void Every_sound_a_catalog_names_is_made_and_each_course_carries_its_own()
    {
        using var dir = new TempDir();
        WriteManifest(dir);
        var problems = CoreDataLint.CatalogSounds(CatalogTexts(), dir.Path, dir["bundles/current"]);

        // Surfaces, balls and clubs name only sounds the recipes make; the courses' bundles are not built here.
        Assert.DoesNotContain(problems, p => !p.StartsWith("course ", StringComparison.Ordinal));
        Assert.Contains("course 139 names the sound 'Ambient_Coast', which its audio bundle 'saltmarsh_audio' lacks", problems);
        Assert.Contains("course 166 names the sound 'Exit_Parkland', which its audio bundle 'cedar_audio' lacks", problems);

        // Writing the manifest again replaces the first one. The three names left out belong to a
        // ball, a club and a material, so each of those catalogs has to be walked for the
        // assertions below to hold.
        WriteManifest(dir, "Ball_Idle", "Swing_Sand", "Splash_Water");
        problems = CoreDataLint.CatalogSounds(CatalogTexts(), dir.Path, dir["bundles/current"]);
        Assert.Contains("ball TORPEDO names the sound 'Ball_Idle', which was not built", problems);
        // Matched by its two ends, so the test does not depend on which club uses the sound.
        Assert.Contains(problems, p => p.StartsWith("club ", StringComparison.Ordinal) && p.EndsWith("names the sound 'Swing_Sand', which was not built", StringComparison.Ordinal));
        Assert.Contains("material Water names the sound 'Splash_Water', which was not built", problems);
    }

    [Fact]
    public void The_sound_table_names_only_clips_its_bundles_carry_and_every_key_the_game_plays()
    {
        using var dir = new TempDir();
        var bundle = Game.Presentation.Sound.BV_SoundDatabase.GlobalSoundBundle;
        // The bundle's name contains a folder, as in 'audio/global_sounds', and WriteAllBytes does
        // not create folders.
        Directory.CreateDirectory(Path.GetDirectoryName(dir["bundles/current/" + bundle])!);
        // The bundle carries 'Button' and nothing else. Its content is four zero bytes, so the
        // table check has to go by the entry and not by playable audio.
        File.WriteAllBytes(dir["bundles/current/" + bundle], BundleArchive.Write([new BundleEntry(SoundNames.Button, BundleAssetKind.Sound, new byte[4])]));
        // One row per outcome: a clip its bundle carries, a clip missing from a bundle that
        // exists, and a bundle that does not exist. 'Menu' has no row, which tests the keys the
        // game plays.
        var table = new Game.Presentation.Sound.BV_SoundDatabase
        {
            Sounds =
            [
                new() { MaterialAudioKey = SoundNames.Button, ClipName = SoundNames.Button, BundleName = bundle },
                new() { MaterialAudioKey = SoundNames.BallInCup, ClipName = SoundNames.BallInCup, BundleName = bundle },
                new() { MaterialAudioKey = "Ball_Idle", ClipName = "Ball_Idle", BundleName = "audio/elsewhere" },
            ],
        };
        var texts = CatalogTexts();
        texts[Content.Bundles.CoreDataAssets.Sounds] = table.Encode();

        var problems = CoreDataLint.SoundTable(texts, dir["bundles/current"]);
        Assert.Contains("the key 'Hit_Cup' names the clip 'Hit_Cup', which its bundle 'audio/global_sounds' lacks", problems);
        Assert.Contains("the key 'Ball_Idle' names the bundle 'audio/elsewhere', which the build lacks", problems);
        Assert.Contains("the game plays 'Menu', which the table lacks", problems);
        Assert.DoesNotContain(problems, p => p.Contains("'Button'", StringComparison.Ordinal));

        // With a table in the core data, a catalog's sound is looked up among its keys, not the rendered sounds.
        WriteManifest(dir);
        // The manifest just written does list 'Splash_Water', so this complaint can come only from
        // the table. The first test passes the same manifest without a table and gets no complaint
        // about a material.
        Assert.Contains("material Water names the sound 'Splash_Water', which the sound table lacks", CoreDataLint.CatalogSounds(texts, dir.Path, dir["bundles/current"]));

        // A table that cannot be parsed must give exactly one problem, neither an exception nor a
        // line for each key.
        texts[Content.Bundles.CoreDataAssets.Sounds] = "{ not json";
        Assert.Single(CoreDataLint.SoundTable(texts, dir["bundles/current"]));
    }
}
