using System.Text;
using System.Text.Json;
using Brevanne.Content.Building;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Json;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Bundles;

/// <summary>
/// The last stage of a content build: packs built atlases, fonts and sounds and the catalogs into bundle files,
/// writes the core-data bundle with the manifest of all the others, and publishes the two static records the
/// game server serves. The layout under the build folder:
/// <code>
/// bundles/FolderVersions.json                     which content folder every game version uses
/// bundles/&lt;folder&gt;/data/CoreDataResponse.json     the core-data bundle's name, CRC, hash and asset names
/// bundles/&lt;folder&gt;/&lt;Name&gt;                         one file per manifest name (names may hold "/")
/// bundles.state.json                              what each bundle was made from (outside the served folder)
/// </code>
/// A bundle whose inputs are unchanged is not rewritten, so a second build writes nothing.
/// </summary>
public static class BundleStage
{
    /// <summary>Raise whenever a change here changes the bundle bytes.</summary>
    public const string Version = "bundles-1";

    /// <summary>The folder under the build output that the game server serves as "Prod/Android/".</summary>
    public const string StaticFolder = "bundles";

    public const string StateFile = "bundles.state.json";
    public const string FolderVersionsFile = "FolderVersions.json";
    public const string CoreDataFile = "data/CoreDataResponse.json";
    public const string DefaultFolder = "current";

    internal sealed record Plan(string Name, BundleType Type, BundleCategory Category, BundleScope Scope, string Inputs, Func<List<BundleEntry>> Make, float Cost = 0f);

    /// <summary>What a bundle file was made from, and its check values.</summary>
    public sealed record BundleState(string Inputs, uint Crc, string Hash);

    /// <summary>
    /// The course bundles, started before the rest of the build: they are made from the sources alone, so
    /// they are built beside the art and the sounds rather than after them.
    /// </summary>
    public sealed class CourseBundles
    {
        internal CourseBundles(List<Plan> plans, Task<(BundleState[] States, bool[] Built)> work)
        {
            Plans = plans;
            Work = work;
        }

        internal List<Plan> Plans { get; }

        internal Task<(BundleState[] States, bool[] Built)> Work { get; }
    }

    /// <summary>Starts building the stale course bundles of <paramref name="sourceDir"/> on the thread pool.</summary>
    internal static CourseBundles StartCourses(string sourceDir, string outDir, string folder, BuildProgress progress)
    {
        var root = RootFor(outDir, folder);
        var plans = Courses.CourseStage.Plan(sourceDir).Select(c => new Plan(c.Name, c.Type, c.Category, c.Scope, c.Inputs, c.Make, c.Cost)).ToList();
        var old = ReadState(Path.Combine(outDir, StateFile));
        progress.Plan(BuildPart.Courses, plans.Count(p => IsStale(root, p, old)));
        return new CourseBundles(plans, Task.Run(() => ProduceAll(root, plans, old, BuildPart.Courses, progress)));
    }

    /// <summary>Builds every bundle into <c>bundles/&lt;folder&gt;</c> of <paramref name="outDir"/>.</summary>
    public static void Build(string sourceDir, string outDir, string folder, ContentBuildLog log, IProgress<(string Step, float Fraction)>? progress)
    {
        var steps = new BuildProgress(progress);
        Build(sourceDir, outDir, folder, log, steps, StartCourses(sourceDir, outDir, folder, steps));
    }

