using Brevanne.Engine;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Modes;

/// <summary>
/// Hole reports whose replies go astray. A reply lost after the server took the report: the player leaves from
/// the question and resumes, and the hole counts once. A reply that comes back late, after the game's session
/// started over and the player resumed the round: it belongs to a round that is gone, so it neither asks
/// anything nor writes its old state over the round being played; the round goes on and every report is taken.
/// </summary>
public sealed class ContestLostReplyJourneys
{
    /// <summary>How long the late reply takes: longer than a start-over and a resume, within the request time-out.</summary>
    private static readonly TimeSpan LateReply = TimeSpan.FromSeconds(12);

    [Fact]
    public async Task A_reply_lost_after_the_server_took_the_report_counts_the_hole_once_when_the_round_is_resumed()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720));
        await ContestHazardJourneys.JoinCoinsContestAsync(world);
        world.Driver.AllowError("Error while connecting");
        var faults = await PlayToTheFirstReportAsync(world, RequestFaultKind.DroppedConnection, TimeSpan.Zero);
        await world.WaitFor(() => StartupWorld.DialogHeader().Length > 0, "the question after the lost reply", 30);
        Assert.Equal(1, faults.Drops);
        Assert.Equal(1, Server(world).Holes);

        // QUIT: back on the contests, the card resumes the round, which sends the report again.
        world.Driver.WaitSeconds(0.5f);
        world.ClickOn("Button1");
        var resumed = await ContestHazardJourneys.ResumeCoinsContestAsync(world, fromMainMenu: false);
        await PlayOnAsync(world, resumed, holes: 3);
        Assert.Equal((3, resumed.GameState.score), (Server(world).Holes, Server(world).Score));
        using var db = world.OpenDatabase();
        Assert.Equal(3, db.ExecuteScalar<long>("SELECT COUNT(*) FROM contest_holes"));
    }

    [Fact]
    public async Task A_late_reply_to_a_round_left_by_a_session_restart_leaves_the_resumed_round_alone()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(GameDriver.Headless(1280, 720));
        await ContestHazardJourneys.JoinCoinsContestAsync(world);
        world.Driver.AllowError("Error while connecting");
        await PlayToTheFirstReportAsync(world, RequestFaultKind.Timeout, LateReply);

        // The session starts over while the report is out, and the player resumes the round at once.
        world.Restart();
        await StoreWorld.AtMenuAsync(world);
        var resumed = await ContestHazardJourneys.ResumeCoinsContestAsync(world, fromMainMenu: true);

        // The late time-out lands while the second hole is played: the round goes on without a question.
        var golfer = new Autoplayer { HolesToPlay = 1 };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await world.WaitFor(
            () =>
            {
                Assert.True(StartupWorld.DialogHeader().Length == 0, $"the resumed round asked \"{StartupWorld.DialogHeader()}\" about the old round's report");
                golfer.BeforeTick(Input.Feed);
                return clock.Elapsed > LateReply + TimeSpan.FromSeconds(3) && RestLibrary.Pending == 0;
            },
            "the late reply to land",
            60);
        Assert.Equal(resumed.GameState.currentHoleIndex, Stored()!.currentHoleIndex);
        Assert.True(resumed.GameState.currentHoleIndex >= 1, "the resumed round went on past the first hole");
        await PlayOnAsync(world, resumed, holes: 3);
        Assert.Equal((3, resumed.GameState.score), (Server(world).Holes, Server(world).Score));
    }

    /// <summary>Plays the first hole; its report, sent once the hole card is read, meets <paramref name="kind"/>.</summary>
    private static async Task<RequestFaults> PlayToTheFirstReportAsync(StartupWorld world, RequestFaultKind kind, TimeSpan delay)
    {
        var golfer = new Autoplayer();
        RequestFaults? faults = null;
        try
        {
            await world.WaitFor(
                () =>
                {
                    if (faults is null && Entity.FindFirst<PlaySceneController>()?._inGameHud is { HoleCardShown: true })
                    {
                        faults = new RequestFaults(SeedFor(kind), 1) { TimeoutDelay = delay };
                        RestTransport.Faults = faults;
                    }

                    if (faults is { Requests: > 0 })
                    {
                        return true;
                    }

                    golfer.BeforeTick(Input.Feed);
                    return false;
                },
                "the first hole's report to go out",
                120);
        }
        finally
        {
            RestTransport.Faults = null;
        }

        return faults!;
    }

    /// <summary>A seed whose first drawn fate is <paramref name="kind"/>.</summary>
    private static int SeedFor(RequestFaultKind kind)
    {
        for (var seed = 1; ; seed++)
        {
            if (new RequestFaults(seed, 1).Next().Kind == kind)
            {
                return seed;
            }
        }
    }

    /// <summary>The computer golfer plays on until the server holds <paramref name="holes"/> holes; any question fails.</summary>
    private static async Task PlayOnAsync(StartupWorld world, GameModeContest mode, int holes)
    {
        var golfer = new Autoplayer();
        await world.WaitFor(
            () =>
            {
                if (StartupWorld.DialogHeader() is { Length: > 0 } header)
                {
                    var text = Game.Shell.Dialogs.ModalManager.Instance?.TopDialog()?.question?.Value;
                    Assert.Fail($"the round asked \"{header}\" ({text}) after holes {string.Join(",", mode.GameState.individualHoleScores)}, score {mode.GameState.score}, server {Server(world)}");
                }

                golfer.BeforeTick(Input.Feed);
                return Server(world).Holes >= holes;
            },
            "the holes to be played",
            240);
    }

    private static GameModeStateContest? Stored() =>
        GameModeResumable<GameModeStateContest>.ReadStoredState<GameModeStateContest>(GameModeContest.SaveKey);

    private static (int Holes, int Score) Server(StartupWorld world)
    {
        using var db = world.OpenDatabase();
        return db.QuerySingle<(int, int)>("SELECT holes_reported, score FROM contests");
    }
}
