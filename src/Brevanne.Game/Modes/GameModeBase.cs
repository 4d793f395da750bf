using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes;

/// <summary>
/// The base of every game mode. A mode owns its round (holes, conditions, difficulty, state, stroke rules and
/// scoring), acts on the play scene only through <see cref="OnGameModeInstruction"/>, and is called back by the
/// scene through its hooks: hole ready, stroke hit, ball stopped, ball holed, intro finished, player quits.
/// </summary>
/// <remarks>
/// Per hole: <see cref="InitializeCurrentHoleStartingConditions"/> draws wind, tee, pin and time of day from the
/// hole's seed in that order, then <see cref="LoadCourseCompleted"/> starts the hole. There is no finaliser: a
/// finaliser runs on another thread at any time and would send instructions from there; the game manager
/// disposes every mode it ends.
/// </remarks>
public abstract partial class GameModeBase : IGameMode
{
    /// <summary>Wind draw: hundredths of a degree, upper bound excluded.</summary>
    const int WindAngleSteps = 36000;

    const float WindAngleStepDegrees = 0.01f;

    /// <summary>Wind draw: upper bound (excluded) of the strength term added to the hole number.</summary>
    const int WindStrengthMaxExclusive = 16;

    const float WindHalf = 0.5f;
    const float WindBaseMph = 1f;

    bool _holeReady;
    bool _doFSPCalc;
    Vector3 _startPosition;
    Vector3 _teePosition;
    Vector3 _pinPosition;
    TimeOfDay _timeOfDay = TimeOfDay.Rise;
    bool _disposed;

    protected GameModeBase()
    {
        DoFSPCalcuation = true;
        mChooseClosestClub = true;
        StrokeLimitOverPar = DefaultStrokeLimitOverPar;
    }

    public event Action<GameCompleteResponse?>? GameCompletedEvent;

    /// <summary>Declared for listeners of a quit; nothing raises it.</summary>
    public event Action<GameModeState>? QuitGameEvent
    {
        add => _quitGameEvent += value;
        remove => _quitGameEvent -= value;
    }

    Action<GameModeState>? _quitGameEvent;

    /// <summary>The instruction stream; the play scene subscribes when it activates the mode.</summary>
    public event Action<GameModeInstructionEventArg>? OnGameModeInstruction;

    protected bool mChooseClosestClub;

    public GameModeState GameState { get; protected set; } = new();

    public GameMode GameMode { get; protected set; }

    /// <summary>The stroke being replayed; while set, <see cref="StrokeCount"/> comes from it.</summary>
    public StrokeReplayData? StrokeToReplay { get; set; }

    public List<GameModeHoleDefinition> HoleDefinitions { get; set; } = [];

    public GameDifficulty Difficulty { get; set; } = GameDifficulty.Casual;

    /// <summary>League of the round; 0 when the mode has none.</summary>
    public GameBracket GameBracket { get; set; }

    public CourseDifficulty? DifficultySetting { get; set; }

    public WorldCondition? CourseCondition { get; set; }

    public bool HoleReady
    {
        get => _holeReady;
        set => _holeReady = value;
    }

    public Vector3 PinPosition
    {
        get => _pinPosition;
        set => _pinPosition = value;
    }

    public int CurrentStrokeIndex
    {
        get => GameState.currentStrokeIndex;
        set => GameState.currentStrokeIndex = value;
    }

    public int CurrentHoleIndex
    {
        get => GameState.currentHoleIndex;
        set => GameState.currentHoleIndex = value;
    }

    public int StrokeCount => StrokeToReplay?.StrokeCount ?? GameState.strokeCount;

    public int Score => GameState.score;

    /// <summary>The hole at the current index, or the last one once the index ran past the end.</summary>
    public GameModeHoleDefinition CurrentHole =>
        HoleDefinitions[Math.Min(Math.Max(GameState.currentHoleIndex, 0), HoleDefinitions.Count - 1)];

    /// <summary>Compute fine-shot points of strokes.</summary>
    protected bool DoFSPCalcuation
    {
        get => _doFSPCalc;
        set => _doFSPCalc = value;
    }

    /// <summary>Whether anything listens to the instruction stream.</summary>
    protected bool HasInstructionSubscribers => OnGameModeInstruction is not null;

    protected bool HasCompletedSubscribers => GameCompletedEvent is not null;

    /// <summary>The string key of the mode's name in the loading message.</summary>
    public virtual string ModeDisplayNameKey => "Game";

    public virtual WatchedAdRequest AdGameModeInfo => new() { adTypeId = AD_TYPE.NoGameInProgress };

    public virtual void AdPlayerResponseMerge(PlayerResponse response)
    {
    }

    public virtual Vector3 TeePosition
    {
        get => _teePosition;
        set => _teePosition = value;
    }

