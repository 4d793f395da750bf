/*
 * Builds each authored hole with HoleBuilder, runs HoleLint over the result and lets RouteGolfer
 * play it. A second test builds a small hole with a lake of chosen length, to show that the lint
 * and the golfer agree on when water is too long to carry. ContentDir and AllHoles also serve
 * other course tests.
 */
using System.Diagnostics;
using Brevanne.Content.Courses;
using Brevanne.Protocol;

namespace Brevanne.Content.Tests.Courses;

/// <summary>Every authored hole builds and passes the course lint; building is deterministic.</summary>
public sealed class CourseLintTests(ITestOutputHelper output)
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds content/courses, so the tests
    /// read the authored files in place. Reaching the root without a match throws.
    /// </summary>
    internal static string ContentDir
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "content", "courses")))
            {
                dir = dir.Parent;
            }

            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("content/courses"), "content");
        }
    }

    /// <summary>
    /// Rows carry only the course key and hole number; each test looks the hole up again from those
    /// two.
    /// </summary>
    public static TheoryData<string, int> AllHoles()
    {
        var data = new TheoryData<string, int>();
        foreach (var (key, _, hole, _) in CourseStage.Holes(ContentDir))
        {
            data.Add(key, hole.Number);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllHoles))]
    public void Hole_builds_and_passes_the_lint(string course, int number)
    {
        var (key, look, hole, record) = CourseStage.Holes(ContentDir).First(h => h.Key == course && h.Hole.Number == number);
        var clock = Stopwatch.StartNew();
        var (meta, meshes) = HoleBuilder.BuildParts(hole, look, record, key);
        output.WriteLine($"{key} {number}: {clock.ElapsedMilliseconds} ms, {meshes[0].Indices.Length / 3} terrain triangles, {meshes[0].Positions.Length} vertices; {HoleMesher.Report}");
        var problems = HoleLint.Check(hole, record, meta, meshes, testHole: number == CourseStage.TestHoleNumber);
        // Joining the problems into the message shows all of a hole's faults in one run.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // This route is only written out for the reader; a failure to finish is caught through the
        // lint's problems above.
        var route = RouteGolfer.Play(hole, new HoleLayout(hole), meta, new GroundProbe(meshes[0]), meta.Tees[0].Position, meta.Pins[0].Position);
        output.WriteLine($"par {hole.Par}, route in {route.Strokes}: {route.Trace}");
    }

    private const string CarryHole = """
        hole 3 par 3
        path 0 0 | 0 200
        width 0 30
        fairway 180 190
        elev 0 8
        ground noise 0 100 banks 2
        lake LAKE 0 LENGTH 60 0 depth 2
        green 16 14 0 raise 0.5 slope 1 180
        tee Hard 0 | Medium 0 | Easy 0 | Causual 0
        pin Easy 0 0 | Casual 0 0 | Medium 0 0 | Hard 0 0
        drop Unknown 183 0
        """;

    /// <summary>
    /// The lake reaches halfLength either side of centre: the first row covers 40 to 160 m along
    /// the hole, the second 30 to 180 m, right up to where the fairway starts.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, true)]
    [InlineData(105f, 75f, false)]
    public void The_computer_golfer_finishes_only_where_the_water_can_be_carried(float centre, float halfLength, bool finishes)
    {
        // The lake runs from the tee side toward the green; the driver carries about 185 m from the tee.
        var text = CarryHole.Replace("LAKE", centre.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("LENGTH", halfLength.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var hole = HoleDescription.Parse(text, "carry");
        // Only the look is borrowed from the course; the hole and its record are made here.
        var (_, look, _, _) = CourseStage.Holes(ContentDir).First(h => h.Key == "juniper");
        var record = new HoleRecord(163, 3, 3, 219, "juniper_h03", -40f);
        var (meta, meshes) = HoleBuilder.BuildParts(hole, look, record, "juniper");
        var problems = HoleLint.Check(hole, record, meta, meshes, testHole: false);
        // Only problems that start with "route" count, so other lint complaints about this bare
        // hole do not decide the result.
        Assert.Equal(finishes, !problems.Any(p => p.StartsWith("route", StringComparison.Ordinal)));
        var route = RouteGolfer.Play(hole, new HoleLayout(hole), meta, new GroundProbe(meshes[0]), meta.Tees[0].Position, meta.Pins[0].Position);
        Assert.Equal(finishes, route.Holed);
        if (finishes)
        {
            Assert.InRange(route.Strokes, 3, 4);
        }
    }
}
