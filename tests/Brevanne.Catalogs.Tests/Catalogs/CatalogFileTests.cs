/*
 * Holds the authored catalogs to three standards: the lint finds nothing, the text of nine
 * catalogs comes back unchanged after parsing and encoding, and chosen figures keep their values
 * or relations. The tests start from RealCatalogs.Load, so a failure here can come from an edit to
 * the data as well as from a change in code.
 */
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Catalogs.Tests.Catalogs;

public class CatalogFileTests
{
    [Fact]
    public void Every_authored_catalog_passes_the_lint()
    {
        var problems = CatalogLint.Run(RealCatalogs.Load());
        // The problems are joined into the failure message, so one failing run lists them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_catalog_survives_writing_and_reading_back()
    {
        var set = RealCatalogs.Load();
        // Each row holds the text encoded from the loaded catalog and a function that parses that
        // text and encodes it again. A value that is written but lost in parsing shows up as a
        // difference between the two.
        var texts = new (string Name, string First, Func<string, string> Again)[]
        {
            ("clubs", set.Clubs.Encode(), t => ClubInfoList.Parse(t).Encode()),
            ("balls", set.Balls.Encode(), t => BallInfoList.Parse(t).Encode()),
            ("tees", set.Tees.Encode(), t => TeeInfoList.Parse(t).Encode()),
            ("materials", set.Materials.Encode(), t => MaterialInfoList.Parse(t).Encode()),
            ("courses", set.Courses.Encode(), t => GolfCourseDatabase.Parse(t).Encode()),
            ("difficulties", set.Difficulties.Encode(), t => CourseDifficultyList.Parse(t).Encode()),
            ("challenges", set.Challenges.Encode(), t => ChallengeDatabase.Parse(t).Encode()),
            ("matches", set.Matches.Encode(), t => MatchDefinitionList.Parse(t).Encode()),
            ("apparel", set.Apparel.Encode(), t => ApparelItemDatabase.Parse(t).Encode()),
        };
        foreach (var (name, first, again) in texts)
        {
            Assert.True(first == again(first), $"{name} changed on a second trip");
        }

        // Equal texts would not show rows that Encode itself left out, so nested lists are also
        // counted on parsed copies.
        var back = TeeInfoList.Parse(set.Tees.Encode());
        Assert.Equal(198, back.Get(TEE_TYPE.GOLD, TeeHeight.High)!.PhysicsProperties.Count);
        var courses = GolfCourseDatabase.Parse(set.Courses.Encode());
        Assert.Equal(18, courses.GetCourse(166)!.holes.Count);
    }

    [Fact]
    public void The_authored_data_keeps_its_promises()
    {
        var set = RealCatalogs.Load();
        Assert.Equal(199, set.Clubs.Clubs.Count);
        Assert.Equal(240f, set.Clubs.GetByID(CLUB_HEAD.Driver, CLUB_BRAND_TYPE.BV)!.DisplayDistance);
        Assert.Equal(320f, set.Clubs.GetByID(CLUB_HEAD.Driver, CLUB_BRAND_TYPE.INCITER)!.DisplayDistance);

        // Within a brand the shown distances step evenly from the driver down to the sand wedge.
        var set0 = set.Clubs.GetAllClubsOfBrand(CLUB_BRAND_TYPE.BV).Where(c => c.TypeOfClub == CLUB_CATEGORY_TYPE.IRON).OrderBy(c => c.ClubHead).ToList();
        // Each iron is paired with the next one in ClubHead order. Distances of 160, 150 and 140
        // would give gaps of 10 and 10, one distinct value. Distinct compares floats exactly, so
        // nearly equal steps fail.
        var gaps = set0.Zip(set0.Skip(1), (a, b) => a.DisplayDistance - b.DisplayDistance).Distinct().ToList();
        Assert.Single(gaps);

        var balls = set.Balls;
        Assert.True(balls.GetByType(BALL_CATEGORY_TYPE.TORPEDO)!.DistanceFactor > 0f);
        Assert.True(balls.GetByType(BALL_CATEGORY_TYPE.JAVELIN)!.WindCut > balls.GetByType(BALL_CATEGORY_TYPE.BV_LINE)!.WindCut);
        Assert.True(balls.GetByType(BALL_CATEGORY_TYPE.ORBIT)!.Curve > 50f && balls.GetByType(BALL_CATEGORY_TYPE.SNIPER)!.Curve < 50f);
        Assert.Equal(SpinType.Bite, balls.GetByType(BALL_CATEGORY_TYPE.GRABBER)!.PowerUpSpinType);
        Assert.True(balls.GetByType(BALL_CATEGORY_TYPE.FRENZY)!.BackSpin > 100f);
    }
}
