using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brevanne.Protocol.Json;

namespace Brevanne.Protocol.Content;

/// <summary>
/// The active-folder record ("Android/FolderVersions.txt"): which content folder serves which application
/// versions, the oldest version allowed to run, and the maintenance window.
/// </summary>
public class ActiveFolderContainer
{
    /// <summary>How long before the window the game warns when the file does not say.</summary>
    public static readonly TimeSpan DefaultWarning = TimeSpan.FromMinutes(60);

    public decimal oldestAllowedVersion;
    public DateTime maintStart;
    public DateTime maintEnd;
    public List<ActiveFolderVersion>? activeFolders;
    public TimeSpan minutesBeforeMainToWarn = DefaultWarning;

    /// <summary>The last folder, in file order, whose range holds the version; folders with unsafe names are skipped.</summary>
    public ActiveFolderVersion? GetCorrectFolder(decimal version)
    {
        ActiveFolderVersion? result = null;
        if (activeFolders is null)
        {
            return null;
        }

        foreach (ActiveFolderVersion folder in activeFolders)
        {
            if (folder is not null && folder.startVersion <= version && version <= folder.endVersion && ContentPaths.IsSafeSegment(folder.activeFolder))
            {
                result = folder;
            }
        }

        return result;
    }

    public bool HasValidFolder(decimal version) => GetCorrectFolder(version) is not null;

    /// <summary>The folder name for this version, or the empty text.</summary>
    public string ActiveFolder(decimal version) => GetCorrectFolder(version)?.activeFolder ?? string.Empty;

    /// <summary>True when a limit is set and the version is below it.</summary>
    public bool IsKilledSwitched(decimal version) => oldestAllowedVersion != 0 && oldestAllowedVersion > version;

    /// <summary>Strictly inside the window; an unset start or end (the zero time) means no window.</summary>
    public bool IsInMaintenanceWindow(DateTime nowUtc) => HasWindow() && maintStart < nowUtc && nowUtc < maintEnd;

    /// <summary>Inside the window or within the warning time before it.</summary>
    public bool IsInOrNearMaintenanceWindow(DateTime nowUtc) =>
        HasWindow() && maintStart - minutesBeforeMainToWarn < nowUtc && nowUtc < maintEnd;

    /// <summary>The first course override of the version's folder with that bundle root (exact), or null.</summary>
    public ActiveCourseVersion? GetCorrectCourseVersion(decimal version, string? bundleRootCheck) =>
        GetCorrectFolder(version)?.courseVersions?.Find(c => c is not null && c.bundleRoot == bundleRootCheck && ContentPaths.IsSafeRelativePath(c.activeFolder));

    bool HasWindow() => maintStart != DateTime.MinValue && maintEnd != DateTime.MinValue;
}

/// <summary>A content folder and the inclusive range of application versions it serves.</summary>
public class ActiveFolderVersion
{
    public decimal startVersion;
    public decimal endVersion;
    public string? activeFolder;
    public List<ActiveCourseVersion>? courseVersions;
}

/// <summary>The folder from which one course's bundles are fetched.</summary>
public class ActiveCourseVersion
{
    public string? bundleRoot;
    public string? activeFolder;
}

/// <summary>The application's version number, as every version comparison uses it.</summary>
public static class AppVersion
{
    const int Decimals = 2;

    /// <summary>
    /// The version text read as an invariant decimal ("." as the point), rounded to two places with ties to even
    /// (1.125 gives 1.12). A text that is not a decimal number, such as "1.0.0", gives false.
    /// </summary>
    public static bool TryParse(string? text, out decimal version)
    {
        if (decimal.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out decimal raw))
        {
            version = Math.Round(raw, Decimals, MidpointRounding.ToEven);
            return true;
        }

        version = 0;
        return false;
    }
}

/// <summary>
/// The core-data record ("Android/&lt;folder&gt;/data/CoreDataResponse"): the content base address, the core-data
/// bundle with its check values, the asset names inside it, and the cloud-search base address.
/// </summary>
public class CoreDataResponse
{
    public string? BaseURL;
    public string? CoreDataBundleName;
    public uint CoreDataCRC;
    public string? GlobalManifestAssetName;
    public string? ApparelDataAssetName;
    public string? BallsDataAssetName;
    public string? CoursesDataAssetName;
    public string? CLubsDataAssetName;
    public string? LocalizationDataAssetName;
    public string? SoundsDataAssetName;
    public string? LoadingScreenInfoDatabaseName;
    public string? TutorialInfoDatabaseName;
    public string? ChallengeDatabaseName;
    public string? MaterialInfoDatabaseName;
    public string? CourseDifficultyDatabaseName;
    public string? CoreDatatHash;
    public string? TeeInfoDatabaseName;
    public string? MatchDefinitionDatabaseName;
    public string? CloudSearchBaseURL;

