using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>The tabs of the create-match overlay; the numbers are also their order on screen.</summary>
public enum MatchItemPickPanelType
{
    FRIENDS = 1,
    COURSE = 2,
    DIFFICULTY = 3,
    WAGER = 4,
}

/// <summary>
/// A match's wager: the currency and both currencies' fee and pool side by side (the currency says which pair
/// counts), and the strokes the player gives (negative: is given).
/// </summary>
public sealed class WagerSelectItem
{
    public ContestType matchCurrencyTypeId = ContestType.SILVER;
    public int coinsPrizePool;
    public int entryCoins;
    public int barPrizePool;
    public int entryBars;
    public int strokesGiven;

    public WagerSelectItem()
    {
    }

    public WagerSelectItem(MatchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        matchCurrencyTypeId = request.matchCurrencyTypeId;
        coinsPrizePool = request.coinsPrizePool;
        entryCoins = request.entryCoins;
        barPrizePool = request.barPrizePool;
        entryBars = request.entryBars;
        strokesGiven = request.strokesGiven;
    }

    public WagerSelectItem(WagerSelectItem other)
    {
        ArgumentNullException.ThrowIfNull(other);
        matchCurrencyTypeId = other.matchCurrencyTypeId;
        coinsPrizePool = other.coinsPrizePool;
        entryCoins = other.entryCoins;
        barPrizePool = other.barPrizePool;
        entryBars = other.entryBars;
        strokesGiven = other.strokesGiven;
    }

    /// <summary>The catalog the wager snaps to; replaceable so the rules can be exercised on a fixed table.</summary>
    public static Func<MatchDefinitionList?> Catalog { get; set; } = static () => ModeServices.Catalogs()?.Matches;

    /// <summary>Takes a row's fee and pool into the pair of the row's currency; nothing without a row.</summary>
    public void UpdateFromMatchDefinition(MatchDefinition? matchDefinition)
    {
        if (matchDefinition is null)
        {
            return;
        }

        if (matchDefinition.matchCurrencyTypeId == ContestType.GOLD)
        {
            barPrizePool = matchDefinition.barPrizePool;
            entryBars = matchDefinition.entryBars;
        }
        else
        {
            coinsPrizePool = matchDefinition.coinsPrizePool;
            entryCoins = matchDefinition.entryCoins;
        }
    }

    /// <summary>
    /// Snaps both pairs to the nearest catalog row at or above their fee that is open at <paramref name="matchLevel"/>;
    /// when even the cheapest bars row is locked the wager falls back to coins. Answers the row of the wager's currency.
    /// </summary>
    public MatchDefinition? setFromClosestMatchDefinition(int matchLevel)
    {
        var list = Catalog();
        if (list is null)
        {
            return null;
        }

        var bars = list.GetClosestMatchDefinition(ContestType.GOLD, entryBars, matchLevel);
        if (bars is null || matchLevel < bars.levelAvailable)
        {
            matchCurrencyTypeId = ContestType.SILVER;
        }
        else
        {
            barPrizePool = bars.barPrizePool;
            entryBars = bars.entryBars;
        }

        var coins = list.GetClosestMatchDefinition(ContestType.SILVER, entryCoins, matchLevel);
        if (coins is not null)
        {
            coinsPrizePool = coins.coinsPrizePool;
            entryCoins = coins.entryCoins;
        }

        return matchCurrencyTypeId == ContestType.GOLD ? bars : coins;
    }

    /// <summary>Whether the coins fee is the one the free match waives, while the player still has it.</summary>
    public bool IsFreeMatchFee(bool freeMatchUsed) =>
        matchCurrencyTypeId == ContestType.SILVER && !freeMatchUsed
        && Catalog()?.GetFirstMatchDefinitionAllowingDifficulty(ContestType.SILVER, GameDifficulty.Casual) is { } free
        && entryCoins == free.entryCoins;
}

/// <summary>The player's choices while setting up a match: opponent, course, difficulty, wager and the row it matches.</summary>
public sealed class CreateMatchSelections
{
    public FriendBase? selectedFriend;
    public CourseSelectItem selectedCourse = new(RandomCourseSelection.RANDOM_COURSE);
    public GameDifficulty selectedDifficulty = GameDifficulty.Casual;
    public WagerSelectItem selectedWager = new();
    public MatchDefinition? matchDefinition;

    /// <summary>The player's own level; replaceable for the rules' tests.</summary>
    public static Func<int> PlayerLevel { get; set; } = static () => GameManager.Instance?.playerProfile.level.currentLevel ?? 1;

    public void setCourse(CourseSelectItem course) => selectedCourse = course;

    public void setFriend(FriendBase? friend) => selectedFriend = friend;

    public void setDifficulty(GameDifficulty difficulty) => selectedDifficulty = difficulty;

    public FriendBase? getFriend() => selectedFriend;

    public CourseSelectItem getCourse() => selectedCourse;

    public WagerSelectItem getWager() => selectedWager;

    public MatchDefinition? getMatchDefinition() => matchDefinition;

    /// <summary>The level both players have: rows above it are locked.</summary>
    public int getMatchLevel()
    {
        int mine = PlayerLevel();
        return selectedFriend is null ? mine : (int)Math.Min(selectedFriend.level, mine);
    }

    /// <summary>The chosen difficulty, never above what the wager's row allows.</summary>
    public GameDifficulty getDifficulty() =>
        matchDefinition is { } row && selectedDifficulty > row.maxDifficultySetting ? row.maxDifficultySetting : selectedDifficulty;

    public void setWager(WagerSelectItem wager)
    {
        ArgumentNullException.ThrowIfNull(wager);
        matchDefinition = wager.setFromClosestMatchDefinition(getMatchLevel());
        selectedWager = wager;
    }
}
