using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.News;

// String lookups and the prize texts of the contest rows.
public sealed partial class InboxMessage
{
    private const int ContestGameType = 2;
    private const int DailyNineGameType = 3;
    private const int MatchGameType = 6;
    private const int LeaderboardOverlayInset = 15;

    private static string Text(string key) => GameStrings.Get(key);

    private static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, GameStrings.Get(key), values);

    private static string PrizeText(int productType, int productTypeId) => (ProductType)productType switch
    {
        ProductType.CURRENCY when productTypeId == (int)CURRENCY_TYPES.BARS => Text("AwardChestGold"),
        ProductType.CURRENCY => Text("SoftCurrency"),
        _ => string.Empty,
    };

    private static string PrizeImage(int productType, int productTypeId) => (ProductType)productType switch
    {
        ProductType.CURRENCY when productTypeId == (int)CURRENCY_TYPES.BARS => "ico_gold",
        ProductType.CURRENCY => "ico_coin",
        _ => string.Empty,
    };
}
