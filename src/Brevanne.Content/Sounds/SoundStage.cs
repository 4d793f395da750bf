/*
 * Brings the rendered sound folder into line with the recipe files while doing as little rendering
 * as possible. Build reads the recipes, compares each one's input hash with the previous manifest,
 * and sorts it into entries that stand and jobs to do. The jobs are rendered in parallel and their
 * results collected in concurrent containers; after that a single thread reports, deletes stray
 * wav files and writes the manifest. Recipe errors go into the problems list and do not stop the
 * other sounds.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Brevanne.Content.Building;
using Brevanne.Engine;

namespace Brevanne.Content.Sounds;

/// <summary>
/// The build stage for content/sounds: every recipe file is read, each sound whose recipe block (or
/// the synthesiser) changed is rendered again, in parallel, and written as sounds/NAME.wav; the
/// manifest, written last, records each sound's fingerprint, so an unchanged build renders nothing.
/// </summary>
internal static class SoundStage
{
    public const string SourceFolder = "sounds";
    public const int ManifestFormat = 1;

    internal static void Build(string sourceDir, string outDir, List<string> built, List<string> current, List<string> problems, BuildProgress? progress = null)
    {
        var source = Path.Combine(sourceDir, SourceFolder);
        var folder = Path.Combine(outDir, BuiltSounds.Folder);
        if (!Directory.Exists(source))
        {
            // Without recipes the earlier output goes as well, manifest or not, so no old sounds
            // outlive their source.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            progress?.Plan(BuildPart.Sounds, 0);
            return;
        }

        var recipes = new List<SoundRecipe>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // The fixed order decides which of two equally named sounds is kept: the one in the
        // ordinally first file, whatever order the file system lists them in.
        foreach (var file in Directory.GetFiles(source, "*.txt").Order(StringComparer.Ordinal))
        {
            try
            {
                foreach (var recipe in RecipeReader.ReadFile(file))
                {
                    if (!seen.TryAdd(recipe.Name, recipe.Where))
                    {
                        problems.Add($"sound '{recipe.Name}' at {recipe.Where} is already defined at {seen[recipe.Name]}");
                        continue;
                    }

                    recipes.Add(recipe);
                }
            }
            catch (RecipeException e)
            {
                // ReadFile throws before it returns a list, so one bad line leaves out all sounds
                // of that file, while other files are still read.
                problems.Add($"sounds: {e.Message}");
            }
        }

        var previous = BuiltSounds.ReadManifest(outDir)?.Sounds.ToDictionary(e => e.Name, StringComparer.Ordinal) ?? [];
        var entries = new ConcurrentDictionary<string, SoundManifest.Entry>(StringComparer.Ordinal);
        var todo = new List<(SoundRecipe Recipe, string Inputs)>();
        foreach (var recipe in recipes)
        {
            // Both version strings are part of the hash, so raising either makes every sound
            // render again even though its text is unchanged.
            var inputs = new InputHash().Add(ContentBuilder.Version).Add(Synthesiser.Version).Add(recipe.Name).Add(recipe.Text).Finish();
            // The wav must exist too; a file deleted by hand is rendered again although its hash
            // still matches.
            if (previous.TryGetValue(recipe.Name, out var old) && old.Inputs == inputs && File.Exists(Path.Combine(folder, old.File)))
            {
                entries[recipe.Name] = old;
                current.Add($"sound {recipe.Name}");
            }
            else
            {
                todo.Add((recipe, inputs));
            }
        }

        Directory.CreateDirectory(folder);
        var failed = new ConcurrentBag<string>();
        progress?.Plan(BuildPart.Sounds, todo.Count);
        // Without buffering a worker takes one job at a time, so short sounds do not wait behind a
        // long one in the same worker's chunk.
        var queue = Partitioner.Create(todo, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, job =>
        {
            try
            {
                var sound = Synthesiser.Render(job.Recipe);
                var file = job.Recipe.Name + ".wav";
                ContentBuilder.WriteAtomically(Path.Combine(folder, file), WavWriter.Encode(sound.Samples, sound.Channels, Synthesiser.SampleRate));
                // The entry is added only after the file has been written, so a render that fails
                // leaves no entry and is not counted as built.
                entries[job.Recipe.Name] = new SoundManifest.Entry(job.Recipe.Name, file, job.Inputs, (float)Math.Round(sound.Seconds, 4), sound.Channels, sound.Loop, (float)Math.Round(sound.PeakDb, 2));
            }
            catch (RecipeException e)
            {
                // Problems is a plain list and must not be touched from several workers, so
                // failures wait in a bag until the loop has ended.
                failed.Add($"sound '{job.Recipe.Name}': {e.Message}");
            }

            progress?.Done(BuildPart.Sounds, "sound " + job.Recipe.Name);
        });

        // Workers finish in no fixed order; sorting keeps the report the same from build to build.
        problems.AddRange(failed.Order(StringComparer.Ordinal));
        built.AddRange(todo.Where(j => entries.ContainsKey(j.Recipe.Name) && !current.Contains($"sound {j.Recipe.Name}")).Select(j => $"sound {j.Recipe.Name}"));

        // Sorted by name, so the manifest's bytes do not depend on which worker finished first.
        var ordered = entries.Values.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        // Removes the wav files of sounds that were renamed, dropped or failed, since none of
        // these has an entry.
        var keep = ordered.Select(e => e.File).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.wav"))
        {
            if (!keep.Contains(Path.GetFileName(file)))
            {
                File.Delete(file);
            }
        }

        // Written after the wav files, so each file it lists is already in place.
        var manifest = new SoundManifest(ManifestFormat, ContentBuilder.Version + "/" + Synthesiser.Version, ordered);
        ContentBuilder.WriteIfChanged(BuiltSounds.ManifestPath(outDir), JsonSerializer.SerializeToUtf8Bytes(manifest, BuiltContent.JsonOptions));
    }
}