    internal static void Build(string sourceDir, string outDir, string folder, ContentBuildLog log, BuildProgress progress, CourseBundles courses)
    {
        var root = RootFor(outDir, folder);
        var statePath = Path.Combine(outDir, StateFile);
        var oldState = ReadState(statePath);
        var newState = new SortedDictionary<string, BundleState>(StringComparer.Ordinal);
        var others = PlanAssets(outDir);
        others.AddRange(ApparelBundles.Plan(sourceDir));
        var assets = others.Count;
        others.AddRange(Courses.CourseAudioStage.Plan(sourceDir, Path.Combine(outDir, "sounds")).Select(c => new Plan(c.Name, c.Type, c.Category, c.Scope, c.Inputs, c.Make)));
        progress.Plan(BuildPart.Bundles, others.Count(p => IsStale(root, p, oldState)) + 1);
        var (otherStates, otherBuilt) = ProduceAll(root, others, oldState, BuildPart.Bundles, progress);
        var (courseStates, courseBuilt) = courses.Work.GetAwaiter().GetResult();

        // The plans in their lasting order: the art and sound bundles, the courses, the course sounds.
        var plans = others.Take(assets).Concat(courses.Plans).Concat(others.Skip(assets)).ToList();
        var states = otherStates.Take(assets).Concat(courseStates).Concat(otherStates.Skip(assets)).ToArray();
        var built = otherBuilt.Take(assets).Concat(courseBuilt).Concat(otherBuilt.Skip(assets)).ToArray();
        for (var i = 0; i < plans.Count; i++)
        {
            (built[i] ? log.Built : log.UpToDate).Add("bundle " + plans[i].Name);
        }

        var manifest = new List<BV_BundleManifestItem>();
        for (var i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            var state = states[i];
            newState[plan.Name] = state;
            manifest.Add(new BV_BundleManifestItem
            {
                Name = plan.Name,
                CRC = state.Crc,
                BundleType = plan.Type,
                BundleCategory = plan.Category,
                BundleScope = plan.Scope,
                BundleHash = state.Hash,
            });
        }

        var manifestText = new BVM_GlobalManifest(manifest).Encode();
        var catalogs = new List<(string Asset, string Text)>();
        var coreInputs = new InputHash().Add(Version).Add(manifestText);
        foreach (var c in CoreDataAssets.Catalogs)
        {
            var path = Path.Combine(sourceDir, c.SourceFile);
            var text = File.Exists(path) ? File.ReadAllText(path) : c.Asset == CoreDataAssets.Sounds ? Sounds.SoundTableSource.FromBuiltSounds(outDir) : c.Placeholder;
            if (text is null)
            {
                log.Problems.Add($"core data: the catalog '{c.Asset}' has no source ({c.SourceFile}); the game will refuse this core data");
                coreInputs.Add(c.Asset).Add("missing");
                continue;
            }

            catalogs.Add((c.Asset, text));
            coreInputs.Add(c.Asset).Add(text);
        }

        var core = Produce(root, CoreDataAssets.BundleName, coreInputs.Finish(), () => CoreEntries(manifestText, catalogs), oldState, log);
        progress.Done(BuildPart.Bundles, "bundle " + CoreDataAssets.BundleName);
        newState[CoreDataAssets.BundleName] = core;

        WriteIfChanged(Path.Combine(root, CoreDataFile), Encoding.UTF8.GetBytes(CoreDataRecord(core).Encode()));
        var holes = manifest.Where(m => m.BundleType == BundleType.Holes).Select(m => m.Name!);
        WriteIfChanged(Path.Combine(outDir, StaticFolder, FolderVersionsFile), Encoding.UTF8.GetBytes(FolderRecord(folder, holes)));
        RemoveStrays(root, newState.Keys);
        WriteIfChanged(statePath, JsonSerializer.SerializeToUtf8Bytes(newState, StateJson));
    }

    /// <summary>The record the server publishes for this build; it fills in its own address as the base.</summary>
    public static CoreDataResponse CoreDataRecord(BundleState core) => new()
    {
        BaseURL = string.Empty,
        CoreDataBundleName = CoreDataAssets.BundleName,
        CoreDataCRC = core.Crc,
        CoreDatatHash = core.Hash,
        GlobalManifestAssetName = CoreDataAssets.Manifest,
        ApparelDataAssetName = CoreDataAssets.Apparel,
        BallsDataAssetName = CoreDataAssets.Balls,
        CoursesDataAssetName = CoreDataAssets.Courses,
        CLubsDataAssetName = CoreDataAssets.Clubs,
        LocalizationDataAssetName = CoreDataAssets.Strings,
        SoundsDataAssetName = CoreDataAssets.Sounds,
        LoadingScreenInfoDatabaseName = CoreDataAssets.LoadingTips,
        TutorialInfoDatabaseName = CoreDataAssets.Tutorial,
        ChallengeDatabaseName = CoreDataAssets.Challenges,
        MaterialInfoDatabaseName = CoreDataAssets.Materials,
        CourseDifficultyDatabaseName = CoreDataAssets.Difficulties,
        TeeInfoDatabaseName = CoreDataAssets.Tees,
        MatchDefinitionDatabaseName = CoreDataAssets.Matches,
        CloudSearchBaseURL = string.Empty,
    };

    /// <summary>
    /// The active-folder record: one folder for every version, and for each course the folder its hole bundles are
    /// fetched from (the course's own folder inside the active one, where the holes are laid out).
    /// </summary>
    public static string FolderRecord(string folder, IEnumerable<string> holeBundleNames)
    {
        // Only the folder list is published; the server's settings give the kill switch and the maintenance window.
        const decimal AllVersions = 9999m;
        var courses = holeBundleNames.Select(n => n.Split('/')).Where(p => p.Length >= 2)
            .GroupBy(p => p[^2], StringComparer.Ordinal)
            .Select(g => new ActiveCourseVersion { bundleRoot = g.Key, activeFolder = folder + "/" + string.Join('/', g.First()[..^1]) })
            .ToList();
        var record = new ActiveFolderContainer
        {
            activeFolders = [new ActiveFolderVersion { startVersion = 0m, endVersion = AllVersions, activeFolder = folder, courseVersions = courses }],
        };
        return WireJson.WriteReply(record);
    }

