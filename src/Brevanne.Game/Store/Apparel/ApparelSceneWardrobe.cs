using System.Globalization;
using System.Text;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel;

/// <summary>What a look costs: coins and bars summed separately.</summary>
public readonly record struct CostSummary(int silverCost, int goldCost);

/// <summary>
/// One visit to the locker: the look tried on the avatar and, per slot, the item chosen for it. It starts as
/// what the golfer wears (placeholders, which cost nothing); the look costs the chosen items not yet owned.
/// Entries are the catalog's own records, so a purchase or a data refresh is seen at once.
/// </summary>
public sealed class ApparelSceneWardrobe
{
    // Insertion order is the cart's order (rows, analytics, log lines): a list of slots beside the map.
    private readonly Dictionary<ClothingType, ApparelItemDetail?> _cart = [];
    private readonly List<ClothingType> _order = [];

    /// <summary>The catalog the wardrobe looks records up in; the loaded content's by default.</summary>
    public static Func<ApparelItemDatabase?> Catalog { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs?.Apparel;

    /// <summary>
    /// What the golfer wears now: the active golfer's current look (cleaned of items the catalog lacks), else the
    /// player profile's look.
    /// </summary>
    public static Func<GolferAppearance> WornLook { get; set; } = static () =>
    {
        if (GameManager.Instance?.ActiveGolfer is { } golfer)
        {
            return golfer.CurrentAppearance;
        }

        var p = GameManager.Instance?.playerProfile;
        return p is null ? default : new GolferAppearance((Gender)p.gender, p.body, p.shirt, p.hat, p.pant, p.shoes);
    };

    /// <summary>Reports an unowned item that the player buys (analytics).</summary>
    public static Action<ApparelItemDetail>? PurchaseApparel { get; set; } = static item => Accounts.Analytics.AnalyticsManager.PurchaseApparel(item);

    public GolferAppearance NewLook;

    public ApparelSceneWardrobe(GolferAppearance currentClothing)
    {
        NewLook = currentClothing;
        Put(ClothingType.Hat, Placeholder(currentClothing.Sex, currentClothing.Cap, ClothingType.Hat));
        Put(ClothingType.Shirt, Placeholder(currentClothing.Sex, currentClothing.Top, ClothingType.Shirt));
        Put(ClothingType.Pants, Placeholder(currentClothing.Sex, currentClothing.Bottom, ClothingType.Pants));
        Put(ClothingType.Shoes, Placeholder(currentClothing.Sex, currentClothing.Shoes, ClothingType.Shoes));
    }

    public IReadOnlyDictionary<ClothingType, ApparelItemDetail?> ShoppingCart => _cart;

    public void AddItemToCart(ApparelItemDetail item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Put(item.ItemKey.ItemType, item);
    }

    /// <summary>True only for the very record in its slot; a field-equal key of another record does not count.</summary>
    public bool isClothingItemAlreadySelected(ApparelItemDetail itemDetail) =>
        itemDetail is not null && _cart.TryGetValue(itemDetail.ItemKey.ItemType, out var entry) && entry is not null && ReferenceEquals(entry.ItemKey, itemDetail.ItemKey);

    public ApparelItemKey getItemKeyOfPreviewedClothingType(ClothingType clothingType)
    {
        if (_cart.TryGetValue(clothingType, out var entry))
        {
            return entry?.ItemKey ?? new ApparelItemKey();
        }

        var number = clothingType switch
        {
            ClothingType.Body => NewLook.BodyID,
            ClothingType.Hat => NewLook.Cap,
            ClothingType.Shirt => NewLook.Top,
            ClothingType.Pants => NewLook.Bottom,
            ClothingType.Shoes => NewLook.Shoes,
            _ => 0,
        };
        return new ApparelItemKey(clothingType, NewLook.Sex, number);
    }

    public CostSummary getCostOfUnownedItems()
    {
        var unowned = getUnownedShoppingCartItems();
        return new CostSummary(unowned.Sum(i => i.Coins), unowned.Sum(i => i.Bars));
    }

    public List<ApparelItemDetail> getUnownedShoppingCartItems() => Entries().OfType<ApparelItemDetail>().Where(i => !i.Owned).ToList();

    public List<ApparelItemDetail?> getAllShoppingCartItems() => Entries().ToList();

    public CostSummary getCostOfClothingType(ClothingType clothingType) =>
        _cart.TryGetValue(clothingType, out var e) && e is { Owned: false } ? new CostSummary(e.Coins, e.Bars) : default;

    public bool isClothingTypeInCartOwned(ClothingType clothingType) => _cart.TryGetValue(clothingType, out var e) && e is { Owned: true };

    public void SendPurchaseAnalytics()
    {
        foreach (var item in getUnownedShoppingCartItems())
        {
            PurchaseApparel?.Invoke(item);
        }
    }

    /// <summary>After the look's sex changed: every chosen slot takes the same number's record for the new sex (or empties).</summary>
    public void ResolveGenderSpecificItemsInCart()
    {
        foreach (var slot in Enum.GetValues<ClothingType>())
        {
            if (!_cart.TryGetValue(slot, out var entry) || entry is null)
            {
                continue;
            }

            var key = new ApparelItemKey(entry.ItemKey) { Sex = NewLook.Sex };
            _cart[slot] = Catalog()?.GetItemByKey(key);
        }
    }

    /// <summary>After new clothing data: a chosen item still on sale takes its fresh record; one no longer sold goes back to what is worn.</summary>
    public void ResolveSaleItemsInCartOnDataRefresh()
    {
        foreach (var slot in Enum.GetValues<ClothingType>())
        {
            if (!_cart.TryGetValue(slot, out var entry) || entry is null || entry.Owned)
            {
                continue;
            }

            var record = Catalog()?.GetItemByKey(entry.ItemKey);
            if (record is { SaleCategory: SaleCategory.DailySale or SaleCategory.MonthlySale })
            {
                _cart[slot] = record;
                continue;
            }

            var worn = WornLook();
            var number = 0;
            switch (slot)
            {
                case ClothingType.Hat:
                    NewLook.Cap = number = worn.Cap;
                    break;
                case ClothingType.Shirt:
                    NewLook.Top = number = worn.Top;
                    break;
                case ClothingType.Pants:
                    NewLook.Bottom = number = worn.Bottom;
                    break;
                case ClothingType.Shoes:
                    NewLook.Shoes = number = worn.Shoes;
                    break;
            }

            _cart[slot] = Placeholder(worn.Sex, number, slot);
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var entry in Entries().OfType<ApparelItemDetail>())
        {
            // Each line is the text so far followed by " Type: ..." (the format's first value is the accumulated text).
            text.Append(CultureInfo.InvariantCulture, $" Type: {entry.ItemKey.ItemType} Number: {entry.ItemKey.ItemNumber} Owned: {entry.Owned} Bars: {entry.Bars} Coins: {entry.Coins}\n");
        }

        return text.ToString();
    }

    private IEnumerable<ApparelItemDetail?> Entries() => _order.Select(slot => _cart[slot]);

    private void Put(ClothingType slot, ApparelItemDetail? item)
    {
        if (!_cart.ContainsKey(slot))
        {
            _order.Add(slot);
        }

        _cart[slot] = item;
    }

    // Stands for an item that is worn, so it is never charged and never "the same item" as a catalog record.
    private static ApparelItemDetail Placeholder(Gender sex, int number, ClothingType slot) => new(new ApparelItemKey(slot, sex, number));
}
