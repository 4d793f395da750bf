using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Modes;

/// <summary>
/// A contest round that dies with the ball in the air: what was on disk at that moment is all the next start
/// has. Resumed from the contest card, the stroke flies again from the same launch to the same spot, and the
/// special ball it was played with, the fee and the round are each paid for once.
/// </summary>
public sealed class ContestResumeJourneys
{
    /// <summary>How close the resumed stroke must come to rest to where the first flight stopped (m).</summary>
    private const float SameSpot = 0.05f;

    private const int SpecialBalls = 3;

    [Fact]
    public async Task A_round_killed_with_the_ball_in_the_air_resumes_the_stroke_to_the_same_spot_and_charges_nothing_twice()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720));
        var ball = BALL_CATEGORY_TYPE.SNIPER;
        using (var db = world.OpenDatabase())
        {
            db.Execute(
                "INSERT INTO owned_products (player_row, product_type, product_type_id, quantity) VALUES ((SELECT id FROM players WHERE player_id = @me), @type, @id, @count)",
                new { me = Game.ServerClient.RestContext.Credentials().PlayerId, type = (int)ProductType.POWERUP, id = (int)ball, count = SpecialBalls });
        }

        // The game keeps its last product list a while: it is asked afresh, as after a purchase.
        Game.ServerClient.ServerDataCacheManager.ClearCache();
        var fetched = false;
        GameManager.Instance!.restLibrary!.GetPlayerProductList(r =>
        {
            GameManager.Instance.HandlePlayerProductResponse(r, true);
            fetched = true;
        });
        await world.WaitFor(() => fetched, "the products with the special balls");

        var mode = await ContestHazardJourneys.JoinCoinsContestAsync(world);
        var coinsAfterFee = StoreWorld.Profile.silverCoins;
        var scene = Entity.FindFirst<PlaySceneController>()!;
        var hud = scene._inGameHud!;
        await world.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to take presses");
        world.Driver.WaitSeconds(1f);
        world.ClickOn(InGameOffers.BallButtonName);
        world.Driver.WaitSeconds(0.4f);
        var offers = Entity.FindFirst<InGameOffers>()!;
        Assert.True(offers.BallSectionOpen, "the ball section opens");
        Assert.True(offers.hud.ballSelector.GetBallItemByType(ball) is not null, "the picker offers the special ball the player holds, after the contest's entry");
        StoreWorld.ClickBall(world, offers, offers.hud.ballSelector.GetBallItemByType(ball)!);
        Assert.Equal(ball, offers.CurrentBall);

        // The tee shot; while the ball is up, the round on disk holds the stroke and its report.
        world.Driver.Drag(new ComputerGolfer().PlanSwing(scene, scene.Wind));
        await world.WaitFor(() => scene._ballController.CurrentBallState == GolfBallController.InAirState && Stored()?.inProgressStroke is not null, "the ball in the air and the stroke stored", 30);
        var onDisk = PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty);
        await world.WaitFor(() => mode.GameState.strokeList.Count == 1 && mode.StrokeAcknowledged && ComputerGolfer.ReadyToSwing(scene), "the first flight to come to rest", 60);
        var landed = mode.GameState.strokeList[0].BallFinalPosition;
        Assert.Equal(SpecialBalls - 1, OwnedOnServer(world, ball));

        // The game dies: the next start has what the disk held while the ball was in the air.
        world.Restart();
        PrefManager.SetString(GameModeContest.SaveKey, onDisk, true);
        await StoreWorld.AtMenuAsync(world);
        var resumed = await ContestHazardJourneys.ResumeCoinsContestAsync(world, fromMainMenu: true);

        await world.WaitFor(
            () => resumed.GameState.strokeList.Count == 1 && resumed.StrokeAcknowledged && ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()),
            "the resumed stroke to fly again and come to rest",
            90);
        var again = resumed.GameState.strokeList[0].BallFinalPosition;
        Assert.True(Vector3.Distance(landed, again) < SameSpot, $"the resumed stroke came to rest at {again}, the first at {landed}");
        Assert.Equal(1, resumed.GameState.strokeCount);

        // Paid once each: one ball for the one stroke, one fee, and the resume free.
        Assert.Equal(SpecialBalls - 1, OwnedOnServer(world, ball));
        Assert.Equal(coinsAfterFee, StoreWorld.Profile.silverCoins);
        using var check = world.OpenDatabase();
        Assert.Equal(1, check.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest fee'"));
        Assert.Equal(1, check.ExecuteScalar<long>("SELECT COUNT(*) FROM product_uses"));
    }

    [Fact]
    public async Task A_round_killed_after_the_ball_dropped_resumes_on_the_green_and_reports_the_hole_once()
    {
        // The developer panel holes the ball from the tee, so that the window run need not play the hole out.
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver(), DevToolAccess.WriteCode);
        DevToolAccess.Unlock();
        var mode = await ContestHazardJourneys.JoinCoinsContestAsync(world);
        var scene = Entity.FindFirst<PlaySceneController>()!;
        await world.WaitFor(() => !scene._inGameHud!.IsUIButtonLocked(), "the HUD to take presses");
        scene.DebugPanel!.OnButtonToggleDebugUI();
        world.Driver.Frames(5);
        world.ClickOn("Ball_in_cupButton");
        await world.WaitFor(() => Stored()?.endOfHoleState == EndOfHoleState.HOLE_COMPLETED, "the ball to drop", 60);
        var onDisk = PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty);
        var pin = mode.PinPosition;
        var strokes = mode.GameState.strokeCount;

        world.Restart();
        PrefManager.SetString(GameModeContest.SaveKey, onDisk, true);
        await StoreWorld.AtMenuAsync(world);
        var resumed = await ContestHazardJourneys.ResumeCoinsContestAsync(world, fromMainMenu: true);
        var green = false;
        resumed.OnGameModeInstruction += e => green |= e.EventType == GameModeInstructionType.ShowGreenForEndOfHoleResume;
        await world.WaitFor(() => green, "the resumed hole to show its green", 60);
        world.Driver.Frames(2);

        // The view opens over the holed green, not behind a ball on the tee, and no stroke can start.
        scene = Entity.FindFirst<PlaySceneController>()!;
        var rig = scene.View!.Transform.Position;
        Assert.True(Vector3.Distance(rig.WithY(0f), pin.WithY(0f)) < 1f, $"the camera rig stands at {rig}, the pin at {pin}");
        Assert.False(ComputerGolfer.ReadyToSwing(scene), "no stroke is ready on a holed hole");
        world.Driver.WaitSeconds(1f);
        Shoot(world, "resumed-on-the-green");

        // The hole's report goes out from the stored round, and the standings follow, for the one holed hole.
        await world.WaitFor(() => Entity.FindFirst<Game.Play.Hud.InGameContestLeaderboardDisplay>() is { Shown: true } || Stored()?.endOfHoleState == EndOfHoleState.HOLE_REPORTED, "the holed hole's report", 60);
        Assert.Equal(strokes, resumed.GameState.strokeCount);
        using var db = world.OpenDatabase();
        Assert.Equal(1, db.ExecuteScalar<long>("SELECT holes_reported FROM contests"));
    }

    [Fact]
    public async Task The_server_lost_at_a_hole_report_asks_to_retry_and_the_report_counts_once_when_it_is_back()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720));
        var mode = await ContestHazardJourneys.JoinCoinsContestAsync(world);
        var port = world.Server!.BaseAddress.Port;
        var golfer = new Autoplayer();

        // The computer golfer plays the hole; once its tee shot is down, the server goes away.
        await world.WaitFor(
            () =>
            {
                if (mode.GameState.strokeCount > 0 && ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()))
                {
                    return true;
                }

                golfer.BeforeTick(Input.Feed);
                return false;
            },
            "the tee shot to come down",
            120);
        world.Driver.AllowError("Error while connecting");
        await world.StopServerAsync();
        await world.WaitFor(
            () =>
            {
                if (StartupWorld.DialogHeader().Length > 0)
                {
                    return true;
                }

                golfer.BeforeTick(Input.Feed);
                return false;
            },
            "the hole's report to fail with the server gone",
            120);
        Assert.Equal(GameStrings.Get("CommError").ToUpperInvariant(), StartupWorld.DialogHeader());
        Assert.Single(mode.GameState.individualHoleScores);
        world.Driver.WaitSeconds(0.5f);
        Shoot(world, "report-lost");

        // Back again: retry sends the very same report, and the standings follow.
        await world.StartServerAsync(port);
        world.ClickOn("Button2");
        await world.WaitFor(() => Entity.FindFirst<Game.Play.Hud.InGameContestLeaderboardDisplay>() is { Shown: true }, "the standings after the retried report", 60);
        using var db = world.OpenDatabase();
        Assert.Equal((1, mode.GameState.individualHoleScores[0] - mode.CurrentHole.HoleInfo.par), db.QuerySingle<(int, int)>("SELECT holes_reported, score FROM contests"));
        Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'contest fee'"));
    }

    private static void Shoot(StartupWorld world, string name)
    {
        world.Driver.Frames(2);
        world.Driver.Screenshot(SizedSurface.ShotPrefix + "contest-" + name);
    }

    private static GameModeStateContest? Stored() =>
        GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey);

    private static long OwnedOnServer(StartupWorld world, BALL_CATEGORY_TYPE ball)
    {
        using var db = world.OpenDatabase();
        return db.ExecuteScalar<long>(
            "SELECT COALESCE(SUM(quantity), 0) FROM owned_products WHERE player_row = (SELECT id FROM players WHERE player_id = @me) AND product_type = @type AND product_type_id = @id",
            new { me = Game.ServerClient.RestContext.Credentials().PlayerId, type = (int)ProductType.POWERUP, id = (int)ball });
    }
}
