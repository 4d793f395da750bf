using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Presentation.Exciters;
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
    /// <summary>
    /// Clicks each of the caddy's lines of the running tour once it has typed out, until the tour ends; what each
    /// line said and what the frame was laid over come back. <paramref name="beforeEachClick"/> runs first at
    /// each line (a player pressing about before reading on).
    /// </summary>
    internal static async Task<(List<string> Lines, Entity? Target)> ClickThroughAsync(StartupWorld world, Action? beforeEachClick = null)
    {
        var tutorial = Entity.FindFirst<TutorialGoldContest>()!;
        var lines = new List<string>();
        Entity? target = null;
        try
        {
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
                            beforeEachClick?.Invoke();
                            new TutorialPilot(world).ClickOn(box.modalDialogObject.RectTransform);
                        }
                    }

                    return false;
                },
                "the end of the gold-contest tutorial",
                90);
        }
        catch (TimeoutException e)
        {
            // Where the tour stands now, not where it stood when the wait began.
            throw new TimeoutException($"{e.Message}\n  the tour at {tutorial.mState} (alive {tutorial.IsAlive()}), contest menu loaded {tutorial.mContestLoaded}, on {NavigationManager.getCurrentLocation().name}\n  " + string.Join("\n  ", lines), e);
        }

        return (lines, target);
    }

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
        var (lines, target) = await ClickThroughAsync(world);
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
