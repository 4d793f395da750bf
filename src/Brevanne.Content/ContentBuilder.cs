using SkiaSharp;
using System.Diagnostics;
using System.Text.Json;
using Brevanne.Content.Building;
using Brevanne.Content.Glyphs;
using Brevanne.Content.Sounds;
using Brevanne.Content.Sprites;
using Brevanne.Engine;

namespace Brevanne.Content;

/// <summary>Where the builder finds what the sources refer to.</summary>
public sealed record ContentBuildOptions
{
    /// <summary>Folders searched for TTF files after the source folder's own <c>fonts/</c>.</summary>
    public IReadOnlyList<string> FontDirectories { get; init; } = [ContentBuilder.PackagedFontDirectory];

    /// <summary>The content folder the bundles go into and the game server names as active (one plain name).</summary>
    public string ContentFolder { get; init; } = Bundles.BundleStage.DefaultFolder;
}

/// <summary>What a build did: outputs made, outputs found current, and problems met.</summary>
public sealed record ContentBuildResult(IReadOnlyList<string> Built, IReadOnlyList<string> UpToDate, IReadOnlyList<string> Problems, TimeSpan Elapsed);

/// <summary>
/// Builds the authored sources (<c>fonts.txt</c>, each folder with an <c>atlas.txt</c> of SVG art, and the
/// sound recipes in <c>sounds/</c>)
/// into the layout of <see cref="BuiltContent"/>. Each output records the fingerprint of its inputs
/// and of this builder, so a build with nothing changed reads a few small files and writes none; the
/// same sources always give the same bytes.
/// </summary>
public static class ContentBuilder
{
    /// <summary>Raise whenever a change here changes the outputs, so old builds are made again.</summary>
    public const string Version = "content-1";

    /// <summary>Where the project build copies the packaged typeface cuts.</summary>
    public static string PackagedFontDirectory => Path.Combine(AppContext.BaseDirectory, "fonts");

    private sealed record Job(string Label, string Folder, string Name, string Inputs, Func<string, List<string>, (object Metrics, byte[] Png)> Make);

    /// <summary>
    /// Whether a whole build has been stamped in the folder. Without a stamp a build certainly has work to do;
    /// with one it may still (a source changed), which only <see cref="Build"/> finds out.
    /// </summary>
    public static bool WasBuilt(string outDir) => File.Exists(Path.Combine(outDir, BuildStamp.FileName));

    public static ContentBuildResult Build(string sourceDir, string outDir, IProgress<(string Step, float Fraction)>? progress = null, ContentBuildOptions? options = null)
    {
        var clock = Stopwatch.StartNew();
        options ??= new ContentBuildOptions();
        var problems = new List<string>();
        if (!Directory.Exists(sourceDir))
        {
            throw new DirectoryNotFoundException($"No content sources at {sourceDir}");
        }

        using var gate = BuildLock.Take(outDir);
        var steps = new BuildProgress(progress);

        // Nothing changed on either side since the last whole build: every output is current as it stands.
        var stamp = BuildStamp.Of(sourceDir, outDir, options);
        if (BuildStamp.Recorded(outDir, stamp) is { } labels)
        {
            steps.Finish();
            return new ContentBuildResult([], labels, [], clock.Elapsed);
        }

        BuildStamp.Clear(outDir);
        var jobs = new List<Job>();
        var fonts = PlanFonts(sourceDir, options, jobs, problems);
        var atlases = PlanAtlases(sourceDir, jobs, problems);
        PlanBodies(sourceDir, jobs, problems);
        PlanClothes(sourceDir, jobs, atlases, problems);
        PlanBallLogos(sourceDir, options, jobs, atlases, problems);
        PlanCourseLogos(sourceDir, jobs, atlases);
        PlanLoadingScreen(sourceDir, jobs, problems);
        var built = new List<string>();
        var current = new List<string>();
        MakeArt(outDir, jobs, built, current, problems, steps);
        RemoveStrays(outDir, jobs);

        // The course bundles need only the sources: they are made beside the sounds and the other bundles. The
        // art goes first on every core, so the preparing screen gets its type and panels in the first seconds.
        var courses = Bundles.BundleStage.StartCourses(sourceDir, outDir, options.ContentFolder, steps);

        // Sounds before bundles: the global sound bundle packs what this stage wrote.
        SoundStage.Build(sourceDir, outDir, built, current, problems, steps);
        var bundleLog = new Bundles.ContentBuildLog();
        Bundles.BundleStage.Build(sourceDir, outDir, options.ContentFolder, bundleLog, steps, courses);
        built.AddRange(bundleLog.Built);
        current.AddRange(bundleLog.UpToDate);
        problems.AddRange(bundleLog.Problems);
        foreach (var p in problems)
        {
            Log.Warning($"Content: {p}");
        }

        var index = new ContentIndex(BuiltContent.FormatVersion, Version, fonts, atlases, problems);
        WriteIfChanged(Path.Combine(outDir, BuiltContent.IndexFile), JsonSerializer.SerializeToUtf8Bytes(index, BuiltContent.JsonOptions));

        // Only a build with no problem is stamped (one that met a problem meets it again next time), and only
        // while no source is so new that an edit could share its write time.
        var whole = BuildStamp.Of(sourceDir, outDir, options, out var newestSource);
        if (problems.Count == 0 && TimeProvider.System.GetUtcNow().UtcDateTime - newestSource > BuildStamp.Settled)
        {
            BuildStamp.Write(outDir, whole, built.Concat(current));
        }

        steps.Finish();
        return new ContentBuildResult(built, current, problems, clock.Elapsed);
    }

