using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brevanne.Game.Server.Bundles;

/// <summary>
/// What the bundle server reads of the course catalog: each course's bundle root and file names, and each hole's
/// bundle. The full catalog belongs to the golf simulation; this reads the same JSON and ignores the rest.
/// The catalog keeps its holes as a flat table beside the courses (each hole names its course); holes listed
/// under a course are read too.
/// </summary>
public sealed class CourseBundleIndex
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public List<CourseBundles> courses = [];

    /// <summary>The flat hole table of the catalog, as read; <see cref="FromJson"/> hangs each under its course.</summary>
    public List<HoleBundle>? holes;

    public static CourseBundleIndex FromJson(string json)
    {
        var index = JsonSerializer.Deserialize<CourseBundleIndex>(json, Options) ?? new CourseBundleIndex();
        index.courses ??= [];
        index.courses.RemoveAll(static c => c is null);
        foreach (var hole in index.holes ?? [])
        {
            if (hole is not null && index.GetCourse(hole.courseId) is { } course)
            {
                (course.holes ??= []).Add(hole);
            }
        }

        index.holes = null;
        return index;
    }

    public CourseBundles? GetCourse(int courseId) => courses.Find(c => c.courseId == courseId);

    public HoleBundle? GetHole(int courseId, int holeNumber) => GetCourse(courseId)?.holes?.Find(h => h is not null && h.holeNumber == holeNumber);

    public sealed class CourseBundles
    {
        public int courseId;
        public string bundleRoot = string.Empty;
        public string courseSharedBundleName = string.Empty;
        public string courseAudioBundleName = string.Empty;
        public List<HoleBundle>? holes;
    }

    public sealed class HoleBundle
    {
        public int courseId;
        public int holeNumber;
        public string prefabBundleName = string.Empty;

        [JsonIgnore]
        public string Label => "Hole " + holeNumber;
    }
}
