/*
 * Covers three lookups: from a difficulty to its league row, from a league number to its name and
 * badge, and from an entry fee to a wager. Much of it concerns input that matches nothing, where
 * the answer is a default row, a null or the nearest wager and not an exception.
 */
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Catalogs.Tests.Catalogs;

public class DifficultyAndWagerTests
{
    [Theory]
    [InlineData(GameDifficulty.Casual, GameBracket.Copper1)]
    [InlineData(GameDifficulty.Easy, GameBracket.Bronze1)]
    [InlineData(GameDifficulty.Medium, GameBracket.Silver1)]
    [InlineData(GameDifficulty.Hard, GameBracket.Gold1)]
    [InlineData((GameDifficulty)9, GameBracket.Copper1)]
    public void A_difficulty_asks_for_its_league_row(GameDifficulty difficulty, GameBracket bracket)
    {
        var list = RealCatalogs.Load().Difficulties;
        var row = list.GetCourseDifficulty(GameMode.MATCH, difficulty);
        // Same demands the very row held in the list, not a copy, and Single fails if the league
        // has no match row or more than one.
        Assert.Same(list.Difficulties.Single(d => d.GameMode == GameMode.MATCH && d.Bracket == bracket), row);
    }

    [Fact]
    public void A_missing_row_answers_a_new_default_not_another_league()
    {
        var list = new CourseDifficultyList();
        // Medium asks for Silver1, which is missing. The odd 0.9 would give the Copper1 row away
        // if it were returned in its place.
        list.Difficulties.Add(new CourseDifficulty { GameMode = GameMode.MATCH, Bracket = GameBracket.Copper1, WindDifficultyAdjustment = 0.9f });
        var row = list.GetCourseDifficulty(GameMode.MATCH, GameDifficulty.Medium);
        Assert.Equal((GameMode)0, row.GameMode);
        Assert.Equal((GameBracket)0, row.Bracket);
        Assert.Equal(0.4f, row.WindDifficultyAdjustment);
        Assert.Equal(0.5f, row.GreenSlopeHandicap);
        // Each miss makes a new object, so a caller that changes its row cannot affect the next
        // caller.
        Assert.NotSame(row, list.GetCourseDifficulty(GameMode.MATCH, GameDifficulty.Medium));
    }

    [Theory]
    [InlineData(1, "Copper League I", "badges_copper_1")]
    [InlineData(6, "Bronze League III", "badges_bronze_3")]
    [InlineData(10, "Gold League I", "badges_gold_1")]
    [InlineData(11, "Gold League II", "badges_gold_2")]
    [InlineData(12, "Gold League III", "badges_gold_3")]
    [InlineData(0, null, null)]
    [InlineData(13, null, null)]
    public void Leagues_have_names_and_badges(int id, string? name, string? badge)
    {
        // Numbers run from 1 to 12, three to a metal, so 6 is the third Bronze league; 0 and 13
        // fall just outside and give null.
        Assert.Equal(name, ContestBracketLookup.GetBracketDisplayName(id));
        Assert.Equal(badge, ContestBracketLookup.GetBracketDisplayImageName(id));
    }

    /// <summary>
    /// Among wagers open at the level, a fee of 300 goes up to 500. A fee of 2000 exceeds them all
    /// and gets the dearest, 1000. At level 0 none is open, and the cheapest, 100, is returned.
    /// </summary>
    [Theory]
    [InlineData(300, 255, 500)]
    [InlineData(2000, 255, 1000)]
    [InlineData(0, 255, 100)]
    [InlineData(1000, 0, 100)]
    public void The_closest_wager_is_the_cheapest_at_or_above_the_fee(int fee, int level, int expected)
    {
        var list = new MatchDefinitionList();
        // Added out of price order, so an answer that relied on list order would be wrong.
        foreach (var (coins, open) in new[] { (1000, 5), (100, 1), (500, 3) })
        {
            list.MatchDefinitions.Add(new MatchDefinition { entryCoins = coins, levelAvailable = open, maxDifficultySetting = coins >= 1000 ? GameDifficulty.Hard : GameDifficulty.Easy });
        }

        // If the currency were ignored, its 7 coins would undercut the 100 expected for a fee of
        // 0.
        list.MatchDefinitions.Add(new MatchDefinition { matchCurrencyTypeId = ContestType.GOLD, entryBars = 5, barPrizePool = 9, entryCoins = 7 });
        Assert.Equal(expected, list.GetClosestMatchDefinition(ContestType.SILVER, fee, level)!.entryCoins);
        // Only the 1000 wager goes above Easy; its maximum of Hard also admits Medium.
        Assert.Equal(1000, list.GetFirstMatchDefinitionAllowingDifficulty(ContestType.SILVER, GameDifficulty.Medium)!.entryCoins);
        Assert.Null(list.GetFirstMatchDefinitionAllowingDifficulty(ContestType.GOLD, GameDifficulty.Hard));
        Assert.Equal("5 , 9 , Easy, 0", list.MatchDefinitions[^1].ToString());
    }
}
