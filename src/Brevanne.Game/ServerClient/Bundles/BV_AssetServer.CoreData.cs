using System.Collections;
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

public sealed partial class BV_AssetServer
{
    /// <summary>
    /// Downloads the core-data bundle and reads the manifest and the catalogs from it. Completes with (false, "OK")
    /// only when the manifest and catalogs 2 to 12 were all found and read; otherwise with (true, a text naming what
    /// failed). The tee and match catalogs may be absent: that is logged and the load still succeeds.
    /// </summary>
    public IEnumerator LoadCoreData(Action<bool, string>? completionCallback, Action<string, float, float>? progressCallBack)
    {
        BV_Logger.LogAppTrace("BV_AssetServer:LoadCoreData|Begin Load Core Data");
        var failed = true;
        var text = "Core data not loaded";
        yield return DownloadAssetBundle(
            CoreDataBundleName,
            response =>
            {
                if (!response.wasDownloaded || response.bundle is null)
                {
                    text = response.ErrorText;
                    return;
                }

                (failed, text) = ReadCoreData(response.bundle);
                isInitialized = !failed;

                // A copy that cannot be read must not stay loaded, or every retry would read it again from memory
                // instead of fetching it anew.
                if (failed)
                {
                    Unload(CoreDataBundleName, true);
                }
            },
            Hash128.Parse(CoreDataHash),
            CoreDataCRC,
            p => progressCallBack?.Invoke(p.ToString(CultureInfo.InvariantCulture), p, p));
        yield return Wait.Frame;
        try
        {
            completionCallback?.Invoke(failed, text);
        }
        catch (Exception e)
        {
            // Start-up goes on from this callback: a fault in it must be seen, and the server is not ready.
            BV_Logger.LogError("BV_AssetServer:LoadCoreData|Completion failed: {0}", e);
            isInitialized = false;
        }
    }

    private (bool Failed, string Text) ReadCoreData(LoadedBundle bundle)
    {
        foreach (var name in bundle.AssetNames)
        {
            BV_Logger.LogDebug("BV_AssetServer:LoadCoreData|{0}", name);
        }

        var step = string.Empty;
        try
        {
            step = ManifestName;
            var manifestText = Require(bundle, ManifestName);
            var manifest = new BVM_GlobalManifest(manifestText);
            if (manifest.UnsafeNames() is { Count: > 0 } unsafeNames)
            {
                return (true, UnsafeNameText + " in " + ManifestName + ": " + string.Join(", ", unsafeNames));
            }

            step = ApparelDBName;
            var apparel = ApparelItemDatabase.Parse(Require(bundle, ApparelDBName));
            step = CourseDBName;
            var courseText = Require(bundle, CourseDBName);
            var courses = GolfCourseDatabase.Parse(courseText);
            step = ClubsDBName;
            var clubs = ClubInfoList.Parse(Require(bundle, ClubsDBName));
            step = BallsDBName;
            var balls = BallInfoList.Parse(Require(bundle, BallsDBName));
            step = SoundDBName;
            var sounds = new Presentation.Sound.BV_SoundDatabase(Require(bundle, SoundDBName));
            step = LocalizationDBName;
            var strings = LocalizationStringTable.FromJson(Require(bundle, LocalizationDBName));
            step = LoadingScreenInfoDBName;
            var tips = Lenient(Require(bundle, LoadingScreenInfoDBName), static t => System.Text.Json.JsonSerializer.Deserialize<Shell.Loading.LoadingScreenInfo>(t), "loading tips");
            step = TutorialInfoDBName;
            var tutorial = Lenient(Require(bundle, TutorialInfoDBName), Modes.Tutorial.TutorialInfoList.Parse, "tutorial data");
            step = ChallengeDBName;
            var challenges = ChallengeDatabase.Parse(Require(bundle, ChallengeDBName));
            step = CourseDifficultyDBName;
            var difficulties = CourseDifficultyList.Parse(Require(bundle, CourseDifficultyDBName));
            step = MaterialInfoDBName;
            var materials = MaterialInfoList.Parse(Require(bundle, MaterialInfoDBName));
            var tees = TeeInfoList;
            if (bundle.Contains(TeeInfoDBName))
            {
                step = TeeInfoDBName;
                tees = TeeInfoList.Parse(Require(bundle, TeeInfoDBName));
            }
            else
            {
                // The tees of an earlier load stay.
                BV_Logger.LogError("BV_AssetServer:Tees Not in CoreData ");
            }

            MatchDefinitionList matches;
            step = MatchInfoDBName;
            if (bundle.Contains(MatchInfoDBName))
            {
                matches = MatchDefinitionList.Parse(Require(bundle, MatchInfoDBName));
            }
            else
            {
                BV_Logger.LogError("BV_AssetServer:Match Info Not in CoreData ");
                matches = BuiltInMatches() is { } own ? MatchDefinitionList.Parse(own) : new MatchDefinitionList();
            }

            // Everything read: only now does the server take the new data, so a broken core data leaves the last.
            GlobalManifest = manifest;
            ApparelData = apparel;
            CourseData = courses;
            ClubList = clubs;
            BallList = balls;
            SoundDatabase = sounds;
            LocalizedStringTable = strings;
            LoadingScreenData = tips;
            TutorialData = tutorial;
            ChallengeData = challenges;
            CourseDifficulties = difficulties;
            Materials = materials;
            TeeInfoList = tees;
            MatchDefinitionList = matches;
            ClubModels = ClubContainer.FromCatalog(clubs.Clubs);
            return (false, BV_AssetBundleResponse.OkText);
        }
        catch (Exception e)
        {
            BV_Logger.LogError("BV_AssetServer:LoadCoreData | " + e.Message);
            return (true, $"Core data asset '{step}': {e.Message}");
        }
        finally
        {
            logGlobalMainfestDetails();
        }
    }

