using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

public sealed partial class BV_AssetServer
{
    /// <summary>
    /// The named asset when its bundle is loaded; otherwise null, while the bundle is fetched so that a later call
    /// finds it. Callers accept null.
    /// </summary>
    public T? GetAssetFromBundle<T>(string objectName, string bundleName, bool outputWarningIfNotFound)
        where T : class
    {
        T? result = null;
        StartRoutine(DownloadAssetBundle(
            bundleName,
            r =>
            {
                // No bundle (a failed fetch) answers null without a word; the download has said why.
                if (r.bundle is not { } bundle)
                {
                    return;
                }

                if (bundle.Contains(objectName))
                {
                    result = bundle.Load<T>(objectName);
                }
                else if (outputWarningIfNotFound)
                {
                    BV_Logger.LogWarning("GetAssetFromBundle:Unable to find {1} in bundle {0} ", bundleName, objectName);
                }
            },
            getHashFromManifest(bundleName),
            getCRCForBundle(bundleName)));
        return result;
    }

    /// <summary>The named assets of the first bundle of a type, in the order of the names; names it lacks are skipped.</summary>
    public IEnumerator LoadAssetsAsyncFromBundle<T>(List<string> objectName, BundleType bundleType, Action<List<T?>>? completion)
        where T : class
    {
        var item = GlobalManifest?.IncludedBundles.Find(i => i is not null && i.BundleType == bundleType);
        if (item is null)
        {
            BV_Logger.LogError("LoadAssetsAsyncFromBundle:Unable to find bundle: " + bundleType);
            yield break;
        }

        var list = new List<T?>();
        yield return DownloadItem(item, r =>
        {
            if (r.bundle is not { } bundle)
            {
                return;
            }

            foreach (var name in objectName)
            {
                if (bundle.Contains(name))
                {
                    list.Add(bundle.Load<T>(name));
                }
            }
        });
        completion?.Invoke(list);
    }

    public IEnumerator ReturnObjectsFromBundle<T>(BundleType bundleType, Action<List<T>>? callback)
        where T : class => ReturnObjectsFromBundleTypes([bundleType], callback);

    /// <summary>Every asset of type T of every bundle of the types, item by item (a type listed twice counts twice).</summary>
    public IEnumerator ReturnObjectsFromBundleTypes<T>(List<BundleType> bundleTypes, Action<List<T>>? callback)
        where T : class
    {
        var list = new List<T>();
        foreach (var item in ItemsOf(bundleTypes))
        {
            // A loaded bundle gives its assets at once, so a list of loaded bundles is answered in the first step.
            if (_loadedBundles.TryGetValue(item.Name ?? string.Empty, out var loaded))
            {
                list.AddRange(loaded.bundle?.LoadAll<T>() ?? []);
                continue;
            }

            yield return OnOwnRoutine(DownloadItem(item, r =>
            {
                if (r.bundle is { } bundle)
                {
                    list.AddRange(bundle.LoadAll<T>());
                }
            }));
        }

        callback?.Invoke(list);
    }

    /// <summary>
    /// The same items as <see cref="ReturnObjectsFromBundleTypes{T}"/>, each bundle's assets taken with its
    /// asynchronous load (<see cref="LoadedBundle.LoadAllAsync{T}"/>), which the routine waits for.
    /// </summary>
    public IEnumerator ReturnObjectsFromBundleTypesAsync<T>(List<BundleType> bundleTypes, Action<List<T>>? callback)
        where T : class
    {
        var list = new List<T>();
        foreach (var item in ItemsOf(bundleTypes))
        {
            LoadedBundle? bundle = null;
            if (_loadedBundles.TryGetValue(item.Name ?? string.Empty, out var loaded))
            {
                bundle = loaded.bundle;
            }
            else
            {
                yield return OnOwnRoutine(DownloadItem(item, r => bundle = r.bundle));
            }

            if (bundle is not null)
            {
                yield return bundle.LoadAllAsync<T>(list.AddRange);
            }
        }

        callback?.Invoke(list);
    }

