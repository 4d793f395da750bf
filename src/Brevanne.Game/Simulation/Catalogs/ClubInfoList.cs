using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// The club catalog: every club of every brand in file order. Lookups answer the catalog's own records;
/// a holder that keeps one beyond the moment takes <see cref="ClubInfo.Clone"/>.
/// </summary>
public sealed partial class ClubInfoList
{
    public const string ListName = "Clubs";

    /// <summary><see cref="GetMaxOwnedClub"/> never answers less, yards.</summary>
    public const float MinimumMaxOwnedClub = 300f;

    public List<ClubInfo> Clubs = [];

    /// <summary>The highest brand in the catalog, the top club level; -1 when the catalog is empty.</summary>
    public int TopLevel => Clubs.Count == 0 ? -1 : Clubs.Max(c => c.ID);

    public static ClubInfoList Parse(string json) => new() { Clubs = CatalogJson.ReadList<ClubInfo>(json, ListName) };

    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.Write(ListName, Clubs, header);

    public void LoadList(List<ClubInfo> list) => Clubs = list;

    public List<ClubInfo> GetAllClubs() => Clubs;

    public ClubInfo? GetByName(string name) => Clubs.Find(c => c.Name == name);

    public ClubInfo? GetByID(CLUB_HEAD clubHead, CLUB_BRAND_TYPE brandType) =>
        Clubs.Find(c => c.ClubHead == clubHead && c.ID == (int)brandType);

    public ClubInfo? GetByCategoryType(CLUB_CATEGORY_TYPE categoryType, CLUB_BRAND_TYPE brandType) =>
        Clubs.Find(c => c.TypeOfClub == categoryType && c.ID == (int)brandType);

    public List<ClubInfo> GetAllClubsOfBrand(CLUB_BRAND_TYPE brandType) => Clubs.FindAll(c => c.ID == (int)brandType);

    public List<ClubInfo> GetAllClubsOfClubHead(CLUB_HEAD clubHead) => Clubs.FindAll(c => c.ClubHead == clubHead);

    public string GetAwardImage(CLUB_CATEGORY_TYPE clubType, CLUB_BRAND_TYPE brandType) =>
        GetByCategoryType(clubType, brandType)?.ImageClubAwardImage ?? string.Empty;

    /// <summary>Developer: logs a brand's clubs longest first under the header line.</summary>
    public void OutputClubSetSummary(CLUB_BRAND_TYPE brandType) => LogSummary(GetAllClubsOfBrand(brandType));

    /// <summary>Developer: logs one head across brands, longest first.</summary>
    public void OutputClubTypeSummary(CLUB_HEAD clubHead) => LogSummary(GetAllClubsOfClubHead(clubHead));

    private static void LogSummary(List<ClubInfo> clubs)
    {
        var text = ClubInfo.GetHeaderTitles() + string.Concat(clubs.OrderByDescending(c => c.DisplayDistance).Select(c => c.ToString()));
        if (Core.Logging.BV_Logger.Instance is null)
        {
            Log.Info(text);
        }
        else
        {
            Core.Logging.BV_Logger.LogInfoMessage(text);
        }
    }
}
