using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// The course catalog. The file keeps courses and holes as two flat tables (a hole names its course)
/// so each reads as one line; the parser hangs every hole under its course in file order.
/// </summary>
public sealed class GolfCourseDatabase
{
    public const string ListName = "courses";
    public const string HoleListName = "holes";

    public List<GolfCourse> courses = [];

    public static GolfCourseDatabase Parse(string json)
    {
        var courses = CatalogJson.ReadList<GolfCourse>(json, ListName);
        var holes = CatalogJson.ReadList<GolfCourseHole>(json, HoleListName);
        foreach (var hole in holes)
        {
            var course = courses.Find(c => c.courseId == hole.courseId)
                ?? throw new FormatException($"hole {hole.holeNumber} names course {hole.courseId}, which the file lacks");
            course.holes.Add(hole);
        }

        return new GolfCourseDatabase { courses = courses };
    }

    // The encoder writes every member of a row, even one marked to be left out of JSON.
    private static readonly System.Text.Json.JsonSerializerOptions EncodeOptions = Core.Helpers.EvenJsonIgnoreAttributeContractResolver.With(CatalogJson.Options);

    public string Encode() => CatalogJson.WriteLists(
    [
        (ListName, courses.Select(WithoutHoles)),
        (HoleListName, courses.SelectMany(c => c.holes).Select(h => (object?)System.Text.Json.JsonSerializer.SerializeToElement(h, EncodeOptions))),
    ]);

    /// <summary>A course row as the file keeps it: every field but its holes.</summary>
    private static object? WithoutHoles(GolfCourse c)
    {
        var row = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var prop in System.Text.Json.JsonSerializer.SerializeToElement(c, EncodeOptions).EnumerateObject())
        {
            if (prop.Name != HoleListName)
            {
                row[prop.Name] = prop.Value;
            }
        }

        return row;
    }

    public void LoadList(List<GolfCourse> list) => courses = list;

    public GolfCourse? GetCourse(int courseIdReq) => courses.Find(c => c.courseId == courseIdReq);

    public GolfCourseHole? GetHole(int courseIdReq, int courseHoleNumber) =>
        GetCourse(courseIdReq)?.holes.Find(h => h.holeNumber == courseHoleNumber);

    /// <summary>The hole whose scene bundle has exactly this name, searching courses and holes in order.</summary>
    public GolfCourseHole? GetHoleFromBundle(string holeBundleName)
    {
        foreach (var course in courses)
        {
            var hole = course.holes.Find(h => string.Equals(h.prefabBundleName, holeBundleName, StringComparison.Ordinal));
            if (hole != null)
            {
                return hole;
            }
        }

        return null;
    }

    /// <summary>Holes 1-9 (front) or 10 and up (back), by number; none when the course is missing.</summary>
    public List<GolfCourseHole>? GetFrontBack9(int courseIdReq, bool wantFront)
    {
        var course = GetCourse(courseIdReq);
        if (course == null)
        {
            return null;
        }

        return [.. course.holes.Where(h => wantFront ? h.holeNumber < 10 : h.holeNumber > 9).OrderBy(h => h.holeNumber)];
    }

    /// <summary>The key of a course half's local records, "name_FRONT9" and the like.</summary>
    public string GetExtendedCourseName(int courseIdReq, int roundTypeId)
    {
        var course = GetCourse(courseIdReq);
        return course == null ? "UnknownCourse" : course.courseName + "_" + GetRoundTypeDisplayName(roundTypeId);
    }

    public static string GetRoundTypeDisplayName(int roundTypeId) => roundTypeId switch
    {
        0 => "FRONT9",
        1 => "BACK9",
        _ => "OTHER",
    };

    public List<string> GetCourseNames() => [.. courses.Select(c => c.courseName).Order(StringComparer.Ordinal)];

    public List<string> GetHoleNames(int courseID) =>
        GetCourse(courseID) is { } course ? [.. course.holes.Select(h => h.prefabBundleName).Order(StringComparer.Ordinal)] : [];

    public GolfCourse? GetCourseFromName(string name) => courses.Find(c => c.courseName == name);
}
