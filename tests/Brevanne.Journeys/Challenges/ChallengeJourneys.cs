using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Challenge;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Challenges;

/// <summary>
/// The challenges by pointer alone against the bundled server: a guest opens the menu from the main menu's
/// card, picks the first novice challenge, plays its shots in the play scene, sees the stars and awards, and
/// comes back to the menu, where the card shows the stars the server kept.
/// </summary>
public sealed class ChallengeJourneys
{
    /// <summary>Frames between presses on the awards screen: its cards flip and its pop-ups turn in between.</summary>
    private const int PressEveryFrames = 90;

    internal static GameDriver Driver()
    {
        return Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(1280, 720)
            : GameDriver.Headless(1280, 720);
    }

    internal static ChallengeSceneController? Menu => Entity.FindAll<ChallengeSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    internal static async Task<ChallengeSceneController> OpenMenuAsync(StartupWorld world)
    {
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Challenges");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Menu is { IsBuilt: true } && !NavigationManager.InTransition, "the challenge menu", 30);
        world.Driver.WaitSeconds(1.2f); // the halves slide together
        return Menu!;
    }

    /// <summary>From the main menu, starts the first novice challenge and puts the caddy's word away after its fly-by.</summary>
    internal static async Task<GameModeChallenge> StartFirstNoviceAsync(StartupWorld world)
    {
        var menu = await OpenMenuAsync(world);
        world.ClickOn("GroupButton0");
        await world.WaitFor(() => menu.CurrentGroup == eChallengeGroup.GROUP_1 && !NavigationManager.InTransition, "the novice challenges");
        world.Driver.WaitSeconds(0.8f);
        StoreWorld.Click(world, menu.CurrentDetailPanel!.challengeDetailBtns[0].Entity);
        await world.WaitFor(() => menu.StartedMode is not null, "the challenge to start");
        var mode = menu.StartedMode!;
        await world.WaitFor(ModalDialogUp, "the caddy's word after the fly-by", 90);
        world.Driver.WaitSeconds(1f);
        world.Driver.Click(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.83f)); // on the caddy's word, at any size
        await world.WaitFor(() => !ModalDialogUp(), "the caddy's word to go");
        return mode;
    }

    /// <summary>Swings every shot of the challenge, each once it is ready, until its strokes are spent or it ends.</summary>
    internal static async Task PlayAllShotsAsync(StartupWorld world, GameModeChallenge mode)
    {
        var golfer = new ChallengeGolfer(world.Driver);
        for (var shot = 0; shot < mode.Challenge.Strokes; shot++)
        {
            await world.WaitFor(ChallengeGolfer.ReadyToSwing, "shot " + (shot + 1) + " to be ready", 90);
            golfer.Swing(mode);
            var before = mode.GameState.strokeCount;
            await world.WaitFor(() => mode.GameState.strokeCount > before || mode.EndData is not null, "shot " + (shot + 1) + " to end (" + ChallengeGolfer.State() + ")", 120);
        }
    }

    [Fact]
    public async Task A_guest_plays_a_novice_challenge_from_the_menu_and_comes_back_to_its_stars()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var menu = await OpenMenuAsync(world);
        Shoot(world, "challenge-menu");

        // A newcomer meets the pro tips first; the novice group is one press away.
        Assert.Equal(eChallengeGroup.GROUP_5, menu.CurrentGroup);
        world.ClickOn("GroupButton0");
        await world.WaitFor(() => menu.CurrentGroup == eChallengeGroup.GROUP_1 && !NavigationManager.InTransition, "the novice challenges");
        world.Driver.WaitSeconds(0.8f);
        Shoot(world, "challenge-novice");
        var cards = menu.CurrentDetailPanel!.challengeDetailBtns;
        Assert.Equal(9, cards.Count);
        Assert.False(cards[0].Detail!.locked);
        Assert.True(cards[1].Detail!.locked, "the second challenge opens with a star on the first");

        StoreWorld.Click(world, cards[0].Entity);
        await world.WaitFor(() => menu.StartedMode is not null, "the challenge to start");
        var mode = menu.StartedMode!;
        Assert.Same(mode, GameManager.Instance!.CurrentGameMode);
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready } s && s.Hole is not null, "the challenge's hole", 60);

        // The caddy's word on the challenge waits under the fly-by; a press puts it away.
        await world.WaitFor(ModalDialogUp, "the caddy's word on the challenge after the fly-by", 90);
        world.Driver.WaitSeconds(1f);
        Shoot(world, "challenge-intro");
        world.Driver.Click(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.83f)); // on the caddy's word, at any size
        await world.WaitFor(() => !ModalDialogUp(), "the caddy's word to go");
        world.Driver.WaitSeconds(0.6f);

        await PlayAllShotsAsync(world, mode);

        // The result's stars come in over the course before the awards.
        await world.WaitFor(() => Entity.FindFirst<Game.Presentation.Exciters.StarsEarnedExciterController>() is { } x && x.mStarParent.ActiveInHierarchy, "the stars of the result", 120);
        world.Driver.WaitSeconds(1.2f);
        Shoot(world, "challenge-stars");
        var frames = 0;
        await world.WaitFor(
            () =>
            {
                if (RoundAwards.Current.IsAlive() && ++frames % PressEveryFrames == 0)
                {
                    world.ClickOn(Entity.Find("CollectButton") is not null ? "CollectButton" : "ContinueHolder");
                }

                return Menu is { IsBuilt: true } && NavigationManager.getCurrentLocation().name == ChallengeSceneController.PanelName;
            },
            "the awards and the way back to the challenge menu",
            120);
        var end = mode.EndData!;
        Assert.NotNull(end.challengeResponse);
        var stars = mode.ExtendedGameState.challengeStarsEarned;
        Assert.True(stars >= 1, "the first novice drive earns a star; the score was " + mode.ChallengeScore);
        menu = Menu!;
        Assert.Equal(eChallengeGroup.GROUP_1, menu.CurrentGroup);
        await StoreWorld.RewardAnimationsDoneAsync(world);
        world.Driver.WaitSeconds(1f);
        Shoot(world, "challenge-back");
        var card = menu.CurrentDetailPanel!.challengeDetailBtns[0];
        Assert.Equal(stars, card.Detail!.completedStars);
        Assert.False(menu.CurrentDetailPanel.challengeDetailBtns[1].Detail!.locked, "a star opens the next challenge");

        // The next challenge plays in a fresh visit of the play scene, with its own mode.
        StoreWorld.Click(world, menu.CurrentDetailPanel.challengeDetailBtns[1].Entity);
        await world.WaitFor(() => menu.StartedMode is { } next && next != mode, "the second challenge to start");
        await world.WaitFor(ModalDialogUp, "the caddy's word on the second challenge", 90);
        Assert.Same(menu.StartedMode, PlaySceneController.CurrentMode);
        Assert.Equal(1, menu.StartedMode!.Challenge.ID);
    }

    internal static bool ModalDialogUp() => Game.Shell.Dialogs.ModalManager.Instance?.TopDialog() is { IsReady: true };
}
