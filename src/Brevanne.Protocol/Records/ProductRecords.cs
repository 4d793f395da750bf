using System.Text;
using System.Text.Json.Serialization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>The player's products as the server returns them: owned products, the bag and today's chests.</summary>
public class PlayerProductResponse
{
    public int version;
    public PlayerResponse? playerResponse;
    public List<ProductItem>? productResponse;
    public List<ClubSelection>? bagResponse;
    public LootBoxResponse? lootBoxResponse;

    /// <summary>The first owned product of that type and id; null when there is none or no list.</summary>
    public ProductItem? GetItem(ProductType prodType, int id) =>
        productResponse?.Find(p => p is not null && p.productType == prodType && p.productTypeId == id);
}

/// <summary>One owned product. A quantity of -1 means unlimited.</summary>
public class ProductItem
{
    public const int Unlimited = -1;

    /// <summary>An empty entry: every field zero (the form replies are read into).</summary>
    public ProductItem()
    {
    }

    /// <summary>An entry of a type, id and count, at level 0: a prize shown, or a starter inventory.</summary>
    public ProductItem(ProductType productType, int productTypeId, int quantity)
    {
        this.productType = productType;
        this.productTypeId = productTypeId;
        this.quantity = quantity;
    }

    public ProductType productType;
    public int productTypeId;

    [JsonConverter(typeof(Json.NullLeavesZeroConverter))]
    public int quantity;

    [JsonConverter(typeof(Json.NullLeavesZeroConverter))]
    public int level;

    [JsonConverter(typeof(Json.NullLeavesZeroConverter))]
    public int levelAvailable;
}

/// <summary>
/// A bag slot and its chosen club; also the body of the club change. The selection is the chosen level of a
/// category, or for <see cref="CLUB_CATEGORY_TYPE.SPECIAL"/> a <see cref="ClubSpecial"/> value 1 to 5.
/// </summary>
public class ClubSelection
{
    public CLUB_CATEGORY_TYPE clubType;
    public int selected;

    public ClubSelection()
    {
    }

    public ClubSelection(CLUB_CATEGORY_TYPE clubType, int selected)
    {
        this.clubType = clubType;
        this.selected = selected;
    }

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[ClubSelection] {clubType} : {selected} ");
}

/// <summary>
/// The player's bag, one selection per category in the order the server sent them. A reply replaces the
/// whole container; it is never edited in place.
/// </summary>
public class ClubSelectionContainer
{
    public List<ClubSelection> clubSelectionList = [];

    public ClubSelectionContainer()
    {
    }

    /// <summary>A new bag holding the same entries as the list.</summary>
    public ClubSelectionContainer(List<ClubSelection> clubList)
    {
        ArgumentNullException.ThrowIfNull(clubList);
        clubSelectionList = [.. clubList];
    }

    /// <summary>The first entry of that category (for SPECIAL the first special club); null when none.</summary>
    public ClubSelection? GetItem(CLUB_CATEGORY_TYPE clubCategoryType)
    {
        foreach (var entry in clubSelectionList)
        {
            if (entry is not null && entry.clubType == clubCategoryType)
            {
                return entry;
            }
        }

        return null;
    }

    public override string ToString() =>
        string.Concat(clubSelectionList.Where(e => e is not null).Select(e => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{e.clubType} : {e.selected}")));
}

/// <summary>One product of the price list.</summary>
public class Products : IComparable<Products>
{
    [JsonPropertyName("name")]
    public string? productName;
    public ProductType productType;
    public int productTypeId;
    public int displayOrder;
    public List<ProductPrice>? pricing;

    /// <summary>By display order, ascending; with no other entry, positive.</summary>
    public int CompareTo(Products? other) => other is null ? 1 : displayOrder.CompareTo(other.displayOrder);
}

/// <summary>One price point of a product; a price with a store code is paid with real money.</summary>
public class ProductPrice
{
    [JsonConverter(typeof(Json.NullLeavesZeroConverter))]
    public int productPriceId;
    public int levelAvailableAt;
    public int quantity;
    public int coins;
    public int bars;
    public int cash;
    public string? externalPurchaseCode;
    public int bonus;
    public string? headerText;
    public string? displayImageName;
    public string? quantityText;
    public bool inGame;
}

/// <summary>The whole price list and its version, as the game keeps it.</summary>
public class ProductPricingContainer
{
    public int version;
    public List<Products>? productList;
}

/// <summary>Body of a purchase in coins or bars, and of the set-up of a store purchase.</summary>
public class ProductPurchaseRequest
{
    public int version;
    public int productType;
    public int productTypeId;
    public int productPriceId;
    public int agreedCoins;
    public int agreedBars;
    public string? agreedCash;
    public string? externalPurchaseCode;
    public int leftoverCoins;
    public int leftoverBars;
    public bool multipleStepRequest;
    public string? uniqueDeviceId;
}

/// <summary>Reply of the store-purchase set-up: the server's id of the purchase about to start.</summary>
public class ProductPurchaseIdResponse
{
    public int purchaseProductId;
}

/// <summary>Body of the completion of a store purchase (carries the store's receipt, so it is never logged).</summary>
public class ProductExternalPurchaseResponse
{
    public int productPurchaseId;
    public bool wasSuccessful;
    public int failureReasonCode;
    public string? storeSpecificId;
    public string? receipt;
    public string? transactionId;
    public string? isoCurrencyCode;
    public string? localizedDescription;
    public string? localizedPriceString;
    public string? localizedTitle;
    public string? uniqueDeviceId;

    /// <summary>A developer text of every field but the receipt.</summary>
    public string DebugPrint()
    {
        var text = new StringBuilder("\n");
        text.Append("productPurchaseId: ").Append(productPurchaseId);
        text.Append("wasSuccessful: ").Append(wasSuccessful);
        text.Append("storeSpecificId: ").Append(storeSpecificId);
        text.Append("failureReasonCode: ").Append(failureReasonCode);
        text.Append("transactionId: ").Append(transactionId);
        text.Append("isoCurrencyCode: ").Append(isoCurrencyCode);
        text.Append("localizedDescription: ").Append(localizedDescription);
        text.Append("localizedPriceString: ").Append(localizedPriceString);
        text.Append("localizedTitle: ").Append(localizedTitle);
        return text.ToString();
    }
}

/// <summary>Report of consumables used in a round. Its timestamp travels as ISO text, as request dates do.</summary>
public class ProductsUsedRequest
{
    public List<UsedProduct>? productsUsed = [];
    public DateTime timestamp;

    public ProductsUsedRequest()
    {
    }

    /// <param name="timestamp">The server clock's current time.</param>
    public ProductsUsedRequest(DateTime timestamp) => this.timestamp = timestamp;
}

/// <summary>One consumable used.</summary>
public class UsedProduct
{
    public int productType;
    public int productTypeId;

    public UsedProduct()
    {
    }

    public UsedProduct(ProductType productType, int productTypeId)
    {
        this.productType = (int)productType;
        this.productTypeId = productTypeId;
    }
}

/// <summary>Reply of the product-use report: the player's products afterwards.</summary>
public class ProductsUsedResponse
{
    public List<ProductItem>? productResponse;
}
