/*
 * Checks the rules a player meets when setting up a match: which catalogue row a wager snaps to,
 * how match level and difficulty are capped, how a course choice is worded, and how long a stored
 * match list stays fresh. The constructor points two static delegates at a fixed five-row
 * catalogue and at the _level field, and Dispose puts the game's own lookups back. The wager tests
 * pass a wager through setWager and then read the selections back, since the snapping shows up in
 * the stored wager. The match-list test works with a manual clock and asks the shared server cache
 * whether its entry is due for a refresh.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Menus.Match;

/// <summary>The wager snapping, the match level and difficulty cap, the course choice texts and the match-list store rule.</summary>
public sealed class MatchSelectionRulesTests : GameTest, IDisposable
{
    /// <summary>
    /// SILVER fills the coin fee and prize, and any other currency fills the bar fields. The other
    /// pair keeps its default, so a row carries a fee in one currency.
    /// </summary>
    static MatchDefinition Row(ContestType currency, int fee, int pool, int level, GameDifficulty max) => currency == ContestType.SILVER
        ? new MatchDefinition { matchCurrencyTypeId = currency, entryCoins = fee, coinsPrizePool = pool, levelAvailable = level, maxDifficultySetting = max }
        : new MatchDefinition { matchCurrencyTypeId = currency, entryBars = fee, barPrizePool = pool, levelAvailable = level, maxDifficultySetting = max };

    /// <summary>
    /// Fees and required levels rise together within each currency. At level 10 all five rows are
    /// open; at level 2 the 100-coin row alone is, since the next coin row needs level 3 and the
    /// first bars row level 4.
    /// </summary>
    static readonly MatchDefinitionList Catalog = new()
    {
        MatchDefinitions =
        [
            Row(ContestType.SILVER, 100, 180, 1, GameDifficulty.Easy),
            Row(ContestType.SILVER, 250, 450, 3, GameDifficulty.Medium),
            Row(ContestType.SILVER, 1000, 1800, 8, GameDifficulty.Hard),
            Row(ContestType.GOLD, 10, 18, 4, GameDifficulty.Medium),
            Row(ContestType.GOLD, 25, 45, 8, GameDifficulty.Hard),
        ],
    };

    /// <summary>
    /// Above the highest levelAvailable in the catalogue, 8, so no row is closed until a friend of
    /// a lower level is set.
    /// </summary>
    int _level = 10;

    public MatchSelectionRulesTests()
    {
        WagerSelectItem.Catalog = static () => Catalog;
        // The lambda reads the field at each call, so it follows the instance of the test now
        // running.
        CreateMatchSelections.PlayerLevel = () => _level;
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in
    /// GameTest. That is why base.Dispose has to be called by hand at the end.
    /// </summary>
    void IDisposable.Dispose()
    {
        RestContext.Reset();
        // The delegates are static and outlive this instance; left as they were, later tests would
        // go on reading this catalogue and level.
        WagerSelectItem.Catalog = static () => Brevanne.Game.Modes.ModeServices.Catalogs()?.Matches;
        CreateMatchSelections.PlayerLevel = static () => GameManager.Instance?.playerProfile.level.currentLevel ?? 1;
        base.Dispose();
    }

    [Fact]
    public void An_empty_wager_snaps_to_the_cheapest_open_rows_and_a_lower_friend_pulls_it_down_to_coins()
    {
        var selections = new CreateMatchSelections();
        selections.setWager(new WagerSelectItem());
        var wager = selections.getWager();
        // Both currencies are filled in at once: 100 for 180 in coins and 10 for 18 in bars, with
        // SILVER as the chosen currency.
        Assert.Equal((ContestType.SILVER, 100, 180, 10, 18), (wager.matchCurrencyTypeId, wager.entryCoins, wager.coinsPrizePool, wager.entryBars, wager.barPrizePool));
        Assert.Same(Catalog.MatchDefinitions[0], selections.getMatchDefinition());

        // A bars wager dearer than anything open snaps to the dearest open bars row.
        wager.matchCurrencyTypeId = ContestType.GOLD;
        wager.entryBars = 40;
        selections.setWager(wager);
        Assert.Equal((ContestType.GOLD, 25), (wager.matchCurrencyTypeId, wager.entryBars));

        // A level-2 friend: no bars row is open, so the wager falls back to coins at the cheapest open row.
        wager.entryCoins = 1000;
        selections.setFriend(new FriendBase { lifeId = 7, level = 2 });
        // The match level is the lower of the two players' levels, here 2 against 10. The wager is
        // passed through setWager again before it is checked against that level.
        Assert.Equal(2, selections.getMatchLevel());
        selections.setWager(wager);
        Assert.Equal((ContestType.SILVER, 100), (wager.matchCurrencyTypeId, wager.entryCoins));
    }

    [Fact]
    public void The_difficulty_never_goes_above_the_rows_maximum_and_only_the_free_fee_reads_free()
    {
        var selections = new CreateMatchSelections();
        // With no wager set there is no row to cap the choice, so Hard stands. The empty wager
        // then snaps to the 100-coin row, whose maximum is Easy, and the same choice reads back as
        // Easy.
        selections.setDifficulty(GameDifficulty.Hard);
        Assert.Equal(GameDifficulty.Hard, selections.getDifficulty());
        selections.setWager(new WagerSelectItem());
        Assert.Equal(GameDifficulty.Easy, selections.getDifficulty());

        var wager = selections.getWager();
        // The wager is now the 100-coin entry, which counts as free while the free match is
        // unused. Switching it to GOLD ends that, even with the free match still available.
        Assert.True(wager.IsFreeMatchFee(freeMatchUsed: false));
        Assert.False(wager.IsFreeMatchFee(freeMatchUsed: true));
        wager.matchCurrencyTypeId = ContestType.GOLD;
        Assert.False(wager.IsFreeMatchFee(freeMatchUsed: false));
    }

    /// <summary>
    /// Negative ids are random choices: -9 and -18 name a half, while -1 and -5 both read as a
    /// random course. The round type follows the front9 flag and not the id, so -9 with the flag
    /// off is worded as a front nine yet gives 1.
    /// </summary>
    [Theory]
    [InlineData(139, true, "Front 9", "Front\n9", 0)]
    [InlineData(139, false, "Back 9", "Back\n9", 1)]
    [InlineData(-9, false, "Random Front 9", "Front\n9", 1)]
    [InlineData(-18, false, "Random Back 9", "Back\n9", 1)]
    [InlineData(-1, false, "Random Course", "All", 1)]
    [InlineData(-5, false, "Random Course", "All", 1)]
    public void A_course_choice_names_itself(int courseId, bool front9, string description, string label, int roundType)
    {
        var item = new CourseSelectItem(courseId, front9);
        Assert.Equal((description, label, roundType), (item.GetDescription(), item.GetTypeButtonLabel(), item.getRoundTypeId()));
        if (item.IsRandom())
        {
            Assert.Equal((CourseSelectImages.UnknownCourseImage, CourseSelectImages.RandomBackgroundImage), (item.GetCourseImage(null), item.GetBackgroundImage(null)));
        }
    }

    [Fact]
    public void A_list_with_an_offer_still_waiting_is_kept_a_minute_otherwise_ten()
    {
        var clock = new ManualClock(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
        GameClock.Provider = clock;
        RestContext.Credentials = static () => new RestCredentials("player-1", "token");
        // One RECEIVED request is enough for the short lifetime, although a SENT one stands beside
        // it. After 61 seconds the list is due again.
        MatchListStore.Store(new MatchRequestResponse { matchRequestList = [new MatchRequest { requestStatus = MatchRequestStatus.RECEIVED }, new MatchRequest { requestStatus = MatchRequestStatus.SENT }] });
        clock.Advance(TimeSpan.FromSeconds(61));
        Assert.True(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.MATCH_INFO, 0));

        MatchListStore.Store(new MatchRequestResponse { matchRequestList = [new MatchRequest { requestStatus = MatchRequestStatus.ACCEPTED }] });
        // Time counts from the second Store: at 599 seconds the list is still fresh, and two more
        // seconds take it to 601, past the ten minutes.
        clock.Advance(TimeSpan.FromSeconds(599));
        Assert.False(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.MATCH_INFO, 0));
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.MATCH_INFO, 0));
    }
}
