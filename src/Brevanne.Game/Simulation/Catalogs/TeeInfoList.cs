/*
 * Holds the tee records and converts them to and from a file of two flat tables, one of tees and
 * one of effect rows keyed by tee type and height. Parsing hangs each row under its tee, and
 * encoding flattens the rows out again through the private row class, which carries the key beside
 * the values. The summary methods share one formatter and send comma-separated grids to the log
 * for reading by eye.
 */
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The tee catalog: the plain tee and the special ones with their effect rows.</summary>
public sealed class TeeInfoList
{
    public const string ListName = "Tees";

    public List<TeeInfo> Tees = [];

    public const string RowListName = "PhysicsProperties";

    /// <summary>
    /// Reads a tee file: the tees, then one flat table of effect rows, each naming its tee by type and
    /// height, so the 198 rows of a tee read as a table.
    /// </summary>
    public static TeeInfoList Parse(string json)
    {
        var tees = CatalogJson.ReadList<TeeInfo>(json, ListName);
        foreach (var row in CatalogJson.ReadList<TeeRow>(json, RowListName))
        {
            // Type and height together are the key, so the tees must be read before the rows. If
            // two tees share a key, the first takes the rows of both; a row without a tee fails
            // the whole parse.
            var tee = tees.Find(t => t.Type == row.Type && t.Height == row.Height)
                ?? throw new FormatException($"effect row names tee {row.Type} {row.Height}, which the file lacks");
            tee.PhysicsProperties.Add(row.ToProperties());
        }

        return new TeeInfoList { Tees = tees };
    }

    /// <summary>
    /// The tee table lists its fields by hand and leaves out the effect rows, which go to the
    /// second table. A field newly added to the tee record is not written until it is named here
    /// too.
    /// </summary>
    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.WriteLists(
    [
        (ListName, Tees.Select(t => (object?)new { t.Height, t.Type, t.ImageName, t.Name, t.DescriptionTextKey })),
        (RowListName, Tees.SelectMany(t => t.PhysicsProperties.Select(r => (object?)TeeRow.From(t, r)))),
    ],
        header);

    public void LoadList(List<TeeInfo> list) => Tees = list;

    /// <summary>The first tee of that type and height.</summary>
    public TeeInfo? Get(TEE_TYPE type, TeeHeight height) => Tees.Find(t => t.Type == type && t.Height == height);

    public void OutputTeePowerSummary() => Log.Warning(Summary(Tees, r => r.PowerPercentage.ToString("N2", CultureInfo.InvariantCulture), "\n", "\n"));

    public void OutputTeeAngleSummary() => Log.Warning(Summary(Tees, r => r.AnglePercentage.ToString("N2", CultureInfo.InvariantCulture), "\n", "\n"));

    /// <summary>The shown distances of the bronze, silver and the three gold tees.</summary>
    public void OutputTeeDisplayDistanceSummary()
    {
        TeeInfo?[] picked =
        [
            Tees.Find(t => t.Type == TEE_TYPE.BRONZE),
            Tees.Find(t => t.Type == TEE_TYPE.SILVER),
            Get(TEE_TYPE.GOLD, TeeHeight.Regular),
            Get(TEE_TYPE.GOLD, TeeHeight.High),
            Get(TEE_TYPE.GOLD, TeeHeight.Low),
        ];
        // Drops the picks that found no tee, so a catalog lacking one, say the low gold tee, still
        // prints the others.
        var tees = picked.OfType<TeeInfo>().ToList();
        Log.Warning(Summary(tees, r => r.DisplayDistance.ToString("N0", CultureInfo.InvariantCulture), "\n\n", new string('\n', 10)));
    }

    /// <summary>
    /// Prints one line per club head, in the order the club catalog gives, with its cells sorted by
    /// brand. Cells carry no brand label and a missing row leaves no gap, so with brands 1 and 3
    /// only, brand 3 stands in the second column.
    /// </summary>
    private static string Summary(List<TeeInfo> tees, Func<TeeInfoPhysicsProperties, string> value, string afterName, string afterTee)
    {
        var sb = new StringBuilder();
        foreach (var tee in tees)
        {
            sb.Append(tee).Append(afterName);
            foreach (var head in ClubInfo.GetClubheadListOrder())
            {
                sb.Append(head).Append(',');
                foreach (var row in tee.PhysicsProperties.Where(r => r.ClubHead == head).OrderBy(r => r.ClubBrand))
                {
                    sb.Append(value(row)).Append(',');
                }

                sb.Append('\n');
            }

            sb.Append(afterTee);
        }

        return sb.ToString();
    }

    /// <summary>An effect row as the file keeps it, with the tee it belongs to.</summary>
    private sealed class TeeRow
    {
        public TEE_TYPE Type;
        public TeeHeight Height;
        public CLUB_BRAND_TYPE ClubBrand;
        public CLUB_HEAD ClubHead;
        public float DisplayDistance;
        public float AnglePercentage;
        public float PowerPercentage;
        public float CurvePercentage;

        public static TeeRow From(TeeInfo tee, TeeInfoPhysicsProperties r) => new()
        {
            Type = tee.Type,
            Height = tee.Height,
            ClubBrand = r.ClubBrand,
            ClubHead = r.ClubHead,
            DisplayDistance = r.DisplayDistance,
            AnglePercentage = r.AnglePercentage,
            PowerPercentage = r.PowerPercentage,
            CurvePercentage = r.CurvePercentage,
        };

        /// <summary>
        /// Mirrors the copy made when encoding, minus the tee key. A value added to one copy but
        /// not the other is lost between writing and reading a file.
        /// </summary>
        public TeeInfoPhysicsProperties ToProperties() => new()
        {
            ClubBrand = ClubBrand,
            ClubHead = ClubHead,
            DisplayDistance = DisplayDistance,
            AnglePercentage = AnglePercentage,
            PowerPercentage = PowerPercentage,
            CurvePercentage = CurvePercentage,
        };
    }
}
