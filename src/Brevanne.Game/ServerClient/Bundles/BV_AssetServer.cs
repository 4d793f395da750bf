using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// The one content-bundle server: the content addresses, the manifest, the catalogs of the core data and the
/// bundles loaded at the moment. Everything runs on the main thread as routines; transfers run in the background.
/// Names that come from the server (manifest names, folders) are checked before they become part of an address
/// or a cache path: one that starts with "/" or holds ".." is refused.
/// </summary>
public sealed partial class BV_AssetServer : BVManager<BV_AssetServer>
{
    public const string COURSE_ROOT = "courses";
    public const string CoreDataMarker = "bv_coredata";
    public const string TeeInfoAssetName = "TeeInfoDatabase";
    public const string MatchInfoAssetName = "MatchDefinitionDatabase";
    private const long BytesPerMegabyte = 1_048_576;

    public string BaseURL = string.Empty;
    public string BaseCourseURL = string.Empty;
    /// <summary>Base address of the cloud player search, from the core-data record; ends in "/".</summary>
    public string BaseCloudSearchURL = string.Empty;
    public string CoreDataBundleName = string.Empty;
    public string ManifestName = string.Empty;
    public string ApparelDBName = string.Empty;
    public string BallsDBName = string.Empty;
    public string CourseDBName = string.Empty;
    public string ClubsDBName = string.Empty;
    public string LocalizationDBName = string.Empty;
    public string SoundDBName = string.Empty;
    public string LoadingScreenInfoDBName = string.Empty;
    public string TutorialInfoDBName = string.Empty;
    public string ChallengeDBName = string.Empty;
    public string MaterialInfoDBName = string.Empty;
    public string CourseDifficultyDBName = string.Empty;
    public string TeeInfoDBName = TeeInfoAssetName;
    public string MatchInfoDBName = MatchInfoAssetName;
    public uint CoreDataCRC;
    public string CoreDataHash = string.Empty;

    public BVM_GlobalManifest? GlobalManifest;
    public ApparelItemDatabase? ApparelData;
    public GolfCourseDatabase? CourseData;
    public BallInfoList? BallList;
    public ClubInfoList? ClubList;
    public LocalizationStringTable? LocalizedStringTable;
    public ChallengeDatabase? ChallengeData;
    public MaterialInfoList? Materials;
    public Modes.Tutorial.TutorialInfoList? TutorialData;
    public CourseDifficultyList? CourseDifficulties;
    public Shell.Loading.LoadingScreenInfo? LoadingScreenData;
    /// <summary>The sound table of the core data, which the sound manager plays every key from.</summary>
    public Presentation.Sound.BV_SoundDatabase? SoundDatabase;
    public TeeInfoList? TeeInfoList;
    public MatchDefinitionList? MatchDefinitionList;

    private CatalogSet? _catalogView;

    /// <summary>
    /// The catalogs above as one set, for the screens and modes that take them together; null until a core-data
    /// load succeeds. The set holds the server's own catalogs (no copy): a catalog put in place on the server is
    /// in the set, and a set given here puts its catalogs on the server.
    /// </summary>
    public CatalogSet? Catalogs
    {
        get
        {
            if (CourseData is null || ApparelData is null || BallList is null || ClubList is null || ChallengeData is null
                || Materials is null || CourseDifficulties is null)
            {
                return null;
            }

            var v = _catalogView;
            if (v is null || !ReferenceEquals(v.Courses, CourseData) || !ReferenceEquals(v.Apparel, ApparelData)
                || !ReferenceEquals(v.Balls, BallList) || !ReferenceEquals(v.Clubs, ClubList)
                || !ReferenceEquals(v.Challenges, ChallengeData) || !ReferenceEquals(v.Materials, Materials)
                || !ReferenceEquals(v.Difficulties, CourseDifficulties)
                || (TeeInfoList is not null && !ReferenceEquals(v.Tees, TeeInfoList))
                || (MatchDefinitionList is not null && !ReferenceEquals(v.Matches, MatchDefinitionList)))
            {
                v = _catalogView = new CatalogSet
                {
                    Courses = CourseData,
                    Apparel = ApparelData,
                    Balls = BallList,
                    Clubs = ClubList,
                    Challenges = ChallengeData,
                    Materials = Materials,
                    Difficulties = CourseDifficulties,
                    Tees = TeeInfoList ?? new TeeInfoList(),
                    Matches = MatchDefinitionList ?? new MatchDefinitionList(),
                };
            }

            return v;
        }

        set
        {
            _catalogView = null;
            CourseData = value?.Courses;
            ApparelData = value?.Apparel;
            BallList = value?.Balls;
            ClubList = value?.Clubs;
            ChallengeData = value?.Challenges;
            Materials = value?.Materials;
            CourseDifficulties = value?.Difficulties;
            TeeInfoList = value?.Tees;
            MatchDefinitionList = value?.Matches;
        }
    }

    /// <summary>The club models the golfer holds, by name: one for every model the club catalog names (with the catalogs).</summary>
    public ClubContainer? ClubModels;

