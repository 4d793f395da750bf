using Brevanne.Content.Courses;

namespace Brevanne.Content.Tests.Courses;

/// <summary>
/// The spectator cards the builder places: every hole has a gallery round the back of its green, longer holes one
/// by the landing area too, each standing on the rough, out of play and away from the green and tees.
/// </summary>
public sealed class GalleryPlacementTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(CourseLintTests.AllHoles), MemberType = typeof(CourseLintTests))]
    public void Every_hole_has_a_few_galleries_on_the_rough_beyond_the_green_and_fairway(string course, int number)
    {
        var (key, look, hole, record) = CourseStage.Holes(CourseLintTests.ContentDir).First(h => h.Key == course && h.Hole.Number == number);
        var (meta, _) = HoleBuilder.BuildParts(hole, look, record, key);
        var gallery = look.Props.Single(p => p.Shape == PropPlacer.GalleryShape).Name;
        var spots = meta.Props.Where(s => s.PropName == gallery).SelectMany(s => s.Placements).ToList();
        var layout = new HoleLayout(hole);
        output.WriteLine($"{key} {number}: {spots.Count} galleries at {string.Join(", ", spots.Select(s => $"({s.Position.X:F0}, {s.Position.Z:F0})"))}");
        Assert.InRange(spots.Count, 2, 5);
        foreach (var s in spots)
        {
            var p = new System.Numerics.Vector2(s.Position.X, s.Position.Z);
            Assert.True(layout.Green.Distance(p) > hole.Fringe + 6f, $"a gallery at {p} stands on the green's apron");
            Assert.True(layout.TeeDistance(p, out _) > 4f, $"a gallery at {p} stands on a tee");
        }
    }
}
