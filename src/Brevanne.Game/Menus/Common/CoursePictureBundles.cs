using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.Menus.Common;

/// <summary>Which course picture bundles a mode menu loads.</summary>
public static class CoursePictureBundles
{
    /// <summary>
    /// The pictures bundle of every active course that the content lists. Pictures live in the active folder
    /// beside the rest of the content (only hole bundles may move to a folder of their course's own), so a course
    /// that the folder record gives no folder still has its pictures; asking for that folder left every card
    /// without one.
    /// </summary>
    public static List<string> Names(BV_AssetServer server, GolfCourseDatabase db)
    {
        var listed = server.GetBundleNames(BundleType.CourseImages).ToHashSet(StringComparer.Ordinal);
        var anyListed = listed.Count > 0 && !server.UseDevOverridePath && !server.UseOnlyStreamingAssets;
        return db.courses.Where(c => c.active && !string.IsNullOrEmpty(c.courseImagesBundleName))
            .Select(c => BV_AssetServer.fixCourseBundleName(c.courseImagesBundleName, c.bundleRoot))
            .Where(name => !anyListed || listed.Contains(name))
            .ToList();
    }
}
