using Brevanne.Engine;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Tutorial;

namespace Brevanne.Journeys.Monkey;

/// <summary>A player who quits the first tutorial and swipes at the course still showing behind the sign-in screen.</summary>
public sealed class SkippedTutorialJourneys
{
    [Fact]
    public async Task A_swing_after_quitting_the_tutorial_plays_no_shot_and_the_new_player_still_reaches_the_menu()
    {
        // A slide cut off by an earlier world's end is not this one's.
        Game.Accounts.AccountMotion.Reset();
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => TutorialPilot.Mode is not null && TutorialPilot.Scene?._inGameHud is not null, "the tutorial round", 60);
        var pilot = new TutorialPilot(world);
        await world.WaitFor(() =>
        {
            pilot.Act();
            return TutorialPilot.Mode?.mCurrentStep is Game.Modes.Tutorial.TutorialStepClubOnTarget;
        }, "the tutorial's second step", 120);
        world.Driver.Frames(60);
        world.ClickOn("Options");
        world.Driver.Frames(40);
        world.ClickOn("B_Opt_Quit");
        var mode = TutorialPilot.Mode!;
        await world.WaitFor(() => mode.LoginScreen is not null, "the sign-in screen after the skip", 30);

        // The swipe lands on the course where the sign-in card leaves it uncovered.
        var strokes = mode.StrokeCount;
        var state = mode.mCurrentStep!.mSubState;
        pilot.Swing(1f, 0f);
        world.Driver.Frames(240);
        var swing = Entity.FindFirst<SwingInput>()!;
        Assert.Same(swing.SwingLocked, swing.CurrentSwingState);
        Assert.Equal(strokes, mode.StrokeCount);
        Assert.Equal(state, mode.mCurrentStep!.mSubState);

        await TutorialPilot.KeepAsGuest(world);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is not null, "the main menu after the awards", 60);
    }
}
