using System.Globalization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// A tee the player owns: the plain one, or a special one with an effect row per club brand and head.
/// </summary>
public sealed class TeeInfo
{
    public TeeHeight Height;
    public TEE_TYPE Type;
    public string ImageName = string.Empty;
    public string Name = string.Empty;
    public string DescriptionTextKey = string.Empty;
    public List<TeeInfoPhysicsProperties> PhysicsProperties = [];

    /// <summary>The first row for the club; a new all-zero row (no effect) when the tee has none.</summary>
    public TeeInfoPhysicsProperties GetPhysicsPropertiesByClub(CLUB_BRAND_TYPE clubBrand, CLUB_HEAD clubHead)
    {
        foreach (var row in PhysicsProperties)
        {
            if (row.ClubBrand == clubBrand && row.ClubHead == clubHead)
            {
                return row;
            }
        }

        return new TeeInfoPhysicsProperties();
    }

    /// <summary>A shallow copy: the copy shares the effect rows, so editing a row through it edits the catalog.</summary>
    public TeeInfo Clone() => (TeeInfo)MemberwiseClone();

    /// <summary>Developer: gives a new brand copies of a base brand's rows, when it has none yet.</summary>
    public void AddNewClubSetTeePhysics(CLUB_BRAND_TYPE baseBrand, CLUB_BRAND_TYPE newBrand)
    {
        if (PhysicsProperties.Exists(r => r.ClubBrand == newBrand))
        {
            return;
        }

        var copies = PhysicsProperties.Where(r => r.ClubBrand == baseBrand).Select(r => r.Clone()).ToList();
        foreach (var copy in copies)
        {
            copy.ClubBrand = newBrand;
        }

        PhysicsProperties.AddRange(copies);
    }

    public override string ToString() => Height is TeeHeight.None or TeeHeight.Regular
        ? Type.ToString()
        : $"{Type} Height:{Height} ";
}

/// <summary>
/// A special tee's effect on one club. Percentages may be negative; a row of zeros changes nothing.
/// <see cref="DisplayDistance"/> is what the HUD shows with this tee, solved by simulation.
/// </summary>
public sealed class TeeInfoPhysicsProperties
{
    public CLUB_BRAND_TYPE ClubBrand;
    public CLUB_HEAD ClubHead;
    public float DisplayDistance;
    public float AnglePercentage;
    public float PowerPercentage;
    public float CurvePercentage;

    public TeeInfoPhysicsProperties Clone() => (TeeInfoPhysicsProperties)MemberwiseClone();

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{0},{1},{2},{3:N2},{4:N2},{5:N2}\n",
        ClubBrand,
        ClubHead,
        DisplayDistance,
        AnglePercentage,
        PowerPercentage,
        CurvePercentage);
}