    /// <summary>The shared material of hats painted by texture: the golfer wears a copy with the hat's pattern on it.</summary>
    public Brevanne.Engine.Rendering.Material GolferHatMaterial = new() { Name = "GolferHat", Color = Color.White, Smoothness = 0.15f };

    /// <summary>Every download ignores the manifest CRC (developer switch).</summary>
    public bool ByPassCrcCheck;
    public bool UseDevOverridePath;
    public string DevOverridePath = string.Empty;

    /// <summary>Bundles come from a local folder (file addresses) instead of the store.</summary>
    public bool UseOnlyStreamingAssets;

    /// <summary>The local folder of <see cref="UseOnlyStreamingAssets"/>.</summary>
    public string StreamingAssetsPath = string.Empty;

    /// <summary>The active content folder (one plain name); the game manager sets it from the active-folder record.</summary>
    public string ActiveContentFolder = string.Empty;

    /// <summary>The active-folder record and this game's version, for the course folders of hole bundles.</summary>
    public ActiveFolderContainer? FolderRecord;
    public decimal AppVersionNumber;

    /// <summary>Whether a failed download may open the error screen: set by the game manager and navigation.</summary>
    public static Func<bool> SessionInitialized { get; set; } = static () => false;

    public static Func<string?> CurrentLocationName { get; set; } = static () => null;

    private readonly Dictionary<string, BV_AssetBundleResponse> _loadedBundles = new(StringComparer.Ordinal);

    /// <summary>The disk cache downloads go through (the data folder's by default).</summary>
    public BundleCache Cache { get; set; } = BundleCache.Default;

    public bool isInitialized { get; private set; }

    public bool isApparelLoaded { get; private set; }

    /// <summary>Failed downloads after start-up, outside the error scene.</summary>
    public event Action<BV_AssetBundleResponse>? OnBundleDownloadError;

    /// <summary>Names currently loaded in memory.</summary>
    public IReadOnlyCollection<string> LoadedBundleNames => _loadedBundles.Keys;

    public bool IsLoaded(string bundleName) => _loadedBundles.ContainsKey(bundleName);

    protected override void Awake()
    {
        BV_Logger.LogAppTrace("BV_AssetServer:Awake|Asset server created");
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (IsRegisteredInstance)
        {
            UnloadAllBundles();
        }

        base.OnDestroy();
    }

    protected override void OnApplicationQuit() => UnloadAllBundles();

    /// <summary>Takes the addresses and asset names from the core-data record, then loads the core data.</summary>
    public IEnumerator Initialize(CoreDataResponse? serverData, Action<string, float, float>? progressCallback, Action<bool, string>? completionCallback)
    {
        BV_Logger.LogAppTrace("BV_AssetServer:Initialize|Begin Asset Server Initialize");
        if (serverData is not null)
        {
            updateLocalFields(serverData);
        }

        yield return LoadCoreData(completionCallback, progressCallback);
        // Walking the cache for its size is only worth it when the line is written.
        if (BV_Logger.Passes(BVM_Enums.LogLevel.APPTRACE))
        {
            BV_Logger.LogAppTrace("BV_AssetServer:Initialize|Path {0} Size {1}/{2}", Cache.Root, Cache.OccupiedBytes / BytesPerMegabyte, Cache.AvailableBytes / BytesPerMegabyte);
        }
    }

    public void updateLocalFields(CoreDataResponse serverData)
    {
        BV_Logger.LogAppTrace("BV_AssetServer:updateLocalFields|Updating Asset Server fields");
        var folder = ContentPaths.IsSafeSegment(ActiveContentFolder) ? ActiveContentFolder : string.Empty;
        if (folder.Length == 0 && ActiveContentFolder.Length > 0)
        {
            BV_Logger.LogError("BV_AssetServer:updateLocalFields|Refused the active folder '{0}'", ActiveContentFolder);
        }

        BaseURL = Join(Join(Join(serverData.BaseURL ?? string.Empty, "Prod/"), "Android"), folder);
        BaseCourseURL = Join(Join(serverData.BaseURL ?? string.Empty, "Prod/"), "Android");
        BaseCloudSearchURL = serverData.CloudSearchBaseURL ?? string.Empty;
        if (UseDevOverridePath)
        {
            BaseURL = new Uri(Path.Combine(GamePaths.DataDir, "BV_Assets", "Android")).AbsoluteUri;
            BaseCourseURL = BaseURL;
            Log.Info("OVERRIDE URL: " + BaseURL);
        }

        BV_Logger.LogAppTrace("BV_AssetServer:updateLocalFields|Setting BaseURL to {0}", BaseURL);
        CoreDataBundleName = serverData.CoreDataBundleName ?? string.Empty;
        ManifestName = serverData.GlobalManifestAssetName ?? string.Empty;
        ApparelDBName = serverData.ApparelDataAssetName ?? string.Empty;
        CourseDBName = serverData.CoursesDataAssetName ?? string.Empty;
        ClubsDBName = serverData.CLubsDataAssetName ?? string.Empty;
        BallsDBName = serverData.BallsDataAssetName ?? string.Empty;
        LocalizationDBName = serverData.LocalizationDataAssetName ?? string.Empty;
        LoadingScreenInfoDBName = serverData.LoadingScreenInfoDatabaseName ?? string.Empty;
        TutorialInfoDBName = serverData.TutorialInfoDatabaseName ?? string.Empty;
        ChallengeDBName = serverData.ChallengeDatabaseName ?? string.Empty;
        MaterialInfoDBName = serverData.MaterialInfoDatabaseName ?? string.Empty;
        CourseDifficultyDBName = serverData.CourseDifficultyDatabaseName ?? string.Empty;
        CoreDataCRC = serverData.CoreDataCRC;
        CoreDataHash = serverData.CoreDatatHash ?? string.Empty;
        SoundDBName = serverData.SoundsDataAssetName ?? string.Empty;
        TeeInfoDBName = TeeInfoAssetName;
        MatchInfoDBName = MatchInfoAssetName;
        if (UseOnlyStreamingAssets)
        {
            CoreDataCRC = 0;
            CoreDataHash = string.Empty;
        }
    }

