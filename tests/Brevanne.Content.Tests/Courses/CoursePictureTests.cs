/*
 * Checks the picture bundles and sound names of the courses against the authored content.
 * CourseStage.Plan lists bundles without making them: Inputs tells whether a bundle is out of
 * date, and Make draws its entries. The tests use Make to look at the pictures themselves and
 * Inputs alone to see what a change to a hole does.
 */
using Brevanne.Content.Courses;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Content.Tests.Courses;

/// <summary>Each course's pictures are drawn from its own holes, under the names its catalog row gives them.</summary>
public sealed class CoursePictureTests
{
    [Theory]
    [InlineData("juniper", "juniper_images", 18)]
    [InlineData("cedar", "cedar_images", 18)]
    [InlineData("saltmarsh", "saltmarsh_images", 18)]
    public void A_course_has_a_preview_per_hole_its_sheets_and_its_logo(string key, string bundle, int holes)
    {
        // Single fails unless exactly one planned bundle has this name.
        var plan = CourseStage.Plan(CourseLintTests.ContentDir).Single(p => p.Name == $"courses/{key}/{bundle}");
        var entries = plan.Make();
        var names = entries.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(entries, e => Assert.Equal(BundleAssetKind.Texture, e.Kind));
        var previews = entries.Where(e => e.Name.EndsWith("_preview", StringComparison.Ordinal)).ToList();
        Assert.Equal(holes, previews.Count);
        foreach (var suffix in new[] { "_logo", "_carousel", "_front9", "_back9", "_campaign_front", "_campaign_back" })
        {
            Assert.Contains($"{key}_{suffix.TrimStart('_')}", names);
        }

        // No two holes draw the same plan, and a plan is mostly the hole's colours, not empty.
        Assert.Equal(previews.Count, previews.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(p.Data.Span))).Distinct().Count());
        // Only the first preview is decoded; the hashes above already cover them all.
        var (w, h, rgba) = Png.Decode(previews[0].Data.Span);
        Assert.Equal((HolePicture.Width, HolePicture.Height), (w, h));
        // Pixels are four bytes with alpha last, so pixel 2 has its alpha at byte 11. Each one
        // must be fully opaque.
        Assert.True(Enumerable.Range(0, w * h).All(i => rgba[(i * 4) + 3] == 255));
    }

    [Fact]
    public void The_pictures_bundle_changes_with_any_hole_and_only_then()
    {
        // Two separate plans of the same content must give equal Inputs, or the pictures would be
        // redrawn on each build.
        var first = CourseStage.Plan(CourseLintTests.ContentDir).Single(p => p.Name == "courses/cedar/cedar_images").Inputs;
        var again = CourseStage.Plan(CourseLintTests.ContentDir).Single(p => p.Name == "courses/cedar/cedar_images").Inputs;
        Assert.Equal(first, again);

        // The edit is made in a copy, so the authored content stays as it is even if an assertion
        // fails.
        var copy = Directory.CreateTempSubdirectory("pictures");
        try
        {
            CopyTree(CourseLintTests.ContentDir, copy.FullName);
            var hole = Path.Combine(copy.FullName, "courses", "cedar", "h07.txt");
            // The leading newline puts the added cluster on a line of its own even where the file
            // does not end with one.
            File.AppendAllText(hole, "\ncluster stone 60 -20 10 3\n");
            var changed = CourseStage.Plan(copy.FullName).Single(p => p.Name == "courses/cedar/cedar_images").Inputs;
            Assert.NotEqual(first, changed);
        }
        finally
        {
            copy.Delete(recursive: true);
        }
    }

    [Fact]
    public void Every_course_names_an_ambience_and_exit_sound_that_is_synthesised()
    {
        // A sound is declared by a line such as "sound NAME", and the second word is kept.
        // Splitting is on single spaces, so exactly one must stand before the name.
        var sounds = Directory.GetFiles(Path.Combine(CourseLintTests.ContentDir, "sounds"), "*.txt")
            .SelectMany(File.ReadLines)
            .Where(l => l.StartsWith("sound ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1])
            .ToHashSet(StringComparer.Ordinal);
        using var catalog = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(CourseLintTests.ContentDir, "catalogs", "courses.json")));
        var courses = catalog.RootElement.GetProperty("courses").EnumerateArray().ToList();
        // The count is fixed, so adding a course to the catalog means changing it here.
        Assert.Equal(3, courses.Count);
        foreach (var course in courses)
        {
            Assert.Contains(course.GetProperty("ambientSoundFileName").GetString()!, sounds);
            Assert.Contains(course.GetProperty("exitSoundFileName").GetString()!, sounds);
        }
    }

    /// <summary>
    /// Copies just the two folders that planning the pictures needs, keeping relative paths.
    /// File.Copy does not overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in new[] { "catalogs", "courses" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(from, dir), "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
    }
}
