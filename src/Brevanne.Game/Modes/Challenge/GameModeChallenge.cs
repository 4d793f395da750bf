using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Course;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Challenge;

/// <summary>
/// One skill challenge: a fixed start on one hole, a few shots each scored by the challenge's rule, and 0 to
/// 3 stars from its thresholds. Every shot but those of a SCORE challenge starts from the start spot again,
/// and earlier balls stay on the course as markers; a SCORE challenge plays the hole out from where the ball
/// lies. No mulligans and no resume; the options and the awards offer a restart.
/// </summary>
public sealed partial class GameModeChallenge : TypedGameModeBase<GameModeStateChallenge>
{
    public const string EndDataKey = ChallengeGameModeEndData.Key;
    public const string NoAnimateKey = "MenuPanelDoNotAnimate";

    /// <summary>Height of the ball's centre above the ground at the start spot, metres.</summary>
    public const float StartHeightAboveGround = 0.0378f;

    /// <summary>The ground under the start spot is found from this far above it, metres.</summary>
    public const float StartProbeLift = 5f;

    float mChallengeScore;
    ChallengeData mChallengeData;
    ChallengeGameModeEndData? mChallengeGameModeEndData;
    List<ChallengeTarget>? mChallengeTargets;

    // The hole's root: the targets are placed under it.
    CourseMetaObject? mCourseMeta;
    List<Entity> mOldBalls = [];
    float mLastScore;
    string mCurrentFlavorText;
    bool mLastShotInCup;
    bool mLastShotOOB;
    Vector3 mOldAimPos;
    bool _overScoreLimit;

    public int prevCompletedStars;
    public bool mDebugging;
    public readonly float cNotOnSurfaceScoreMultiplier;
    public readonly int cScoreIfOnSurfaceNotTarget;
    public readonly int cScoreIfInCupNotTarget;

    public GameModeChallenge(ChallengeData challenge)
    {
        cNotOnSurfaceScoreMultiplier = 0.5f;
        cScoreIfOnSurfaceNotTarget = 25;
        cScoreIfInCupNotTarget = 50;
        mCurrentFlavorText = string.Empty;
        mChallengeData = challenge;
        GameMode = GameMode.CHALLENGE;
        GameState.boostInUse = (BoostType)Store.Holders.BoostManager.GetUsedEquipmentBoost();
    }

    public ChallengeData Challenge => mChallengeData;

    public float ChallengeScore => mChallengeScore;

    public float MaxChallengeScore => mChallengeData.GetMaxScore();

    public float LastShotScore => mLastScore;

    public float CurrentShotScore => ChallengeScore - LastShotScore;

    public string CurrentShotFlavorText => mCurrentFlavorText;

    /// <summary>The end data once the report succeeded (or the mode left); null before.</summary>
    public ChallengeGameModeEndData? EndData => mChallengeGameModeEndData;

    /// <summary>The targets placed on the course; null when the challenge has none.</summary>
    public IReadOnlyList<ChallengeTarget>? Targets => mChallengeTargets;

    bool IsScore => mChallengeData.Type == eChallengeType.SCORE;

    public Vector3 InitialAimPos() => mChallengeData.AimPos.Vector;

    public override string ModeDisplayNameKey => "Challenge";

    public override WatchedAdRequest AdGameModeInfo => WatchedAdRequest.ForChallenge((int)mChallengeData.Group, mChallengeData.ID, DeviceFacts.uniqueDeviceId);

    public override void AdPlayerResponseMerge(PlayerResponse response) =>
        mChallengeGameModeEndData?.challengeResponse?.playerProductResponse?.playerResponse?.MergePlayerResponses(response);

    /// <summary>Always the challenge's start; a write only keeps the base's value.</summary>
    public override Vector3 TeePosition
    {
        get => mChallengeData.StartPos.Vector;
        set => base.TeePosition = value;
    }