    /// <summary>Every sprite of the named bundles; they stay loaded.</summary>
    public IEnumerator getSpritesFromBundles(List<string> bundleNames, Action<List<Sprite>>? callback)
    {
        var list = new List<Sprite>();
        foreach (var name in bundleNames)
        {
            // A loaded bundle gives its sprites at once, so a list of loaded bundles is answered in the first step.
            if (_loadedBundles.TryGetValue(name, out var loaded))
            {
                list.AddRange(loaded.bundle?.LoadAll<Sprite>() ?? []);
                continue;
            }

            yield return OnOwnRoutine(DownloadAssetBundle(name, r => list.AddRange(r.bundle?.LoadAll<Sprite>() ?? []), getHashFromManifest(name), getCRCForBundle(name)));
        }

        callback?.Invoke(list);
    }

    /// <summary>The manifest items of each type in turn, in manifest order.</summary>
    private List<BV_BundleManifestItem> ItemsOf(List<BundleType> bundleTypes)
    {
        var items = new List<BV_BundleManifestItem>();
        foreach (var type in bundleTypes)
        {
            items.AddRange((GlobalManifest?.IncludedBundles ?? []).Where(i => i is not null && i.BundleType == type));
        }

        return items;
    }

    /// <summary>
    /// Runs a fetch as a routine of the server's own and waits for it, so a fetch outlives the screen or item that
    /// asked for it: the bundle is still registered when the asker goes away mid-transfer.
    /// </summary>
    private IEnumerator OnOwnRoutine(IEnumerator fetch)
    {
        if (StartRoutine(fetch) is not { } routine)
        {
            yield return fetch;
            yield break;
        }

        while (routine.IsRunning)
        {
            yield return Wait.Frame;
        }
    }

    /// <summary>The sprites when every bundle is already loaded, else an empty list (the bundles are still fetched).</summary>
    public List<Sprite> GetSpritesFromBundles(List<string> bundleNames)
    {
        var held = new List<Sprite>();
        StartRoutine(getSpritesFromBundles(bundleNames, l => held = l));
        return held;
    }

    /// <summary>Fetches the named templates of a bundle (or, with no bundle, the built-in ones) on a routine of its own.</summary>
    public void RequestBundleObjects(string bundle, List<string> objectNames, Action<Dictionary<string, PrefabTemplate?>>? callBack) =>
        StartRoutine(GetBundleObjects(bundle, objectNames, callBack));

    /// <summary>
    /// The named templates: from the built-in registry when <paramref name="bundle"/> is empty (only those found, at
    /// once), otherwise from that bundle (a name it lacks maps to null). The bundle is unloaded afterwards, its
    /// loaded objects kept. A failed download answers an empty dictionary.
    /// </summary>
    public IEnumerator GetBundleObjects(string bundle, List<string> objectNames, Action<Dictionary<string, PrefabTemplate?>>? callBack)
    {
        var found = new Dictionary<string, PrefabTemplate?>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(bundle))
        {
            foreach (var name in objectNames)
            {
                if (PrefabTemplate.FromRegistry(name) is { } template)
                {
                    found[name] = template;
                }
            }

            callBack?.Invoke(found);
            yield break;
        }

        yield return DownloadAssetBundle(
            bundle,
            r =>
            {
                if (r.bundle is not { } loaded)
                {
                    return;
                }

                foreach (var name in objectNames)
                {
                    // Screens are code: a bundle names the templates it carries, which the registry builds.
                    found[name] = loaded.Contains(name) ? loaded.Load<PrefabTemplate>(name) ?? PrefabTemplate.FromRegistry(name) : null;
                }
            },
            getHashFromManifest(bundle),
            getCRCForBundle(bundle));
        callBack?.Invoke(found);
        Unload(bundle, false);
    }
}
