using System.Globalization;
using System.Numerics;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes.DailyNine;

/// <summary>
/// One shot of the daily nine: a single stroke on the slot's hole, scored by where it stops and how near the pin.
/// The report goes to the server at once; the scorecard may buy a retry of the same shot, which resets the scene
/// and plays it again in this mode. The round is stored up to the hit and kept, with the stroke in flight, until
/// the report is taken, so a closed game resumes by flying the stroke again.
/// </summary>
public sealed class GameModeDaily9 : GameModeResumable<GameModeStateDaily9>
{
    public const string SaveKey = "InProgressDaily9GameState";
    public const string EndDataKey = "Daily9EndData";
    public const string NoAnimateKey = "MenuPanelDoNotAnimate";

    public const float FLAVOR_TEXT_DISTANCE_THRESHOLD_FEET = 50f;
    public const float NICE_SHOT_DISTANCE_THRESHOLD_FEET = 10f;
    public const float REPLAY_DISTANCE_THRESHOLD_FEET = 6f;

    /// <summary>Distances travel in thousandths of an inch.</summary>
    const double WireUnitsPerInch = 1000.0;

    /// <summary>The reply to the shot report (or of a bought retry); handed back as end data.</summary>
    public DailyNineListResponse? daily9ShotTakenResponse;

    /// <summary>From the hit to the next reset the stored round keeps the stroke in flight and is not rewritten.</summary>
    public bool disableSavingState;

    /// <summary>The shot report, built when the shot ends; a retried report sends this very record.</summary>
    public DailyNineTakenRequest? mDailyNineTakenRequest;

    public GameModeDaily9() => GameMode = GameMode.DAILY9;

    public override string ModeDisplayNameKey => "Daily9";

    public override BonusChest GetBonusChestType => ResumableState.shotNumber switch
    {
        3 => BonusChest.Bronze,
        6 => BonusChest.Silver,
        9 => BonusChest.Gold,
        _ => BonusChest.None,
    };

    public override Vector3 InitTeePosition(CourseMetaController meta) => meta.GetTeePositionByCondition(GameBracket);

    public override string GetResumableStateSaveKey() => SaveKey;

    public override string getReplayNameDescription() => string.Format(
        CultureInfo.InvariantCulture, "D9_{0}_{1}_{2}", CurrentHole.HoleInfo.courseId, ResumableState.shotNumber, ResumableState.contestID);

    public override void StartGame()
    {
        DoFSPCalcuation = false;
        base.StartGame();
    }

    public override void SaveGameStateToPreferences()
    {
        if (!disableSavingState)
        {
            base.SaveGameStateToPreferences();
        }
    }

    public override void ResetGame()
    {
        disableSavingState = false;
        base.ResetGame();
    }

    public override void OnBallHit(Stroke stroke)
    {
        base.OnBallHit(stroke);
        disableSavingState = true;
    }

    /// <summary>The slot of the shot in play.</summary>
    Daily9Shot Slot => Daily9GameManager.shotData[Math.Clamp(ResumableState.shotNumber - 1, 0, Daily9GameManager.MAX_SHOT_POSITION)];

    /// <summary>Scores the shot and builds its report; runs once when the ball stops.</summary>
    public void StrokeFinished(Daily9Placement placement, Vector3 ballPosition)
    {
        var state = ResumableState;
        var first = state.strokeList.Count > 0 ? state.strokeList[0] : null;
        double totalYards = first is null ? 0.0 : Vector3.Distance(first.BallStartPosition, first.BallFinalPosition) * StaticFunctions.YardsPerMetre;
        state.totalBrevannePoints = Points(state.shotNumber, placement, League());
        double inches = GetDistanceFromPin(ballPosition);
        mDailyNineTakenRequest = GenerateShotRequest(inches, totalYards, placement);
    }

    /// <summary>The league the day is scored in: slot 1's when the server set one, else the player's.</summary>
    int League()
    {
        int slotBracket = Daily9GameManager.shotData.Count > 0 ? Daily9GameManager.shotData[0].bracketId : 0;
        return slotBracket != 0 ? slotBracket : ModeServices.PlayerBracket();
    }

    public static int Points(int shotNumber, Daily9Placement placement, int league) => DailyNineScoring.Points(shotNumber, placement, league);