    /// <summary>
    /// Makes the stale typefaces and atlases side by side on every core the process may use. They start in plan
    /// order, so the typefaces the preparing screen shows come first; each is reported as it is written, and the
    /// lists are filled in plan order, so the result is the same whatever order the threads finish in.
    /// </summary>
    private static void MakeArt(string outDir, List<Job> jobs, List<string> built, List<string> current, List<string> problems, BuildProgress steps)
    {
        var stale = new bool[jobs.Count];
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            stale[i] = !(File.Exists(Path.Combine(outDir, job.Folder, job.Name + ".png")) && RecordedInputs(Path.Combine(outDir, job.Folder, job.Name + ".json")) == job.Inputs);
        }

        var todo = Enumerable.Range(0, jobs.Count).Where(i => stale[i]).ToList();
        steps.Plan(BuildPart.Art, todo.Count);
        var found = new List<string>[jobs.Count];
        var queue = System.Collections.Concurrent.Partitioner.Create(todo, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, i =>
        {
            var job = jobs[i];
            var folder = Path.Combine(outDir, job.Folder);
            found[i] = [];
            var (metrics, image) = job.Make(job.Inputs, found[i]);
            Directory.CreateDirectory(folder);

            // The metrics file goes last: its recorded fingerprint vouches for the image beside it.
            WriteAtomically(Path.Combine(folder, job.Name + ".png"), image);
            WriteAtomically(Path.Combine(folder, job.Name + ".json"), JsonSerializer.SerializeToUtf8Bytes(metrics, metrics.GetType(), Compact));
            steps.Done(BuildPart.Art, job.Label);
        });

