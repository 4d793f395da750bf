using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>
/// Everything the avatar can wear, for both sexes, in file order; every query keeps that order, answers
/// new lists and never changes the catalog. An enabled item is not withdrawn; a listable one is enabled
/// and either owned or of a display category other than <see cref="APPAREL_DISPLAY_CATEGORY.Special"/>.
/// </summary>
public sealed class ApparelItemDatabase
{
    public const string ListName = "Items";

    /// <summary>Hat that the fallback daily sale always offers.</summary>
    public const int FallbackSaleHat = 189;

    /// <summary>Pants that the fallback daily sale always offers.</summary>
    public const int FallbackSalePants = 358;

    /// <summary>At most this many items of a slot in the fallback monthly sale.</summary>
    public const int FallbackMonthlyCount = 10;

    private const int OwnedOnlyCategory = (int)APPAREL_DISPLAY_CATEGORY.Special;

    public List<ApparelItemDetail> Items = [];

    public ApparelItemDatabase()
    {
    }

    /// <summary>A catalog read from the text of a catalog file.</summary>
    public ApparelItemDatabase(string sourceJson) => Items = CatalogJson.ReadList<ApparelItemDetail>(sourceJson, ListName);

    public static ApparelItemDatabase Parse(string json) => new(json);

    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.Write(ListName, Items, header);

    public ApparelItemDetail? GetItemLegacySupport(Gender sex, int number, ClothingType type) =>
        Items.Find(i => i.ItemKey.Sex == sex && i.ItemKey.ItemType == type && i.ItemKey.ItemNumber == number);

    public ApparelItemDetail? GetItemByKey(ApparelItemKey key) => GetItemLegacySupport(key.Sex, key.ItemNumber, key.ItemType);

    public List<ApparelItemDetail> GetClothingByType(ClothingType type, Gender sex) =>
        Items.FindAll(i => OfSlot(i, type, sex) && Listable(i));

    /// <summary>The wardrobe: listable bodies of either sex, or the enabled, owned items of the slot and sex.</summary>
    public List<ApparelItemDetail> GetOwnedClothingByType(ClothingType type, Gender sex) => type == ClothingType.Body
        ? Items.FindAll(i => i.ItemKey.ItemType == ClothingType.Body && Listable(i))
        : Items.FindAll(i => OfSlot(i, type, sex) && !i.Disabled && i.Owned);

    public List<ApparelItemDetail> GetDebugClothingByType(ClothingType type, Gender sex) =>
        Items.FindAll(i => OfSlot(i, type, sex) && !i.Disabled);

    public List<ApparelItemDetail> GetAllClothingByType(ClothingType type, Gender sex) => Items.FindAll(i => OfSlot(i, type, sex));

    public List<ApparelItemDetail> GetMonthlySaleItemsByType(ClothingType type, Gender sex) =>
        Items.FindAll(i => i.ItemKey.ItemType == type && i.ItemKey.Sex == sex && i.SaleCategory == SaleCategory.MonthlySale);

    public List<ApparelItemDetail> GetDailySaleItems(Gender sex) =>
        Items.FindAll(i => i.ItemKey.Sex == sex && i.SaleCategory == SaleCategory.DailySale);

    /// <summary>The monthly list shown when the server marked none: the first ten offerable items of the slot.</summary>
    public List<ApparelItemDetail> GetFakeMonthlySaleItemsByType(ClothingType type, Gender sex) =>
        [.. Items.Where(i => i.ItemKey.ItemType == type && i.ItemKey.Sex == sex && Offerable(i)).Take(FallbackMonthlyCount)];

    /// <summary>
    /// The daily list shown when the server marked none: a hat, hat 189, pants 358, two shirts and a pair
    /// of pants. A numbered item the catalog lacks is left out rather than leaving an empty place.
    /// </summary>
    public List<ApparelItemDetail> GetFakeDailySaleItems(Gender sex)
    {
        var list = new List<ApparelItemDetail>();
        list.AddRange(FirstOfferable(ClothingType.Hat, sex, 1));
        AddIfPresent(list, GetItemLegacySupport(sex, FallbackSaleHat, ClothingType.Hat));
        AddIfPresent(list, GetItemLegacySupport(sex, FallbackSalePants, ClothingType.Pants));
        list.AddRange(FirstOfferable(ClothingType.Shirt, sex, 2));
        list.AddRange(FirstOfferable(ClothingType.Pants, sex, 1));
        return list;
    }

    private IEnumerable<ApparelItemDetail> FirstOfferable(ClothingType type, Gender sex, int count) =>
        Items.Where(i => i.ItemKey.ItemType == type && i.ItemKey.Sex == sex && Offerable(i)).Take(count);

    private static void AddIfPresent(List<ApparelItemDetail> list, ApparelItemDetail? item)
    {
        if (item != null)
        {
            list.Add(item);
        }
    }

    private static bool OfSlot(ApparelItemDetail i, ClothingType type, Gender sex) =>
        i.ItemKey.ItemType == type && (type == ClothingType.Body || i.ItemKey.Sex == sex);

    private static bool Listable(ApparelItemDetail i) => !i.Disabled && (i.Owned || i.DisplayCategory != OwnedOnlyCategory);

    private static bool Offerable(ApparelItemDetail i) => !i.Disabled && !i.Owned && i.DisplayCategory != OwnedOnlyCategory;
}
