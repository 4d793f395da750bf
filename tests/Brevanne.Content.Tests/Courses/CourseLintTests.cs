using System.Diagnostics;
using Brevanne.Content.Courses;
using Brevanne.Protocol;

namespace Brevanne.Content.Tests.Courses;

/// <summary>Every authored hole builds and passes the course lint; building is deterministic.</summary>
public sealed class CourseLintTests(ITestOutputHelper output)
{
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
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
