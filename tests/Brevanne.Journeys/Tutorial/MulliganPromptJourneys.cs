using Brevanne.Game.Modes.Tutorial;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Monkey;

namespace Brevanne.Journeys.Tutorial;

/// <summary>
/// A missed shot in a lesson and an impatient player: swipe after swipe while the ball flies, rolls and stops, and
/// on through the caddy's lines to the mulligan prompt. The prompt's way on, the mulligan button, and the round's
/// Options must be on screen and take a press, as the player (and the monkey) sees them.
/// </summary>
public sealed class MulliganPromptJourneys
{
    private const int ShotShapingTip = 2;
    private const int SwipesAfterMiss = 40;

    [Fact]
    public async Task Swiping_through_a_missed_drive_still_leaves_the_mulligan_button_to_press()
    {
        Game.Accounts.Screens.AccountMotion.Reset();
        await using var world = await StartupWorld.StartAsync();
        await TutorialPilot.IntoFirstLessonAsync(world);

        await MissAndSwipeToPrompt(world, s => s is TutorialStepDriveOnFairway { mState: TutorialStepDriveOnFairway.eState.ShowMulligan });
        await world.WaitFor(
            () => TutorialPilot.Mode?.mCurrentStep is TutorialStepDriveOnFairway { mState: TutorialStepDriveOnFairway.eState.TakeTheRealShot or TutorialStepDriveOnFairway.eState.CloseDialogBeforeShot },
            "the drive offered again after the mulligan",
            60);
    }

    [Fact]
    public async Task Swiping_through_a_missed_shape_still_leaves_the_mulligan_button_to_press()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        var menu = await ChallengeJourneys.OpenMenuAsync(world);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[ShotShapingTip].Entity);
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the lesson's first line", 60);

        await MissAndSwipeToPrompt(world, s => s is TutorialStepShotShapeC3 { mState: TutorialStepShotShapeC3.eState.ShowMulligan });
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep is TutorialStepShotShapeC3 { mState: TutorialStepShotShapeC3.eState.LetsDoAC3 }, "the shape taught again after the mulligan", 30);
    }

    [Fact]
    public async Task Opening_and_closing_the_balls_at_the_mulligan_prompt_leaves_the_swing_shut_and_the_button_to_press()
    {
        Game.Accounts.Screens.AccountMotion.Reset();
        await using var world = await StartupWorld.StartAsync();
        await TutorialPilot.IntoFirstLessonAsync(world);

        // The Sniper shot of the third step is missed; at its prompt the player opens the balls and closes them again.
        await MissAndSwipeToPrompt(
            world,
            s => s is TutorialStepPowerupOnGreen { mState: TutorialStepPowerupOnGreen.eState.ShowMulligan },
            () =>
            {
                var offers = TutorialPilot.Scene!._inGameHud!.GetComponent<Game.Play.Offers.InGameOffers>()!;
                world.ClickOn(Game.Play.Offers.InGameOffers.BallButtonName);
                world.Driver.Frames(40);
                Assert.True(offers.BallSectionOpen, "the balls open at the prompt");
                world.ClickOn(Game.Play.Offers.InGameOffers.BallButtonName);
                world.Driver.Frames(40);
                Assert.False(offers.BallSectionOpen, "the balls close again");
                var swing = TutorialPilot.Scene.swingInput;
                Assert.True(swing.CurrentSwingState == swing.FollowThrough, "no swing is taken with the ball at rest, but " + swing.CurrentSwingState?.GetType().Name);
            });
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep is TutorialStepPowerupOnGreen { mState: TutorialStepPowerupOnGreen.eState.TakeTheShot or TutorialStepPowerupOnGreen.eState.CloseDialogBeforeShot }, "the shot offered again after the mulligan", 60);
    }

    /// <summary>
    /// The pilot misses the lesson's first shot; from then on every other frame of its is a full swipe, through the
    /// flight, the roll, the caddy's verdict and the prompt. Once the prompt's box is closed the mulligan and the
    /// Options must be there to press, and the mulligan is pressed.
    /// </summary>
    private static async Task MissAndSwipeToPrompt(StartupWorld world, Func<TutorialStepBase, bool> atPrompt, Action? atThePrompt = null)
    {
        var pilot = new TutorialPilot(world) { MissFirst = true };
        var swipes = 0;
        await world.WaitFor(
            () =>
            {
                if (TutorialPilot.Mode?.mCurrentStep is { } current && atPrompt(current) && current.mTutorialHelper?.mLastDialog is null)
                {
                    return true;
                }

                // Earlier steps are played (and missed once) as the pilot plays them; the swipes start at the miss of
                // the step under test.
                var step = TutorialPilot.Mode?.mCurrentStep?.GetType().Name;
                var missed = step is not null && pilot.Trail.Exists(t => t.StartsWith(step + ": miss on purpose", StringComparison.Ordinal));
                if (missed && swipes < SwipesAfterMiss && ++swipes % 2 == 0)
                {
                    pilot.Swing(1f, 20f);
                    return false;
                }

                pilot.Act();
                return false;
            },
            "the mulligan prompt after a miss\n" + string.Join("\n", pilot.Trail.TakeLast(12)),
            240);

        atThePrompt?.Invoke();

        // A few more on the bare prompt, as a player who has not seen the button would.
        for (var i = 0; i < 4; i++)
        {
            pilot.Swing(1f, 20f);
            world.Driver.Frames(5);
        }

        world.Driver.WaitSeconds(1f);
        var targets = new List<Target>();
        ScreenLook.Targets(targets);
        var keys = string.Join(", ", targets.Select(t => t.Key));
        Assert.True(targets.Exists(t => t.Key.EndsWith("MulliganButton", StringComparison.Ordinal)), "the mulligan button to press, among: " + keys);
        Assert.True(targets.Exists(t => t.Key.EndsWith("Options", StringComparison.Ordinal)), "the Options button to press, among: " + keys);
        AssertNoBoostsButton();
        world.ClickOn("MulliganButton");
    }

    /// <summary>A lesson sells no boosts: no boosts button stands under the mulligan's gold frame.</summary>
    private static void AssertNoBoostsButton() =>
        Assert.False(Brevanne.Engine.Entity.Find(Game.Play.Offers.InGameOffers.BoostsButtonName) is { ActiveInHierarchy: true }, "a boosts button at the lesson's mulligan prompt");
}
