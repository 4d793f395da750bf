using System.Globalization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// A wager row for matches between friends: currency, fees, pools, the highest difficulty it allows and
/// the player level from which it is open. The server's table must equal this one.
/// </summary>
public sealed class MatchDefinition
{
    public GameDifficulty maxDifficultySetting = GameDifficulty.Easy;
    public GameDifficulty defaultDifficultySetting = GameDifficulty.Casual;

    /// <summary><see cref="ContestType.SILVER"/> is paid in coins, <see cref="ContestType.GOLD"/> in bars.</summary>
    public ContestType matchCurrencyTypeId = ContestType.SILVER;

    public int playerCount = 2;
    public int levelAvailable;
    public int entryBars;
    public int barPrizePool;
    public int entryCoins;
    public int coinsPrizePool;

    /// <summary>The fee in the row's own currency (bars for anything but silver).</summary>
    public int FeeIn(ContestType currency) => currency == ContestType.SILVER ? entryCoins : entryBars;

    public override string ToString()
    {
        var silver = matchCurrencyTypeId == ContestType.SILVER;
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0} , {1} , {2}, {3}",
            silver ? entryCoins : entryBars,
            silver ? coinsPrizePool : barPrizePool,
            maxDifficultySetting,
            levelAvailable);
    }
}
