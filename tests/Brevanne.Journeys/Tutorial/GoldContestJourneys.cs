using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Tutorial;

/// <summary>
/// The gold-contest announcement where the game shows it: a player who reached its level comes to the main
/// menu, the curtains close, the caddy's three lines are clicked through, the contest menu is behind the
/// opened curtains with a frame on what to click, and the last click ends it for good.
/// </summary>
public sealed class GoldContestJourneys
{
    private static GameDriver Driver() =>
        Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(1280, 720)
            : GameDriver.Headless(1280, 720);

    [Fact]
    public async Task Reaching_the_gold_contest_level_raises_the_curtains_on_the_contest_menu()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        PrefManager.SetBool(PrefManager.pref_shouldShowContestTutorial, true);
        world.Restart();
        await world.WaitFor(() => Entity.FindFirst<TutorialGoldContest>() is not null, "the gold-contest tutorial at the main menu", 90);
        var tutorial = Entity.FindFirst<TutorialGoldContest>()!;
        var lines = new List<string>();
        Entity? target = null;
        await world.WaitFor(
            () =>
            {
                world.Driver.Frames(20);
                if (!tutorial.IsAlive() || tutorial.mState == TutorialGoldContest.eState.Finished)
                {
                    return true;
                }

                target ??= tutorial.HighlightTarget;
                if (tutorial.mTutorialHelper?.mLastDialog is { IsReady: true, mShowBlinker: true } box)
                {
                    var line = tutorial.mState + ": " + box.question?.Value;
                    if (lines.Count == 0 || lines[^1] != line)
                    {
                        lines.Add(line);
                        world.Driver.Screenshot("gold-contest-" + lines.Count);
                        new TutorialPilot(world).ClickOn(box.modalDialogObject.RectTransform);
                    }
                }

                return false;
            },
            "the end of the gold-contest tutorial\n" + string.Join("\n", lines),
            90);
        Assert.Contains(lines, l => l.StartsWith(nameof(TutorialGoldContest.eState.CloseCurtainAnim), StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(nameof(TutorialGoldContest.eState.GiveItATry), StringComparison.Ordinal));
        Assert.Equal(ContestSceneController.PanelName, NavigationManager.getCurrentLocation().name);
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false));
        Assert.NotNull(Entity.FindFirst<ContestSceneController>());
        await world.WaitFor(() => Entity.FindFirst<UIExciterController>() is null, "the curtains to open and go", 30);
        Assert.True(target is null || target.IsAlive(), "the frame sits on a live contest button");
        TestContext.Current.TestOutputHelper?.WriteLine(string.Join("\n", lines) + "\nframe on " + target?.Name);
    }
}