    public CoreDataResponse()
    {
    }

    /// <summary>Reads the record's JSON text (dates and numbers as in replies) and takes all of its fields.</summary>
    public CoreDataResponse(string sourceJson)
    {
        var read = WireJson.ReadReply<CoreDataResponse>(sourceJson);
        BaseURL = read.BaseURL;
        CoreDataBundleName = read.CoreDataBundleName;
        CoreDataCRC = read.CoreDataCRC;
        GlobalManifestAssetName = read.GlobalManifestAssetName;
        ApparelDataAssetName = read.ApparelDataAssetName;
        BallsDataAssetName = read.BallsDataAssetName;
        CoursesDataAssetName = read.CoursesDataAssetName;
        CLubsDataAssetName = read.CLubsDataAssetName;
        LocalizationDataAssetName = read.LocalizationDataAssetName;
        SoundsDataAssetName = read.SoundsDataAssetName;
        LoadingScreenInfoDatabaseName = read.LoadingScreenInfoDatabaseName;
        TutorialInfoDatabaseName = read.TutorialInfoDatabaseName;
        ChallengeDatabaseName = read.ChallengeDatabaseName;
        MaterialInfoDatabaseName = read.MaterialInfoDatabaseName;
        CourseDifficultyDatabaseName = read.CourseDifficultyDatabaseName;
        CoreDatatHash = read.CoreDatatHash;
        TeeInfoDatabaseName = read.TeeInfoDatabaseName;
        MatchDefinitionDatabaseName = read.MatchDefinitionDatabaseName;
        CloudSearchBaseURL = read.CloudSearchBaseURL;
    }

    public string Encode() => WireJson.WriteReply(this);
}

/// <summary>The server environments (numbers fixed). DEV_A to DEV_D are developers' own servers.</summary>
public enum EnvServerPointers
{
    DEV = 0,
    TEST = 1,
    DEV_A = 2,
    DEV_B = 3,
    DEV_C = 4,
    DEV_D = 5,
    PROD = 6,
}

/// <summary>
/// The server environments as data. The addresses are settings (each ends in "/"); the fixed parts are constants.
/// Every environment answers the production addresses.
/// </summary>
public class EnvironmentParameters
{
    public const EnvServerPointers defaultBase = EnvServerPointers.PROD;
    public const string baseEnvironment = "Prod/";
    public const string perforceBranch = "Prod";
    public const bool allowRemoteLogging = false;
    public const string APIContextName = "BVMobileServer/";
    public const string WebContextName = "bvm-help/";
    public const string APIFolder = "api/";
    public const string HelpFolder = "help/";
    public const string ContactUsFolder = "contact/";

    /// <summary>The static data files live under this folder of the static-data base.</summary>
    public const string StaticPlatformFolder = "Android";

    /// <summary>The active-folder record's path under the static-data base and <see cref="baseEnvironment"/>.</summary>
    public const string FolderVersionsPath = "Android/FolderVersions.txt";

    public EnvironmentParameters(string baseURL, string baseAWSURL, string baseCloudSearchURL, string liveProdWebURL)
    {
        this.baseURL = baseURL;
        this.baseAWSURL = baseAWSURL;
        this.baseCloudSearchURL = baseCloudSearchURL;
        LiveProdWebURL = liveProdWebURL;
    }

    /// <summary>The production REST base address.</summary>
    public string baseURL { get; }

    /// <summary>The static-data base address (followed by "Prod/").</summary>
    public string baseAWSURL { get; }

    /// <summary>The production cloud-search base address.</summary>
    public string baseCloudSearchURL { get; }

    public string LiveProdBaseURL => baseURL;

    /// <summary>The production help-site address.</summary>
    public string LiveProdWebURL { get; }

    /// <summary>The REST base of an environment: production, whatever the environment.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Callers name the environment they mean; every environment is production.")]
    public string GetAPIServerByPointer(EnvServerPointers pointer) => baseURL;

    /// <summary>The help-site base of an environment: production, whatever the environment.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Callers name the environment they mean; every environment has the one help site.")]
    public string GetWebServerByPointer(EnvServerPointers pointer) => LiveProdWebURL + WebContextName;

    /// <summary>The core-data record's path for a content folder ("Android/data/CoreDataResponse" without one).</summary>
    public static string CoreDataPath(string? activeFolder) =>
        StaticPlatformFolder + "/" + (string.IsNullOrEmpty(activeFolder) ? string.Empty : activeFolder + "/") + "data/CoreDataResponse";

    /// <summary>The number the cloud search uses for an environment (DEV_B and DEV_C search environment 0).</summary>
    public static int SearchEnvironment(EnvServerPointers pointer) =>
        pointer is EnvServerPointers.DEV_B or EnvServerPointers.DEV_C ? 0 : (int)pointer;
}
