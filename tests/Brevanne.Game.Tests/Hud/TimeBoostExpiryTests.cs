using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Hud;

/// <summary>A time boost that runs out during a round stops being the round's; a boost bought for the round stays.</summary>
public sealed class TimeBoostExpiryTests : GameTest
{
    private const string Here = "device-here";

    public TimeBoostExpiryTests() => BoostManager.DeviceId = () => Here;

    private static List<GameModeHoleDefinition> Holes(int count) =>
        [.. Enumerable.Range(1, count).Select(n => new GameModeHoleDefinition(new GolfCourseHole { courseId = 139, holeNumber = n, par = 4 }, 1000 + n))];

    private static void BoostEndingIn(TimeSpan left) => BoostManager.UpdateFromPlayerResponse(new PlayerResponse
    {
        timeBoost = [new TimeBoost { productType = (int)ProductType.TIME_BOOST, productTypeId = (int)BoostType.TWO_CLUB_LEVEL, deviceId = Here, expiresAt = GameClock.UtcNow.Add(left) }],
    });

    public static TheoryData<string, int, bool> Rounds => new()
    {
        // A campaign round started with a running club boost, and the boost's time then ran out (or not).
        { "campaign", -1, true },
        { "campaign", 30, false },

        // A contest's boost is bought for the round alone: the time boosts' clock is not its clock.
        { "contest", -1, false },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_next_stroke_drops_a_time_boost_that_has_run_out(string kind, int minutesLeft, bool ends)
    {
        BoostEndingIn(TimeSpan.FromMinutes(30));
        GameModeBase mode = kind == "campaign" ? new GameModeCampaign { HoleDefinitions = Holes(3) } : new GameModeContest { HoleDefinitions = Holes(9) };
        mode.SetBoostInUse(BoostType.TWO_CLUB_LEVEL);
        var hud = InGameHud.Build(null);
        hud.InitCourse(mode);

        BoostEndingIn(TimeSpan.FromMinutes(minutesLeft));
        Assert.Equal(ends, hud.EndExpiredTimeBoost());
        Assert.Equal(ends ? BoostType.NONE : BoostType.TWO_CLUB_LEVEL, mode.GameState.boostInUse);
    }

    [Fact]
    public void A_resumed_campaign_round_takes_the_boost_running_now_not_the_one_it_was_saved_with()
    {
        var saved = new GameModeCampaign().ExtendedGameState;
        saved.boostInUse = BoostType.UNLIMITED;
        BoostManager.UpdateFromPlayerResponse(new PlayerResponse());
        var resumed = new GameModeCampaign();
        resumed.SetGameState(saved);
        Assert.Equal(BoostType.NONE, resumed.GameState.boostInUse);

        BoostEndingIn(TimeSpan.FromMinutes(30));
        resumed.SetGameState(saved);
        Assert.Equal(BoostType.TWO_CLUB_LEVEL, resumed.GameState.boostInUse);
    }
}
