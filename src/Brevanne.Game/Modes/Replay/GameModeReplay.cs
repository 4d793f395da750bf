using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Replay.Validation;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Recording;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Replay;

/// <summary>
/// Plays one recorded stroke again instead of taking the player's swipe: the hole is rebuilt from the record's
/// condition seed, the ball goes to the recorded start and the scene swings with the recorded hit, whose replay
/// seed re-seeds the shared generator at the hit. In validation mode a target at the recorded resting point
/// judges whether the shot reproduced.
/// </summary>
public class GameModeReplay : TypedGameModeBase<GameModeState>
{
    /// <summary>How near the recorded resting point a hole-out or out-of-play end counts as reproduced, in metres.</summary>
    public const float ValidationTolerance = 0.05f;

    /// <summary>Seconds of shot kept on video after the ball stopped.</summary>
    public const float RecordingTailSeconds = 4f;

    /// <summary>Height probed from above a challenge's start spot, in metres.</summary>
    const float StartProbeHeight = 5f;

    /// <summary>A ball's radius above the ground, in metres.</summary>
    const float BallRestHeight = 0.0378f;

    public StrokeReplayData ReplayData;
    public bool ValidationMode;
    public bool ShowExciters;
    public bool ShowReplayCompleteUI = true;
    public string ValidationFileName = string.Empty;

    /// <summary>Name of the template placed at the recorded resting point; empty for none.</summary>
    public string ValidationTemplate = string.Empty;

    /// <summary>The validation target's template, by the name the bench uses for it.</summary>
    public string ValidationPrefab
    {
        get => ValidationTemplate;
        set => ValidationTemplate = value;
    }

    public bool ShouldRecordVideo;
    public bool recordingVideo;
    public bool recordingStoppedBeforeEnd;
    public bool DebugMode;
    public bool DebugStopAtEnd;
    public ChallengeData? mChallengeData;
    public Entity? validationTargetObject;
    public IValidationTarget? vt;

    public GameModeReplay(StrokeReplayData replay)
    {
        ReplayData = replay;
        GameMode = GameMode.NONE;
    }

    /// <summary>
    /// The parent of the placed validation and challenge targets: the hole's root, as for the challenge mode's, so
    /// they leave with the hole (the scene's root when no hole is loaded); a tool may give another parent.
    /// </summary>
    public static Func<Transform?> CourseRoot { get; set; } = static () => Entity.FindFirst<Simulation.Course.CourseMetaObject>()?.Transform;

    /// <summary>How a probe finds the ground under a point; the scene's standable layers by default.</summary>
    public static Func<Vector3, Vector3?> GroundUnder { get; set; } = static p =>
        Physics.Raycast(p, -Vector3.UnitY, out var hit, StartProbeHeight * 2f, Simulation.Ball.LayerDefinitions.Shared.StandableLayerMask) ? hit.Point : null;

    public override string ModeDisplayNameKey => "Replay";

    bool IsChallengeReplay => ReplayData.gameMode == GameMode.CHALLENGE && ReplayData.ChallengeData is not null;

    public override Vector3 TeePosition
    {
        get => IsChallengeReplay && mChallengeData is { } c ? c.StartPos.Vector : base.TeePosition;
        set => base.TeePosition = value;
    }

    public override Vector3 TargetPosition =>
        IsChallengeReplay && mChallengeData is { Type: not eChallengeType.SCORE } c ? c.AimPos.Vector : PinPosition;

    public override Vector3 InitPinPosition(CourseMetaController meta) =>
        IsChallengeReplay && mChallengeData is { } c ? meta.GetPinPositionByIndex(c.CoursePin) : base.InitPinPosition(meta);

    /// <summary>
    /// The difficulty row of the round the shot was taken in: a contest's by its league, any other round's (a
    /// match's among them, whose rows hold the contest rows' figures) by the record's mode and difficulty.
    /// </summary>
    public override void InitializeDifficultySettings()
    {
        var list = ModeServices.Catalogs()?.Difficulties;
        if (list is null)
        {
            DifficultySetting = DefaultDifficulty();
            return;
        }

        DifficultySetting = ReplayData.gameMode switch
        {
            GameMode.CONTEST => list.GetCourseDifficulty(GameMode.CONTEST, ReplayData.GameBracket),
            _ => list.GetCourseDifficulty(ReplayData.gameMode, ReplayData.Difficulty),
        };
    }

