/*
 * Checks the course spinner that draws a contest's course on a turning drum of panels. Spinner
 * builds it from its template with a catalogue of made-up courses; a test then lets it turn, calls
 * AllowStop with the drawn course and nine, and runs frames until the slow-down and celebration
 * must be over. The landing is read from the picked face, its sprites and the caption. The last
 * test checks the landing angle alone, without building a spinner.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Menus;

public sealed class CourseSpinnerExciterTests : GameTest
{
    /// <summary>Frames of a whole slow-down and its celebration, with a little to spare.</summary>
    private const int StopFrames = (int)((ContestCourseSpinnerExciterController.StopSeconds + ContestCourseSpinnerExciterController.CelebrateSeconds) * Time.TickRate) + 10;

    /// <summary>
    /// Each course gets a logo, a front-nine and a back-nine sprite that share its index, so a
    /// sprite name shows which course and which nine a panel took. The Courses delegate is set
    /// before Init.
    /// </summary>
    private static ContestCourseSpinnerExciterController Spinner(int courses)
    {
        var root = ContestCourseSpinnerTemplate.Build(null);
        var sprites = root.AddComponent<SpriteManager>();
        var texture = new Texture2D(2, 2);
        var catalog = new List<GolfCourse>();
        for (var i = 0; i < courses; i++)
        {
            catalog.Add(new GolfCourse { courseId = 100 + i, active = true, logoImageName = "logo_" + i, carouselFront9ImageName = "front_" + i, carouselBack9ImageName = "back_" + i });
            foreach (var name in new[] { "logo_", "front_", "back_" })
            {
                sprites.Sprites.Add(new Sprite(name + i, texture, new Rect(0f, 0f, 2f, 2f)));
            }
        }

        var spinner = root.GetComponent<ContestCourseSpinnerExciterController>()!;
        spinner.Courses = () => catalog;
        spinner.Init(sprites);
        return spinner;
    }

    private static Transform Face(ContestCourseSpinnerExciterController s, int n) => s.Transform.FindDeep("ctrl_panelRot_" + n)!;

    [Theory]
    [InlineData(3, CourseRoundType.Back9, 0.3f)]
    [InlineData(3, CourseRoundType.Front9, 1.7f)]
    [InlineData(2, CourseRoundType.Front9, 0.05f)]
    [InlineData(5, CourseRoundType.Back9, 2.2f)]
    public void The_drum_lands_its_second_face_on_the_drawn_course_and_nine_then_ends_once(int courses, CourseRoundType nine, float turnFirst)
    {
        var spinner = Spinner(courses);
        Assert.Equal(ContestCourseSpinnerExciterController.Faces, spinner.mPanels.Count);
        Assert.All(spinner.mPanels, p => Assert.StartsWith("logo_", p.mLogo!.Sprite!.Name));
        var ends = 0;
        var callbacks = 0;
        // A skipped end adds 100 and a normal one adds 1, so the single expected value 1 rules out
        // both a second end and a skipped one.
        spinner.OnExciterEnd += (_, skipped) => ends += skipped ? 100 : 1;
        // Turning for a different time first makes the slow-down begin from different drum angles.
        Frames((int)(turnFirst * Time.TickRate));
        var before = spinner.mPanels.Select(p => p.mLogo!.Sprite!.Name).ToList();

        // While it only turns, faces keep what they show.
        Frames(30);
        Assert.Equal(before, spinner.mPanels.Select(p => p.mLogo!.Sprite!.Name));

        var drawn = spinner.mActiveCourses[^1];
        spinner.AllowStop(drawn, nine, () => callbacks++);
        Frames(StopFrames);
        Assert.Equal((1, 1), (ends, callbacks));
        var landed = Face(spinner, ContestCourseSpinnerExciterController.PICKED_PANEL);
        // The picked face must be active, centred and at full height, which means it faces the
        // viewer squarely.
        Assert.True(landed.Entity.ActiveSelf);
        Assert.Equal(0f, ((RectTransform)landed).AnchoredPosition.Y, 1);
        Assert.Equal(1f, landed.LocalScale.Y, 2);
        Assert.Equal(drawn.logoImageName, spinner.mPanels[1].mLogo!.Sprite!.Name);
        Assert.Equal((nine == CourseRoundType.Back9 ? drawn.carouselBack9ImageName : drawn.carouselFront9ImageName), spinner.mPanels[1].mBG!.Sprite!.Name);
        Assert.Equal(nine == CourseRoundType.Back9 ? "BACK9" : "FRONT9", spinner.caption!.Value);
    }

    [Fact]
    public void With_one_course_the_drum_cannot_arrange_its_landing_and_keeps_turning()
    {
        var spinner = Spinner(1);
        spinner.AllowStop(spinner.mActiveCourses[0], CourseRoundType.Front9, null);
        // A refused stop shows only in mIsStopping; AllowStop does not throw, and the end event
        // stays silent for as long as a normal stop would take.
        Assert.False(spinner.mIsStopping);
        var ended = false;
        spinner.OnExciterEnd += (_, _) => ended = true;
        Frames(StopFrames);
        Assert.False(ended);
    }

    /// <summary>
    /// Landing angles lie at 270 degrees plus whole turns, and the target is the first one at least
    /// 630 degrees ahead. From 269 the minimum is 899, which rounds up to 990; from 360 it is
    /// exactly 990; from 361 it is 991, so the drum goes on to 1350.
    /// </summary>
    [Theory]
    [InlineData(0f, 630f)]
    [InlineData(269f, 990f)]
    [InlineData(300f, 990f)]
    [InlineData(360f, 990f)]
    [InlineData(361f, 1350f)]
    public void The_slow_down_turns_at_least_630_degrees_to_the_next_landing_angle(float from, float target) =>
        Assert.Equal(target, ContestCourseReelRotation.LandingTarget(from));
}
