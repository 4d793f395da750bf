/*
 * Walks a guest from the menu through two challenges in a driven window, at two window sizes, and
 * takes pictures on the way. ChallengeJourneys starts and plays out the first challenge; the
 * journey then clears the awards, presses the second entry of the menu's detail panel and swings
 * once in the mode that starts. The window size is part of each picture's name, so the two cases
 * keep separate pictures.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Menus.Challenge;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Challenges;

/// <summary>The first long drive opens on the driver; the first bullseye after it, seen as a newcomer sees it.</summary>
public sealed class ChallengeLookJourneys
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public async Task The_long_drive_opens_on_the_driver_and_the_bullseye_reads_its_target(int width, int height)
    {
        var tag = $"{width}x{height}";
        await using var world = await StoreWorld.GuestAtMenuAsync(WindowSurface.Driver(width, height));
        var mode = await ChallengeJourneys.StartFirstNoviceAsync(world);
        await world.WaitFor(ChallengeGolfer.ReadyToSwing, "the first drive", 90);
        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot($"chal-{tag}-longdrive");
        Assert.Equal(CLUB_HEAD.Driver, Entity.FindFirst<PlaySceneController>()!.ActiveGolfer.CurrentClub!.ClubHead);

        await ChallengeJourneys.PlayAllShotsAsync(world, mode);

        var frames = 0;
        await world.WaitFor(
            () =>
            {
                // The counter rises only while the awards screen is alive, so a press goes out on
                // its 90th, 180th and later live polls, and none is sent at the menu.
                if (RoundAwards.Current.IsAlive() && ++frames % 90 == 0)
                {
                    world.ClickOn(Entity.Find("CollectButton") is not null ? "CollectButton" : "ContinueHolder");
                }

                return ChallengeJourneys.Menu is { IsBuilt: true } && NavigationManager.getCurrentLocation().name == ChallengeSceneController.PanelName;
            },
            "the way back to the challenge menu",
            180);
        var menu = ChallengeJourneys.Menu!;
        await StoreWorld.RewardAnimationsDoneAsync(world);
        world.Driver.WaitSeconds(1f);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[1].Entity);
        // A started mode is not enough here, as the menu may still hold the finished one; it has
        // to differ from the first.
        await world.WaitFor(() => menu.StartedMode is { } next && next != mode, "the bullseye to start");
        var bullseye = menu.StartedMode!;
        await world.WaitFor(ChallengeJourneys.ModalDialogUp, "the caddy's word on the bullseye", 90);
        // Fractions of the screen keep the press at the same relative place at both sizes; 1280 by
        // 720 gives about (640, 598).
        world.Driver.Click(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.83f));
        await world.WaitFor(() => !ChallengeJourneys.ModalDialogUp(), "the caddy's word to go");
        await world.WaitFor(ChallengeGolfer.ReadyToSwing, "the first bullseye shot", 90);
        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot($"chal-{tag}-bullseye");
        var golfer = new ChallengeGolfer(world.Driver);
        golfer.Swing(bullseye);
        // Both baselines are read after the swing, so the waits below accept only a word shown and
        // a stroke counted later than this point.
        var count = bullseye.GameState.strokeCount;
        var shown = Entity.FindFirst<PlaySceneController>()!._inGameHud!.FlavorTextsShown;
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>()!._inGameHud!.FlavorTextsShown > shown, "the shot's word", 120);
        world.Driver.WaitSeconds(0.6f);
        world.Driver.Screenshot($"chal-{tag}-bullseye-result");
        await world.WaitFor(() => bullseye.GameState.strokeCount > count && ChallengeGolfer.ReadyToSwing(), "the second bullseye shot", 120);
        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot($"chal-{tag}-bullseye-second");
    }
}
