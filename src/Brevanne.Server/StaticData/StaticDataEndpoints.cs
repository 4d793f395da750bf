using Brevanne.Protocol;
using System.Text.Json;
using Brevanne.Server.Hosting;
using Brevanne.Server.Security;
using Brevanne.Server.Wire;
using Brevanne.Protocol.Content;

namespace Brevanne.Server.StaticData;

/// <summary>
/// The files a game reads before it talks to the API, and the bundles, all under "Prod/Android/":
/// <list type="bullet">
/// <item>"FolderVersions.txt": which folder serves which versions, the kill switch and the maintenance window;</item>
/// <item>"&lt;folder&gt;/data/CoreDataResponse": where bundles live and the names inside the core-data bundle;</item>
/// <item>anything else: a built file under the static folder, and only there.</item>
/// </list>
/// The two records are made per request from the settings and the published descriptors and are encoded like
/// REST replies under the default key, so changing the key never leaves stale files behind.
/// </summary>
public static class StaticDataEndpoints
{
    public const string Platform = "Prod/Android/";
    public const string CoreDataFile = "data/CoreDataResponse";

    /// <summary>Optional plain descriptors the content build may write beside its bundles.</summary>
    public const string PublishedFolderVersions = "FolderVersions.json";
    public const string PublishedCoreData = "data/CoreDataResponse.json";

    /// <summary>Every game version this server knows of is served by the active folder unless a descriptor says otherwise.</summary>
    private const decimal HighestVersion = 9999m;

    public static void Map(WebApplication app, ServerContext server)
    {
        app.MapCall("GetDataS3Location", http => Encoded(http, server, FolderVersions(server)));
        app.MapGet("/" + Platform + "{**path}", (HttpContext http, string? path) => Serve(http, server, path));
    }

    private static async Task Serve(HttpContext http, ServerContext server, string? path)
    {
        if (path is null || !PathRules.IsSafeRelativePath(path))
        {
            await NotFound(http);
            return;
        }

        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && path[(slash + 1)..] == CoreDataFile && KnownFolders(server).Contains(path[..slash]))
        {
            await Encoded(http, server, CoreData(http, server, path[..slash]));
            return;
        }

        var file = PathRules.ResolveUnder(server.StaticDir, path);
        if (file is null || !File.Exists(file))
        {
            await NotFound(http);
            return;
        }

        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = new FileInfo(file).Length;
        await http.Response.SendFileAsync(file);
    }

    private static Task NotFound(HttpContext http) =>
        ApiPipeline.WriteRefusal(http, ApiResult.Refuse(RefusalCodes.NotFound, "No such file."));

    private static async Task Encoded(HttpContext http, ServerContext server, object record)
    {
        var json = JsonSerializer.Serialize(record, record.GetType(), ServerJson.Reply);
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(server.Cipher.EncryptReply(json, server.Cipher.KeyFor(null)));
    }

    /// <summary>A maintenance time of the settings; 0 is none, which the game reads as the unset time, never as 1970.</summary>
    static DateTime WindowTime(long unixSeconds) => unixSeconds == 0 ? DateTime.MinValue : DateTime.UnixEpoch.AddSeconds(unixSeconds);

    public static ActiveFolderContainer FolderVersions(ServerContext server)
    {
        var settings = server.Settings;
        var published = ReadPublished<ActiveFolderContainer>(Path.Combine(server.StaticDir, PublishedFolderVersions));
        var folders = published?.activeFolders?.Where(IsSafe).ToList() is { Count: > 0 } list
            ? list
            : [new ActiveFolderVersion { startVersion = 0, endVersion = HighestVersion, activeFolder = settings.ActiveFolder }];
        return new ActiveFolderContainer
        {
            oldestAllowedVersion = settings.OldestAllowedVersion,
            maintStart = WindowTime(settings.MaintenanceStart),
            maintEnd = WindowTime(settings.MaintenanceEnd),
            activeFolders = folders,
            minutesBeforeMainToWarn = TimeSpan.FromMinutes(settings.MaintenanceWarningMinutes),
        };
    }

    /// <summary>
    /// A folder entry whose names would move an address or a cache path is dropped, not served. A course's folder
    /// may be a path of safe segments (the course's folder inside a content folder).
    /// </summary>
    private static bool IsSafe(ActiveFolderVersion folder) =>
        PathRules.IsSafeSegment(folder.activeFolder)
        && (folder.courseVersions ?? []).All(c => PathRules.IsSafeSegment(c.bundleRoot) && PathRules.IsSafeRelativePath(c.activeFolder));

    private static HashSet<string> KnownFolders(ServerContext server) =>
        (FolderVersions(server).activeFolders ?? []).Select(f => f.activeFolder ?? string.Empty).ToHashSet(StringComparer.Ordinal);

    public static CoreDataResponse CoreData(HttpContext http, ServerContext server, string folder)
    {
        var record = ReadPublished<CoreDataResponse>(Path.Combine(server.StaticDir, folder, PublishedCoreData)) ?? DefaultCoreData();
        var origin = $"{http.Request.Scheme}://{http.Request.Host}/";
        record.BaseURL = origin;
        record.CloudSearchBaseURL = string.IsNullOrEmpty(server.Settings.CloudSearchBaseUrl) ? origin : server.Settings.CloudSearchBaseUrl;
        return record;
    }

    /// <summary>The fixed asset names of the core-data bundle; CRC 0 until a build publishes its own record.</summary>
    private static CoreDataResponse DefaultCoreData() => new()
    {
        CoreDataBundleName = "bv_coredata",
        GlobalManifestAssetName = "GlobalManifest",
        ApparelDataAssetName = "ApparelDatabase",
        BallsDataAssetName = "BallDatabase",
        CoursesDataAssetName = "CourseDatabase",
        CLubsDataAssetName = "ClubDatabase",
        LocalizationDataAssetName = "LocalizationStrings",
        SoundsDataAssetName = "SoundDatabase",
        LoadingScreenInfoDatabaseName = "LoadingScreenInfo",
        TutorialInfoDatabaseName = "TutorialInfo",
        ChallengeDatabaseName = "ChallengeDatabase",
        MaterialInfoDatabaseName = "MaterialInfo",
        CourseDifficultyDatabaseName = "CourseDifficulties",
        CoreDatatHash = "",
        TeeInfoDatabaseName = "TeeInfoDatabase",
        MatchDefinitionDatabaseName = "MatchDefinitionDatabase",
    };

    private static T? ReadPublished<T>(string path)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), ServerJson.Reply);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
