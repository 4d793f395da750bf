using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Factory;

public static partial class TempGameModeData
{
    /// <summary>
    /// A challenge on its own hole, with its wind, weather and difficulty; <paramref name="prevCompletedStars"/> are
    /// the stars the player had, so the menu can show what the play changed.
    /// </summary>
    public static GameModeChallenge StartChallengeMode(ChallengeData challenge, GolfCourseDatabase courseDB, int prevCompletedStars, bool debugging)
    {
        var hole = courseDB.GetHole(challenge.CourseID, challenge.CourseHole)
            ?? throw new ArgumentException("No hole " + challenge.CourseHole + " on course " + challenge.CourseID + " in the catalog.", nameof(challenge));
        var mode = new GameModeChallenge(challenge)
        {
            prevCompletedStars = prevCompletedStars,
            mDebugging = debugging,
            Difficulty = challenge.Difficulty,
        };
        mode.HoleDefinitions = [new GameModeHoleDefinition(hole, GameModeHoleDefinition.FixedSeed)];
        mode.GameState.courseID = challenge.CourseID;
        mode.GameState.holeCount = 1;
        ModeServices.StartMode(mode);
        return mode;
    }
}
