using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Campaign;

/// <summary>
/// What the ladder makes of a player's stars: the stars a round earns, and which courses, levels and entries are
/// open. Locks are never stored; they follow from the best stars of every entry, so they cannot drift apart.
/// </summary>
public static class CampaignRules
{
    /// <summary>A star is earned when the score is at most its score and the points at least its points; stars count up from one.</summary>
    public static int StarsFor(int score, int bvp, IReadOnlyList<CampaignStarRequirements> rows)
    {
        int stars = 0;
        foreach (var row in rows.OrderBy(r => r.numberOfStars))
        {
            if (score > row.minScore || bvp < row.minBvp)
            {
                break;
            }

            stars = row.numberOfStars;
        }

        return stars;
    }

    /// <summary>The best stars of each entry, keyed by (course, level, hole).</summary>
    public sealed class Progress(IReadOnlyDictionary<(int Course, int Level, int Hole), int> best)
    {
        public int StarsOf(int course, int level, int hole) => best.TryGetValue((course, level, hole), out var s) ? s : 0;

        public int LevelStars(CampaignLadder ladder, int course, int level)
        {
            int sum = 0;
            for (int h = 0; h <= ladder.HolesOf(course, level).Count; h++)
            {
                sum += StarsOf(course, level, h);
            }

            return sum;
        }

        public int TotalStars => best.Values.Sum();
    }

    /// <summary>The first course is always open; each later one opens once its predecessor's first level holds enough stars.</summary>
    public static bool CourseOpen(CampaignLadder ladder, Progress p, int course) =>
        course == 0 || (CourseOpen(ladder, p, course - 1) && p.LevelStars(ladder, course - 1, 0) >= ladder.StarsToOpenNextCourse);

    public static bool LevelOpen(CampaignLadder ladder, Progress p, int course, int level) =>
        CourseOpen(ladder, p, course) && (level == 0 || (LevelOpen(ladder, p, course, level - 1) && p.LevelStars(ladder, course, level - 1) >= ladder.StarsToOpenNextLevel));

    /// <summary>In an open level the first hole and the nine-hole round are open; each further hole needs a star on the one before.</summary>
    public static bool EntryOpen(CampaignLadder ladder, Progress p, int course, int level, int hole) =>
        LevelOpen(ladder, p, course, level) && (hole == 0 || ladder.IsNine(course, level, hole) || p.StarsOf(course, level, hole - 1) >= 1);

    /// <summary>Every entry open in <paramref name="after"/> that was closed in <paramref name="before"/>, as award unlocks.</summary>
    public static List<AwardUnlockResponse> NewlyOpened(CampaignLadder ladder, Progress before, Progress after)
    {
        var list = new List<AwardUnlockResponse>();
        for (int c = 0; c < ladder.Courses.Count; c++)
        {
            for (int l = 0; l < ladder.Levels.Count; l++)
            {
                for (int h = 0; h <= ladder.HolesOf(c, l).Count; h++)
                {
                    if (EntryOpen(ladder, after, c, l, h) && !EntryOpen(ladder, before, c, l, h))
                    {
                        list.Add(new AwardUnlockResponse { course = c, difficulty = l, hole = h });
                    }
                }
            }
        }

        return list;
    }
}
