/*
 * Joins the course catalog to the course look files by course id, then checks that each animation
 * a hole names exists in its look and has a template in HoleAnimations.
 */
using Brevanne.Content.Courses;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Content.Tests.Courses;

/// <summary>The scenery a hole's record names is one of its course's hole animations, of an effect the game makes.</summary>
public sealed class HoleAnimationTests
{
    [Fact]
    public void Every_named_hole_animation_is_in_its_course_s_look_and_some_holes_rain()
    {
        var catalog = GolfCourseDatabase.Parse(File.ReadAllText(Path.Combine(CourseLintTests.ContentDir, "catalogs", "courses.json")));
        // Keyed by course id, so two course folders with the same id throw here.
        var looks = Directory.GetDirectories(Path.Combine(CourseLintTests.ContentDir, CourseStage.SourceFolder))
            .Select(d => CourseDescription.Parse(File.ReadAllText(Path.Combine(d, CourseStage.CourseFile)), d))
            .ToDictionary(l => l.CourseId);
        // An empty name means the hole has no animation. The check below keeps the loop from
        // passing with nothing to test.
        var named = catalog.courses.SelectMany(c => c.holes).Where(h => h.animPrefabName.Length > 0).ToList();
        Assert.NotEmpty(named);
        foreach (var hole in named)
        {
            var animation = looks[hole.courseId].Animations.Find(a => a.Name == hole.animPrefabName);
            Assert.True(animation is not null, $"course {hole.courseId} hole {hole.holeNumber} names '{hole.animPrefabName}', which its look lacks");
            Assert.NotNull(HoleAnimations.Template(animation!));
        }

        // At least one hole must use the rain effect.
        Assert.Contains(named, h => looks[h.courseId].Animations.Exists(a => a.Name == h.animPrefabName && a.Effect == HoleAnimations.RainEffect));
    }
}