        for (var i = 0; i < jobs.Count; i++)
        {
            (stale[i] ? built : current).Add(jobs[i].Label);
            if (found[i] is { } met)
            {
                problems.AddRange(met);
            }
        }
    }

    private static readonly JsonSerializerOptions Compact = new(BuiltContent.JsonOptions) { WriteIndented = false };

    private static List<ContentIndex.FontEntry> PlanFonts(string sourceDir, ContentBuildOptions options, List<Job> jobs, List<string> problems)
    {
        var entries = new List<ContentIndex.FontEntry>();
        var manifest = Path.Combine(sourceDir, FontManifest.FileName);
        if (!File.Exists(manifest))
        {
            return entries;
        }

        foreach (var cut in FontManifest.Read(manifest, problems))
        {
            entries.Add(new ContentIndex.FontEntry(cut.Name, cut.File, $"{BuiltContent.FontFolder}/{cut.Name}.json"));
            var ttf = new[] { Path.Combine(sourceDir, "fonts") }.Concat(options.FontDirectories)
                .Select(d => Path.Combine(d, cut.File))
                .FirstOrDefault(File.Exists);
            if (ttf == null)
            {
                problems.Add($"font '{cut.Name}': {cut.File} not found");
                continue;
            }

            var inputs = new InputHash().Add(Version).Add(GlyphAtlasBuilder.Settings).Add(cut.Name).AddFile(ttf).Finish();
            jobs.Add(new Job($"font {cut.Name}", BuiltContent.FontFolder, cut.Name, inputs, (h, _) => GlyphAtlasBuilder.Build(cut.Name, ttf, h)));
        }

        return entries;
    }

    private static List<ContentIndex.AtlasEntry> PlanAtlases(string sourceDir, List<Job> jobs, List<string> problems)
    {
        var entries = new List<ContentIndex.AtlasEntry>();
        var folders = Directory.GetDirectories(sourceDir)
            .Where(d => File.Exists(Path.Combine(d, SpriteManifest.FileName)))
            .Order(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            var name = Path.GetFileName(folder);
            var manifest = Path.Combine(folder, SpriteManifest.FileName);
            var layouts = SpriteManifest.Read(manifest, name, problems);
            var files = Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal).ToArray();
            var sources = files.Select(f => (Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))).ToList();
            var hash = new InputHash().Add(Version).Add(SpriteAtlasBuilder.Settings).AddFile(manifest);
            foreach (var f in files)
            {
                hash.AddFile(f);
            }

            var declared = layouts.Keys.Concat(sources.Select(s => s.Item1)).Distinct().Order(StringComparer.Ordinal).ToList();
            entries.Add(new ContentIndex.AtlasEntry(name, $"{BuiltContent.SpriteFolder}/{name}.json", declared));
            jobs.Add(new Job($"atlas {name}", BuiltContent.SpriteFolder, name, hash.Finish(), (h, met) => SpriteAtlasBuilder.Build(name, sources, layouts, h, met)));
        }

        return entries;
    }

    // The golfer bodies' pictures are drawn from the apparel catalog, one atlas per body bundle.
    private static void PlanBodies(string sourceDir, List<Job> jobs, List<string> problems)
    {
        var catalog = Path.Combine(sourceDir, BodyPictures.CatalogFile);
        foreach (var (bundle, bodies) in BodyPictures.Read(catalog, problems))
        {
            var sources = bodies.Select(b => (b.Icon, BodyPictures.Svg(b))).ToList();
            var hash = new InputHash().Add(Version).Add(BodyPictures.Version).Add(SpriteAtlasBuilder.Settings);
            foreach (var (name, svg) in sources)
            {
                hash.Add(name).Add(svg);
            }

            var none = new Dictionary<string, SpriteLayout>(StringComparer.Ordinal);
            jobs.Add(new Job($"bodies {bundle}", BodyPictures.Folder, bundle, hash.Finish(), (h, met) => SpriteAtlasBuilder.Build(bundle, sources, none, h, met)));
        }
    }

    // The tips' backgrounds and pictures, drawn from the icon art of their names into the loading-screen atlas.
    private static void PlanLoadingScreen(string sourceDir, List<Job> jobs, List<string> problems)
    {
        var names = LoadingScreenPictures.Read(Path.Combine(sourceDir, LoadingScreenPictures.CatalogFile), problems);
        var artDir = Path.Combine(sourceDir, LoadingScreenPictures.ArtFolder);
        var sources = LoadingScreenPictures.Sources(names, artDir, problems);
        if (sources.Count == 0)
        {
            return;
        }

        var manifest = Path.Combine(artDir, SpriteManifest.FileName);
        var layouts = File.Exists(manifest) ? SpriteManifest.Read(manifest, LoadingScreenPictures.ArtFolder, []) : new Dictionary<string, SpriteLayout>(StringComparer.Ordinal);
        var used = layouts.Where(l => sources.Exists(s => s.Name == l.Key)).ToDictionary(l => l.Key, l => l.Value, StringComparer.Ordinal);
        var hash = new InputHash().Add(Version).Add(SpriteAtlasBuilder.Settings);
        if (File.Exists(manifest))
        {
            hash.AddFile(manifest);
        }

        foreach (var (name, svg) in sources)
        {
            hash.Add(name).Add(svg);
        }

        var atlas = LoadingScreenPictures.AtlasName;
        jobs.Add(new Job($"atlas {atlas}", LoadingScreenPictures.Folder, atlas, hash.Finish(), (h, met) => SpriteAtlasBuilder.Build(atlas, sources, used, h, met)));
    }

    // Every piece of clothing's own picture, drawn from the apparel catalog into one interface atlas, cut off
    // below its last row of pictures.
    private static void PlanClothes(string sourceDir, List<Job> jobs, List<ContentIndex.AtlasEntry> atlases, List<string> problems)
    {
        var pieces = ClothesPictures.Read(Path.Combine(sourceDir, BodyPictures.CatalogFile), problems);
        if (pieces.Count == 0)
        {
            return;
        }

        var name = ClothesPictures.AtlasName;
        var sources = pieces.Select(p => (p.Icon, ClothesPictures.Svg(p))).ToList();
        var hash = new InputHash().Add(Version).Add(ClothesPictures.Version).Add(SpriteAtlasBuilder.Settings);
        foreach (var (icon, svg) in sources)
        {
            hash.Add(icon).Add(svg);
        }

        var none = new Dictionary<string, SpriteLayout>(StringComparer.Ordinal);
        atlases.Add(new ContentIndex.AtlasEntry(name, $"{BuiltContent.SpriteFolder}/{name}.json", [.. sources.Select(s => s.Icon).Order(StringComparer.Ordinal)]));
        jobs.Add(new Job($"atlas {name}", BuiltContent.SpriteFolder, name, hash.Finish(), (h, met) => SpriteAtlasBuilder.Build(name, sources, none, h, met, trimHeight: true)));
    }

    /// <summary>The atlas of the courses' logos: an interface bundle, and the course thumbnails bundle.</summary>
    public const string CourseLogoAtlas = "course-logos";

    // The courses' logos, also in an interface atlas, for the screens that load no course bundle.
    private static void PlanCourseLogos(string sourceDir, List<Job> jobs, List<ContentIndex.AtlasEntry> atlases)
    {
        List<(string Name, string Svg)> logos;
        try
        {
            logos = Courses.CourseStage.Logos(sourceDir);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or IOException)
        {
            return; // the course stage reports a course it cannot read
        }

        if (logos.Count == 0)
        {
            return;
        }

        const string name = CourseLogoAtlas;
        var hash = new InputHash().Add(Version).Add(SpriteAtlasBuilder.Settings);
        foreach (var (logo, svg) in logos)
        {
            hash.Add(logo).Add(svg);
        }

        var none = new Dictionary<string, SpriteLayout>(StringComparer.Ordinal);
        atlases.Add(new ContentIndex.AtlasEntry(name, $"{BuiltContent.SpriteFolder}/{name}.json", [.. logos.Select(l => l.Name).Order(StringComparer.Ordinal)]));
        jobs.Add(new Job($"atlas {name}", BuiltContent.SpriteFolder, name, hash.Finish(), (h, met) => SpriteAtlasBuilder.Build(name, logos, none, h, met)));
    }

    // Every ball's brand mark, drawn from the ball catalog with the packaged condensed cut into one interface atlas.
    private static void PlanBallLogos(string sourceDir, ContentBuildOptions options, List<Job> jobs, List<ContentIndex.AtlasEntry> atlases, List<string> problems)
    {
        var marks = BallLogos.Read(sourceDir, problems);
        if (marks.Count == 0)
        {
            return;
        }

        var ttf = new[] { Path.Combine(sourceDir, "fonts") }.Concat(options.FontDirectories)
            .Select(d => Path.Combine(d, BallLogos.FontFile))
            .FirstOrDefault(File.Exists);
        if (ttf == null)
        {
            problems.Add($"ball marks: {BallLogos.FontFile} not found");
            return;
        }

        var name = BallLogos.AtlasName;
        var hash = new InputHash().Add(Version).Add(BallLogos.Version).Add(SpriteAtlasBuilder.Settings).AddFile(ttf);
        foreach (var mark in marks)
        {
            hash.Add(mark.Name).Add(mark.Text).Add(mark.Colour);
        }

        var none = new Dictionary<string, SpriteLayout>(StringComparer.Ordinal);
        atlases.Add(new ContentIndex.AtlasEntry(name, $"{BuiltContent.SpriteFolder}/{name}.json", [.. marks.Select(m => m.Name).Order(StringComparer.Ordinal)]));
        jobs.Add(new Job($"atlas {name}", BuiltContent.SpriteFolder, name, hash.Finish(), (h, met) =>
        {
            using var typeface = SKTypeface.FromFile(ttf) ?? throw new InvalidDataException($"Cannot read typeface {ttf}");
            var sources = marks.Select(m => (m.Name, BallLogos.Svg(m, typeface))).ToList();
            return SpriteAtlasBuilder.Build(name, sources, none, h, met);
        }));
    }

    // Reads only as far as the "inputs" property, which every metrics file writes near its start.
    private static string? RecordedInputs(string jsonPath)
    {
        if (!File.Exists(jsonPath))
        {
            return null;
        }

        using var stream = File.OpenRead(jsonPath);
        var buffer = new byte[Math.Min(stream.Length, 4096)];
        stream.ReadExactly(buffer);
        var reader = new Utf8JsonReader(buffer, isFinalBlock: false, state: default);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("inputs"u8) && reader.Read())
                {
                    return reader.GetString();
                }
            }
        }
        catch (JsonException)
        {
            return null;
        }

        return null;
    }

    private static void RemoveStrays(string outDir, List<Job> jobs)
    {
        var keep = jobs.Select(j => Path.GetFullPath(Path.Combine(outDir, j.Folder, j.Name))).ToHashSet();
        foreach (var folder in new[] { BuiltContent.FontFolder, BuiltContent.SpriteFolder, BodyPictures.Folder, LoadingScreenPictures.Folder })
        {
            var dir = Path.Combine(outDir, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.GetFiles(dir))
            {
                var stem = Path.GetFullPath(Path.Combine(dir, Path.GetFileNameWithoutExtension(file)));
                if (!keep.Contains(stem))
                {
                    File.Delete(file);
                }
            }
        }
    }

    internal static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteAtomically(path, bytes);
    }

    // A reader (or a build stopped half way) never sees a half-written file.
    internal static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
