using Brevanne.Engine;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Test;

/// <summary>
/// Free play for the developer tools: shot after shot from where the ball lies, no limit, no server, no saving.
/// Holing out puts the ball back on the hole's first start spot.
/// </summary>
public sealed class GameModeTestMode : TypedGameModeBase<GameModeState>
{
    /// <summary>A stroke limit no hole reaches.</summary>
    const int NoStrokeLimit = 9000;

    const float TestWindAdjustment = 0.75f;
    const int TestWindMinimum = 4;

    public GameModeTestMode()
    {
        ChooseClosestClub = false;
        InitializeDifficultySettings();
    }

    /// <summary>A time of day to light every hole with, instead of a random one of the course's (for looking at a course's skies).</summary>
    public BVM_Enums.TimeOfDay? ForcedTimeOfDay { get; set; }

    /// <summary>Weather to give every hole instead of clear skies (for looking at rain).</summary>
    public BVM_Enums.WeatherCondition? ForcedWeather { get; set; }

    /// <summary>Strokes since the start.</summary>
    public int NumberofStrokes { get; private set; }

    public override void StartGame()
    {
        StrokeLimitOverPar = NoStrokeLimit;
        NumberofStrokes = 0;
        base.StartGame();
    }

    public override void InitializeDifficultySettings() => DifficultySetting = new CourseDifficulty
    {
        WindDifficultyAdjustment = TestWindAdjustment,
        WindMinInclusiveRandomRange = TestWindMinimum,
        GreenSlopeHandicap = 0f,
        CupTriggerSizeOffset = 0f,
    };

    public override void InitializeCurrentHoleStartingConditions(CourseMetaController meta)
    {
        base.InitializeCurrentHoleStartingConditions(meta);
        if (ForcedTimeOfDay is { } time)
        {
            TimeOfDay = time;
        }

        if (ForcedWeather is { } weather && CourseCondition is { } condition)
        {
            condition.Weather = weather;
        }
    }

    public override void OnBallHit(Stroke stroke) => StrokeAcknowledged = true;

    public override void OnStrokeCompleted(Stroke stroke)
    {
        base.OnStrokeCompleted(stroke);
        NumberofStrokes++;
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
    }

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        base.OnBallOutOfBounds(stroke);
        NumberofStrokes++;
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
    }

    /// <summary>
    /// Back to where the hole's first stroke started, counting from the first stroke again. When the holing
    /// stroke was the first one the list is empty, so that stroke's own start is the spot.
    /// </summary>
    public override void OnBallInCup(Stroke stroke)
    {
        var list = GameState.strokeList;
        var start = list.Count > 0 ? list[0].BallStartPosition : stroke.BallStartPosition;
        ClearStroke();
        Send(GameModeInstructionType.SetBallPosition, [start]);
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
    }

    /// <summary>Moves to the next hole of the list (nothing in the game starts it).</summary>
    public System.Collections.IEnumerator SetupNextCourse()
    {
        yield return null;
        UnloadCourse();
        yield return null;
        Send(GameModeInstructionType.LoadHole);
        yield return null;
        Log.Debug("Test mode moved to the next hole");
    }
}
