using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes;

/// <summary>
/// A mode whose round survives the game being closed: the whole state record is stored, enciphered and per
/// player, after every step of a stroke and of a hole, and a stored round resumes by putting the ball back,
/// flying the interrupted stroke again, or showing the green of a hole already holed.
/// </summary>
public abstract class GameModeResumable<T> : TypedGameModeBase<T>
    where T : GameModeStateResumable, new()
{
    protected T ResumableState => ExtendedGameState;

    public virtual bool shouldGameModeResume() => true;

    /// <summary>Not called: the modes resume the end of a hole in their own resume.</summary>
    public virtual void ResumeEndOfHole()
    {
    }

    public virtual void SaveGameStateToPreferences()
    {
        PrefManager.SetString(GetResumableStateSaveKey(), RoundStateJson.Write(GameState), true);
        ProgressBarTimeHelper.Step("GMResume: SaveGameStateToPreferences");
    }

    public virtual void ClearGameStateFromPreferences()
    {
        PrefManager.SetString(GetResumableStateSaveKey(), string.Empty, true);
        Log.Info("GameState Cleared");
        ProgressBarTimeHelper.Step("GMResume: ClearGameStateFromPreferences");
    }

    /// <summary>The stored round under a key, or null when none is stored or the text is damaged.</summary>
    public static TState? ReadStoredState<TState>(string key)
        where TState : GameModeStateResumable
    {
        string text = PrefManager.GetString(key, true, string.Empty);
        return RoundStateJson.TryRead<TState>(text, out var state) ? state : null;
    }

    public abstract string GetResumableStateSaveKey();

    void SaveIfResuming()
    {
        if (shouldGameModeResume())
        {
            SaveGameStateToPreferences();
        }
    }

    void ClearInProgress()
    {
        ResumableState.inProgressStroke = null;
        ResumableState.inProgressConsumableRequest = null;
    }

    /// <summary>
    /// A round stored under the stroke limit's banner closes its hole at once when it resumes, as it would have
    /// had the game stayed open; true when it does.
    /// </summary>
    protected bool ResumeHoleAtStrokeLimit()
    {
        var state = ResumableState;
        if (!state.strokeLimitReached || state.endOfHoleState != EndOfHoleState.NONE || state.inProgressStroke is not null)
        {
            return false;
        }

        HoldStrokeLimit();
        Send(GameModeInstructionType.ShowHazard_UI, [StrokeLimitText]);
        return true;
    }

    public override void StartGame()
    {
        GameState.holeCount = HoleDefinitions.Count;
        if (ResumableState.endOfHoleState == EndOfHoleState.NONE)
        {
            PlaceForHoleStart();
        }

        AddListeners();
        SaveIfResuming();
        if (HasInstructionSubscribers)
        {
            Send(GameModeInstructionType.StartGame);
        }
    }

    public override void ResumeGameMode()
    {
        if (shouldGameModeResume() && ResumableState.inProgressStroke is { } stroke)
        {
            Send(GameModeInstructionType.ResumeInProgressStroke, [stroke]);
        }
    }

    /// <summary>
    /// A stroke flown again after a resume carries its stored report, timestamp and all: the server counts a
    /// report's timestamp once, so nothing is charged twice.
    /// </summary>
    public override void OnBallHit(Stroke stroke)
    {
        if (ResumableState.inProgressConsumableRequest is { } stored && shouldGameModeResume())
        {
            pendingConsumableRequest = stored;
        }
        else
        {
            StrokeAcknowledged = false;
            pendingConsumableRequest = BuildConsumableRequest(stroke);
            Log.Info("Ball Hit- " + stroke);
            if (shouldGameModeResume())
            {
                ResumableState.inProgressConsumableRequest = pendingConsumableRequest;
                ResumableState.inProgressStroke = stroke;
                SaveGameStateToPreferences();
            }
        }

        UseProducts();
    }

    public override void OnStrokeCompleted(Stroke stroke)
    {
        base.OnStrokeCompleted(stroke);
        if (shouldGameModeResume())
        {
            ClearInProgress();
            ResumableState.strokeLimitReached = OverStrokeLimit();
            SaveGameStateToPreferences();
        }
    }

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        ProgressBarTimeHelper.Step("GMResume: OnBallOutOfBounds ");
        base.OnBallOutOfBounds(stroke);
        if (shouldGameModeResume())
        {
            ClearInProgress();
            ResumableState.strokeLimitReached = OverStrokeLimit();
            SaveGameStateToPreferences();
        }
    }

    public override void ProcessDataOnBallInCup(Stroke stroke)
    {
        base.ProcessDataOnBallInCup(stroke);
        if (shouldGameModeResume())
        {
            ClearInProgress();
            ResumableState.strokeLimitReached = false;
            ResumableState.endOfHoleState = EndOfHoleState.HOLE_COMPLETED;
            SaveGameStateToPreferences();
        }
    }

    public override void GoBackToRetakeShotAfterError()
    {
        base.GoBackToRetakeShotAfterError();
        if (shouldGameModeResume())
        {
            ClearInProgress();
            SaveGameStateToPreferences();
        }
    }

    public override void DoMulligan()
    {
        base.DoMulligan();
        SaveIfResuming();
    }
}
