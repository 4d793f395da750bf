/*
 * Loads the campaign definition from JSON and answers questions about its shape: which holes a
 * level plays, whether an entry exists, what it costs and which star rows apply. Courses, levels
 * and holes are addressed by zero-based position, not by course id or hole number. For builds one
 * ladder per content directory and caches it; CampaignPlay and CampaignRules then read that shared
 * instance without changing it. Only Exists checks ranges, so it has to pass before positions from
 * a request reach the other lookups.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Campaign;

/// <summary>
/// The campaign as authored: its courses in order, the four levels every course has (fees, star rewards, which
/// nine they play), the score each star needs, and how many stars open the next level and the next course.
/// </summary>
public sealed class CampaignLadder
{
    public const string DataPath = "server/campaign.json";

    /// <summary>Every level ends with the nine-hole round, whose id follows the single holes.</summary>
    public const int SingleHolesPerLevel = 9;
    public const int NineEntryId = SingleHolesPerLevel;
    public const int StarsPerEntry = 3;

    public sealed record Fee(int Coins, int Bars);

    public sealed record Level(string Heading, int DifficultyId, Fee Single, Fee Nine, int StarCoins, int Experience);

    /// <summary>
    /// The two lists hold hole numbers of the course, in rising order; Front9 picks the one that
    /// HolesOf returns.
    /// </summary>
    public sealed record Course(int CourseId, bool Front9, IReadOnlyList<int> FrontHoles, IReadOnlyList<int> BackHoles);

    public required IReadOnlyList<Course> Courses { get; init; }

    public required IReadOnlyList<Level> Levels { get; init; }

    public required IReadOnlyList<CampaignStarRequirements> SingleStars { get; init; }

    public required IReadOnlyList<CampaignStarRequirements> NineStars { get; init; }

    /// <summary>
    /// Compared with the stars of the level just before, in the same course.
    /// </summary>
    public int StarsToOpenNextLevel { get; init; }

    /// <summary>
    /// Compared with the stars of the previous course's first level alone; its later levels do not
    /// count towards this.
    /// </summary>
    public int StarsToOpenNextCourse { get; init; }

    /// <summary>The course hole numbers a level's single holes play, in hole order: every level plays its course's nine.</summary>
    public IReadOnlyList<int> HolesOf(int course, int level) => level >= 0 && Courses[course].Front9 ? Courses[course].FrontHoles : Courses[course].BackHoles;

    /// <summary>
    /// The course and level checks must come before HolesOf, which indexes Courses. The hole bound
    /// is inclusive because the position after the last single hole is the nine-hole round: with
    /// nine holes, 0 to 8 are single and 9 is the round.
    /// </summary>
    public bool Exists(int course, int level, int hole) =>
        course >= 0 && course < Courses.Count && level >= 0 && level < Levels.Count && hole >= 0 && hole <= HolesOf(course, level).Count;

    /// <summary>
    /// Compares with the real hole count, so the round's position follows the list if a course side
    /// has fewer than nine holes.
    /// </summary>
    public bool IsNine(int course, int level, int hole) => hole == HolesOf(course, level).Count;

    public Fee FeeOf(int course, int level, int hole) => IsNine(course, level, hole) ? Levels[level].Nine : Levels[level].Single;

    public IReadOnlyList<CampaignStarRequirements> StarsOf(int course, int level, int hole) => IsNine(course, level, hole) ? NineStars : SingleStars;

    static readonly ConcurrentDictionary<string, CampaignLadder> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A loaded ladder stays for the life of the process, so edits to the JSON show only after a
    /// restart. Two first calls at once may both run Load, but one result is kept; a Load that
    /// throws is not cached and runs again on the next call.
    /// </summary>
    public static CampaignLadder For(string contentDir) => Cache.GetOrAdd(contentDir, Load);

    static CampaignLadder Load(string contentDir)
    {
        // Both documents are disposed on return, so each query over them has to be run to a list
        // before then; a lazy one would read a disposed document.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, DataPath)));
        using var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, Contests.ContestCourses.CatalogPath)));
        var holes = catalog.RootElement.GetProperty("holes").EnumerateArray()
            .Select(h => (Course: h.GetProperty("courseId").GetInt32(), Number: h.GetProperty("holeNumber").GetInt32()))
            .ToList();
        var root = doc.RootElement;
        var courses = root.GetProperty("courses").EnumerateArray().Select(c =>
        {
            int id = c.GetProperty("courseId").GetInt32();
            // Sorting and removing duplicates makes list position a stable hole id: numbers 1 to
            // 18 give a front of 1 to 9 and a back of 10 to 18.
            var numbers = holes.Where(h => h.Course == id).Select(h => h.Number).Distinct().Order().ToList();
            var front = numbers.Where(n => n <= SingleHolesPerLevel).Take(SingleHolesPerLevel).ToList();
            var back = numbers.Where(n => n > SingleHolesPerLevel).Take(SingleHolesPerLevel).ToList();
            // Both sides are required, although front9 selects just one of them for play.
            if (front.Count == 0 || back.Count == 0)
            {
                throw new InvalidOperationException($"Campaign course {id} needs holes on both nines in the course catalog.");
            }

            return new Course(id, c.GetProperty("front9").GetBoolean(), front, back);
        }).ToList();
        var levels = root.GetProperty("levels").EnumerateArray().Select(l => new Level(
            l.GetProperty("heading").GetString() ?? "",
            l.GetProperty("difficultyId").GetInt32(),
            ReadFee(l.GetProperty("single")),
            ReadFee(l.GetProperty("nine")),
            l.GetProperty("starCoins").GetInt32(),
            l.GetProperty("experience").GetInt32())).ToList();
        return new CampaignLadder
        {
            Courses = courses,
            Levels = levels,
            SingleStars = ReadStars(root.GetProperty("singleStars")),
            NineStars = ReadStars(root.GetProperty("nineStars")),
            StarsToOpenNextLevel = root.GetProperty("starsToOpenNextLevel").GetInt32(),
            StarsToOpenNextCourse = root.GetProperty("starsToOpenNextCourse").GetInt32(),
        };
    }

    static Fee ReadFee(JsonElement e) => new(e.GetProperty("coins").GetInt32(), e.GetProperty("bars").GetInt32());

    static List<CampaignStarRequirements> ReadStars(JsonElement e) => [.. e.EnumerateArray().Select(s => new CampaignStarRequirements
    {
        numberOfStars = s.GetProperty("numberOfStars").GetInt32(),
        minScore = s.GetProperty("minScore").GetInt32(),
        minBvp = s.GetProperty("minBvp").GetInt32(),
    }).OrderBy(s => s.numberOfStars)];
}
