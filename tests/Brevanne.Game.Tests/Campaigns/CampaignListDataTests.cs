/*
 * Checks how the campaign lists for developers are built from golf courses. One test reads the
 * fixed debug campaign; the other adds inactive courses from a small database to an empty, a debug
 * and an active-only campaign. In both, a course becomes a front and a back nine, and a level
 * lists its holes followed by a closing entry with hole number 0.
 */
using Brevanne.Game.DevTools;
using Brevanne.Game.DevTools.Campaign;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Campaigns;

public sealed class CampaignListDataTests
{
    static GolfCourse Inactive(int id, params int[] holes)
    {
        var c = new GolfCourse { courseId = id, active = false };
        c.holes.AddRange(holes.Select(n => new GolfCourseHole { courseId = id, holeNumber = n }));
        return c;
    }

    [Fact]
    public void The_developer_campaign_opens_six_nines_whose_later_levels_are_one_shared_record()
    {
        var c = CampaignListData.getPlayableHolesDebugCampaign();
        var courses = c.campaignCourses!;
        Assert.Equal([(0, 163, true), (1, 166, true), (2, 139, true), (3, 163, false), (4, 166, false), (5, 139, false)], courses.Select(k => (k.campaignCourseId, k.courseId, k.front9)));
        Assert.All(courses, k => Assert.Equal(["Copper", "Bronze", "Silver", "Gold"], k.campaignLevels!.Select(l => l.levelHeading)));
        // Levels after the first are one object used by all six nines, so a change made through
        // one course shows in the others.
        Assert.Same(courses[0].campaignLevels![1], courses[5].campaignLevels![1]);
        Assert.Equal(9, courses[1].campaignLevels![0].numberCompleted);
        Assert.Equal(Enumerable.Range(10, 9), courses[3].campaignLevels![0].holes!.Take(9).Select(h => h.holeNumber));
        // Index 9 comes after the nine holes and is not a single hole, which is why its number is
        // 0.
        var nine = courses[0].campaignLevels![0].holes![9];
        Assert.Equal((9, false, 0, 130), (nine.holeId, nine.singleHole, nine.holeNumber, nine.conditionId));
        Assert.All(courses.SelectMany(k => k.campaignLevels!).SelectMany(l => l.holes!), h => Assert.Equal(0, h.costBars + h.costCoins));
    }

    [Fact]
    public void Unreleased_courses_are_added_as_pairs_of_nines_in_hole_order()
    {
        // The holes are given out of order to prove the sorting: 12, 3, 1, 10, 2 becomes 1, 2, 3
        // in front and 10, 12 at the back.
        var db = new GolfCourseDatabase { courses = [new GolfCourse { courseId = 1 }, Inactive(77, 12, 3, 1, 10, 2)] };
        var empty = new Campaign();
        CampaignListData.AddDisabledCoursesToCampaign(empty, db);
        Assert.Equal([(1, true), (2, false)], empty.campaignCourses!.Select(k => (k.campaignCourseId, k.front9)));
        var front = empty.campaignCourses![0].campaignLevels![0].holes!;
        // Hole ids count from 0 by position, but the closing entry keeps id 9 even after only
        // three holes.
        Assert.Equal([(0, 1), (1, 2), (2, 3), (9, 0)], front.Select(h => (h.holeId, h.holeNumber)));
        Assert.Equal([10, 12, 0], empty.campaignCourses[1].campaignLevels![3].holes!.Select(h => h.holeNumber));

        var debug = CampaignListData.getPlayableHolesDebugCampaign();
        CampaignListData.AddDisabledCoursesToCampaign(debug, db);
        // New ids continue after the existing 0 to 5, whereas the empty campaign started at 1.
        Assert.Equal([6, 7], debug.campaignCourses!.Skip(6).Select(k => k.campaignCourseId));

        var active = new Campaign { campaignCourses = [] };
        CampaignListData.AddDisabledCoursesToCampaign(active, new GolfCourseDatabase { courses = [new GolfCourse { courseId = 5 }] });
        Assert.Empty(active.campaignCourses);
    }
}