    private static List<BundleEntry> CoreEntries(string manifestText, List<(string Asset, string Text)> catalogs)
    {
        var entries = new List<BundleEntry> { Text(CoreDataAssets.Manifest, manifestText) };
        entries.AddRange(catalogs.Select(c => Text(c.Asset, c.Text)));
        return entries;
    }

    private static BundleEntry Text(string name, string text) => new(name, BundleAssetKind.Text, Encoding.UTF8.GetBytes(text));

    /// <summary>The bundle of the courses' thumbnails (their logos).</summary>
    public const string CourseThumbsBundle = "ui/course-thumbs";

    /// <summary>The main menu's bundle and the atlas it is cut from.</summary>
    public const string MainMenuBundle = "ui/main-menu";

    public const string MainMenuAtlas = "icons";

    // The stages before this one have written atlases and fonts; each becomes a bundle of its own kind.
    private static List<Plan> PlanAssets(string outDir)
    {
        var plans = new List<Plan>();
        foreach (var json in Files(Path.Combine(outDir, BuiltContent.SpriteFolder), "*.json"))
        {
            var atlas = Path.GetFileNameWithoutExtension(json);
            plans.Add(Sheet("ui/" + atlas, BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, [json], BundleAssetKind.SpriteSheet));

            // The logos again as the course thumbnails, which a screen asks for by name while it plays a course.
            if (atlas == ContentBuilder.CourseLogoAtlas)
            {
                plans.Add(Sheet(CourseThumbsBundle, BundleType.CourseThumbs, BundleCategory.Global_UI, BundleScope.SceneSpecific, [json], BundleAssetKind.SpriteSheet));
            }

            // The icons again as the main menu's own bundle: the menu scene loads it when it opens, gives its
            // panels their pictures from it, and lets it go when the menu closes.
            if (atlas == MainMenuAtlas)
            {
                plans.Add(Sheet(MainMenuBundle, BundleType.MainMenu, BundleCategory.Global_UI, BundleScope.SceneSpecific, [json], BundleAssetKind.SpriteSheet));
            }
        }

        // Body pictures travel in the body bundles the screens ask for by type, under the catalog's bundle names.
        foreach (var json in Files(Path.Combine(outDir, Sprites.BodyPictures.Folder), "*.json"))
        {
            var bundle = Path.GetFileNameWithoutExtension(json);
            var type = Sprites.BodyPictures.BundleTypeFor(bundle);
            plans.Add(Sheet(bundle, type, BundleCategory.Apparel, BundleScope.Application, [json], BundleAssetKind.SpriteSheet));
        }

        // The loading screen's tip pictures: fetched by the play scene for the tip it shows, not pre-cached.
        foreach (var json in Files(Path.Combine(outDir, Sprites.LoadingScreenPictures.Folder), "*.json"))
        {
            var atlas = Path.GetFileNameWithoutExtension(json);
            plans.Add(Sheet("ui/" + atlas, BundleType.LoadingScreen, BundleCategory.Global_UI, BundleScope.SceneSpecific, [json], BundleAssetKind.SpriteSheet));
        }

        var fonts = Files(Path.Combine(outDir, BuiltContent.FontFolder), "*.json");
        if (fonts.Count > 0)
        {
            plans.Add(Sheet("ui/fonts", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.SceneSpecific, fonts, BundleAssetKind.Font));
        }

        var sounds = Files(Path.Combine(outDir, "sounds"), "*.wav");
        if (sounds.Count > 0)
        {
            var hash = new InputHash().Add(Version);
            sounds.ForEach(f => hash.AddFile(f));
            plans.Add(new Plan(Game.Presentation.Sound.BV_SoundDatabase.GlobalSoundBundle, BundleType.GlobalAudio, BundleCategory.Audio, BundleScope.Application, hash.Finish(), () =>
                sounds.Select(f => new BundleEntry(Path.GetFileNameWithoutExtension(f), BundleAssetKind.Sound, File.ReadAllBytes(f))).ToList()));
        }

        return plans;
    }

