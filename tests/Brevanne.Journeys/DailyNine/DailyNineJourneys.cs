/*
 * Takes the first daily shot from its start request to its reward, then compares the slot in
 * Daily9GameManager, the reply kept by the mode and the rows in the database. The shot must be
 * started on the server before the mode is made and played. The coin balance is read between those
 * two steps, so it can be held against the balance in the reply.
 */
using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.DailyNine;

/// <summary>
/// The first daily shot against the real server: the start, one stroke of the mode, the report and the reward
/// must agree between the slots the game holds, the server's reply and the database.
/// </summary>
public sealed class DailyNineJourneys
{
    [Fact]
    public async Task The_first_daily_shot_starts_reports_and_pays_once_and_the_slots_follow_the_server()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the first screen");
        await world.KnownPlayerAsync();
        var gm = GameManager.Instance!;
        DailyNineListResponse? started = null;
        // The request counts shots from 0, while the mode below is started with 1 for the same
        // shot. The callbacks only store the reply or fail the test, so the wait that follows is
        // what holds the journey until the server has answered.
        gm.restLibrary!.Daily9StartShot(Daily9GameManager.GenerateShotRequest(0, null, false, false), r => started = r, e => Assert.Fail("start refused: " + e.PrintError()));
        await world.WaitFor(() => started is not null, "the shot to start");
        Assert.Equal(Daily9Shot.Status.AVAILABLE, Daily9GameManager.shotData[0].status);
        Assert.True(Daily9GameManager.shotData[0].contestId > 0);
        var coinsBefore = gm.playerProfile.silverCoins;

        var mode = TempGameModeData.StartDaily9GameMode(1, gm.assetServer!.Catalogs!.Courses, null);
        Assert.Same(mode, gm.CurrentGameMode);
        await DailyShot.PlayAsync(world, mode, new Vector3(0, 0, 117), MaterialID.Green, "the shot to end");

        var reply = mode.daily9ShotTakenResponse!;
        Assert.Equal(Daily9Shot.Status.TAKEN, Daily9GameManager.shotData[0].status);
        Assert.Equal(mode.mDailyNineTakenRequest!.distanceToPin, Daily9GameManager.shotData[0].distanceToPin);
        using var db = world.OpenDatabase();
        // The count folds the table into one row, so this pair says that it holds a single slot
        // and that the slot is taken.
        Assert.Equal(("taken", 1L), db.QuerySingle<(string, long)>("SELECT status, COUNT(*) FROM daily9_slots"));
        Assert.Equal(1, db.ExecuteScalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'daily9 reward'"));
        Assert.Equal(reply.playerResponse!.coins, db.ExecuteScalar<long>(HumanPlayers.Select("coins")));
        // The winnings wait for the daily-nine menu, which counts them up in the top bar.
        Assert.NotEqual(coinsBefore, reply.playerResponse.coins);
        Assert.Equal(coinsBefore, gm.playerProfile.silverCoins);
        // A finished shot must leave no saved state behind to be resumed.
        Assert.Null(GameModeResumable<GameModeStateDaily9>.ReadStoredState<GameModeStateDaily9>(GameModeDaily9.SaveKey));
    }
}
