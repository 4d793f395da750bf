using Brevanne.Engine;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.Replay.Validation;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.Modes.Factory;

public static partial class TempGameModeData
{
    /// <summary>
    /// A saved or recorded stroke played again on its own hole with its own seed. Validation judges the resting
    /// point with the given target template; without validation the round's reward animations play.
    /// </summary>
    public static GameModeReplay StartReplayMode(StrokeReplayData replayData, bool recordVideo, bool validationMode, string validationTemplate, GolfCourseDatabase courseDB)
    {
        var mode = new GameModeReplay(replayData);
        FillReplayMode(mode, replayData.CourseDefinition, replayData.Difficulty, replayData.CurrentAppearance, courseDB);
        mode.ValidationMode = validationMode;
        mode.ShouldRecordVideo = recordVideo;
        if (validationMode)
        {
            if (DevTools.Tuner.ValidationManager.Instance is { } validation)
            {
                validation.inProgress = true;
            }

            mode.ValidationFileName = replayData.UniqueID;
            mode.ValidationTemplate = validationTemplate;
        }
        else
        {
            mode.ShowExciters = true;
        }

        ModeServices.StartMode(mode);
        return mode;
    }

    /// <summary>Every stroke of a recorded hole, one after another, without a stroke limit.</summary>
    public static GameModeHoleReplay StartHoleReplay(HoleReplayData hole, GolfCourseDatabase courseDB)
    {
        if (hole.strokeList.Count == 0)
        {
            throw new ArgumentException("A hole replay needs at least one stroke.", nameof(hole));
        }

        var mode = new GameModeHoleReplay(hole);
        FillReplayMode(mode, hole.CourseDefinition, hole.Difficulty, hole.CurrentAppearance, courseDB);
        mode.ValidationMode = false;
        mode.DebugMode = false;
        mode.ShowExciters = true;
        mode.EnableStrokeLimit(false);
        ModeServices.StartMode(mode);
        return mode;
    }

    /// <summary>The record's hole from the catalog with the record's seed, and the golfer dressed as recorded.</summary>
    static void FillReplayMode(GameModeReplay mode, GameModeHoleDefinition recorded, GameDifficulty difficulty, Protocol.Catalogs.GolferAppearance look, GolfCourseDatabase courseDB)
    {
        var info = recorded.HoleInfo;
        var hole = courseDB.GetHole(info.courseId, info.holeNumber)
            ?? throw new ArgumentException("No hole " + info.holeNumber + " on course " + info.courseId + " in the catalog.", nameof(recorded));
        mode.GameState.courseID = info.courseId;
        mode.GameState.conditionID = recorded.ConditionSeed;
        SeededRandom.Shared.InitState(recorded.ConditionSeed);
        mode.HoleDefinitions = [new GameModeHoleDefinition(hole, recorded.ConditionSeed)];
        mode.GameState.holeCount = 1;
        mode.Difficulty = difficulty;
        mode.DressGolferAs(look);
    }
}