    public virtual Vector3 StartingTeePosition
    {
        get => _startPosition;
        set => _startPosition = value;
    }

    public virtual TimeOfDay TimeOfDay
    {
        get => _timeOfDay;
        set => _timeOfDay = value;
    }

    public virtual Vector3 FlybyPosition => _pinPosition;

    public virtual Vector3 TargetPosition => _pinPosition;

    public virtual bool PlaysCameraIntro => false;

    public virtual void IntroCameraFinishCallback(bool aSkipped)
    {
    }

    public virtual bool ChooseClosestClub
    {
        get => mChooseClosestClub;
        set => mChooseClosestClub = value;
    }

    public virtual bool ShowsCupIndicators => true;

    public virtual bool ShowsShotGuideAfterHazard => true;

    public virtual bool ShowsBallInCupExciters => true;

    public virtual bool IsRetryableFromOptions => false;

    public virtual bool IsRetryableFromAwards => false;

    public virtual bool IsAffectedByTimeBoosts => false;

    public virtual BonusChest GetBonusChestType => BonusChest.None;

    /// <summary>The hole's wind in metres per second, two draws from the shared generator.</summary>
    public virtual Vector3 InitWind()
    {
        var random = SeededRandom.Shared;
        int a = random.Range(0, WindAngleSteps);
        float angle = a * WindAngleStepDegrees;
        var direction = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        var setting = DifficultySetting ?? DefaultDifficulty();
        int b = random.Range(setting.WindMinInclusiveRandomRange, WindStrengthMaxExclusive);
        float mph = ((CurrentHole.HoleInfo.holeNumber + b) * WindHalf * setting.WindDifficultyAdjustment) + WindBaseMph;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Init Wind Min: {0} DiffAdj: {1} MPH: {2}  Degrees: {3} ", setting.WindMinInclusiveRandomRange, setting.WindDifficultyAdjustment, mph, angle));
        return direction * StaticFunctions.MPHtoMeterPerSec(mph);
    }

    public virtual Vector3 InitTeePosition(CourseMetaController meta) => meta.GetTeePositionByCondition(Difficulty);

    public virtual Vector3 InitPinPosition(CourseMetaController meta) => meta.GetPinPositionByCondition(Difficulty);

    public virtual void StartGame()
    {
        GameState.holeCount = HoleDefinitions.Count;
        PlaceForHoleStart();
        AddListeners();
        if (HasInstructionSubscribers)
        {
            SendInstruction(new GameModeInstructionEventArg(GameModeInstructionType.StartGame));
        }
    }

    /// <summary>A new hole starts clean; a hole resumed with logged strokes puts the ball where the last one stopped.</summary>
    protected void PlaceForHoleStart()
    {
        var state = GameState;
        if (state.strokeList.Count == 0)
        {
            state.courseID = CurrentHole.HoleInfo.courseId;
            state.holeId = CurrentHole.HoleInfo.holeNumber;
            state.currentStrokeIndex = -1;
            state.brevannePointBreakdown.Clear();
            return;
        }

        state.currentStrokeIndex = state.strokeList.Count - 1;
        var last = state.strokeList[^1];
        Send(GameModeInstructionType.SetBallPositionWithOutOfBoundsCheck, [last.BallFinalPosition, last.BallStartPosition]);
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
    }

    /// <summary>Play of a hole has started (loading screen gone, first stroke ready).</summary>
    public virtual void ResumeGameMode()
    {
    }

    /// <summary>Installs a stored round to resume.</summary>
    public virtual void SetGameState(GameModeState? state)
    {
        if (state is null)
        {
            return;
        }

        GameState = state;
        if (state is not GameModeStateResumable resumable)
        {
            return;
        }

        var inv = CultureInfo.InvariantCulture;
        if (resumable.inProgressStroke is { } s)
        {
            Log.Info(string.Format(inv, "Resuming Game Mode: Course {0} Hole {1} Stroke {2} In Progress BallStartPosition {3} Backswing {4} Foreswing {5}", state.courseID, state.holeId, state.strokeCount + 1, s.BallStartPosition, s.HitInformation.BackSwingVelocity, s.HitInformation.ForeSwingVelocity));
        }
        else if (resumable.endOfHoleState != EndOfHoleState.NONE)
        {
            Log.Info(string.Format(inv, "Resuming Game Mode: Course {0} Hole {1} Stroke {2} EndOfHoleState {3}", state.courseID, state.holeId, state.strokeCount, resumable.endOfHoleState));
        }
        else if (state.LastStroke is { } last)
        {
            Log.Info(string.Format(inv, "Resuming Game Mode: Course {0} Hole {1} Stroke {2} BallStartPosition {3} BallFinalPosition {4} InBounds: {5}", state.courseID, state.holeId, state.strokeCount + 1, last.BallStartPosition, last.BallFinalPosition, last.InBounds));
        }
        else
        {
            Log.Info(string.Format(inv, "Resuming Game Mode: Course {0} Hole {1} Stroke {2} ", state.courseID, state.holeId, state.strokeCount + 1));
        }
    }

