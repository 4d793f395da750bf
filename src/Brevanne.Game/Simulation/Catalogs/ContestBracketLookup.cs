/*
 * Builds the league table in code on first access, then answers name and badge lookups by league
 * number from that one cached copy.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>Names and badges of the twelve leagues (the server's numbers run past the last bracket).</summary>
public static class ContestBracketLookup
{
    private static Dictionary<int, ContestBracket>? _brackets;

    public static IReadOnlyDictionary<int, ContestBracket> bracketDictionary => _brackets ??= Build();

    /// <summary>
    /// A number outside 1 to 12 gives null rather than an exception, so callers must handle a
    /// missing name.
    /// </summary>
    public static string? GetBracketDisplayName(int id) => bracketDictionary.TryGetValue(id, out var b) ? b.displayName : null;

    public static string? GetBracketDisplayImageName(int id) => bracketDictionary.TryGetValue(id, out var b) ? b.fileName : null;

    private static Dictionary<int, ContestBracket> Build()
    {
        string[] medals = ["Copper", "Bronze", "Silver", "Gold"];
        string[] steps = ["I", "II", "III"];
        var table = new Dictionary<int, ContestBracket>();
        for (var id = 1; id <= 12; id++)
        {
            // Three ids share a medal: id 5 gives medal index 1 and step 1, hence "Bronze League
            // II" and "badges_bronze_2".
            var medal = medals[(id - 1) / 3];
            var step = (id - 1) % 3;
            var file = $"badges_{medal.ToLowerInvariant()}_{step + 1}";
            table[id] = new ContestBracket(id, $"{medal} League {steps[step]}", file);
        }

        return table;
    }
}