    public override Vector3 FlybyPosition =>
        mChallengeData.Type == eChallengeType.TARGET_LAND && mChallengeData.Targets is { Count: > 0 } targets ? targets[^1].Pos.Vector : TargetPosition;

    public override Vector3 TargetPosition => IsScore ? PinPosition : GameState.strokeCount > 0 ? mOldAimPos : mChallengeData.AimPos.Vector;

    public override bool PlaysCameraIntro => true;

    public override bool ShowsCupIndicators => false;

    public override bool IsRetryableFromOptions => true;

    public override bool IsRetryableFromAwards => true;

    public override bool IsAffectedByTimeBoosts => true;

    public override BonusChest GetBonusChestType => StaticFunctions.GetChallengeBonusChestType(mChallengeData.Group);

    public override bool CanUseMulligan() => false;

    public override bool ShouldShowFineShotReplays() => false;

    /// <summary>1 once the challenge's shots are used up, else 0; a challenge without a limit never ends by count.</summary>
    public override int GetMaxStroke() => ShotsUsedUp ? 1 : 0;

    /// <summary>The shots are used up.</summary>
    public bool ShotsUsedUp => mChallengeData.Strokes > 0 && GameState.strokeCount >= mChallengeData.Strokes;

    public override Vector3 InitPinPosition(CourseMetaController meta) => meta.GetPinPositionByIndex(mChallengeData.CoursePin);

    public override void IntroCameraFinishCallback(bool aSkipped)
    {
        var panel = ModalManager.ShowDialogBox(GetDescription());

        // The challenge's opening word is the caddy's, and it sits between the hole and wind panels as his lines do.
        Brevanne.Game.Tutorial.TutorialHelper.DressForRound(panel);
        if (panel?.modalDialogObject.GetComponent<Engine.UI.Image>() is { } background)
        {
            background.RaycastTarget = true;
        }
    }

    public override void InitializeCurrentHoleStartingConditions(CourseMetaController meta)
    {
        if (HoleDefinitions.Count == 0)
        {
            return;
        }

        InitializeDifficultySettings();
        CourseCondition = new WorldCondition(mChallengeData);
        var start = mChallengeData.StartPos.Vector;
        var ground = StaticFunctions.GetGroundPosition(start + new Vector3(0f, StartProbeLift, 0f), LayerDefinitions.Shared.StandableLayerMask);
        var spot = new Vector3(start.X, ground.Y + StartHeightAboveGround, start.Z);
        mChallengeData.StartPos = new ChallengeVector(spot.X, spot.Y, spot.Z);
        StartingTeePosition = spot;
        TeePosition = spot;
        PinPosition = InitPinPosition(meta);
    }

    public override void StartGame()
    {
        if (!HoleReady)
        {
            return;
        }

        GameState.gameModeSubtitle = GameStrings.Get(mChallengeData.Name).ToUpperInvariant();
        mOldBalls = [];
        StartOnServer();
        if (mChallengeData.Targets is { Count: > 0 })
        {
            ChallengeTargetTemplates.Request(mChallengeData.GetTargetTemplates(), OnLoadChallengeTargets);
            return;
        }

        Send(GameModeInstructionType.StartGame);
    }

    /// <summary>Places each target from its template; a missing template is skipped with a warning.</summary>
    public void OnLoadChallengeTargets(IReadOnlyDictionary<string, Func<Transform?, Entity>> templates)
    {
        mChallengeTargets = [];
        if (!mCourseMeta.IsAlive())
        {
            mCourseMeta = Entity.FindFirst<CourseMetaObject>();
        }

        var parent = mCourseMeta.IsAlive() ? mCourseMeta!.Transform : null;
        var targets = mChallengeData.Targets;
        for (var i = 0; i < targets.Count; i++)
        {
            var data = targets[i];
            if (!templates.TryGetValue(data.Prefab, out var build))
            {
                Log.Warning("ChallengeTarget - " + data.Prefab + " - not found");
                continue;
            }

            var target = build(parent).Require<ChallengeTarget>();
            target.InitTarget(data, OnChallengeTargetHit, targets.Count == 1 ? -1 : i);
            mChallengeTargets.Add(target);
        }

        Send(GameModeInstructionType.StartGame);
    }

