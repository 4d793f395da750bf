using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The difficulty rows, one per game mode and league.</summary>
public sealed class CourseDifficultyList
{
    public const string ListName = "Difficulties";

    /// <summary>Wind strength factor of the row answered when none matches.</summary>
    public const float DefaultWindDifficultyAdjustment = 0.4f;

    /// <summary>Green slope handicap of the row answered when none matches.</summary>
    public const float DefaultGreenSlopeHandicap = 0.5f;

    public List<CourseDifficulty> Difficulties = [];

    public static CourseDifficultyList Parse(string json) => new() { Difficulties = CatalogJson.ReadList<CourseDifficulty>(json, ListName) };

    public string Encode(IReadOnlyDictionary<string, object>? header = null) => CatalogJson.Write(ListName, Difficulties, header);

    /// <summary>
    /// The catalog's own row for the mode and league; a new default row (mode and league 0) with a
    /// warning when there is none, never another league's row.
    /// </summary>
    public CourseDifficulty GetCourseDifficulty(GameMode gameMode, GameBracket gameBracket)
    {
        var row = Difficulties.Find(d => d.GameMode == gameMode && d.Bracket == gameBracket);
        if (row == null)
        {
            Log.Warning($"No difficulty found for {gameMode} - {gameBracket} ");
            return new CourseDifficulty
            {
                WindMinInclusiveRandomRange = 0,
                WindDifficultyAdjustment = DefaultWindDifficultyAdjustment,
                GreenSlopeHandicap = DefaultGreenSlopeHandicap,
                CupTriggerSizeOffset = 0f,
            };
        }

        Log.Info($"Difficulty for {gameMode} - {gameBracket} set to WindMin: {row.WindMinInclusiveRandomRange} WindAdj: {row.WindDifficultyAdjustment} GreenSlope: {row.GreenSlopeHandicap} CupTrigger: {row.CupTriggerSizeOffset}");
        return row;
    }

    public CourseDifficulty GetCourseDifficulty(GameMode gameMode, GameDifficulty gameDifficulty) =>
        GetCourseDifficulty(gameMode, gameDifficultyToBracket(gameDifficulty));

    /// <summary>
    /// Difficulty to league for the difficulty rows: Casual 1, Easy 4, Medium 7, Hard 10. (The tee choice
    /// of a hole uses its own map, 1, 2, 8, 10.)
    /// </summary>
    public static GameBracket gameDifficultyToBracket(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.Easy => GameBracket.Bronze1,
        GameDifficulty.Medium => GameBracket.Silver1,
        GameDifficulty.Hard => GameBracket.Gold1,
        _ => GameBracket.Copper1,
    };
}
