using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>Developer: a new brand made from a base brand, one level's step longer.</summary>
public sealed partial class ClubInfoList
{
    /// <summary>Shown yards a level adds, by position in the set sorted longest first.</summary>
    private static readonly float[] DisplayStep = [8, 8, 7, 7, 7, 7, 7, 6, 6, 6, 6, 5, 5, 4, 4, 3, 2, 2];

    /// <summary>Launch yards a level adds, by the same positions.</summary>
    private static readonly float[] DistanceStep = [20, 22, 20, 22, 22, 20, 18, 12, 17, 16, 15, 14, 12, 12, 10, 8, 1, 8];

    /// <summary>Shaped shots fly this share of the straight launch distance.</summary>
    public const float ShapingPowerShare = 0.89f;

    /// <summary>
    /// Copies the base brand as <paramref name="newBrandType"/> with each club stepped by its position.
    /// The putter keeps its values but uses up its position. A set with a club beyond the 18 steps is
    /// refused and the catalog is unchanged; the answer is then none.
    /// </summary>
    public List<ClubInfo>? AddNewClubsetBrand(CLUB_BRAND_TYPE baseBrandType, CLUB_BRAND_TYPE newBrandType)
    {
        var copies = GetAllClubsOfBrand(baseBrandType).Select(c => c.Clone()).OrderByDescending(c => c.DisplayDistance).ToList();
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            copy.ID = (int)newBrandType;
            if (copy.ClubHead == CLUB_HEAD.Putter)
            {
                continue;
            }

            if (i >= DisplayStep.Length)
            {
                return null;
            }

            copy.DisplayDistance += DisplayStep[i];
            copy.Distance += DistanceStep[i];
            copy.ShotShapingPower = copy.Distance * ShapingPowerShare;
        }

        Clubs.AddRange(copies);
        return copies;
    }
}
