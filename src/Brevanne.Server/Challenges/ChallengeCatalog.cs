using System.Collections.Concurrent;
using System.Text.Json;

namespace Brevanne.Server.Challenges;

/// <summary>
/// The challenges the server keeps progress for, read from the same catalog the game plays: for each listed
/// group (the four starred groups and the pro tips), its challenge ids in display order.
/// </summary>
public sealed class ChallengeCatalog
{
    public const string CatalogPath = "catalogs/challenges.json";

    /// <summary>Groups shown in the menu: four starred groups, then the pro tips.</summary>
    public const int ListedGroups = 5;

    /// <summary>The group of pro tips; its entries have no stars, only a "taken" mark.</summary>
    public const int ProTipsGroup = 4;

    static readonly ConcurrentDictionary<string, ChallengeCatalog> Cache = new(StringComparer.Ordinal);

    /// <summary>Challenge ids of each listed group by position, in display order.</summary>
    public IReadOnlyList<IReadOnlyList<int>> Groups { get; }

    ChallengeCatalog(IReadOnlyList<IReadOnlyList<int>> groups) => Groups = groups;

    public static ChallengeCatalog For(string contentDir) => Cache.GetOrAdd(contentDir, Load);

    /// <summary>Number of the named group ("GROUP_1" is 0), or -1 for a name the menu does not list.</summary>
    public static int GroupNumber(string name) => name switch
    {
        "GROUP_1" => 0,
        "GROUP_2" => 1,
        "GROUP_3" => 2,
        "GROUP_4" => 3,
        "GROUP_5" => 4,
        _ => -1,
    };

    public static ChallengeCatalog Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var rows = doc.RootElement.GetProperty("Challenges").EnumerateArray()
            .Select(c => (Group: GroupNumber(c.GetProperty("Group").GetString() ?? string.Empty), Order: c.GetProperty("Order").GetInt32(), Id: c.GetProperty("ID").GetInt32()))
            .Where(c => c.Group >= 0)
            .ToList();
        var groups = new List<IReadOnlyList<int>>();
        for (var g = 0; g < ListedGroups; g++)
        {
            groups.Add([.. rows.Where(r => r.Group == g).OrderBy(r => r.Order).Select(r => r.Id)]);
        }

        return new ChallengeCatalog(groups);
    }

    static ChallengeCatalog Load(string contentDir) => Parse(File.ReadAllText(Path.Combine(contentDir, CatalogPath)));

    /// <summary>Position of a challenge in its group, or -1 when the group does not hold it.</summary>
    public int PositionOf(int group, int challengeId) =>
        group is >= 0 and < ListedGroups ? Groups[group].ToList().IndexOf(challengeId) : -1;
}
