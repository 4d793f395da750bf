/*
 * Fetches a bundle by name, hash and CRC, and records it in the registry that the loading and
 * unloading methods share. DownloadAssetBundle answers from that registry if it can, otherwise
 * checks the name, waits for the cache, picks a request mode and hands the request to
 * attemptDownload. Both routes, and a refused name, end in Complete, which updates the registry
 * before it runs the caller's completion. The manifest lookups at the end supply the hash and CRC
 * that callers pass in, and the CRC decides whether the disk cache may be used.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

public sealed partial class BV_AssetServer
{
    /// <summary>
    /// Starts the ErrorText of a refused request, with the bundle name appended, so match it as a
    /// prefix and not by equality.
    /// </summary>
    public const string UnsafeNameText = "Refused bundle name";

    /// <summary>
    /// Answers a loaded bundle at once; otherwise fetches it: from the disk cache at that hash when the CRC is not 0,
    /// else downloaded. The completion runs once, on the main thread, after the registry was updated. An exception
    /// in it is the caller's own: it is dropped, and the bundle stays loaded and registered.
    /// </summary>
    public IEnumerator DownloadAssetBundle(string bundleName, Action<BV_AssetBundleResponse>? completionCallback, Hash128 bundleHash, uint crc, Action<float>? progressCallback = null)
    {
        // A zero CRC selects Plain mode below, so the bypass makes a bundle that is not loaded be
        // fetched again even when its hash is cached.
        if (ByPassCrcCheck)
        {
            crc = 0;
        }

        // The lookup goes by name alone and comes before any yield, so a loaded bundle reaches the
        // completion in the routine's first step; GetAssetFromBundle depends on this to return its
        // asset directly.
        if (_loadedBundles.TryGetValue(bundleName, out var stored))
        {
            progressCallback?.Invoke(1f);
            Complete(stored, bundleName, bundleHash, completionCallback);
            yield return Wait.Frame;
            yield break;
        }

        // The check must come before the name is used for a cache file or an address. The
        // completion still runs, with the reason in ErrorText.
        if (!ContentPaths.IsSafeRelativePath(bundleName))
        {
            BV_Logger.LogError("BV_AssetServer:DownloadAssetBundle|" + UnsafeNameText + " '{0}'", bundleName);
            Complete(BV_AssetBundleResponse.Empty with { ErrorText = UnsafeNameText + " " + bundleName }, bundleName, bundleHash, completionCallback);
            yield break;
        }

        while (!Cache.IsReady)
        {
            yield return Wait.Frame;
        }

        var fileName = BundleCache.FileNameOf(bundleName)!;
        // A name missing from the manifest gets CRC 0 from getCRCForBundle, and so is requested as
        // Plain.
        var mode = crc == 0 ? BundleRequestMode.Plain : BundleRequestMode.Cached;
        var iscached = Cache.IsCached(bundleName, bundleHash);
        var streaming = UseOnlyStreamingAssets;
        if (streaming)
        {
            // The packaged bundles: nothing is downloaded, so no other version is cleared from the cache.
            if (mode == BundleRequestMode.Cached && iscached)
            {
                BV_Logger.LogAppTrace("SA Bundle {0} with hash {1} not loaded but is cached", bundleName, bundleHash);
                BV_Logger.LogAppTrace(Cache.IsCached(bundleName, bundleHash) ? "Bundle {0} with hash {1} is also cached" : "Bundle {0} with hash {1} is NOT cached", bundleName, bundleHash);
            }
            else
            {
                BV_Logger.LogAppTrace("SA Bundle {0} with hash {1} not loaded or cached", bundleName, bundleHash);
            }
        }
        else if (mode == BundleRequestMode.Cached && iscached)
        {
            BV_Logger.LogAppTrace("Bundle {0} with hash {1} not loaded but is cached", bundleName, bundleHash);
        }
        else
        {
            // Also reached for a cached hash when the CRC is 0, because only Cached mode takes the
            // branch above.
            BV_Logger.LogAppTrace("Clear all other versions of {0} except {1} ", fileName, bundleHash);
            Cache.ClearOtherVersions(bundleName, bundleHash);
            BV_Logger.LogAppTrace("Start Download of {0} : {1} ", fileName, bundleHash);
        }

        if (mode == BundleRequestMode.Plain)
        {
            BV_Logger.LogAppTrace(streaming ? "SA Bundle {0} forced to reload" : "Bundle {0} forced to redownload", bundleName);
        }

        var request = new BundleRequest(AddressOf(bundleName), bundleName, bundleHash, crc, mode, Cache);
        try
        {
            // Complete runs inside this nested routine, so the bundle is registered and the caller
            // answered before the request is released.
            yield return attemptDownload(request, bundleName, progressCallback, r => Complete(r, bundleName, bundleHash, completionCallback));
        }
        finally
        {
            request.Release();
        }
    }

    public IEnumerator attemptDownload(BundleRequest webReq, string bundleName, Action<float>? progressCallback, Action<BV_AssetBundleResponse> response)
    {
        var result = BV_AssetBundleResponse.Empty;
        webReq.Send();
        // No progress is reported once the request is done, so callers must not wait for a final 1
        // here; only the registry path sends it explicitly.
        while (!webReq.IsDone)
        {
            progressCallback?.Invoke(webReq.Progress);
            yield return Wait.EndOfFrame;
        }

        if (webReq.NetworkError is { } error)
        {
            result.ErrorText = error;
        }
        else if (_loadedBundles.TryGetValue(bundleName, out var already))
        {
            // Two calls for one name can both miss the registry and transfer together; the later
            // one to finish takes the entry the first registered, so both callers share one
            // bundle.
            result = already;
        }
        else if (webReq.Bundle is { } bundle)
        {
            result.bundle = bundle;
            result.wasDownloaded = true;
            result.ErrorText = BV_AssetBundleResponse.OkText;
        }
        else
        {
            result.ErrorText = BundleRequest.BadBundleText;
        }

        response(result);
    }

    private void Complete(BV_AssetBundleResponse r, string bundleName, Hash128 hash, Action<BV_AssetBundleResponse>? completionCallback)
    {
        r.bundleName = bundleName;
        r.hash = hash;
        // Entries answered from the registry carry this flag too, so they are stored again under
        // the same name and do not raise the error event.
        if (r.wasDownloaded)
        {
            _loadedBundles[bundleName] = r;
        }
        else if (OnBundleDownloadError is { } handlers && CurrentLocationName() != "ErrorScene" && SessionInitialized())
        {
            handlers(r);
        }

        if (completionCallback is null)
        {
            return;
        }

        try
        {
            completionCallback(r);
        }
        catch (Exception)
        {
            // The caller's fault, not the load's: the registry keeps the bundle and the routine ends normally.
        }
    }

    public Hash128 getHashFromManifest(string bundleName) => Hash128.Parse(GlobalManifest?.Find(bundleName)?.BundleHash);

    public uint getCRCForBundle(string bundleName) => GlobalManifest?.Find(bundleName)?.CRC ?? 0;

    /// <summary>
    /// Type and name must both match: a bundle listed only under another type yields 0, and hence a
    /// Plain request.
    /// </summary>
    public uint getCRCFromManifest(BundleType bType, string bundleName) =>
        GlobalManifest?.IncludedBundles.Find(i => i.BundleType == bType && i.Name == bundleName)?.CRC ?? 0;

    public uint getCRCFromManifest(string bundleName) => getCRCForBundle(bundleName);

    /// <summary>Downloads one manifest item with its own hash and CRC.</summary>
    public IEnumerator DownloadItem(BV_BundleManifestItem item, Action<BV_AssetBundleResponse>? completion, Action<float>? progress = null) =>
        DownloadAssetBundle(item.Name ?? string.Empty, completion, Hash128.Parse(item.BundleHash), item.CRC, progress);
}
