/*
 * Checks that the served leaderboards follow changed figures even when the clock has not moved.
 * One server runs with its time untouched: the boards are read twice, then a contest round is
 * played through the API, then a figure is inserted straight into the database, and the boards are
 * read again after each change. Sign-in, reading and the direct insert come from WorldBoardTests.
 * Since time never advances here, a refresh tied to elapsed time alone would fail the later reads.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Leaderboards;

public sealed class StandingsCacheTests
{
    static List<GlobalLeaderboardStats> Drive(GlobalLeaderboardResponse reply) =>
        reply.currentGlobalLeaderboard!.Single(b => b.leaderboardCategoryId == (int)GlobalLeaderType.LONGEST_DRIVE).statsList!;

    [Fact]
    public async Task Boards_ranked_within_one_second_still_show_a_round_committed_in_that_second_and_a_figure_written_directly()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await WorldBoardTests.SignIn(s, "device-ace");
        var rival = await WorldBoardTests.SignIn(s, "device-rival");

        // The clock stands still through the whole test: only a change of the figures may change the boards.
        var before = await WorldBoardTests.Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");
        var again = await WorldBoardTests.Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");
        Assert.Equal(Drive(before).Select(e => (e.lifeId, e.value)), Drive(again).Select(e => (e.lifeId, e.value)));
        Assert.DoesNotContain(Drive(before), e => e.isPlayer && e.value > 0);

        var entry = (await s.ReadAsync<ContestStartResponse>(await s.PostAsync("secure/contest/start", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, ace.Id, ace.Token), ace.Id)).contestCondition!;
        // Holes one to eight go in as reports; the ninth arrives with the final, which also
        // carries the drive of 412.5.
        for (int hole = 1; hole <= 8; hole++)
        {
            Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/contest/report", new ContestHoleReport { contestId = entry.contestId, holeId = hole, score = 0 }, ace.Id, ace.Token)).StatusCode);
        }

        var final = new ContestFinalHoleReport { contestId = entry.contestId, score = 0, longestDrive = 412.5 };
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/contest/final", final, ace.Id, ace.Token)).StatusCode);
        var afterRound = await WorldBoardTests.Get<GlobalLeaderboardResponse>(s, rival, "secure/globalleaderboard/show");
        Assert.Equal((ace.LifeId, 412.5), (Drive(afterRound)[0].lifeId, Drive(afterRound)[0].value));

        // This insert passes through no endpoint, so nothing in a request handler can announce it.
        // At 1500 against 412.5 the rival must come first and ace second.
        WorldBoardTests.Figure(s, rival, WorldBoardTests.Season(s), GlobalLeaderType.LONGEST_DRIVE, 1500);
        var afterFigure = await WorldBoardTests.Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");
        Assert.Equal([rival.LifeId, ace.LifeId], Drive(afterFigure).Take(2).Select(e => e.lifeId));
    }
}
