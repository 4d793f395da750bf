/*
 * Tests how a bag of club levels becomes a list of owned clubs, and how the automatic choice picks
 * from that list. Bag builds the selection, GetPlayerOwnedClubs expands it from the catalog and
 * applies the boost, and GetClosestOwnedClub works on the result. A category's level shows up as
 * the ID of the clubs it yields.
 */
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Catalogs.Tests.Catalogs;

public class ClubBagTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, so they must only read it.
    /// </summary>
    private static readonly ClubInfoList Clubs = RealCatalogs.Load().Clubs;

    private static ClubSelectionContainer Bag(int driver, int wood, int iron, int wedge, ClubSpecial? special = null)
    {
        var bag = new ClubSelectionContainer();
        bag.clubSelectionList.Add(new ClubSelection(CLUB_CATEGORY_TYPE.DRIVER, driver));
        bag.clubSelectionList.Add(new ClubSelection(CLUB_CATEGORY_TYPE.WOOD, wood));
        bag.clubSelectionList.Add(new ClubSelection(CLUB_CATEGORY_TYPE.IRON, iron));
        bag.clubSelectionList.Add(new ClubSelection(CLUB_CATEGORY_TYPE.WEDGE, wedge));
        if (special is { } s)
        {
            // The special entry carries a ClubSpecial value where the other entries carry a level;
            // its level comes from another category.
            bag.clubSelectionList.Add(new ClubSelection(CLUB_CATEGORY_TYPE.SPECIAL, (int)s));
        }

        return bag;
    }

    /// <summary>
    /// The boost is added to the level and cut off at 10: 3 + 2 gives 5, while 9 + 2 gives 10.
    /// UNLIMITED takes level 3 to 5, just as TWO_CLUB_LEVEL does.
    /// </summary>
    [Theory]
    [InlineData(3, BoostType.NONE, 3)]
    [InlineData(3, BoostType.ONE_CLUB_LEVEL, 4)]
    [InlineData(3, BoostType.TWO_CLUB_LEVEL, 5)]
    [InlineData(3, BoostType.UNLIMITED, 5)]
    [InlineData(9, BoostType.TWO_CLUB_LEVEL, 10)]
    [InlineData(10, BoostType.ONE_CLUB_LEVEL, 10)]
    [InlineData(10, BoostType.UNLIMITED, 10)]
    public void A_boost_raises_every_category_and_stops_at_the_top_brand(int level, BoostType boost, int expectedBrand)
    {
        var owned = Clubs.GetPlayerOwnedClubs(Bag(level, level, level, level), boost);

        // Driver, two woods, eight irons, two wedges and the putter: a boost never empties a category.
        Assert.Equal(14, owned.Count);
        // The putter is left out because it stays at ID 0 whatever the level and boost.
        Assert.All(owned.Where(c => c.ClubHead != CLUB_HEAD.Putter), c => Assert.Equal(expectedBrand, c.ID));
        Assert.Contains(owned, c => c.ClubHead == CLUB_HEAD.Putter && c.ID == 0);
        Assert.Equal(owned.OrderByDescending(c => c.Distance), owned);
    }

    [Fact]
    public void A_special_club_takes_the_level_of_the_category_it_borrows()
    {
        var owned = Clubs.GetPlayerOwnedClubs(Bag(1, 2, 6, 4, ClubSpecial.Chipper), BoostType.ONE_CLUB_LEVEL);
        // The four levels differ so that the result shows which one was borrowed: the wedge's 4
        // plus one boost level is 5.
        Assert.Equal(5, owned.Single(c => c.ClubHead == CLUB_HEAD.Chipper).ID);

        var oneIron = Clubs.GetPlayerOwnedClubs(Bag(1, 2, 6, 4, ClubSpecial.OneIron), BoostType.NONE);
        Assert.Equal(6, oneIron.Single(c => c.ClubHead == CLUB_HEAD.Iron_1).ID);
    }

    [Fact]
    public void The_automatic_choice_picks_the_shortest_club_that_reaches()
    {
        var owned = Clubs.GetPlayerOwnedClubs(Bag(0, 0, 0, 0, ClubSpecial.Chipper), BoostType.NONE);
        // On the fringe the lie decides: the putter is chosen even with 200 to go.
        Assert.Equal(CLUB_HEAD.Putter, ClubInfoList.GetClosestOwnedClub(owned, 200f, 1f, 0f, MaterialID.GreenFringe)!.ClubHead);
        Assert.Equal(CLUB_HEAD.Iron_7, ClubInfoList.GetClosestOwnedClub(owned, 140f, 1f, 0f, MaterialID.Fairway)!.ClubHead);

        // From a lie that keeps 88 % the same 140 yards needs a club shown at 160 or more.
        Assert.Equal(CLUB_HEAD.Iron_5, ClubInfoList.GetClosestOwnedClub(owned, 140f, 0.88f, 0f, MaterialID.Rough)!.ClubHead);
        // No owned club reaches 400, so the longest one is returned instead of null.
        Assert.Equal(CLUB_HEAD.Driver, ClubInfoList.GetClosestOwnedClub(owned, 400f, 1f, 0f, MaterialID.Fairway)!.ClubHead);

        // A short shot never takes the chipper; an obstacle that needs 37 degrees leaves only the sand and lob wedges.
        Assert.NotEqual(CLUB_HEAD.Chipper, ClubInfoList.GetClosestOwnedClub(owned, 40f, 1f, 0f, MaterialID.Fairway)!.ClubHead);
        Assert.Equal(CLUB_HEAD.SandWedge, ClubInfoList.GetClosestOwnedClub(owned, 150f, 1f, 37f, MaterialID.Fairway)!.ClubHead);
        // An empty bag still has a longest distance, so callers get 300 and not zero.
        Assert.Equal(300f, Clubs.GetMaxOwnedClub(new ClubSelectionContainer(), BoostType.NONE));
    }
}