    /// <summary>Straight-line distance, height included, from the ball to the pin, in inches.</summary>
    public double GetDistanceFromPin(Vector3 ballPosition) => StaticFunctions.MetersToInches(Vector3.Distance(ballPosition, PinPosition));

    /// <summary>The best result of the day so far up to this shot, in thousandths of an inch; -1 when none.</summary>
    public long GetBestShot()
    {
        long best = -1;
        var slots = Daily9GameManager.shotData;
        int last = Math.Min(ResumableState.shotNumber, slots.Count);
        for (int i = 0; i < last; i++)
        {
            var slot = slots[i];
            if (slot.status == Daily9Shot.Status.TAKEN)
            {
                best = Better(best, slot.distanceToPin);
            }
            else if (slot.status != Daily9Shot.Status.FORFEIT && slot.scoreDataList is { } attempts)
            {
                foreach (var attempt in attempts)
                {
                    best = Better(best, attempt.distanceToPin);
                }
            }
        }

        return best;
    }

    static long Better(long best, long candidate) => candidate < 0 ? best : best < 0 ? candidate : Math.Min(best, candidate);

    public DailyNineTakenRequest GenerateShotRequest(double DistanceFromThePin, double TotalDistance, Daily9Placement ShotPlacement)
    {
        var slot = Slot;
        var available = DateTime.SpecifyKind(slot.serverTimeAvailable, DateTimeKind.Utc);
        var state = ResumableState;
        return new DailyNineTakenRequest
        {
            availableAt = (long)Math.Floor((available - DateTime.UnixEpoch).TotalSeconds),
            contestId = slot.contestId,
            shotNumber = state.shotNumber,
            fineShotPoints = state.strokeList.Count > 0 ? state.strokeList[0].fineShotPointValue : 0,
            brevannePoints = state.totalBrevannePoints,
            shotPlacement = (int)ShotPlacement,
            totalDistance = (int)Math.Round(TotalDistance, MidpointRounding.ToEven),
            distanceToPin = (int)Math.Round(DistanceFromThePin * WireUnitsPerInch, MidpointRounding.ToEven),
            uniqueDeviceId = DeviceFacts.uniqueDeviceId,
        };
    }

