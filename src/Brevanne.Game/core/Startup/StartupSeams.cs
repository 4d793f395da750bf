using Brevanne.Protocol.Rest;
using System.Collections;
using Brevanne.Protocol;

namespace Brevanne.Game.Core;

/// <summary>Progress of a loading step: (text, fraction of the whole, fraction of the current item).</summary>
public delegate void LoadingProgress(string status, float percTotal, float percItem);

/// <summary>
/// The server calls that the start-up sequence makes. Replies and failures arrive on the main thread, on a
/// later frame. A failure carries the error record, or null when there is none; fatal codes never reach
/// the failure callback (they open the error scene).
/// </summary>
public interface IStartupServer
{
    /// <summary>The active-folder record from the static file store.</summary>
    void GetDataS3Location(Action<ActiveFolderContainer> success, Action<RestResponseError?> failure);

    /// <summary>The core-data record of a content folder.</summary>
    void GetCoreDataResponse(string activeFolder, Action<CoreDataResponse> success, Action<RestResponseError?> failure);

    /// <summary>The app-launch call for the signed-in player.</summary>
    void AppLaunch(Action<DailyNineListResponse> success, Action<RestResponseError?> failure);
}

/// <summary>
/// What the start-up sequence needs of the content-bundle server. Long steps are routines that the game
/// manager hosts; each completes exactly once, also on failure.
/// </summary>
public interface IStartupContent
{
    /// <summary>Whether the content server has initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether only the bundles built into the game are served.</summary>
    bool ServesOnlyBuiltInBundles { get; }

    /// <summary>The string table of the core data, once loaded.</summary>
    LocalizationStringTable? Strings { get; }

    /// <summary>The loading tips of the core data, once loaded (may be empty).</summary>
    IReadOnlyList<string> LoadingTips { get; }

    /// <summary>The global manifest's items of a bundle name (empty without a manifest).</summary>
    List<BV_BundleManifestItem> ManifestItems(string bundleName);

    /// <summary>Initialises from a core-data record (null: the record already held); completes with (hadError, text).</summary>
    IEnumerator Initialize(CoreDataResponse? record, LoadingProgress progress, Action<bool, string> completion);

    /// <summary>The global bundles that are not in the disk cache.</summary>
    List<BV_BundleManifestItem> UncachedGlobalBundles();

    /// <summary>Downloads bundles into the cache; completes with (hadErrors, text, failed bundle name).</summary>
    IEnumerator PrecacheBundles(List<BV_BundleManifestItem> bundles, LoadingProgress progress, Action<bool, string, string> completion);

    /// <summary>Loads the sound bundles; reports 0 to 1.</summary>
    IEnumerator PreloadSounds(LoadingProgress progress);

    /// <summary>Loads the apparel bundles; reports 0 to 1 and completes once.</summary>
    IEnumerator PreloadApparel(LoadingProgress progress, Action completion);

    /// <summary>Unloads every loaded bundle with its objects and marks itself not initialised.</summary>
    void ResetContent();

    /// <summary>Empties the disk cache of downloaded bundles.</summary>
    void ClearCache();
}

/// <summary>
/// Where the start-up finds its server and content services. The executable's wiring (or a test) may
/// replace the factories; the defaults talk to the configured server directly.
/// </summary>
public static class StartupServices
{
    public static Func<IStartupServer> ServerFactory { get; set; } = static () => new DirectStartupServer();

    public static Func<IStartupContent> ContentFactory { get; set; } = static () => new CoreDataContent();

    public static void Reset()
    {
        ServerFactory = static () => new DirectStartupServer();
        ContentFactory = static () => new CoreDataContent();
    }
}
