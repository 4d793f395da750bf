using Brevanne.Engine;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.Factory;

public static partial class TempGameModeData
{
    /// <summary>
    /// A match round: the terms of the server's condition, a stored round when one resumes, the shared generator
    /// seeded from the condition id so both players meet the same wind, tees and pins, and the front or back nine
    /// with a seed per hole. The difficulty is the match's; no league enters.
    /// </summary>
    public static GameModeMatch StartMatchMode(MatchCondition matchCondition, GolfCourseDatabase courseDB, GameModeStateMatch? stateToResume)
    {
        ArgumentNullException.ThrowIfNull(matchCondition);
        var mode = new GameModeMatch();
        var state = mode.ExtendedGameState;
        state.matchID = matchCondition.contestId;
        state.friendID = matchCondition.friendId;
        state.strokesGiven = matchCondition.strokesGiven;
        state.roundTypeID = matchCondition.roundTypeId;
        state.matchStart = matchCondition.startedAt;
        state.matchExpire = matchCondition.expiredAt;
        state.matchCurrencyTypeId = matchCondition.contestTypeId;
        state.courseID = matchCondition.courseId;
        state.conditionID = matchCondition.conditionId;
        if (stateToResume is not null)
        {
            mode.SetGameState(stateToResume);
        }

        SeededRandom.Shared.InitState(mode.GameState.conditionID);
        mode.Difficulty = matchCondition.selectedDifficulty;
        var holes = courseDB.GetFrontBack9(matchCondition.courseId, matchCondition.roundTypeId == 0);
        if (holes is not { Count: > 0 })
        {
            throw new ArgumentException("The match's course " + matchCondition.courseId + " has no holes in the catalog.", nameof(matchCondition));
        }

        mode.HoleDefinitions = SeedHoles(holes);
        mode.GameState.holeCount = mode.HoleDefinitions.Count;
        ModeServices.StartMode(mode);
        return mode;
    }
}