    // A metrics file names its image in "image"; both go into the bundle, the image under its file name.
    private static Plan Sheet(string name, BundleType type, BundleCategory category, BundleScope scope, List<string> metricsFiles, BundleAssetKind kind)
    {
        var hash = new InputHash().Add(Version);
        var parts = new List<(string Metrics, string Image)>();
        foreach (var metrics in metricsFiles)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(metrics));
            var image = Path.Combine(Path.GetDirectoryName(metrics)!, doc.RootElement.GetProperty("image").GetString()!);
            hash.AddFile(metrics).AddFile(image);
            parts.Add((metrics, image));
        }

        return new Plan(name, type, category, scope, hash.Finish(), () =>
        {
            var entries = new List<BundleEntry>();
            foreach (var (metrics, image) in parts)
            {
                entries.Add(new BundleEntry(Path.GetFileNameWithoutExtension(metrics), kind, File.ReadAllBytes(metrics)));
                entries.Add(new BundleEntry(Path.GetFileName(image), BundleAssetKind.Texture, File.ReadAllBytes(image)));
            }

            return entries;
        });
    }

    private static string RootFor(string outDir, string folder)
    {
        if (!ContentPaths.IsSafeSegment(folder))
        {
            throw new ArgumentException($"The content folder must be one plain name, not '{folder}'", nameof(folder));
        }

        return Path.Combine(outDir, StaticFolder, folder);
    }

    private static bool IsStale(string root, Plan plan, Dictionary<string, BundleState> old) =>
        !(old.TryGetValue(plan.Name, out var previous) && previous.Inputs == plan.Inputs && File.Exists(Path.Combine(root, plan.Name)));

    /// <summary>
    /// Builds the stale bundles side by side (holes take seconds each) on every core the process may use, and
    /// answers every plan's state in plan order and whether it was built. Each maker is pure and writes only its
    /// own file, so the output is the same whatever order the threads finish in. The threads take the plans one
    /// at a time, the dearest first (course pictures, then holes, longest first), so no long one is left to run alone at the end.
    /// </summary>
    private static (BundleState[] States, bool[] Built) ProduceAll(string root, List<Plan> plans, Dictionary<string, BundleState> old, BuildPart part, BuildProgress progress)
    {
        var states = new BundleState?[plans.Count];
        var built = new bool[plans.Count];
        var stale = new List<int>();
        for (var i = 0; i < plans.Count; i++)
        {
            if (IsStale(root, plans[i], old))
            {
                stale.Add(i);
                built[i] = true;
            }
            else
            {
                states[i] = old[plans[i].Name];
            }
        }

        var order = stale.OrderByDescending(i => plans[i].Cost).ThenBy(i => i).ToList();
        var workers = Math.Max(1, Math.Min(order.Count, Environment.ProcessorCount));
        var queue = System.Collections.Concurrent.Partitioner.Create(order, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            var plan = plans[i];
            states[i] = Write(root, plan.Name, plan.Inputs, plan.Make);
            progress.Done(part, "bundle " + plan.Name);
        });

        return ([.. states.Select(s => s!)], built);
    }

    private static BundleState Write(string root, string name, string inputs, Func<List<BundleEntry>> make)
    {
        var path = Path.Combine(root, name);
        var bytes = BundleArchive.Write(make());

        // CRC 0 means "do not check" to the game, so a file that happens to sum to 0 gets one padding byte.
        if (BundleArchive.Crc32(bytes) == 0)
        {
            bytes = [.. bytes, 0];
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteAtomically(path, bytes);
        return new BundleState(inputs, BundleArchive.Crc32(bytes), BundleArchive.VersionHash(bytes));
    }

    private static BundleState Produce(string root, string name, string inputs, Func<List<BundleEntry>> make, Dictionary<string, BundleState> old, ContentBuildLog log)
    {
        var path = Path.Combine(root, name);
        var label = "bundle " + name;
        if (old.TryGetValue(name, out var previous) && previous.Inputs == inputs && File.Exists(path))
        {
            log.UpToDate.Add(label);
            return previous;
        }

        var state = Write(root, name, inputs, make);
        log.Built.Add(label);
        return state;
    }

    private static void RemoveStrays(string root, IEnumerable<string> names)
    {
        var keep = names.Select(n => Path.GetFullPath(Path.Combine(root, n))).ToHashSet(StringComparer.Ordinal);
        keep.Add(Path.GetFullPath(Path.Combine(root, CoreDataFile)));
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            if (!keep.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
            }
        }
    }

    private static List<string> Files(string dir, string pattern) =>
        Directory.Exists(dir) ? [.. Directory.GetFiles(dir, pattern).Order(StringComparer.Ordinal)] : [];

    private static readonly JsonSerializerOptions StateJson = new() { WriteIndented = true };

    private static Dictionary<string, BundleState> ReadState(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, BundleState>>(File.ReadAllBytes(path), StateJson) ?? [] : [];
        }
        catch (JsonException)
        {
            // A damaged record only costs a full rebuild.
            return [];
        }
    }

    private static void WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteAtomically(path, bytes);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}

/// <summary>The lists a build stage adds to: outputs made, outputs found current, and problems found.</summary>
public sealed class ContentBuildLog
{
    public List<string> Built { get; } = [];

    public List<string> UpToDate { get; } = [];

    public List<string> Problems { get; } = [];
}
