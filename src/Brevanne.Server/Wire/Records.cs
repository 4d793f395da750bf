using Brevanne.Protocol;
#pragma warning disable CA1051 // Wire records are plain public fields, as the game's JSON reader expects.

namespace Brevanne.Server.Wire;

// The static-data records, which only the server writes; every other record comes from the protocol project.

public sealed class ActiveFolderContainer
{
    public decimal oldestAllowedVersion;
    public DateTime maintStart;
    public DateTime maintEnd;
    public List<ActiveFolderVersion> activeFolders = [];

    /// <summary>The reader's default duration text, hours:minutes:seconds.</summary>
    public string minutesBeforeMainToWarn = "01:00:00";
}

public sealed class ActiveFolderVersion
{
    public decimal startVersion;
    public decimal endVersion;
    public string activeFolder = "";
    public List<ActiveCourseVersion> courseVersions = [];
}

public sealed class ActiveCourseVersion
{
    public string bundleRoot = "";
    public string activeFolder = "";
}

public sealed class CoreDataResponse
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
}
