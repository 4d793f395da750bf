using Brevanne.Game.Core;

namespace Brevanne.Game.ServerClient.Bundles;

public sealed partial class BV_AssetServer
{
    /// <summary>Unloads one loaded bundle; <paramref name="allObjects"/> also destroys what was taken out of it.</summary>
    public void Unload(string bundleName, bool allObjects)
    {
        if (_loadedBundles.Remove(bundleName, out var r))
        {
            r.bundle?.Unload(allObjects);
        }
    }

    /// <summary>The loaded bundles of a type, last manifest item first, keeping their objects.</summary>
    public void UnloadBundlesOfType(BundleType bundleType)
    {
        var items = GlobalManifest?.IncludedBundles ?? [];
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].BundleType == bundleType)
            {
                Unload(items[i].Name!, false);
            }
        }
    }

    public void UnloadBundlesOfTypes(List<BundleType> bundleTypes) => bundleTypes.ForEach(UnloadBundlesOfType);

    public void UnloadBundlesInCategory(BundleCategory bundleCat)
    {
        foreach (var item in (GlobalManifest?.IncludedBundles ?? []).Where(i => i.BundleCategory == bundleCat).ToList())
        {
            Unload(item.Name!, true);
        }
    }

    /// <summary>Every loaded bundle the manifest names, last first, with its objects; nothing before the core data.</summary>
    public void UnloadAllBundles()
    {
        if (GlobalManifest is not { } manifest)
        {
            return;
        }

        for (var i = manifest.IncludedBundles.Count - 1; i >= 0; i--)
        {
            Unload(manifest.IncludedBundles[i].Name!, true);
        }
    }

    /// <summary>
    /// Lets the runtime reclaim assets nothing refers to any more. Assets here are managed objects, so this is a
    /// collection that does not wait; bundles and registered assets are untouched.
    /// </summary>
    public static void UnloadUnusedAssets() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
}
