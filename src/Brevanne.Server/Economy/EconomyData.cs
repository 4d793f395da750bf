using Brevanne.Protocol;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Server.Hosting;
using Brevanne.Server.Wire;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Economy;

/// <summary>
/// The server's numbers, read from "server/economy.json" in the content folder: starting balances, levels and
/// the price list. The clothing list and its prices come from the apparel catalog (<see cref="ApparelCatalog"/>).
/// </summary>
public sealed class EconomyData
{
    public const string RelativePath = "server/economy.json";

    [JsonPropertyName("startingCoins")]
    public int StartingCoins { get; set; }

    [JsonPropertyName("startingBars")]
    public int StartingBars { get; set; }

    [JsonPropertyName("startingBracket")]
    public int StartingBracket { get; set; } = 1;

    /// <summary>Experience at which each level starts: entry 0 is level 1.</summary>
    [JsonPropertyName("levelExperience")]
    public List<int> LevelExperience { get; set; } = [];

    /// <summary>Coins paid for one watched free-coins advert.</summary>
    [JsonPropertyName("advertCoins")]
    public int AdvertCoins { get; set; } = 25;

    /// <summary>Free-coins adverts paid per player per server day (UTC); later ones pay nothing.</summary>
    [JsonPropertyName("advertsPerDay")]
    public int AdvertsPerDay { get; set; } = 5;

    [JsonPropertyName("productVersion")]
    public int ProductVersion { get; set; }

    [JsonPropertyName("products")]
    public List<Products> Products { get; set; } = [];

    /// <summary>Currency code and cents per unit that the test store charges in; no money ever changes hands.</summary>
    [JsonPropertyName("storeCurrency")]
    public string StoreCurrency { get; set; } = "USD";

    /// <summary>Time-limited offers, each priced in the price list under its own type and id.</summary>
    [JsonPropertyName("saleOffers")]
    public List<SaleOffer> SaleOffers { get; set; } = [];

    /// <summary>The chest kinds: published odds and daily stock.</summary>
    [JsonPropertyName("lootBoxes")]
    public List<Progress.LootBoxData> LootBoxes { get; set; } = [];

    /// <summary>Level rewards, leagues, the free time boost and advert coins.</summary>
    [JsonPropertyName("progress")]
    public Progress.ProgressData Progress { get; set; } = new();

    /// <summary>Every apparel item with its price, from the apparel catalog.</summary>
    [JsonIgnore]
    public List<ClothingItem> Clothing { get; set; } = [];

    public static EconomyData Load(string contentDir)
    {
        var path = Path.Combine(contentDir, RelativePath);
        if (!File.Exists(path))
        {
            throw new SettingsException($"No economy data at {path}.");
        }

        EconomyData data;
        try
        {
            data = JsonSerializer.Deserialize<EconomyData>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true })
                ?? throw new SettingsException($"{path} is empty.");
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{path}: {e.Message}");
        }

        data.Validate(path);
        try
        {
            data.Progress.Validate(path);
        }
        catch (InvalidDataException e)
        {
            throw new SettingsException(e.Message);
        }

        data.Clothing = ApparelCatalog.Load(contentDir);
        return data;
    }

    private void Validate(string path)
    {
        if (LevelExperience.Count < 2 || LevelExperience[0] != 0)
        {
            throw new SettingsException($"{path}: levelExperience needs at least two levels and must start at 0.");
        }

        for (var i = 1; i < LevelExperience.Count; i++)
        {
            if (LevelExperience[i] <= LevelExperience[i - 1])
            {
                throw new SettingsException($"{path}: levelExperience must rise at every level.");
            }
        }

        if (Products.Count == 0)
        {
            throw new SettingsException($"{path}: the price list may not be empty (the game refuses to start without it).");
        }

        foreach (var offer in SaleOffers)
        {
            if (offer.ProductType is < 13 or > 18 || offer.HoursLong < 1 || offer.OpportunityBase < 1)
            {
                throw new SettingsException($"{path}: sale offer {offer.Header} needs a sale type 13..18, hoursLong >= 1 and an opportunityBase >= 1.");
            }

            if (!Products.Any(p => (int)p.productType == offer.ProductType && p.productTypeId == offer.ProductTypeId && p.pricing is { Count: > 0 }))
            {
                throw new SettingsException($"{path}: sale offer {offer.Header} has no price.");
            }
        }

        if (StartingCoins < 0 || StartingBars < 0 || StartingBracket is < 1 or > 12)
        {
            throw new SettingsException($"{path}: starting balances must not be negative and the bracket must be 1..12.");
        }
    }
}

/// <summary>One apparel item that the server sells or gives; starter items are owned from the first sign-in.
/// Disabled items are withdrawn: listed, but not for sale.</summary>
public sealed class ClothingItem
{
    [JsonPropertyName("clothingType")]
    public int ClothingType { get; set; }

    [JsonPropertyName("bitPos")]
    public int BitPos { get; set; }

    [JsonPropertyName("coins")]
    public int Coins { get; set; }

    [JsonPropertyName("bars")]
    public int Bars { get; set; }

    [JsonPropertyName("displayCategory")]
    public int DisplayCategory { get; set; }

    [JsonPropertyName("saleCategory")]
    public int SaleCategory { get; set; }

    [JsonPropertyName("starter")]
    public bool Starter { get; set; }

    /// <summary>One of the pieces the caddy offers in the first tutorial; the new player is given the one picked.</summary>
    [JsonPropertyName("tutorialAwardable")]
    public bool TutorialAwardable { get; set; }

    [JsonPropertyName("disabled")]
    public bool Disabled { get; set; }
}

/// <summary>
/// A sale offer: shown in windows of <see cref="HoursLong"/> hours that start at whole multiples since 1970, so
/// every player sees the same offer end at the same time and an offer's opportunity id is stable in its window.
/// </summary>
public sealed class SaleOffer
{
    [JsonPropertyName("productType")]
    public int ProductType { get; set; }

    [JsonPropertyName("productTypeId")]
    public int ProductTypeId { get; set; }

    /// <summary>First digits of the opportunity ids; the window number follows.</summary>
    [JsonPropertyName("opportunityBase")]
    public int OpportunityBase { get; set; }

    [JsonPropertyName("hoursLong")]
    public int HoursLong { get; set; } = 24;

    /// <summary>Shown only to players at or above this level.</summary>
    [JsonPropertyName("fromLevel")]
    public int FromLevel { get; set; } = 1;

    [JsonPropertyName("header")]
    public string Header { get; set; } = "";

    [JsonPropertyName("subheader")]
    public string Subheader { get; set; } = "";

    [JsonPropertyName("backgroundImage")]
    public string BackgroundImage { get; set; } = "";

    [JsonPropertyName("heroImage")]
    public string HeroImage { get; set; } = "";

    /// <summary>What the offer grants: (productType, productTypeId, quantity).</summary>
    [JsonPropertyName("items")]
    public List<SaleOfferItem> Items { get; set; } = [];
}

public sealed class SaleOfferItem
{
    [JsonPropertyName("productType")]
    public int ProductType { get; set; }

    [JsonPropertyName("productTypeId")]
    public int ProductTypeId { get; set; }

    [JsonPropertyName("quantity")]
    public int Quantity { get; set; }
}
