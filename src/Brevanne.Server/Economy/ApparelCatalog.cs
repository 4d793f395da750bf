using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Economy;

/// <summary>
/// The server's clothing list, read from the game's apparel catalog ("catalogs/apparel.json" of the content
/// folder) so that the launch reply lists every item the game knows: an item missing from the list is
/// disabled in the locker. The wire names an item by type and number alone; the catalog has a row for each
/// sex, and both rows of a number carry the same prices, so the first row of each number is taken.
/// Items the catalog marks owned are given to every new player.
/// </summary>
public static class ApparelCatalog
{
    public const string RelativePath = "catalogs/apparel.json";

    private const string ListName = "Items";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public const string TutorialPath = "catalogs/tutorial.json";

    /// <summary>
    /// The hats, shirts, pants and shoes the first tutorial offers, from the game's tutorial data
    /// ("catalogs/tutorial.json"); none when the content has no such file.
    /// </summary>
    public static HashSet<(int Type, int Bit)> TutorialAwardable(string contentDir)
    {
        var path = Path.Combine(contentDir, TutorialPath);
        var awardable = new HashSet<(int Type, int Bit)>();
        if (!File.Exists(path))
        {
            return awardable;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("TutorialInfo", out var info))
            {
                return awardable;
            }

            foreach (var (list, type) in new[] { ("AwardableHats", ClothingType.Hat), ("AwardableShirts", ClothingType.Shirt), ("AwardablePants", ClothingType.Pants), ("AwardableShoes", ClothingType.Shoes) })
            {
                if (info.TryGetProperty(list, out var numbers) && numbers.ValueKind == JsonValueKind.Array)
                {
                    foreach (var n in numbers.EnumerateArray())
                    {
                        awardable.Add(((int)type, n.GetInt32()));
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new SettingsException($"{path}: {e.Message}");
        }

        return awardable;
    }

    public static List<ClothingItem> Load(string contentDir)
    {
        var path = Path.Combine(contentDir, RelativePath);
        if (!File.Exists(path))
        {
            throw new SettingsException($"No apparel catalog at {path}.");
        }

        List<ApparelItemDetail> items;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty(ListName, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new SettingsException($"{path} has no '{ListName}' list.");
            }

            items = list.Deserialize<List<ApparelItemDetail>>(Options) ?? [];
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{path}: {e.Message}");
        }

        var awardable = TutorialAwardable(contentDir);
        var clothing = items
            .GroupBy(i => (i.ItemKey.ItemType, i.ItemKey.ItemNumber))
            .OrderBy(g => g.Key.ItemType)
            .ThenBy(g => g.Key.ItemNumber)
            .Select(g => g.First())
            .Select(i => new ClothingItem
            {
                ClothingType = (int)i.ItemKey.ItemType,
                BitPos = i.ItemKey.ItemNumber,
                Coins = i.Coins,
                Bars = i.Bars,
                DisplayCategory = i.DisplayCategory,
                SaleCategory = (int)i.SaleCategory,
                Disabled = i.Disabled,
                Starter = i.Owned,
                TutorialAwardable = awardable.Contains(((int)i.ItemKey.ItemType, i.ItemKey.ItemNumber)),
            })
            .ToList();
        if (clothing.Count == 0)
        {
            throw new SettingsException($"{path}: the apparel list is empty.");
        }

        return clothing;
    }
}
