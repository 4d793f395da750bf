using System.Collections;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Simulation.Course;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>A hole's built archive as its bundle carries it; the hole loader builds the hole in the scene from it.</summary>
public sealed class HoleTemplate(string name, byte[] archive)
{
    public string Name { get; } = name;

    public byte[] Archive { get; } = archive;

    /// <summary>A new instance of the hole in the scene, switched off until <see cref="Dress"/> gives it its course's look.</summary>
    public LoadedHole Instantiate() => HoleLoader.Instantiate(Archive);

    /// <summary>
    /// Dresses an instance in its course's look from the course's shared container: the container first keeps
    /// the hole's own materials (the flag's) under their names, then the hole's pieces take the container's
    /// materials their terrain definitions name, its props the container's props.
    /// </summary>
    public static void Dress(LoadedHole hole, CourseSharedAssetContainer shared, int quality = 2, bool batch = true, Action<string>? logError = null)
    {
        shared.KeepMaterialsOf(hole.Root);
        HoleLoader.Dress(hole, shared.Look ?? new Brevanne.Protocol.Content.BuiltCourseLook(), shared.GetMaterialByName, quality, batch, logError);
    }
}

public sealed partial class BV_AssetServer
{
    public void RequestCourseHole(int CourseID, int HoleNumber, Action<HoleTemplate?> callBack, Action<string, float>? progressCallback = null) =>
        StartRoutine(GetHoleCourseIDandNumberAsync(CourseID, HoleNumber, callBack, progressCallback));

    public void RequestCourseAssetsById(int CourseID, Action<CourseSharedAssetContainer?, bool> callBack, Action<float>? progressCallback = null) =>
        StartRoutine(getCourseAsssetsByIdAsync(CourseID, callBack, progressCallback));

    public void RequestCourseAudioById(int CourseID, Action<CourseAudioAssetContainer?, bool> callBack, Action<float>? progressCallback = null) =>
        StartRoutine(getCourseAudioByIdAsync(CourseID, callBack, progressCallback));

    /// <summary>The hole's template from its bundle (CRC of the hole's manifest item); the bundle is unloaded after.</summary>
    public IEnumerator GetHoleCourseIDandNumberAsync(int CourseID, int HoleNumber, Action<HoleTemplate?> callBack, Action<string, float>? progressCallback = null)
    {
        var hole = isInitialized ? CourseData?.GetHole(CourseID, HoleNumber) : null;
        var course = hole is null ? null : CourseData?.GetCourse(CourseID);
        if (hole is null || course is null)
        {
            Call(() => callBack(null));
            yield break;
        }

        var name = fixCourseBundleName(hole.prefabBundleName, course.bundleRoot);
        LoadedBundle? bundle = null;
        Action<float>? progress = progressCallback is null ? null : p => progressCallback(HoleLabel(hole), p);
        yield return DownloadAssetBundle(name, r => bundle = r.bundle, getHashFromManifest(name), getCRCFromManifest(BundleType.Holes, name), progress);
        if (bundle is null)
        {
            Call(() => callBack(null));
            yield break;
        }

        var archive = bundle.Load<byte[]>(hole.prefabBundleName);
        Call(() => callBack(archive is null ? null : new HoleTemplate(hole.prefabBundleName, archive)));
        Unload(name, false);
    }

    /// <summary>The course's shared container; its bundle is unloaded once the container is taken out.</summary>
    public IEnumerator getCourseAsssetsByIdAsync(int CourseID, Action<CourseSharedAssetContainer?, bool> callBack, Action<float>? progressCallback = null) =>
        CourseContainer(CourseID, static c => c.courseSharedBundleName, CourseSharedAssetContainer.FromBundle, callBack, progressCallback, keep: false);

    /// <summary>The course's audio container; its bundle stays loaded until <see cref="UnloadCourseAudioByID"/>.</summary>
    public IEnumerator getCourseAudioByIdAsync(int CourseID, Action<CourseAudioAssetContainer?, bool> callBack, Action<float>? progressCallback = null) =>
        CourseContainer(CourseID, static c => c.courseAudioBundleName, CourseAudioAssetContainer.FromBundle, callBack, progressCallback, keep: true);

    public void UnloadCourseAssetsByID(int CourseID)
    {
        if (CourseData?.GetCourse(CourseID) is { } c)
        {
            Unload(fixCourseBundleName(c.courseSharedBundleName, c.bundleRoot), false);
        }
    }

    public void UnloadCourseAudioByID(int CourseID)
    {
        if (CourseData?.GetCourse(CourseID) is { } c)
        {
            Unload(fixCourseBundleName(c.courseAudioBundleName, c.bundleRoot), false);
        }
    }

    // Not initialised (or no such course) answers (null, false); a failed download (null, true); a bundle
    // without the named asset (null, false).
    private IEnumerator CourseContainer<T>(int courseId, Func<GolfCourse, string> file, Func<LoadedBundle, string, T?> take, Action<T?, bool> callBack, Action<float>? progress, bool keep)
        where T : class
    {
        if (!isInitialized || CourseData?.GetCourse(courseId) is not { } course)
        {
            Call(() => callBack(null, false));
            yield break;
        }

        var fileName = file(course);
        var name = fixCourseBundleName(fileName, course.bundleRoot);
        LoadedBundle? bundle = null;
        yield return DownloadAssetBundle(name, r => bundle = r.bundle, getHashFromManifest(name), getCRCForBundle(name), progress);
        if (bundle is null)
        {
            Call(() => callBack(null, true));
            yield break;
        }

        var asset = take(bundle, fileName);
        Call(() => callBack(asset, false));
        if (!keep)
        {
            Unload(name, false);
        }
    }

    // A failing callback is logged rather than ending the routine silently; each callback is still called once.
    private static void Call(Action callBack)
    {
        try
        {
            callBack();
        }
        catch (Exception e)
        {
            BV_Logger.LogError("BV_AssetServer:CourseRequest|Callback failed: {0}", e);
        }
    }
}
