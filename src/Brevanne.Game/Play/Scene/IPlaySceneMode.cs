using System.Numerics;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

/// <summary>
/// What the play scene asks of the game mode it plays: the round's holes and the current hole's conditions,
/// and the hooks it calls at fixed moments (hole loaded, hit, ball stopped, holed, intro over, quit).
/// The mode answers through its instructions; the scene never decides the round's rules itself.
/// </summary>
public interface IPlaySceneMode
{
    /// <summary>The instruction stream the scene carries out; the scene subscribes when it activates the mode.</summary>
    event Action<GameModeInstructionEventArg>? OnGameModeInstruction;

    /// <summary>The round's state: strokes of the hole, hole index and count.</summary>
    GameModeState GameState { get; }

    /// <summary>Where the hole's first stroke is played from.</summary>
    Vector3 StartingTeePosition { get; }

    /// <summary>String key of the mode's name, shown in the loading text.</summary>
    string ModeDisplayNameKey { get; }

    GameMode GameMode { get; }

    /// <summary>The current hole is already built (a replay of the same hole): no load is needed.</summary>
    bool HoleReady { get; }

    /// <summary>The holes of the round, in play order.</summary>
    IReadOnlyList<GolfCourseHole> HoleInfos { get; }

    /// <summary>The hole being played; null before the round has one.</summary>
    GolfCourseHole? CurrentHoleInfo { get; }

    /// <summary>Strokes taken on the current hole; while a stroke is replayed, the count it was played at.</summary>
    int StrokeCount { get; }

    /// <summary>The stroke being replayed: set by the scene when a replay starts, cleared by the mode when it ends.</summary>
    Modes.Replay.StrokeReplayData? StrokeToReplay { get; set; }

    /// <summary>Set once the mode accepted the last stroke (at once unless a consumable awaits the server).</summary>
    bool StrokeAcknowledged { get; }

    /// <summary>The longest owned club's reach may be raised by the round's boost.</summary>
    BoostType BoostInUse { get; }

    Vector3 TeePosition { get; }

    Vector3 PinPosition { get; }

    Vector3 FlybyPosition { get; }

    Vector3 TargetPosition { get; }

    WorldCondition CourseCondition { get; }

    bool ShowsCupIndicators { get; }

    /// <summary>Metres added to the cup's catch radius by the round's difficulty.</summary>
    float CupTriggerSizeOffset { get; }

    TimeOfDay TimeOfDay { get; }

    GameDifficulty Difficulty { get; }

    bool PlaysCameraIntro { get; }

    /// <summary>Whether the scene picks the club for the distance before each stroke.</summary>
    bool ChooseClosestClub { get; }

    /// <summary>Draws the hole's wind, tee, pin and time of day from the hole's seed.</summary>
    void InitializeCurrentHoleStartingConditions(CourseMetaController courseMeta);

    void LoadCourseCompleted();

    void ResetGame();

    void OnQuitGameMode();

    void IntroCameraFinishCallback(bool skipped);

    void ResumeGameMode();

    void OnBallHit(Stroke stroke);

    void OnStrokeCompleted(Stroke stroke);

    void OnBallInCup(Stroke stroke);

    void OnBallOutOfBounds(Stroke stroke);

    void OnUseMulligan();

    /// <summary>A mulligan of the current stroke is in use (the green sound and the mulligan button ask).</summary>
    bool MulliganInUse() => GameState.mulliganInUse;

    /// <summary>A replayed shot came to rest.</summary>
    void OnReplayFinished();
}
