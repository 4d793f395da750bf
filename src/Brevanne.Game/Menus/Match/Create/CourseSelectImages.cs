using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>The pictures of a match's course choice, from the course catalog.</summary>
public static class CourseSelectImages
{
    public const string UnknownCourseImage = "course_unknown";
    public const string RandomBackgroundImage = "random_carousel_back";

    public static string GetCourseImage(this CourseSelectItem item, GolfCourseDatabase? courses) =>
        item.IsRandom() ? UnknownCourseImage : courses?.GetCourse(item.courseId)?.logoImageName ?? string.Empty;

    /// <summary>The front-nine carousel picture also stands for the back nine.</summary>
    public static string GetBackgroundImage(this CourseSelectItem item, GolfCourseDatabase? courses) =>
        item.IsRandom() ? RandomBackgroundImage : courses?.GetCourse(item.courseId)?.carouselFront9ImageName ?? string.Empty;
}
