/*
 * Keeps the tees in one list, which Parse reads from JSON and Encode writes back under the same
 * list name. Lookups scan that list in order. The Output methods log its physics rows as text
 * tables: each picks the tees, the number to show and the spacing, and Summary lays them out.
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

    public static TeeInfoList Parse(string json) => new() { Tees = CatalogJson.ReadList<TeeInfo>(json, ListName) };

    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.Write(ListName, Tees, header);

    /// <summary>
    /// Keeps the given list itself, not a copy, so later changes to it by the caller show here too.
    /// </summary>
    public void LoadList(List<TeeInfo> list) => Tees = list;

    /// <summary>The first tee of that type and height.</summary>
    public TeeInfo? Get(TEE_TYPE type, TeeHeight height) => Tees.Find(t => t.Type == type && t.Height == height);

    public void OutputTeePowerSummary() => Log.Warning(Summary(Tees, r => r.PowerPercentage.ToString("N2", CultureInfo.InvariantCulture), "\n", "\n"));

    public void OutputTeeAngleSummary() => Log.Warning(Summary(Tees, r => r.AnglePercentage.ToString("N2", CultureInfo.InvariantCulture), "\n", "\n"));

    /// <summary>The shown distances of the bronze, silver and the three gold tees.</summary>
    public void OutputTeeDisplayDistanceSummary()
    {
        // Bronze and silver are found by type alone, whatever their height; gold is looked up once
        // for each height.
        TeeInfo?[] picked =
        [
            Tees.Find(t => t.Type == TEE_TYPE.BRONZE),
            Tees.Find(t => t.Type == TEE_TYPE.SILVER),
            Get(TEE_TYPE.GOLD, TeeHeight.Regular),
            Get(TEE_TYPE.GOLD, TeeHeight.High),
            Get(TEE_TYPE.GOLD, TeeHeight.Low),
        ];
        // OfType drops the nulls, so a tee missing from the catalog is left out of the log.
        var tees = picked.OfType<TeeInfo>().ToList();
        Log.Warning(Summary(tees, r => r.DisplayDistance.ToString("N0", CultureInfo.InvariantCulture), "\n\n", new string('\n', 10)));
    }

    private static string Summary(List<TeeInfo> tees, Func<TeeInfoPhysicsProperties, string> value, string afterName, string afterTee)
    {
        var sb = new StringBuilder();
        foreach (var tee in tees)
        {
            sb.Append(tee).Append(afterName);
            foreach (var head in ClubInfo.GetClubheadListOrder())
            {
                sb.Append(head).Append(',');
                // One line for each club head, cells in brand order: values 0.5 and 0.75 at N2
                // give "head,0.50,0.75,". A head without rows still gets its line.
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
}
