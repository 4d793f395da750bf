using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Menus.Common;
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

    // The prize's words and icon are the contest menus' own, so a notice reads the prize as the menus show it.
    private static string PrizeText(int productType, int productTypeId) => PrizeTierDisplay.GetContestWinningsText(productType, productTypeId);

    private static string PrizeImage(int productType, int productTypeId) => PrizeTierDisplay.GetContestWinningsImageName(productType, productTypeId) ?? string.Empty;
}
