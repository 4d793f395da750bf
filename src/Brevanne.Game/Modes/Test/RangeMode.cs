using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Catalogs;
using System.Diagnostics.CodeAnalysis;

namespace Brevanne.Game.Modes.Test;

/// <summary>A driving-range loop: every stroke starts the next; holing out ends the mode.</summary>
public sealed class RangeMode : TypedGameModeBase<GameModeState>
{
    const float NextCourseDelaySeconds = 1.5f;

    public int NumberofStrokes { get; private set; }

    public override void StartGame()
    {
        NumberofStrokes = 0;
        base.StartGame();
    }

    /// <summary>The next stroke is readied before the stroke is counted.</summary>
    public override void OnStrokeCompleted(Stroke stroke)
    {
        NumberofStrokes++;
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
        base.OnStrokeCompleted(stroke);
    }

    public override void OnBallInCup(Stroke stroke)
    {
        NumberofStrokes++;
        if (HasCompletedSubscribers)
        {
            RaiseGameCompleted(new GameCompleteResponse());
        }

        base.OnBallInCup(stroke);
    }

    public System.Collections.IEnumerator SetupNextCourse()
    {
        if (CurrentHoleIndex + 1 >= HoleDefinitions.Count)
        {
            yield break;
        }

        yield return Wait.Seconds(NextCourseDelaySeconds);
        UnloadCourse();
    }

    /// <summary>The range shows no loading screen of its own.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The modes' loading-screen switch; the range shows no loading screen of its own.")]
    public void EnableLoadingScreen(bool enabled)
    {
    }
}
