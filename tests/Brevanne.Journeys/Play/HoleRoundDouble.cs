using System.Numerics;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Play;

/// <summary>
/// A plain stroke-play round for the scene's journeys: each hole from its casual tee to its casual pin, a
/// stroke acknowledged at once, one penalty stroke for out of play, the hole-complete card, then the next hole.
/// It records what the scene told it, so a journey can check the scene's side of the contract.
/// </summary>
public sealed class HoleRoundDouble(IReadOnlyList<GolfCourseHole> holes) : IPlaySceneMode
{
    private int _holeIndex;

    public event Action<GameModeInstructionEventArg>? OnGameModeInstruction;

    public List<string> Heard { get; } = [];

    public List<int> HoleScores { get; } = [];

    public bool Ended { get; private set; }

    /// <summary>When set, the round's end shows this on the awards screen before the round ends.</summary>
    public AwardResponse? AwardAtEnd { get; set; }

    /// <summary>Set once the awards screen answered that the player collected everything.</summary>
    public bool AwardsCollected { get; private set; }

    public GameModeState GameState { get; } = new() { holeCount = holes.Count };

    public string ModeDisplayNameKey => "Loading";

    /// <summary>The kind of round it stands in for (none by default: a round that takes no boosts).</summary>
    public GameMode GameMode { get; init; } = GameMode.NONE;

    /// <summary>What the scene had wired when it first asked about the hole (at activation): club reach and HUD.</summary>
    public (float ClubReach, bool Hud)? WiredAtActivation { get; private set; }

    public bool HoleReady
    {
        get
        {
            if (WiredAtActivation is null && Brevanne.Engine.Entity.FindFirst<PlaySceneController>() is { } scene)
            {
                WiredAtActivation = (scene.ClubReach, scene._inGameHud is not null && scene.Golfer is not null);
            }

            return _holeReady;
        }

        private set => _holeReady = value;
    }

    private bool _holeReady;

    public IReadOnlyList<GolfCourseHole> HoleInfos => holes;

    public GolfCourseHole? CurrentHoleInfo => _holeIndex < holes.Count ? holes[_holeIndex] : null;

    /// <summary>The par of the round's hole at <paramref name="index"/>.</summary>
    public int ParOf(int index) => holes[index].par;

    public int StrokeCount { get; private set; }

    public bool StrokeAcknowledged { get; set; } = true;

    public Game.Modes.Replay.StrokeReplayData? StrokeToReplay { get; set; }

    public BoostType BoostInUse => BoostType.NONE;

    public Vector3 TeePosition { get; private set; }

    public Vector3 StartingTeePosition => TeePosition;

    public Vector3 PinPosition { get; private set; }

    public Vector3 FlybyPosition => PinPosition;

    public Vector3 TargetPosition => PinPosition;

    public WorldCondition CourseCondition { get; } = new();

    public bool ShowsCupIndicators => true;

    public float CupTriggerSizeOffset => 0f;

    public TimeOfDay TimeOfDay { get; private set; } = TimeOfDay.Noon;

    public GameDifficulty Difficulty => GameDifficulty.Casual;

    public bool PlaysCameraIntro { get; set; }

    public bool ChooseClosestClub => true;

    /// <summary>When set, the weather and time of day of each hole (by its index in the round) instead of the hole's own.</summary>
    public Func<int, (WeatherCondition Weather, TimeOfDay Time)>? Conditions { get; set; }

    public void InitializeCurrentHoleStartingConditions(CourseMetaController courseMeta)
    {
        Heard.Add(nameof(InitializeCurrentHoleStartingConditions));
        TeePosition = courseMeta.GetTeePositionByCondition(Difficulty);
        PinPosition = courseMeta.GetPinPositionByCondition(Difficulty);
        TimeOfDay = courseMeta.GetTimeOfDay();
        if (Conditions is { } conditions)
        {
            (CourseCondition.Weather, TimeOfDay) = conditions(_holeIndex);
        }
    }