    /// <summary>A target was struck: the points of the ring that held the ball then; none when no ring did.</summary>
    public void OnChallengeTargetHit(ChallengeTarget target)
    {
        if (target.IsAlive())
        {
            mChallengeScore += Math.Max(0, target.Score);
        }
    }

    public override void OnStrokeCompleted(Stroke stroke)
    {
        GameState.mulliganInUse = false;
        LogStroke(stroke);
        if (!IsScore)
        {
            ShotFinished(stroke);
            return;
        }

        // A SCORE challenge plays the hole out from where the ball lies, up to the hole's stroke limit; at the
        // limit the scene closes the hole as holed after the notice, which logs this stroke again.
        if (OverStrokeLimit())
        {
            GameState.strokeCount -= 1;
            Send(GameModeInstructionType.ShowHazard_UI, [StrokeLimitText]);
            return;
        }

        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.StartStroke);
    }

    public override void OnBallInCup(Stroke stroke)
    {
        mLastShotInCup = true;
        if (!IsScore)
        {
            LogStroke(stroke);
            ShotFinished(stroke);
            return;
        }

        ProcessDataOnBallInCup(stroke);
        OnBallInCup_InitializeInstructionSet(stroke);
        OnBallInCup_OnProcessInstructionSet(stroke);
        mChallengeScore = GameState.strokeCount - CurrentHole.HoleInfo.par;
        SubmitCompletedGameData();
    }

    public override void OnBallInCup_AddExcitersToInstructionSet(Stroke stroke)
    {
    }

    public override void OnBallInCup_AddSummaryScreensToInstructionSet(Stroke stroke)
    {
    }

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        mLastShotOOB = true;
        base.OnBallOutOfBounds(stroke);
        if (IsScore)
        {
            // The base sent the stroke-limit notice when the hole is over its limit; otherwise play goes on
            // from the stroke's start, where the scene puts an out-of-bounds ball back.
            if (!_overScoreLimit)
            {
                Send(GameModeInstructionType.PositionEquipment, [true]);
                Send(GameModeInstructionType.StartStroke);
                mLastShotOOB = false;
            }

            return;
        }

        // Out of bounds counts as the one shot it was, without a penalty.
        GameState.strokeCount -= 1;
        ShotFinished(stroke);
    }

    /// <summary>Only a SCORE challenge plays the hole out and so has the hole's stroke limit.</summary>
    public override bool OverStrokeLimit()
    {
        if (!IsScore)
        {
            return false;
        }

        if (GameState.strokeCount + 1 >= CurrentHole.HoleInfo.par + StrokeLimitOverPar)
        {
            _overScoreLimit = true;
        }

        return _overScoreLimit;
    }

    public override string getReplayNameDescription() => string.Format(
        CultureInfo.InvariantCulture,
        "CH_{0}_{1}_{2}",
        (int)mChallengeData.Group,
        mChallengeData.ID,
        GameStrings.Get(mChallengeData.Name).Replace(' ', '_'));

    public override StrokeReplayData getStrokeReplayData(ReplayShotType type)
    {
        var data = base.getStrokeReplayData(type);
        data.ChallengeData = mChallengeData;
        return data;
    }

    /// <summary>The shot counter of the HUD: "Shot n/N"; empty for a SCORE challenge.</summary>
    public string GetStrokesRemain(int n) => IsScore
        ? string.Empty
        : GameStrings.Get("ChallengeDescriptionStrokesRemain") + " " + (n + 1).ToString(CultureInfo.InvariantCulture) + "/" + mChallengeData.Strokes.ToString(CultureInfo.InvariantCulture);

    public string GetDescription() => GameStrings.Get(mChallengeData.CaddyIntroText);
}
