/*
 * Unloads asset bundles by name, type, category or course, and runs the course requests that load
 * a bundle, hand it to a callback and usually unload it again. The unload methods all end in
 * Unload, which takes the entry out of the shared table of loaded bundles. The course requests
 * share one coroutine, CourseRequest, and differ in how they find the file name, which checksum
 * lookup they use and whether the bundle stays loaded.
 */
using System.Collections;
using Brevanne.Game.Core;

namespace Brevanne.Game.Server.Bundles;

public sealed partial class BV_AssetServer
{
    /// <summary>Unloads one loaded bundle; <paramref name="allObjects"/> also destroys what was taken out of it.</summary>
    public void Unload(string bundleName, bool allObjects)
    {
        // Removing the entry and testing for it are one step, so a name that is not loaded, or is
        // unloaded twice, does nothing. Callers can therefore pass names straight from the
        // manifest.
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

    /// <summary>
    /// Unlike unloading by type, this also destroys the objects taken out of the bundles. Without a
    /// manifest there is nothing to go through.
    /// </summary>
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

    /// <summary>The hole bundle's named asset, read as text, then the bundle is unloaded (meshes come later).</summary>
    public void RequestCourseHole(int courseId, int holeNumber, Action<LoadedBundle?> callBack, Action<string, float>? progressCallback = null) =>
        StartRoutine(CourseRequest(courseId, c => CourseData?.GetHole(courseId, holeNumber)?.prefabBundleName, BundleType.Holes, callBack, keep: false, p => progressCallback?.Invoke("Hole " + holeNumber, p)));

    /// <summary>
    /// The callback's second argument is true when no bundle was obtained.
    /// </summary>
    public void RequestCourseAssetsById(int courseId, Action<LoadedBundle?, bool> callBack, Action<float>? progressCallback = null) =>
        StartRoutine(CourseRequest(courseId, c => c.courseSharedBundleName, null, b => callBack(b, b is null), keep: false, progressCallback));

    /// <summary>
    /// The bundle is kept after the callback, so it stays loaded until UnloadCourseAudioByID or a
    /// wider unload removes it.
    /// </summary>
    public void RequestCourseAudioById(int courseId, Action<LoadedBundle?, bool> callBack, Action<float>? progressCallback = null) =>
        StartRoutine(CourseRequest(courseId, c => c.courseAudioBundleName, null, b => callBack(b, b is null), keep: true, progressCallback));

    /// <summary>
    /// The name must be built exactly as CourseRequest builds it, since that is the name the bundle
    /// is unloaded by. An unknown course is ignored.
    /// </summary>
    public void UnloadCourseAssetsByID(int courseId)
    {
        if (CourseData?.GetCourse(courseId) is { } c)
        {
            Unload(fixCourseBundleName(c.courseSharedBundleName, c.bundleRoot), false);
        }
    }

    public void UnloadCourseAudioByID(int courseId)
    {
        if (CourseData?.GetCourse(courseId) is { } c)
        {
            Unload(fixCourseBundleName(c.courseAudioBundleName, c.bundleRoot), false);
        }
    }

    // The bundle itself is handed over: what it holds (hole templates, containers) is read by the play scene.
    private IEnumerator CourseRequest(int courseId, Func<CourseBundleIndex.CourseBundles, string?> file, BundleType? type, Action<LoadedBundle?> callBack, bool keep, Action<float>? progress)
    {
        // Before initialisation, or with an unknown course or an empty file name, the callback
        // still runs, with null, so the caller is not left waiting.
        if (!isInitialized || CourseData?.GetCourse(courseId) is not { } course || file(course) is not { Length: > 0 } fileName)
        {
            Call(callBack, null);
            yield break;
        }

        var name = fixCourseBundleName(fileName, course.bundleRoot);
        // With a type given, the checksum is looked up by type and name; otherwise by name alone.
        var crc = type is { } t ? getCRCFromManifest(t, name) : getCRCForBundle(name);
        LoadedBundle? bundle = null;
        yield return DownloadAssetBundle(name, r => bundle = r.bundle, getHashFromManifest(name), crc, progress);
        // The callback must come before the unload, because it has to take what it needs while the
        // bundle is open. Unloading with false then keeps the objects it took out.
        Call(callBack, bundle);
        if (!keep)
        {
            Unload(name, false);
        }
    }

    /// <summary>
    /// Catches whatever the callback throws and logs it, so the coroutine carries on and
    /// CourseRequest still reaches its unload step.
    /// </summary>
    private static void Call(Action<LoadedBundle?> callBack, LoadedBundle? bundle)
    {
        try
        {
            callBack(bundle);
        }
        catch (Exception e)
        {
            BV_Logger.LogError("BV_AssetServer:CourseRequest|Callback failed: {0}", e);
        }
    }
}
