using System.Text.Json;
using Brevanne.Content.Linting;
using Brevanne.Content.Tests.Courses;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Content.Tests.Sounds;

public sealed class CatalogSoundLintTests
{
    /// <summary>The repository's catalogs as the core data carries them.</summary>
    private static Dictionary<string, string> CatalogTexts() =>
        Enum.GetValues<CatalogKind>().ToDictionary(CoreDataLint.AssetOf, k => File.ReadAllText(Path.Combine(CourseLintTests.ContentDir, "catalogs", CatalogSet.FileOf(k))));

    /// <summary>Every sound the repository's recipes make, as a build's manifest lists them, but those left out.</summary>
    private static void WriteManifest(TempDir dir, params string[] leftOut)
    {
        var names = Directory.GetFiles(Path.Combine(CourseLintTests.ContentDir, "sounds"), "*.txt")
            .SelectMany(File.ReadAllLines)
            .Where(l => l.StartsWith("sound ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1])
            .Except(leftOut);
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

        WriteManifest(dir, "Ball_Idle", "Swing_Sand", "Splash_Water");
        problems = CoreDataLint.CatalogSounds(CatalogTexts(), dir.Path, dir["bundles/current"]);
        Assert.Contains("ball TORPEDO names the sound 'Ball_Idle', which was not built", problems);
        Assert.Contains(problems, p => p.StartsWith("club ", StringComparison.Ordinal) && p.EndsWith("names the sound 'Swing_Sand', which was not built", StringComparison.Ordinal));
        Assert.Contains("material Water names the sound 'Splash_Water', which was not built", problems);
    }
}