    public override void InitializeCurrentHoleStartingConditions(CourseMetaController meta)
    {
        if (!IsChallengeReplay || HoleDefinitions.Count == 0)
        {
            base.InitializeCurrentHoleStartingConditions(meta);
            ApplyTunerConditions();
            return;
        }

        var challenge = ReplayData.ChallengeData!;
        mChallengeData = challenge;
        InitializeDifficultySettings();
        CourseCondition = new WorldCondition(challenge);
        PinPosition = InitPinPosition(meta);
        var start = challenge.StartPos.Vector;
        if (GroundUnder(start + new Vector3(0f, StartProbeHeight, 0f)) is { } ground)
        {
            start = new Vector3(start.X, ground.Y + BallRestHeight, start.Z);
            challenge.StartPos.Vector = start;
        }

        StartingTeePosition = start;
        TeePosition = start;
        TimeOfDay = meta.GetTimeOfDay();
        ApplyTunerConditions();
    }

    (float Factor, float Ceiling)? _windPhysicsBeforeTuning;

    /// <summary>
    /// The tuner's wind for a stroke aimed along <paramref name="aim"/>: a speed at the tuner's angle off the
    /// stroke's aim, and the physics' wind factors. Set up with the hole, and again before every replayed attempt,
    /// since each attempt may start along another aim and the tuner's values may change between attempts.
    /// </summary>
    public void ApplyTunerWind(Quaternion aim)
    {
        if (DevTools.Tuner.ShotTunerManager.Instance is not { } tuner || !tuner.inProgress)
        {
            return;
        }

        if (tuner.OverrideWindEffectFactor)
        {
            _windPhysicsBeforeTuning ??= (Simulation.Ball.PhysicsHelper.WIND_EFFECT_FACTOR, Simulation.Catalogs.GlobalSettings.WindReductionCeiling);
            Simulation.Ball.PhysicsHelper.WIND_EFFECT_FACTOR = tuner.WindEffectFactor;
            Simulation.Catalogs.GlobalSettings.WindReductionCeiling = tuner.WindReductionCeiling;
        }

        if (tuner.OverrideWind && CourseCondition is { } condition)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, aim);
            float heading = (MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI)) - tuner.WindAngleDegrees;
            condition.Wind = StaticFunctions.WindVectorConversion(tuner.WindMPH, heading);
        }
    }

    /// <summary>
    /// A tuning run may replace the hole's wind (see <see cref="ApplyTunerWind"/>) and the ball's start (a fixed
    /// spot of the play-test hole).
    /// </summary>
    void ApplyTunerConditions()
    {
        if (DevTools.Tuner.ShotTunerManager.Instance is not { } tuner || !tuner.inProgress)
        {
            return;
        }

        ApplyTunerWind(ReplayData.Stroke?.BallStartRotation ?? Quaternion.Identity);
        if (tuner.UseTestHole && ReplayData.Stroke is { } stroke)
        {
            var start = DevTools.Tuner.TestHolePositions.For(tuner.OverrideTestHole);
            if (GroundUnder(start + new Vector3(0f, StartProbeHeight, 0f)) is { } ground)
            {
                start = ground;
            }

            start.Y += BallRestHeight;
            stroke.BallStartPosition = start;
            stroke.BallStartRotation = Quaternion.Identity;
            StartingTeePosition = start;
            TeePosition = start;
        }
    }

    public override void StartGame()
    {
        if (ValidationMode && ValidationTemplate.Length > 0 && Templates.Exists(ValidationTemplate) && ReplayData.Stroke is { } stroke)
        {
            validationTargetObject = Templates.Instantiate(ValidationTemplate, CourseRoot());
            vt = validationTargetObject.Components.OfType<IValidationTarget>().FirstOrDefault();
            vt?.InitTarget(stroke.BallFinalPosition, stroke.BallStartRotation, Vector3.One);
        }

        if (!IsChallengeReplay || mChallengeData is not { } challenge)
        {
            base.StartGame();
            return;
        }

        // As in the challenge itself, only a score challenge shows the flag on the mini-map: the others aim at targets.
        if (challenge.Type != eChallengeType.SCORE && Entity.FindFirst<Play.Hud.InGameHud>() is { minimapHole: { } hole })
        {
            hole.Entity.SetActive(false);
        }

        // A challenge shot is replayed among its own targets, placed before the scene starts the hole.
        if (challenge.Targets is { Count: > 0 })
        {
            ChallengeTargetTemplates.Request(challenge.GetTargetTemplates(), templates => PlaceChallengeTargets(challenge, templates));
        }

        base.StartGame();
    }

    readonly List<ChallengeTarget> mChallengeTargets = [];

    /// <summary>Places each of the challenge's targets as the challenge does; a missing template is skipped with a warning.</summary>
    public void PlaceChallengeTargets(ChallengeData challenge, IReadOnlyDictionary<string, Func<Transform?, Entity>> templates)
    {
        RemoveChallengeTargets();
        var targets = challenge.Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            var data = targets[i];
            if (!templates.TryGetValue(data.Prefab, out var build))
            {
                Log.Warning("ChallengeTarget - " + data.Prefab + " - not found");
                continue;
            }

            var target = build(CourseRoot()).Require<ChallengeTarget>();
            target.InitTarget(data, OnChallengeTargetHit, targets.Count == 1 ? -1 : i);
            mChallengeTargets.Add(target);
        }
    }

    /// <summary>A target struck in a replay only reads its score; nothing is counted.</summary>
    static void OnChallengeTargetHit(ChallengeTarget target) => BV_Logger.LogAppTrace("Replay: challenge target hit for {0}", target.IsAlive() ? target.Score : -1);

    void RemoveChallengeTargets()
    {
        foreach (var target in mChallengeTargets)
        {
            if (target.IsAlive())
            {
                EngineObject.Destroy(target.Entity);
            }
        }

        mChallengeTargets.Clear();
    }

    /// <summary>
    /// The golfer wears the recorded look for the replay. The player's own look is kept and given back when the
    /// replay ends, so that watching someone else's shot does not dress the player's golfer in their clothes.
    /// </summary>
    public void DressGolferAs(Protocol.Catalogs.GolferAppearance look)
    {
        _playerLook ??= ModeServices.ActiveGolfer.CurrentAppearance;
        ModeServices.ActiveGolfer.CurrentAppearance = look;
    }

    private Protocol.Catalogs.GolferAppearance? _playerLook;

    public override void EndGame()
    {
        RemoveChallengeTargets();
        if (_playerLook is { } own)
        {
            ModeServices.ActiveGolfer.CurrentAppearance = own;
            _playerLook = null;
        }

        if (_windPhysicsBeforeTuning is { } before)
        {
            // The tuner's wind factors last only as long as its replays.
            Simulation.Ball.PhysicsHelper.WIND_EFFECT_FACTOR = before.Factor;
            Simulation.Catalogs.GlobalSettings.WindReductionCeiling = before.Ceiling;
            _windPhysicsBeforeTuning = null;
        }

        base.EndGame();
    }

    public override void ResumeGameMode()
    {
        if (!DebugMode || DebugStopAtEnd)
        {
            PrepareAnotherRun();
            recordingVideo = ShouldRecordVideo;
            ShouldRecordVideo = false;
            recordingStoppedBeforeEnd = false;
            Send(GameModeInstructionType.ReplayShot, [ReplayData, false, false, recordingVideo]);
            return;
        }

        Send(GameModeInstructionType.SetBallPosition, [ReplayData.Stroke?.BallStartPosition ?? TeePosition, ReplayData.Stroke?.BallStartRotation ?? Quaternion.Identity]);
        Send(GameModeInstructionType.PositionEquipment);
    }

    /// <summary>Nothing is charged or reported for a replayed hit.</summary>
    public override void OnBallHit(Stroke stroke) => StrokeAcknowledged = true;

    public override void OnStrokeCompleted(Stroke stroke)
    {
        base.OnStrokeCompleted(stroke);
        if (!ShowExciters)
        {
            ReplayCompleted();
        }
    }

    public override void OnStrokeCompleted_OnProcessInstructionSet(Stroke stroke)
    {
        if (ShowExciters)
        {
            base.OnStrokeCompleted_OnProcessInstructionSet(stroke);
        }
    }

    public override void OnStrokeCompleted_InstructionsFinished()
    {
        if (ShowExciters)
        {
            ReplayCompleted();
        }
    }

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        if (ValidationMode && NearRecordedEnd(stroke))
        {
            vt?.OnHazardOverride();
        }

        base.OnBallOutOfBounds(stroke);
        ReplayCompleted();
    }

    public override void OnBallInCup(Stroke stroke)
    {
        if (ValidationMode && NearRecordedEnd(stroke))
        {
            vt?.OnBallInCup();
        }

        if (ShowExciters)
        {
            ProcessDataOnBallInCup(stroke);
            OnBallInCup_InitializeInstructionSet(stroke);
            OnBallInCup_AddExcitersToInstructionSet(stroke);
            OnBallInCup_OnProcessInstructionSet(stroke);
            return;
        }

        base.OnBallInCup(stroke);
        ReplayCompleted();
    }

    public override void OnBallInCup_InstructionsFinished()
    {
        if (ShowExciters)
        {
            ReplayCompleted();
        }
    }

    public override bool ShouldSaveLongestMegaPutt(float feetForPutt) => false;

    public override bool ShouldShowMegaPuttExciter(float feetForPutt) => ReplayData.shotType == ReplayShotType.MEGA_PUTT;

    public override bool ShouldShowFineShotReplays() => false;

    bool NearRecordedEnd(Stroke stroke) =>
        ReplayData.Stroke is { } recorded && Vector3.Distance(stroke.BallFinalPosition, recorded.BallFinalPosition) <= ValidationTolerance;

    /// <summary>The run is over: stop a recording, judge, then the panel or the way out.</summary>
    public virtual void ReplayCompleted() => ModeServices.StartRoutine(ReplayCompletedRoutine());

    IEnumerator ReplayCompletedRoutine()
    {
        if (recordingVideo)
        {
            yield return Wait.Realtime(RecordingTailSeconds);
            if (!ReplayVideoCaptureManager.IsRecording())
            {
                Log.Warning("Replay was no longer recording when attempting to stop it");
                recordingStoppedBeforeEnd = true;
            }

            bool stopped = ReplayVideoCaptureManager.StopRecording();
            BV_Logger.LogAppTrace("Stop Recording returned with {0}", stopped);
        }

        bool result = vt?.GetValidationResult() ?? true;
        if (ValidationMode && DevTools.Tuner.ValidationManager.Instance is { } validation)
        {
            // A replay that could not place its target has not been judged: it does not count as a pass.
            validation.AddValidationResult(ValidationFileName, vt is not null && result);
        }

        if (ValidationMode && !result)
        {
            var end = GameState.LastStroke?.BallFinalPosition ?? Vector3.Zero;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Validation on {0} failed: Actual end position: {{\"x\":{1},\"y\":{2},\"z\":{3}}}", ValidationFileName, end.X, end.Y, end.Z));
            if (UserReplayManager.DoesContainReplay(ReplayData.UniqueID))
            {
                UserReplayManager.MarkReplayDataInvalid(ReplayData);
            }
        }

        if (DevTools.Tuner.ShotTunerManager.Instance is { inProgress: true } tuner && ContinueTuning(tuner))
        {
            yield break;
        }

        if (DebugMode)
        {
            Send(GameModeInstructionType.ReplayCompleteUI, [false, false, false, true]);
            Send(GameModeInstructionType.PositionEquipment);
            Send(GameModeInstructionType.StartStroke);
            yield break;
        }

        if (ShowReplayCompleteUI)
        {
            Send(GameModeInstructionType.ReplayCompleteUI, [recordingVideo, result, recordingStoppedBeforeEnd]);
            recordingVideo = false;
        }
        else
        {
            OnQuitGameMode();
        }
    }

    /// <summary>
    /// A tuning run goes on: the attempt just played is handed to the tuner, and while the tuner plans more the
    /// next attempt is replayed at once (the stroke undone, the attempt's difficulty applied, the target cleared).
    /// </summary>
    bool ContinueTuning(DevTools.Tuner.ShotTunerManager tuner)
    {
        var finished = ReplayData;
        tuner.AddTuningResult(finished, GameState.LastStroke?.BallFinalPosition ?? Vector3.Zero, PinPosition);
        var next = tuner.GetNextTuneAttempt();
        if (!tuner.inProgress)
        {
            return false;
        }

        PrepareAnotherRun();
        Difficulty = next.Difficulty;
        InitializeDifficultySettings();
        if (tuner.UseTestHole && finished.Stroke is { } played && next.Stroke is { } upcoming)
        {
            upcoming.BallStartPosition = played.BallStartPosition;
            upcoming.BallStartRotation = played.BallStartRotation;
        }

        ReplayData = next;
        DressGolferAs(next.CurrentAppearance);
        Send(GameModeInstructionType.ReplayShot, [ReplayData, false, false, false]);
        return true;
    }

    /// <summary>Another run of the same record: the stroke is undone and the target cleared.</summary>
    public void PrepareAnotherRun()
    {
        GameState.currentStrokeIndex = -1;
        GameState.strokeCount = 0;
        GameState.strokeList.Clear();
        vt?.ResetTarget();
    }

    /// <summary>Back to the menu, which reopens the notice box on this replay.</summary>
    public override void ReturnFromGameMode()
    {
        if (!HasCompletedSubscribers)
        {
            return;
        }

        RaiseGameCompleted(new GameCompleteResponse(new Dictionary<string, object?>
        {
            ["MenuPanelDoNotAnimate"] = null,
            [ReplayNodeData.Key] = new ReplayNodeData(ReplayData.UniqueID),
        }));
    }
}