    /// <summary>The names of every manifest item of a type, in manifest order; empty before initialisation.</summary>
    public List<string> GetBundleNames(BundleType type) =>
        isInitialized && GlobalManifest is { } m ? m.IncludedBundles.Where(i => i.BundleType == type).Select(i => i.Name!).ToList() : [];

    public string MaleBundleName => GetBundleNames(BundleType.MaleBody)[0];

    public string FemaleBundleName => GetBundleNames(BundleType.FemaleBody)[0];

    public void ResetAssetServer()
    {
        BV_Logger.LogAppTrace("BV_AssetServer:ResetAssetServer|Reset AssetServer called");
        UnloadAllBundles();
        isInitialized = false;
    }

    public static string fixCourseBundleName(string holeBundleName, string courseBundleRoot) => $"{COURSE_ROOT}/{courseBundleRoot}/{holeBundleName}";

    /// <summary>The store path of a hole bundle: the course's own folder and the file; empty when the course has none.</summary>
    public string fixCurrentCourseDownloadPath(string manifestBundleName)
    {
        if (UseDevOverridePath)
        {
            return manifestBundleName;
        }

        var parts = manifestBundleName.Split('/');
        if (parts.Length >= 2 && FolderRecord?.GetCorrectCourseVersion(AppVersionNumber, parts[^2]) is { activeFolder: { } folder } && ContentPaths.IsSafeSegment(parts[^1]))
        {
            return $"{folder}/{parts[^1]}";
        }

        BV_Logger.LogError("BV_AssetServer:fixCurrentCourseDownloadPath | Course hole path not found for " + manifestBundleName + ". This will fail in asset download with handled error.");
        return string.Empty;
    }

    /// <summary>The address of a bundle in the streaming-assets folder: its platform folder "iOS" holds the packaged bundles.</summary>
    public string StreamingAddressOf(string bundleName) => "file:///" + StreamingAssetsPath.Replace('\\', '/').TrimStart('/').TrimEnd('/') + "/iOS/" + bundleName;

    /// <summary>
    /// The store address of a bundle: hole bundles in their course's folder (from the active-folder record's course
    /// versions), every other one in the active folder. A course without a course version gets an empty path, so
    /// the download fails with the store's error.
    /// </summary>
    public string StoreAddressOf(string bundleName) =>
        GlobalManifest?.getBundleTypeByName(bundleName) == BundleType.Holes
            ? Join(BaseCourseURL, fixCurrentCourseDownloadPath(bundleName))
            : Join(BaseURL, bundleName);

    /// <summary>The address a bundle is fetched from: the streaming-assets folder in that mode, else the store.</summary>
    public string AddressOf(string bundleName)
    {
        if (UseOnlyStreamingAssets)
        {
            var address = StreamingAddressOf(bundleName);
            BV_Logger.LogAppTrace("StreamingAssetsOnly: " + address);
            return address;
        }

        return StoreAddressOf(bundleName);
    }

    /// <summary>Empties the whole disk cache of bundles.</summary>
    public static void CleanCache(BundleCache? cache = null)
    {
        var target = cache ?? Instance?.Cache ?? BundleCache.Default;
        BV_Logger.LogAppTrace(target.ClearAll() ? "BV_AssetServer:CleanCache|Successfully cleaned the cache." : "BV_AssetServer:CleanCache|Cache is being used.");
    }

    /// <summary>Joins address parts: an empty right part changes nothing, one starting with "/" replaces the left.</summary>
    public static string Join(string left, string right)
    {
        if (right.Length == 0)
        {
            return left;
        }

        if (right.StartsWith('/'))
        {
            return right;
        }

        return left.EndsWith('/') || left.Length == 0 ? left + right : left + "/" + right;
    }
}
