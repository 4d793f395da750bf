/*
 * Checks the shot tuner's supporting parts: the list of validation verdicts, the swap of a replay
 * onto a test hole, and the settings file. The tests share no state, and each builds its own
 * store, course list or tuner. The settings test relies on the base class giving it an empty data
 * folder, because the first load has to find no file and write one.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.DevTools.Tuner;

public sealed class ValidationStoreTests : GameTest
{
    [Fact]
    public void A_batch_takes_the_one_stroke_files_and_the_text_shows_progress_then_one_line_per_verdict()
    {
        var store = new Entity("Validation").AddComponent<ValidationManager>();
        Assert.Equal("No results", store.GetValidationResultString());
        store.AddValidationResult("old", true);
        // Starting a list drops the "old" verdict recorded above and filters the names: of three
        // files, B_Hole.txt is left out and the other two keep their order. The run stays marked
        // as in progress until the flag is cleared from outside, as the test does further down.
        store.StartValidatingList(["A.txt", "B_Hole.txt", "C.txt"]);
        Assert.Equal(["A.txt", "C.txt"], store.filesToValidate);
        Assert.Empty(store.validationResults);
        Assert.True(store.inProgress);

        store.AddValidationResult("A.txt", true);
        string nl = Environment.NewLine;
        Assert.Equal("Validation In Progress" + nl + "A.txt : True" + nl, store.GetValidationResultString());
        store.AddValidationResult("C.txt", false);
        store.inProgress = false;
        Assert.Equal("A.txt : True" + nl + "C.txt : False" + nl, store.GetValidationResultString());
    }

    [Fact]
    public void The_test_hole_replaces_hole_19_once_and_its_bundle_is_listed_once_however_often_a_run_starts()
    {
        var courses = new GolfCourseDatabase();
        courses.LoadList([
            new GolfCourse { courseId = 163, holes = [new GolfCourseHole { courseId = 163, holeNumber = 19, prefabBundleName = "old" }, new GolfCourseHole { courseId = 163, holeNumber = 1 }] },
            new GolfCourse { courseId = 139, holes = [new GolfCourseHole { courseId = 139, holeNumber = 19 }] },
        ]);
        var bundles = new List<BV_BundleManifestItem>();
        var replay = new StrokeReplayData { CourseDefinition = new GameModeHoleDefinition(new GolfCourseHole { courseId = 139, holeNumber = 4 }, 5) };
        for (var run = 0; run < 2; run++)
        {
            // The same call runs twice on the same lists, so a second pass that added instead of
            // replacing would show up as two holes 19 or two bundle entries. The replay starts on
            // course 139, hole 4, and must end on course 163, hole 19.
            TestHolePositions.PutOnTestHole(replay, courses, bundles, "juniper_h19", "courses/juniper/");
        }

        var hole = Assert.Single(courses.courses[0].holes, h => h.holeNumber == 19);
        Assert.Equal(("juniper_h19", 999, -20f), (hole.prefabBundleName, hole.yardage, hole.minimumBallHeight));
        Assert.Equal(2, courses.courses[0].holes.Count);
        Assert.Single(courses.courses[1].holes); // another course's hole 19 stays
        var entry = Assert.Single(bundles);
        Assert.Equal("courses/juniper/juniper_h19", entry.Name);
        Assert.Equal((163, 19), (replay.CourseDefinition.HoleInfo.courseId, replay.CourseDefinition.HoleInfo.holeNumber));
    }

    [Fact]
    public void The_settings_file_is_written_with_the_defaults_and_a_bad_value_keeps_the_default()
    {
        var first = ShotTunerSettings.Load();
        Assert.True(File.Exists(ShotTunerSettings.FilePath));
        string text = File.ReadAllText(ShotTunerSettings.FilePath);
        Assert.Contains("\"maxAttemptsPerClub\": 40", text);
        Assert.Contains("\"overrideTeeHeight\": \"Regular\"", text);
        Assert.DoesNotContain("inProgress", text);

        // Each key shows one reading rule: 12 and 7.5 are taken as they are, GOLD is matched by
        // its enum name, "yes" is not a boolean so cycleTees stays false, and the unknown key is
        // passed over without spoiling the rest.
        File.WriteAllText(ShotTunerSettings.FilePath, "{ \"maxAttemptsPerClub\": 12, \"cycleTees\": \"yes\", \"overrideTeeType\": \"GOLD\", \"WindMPH\": 7.5, \"nonsense\": 1 }");
        var tuner = new Entity("Tuner").AddComponent<ShotTunerManager>();
        ShotTunerSettings.Load().ApplyTo(tuner);
        Assert.Equal((12, false, BVM_Enums.TEE_TYPE.GOLD, 7.5f), (tuner.maxAttemptsPerClub, tuner.cycleTees, tuner.overrideTeeType, tuner.WindMPH));
        _ = first;
    }
}
