using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Leaderboards;

/// <summary>The eight statistics of the world boards and how a season's figure grows from a round's.</summary>
public static class BoardCategories
{
    public static readonly GlobalLeaderType[] All =
    [
        GlobalLeaderType.LONGEST_DRIVE, GlobalLeaderType.LONGEST_PUTT, GlobalLeaderType.TOTAL_HIO, GlobalLeaderType.BIRDIES_BETTER,
        GlobalLeaderType.TOTAL_FSP, GlobalLeaderType.CONTESTS_WON, GlobalLeaderType.CONTEST_EARNINGS, GlobalLeaderType.WORLD_RANKING,
    ];

    /// <summary>The longest shots keep the season's best; every other figure is a season total.</summary>
    public static bool KeepsBest(GlobalLeaderType category) => category is GlobalLeaderType.LONGEST_DRIVE or GlobalLeaderType.LONGEST_PUTT;

    /// <summary>The name a board carries on the wire.</summary>
    public static string Name(GlobalLeaderType category) => category.ToString();
}
