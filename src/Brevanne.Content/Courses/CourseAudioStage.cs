using System.Text;
using System.Text.Json;
using Brevanne.Content.Building;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>
/// Plans each course's audio bundle, "courses/&lt;root&gt;/&lt;courseAudioBundleName&gt;": the course's ambient loop and
/// its exit music, taken from the rendered sounds, and a text entry named as the bundle's file that lists them,
/// one name a line (what the game's course audio container reads). A course without audio names makes none.
/// </summary>
public static class CourseAudioStage
{
    /// <summary>Raise whenever a change here changes the bundle bytes.</summary>
    public const string Version = "course-audio-1";

    public static List<CourseBundlePlan> Plan(string sourceDir, string soundsDir)
    {
        var plans = new List<CourseBundlePlan>();
        var catalogPath = Path.Combine(sourceDir, "catalogs", "courses.json");
        if (!File.Exists(catalogPath))
        {
            return plans;
        }

        foreach (var course in ReadCourses(catalogPath))
        {
            if (string.IsNullOrEmpty(course.courseAudioBundleName) || string.IsNullOrEmpty(course.bundleRoot))
            {
                continue;
            }

            var names = Names(course);
            if (names.Count == 0)
            {
                continue;
            }

            var hash = new InputHash().Add(Version).Add(course.courseAudioBundleName);
            foreach (var name in names)
            {
                var file = Path.Combine(soundsDir, name + ".wav");
                hash.Add(name);
                if (File.Exists(file))
                {
                    hash.AddFile(file);
                }
            }

            var bundleFile = course.courseAudioBundleName;
            plans.Add(new CourseBundlePlan($"{CourseStage.SourceFolder}/{course.bundleRoot}/{bundleFile}", BundleType.GamePlayAudio, BundleCategory.Audio,
                BundleScope.SceneSpecific, hash.Finish(), () => Entries(bundleFile, names, soundsDir)));
        }

        return plans;
    }

    /// <summary>The sounds a course's audio bundle carries: its ambience, then its exit music.</summary>
    public static IReadOnlyList<(string Bundle, string Sound)> Sounds(string sourceDir)
    {
        var catalogPath = Path.Combine(sourceDir, "catalogs", "courses.json");
        return File.Exists(catalogPath)
            ? [.. ReadCourses(catalogPath).Where(c => !string.IsNullOrEmpty(c.courseAudioBundleName)).SelectMany(c => Names(c).Select(n => (c.courseAudioBundleName!, n)))]
            : [];
    }

    private static List<string> Names(AudioRow course) =>
        new[] { course.ambientSoundFileName, course.exitSoundFileName }.Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).Distinct(StringComparer.Ordinal).ToList();

    private static List<BundleEntry> Entries(string bundleFile, List<string> names, string soundsDir)
    {
        var entries = new List<BundleEntry> { new(bundleFile, BundleAssetKind.Text, Encoding.UTF8.GetBytes(string.Join('\n', names) + "\n")) };
        foreach (var name in names)
        {
            var file = Path.Combine(soundsDir, name + ".wav");
            if (File.Exists(file))
            {
                entries.Add(new BundleEntry(name, BundleAssetKind.Sound, File.ReadAllBytes(file)));
            }
        }

        return entries;
    }

    private sealed record AudioRow(int courseId, string? bundleRoot, string? courseAudioBundleName, string? ambientSoundFileName, string? exitSoundFileName);

    private static List<AudioRow> ReadCourses(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("courses").Deserialize<List<AudioRow>>() ?? [];
    }
}
