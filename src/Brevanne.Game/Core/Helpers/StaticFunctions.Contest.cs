namespace Brevanne.Game.Core.Helpers;

public static partial class StaticFunctions
{
    /// <summary>The difficulty a league plays at: 1-3 Casual, 4-6 Easy, 7-9 Medium, 10 and anything else Hard.</summary>
    public static GameDifficulty GetContestDifficultyByBracketID(int bracketId) => bracketId switch
    {
        >= 1 and <= 3 => GameDifficulty.Casual,
        >= 4 and <= 6 => GameDifficulty.Easy,
        >= 7 and <= 9 => GameDifficulty.Medium,
        _ => GameDifficulty.Hard,
    };
}
