using System.Globalization;
using System.Text;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// One club of one brand. The brand is also the club's shop level. Field names are the keys of the
/// catalog file. <see cref="Distance"/> and <see cref="ShotShapingPower"/> are launch values (the range a
/// drag-free ball would reach), solved by simulation so that the shot ends near <see cref="DisplayDistance"/>.
/// </summary>
public sealed class ClubInfo
{
    /// <summary>Brand (a <see cref="CLUB_BRAND_TYPE"/> value), equal to the club level.</summary>
    public int ID;

    public CLUB_HEAD ClubHead;
    public string DisplayName = string.Empty;
    public CLUB_CATEGORY_TYPE TypeOfClub;
    public string ImageName = string.Empty;
    public string Name = string.Empty;

    /// <summary>Launch angle of a straight shot, degrees; above 0 for every club but the putter.</summary>
    public float Angle;

    public float BackSpin;
    public float Roll;
    public float Curve;

    /// <summary>Full-power launch range of a straight shot, yards.</summary>
    public float Distance;

    public float BlendWeightMale;
    public float BlendWeightFemale;
    public int SndType;
    public float MinimumBackswingPercent;
    public float ShotShapingAngle;
    public float ShotShapingPower;

    /// <summary>Distance shown to the player, yards; also the measure of the automatic club choice.</summary>
    public float DisplayDistance;

    public string ImageBrandName = string.Empty;
    public string ImageBrandBGName = string.Empty;
    public string ImageClubAwardImage = string.Empty;
    public string ClubModelPrefabName = string.Empty;
    public float ClubLength;
    public float MaxAnimClubPullback;
    public int LevelProgressDistance;
    public int LevelProgressLoft;

    private static readonly CLUB_HEAD[] ListOrder =
    [
        CLUB_HEAD.Driver, CLUB_HEAD.Wood_3, CLUB_HEAD.Wood_4, CLUB_HEAD.Wood_5, CLUB_HEAD.Wood_6, CLUB_HEAD.Iron_1,
        CLUB_HEAD.Iron_2, CLUB_HEAD.Iron_3, CLUB_HEAD.Iron_4, CLUB_HEAD.Iron_5, CLUB_HEAD.Iron_6, CLUB_HEAD.Iron_7,
        CLUB_HEAD.Iron_8, CLUB_HEAD.Iron_9, CLUB_HEAD.PitchingWedge, CLUB_HEAD.SandWedge, CLUB_HEAD.LobWedge,
        CLUB_HEAD.Chipper,
    ];

    public ClubInfo Clone() => (ClubInfo)MemberwiseClone();

    public bool isDriver() => DisplayName.ToUpperInvariant() == "DRIVER";

    /// <summary>The swing's whoosh: by the lie first (sand and dust have their own), then by club.</summary>
    public string GetSwingSFX(MaterialID matID) => matID switch
    {
        MaterialID.DustyDirt => "Swing_Dusty",
        MaterialID.Sand => "Swing_Sand",
        _ => TypeOfClub switch
        {
            CLUB_CATEGORY_TYPE.DRIVER or CLUB_CATEGORY_TYPE.WOOD => "Swing_Wood",
            CLUB_CATEGORY_TYPE.PUTTER => "NONE",
            _ => "Swing",
        },
    };

    /// <summary>The strike: special irons and wedges ring like irons, special woods like woods.</summary>
    public string GetHitSFX() => TypeOfClub switch
    {
        CLUB_CATEGORY_TYPE.DRIVER => "Hit_Metal_Driver",
        CLUB_CATEGORY_TYPE.IRON or CLUB_CATEGORY_TYPE.WEDGE => "Hit_Iron",
        CLUB_CATEGORY_TYPE.PUTTER => "Hit_Putt",
        CLUB_CATEGORY_TYPE.SPECIAL when ClubHead is CLUB_HEAD.Iron_1 or CLUB_HEAD.Chipper or CLUB_HEAD.LobWedge => "Hit_Iron",
        _ => "Hit_Club_Wood",
    };

    /// <summary>Label of the in-round club button; the driver and putter have none.</summary>
    public string getShortName() => ClubHead switch
    {
        CLUB_HEAD.Wood_3 => "3w",
        CLUB_HEAD.Wood_5 => "5w",
        CLUB_HEAD.Iron_2 => "2i",
        CLUB_HEAD.Iron_3 => "3i",
        CLUB_HEAD.Iron_4 => "4i",
        CLUB_HEAD.Iron_5 => "5i",
        CLUB_HEAD.Iron_6 => "6i",
        CLUB_HEAD.Iron_7 => "7i",
        CLUB_HEAD.Iron_8 => "8i",
        CLUB_HEAD.Iron_9 => "9i",
        CLUB_HEAD.PitchingWedge => "PW",
        CLUB_HEAD.SandWedge => "SW",
        CLUB_HEAD.Wood_4 => "4w",
        CLUB_HEAD.Wood_6 => "6w",
        CLUB_HEAD.Iron_1 => "1i",
        CLUB_HEAD.Chipper => "CP",
        CLUB_HEAD.LobWedge => "LW",
        _ => string.Empty,
    };

    /// <summary>The 18 heads in display order, putter excluded; the tuning tools walk clubs this way.</summary>
    public static List<CLUB_HEAD> GetClubheadListOrder() => [.. ListOrder];

    public static string GetHeaderTitles() =>
        "Brand,TypeOfClub,ClubHead,DisplayName,Name,DisplayDistance,Distance,ShotShapingPower,Angle,ShotShapingAngle,BackSpin,Roll,Curve\n";

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(((CLUB_BRAND_TYPE)ID).ToString()).Append(',')
            .Append(TypeOfClub.ToString()).Append(',')
            .Append(ClubHead.ToString()).Append(',')
            .Append(DisplayName).Append(',')
            .Append(Name).Append(',')
            .Append(DisplayDistance.ToString(inv)).Append(',')
            .Append(Distance.ToString("F4", inv)).Append(',')
            .Append(ShotShapingPower.ToString(inv)).Append(',')
            .Append(Angle.ToString(inv)).Append(',')
            .Append(ShotShapingAngle.ToString(inv)).Append(',')
            .Append(BackSpin.ToString(inv)).Append(',')
            .Append(Roll.ToString(inv)).Append(',')
            .Append(Curve.ToString(inv)).Append('\n');
        return sb.ToString();
    }

    /// <summary>A line for the club tuning tool: brand and head as numbers, shown and launch distance.</summary>
    public string AutoTuneSummary() =>
        string.Create(CultureInfo.InvariantCulture, $"{ID},{(int)ClubHead},{DisplayDistance},{Distance:F3}\n");

    /// <summary>The statement that carries tuned values to the server's club table.</summary>
    public string GetSQLUpdateStatement() => string.Format(
        CultureInfo.InvariantCulture,
        "update BVMOBILE_OWNER.BVM_CLUBINFO set displaydistance= {0}, distance= {1:N4}, shotshapingpower={2:N2}, shotshapingangle={5:N2}, roll={6:N2}  where id = {3} and clubhead={4};\n",
        DisplayDistance,
        Distance,
        ShotShapingPower,
        ID,
        (int)ClubHead,
        ShotShapingAngle,
        Roll);
}
