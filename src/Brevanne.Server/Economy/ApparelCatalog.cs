using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Protocol.Catalogs;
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
            })
            .ToList();
        if (clothing.Count == 0)
        {
            throw new SettingsException($"{path}: the apparel list is empty.");
        }

        return clothing;
    }
}
