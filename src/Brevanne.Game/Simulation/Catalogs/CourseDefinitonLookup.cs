using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>A course, or one of its nines, as the older course table describes it.</summary>
public sealed class CourseDefiniton
{
    public int courseId;

    /// <summary>The full course a side belongs to (a full course names itself).</summary>
    public int parentCourseId;

    /// <summary>9 for a side, 18 for a full course.</summary>
    public int numberHoles;

    public bool frontSide;
    public string courseName = string.Empty;
    public string locationName = string.Empty;
    public string courseImageBundleName = string.Empty;
    public string logoImageName = string.Empty;
    public string carouselImageName = string.Empty;

    public CourseDefiniton(int courseId, int parentCourseId, int numberHoles, bool frontSide, string courseName, string logoImageName, string carouselImageName, string locationName)
    {
        this.courseId = courseId;
        this.parentCourseId = parentCourseId;
        this.numberHoles = numberHoles;
        this.frontSide = frontSide;
        this.courseName = courseName;
        this.logoImageName = logoImageName;
        this.carouselImageName = carouselImageName;
        this.locationName = locationName;
    }
}

/// <summary>
/// The older course table: each course of the catalog whole, and its front and back nines, by id. Its names and
/// pictures are the catalog's own. A side's id is its course's id times 10, plus 1 for the front nine and 2 for
/// the back. Kept for tools; the game finds its courses in <see cref="GolfCourseDatabase"/>.
/// </summary>
public static class CourseDefinitonLookup
{
    public const int SideIdFactor = 10;
    public const int FrontSideOffset = 1;
    public const int BackSideOffset = 2;

    private static Dictionary<int, CourseDefiniton>? _table;

    /// <summary>Where the table is built from: the running game's course catalog unless set.</summary>
    public static Func<GolfCourseDatabase?> Source { get; set; } = static () => Core.Session.GameManager.Instance?.assetServer?.Catalogs?.Courses;

    /// <summary>The definition stored under <paramref name="id"/>, or none. The table is built on first use.</summary>
    public static CourseDefiniton? GetCourse(int id)
    {
        if (_table is null || _table.Count == 0)
        {
            _table = Build(Source());
        }

        return _table.GetValueOrDefault(id);
    }

    /// <summary>Forgets the table, so the next lookup builds it again (for a new catalog).</summary>
    public static void Clear() => _table = null;

    private static Dictionary<int, CourseDefiniton> Build(GolfCourseDatabase? catalog)
    {
        var table = new Dictionary<int, CourseDefiniton>();
        foreach (var c in catalog?.courses ?? [])
        {
            table.TryAdd(c.courseId, Make(c, c.courseId, 18, true, c.logoImageName, c.carouselImageName));
            var front = (c.courseId * SideIdFactor) + FrontSideOffset;
            var back = (c.courseId * SideIdFactor) + BackSideOffset;
            table.TryAdd(front, Make(c, front, 9, true, c.logoImageName, c.carouselFront9ImageName));
            table.TryAdd(back, Make(c, back, 9, false, c.logoImageName, c.carouselBack9ImageName));
        }

        return table;
    }

    private static CourseDefiniton Make(GolfCourse c, int id, int holes, bool front, string logo, string carousel) =>
        new(id, c.courseId, holes, front, c.courseName, logo, carousel, c.locationName) { courseImageBundleName = c.courseImagesBundleName };
}
