using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.DailyNine;

/// <summary>One daily shot in the real window: the address, the shot at rest and what the mode shows after it.</summary>
public sealed class DailyNineWindowJourneys
{
    const int Saltmarsh = 139;
    const float CentreX = 640f;
    const float SwipeTop = 600f;
    const int PullTicks = 30;
    const int FlickTicks = 6;
    const float FlickRise = 420f;

    [Fact]
    public async Task A_daily_shot_plays_in_the_window_and_reports_to_the_server()
    {
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.AVAILABLE) { shotNumber = 1, courseId = Saltmarsh, courseHole = 3, conditionId = 777, bracketId = 1 }], [Saltmarsh]);
        var mode = new GameModeDaily9 { HoleDefinitions = [new GameModeHoleDefinition(new GolfCourseHole { courseId = Saltmarsh, holeNumber = 3, par = 3, minimumBallHeight = -6f }, 777)] };
        (mode.ExtendedGameState.shotNumber, mode.ExtendedGameState.courseID) = (1, Saltmarsh);
        mode.GameState.holeCount = 1;
        PlaySceneController.CurrentMode = mode;
        try
        {
            await using var world = await StartupWorld.StartAsync(scene: PlaySceneController.SceneName, driver: WindowSurface.Driver(1280, 720));
            var driver = world.Driver;
            // A first hole keeps its loading card up while it samples the frame rate; the swing waits for the tee.
            await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready, LoadingShown: false } s && s.Hole is not null, "the hole to be ready", 60);
            mode.GameState.gameModeSubtitle = GameStrings.Get(GameModeStateDaily9.SubtitleKey); // made before the string table was read

            // The server opens today's first shot; its reply gives the slot the day's contest id for the report.
            DailyNineListResponse? started = null;
            GameManager.Instance!.restLibrary!.Daily9StartShot(Daily9GameManager.GenerateShotRequest(0, null, false, false), r => started = r, e => Assert.Fail(e.PrintError()));
            await world.WaitFor(() => started is not null, "the shot to start");
            (Daily9GameManager.shotData[0].courseId, Daily9GameManager.shotData[0].courseHole) = (Saltmarsh, 3);
            driver.Frames(20);
            driver.Screenshot("daily9-address");

            var scene = Entity.FindFirst<PlaySceneController>()!;
            Swing(driver, scene);
            driver.WaitUntil(() => scene._ballController.CurrentBallState is BallInAirState || mode.mDailyNineTakenRequest is not null, "the ball to be struck", 10f);
            driver.WaitUntil(() => scene._ballController.CurrentBallState is not BallInAirState, "the landing", 30f);
            await world.WaitFor(() => mode.mDailyNineTakenRequest is not null, "the shot to end", 60);
            driver.Frames(30);
            driver.Screenshot("daily9-rest");
            await world.WaitFor(() => mode.daily9ShotTakenResponse is not null, "the report to be taken", 60);
            driver.Frames(60);
            driver.Screenshot("daily9-card");
            Assert.Equal(Daily9Shot.Status.TAKEN, Daily9GameManager.shotData[0].status);
            var hud = Entity.FindFirst<InGameHud>()!;
            Assert.Equal(string.Empty, hud.Card.StatusText);

            // A retry bought from the card: the offer shows its title and price, and the shot stands ready again with
            // the HUD back and nothing left saying that data is being sent.
            var card = Entity.FindFirst<Daily9ScoreDisplay>()!;
            Assert.NotNull(hud._spriteManager);
            Assert.Same(hud._spriteManager, card._spriteManager); // the offer's close button comes from the HUD's sprites
            Assert.True(card.restartButton.ActiveInHierarchy, "a guest with coins is offered a retry");
            world.ClickOn(Daily9ScoreDisplay.RestartButtonName);
            await world.WaitFor(() => ModalManager.Instance?.TopDialog() is ModalPanelPurchaseOrAd { IsReady: true }, "the retry offer");
            driver.Frames(20);
            driver.Screenshot("daily9-retry-offer");
            var offer = (ModalPanelPurchaseOrAd)ModalManager.Instance!.TopDialog()!;
            Assert.True(string.IsNullOrEmpty(offer.question?.Value), "the offer carries no line beside its price");
            Assert.False(offer.mRightSide!.ActiveSelf, "a retry offers no advert");
            Assert.Equal(1f, offer.mMidSide!.RectTransform.AnchorMax.X); // the words take the advert's room beside the price
            world.ClickOn("Button1");
            await world.WaitFor(() => Daily9GameManager.shotData[0] is { status: Daily9Shot.Status.IN_PROGRESS, paidToRetry: >= 1 } && Entity.FindFirst<Daily9ScoreDisplay>() is null, "the retry to open the shot", 60);
            driver.Frames(90);
            driver.Screenshot("daily9-after-retry");
            Assert.Equal(string.Empty, hud.Card.StatusText);
            Assert.True(hud.optionsMainPanel.Entity.ActiveInHierarchy && hud.rightPanel.Entity.ActiveInHierarchy, "the HUD's options, wind and club are back for the new attempt");

            // The second attempt reports as the first did.
            mode.mDailyNineTakenRequest = null;
            mode.daily9ShotTakenResponse = null;
            driver.WaitUntil(() => Game.DevTools.Autoplay.ComputerGolfer.ReadyToSwing(scene), "the tee to be ready again", 30f);
            Swing(driver, scene);
            driver.WaitUntil(() => scene._ballController.CurrentBallState is not BallInAirState, "the second landing", 30f);
            await world.WaitFor(() => mode.daily9ShotTakenResponse is not null, "the second report to be taken", 60);
            driver.Frames(60);
            driver.Screenshot("daily9-card-retried");
            Assert.Equal(2, Daily9GameManager.shotData[0].scoreDataList!.Count);

            // The awards of the visit: the shot's coins, paid with the first attempt, stand beside the points.
            world.ClickOn(Daily9ScoreDisplay.ContinueButtonName);
            await world.WaitFor(() => Entity.FindFirst<Game.Awards.Screen.AwardsPanelController>() is not null, "the awards", 60);
            driver.Frames(60);
            driver.Screenshot("daily9-awards-after-retry");
            var awards = Entity.FindFirst<Game.Awards.Screen.AwardsPanelController>()!;
            Assert.Contains(awards.ShownItems, i => i.productType == (int)ProductType.CURRENCY && i.qtyOrBit > 0);
            Assert.Contains(awards.ShownItems, i => i.productType == (int)ProductType.BVPOINTS);
        }
        finally
        {
            PlaySceneController.CurrentMode = null;
        }
    }

    /// <summary>A pull back and a flick straight up through the ball, as a finger would.</summary>
    static void Swing(GameDriver driver, PlaySceneController scene)
    {
        float pull = 0.6f * scene.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var path = new List<Vector2>();
        for (int i = 0; i <= PullTicks; i++)
        {
            path.Add(new Vector2(CentreX, SwipeTop - (pull * i / PullTicks)));
        }

        var bottom = path[^1];
        path.Add(bottom);
        path.Add(bottom);
        for (int i = 1; i <= FlickTicks; i++)
        {
            path.Add(bottom + new Vector2(0, FlickRise * i / FlickTicks));
        }

        driver.Drag(path);
    }
}