    public void LoadCourseCompleted()
    {
        Heard.Add(nameof(LoadCourseCompleted));
        HoleReady = true;
        StrokeCount = 0;
        GameState.strokeList.Clear();
        GameState.currentHoleIndex = _holeIndex;
        if (PlaysCameraIntro)
        {
            // As the modes with an intro do: the stroke is readied first, so the fly-by ends behind the ball.
            NextStroke();
        }

        Send(GameModeInstructionType.StartGame);
    }

    public void ResumeGameMode()
    {
        Heard.Add(nameof(ResumeGameMode));
        if (!PlaysCameraIntro)
        {
            NextStroke();
        }
    }

    public void OnBallHit(Stroke? stroke)
    {
        Heard.Add(nameof(OnBallHit));
        StrokeCount++;
    }

    public void OnStrokeCompleted(Stroke? stroke)
    {
        Heard.Add(nameof(OnStrokeCompleted));
        Log(stroke);
        NextStroke();
    }

    public void OnBallOutOfBounds(Stroke? stroke)
    {
        Heard.Add(nameof(OnBallOutOfBounds));
        StrokeCount++;
        NextStroke();
    }

    public void OnBallInCup(Stroke? stroke)
    {
        Heard.Add(nameof(OnBallInCup));
        Log(stroke);
        HoleScores.Add(StrokeCount);

        // The card shows the points of the hole: as in the real modes, a row for par or better only (a bogey
        // earns none, and must not read as a par).
        GameState.brevannePointBreakdown.Clear();
        var underPar = holes[_holeIndex].par - StrokeCount;
        if (underPar >= 0)
        {
            GameState.brevannePointBreakdown.Add(new Brevanne.Game.Play.Hud.BVPDisplay(BVP_Type.Score, underPar, underPar == 0 ? PointsForPar : PointsUnderPar));
        }
        Send(GameModeInstructionType.HoleCompleted_UI, null, () =>
        {
            HoleReady = false;
            if (_holeIndex + 1 < holes.Count)
            {
                // As the rounds do: the last picture of the hole with the next-hole line, then the load.
                Send(GameModeInstructionType.ShowTransitionImage);
                _holeIndex++;
                Send(GameModeInstructionType.LoadHole);
            }
            else if (AwardAtEnd is { } award)
            {
                Action collected = () =>
                {
                    AwardsCollected = true;
                    Ended = true;
                    Send(GameModeInstructionType.EndGame);
                };
                Send(GameModeInstructionType.Awards_UI, [0, award, collected]);
            }
            else
            {
                Ended = true;
                Send(GameModeInstructionType.EndGame);
            }
        });
    }

    /// <summary>Moves on to the next hole without playing this one (for journeys that only look at holes).</summary>
    public void SkipToNextHole()
    {
        HoleReady = false;
        _holeIndex++;
        Send(GameModeInstructionType.LoadHole);
    }


    private const int PointsForPar = 50;

    private const int PointsUnderPar = 100;

    /// <summary>How the last intro fly-by ended: true when a tap cut it short; null before one ended.</summary>
    public bool? IntroSkipped { get; private set; }

    public void IntroCameraFinishCallback(bool skipped)
    {
        Heard.Add(nameof(IntroCameraFinishCallback));
        IntroSkipped = skipped;
    }

    public void ResetGame() => StrokeCount = 0;

    public void OnQuitGameMode() => Send(GameModeInstructionType.EndGame);

    public void OnUseMulligan()
    {
    }

    public void OnReplayFinished()
    {
        StrokeToReplay = null;
        Heard.Add(nameof(OnReplayFinished));
        NextStroke();
    }

    private void Log(Stroke? stroke)
    {
        if (stroke is not null)
        {
            GameState.strokeList.Add(stroke);
            GameState.currentStrokeIndex = GameState.strokeList.Count - 1;
        }
    }

    private void NextStroke()
    {
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
    }

    private void Send(GameModeInstructionType type, List<object?>? data = null, Action? done = null) =>
        OnGameModeInstruction?.Invoke(new GameModeInstructionEventArg(type, data, done));
}