    public virtual void InitializeDifficultySettings()
    {
        var list = ModeServices.Catalogs()?.Difficulties;
        DifficultySetting = list is null ? DefaultDifficulty() : list.GetCourseDifficulty(GameMode, Difficulty);
    }

    /// <summary>The row used when no catalog row applies.</summary>
    protected static CourseDifficulty DefaultDifficulty() => new()
    {
        WindMinInclusiveRandomRange = 0,
        WindDifficultyAdjustment = CourseDifficultyList.DefaultWindDifficultyAdjustment,
        GreenSlopeHandicap = CourseDifficultyList.DefaultGreenSlopeHandicap,
        CupTriggerSizeOffset = 0f,
    };

    /// <summary>
    /// Draws the hole's conditions from its seed: wind angle, wind strength, tee, pin, time of day, in that order,
    /// so every player of the same hole and seed meets the same hole.
    /// </summary>
    public virtual void InitializeCurrentHoleStartingConditions(CourseMetaController meta)
    {
        if (HoleDefinitions.Count == 0)
        {
            return;
        }

        InitializeDifficultySettings();
        int seed = CurrentHole.ConditionSeed;
        Log.Debug("Random number generator re-seeded: " + seed);
        SeededRandom.Shared.InitState(seed);
        CourseCondition = new WorldCondition { Wind = InitWind() };
        var tee = InitTeePosition(meta);
        var pin = InitPinPosition(meta);
        StartingTeePosition = tee;
        TeePosition = tee;
        PinPosition = pin;
        TimeOfDay = meta.GetTimeOfDay();
    }

    /// <summary>Not called by anything; kept for modes that finish without a report.</summary>
    public virtual void CompleteGame()
    {
    }

    /// <summary>The end-of-round report; the modes with one override it.</summary>
    public virtual void SubmitCompletedGameData()
    {
    }

    public virtual void OnQuitGameMode() => ExitGame();

    /// <summary>The "quit" answer of an error dialog.</summary>
    public virtual void NoCancelQuitGameMode() => ExitGame();

    public virtual void ExitGame()
    {
        EndGame();
        ReturnFromGameMode();
    }

    public virtual void EndGame()
    {
        try
        {
            RemoveListeners();
        }
        catch (Exception e)
        {
            Log.Warning("RemoveListeners failed while ending the mode: " + e.Message);
        }

        if (HasInstructionSubscribers)
        {
            SendInstruction(new GameModeInstructionEventArg(GameModeInstructionType.EndGame));
        }
    }

    /// <summary>Hands control back to the menus; the modes override it to pass their end data.</summary>
    public virtual void ReturnFromGameMode() => RaiseGameCompleted(new GameCompleteResponse());

    protected void RaiseGameCompleted(GameCompleteResponse response) => GameCompletedEvent?.Invoke(response);

    protected virtual void AddListeners()
    {
    }

    protected virtual void RemoveListeners()
    {
    }

    /// <summary>The player retries the hole.</summary>
    public virtual void ResetGame()
    {
        GameState.currentStrokeIndex = -1;
        GameState.ResetStats();
    }

    /// <summary>The hole is loaded and its objects placed: start it.</summary>
    public virtual void LoadCourseCompleted()
    {
        _holeReady = true;
        StartGame();
    }

    /// <summary>Before the next hole loads.</summary>
    public void UnloadCourse()
    {
        if (HasInstructionSubscribers)
        {
            Send(GameModeInstructionType.UnloadHole);
        }
    }

    /// <summary>Drops every subscriber of the instruction stream (a failed download, before the error scene).</summary>
    public void ClearSubscribers() => OnGameModeInstruction = null;

    /// <summary>Sends EndGame once more (the scene accepts a second one), then forgets every listener and queue.</summary>
    public virtual void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        EndGame();
        GameCompletedEvent = null;
        _quitGameEvent = null;
        OnGameModeInstruction = null;
        _strokeQueue = null;
        _cupQueue = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Sends one instruction to every subscriber, at once.</summary>
    protected void SendInstruction(GameModeInstructionEventArg arg) => OnGameModeInstruction?.Invoke(arg);

    protected void Send(GameModeInstructionType type, List<object?>? data = null, Action? callback = null) =>
        SendInstruction(new GameModeInstructionEventArg(type, data, callback));

    /// <summary>Whether this mode is still the one the game runs (replies for an old mode are dropped).</summary>
    protected bool IsCurrentMode => ReferenceEquals(ModeServices.CurrentMode(), this);
}
