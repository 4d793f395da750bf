/*
 * Plays the later tutorials end to end through the real menus and checks the record of what was
 * done. Each test starts a guest at the main menu and hands PlayProTipAsync a tip index; that
 * opens the challenge menu, clicks the tip and lets a TutorialPilot act until the menu is back.
 * The pilot's Trail, lines of the form "step type: action", is the evidence the tests then search.
 * Changing the wording of a pilot note therefore breaks the assertions here.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Menus.Challenge;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Journeys.Tutorial;

/// <summary>
/// The later tutorials from the challenge menu's pro tips, by pointer alone: a guest opens the menu, clicks a
/// tip, is taught by the caddy through every step and comes back to the menu.
/// </summary>
public sealed class ProTipJourneys
{
    /// <summary>
    /// Looked up afresh on each read, since the menu is left for the lesson and entered again
    /// afterwards; null while no live controller exists.
    /// </summary>
    private static ChallengeSceneController? Menu => Entity.FindAll<ChallengeSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    // Watched (BREVANNE_SHOTS and a display) the journeys play in the real window at the size BREVANNE_SIZE names.
    private static GameDriver Driver()
    {
        // BREVANNE_SIZE must be width, a lower-case x and height: "1280x720" splits into 1280 and
        // 720.
        var size = (Environment.GetEnvironmentVariable("BREVANNE_SIZE") ?? "1280x720").Split('x');
        var (w, h) = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
        // The window needs both variables to be non-empty. Headless play ignores the size and
        // stays at 1280 by 720, where the pilot's swipes at x 640 run down the middle.
        return Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(w, h)
            : GameDriver.Headless(1280, 720);
    }

    private static async Task<ChallengeSceneController> OpenProTipsAsync(StartupWorld world)
    {
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Challenges");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Menu is { IsBuilt: true } && !NavigationManager.InTransition, "the challenge menu", 30);
        world.Driver.WaitSeconds(1.2f);
        // The tip index is only meaningful within this group, because PlayProTipAsync looks it up
        // in whichever detail panel is current.
        Assert.Equal(eChallengeGroup.GROUP_5, Menu!.CurrentGroup);
        return Menu;
    }

    /// <summary>Clicks pro tip <paramref name="index"/> and plays its tutorial until the challenge menu is back.</summary>
    private static async Task<TutorialPilot> PlayProTipAsync(StartupWorld world, int index, bool missFirst)
    {
        var menu = await OpenProTipsAsync(world);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[index].Entity);
        // A missing mode or step compares as false, so the wait simply goes on while the round
        // loads.
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the tutorial's first line", 60);
        // Held here because Mode reads the current game mode, which may be another one by the time
        // the skip flag is checked.
        var mode = TutorialPilot.Mode!;
        Assert.True(mode.mIsFromChallengeMenu);
        var pilot = new TutorialPilot(world) { MissFirst = missFirst, Pictures = Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } };
        await world.WaitFor(
            () =>
            {
                // Acting on every poll is harmless during scene changes: without a tutorial mode,
                // scene or step, Act returns false and presses nothing.
                pilot.Act();
                return SceneManager.ActiveScene.Name != "PlayScene" && Menu is { IsBuilt: true } && NavigationManager.getCurrentLocation().name == ChallengeSceneController.PanelName && !NavigationManager.InTransition;
            },
            "the challenge menu after the tutorial\n" + string.Join("\n", pilot.Trail),
            420);
        // Skipping is another way out of a lesson, so coming back to the menu does not alone prove
        // it was played.
        Assert.False(mode.mSkippedTutorial, string.Join("\n", pilot.Trail));
        return pilot;
    }

    [Fact]
    public async Task The_advanced_tutorial_plays_from_the_pro_tips_through_tee_wind_chip_and_putt()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        var pilot = await PlayProTipAsync(world, 1, missFirst: false);
        foreach (var action in new[] { "pick the gold tee", "place the tee", "set the tee high", "pick the javelin ball" })
        {
            // Matching the end of the line ignores the step type in front, as in
            // "TutorialStepTeeSetup: place the tee".
            Assert.Contains(pilot.Trail, t => t.EndsWith(action, StringComparison.Ordinal));
        }

        // One of three traces is enough: a note made during the putt step, or a line containing
        // Caddy071 or "Chipped in". A round that chips in thus passes without a putt.
        Assert.Contains(pilot.Trail, t => t.StartsWith(nameof(TutorialStepAdvancedPutt), StringComparison.Ordinal) || t.Contains("Caddy071", StringComparison.Ordinal) || t.Contains("Chipped in", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_shot_shaping_tutorial_plays_from_the_pro_tips_through_C3_A2_and_B1()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        var pilot = await PlayProTipAsync(world, 2, missFirst: false);
        Assert.Contains(pilot.Trail, t => t.EndsWith("click the shot guide's tab", StringComparison.Ordinal));
        foreach (var shape in new[] { nameof(TutorialStepShotShapeC3), nameof(TutorialStepShotShapeA2), nameof(TutorialStepShotShapeB1) })
        {
            Assert.Contains(pilot.Trail, t => t.EndsWith("flick forward for " + shape, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task A_player_who_misses_first_takes_the_mulligans_and_still_finishes_the_advanced_tutorial()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver());
        var pilot = await PlayProTipAsync(world, 1, missFirst: true);
        // Only the press on the button ends this way; closing the box is noted as "close mulligan
        // prompt". One such press suffices, and PlayProTipAsync has already proved that the lesson
        // was finished.
        Assert.Contains(pilot.Trail, t => t.EndsWith(": mulligan", StringComparison.Ordinal));
    }
}