    private static string Require(LoadedBundle bundle, string name) =>
        bundle.Load<string>(name) ?? throw new InvalidDataException($"missing from the core-data bundle");

    // Tips and tutorial steps that cannot be read leave the screens without them rather than failing the load.
    private static T Lenient<T>(string text, Func<string, T?> parse, string what)
        where T : class, new()
    {
        try
        {
            return parse(text) ?? new T();
        }
        catch (System.Text.Json.JsonException e)
        {
            BV_Logger.LogWarning("BV_AssetServer:LoadCoreData|The " + what + " could not be read: " + e.Message);
            return new T();
        }
    }

    /// <summary>The match catalog the game ships with, for a core data that lacks one; null when the game has none.</summary>
    private static string? BuiltInMatches()
    {
        var folder = CatalogSet.FindDirectory(AppContext.BaseDirectory);
        var path = folder is null ? null : Path.Combine(folder, CatalogSet.MatchesFile);
        return path is not null && File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>
    /// Adds the FALCON set (from PYRO) and the INCITER set (from FALCON) to a club catalog that has no FALCON
    /// driver yet, then logs the sets and the club types they touch. A developer step for tuning new sets.
    /// </summary>
    public void ExpandClubList()
    {
        if (ClubList is not { } clubs
            || clubs.Clubs.Exists(c => c.ClubHead == CLUB_HEAD.Driver && c.ID == (int)CLUB_BRAND_TYPE.FALCON))
        {
            return;
        }

        clubs.AddNewClubsetBrand(CLUB_BRAND_TYPE.PYRO, CLUB_BRAND_TYPE.FALCON);
        clubs.AddNewClubsetBrand(CLUB_BRAND_TYPE.FALCON, CLUB_BRAND_TYPE.INCITER);
        foreach (var brand in new[] { CLUB_BRAND_TYPE.FALCON, CLUB_BRAND_TYPE.PYRO, CLUB_BRAND_TYPE.INCITER })
        {
            clubs.OutputClubSetSummary(brand);
        }

        foreach (var head in new[] { CLUB_HEAD.Wood_3, CLUB_HEAD.Wood_6, CLUB_HEAD.Iron_4, CLUB_HEAD.Iron_7, CLUB_HEAD.Iron_9, CLUB_HEAD.SandWedge, CLUB_HEAD.PitchingWedge, CLUB_HEAD.Chipper, CLUB_HEAD.LobWedge })
        {
            clubs.OutputClubTypeSummary(head);
        }
    }

    public void logGlobalMainfestDetails()
    {
        if (!BV_Logger.Passes(LogLevel.DEBUG))
        {
            return;
        }

        var b = new StringBuilder("GlobalManifest contents:");
        foreach (var i in GlobalManifest?.IncludedBundles ?? [])
        {
            b.AppendFormat(CultureInfo.InvariantCulture, " Name= {0} crc= {1} crc()hex= {1:X} Cat= {2} type={3} scope={4}", i.Name, i.CRC, i.BundleCategory, i.BundleType, i.BundleScope).Append('\n');
        }

        BV_Logger.LogDebug("BV_AssetServer:logGlobalMainfestDetails|Global Manifest Details: {0}", b.ToString());
    }

    /// <summary>The manifest dump the pre-cache log and the error screen's manifest view show.</summary>
    public string ManifestDump()
    {
        var b = new StringBuilder("GlobalManifest contents:\n");
        b.Append("Real CoreDataCRC = ").Append(CoreDataCRC.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var i in GlobalManifest?.IncludedBundles ?? [])
        {
            b.AppendFormat(CultureInfo.InvariantCulture, " {0} crc={1} crc(hex)={1:X} Cat={2} type={3} scope={4}\n", i.Name, i.CRC, i.BundleCategory, i.BundleType, i.BundleScope);
        }

        return b.ToString();
    }

    /// <summary>The application-scope bundles the disk cache lacks, core data excluded.</summary>
    public List<BV_BundleManifestItem> GetUncachedGlobalBundles() =>
        (GlobalManifest?.IncludedBundles ?? [])
            .Where(i => i.BundleScope == BundleScope.Application
                && !Cache.IsCached(i.Name!, Hash128.Parse(i.BundleHash))
                && !i.Name!.Contains(CoreDataMarker, StringComparison.Ordinal))
            .ToList();

    /// <summary>Fetches each bundle into the disk cache; the first failure stops the list and is reported with its name.</summary>
    public IEnumerator PreCacheGlobalBundles(List<BV_BundleManifestItem> bundlesToPrecache, Action<bool, string, string>? completionCallback, Action<string, float, float>? progressCallback)
    {
        BV_Logger.LogAppTrace("BV_AssetServer:PreCacheGlobalBundles|Begin Precache Global bundles");
        BV_Logger.LogAppTrace(ManifestDump());
        var error = false;
        var message = BV_AssetBundleResponse.OkText;
        var failedName = string.Empty;
        var n = bundlesToPrecache.Count;
        for (var i = 0; i < n && !error; i++)
        {
            var item = bundlesToPrecache[i];
            var total = (float)i / n;
            yield return DownloadItem(
                item,
                r =>
                {
                    if (!r.wasDownloaded)
                    {
                        error = true;
                        message = r.ErrorText;
                        failedName = r.bundleName;
                    }
                },
                p => progressCallback?.Invoke(item.Name!, total, p));
        }

        // The pre-cache leaves the bundles only in the disk cache.
        foreach (var item in bundlesToPrecache)
        {
            Unload(item.Name!, false);
        }

        Invoke(() => completionCallback?.Invoke(error, message, failedName), "PreCacheGlobalBundles");
        yield return Wait.Frame;
    }

    /// <summary>The holes of a round whose bundles are not in the disk cache.</summary>
    public List<GolfCourseHole> GetUncachedHolesForCourse(IEnumerable<GolfCourseHole> holes) =>
        holes.Where(h => HoleBundleName(h) is not { } name || !Cache.IsCached(name, getHashFromManifest(name))).ToList();

    public IEnumerator PrecacheCourseCourseHoles(List<GolfCourseHole> holes, Action<bool, string>? completionCallback, Action<string, float, float>? progressCallback)
    {
        BV_Logger.LogAppTrace("BV_AssetServer:PrecacheCourseCourseHoles|Begin Precache Course Holes");
        if (!isInitialized || CourseData is null)
        {
            Invoke(() => completionCallback?.Invoke(true, "AssetServer not initialized"), "PrecacheCourseCourseHoles");
            yield return Wait.Frame;
            yield break;
        }

        var error = false;
        var message = BV_AssetBundleResponse.OkText;
        var names = new List<string>();
        for (var i = 0; i < holes.Count && !error; i++)
        {
            var hole = holes[i];
            var total = (float)i / holes.Count;
            var name = HoleBundleName(hole) ?? string.Empty;
            names.Add(name);
            yield return DownloadAssetBundle(
                name,
                r =>
                {
                    error |= !r.wasDownloaded;
                    message = r.ErrorText;
                },
                getHashFromManifest(name),
                getCRCFromManifest(BundleType.Holes, name),
                p => progressCallback?.Invoke(HoleLabel(hole), total, p));
        }

        names.ForEach(n => Unload(n, false));
        Invoke(() => completionCallback?.Invoke(error, message), "PrecacheCourseCourseHoles");
        yield return Wait.Frame;
    }

    public IEnumerator PreloadApparel(Action? completionCallback, Action<string, float, float>? progressCallback)
    {
        BV_Logger.LogAppTrace("BV_AssetServer:PreloadApparel|Begin Preload Apparel");
        yield return Preload(BundleCategory.Apparel, progressCallback, static _ => { });

        // Set for the life of the server even when a bundle failed: a dressing screen does not fetch them again.
        isApparelLoaded = true;
        Invoke(completionCallback, "PreloadApparel");
        yield return Wait.Frame;
    }

    public IEnumerator PreloadSound(Action? completionCallback, Action<string, float, float>? progressCallback)
    {
        BV_Logger.LogAppTrace("BV_AssetServer:PreloadSound|Begin Preload Sound");
        yield return Preload(BundleCategory.Audio, progressCallback, _ => { });
        Invoke(completionCallback, "PreloadSound");
        yield return Wait.Frame;
    }

    private IEnumerator Preload(BundleCategory category, Action<string, float, float>? progressCallback, Action<bool> loaded)
    {
        var items = (GlobalManifest?.IncludedBundles ?? []).Where(i => i.BundleCategory == category).ToList();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var total = (float)i / items.Count;
            yield return DownloadItem(item, r => loaded(r.wasDownloaded), p => progressCallback?.Invoke(item.Name!, total, p));
        }
    }

    /// <summary>How a hole's download is named on the progress bars.</summary>
    private static string HoleLabel(GolfCourseHole hole) => "Hole " + hole.holeNumber;

    private string? HoleBundleName(GolfCourseHole hole) =>
        CourseData?.GetCourse(hole.courseId) is { } course ? fixCourseBundleName(hole.prefabBundleName, course.bundleRoot) : null;

    private static void Invoke(Action? callback, string where)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            BV_Logger.LogError("BV_AssetServer:" + where + "|Completion failed: {0}", e);
        }
    }
}
