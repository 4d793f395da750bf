using System.Text.Json.Serialization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Progress;

/// <summary>
/// The progress numbers of the economy data: what each level awards, the level at which each league starts,
/// the free time boost and the coins a watched advert pays.
/// </summary>
public sealed class ProgressData
{
    /// <summary>Minutes the one free time boost runs.</summary>
    [JsonPropertyName("freeTimeBoostMinutes")]
    public int FreeTimeBoostMinutes { get; set; } = 5;

    /// <summary>Coins one watched advert pays (once per offer).</summary>
    [JsonPropertyName("adRewardCoins")]
    public int AdRewardCoins { get; set; } = 100;

    /// <summary>The level at which each league (bracket 1, 2, ...) starts; entry 0 is level 1.</summary>
    [JsonPropertyName("leagueStartLevels")]
    public List<int> LeagueStartLevels { get; set; } = [1];

    /// <summary>The rewards of reaching a level; a level without an entry awards nothing.</summary>
    [JsonPropertyName("levelRewards")]
    public List<LevelReward> LevelRewards { get; set; } = [];

    /// <summary>The league bracket of a level: the last league whose start level it has reached.</summary>
    public int BracketOf(int level)
    {
        var bracket = 1;
        for (var i = 0; i < LeagueStartLevels.Count; i++)
        {
            if (level >= LeagueStartLevels[i])
            {
                bracket = i + 1;
            }
        }

        return bracket;
    }

    public void Validate(string path)
    {
        if (FreeTimeBoostMinutes <= 0 || AdRewardCoins < 0)
        {
            throw new InvalidDataException($"{path}: the free boost must run some minutes and advert coins cannot be negative.");
        }

        for (var i = 1; i < LeagueStartLevels.Count; i++)
        {
            if (LeagueStartLevels[i] <= LeagueStartLevels[i - 1])
            {
                throw new InvalidDataException($"{path}: leagueStartLevels must rise.");
            }
        }

        if (LevelRewards.SelectMany(r => r.Items).Any(i => i.qtyOrBit <= 0 && i.productType != (int)BVM_Enums.ProductType.CLUBLEVELS))
        {
            throw new InvalidDataException($"{path}: every level reward needs a positive quantity.");
        }
    }
}

/// <summary>What reaching one level awards.</summary>
public sealed class LevelReward
{
    [JsonPropertyName("level")]
    public int Level { get; set; }

    [JsonPropertyName("items")]
    public List<AwardedItem> Items { get; set; } = [];
}
