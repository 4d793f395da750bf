using Brevanne.Engine;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Play.Offers;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.Store;
using Brevanne.Journeys.Tutorial;
using Brevanne.Monkey;

namespace Brevanne.Journeys.Monkey;

/// <summary>A lesson that waits on its mulligan button shows it with no boosts button beside it, and the button leads on.</summary>
public sealed class LessonMulliganJourneys
{
    private const int ShotShapingTip = 2;
    private const string MulliganButton = "MulliganButton";

    [Fact]
    public async Task At_the_mulligan_prompt_of_a_lesson_no_boosts_button_stands_and_the_mulligan_button_leads_on()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var menu = await ChallengeJourneys.OpenMenuAsync(world);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[ShotShapingTip].Entity);
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the lesson's first line", 60);

        // The first shape is missed on purpose: the caddy offers the mulligan.
        var pilot = new TutorialPilot(world) { MissFirst = true };
        TutorialStepShotShapeC3? step = null;
        await world.WaitFor(() =>
        {
            step = TutorialPilot.Mode?.mCurrentStep as TutorialStepShotShapeC3;
            if (step is { mState: TutorialStepShotShapeC3.eState.ShowMulligan } && step.mTutorialHelper?.mLastDialog is { IsReady: true })
            {
                return true;
            }

            pilot.Act();
            return false;
        }, "the mulligan prompt\n" + string.Join("\n", pilot.Trail.TakeLast(10)), 200);
        world.Driver.Frames(30);

        world.Driver.Screenshot(SizedSurface.ShotPrefix + "lesson-mulligan-prompt");

        // A lesson sells no boosts: the column holds no boosts button beside the mulligan.
        Assert.False(Entity.Find(InGameOffers.BoostsButtonName) is { ActiveInHierarchy: true }, "a boosts button at the lesson's mulligan prompt");
        Assert.Null(TutorialPilot.Scene!._inGameHud!.BoostPopup);

        // The prompt's box only closes; the mulligan button is the way on, and it is still there to press.
        StoreWorld.Click(world, step!.mTutorialHelper!.mLastDialog!.modalDialogObject);
        await world.WaitFor(() => step.mTutorialHelper.mLastDialog is null, "the prompt to close", 30);
        world.Driver.WaitSeconds(1f);
        var targets = new List<Target>();
        ScreenLook.Targets(targets);
        Assert.Contains(targets, t => t.Key.EndsWith(MulliganButton, StringComparison.Ordinal));

        world.ClickOn(MulliganButton);
        await world.WaitFor(() => step.mState == TutorialStepShotShapeC3.eState.LetsDoAC3, "the shape taught again after the mulligan", 30);
    }
}
