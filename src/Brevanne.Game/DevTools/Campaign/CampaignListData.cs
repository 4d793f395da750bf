using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.DevTools.Campaign;

/// <summary>
/// A campaign built without the server, for the campaign menu's developer mode: every hole of three courses
/// open and free, and the courses the catalog has not released yet, so they can be tried before they ship.
/// </summary>
public static class CampaignListData
{
    public const int NineEntryId = 9;
    public const int NineConditionId = 130;
    public const int HoleConditionId = 30;
    public const int LevelStars = 30;
    public const int DebugCompleted = 9;
    public const int LastFrontHole = 9;

    static readonly string[] Headings = ["Copper", "Bronze", "Silver", "Gold"];

    /// <summary>(course, front nine, copper completed, copper single-hole condition id) in list order.</summary>
    static readonly (int Course, bool Front, int Completed, int Condition)[] DebugCourses =
    [
        (163, true, 0, 30), (166, true, 9, 130), (139, true, 0, 130),
        (163, false, 0, 30), (166, false, 0, 30), (139, false, 0, 30),
    ];

    public static CampaignLevelHole Single(int holeId, int holeNumber, int conditionId) => new(holeId, true, holeNumber, false, 0, 0, 0, 0, 0, conditionId);

    public static CampaignLevelHole Nine() => new(NineEntryId, false, 0, false, 0, 0, 0, 0, 0, NineConditionId);

    static List<CampaignLevelHole> Holes(int firstNumber, int conditionId)
    {
        var list = new List<CampaignLevelHole>();
        for (int i = 0; i < LastFrontHole; i++)
        {
            list.Add(Single(i, firstNumber + i, conditionId));
        }

        list.Add(Nine());
        return list;
    }

    public static Protocol.Records.Campaign getPlayableHolesDebugCampaign()
    {
        // Bronze, silver and gold are one record each, shared by every course's level list.
        var shared = new List<CampaignLevel>();
        for (int l = 1; l < Headings.Length; l++)
        {
            shared.Add(new CampaignLevel(l, true, Headings[l], 0, LevelStars, Holes(LastFrontHole + 1, HoleConditionId), l));
        }

        var campaign = new Protocol.Records.Campaign { campaignCourses = [] };
        for (int i = 0; i < DebugCourses.Length; i++)
        {
            var (course, front, completed, condition) = DebugCourses[i];
            var copper = new CampaignLevel(0, false, Headings[0], completed, LevelStars, Holes(front ? 1 : LastFrontHole + 1, condition), 0);
            campaign.campaignCourses.Add(new CampaignCourse(i, course, false, front, [copper, .. shared]));
        }

        return campaign;
    }

    /// <summary>Appends a front and a back campaign course, all open, for every inactive catalog course.</summary>
    public static void AddDisabledCoursesToCampaign(Protocol.Records.Campaign? c, GolfCourseDatabase db)
    {
        c ??= new Protocol.Records.Campaign();
        c.campaignCourses ??= [];
        int next = c.campaignCourses.Count > 0 ? c.campaignCourses.Count : 1;
        foreach (var course in db.courses.Where(k => !k.active))
        {
            var front = new List<CampaignLevel>();
            var back = new List<CampaignLevel>();
            for (int l = 0; l < Headings.Length; l++)
            {
                front.Add(new CampaignLevel(l, false, Headings[l], DebugCompleted, LevelStars, [], l));
                back.Add(new CampaignLevel(l, false, Headings[l], DebugCompleted, LevelStars, [], l));
            }

            course.holes.Sort((a, b) => a.holeNumber.CompareTo(b.holeNumber));
            int frontId = 0;
            int backId = 0;
            foreach (var hole in course.holes)
            {
                bool isBack = hole.holeNumber > LastFrontHole;
                var entry = Single(isBack ? backId++ : frontId++, hole.holeNumber, HoleConditionId);
                foreach (var level in isBack ? back : front)
                {
                    level.holes!.Add(entry);
                }
            }

            foreach (var level in front.Concat(back))
            {
                level.holes!.Add(Nine());
            }

            c.campaignCourses.Add(new CampaignCourse(next, course.courseId, false, true, front));
            c.campaignCourses.Add(new CampaignCourse(next + 1, course.courseId, false, false, back));
            next += 2;
        }
    }
}
