using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The bag for a round and the automatic club choice.</summary>
public sealed partial class ClubInfoList
{
    /// <summary>Levels a boost adds: one for a one-level boost, two for anything stronger.</summary>
    public static int BoostLevels(BoostType boost) => boost switch
    {
        BoostType.NONE => 0,
        BoostType.ONE_CLUB_LEVEL => 1,
        _ => 2,
    };

    /// <summary>
    /// The clubs the player carries: for each bag selection the clubs of its level (boosted) and category,
    /// a special club at the level of the category it borrows, then the brand-0 putter, longest first.
    /// A boosted level past the top brand is held at the top brand, so a boost never empties a category.
    /// </summary>
    public List<ClubInfo> GetPlayerOwnedClubs(ClubSelectionContainer? clubContainer, BoostType boost)
    {
        var bag = new List<ClubInfo>();
        var add = BoostLevels(boost);
        var top = TopLevel;
        var selections = clubContainer?.clubSelectionList ?? [];
        foreach (var selection in selections)
        {
            if (selection.clubType != CLUB_CATEGORY_TYPE.SPECIAL)
            {
                var level = Boosted(selection.selected, add, top);
                bag.AddRange(Clubs.Where(c => c.ID == level && c.TypeOfClub == selection.clubType));
                continue;
            }

            var (head, borrowed) = SpecialHead((ClubSpecial)selection.selected);
            var from = selections.Find(s => s.clubType == borrowed);
            if (from == null)
            {
                continue;
            }

            var special = Clubs.Find(c => c.ID == Boosted(from.selected, add, top) && c.ClubHead == head);
            if (special != null)
            {
                bag.Add(special);
            }
        }

        var putter = Clubs.Find(c => c.ID == 0 && c.ClubHead == CLUB_HEAD.Putter);
        if (putter != null)
        {
            bag.Add(putter);
        }

        if (bag.Count >= 2)
        {
            bag.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        }

        return bag;
    }

    /// <summary>The longest launch distance in the bag, never below 300 yards.</summary>
    public float GetMaxOwnedClub(ClubSelectionContainer? clubContainer, BoostType boost)
    {
        var bag = GetPlayerOwnedClubs(clubContainer, boost);
        return bag.Count == 0 ? MinimumMaxOwnedClub : MathF.Max(MinimumMaxOwnedClub, bag.Max(c => c.Distance));
    }

    /// <summary>
    /// The club for a shot of <paramref name="targetDistance"/> yards from a lie that keeps
    /// <paramref name="distanceMod"/> of the distance: the putter on the green, else the shortest club that
    /// reaches and clears <paramref name="angleMin"/>, else the longest that clears it, else the driver.
    /// The 1-iron and the chipper are never chosen for the player.
    /// </summary>
    public static ClubInfo? GetClosestOwnedClub(List<ClubInfo>? ownedClubs, float targetDistance, float distanceMod, float angleMin, MaterialID matID)
    {
        if (ownedClubs == null || ownedClubs.Count == 0)
        {
            return null;
        }

        if (matID is MaterialID.Green or MaterialID.GreenFringe)
        {
            return ownedClubs.Find(c => c.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER);
        }

        var needed = distanceMod == 0f ? float.PositiveInfinity : targetDistance / distanceMod;
        ClubInfo? best = null;
        foreach (var club in ownedClubs)
        {
            if (Eligible(club, angleMin) && club.DisplayDistance >= needed && (best == null || club.DisplayDistance < best.DisplayDistance))
            {
                best = club;
            }
        }

        if (best != null)
        {
            return best;
        }

        foreach (var club in ownedClubs)
        {
            if (Eligible(club, angleMin) && (best == null || club.DisplayDistance > best.DisplayDistance))
            {
                best = club;
            }
        }

        return best ?? ownedClubs.Find(c => c.ClubHead == CLUB_HEAD.Driver);
    }

    private static bool Eligible(ClubInfo club, float angleMin) =>
        club.ClubHead is not (CLUB_HEAD.Iron_1 or CLUB_HEAD.Chipper) && club.Angle >= angleMin;

    private static int Boosted(int selected, int add, int top) =>
        add > 0 && top >= 0 ? Math.Min(selected + add, Math.Max(selected, top)) : selected + add;

    /// <summary>The head of a special club and the category whose level it takes.</summary>
    public static (CLUB_HEAD Head, CLUB_CATEGORY_TYPE Borrowed) SpecialHead(ClubSpecial special) => special switch
    {
        ClubSpecial.OneIron => (CLUB_HEAD.Iron_1, CLUB_CATEGORY_TYPE.IRON),
        ClubSpecial.FourWood => (CLUB_HEAD.Wood_4, CLUB_CATEGORY_TYPE.WOOD),
        ClubSpecial.SixWood => (CLUB_HEAD.Wood_6, CLUB_CATEGORY_TYPE.WOOD),
        ClubSpecial.Chipper => (CLUB_HEAD.Chipper, CLUB_CATEGORY_TYPE.WEDGE),
        ClubSpecial.LobWedge => (CLUB_HEAD.LobWedge, CLUB_CATEGORY_TYPE.WEDGE),
        _ => (CLUB_HEAD.Putter, CLUB_CATEGORY_TYPE.WEDGE),
    };
}
