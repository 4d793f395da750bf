using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Factory;

/// <summary>The nines of a course and the names its local records are kept under.</summary>
public static class CourseRounds
{
    const int FrontNineLastHole = 9;

    /// <summary>Holes 1-9 (front) or 10 and up (back) in hole order; null when the course is missing.</summary>
    public static List<GolfCourseHole>? GetFrontBack9(this GolfCourseDatabase db, int courseIdReq, bool wantFront)
    {
        var course = db.GetCourse(courseIdReq);
        if (course is null)
        {
            return null;
        }

        var holes = course.holes.FindAll(h => wantFront ? h.holeNumber <= FrontNineLastHole : h.holeNumber > FrontNineLastHole);

        // A stable sort: holes with equal numbers keep their catalog order.
        return [.. holes.OrderBy(h => h.holeNumber)];
    }

    public static string GetRoundTypeDisplayName(int roundTypeId) => roundTypeId switch
    {
        0 => "FRONT9",
        1 => "BACK9",
        _ => "OTHER",
    };

    /// <summary>The course name and its nine, e.g. "Harbour_FRONT9"; "UnknownCourse" for a course not in the catalog.</summary>
    public static string GetExtendedCourseName(this GolfCourseDatabase db, int courseIdReq, int roundTypeId) =>
        db.GetCourse(courseIdReq) is { } course ? course.courseName + "_" + GetRoundTypeDisplayName(roundTypeId) : "UnknownCourse";
}
