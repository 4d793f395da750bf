/*
 * Lists the nines a contest can be drawn on by filtering the course catalog, and keeps the list in
 * memory for each content directory.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Brevanne.Server.Contests;

/// <summary>The nines contests may be played on: active courses of the course catalog with nine holes in that nine.</summary>
public static class ContestCourses
{
    public const string CatalogPath = "catalogs/courses.json";

    public readonly record struct Nine(int CourseId, int RoundTypeId);

    /// <summary>
    /// Callers share the cached list, so they must not change it. A catalog edited after the first
    /// read is not seen while the process runs.
    /// </summary>
    static readonly ConcurrentDictionary<string, List<Nine>> Cache = new(StringComparer.Ordinal);

    public static List<Nine> For(string contentDir) => Cache.GetOrAdd(contentDir, Load);

    static List<Nine> Load(string contentDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, CatalogPath)));
        var root = doc.RootElement;
        // A course without an active flag counts as active.
        var active = root.GetProperty("courses").EnumerateArray()
            .Where(c => !c.TryGetProperty("active", out var a) || a.GetBoolean())
            .Select(c => c.GetProperty("courseId").GetInt32())
            .ToHashSet();
        // Holes are grouped by course and half; numbers up to HolesPerRound form round type 0,
        // higher ones type 1.
        var counts = root.GetProperty("holes").EnumerateArray()
            .Select(h => (Course: h.GetProperty("courseId").GetInt32(), Front: h.GetProperty("holeNumber").GetInt32() <= ContestRules.HolesPerRound))
            .Where(h => active.Contains(h.Course))
            .GroupBy(h => h)
            .Where(g => g.Count() >= ContestRules.HolesPerRound)
            .Select(g => new Nine(g.Key.Course, g.Key.Front ? 0 : 1))
            .OrderBy(n => n.CourseId)
            .ThenBy(n => n.RoundTypeId)
            .ToList();
        // Throwing here leaves nothing in the cache, so the next call reads the file again.
        if (counts.Count == 0)
        {
            throw new InvalidOperationException("The course catalog has no active course with a full nine.");
        }

        return counts;
    }
}
