using System.Text;
using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The wager rows of matches between friends.</summary>
public sealed class MatchDefinitionList
{
    public const string ListName = "MatchDefinitions";

    public List<MatchDefinition> MatchDefinitions = [];

    public static MatchDefinitionList Parse(string json) => new() { MatchDefinitions = CatalogJson.ReadList<MatchDefinition>(json, ListName) };

    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.Write(ListName, MatchDefinitions, header);

    public void LoadList(List<MatchDefinition> list) => MatchDefinitions = list;

    /// <summary>The row of the currency with the lowest maximum difficulty that still allows <paramref name="difficulty"/>.</summary>
    public MatchDefinition? GetFirstMatchDefinitionAllowingDifficulty(ContestType matchType, GameDifficulty difficulty) =>
        MatchDefinitions
            .Where(m => m.matchCurrencyTypeId == matchType && m.maxDifficultySetting >= difficulty)
            .OrderBy(m => m.maxDifficultySetting)
            .FirstOrDefault();

    /// <summary>
    /// The open row nearest a wanted fee: the cheapest at or above it, else the dearest; when no row
    /// is open at the level, the cheapest row of the currency.
    /// </summary>
    public MatchDefinition? GetClosestMatchDefinition(ContestType matchType, int entryFee, int matchLevel)
    {
        var candidates = MatchDefinitions
            .Where(m => m.matchCurrencyTypeId == matchType && m.levelAvailable <= matchLevel)
            .OrderBy(m => m.FeeIn(matchType))
            .ToList();
        if (candidates.Count == 0)
        {
            return MatchDefinitions.Where(m => m.matchCurrencyTypeId == matchType).OrderBy(m => m.FeeIn(matchType)).FirstOrDefault();
        }

        return candidates.Find(m => m.FeeIn(matchType) >= entryFee) ?? candidates[^1];
    }

    public void OutputMatchDefinitionSummary()
    {
        var sb = new StringBuilder("Silver\n");
        foreach (var row in MatchDefinitions.Where(m => m.matchCurrencyTypeId == ContestType.SILVER).OrderBy(m => m.entryCoins))
        {
            sb.Append(row).Append('\n');
        }

        sb.Append("Gold\n");
        foreach (var row in MatchDefinitions.Where(m => m.matchCurrencyTypeId == ContestType.GOLD).OrderBy(m => m.entryBars))
        {
            sb.Append(row).Append('\n');
        }

        Log.Warning(sb.ToString());
    }
}
