using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// Where a tuning run on the play-test hole starts the ball. The play-test hole is hole 19 of Juniper Ridge: dead
/// flat, the tee at the origin and the pin straight down +z. Being flat, it has no slopes: the uphill and downhill
/// starts keep only their distance to the pin, so a run from them measures distance, not slope.
/// </summary>
public static class TestHolePositions
{
    /// <summary>The course and hole number of the play-test hole.</summary>
    public const int CourseId = 163;
    public const int HoleNumber = 19;

    /// <summary>The play-test hole's bundle, and the course folder that holds it.</summary>
    public const string PlayTestHoleBundleName = "juniper_h19";
    public const string PlayTestCourseFolder = "courses/juniper/";

    /// <summary>Distance of the pin from the tee along +z, metres.</summary>
    public const float PinDistance = 436.5f;

    /// <summary>Height of the flat ground, metres; a probe finds the true ground where there is a course.</summary>
    public const float GroundHeight = 5f;

    /// <summary>Distance of the fairway start from the tee, metres.</summary>
    const float FairwayStart = 200f;

    /// <summary>Distance of the chip start short of the pin, metres.</summary>
    const float ChipShort = 30f;

    /// <summary>The start, on the ground, of one test position.</summary>
    public static Vector3 For(TestHole hole) => new(0f, GroundHeight, hole switch
    {
        TestHole.StraightAndFlatTee => 0f,
        TestHole.StraightAndFlatFairway => FairwayStart,
        TestHole.StraightAndFlatChipOntoGreen => PinDistance - ChipShort,
        TestHole.UphillGreenFrom250Yds or TestHole.DownhillGreenFrom250Yds => PinDistance - Yards(250f),
        TestHole.DownhillGreenFrom200Yds => PinDistance - Yards(200f),
        TestHole.UphillGreenFrom150Yds or TestHole.DownhillGreenFrom150Yds => PinDistance - Yards(150f),
        TestHole.UphillGreenFrom75Yds or TestHole.DownhillGreenFrom75Yds => PinDistance - Yards(75f),
        _ => 0f,
    });

    static float Yards(float yards) => yards / StaticFunctions.YardsPerMetre;

    /// <summary>
    /// Moves a recorded shot onto the play-test hole: the course catalog's course gets exactly one hole 19 (the
    /// play-test hole, replacing any other), and the bundle list one entry for its bundle, however often it runs.
    /// </summary>
    public static void PutOnTestHole(Modes.Replay.StrokeReplayData replay, GolfCourseDatabase? courses, List<BV_BundleManifestItem>? bundles, string holeBundleName, string courseFolder)
    {
        replay.CourseDefinition.HoleInfo.courseId = CourseId;
        replay.CourseDefinition.HoleInfo.holeNumber = HoleNumber;
        var hole = new GolfCourseHole
        {
            courseId = CourseId,
            holeNumber = HoleNumber,
            minimumBallHeight = -20f,
            yardage = 999,
            prefabBundleName = holeBundleName,
        };
        if (courses?.courses is { } list)
        {
            foreach (var course in list.Where(c => c.courseId == CourseId))
            {
                course.holes.RemoveAll(h => h.holeNumber == HoleNumber);
            }

            list.Find(c => c.courseId == CourseId)?.holes.Add(hole);
        }

        string testBundleName = courseFolder + holeBundleName;
        if (bundles is not null && !bundles.Exists(b => b.Name == testBundleName))
        {
            bundles.Add(new BV_BundleManifestItem
            {
                Name = testBundleName,
                CRC = 0,
                BundleType = BundleType.Holes,
                BundleCategory = BundleCategory.Courses,
                BundleScope = BundleScope.SceneSpecific,
                BundleHash = "0",
            });
        }
    }
}