    public override void OnStrokeCompleted_OnProcessInstructionSet(Stroke stroke)
    {
        var placement = stroke.BallFinalContactingMaterialInfoID == MaterialID.Green ? Daily9Placement.ON_GREEN : Daily9Placement.OFF;
        StrokeFinished(placement, stroke.BallFinalPosition);
        float feet = Vector3.Distance(stroke.BallFinalPosition, PinPosition) * StaticFunctions.FeetPerMetre;
        var queue = OnStrokeCompletedInstructionList;
        if (mDailyNineTakenRequest!.distanceToPin < GetBestShot())
        {
            QueueExciter(queue, ExciterEffectType.YourNewBestShot);
        }
        else if (feet <= NICE_SHOT_DISTANCE_THRESHOLD_FEET)
        {
            QueueExciter(queue, ExciterEffectType.NiceShot);
        }
        else if (feet <= FLAVOR_TEXT_DISTANCE_THRESHOLD_FEET)
        {
            var units = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.NumberFeetToPin), string.Empty);
            var text = new ShotFlavorTextArg(feet.ToString("F2", CultureInfo.InvariantCulture), OnStrokeCompleted_QueueItemCompleted, GameStrings.Get(StringKeys.ChallengeShotNormal), units, 0f);
            queue.AddUnbound(new GameModeInstructionEventArg(GameModeInstructionType.ShotFlavorText, [text]));
        }

        if (feet <= REPLAY_DISTANCE_THRESHOLD_FEET && ShouldShowFineShotReplays())
        {
            queue.AddUnbound(new GameModeInstructionEventArg(GameModeInstructionType.ReplayShot, [getStrokeReplayData(ReplayShotType.NICE_SHOT)]));
        }

        base.OnStrokeCompleted_OnProcessInstructionSet(stroke);
    }

    void QueueExciter(InstructionQueue queue, ExciterEffectType type) =>
        queue.AddUnbound(new GameModeInstructionEventArg(GameModeInstructionType.ShowExciter_UI, [new ExciterProperties(type, [], OnStrokeCompleted_QueueItemCompleted, false)]));

    public override void OnStrokeCompleted_InstructionsFinished()
    {
        SubmitCompletedGameData();
        base.OnStrokeCompleted_InstructionsFinished();
    }

    public override void OnBallInCup_AddExcitersToInstructionSet(Stroke stroke)
    {
        CheckAddBallInCupExciter();
        StrokeFinished(Daily9Placement.HIO, PinPosition);
    }

    public override void OnBallInCup_InstructionsFinished() => SubmitCompletedGameData();

    public override void OnBallOutOfBounds(Stroke stroke)
    {
        base.OnBallOutOfBounds(stroke);
        StrokeFinished(Daily9Placement.OFF, stroke.BallFinalPosition);
        SubmitCompletedGameData();
    }

    public override void SubmitCompletedGameData()
    {
        Send(GameModeInstructionType.ShowSendingDataUI);
        ModeServices.Server.Daily9ShotTaken(mDailyNineTakenRequest!, DailyNineShotTakenSuccess, DailyNineGenericFailureCallback);
    }

    /// <summary>A reply holding only the two slot lists, so that only the slots are refreshed by it.</summary>
    static DailyNineListResponse SlotsOnly(DailyNineListResponse reply) => new()
    {
        dailyNineShotResponse = reply.dailyNineShotResponse is null ? null : [.. reply.dailyNineShotResponse],
        dailyNineCourseList = reply.dailyNineCourseList is null ? null : [.. reply.dailyNineCourseList],
    };

    void DailyNineShotTakenSuccess(DailyNineListResponse playerD9Response)
    {
        // The report is in: the sending band goes before the card, or its delayed banner would rise over the card
        // and stay through a retry.
        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
        ClearGameStateFromPreferences();
        ModeServices.ApplyDailyNine(SlotsOnly(playerD9Response));
        ModeServices.ScheduleDaily9ShotNotification();
        daily9ShotTakenResponse = playerD9Response;
        Action<DailyNineListResponse> restart = RestartFromScorecard;
        Send(GameModeInstructionType.HoleCompleted_UI, [restart], ShowAwards);
        AnalyticsManager.EndDaily9(ResumableState.shotNumber);
        Send(GameModeInstructionType.AwardsResponse, [playerD9Response.playerResponse?.awardResponse]);
    }

    void DailyNineGenericFailureCallback(RestResponseError error)
    {
        if (error.IsComError())
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("CommErrorRetry") : error.defaultMessage!;
            ModeServices.Dialogs.RetryQuit(GameStrings.Get("CommError"), message, SubmitCompletedGameData, OnQuitGameMode);
        }
        else
        {
            string message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("ServerGenError") : error.defaultMessage!;
            ModeServices.Dialogs.Info(GameStrings.Get(StringKeys.DailyNineError), message, GameStrings.Get("Dialog OK"), OnQuitGameMode);
        }

        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
    }

    /// <summary>The scorecard closed: the awards, then the way out.</summary>
    void ShowAwards()
    {
        Action exit = ExitGame;
        Send(GameModeInstructionType.Awards_UI, [0, daily9ShotTakenResponse?.playerResponse?.awardResponse, exit]);
    }

    /// <summary>A retry of this shot was bought from the scorecard: the scene resets and the shot is played again.</summary>
    public void RestartFromScorecard(DailyNineListResponse playerD9Response)
    {
        if (!CentralDispatch.OnSceneResetFromHud.HasHandlers)
        {
            return;
        }

        var awards = daily9ShotTakenResponse?.playerResponse?.awardResponse;
        if (awards?.rewards?.awardedItems is { } items)
        {
            items.Add(new AwardedItem { productType = (int)ProductType.BVPOINTS, productTypeId = 0, qtyOrBit = ResumableState.totalBrevannePoints });
        }
        else
        {
            // Only the points of the attempt are lost from the left-over awards; the retry goes on.
            Brevanne.Engine.Log.Error("Daily nine retry awards: the kept reply has no awarded items, so the attempt's points are not kept");
        }

        ModeServices.ApplyDailyNine(SlotsOnly(playerD9Response));
        CentralDispatch.OnSceneResetFromHud.Raise(awards);
        SaveGameStateToPreferences();
        daily9ShotTakenResponse = playerD9Response;
    }

    public override void ReturnFromGameMode()
    {
        if (HasCompletedSubscribers)
        {
            RaiseGameCompleted(new GameCompleteResponse(new Dictionary<string, object?>
            {
                [NoAnimateKey] = null,
                [EndDataKey] = daily9ShotTakenResponse,
            }));
        }
    }
}
