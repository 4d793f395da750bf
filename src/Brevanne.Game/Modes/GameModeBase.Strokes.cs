using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Rest;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes;

// The stroke cycle: the hit and its consumable report, strokes that stop in play or out of bounds, the stroke
// limit, mulligans, moving the ball to a logged stroke, the drive flavour text and the after-stroke queue.
public abstract partial class GameModeBase
{
    public const int DefaultStrokeLimitOverPar = 4;

    /// <summary>A limit no hole reaches (replays play every recorded stroke).</summary>
    public const int StrokeLimitOff = 9999;

    public const string StrokeLimitText = "STROKE LIMIT";
    public const string UnspecifiedProductError = "There was an unspecified error in the product use server call.";
    const float FLAVOR_TEXT_DISTANCE_THRESHOLD_YARDS = 80f;
    const int MulliganTypeId = 1;

    InstructionQueue? _strokeQueue;
    bool _isOverStrokeLimit;

    /// <summary>Strokes over par allowed on a hole.</summary>
    public int StrokeLimitOverPar { get; protected set; }

    /// <summary>The consumable report of the stroke in flight.</summary>
    public ProductsUsedRequest? pendingConsumableRequest { get; protected set; }

    /// <summary>The mode accepted the stroke in flight; the scene reports where the ball stopped only then.</summary>
    public bool StrokeAcknowledged { get; set; }

    /// <summary>The after-stroke queue (created on first use).</summary>
    protected InstructionQueue OnStrokeCompletedInstructionList => _strokeQueue ??= new InstructionQueue(SendInstruction, OnStrokeCompleted_InstructionsFinished, "GameModeBase:OnStrokeCompleted");

    protected bool HasStrokeQueueItems => _strokeQueue is { IsEmpty: false };

    /// <summary>
    /// The server clock's time in whole seconds: a report's timestamp is its identity on the server and must read
    /// back from a stored round exactly as it was first sent.
    /// </summary>
    protected static DateTime ReportTimestamp()
    {
        var now = ServerTimeManager.GetTimestamp();
        return new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
    }

    /// <summary>The report of the consumables a stroke used: none under the unlimited boost.</summary>
    protected ProductsUsedRequest BuildConsumableRequest(Stroke stroke)
    {
        var request = new ProductsUsedRequest(ReportTimestamp());
        if (GameState.boostInUse == BoostType.UNLIMITED)
        {
            return request;
        }

        if (stroke.BallUsed is { } ball && ball.Type != BALL_CATEGORY_TYPE.BV_LINE)
        {
            request.productsUsed!.Add(new UsedProduct(ProductType.POWERUP, (int)ball.Type));
        }

        if (stroke.TeeUsed is { } tee && tee.Type != TEE_TYPE.NONE)
        {
            request.productsUsed!.Add(new UsedProduct(ProductType.TEES, (int)tee.Type));
        }

        return request;
    }

    public virtual void OnBallHit(Stroke stroke)
    {
        StrokeAcknowledged = false;
        pendingConsumableRequest = BuildConsumableRequest(stroke);
        Log.Info("Ball Hit- " + stroke);
        UseProducts();
    }

    /// <summary>Sends the pending report (again, on retry); an empty one is accepted at once.</summary>
    public void UseProducts()
    {
        var request = pendingConsumableRequest;
        if (request is null || request.productsUsed is not { Count: > 0 })
        {
            AcknowledgeStroke();
            return;
        }

        ModeServices.Server.UseProducts(request, ProductUseSuccess, ProductUseFail);
    }

    public virtual void AcknowledgeStroke()
    {
        StrokeAcknowledged = true;
        pendingConsumableRequest = null;
    }

    void ProductUseSuccess(ProductsUsedResponse reply)
    {
        if (GameManager.Instance is { } gm && reply.productResponse is not null)
        {
            gm.productList = new Store.Purchasing.PlayerProductContainer(reply.productResponse);
        }

        // The cached product record keeps the quantities the shops and the next round start from.
        if (reply.productResponse is not null
            && ServerClient.ServerDataCacheManager.GetCacheData<PlayerProductResponse>(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0) is { } cached)
        {
            cached.productResponse = [.. reply.productResponse];
            ServerClient.ServerDataCacheManager.UpdateCacheEntry(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, cached, 0, ServerClient.ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        }

        foreach (var used in pendingConsumableRequest?.productsUsed ?? [])
        {
            Accounts.Analytics.AnalyticsManager.ConsumableUse((ProductType)used.productType, GameMode.ToString());
        }

        AcknowledgeStroke();
    }

    static string MessageOf(RestResponseError error, string fallback) =>
        string.IsNullOrEmpty(error.defaultMessage) ? fallback : error.defaultMessage!;

    void ProductUseFail(RestResponseError error) => ProductUseFail(error, refreshed: false);

    /// <param name="refreshed">The error came from the product refresh after a refusal: ask the player instead of refreshing again.</param>
    void ProductUseFail(RestResponseError error, bool refreshed)
    {
        if (!IsCurrentMode)
        {
            return;
        }

        string message = MessageOf(error, UnspecifiedProductError);
        if (!refreshed && error.restResponseCode == (int)RestResponse.HTTP_VALIDATION_W_DATA && !string.IsNullOrEmpty(error.objectResponse))
        {
            SendConnectionLost();
            if (Protocol.Json.WireJson.TryReadReply<PlayerProductResponse>(error.objectResponse, out var reply) && reply is not null)
            {
                ValidationErrorProductRefresh(reply, message);
                return;
            }

            Log.Error("GameModeBase:ProductUseFailure | PlayerProductResponse could not be processed");
        }
        else if (!refreshed && error.restResponseCode == (int)RestResponse.HTTP_VALIDATION_ERROR)
        {
            SendConnectionLost();
            RaiseProgressNeeded();
            ModeServices.Server.GetPlayerProductList(
                r => ValidationErrorProductRefresh(r, message),
                e =>
                {
                    RaiseProgressDone();
                    ProductUseFail(e, refreshed: true);
                });
            return;
        }
        else if (error.restResponseCode == (int)RestResponse.HTTP_NONET)
        {
            SendConnectionLost();
            ModeServices.Dialogs.RetryQuit(GameStrings.Get("CommError"), MessageOf(error, GameStrings.Get("CommErrorRetry")), UseProducts, NoCancelQuitGameMode);
            return;
        }

        ModeServices.Dialogs.RetryQuit("Product Use Error", message, UseProducts, NoCancelQuitGameMode);
    }

    void SendConnectionLost()
    {
        if (HasInstructionSubscribers)
        {
            Send(GameModeInstructionType.Connection_Lost);
        }
    }

    static void RaiseProgressNeeded()
    {
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(null);
        }
    }

    static void RaiseProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    void ValidationErrorProductRefresh(PlayerProductResponse reply, string message)
    {
        RaiseProgressDone();
        GameManager.Instance?.HandlePlayerProductResponse(reply, true);
        ModeServices.Dialogs.TwoButton("No Product Left", message, "BUY", ShowOfferToBuy, false, "RETAKE SHOT", GoBackToRetakeShotAfterError, null);
    }

    /// <summary>Offers the first consumable of the report that ran out (or the last one found) for sale.</summary>
    public void ShowOfferToBuy()
    {
        ProductItem? found = null;
        var owned = GameManager.Instance?.productList.productItemList ?? [];
        foreach (var used in pendingConsumableRequest?.productsUsed ?? [])
        {
            var item = owned.Find(p => (int)p.productType == used.productType && p.productTypeId == used.productTypeId);
            if (item is null)
            {
                continue;
            }

            found = item;
            if (item.quantity == 0)
            {
                break;
            }
        }

        if (found is null)
        {
            ModeServices.Dialogs.RetryQuit("Product Use Error", "Could not determine item needed to buy.", UseProducts, NoCancelQuitGameMode);
            return;
        }

        if (HasInstructionSubscribers)
        {
            Action retry = UseProducts;
            Send(GameModeInstructionType.PurchaseMissingConsumableUI, [found, retry, retry]);
        }
    }

    /// <summary>The player plays the refused stroke again from its start; it is not logged.</summary>
    public virtual void GoBackToRetakeShotAfterError()
    {
        Send(GameModeInstructionType.RetakeShotAfterMissingConsumableUI);
        AcknowledgeStroke();
    }

    public virtual void OnStrokeCompleted(Stroke stroke)
    {
        GameState.mulliganInUse = false;
        if (DoFSPCalcuation)
        {
            CalculateFSP(stroke, false);
        }

        LogStroke(stroke);
        var queue = OnStrokeCompletedInstructionList;
        queue.Initialize();
        if (OverStrokeLimit())
        {
            // The scene closes the hole as holed after the notice, which logs this stroke again.
            GameState.strokeCount -= 1;
            queue.Add(GameModeInstructionType.ShowHazard_UI, [StrokeLimitText]);
        }
        else if (CurrentStroke is { fineShotPointValue: > 0 } current)
        {
            int points = current.fineShotPointValue;
            queue.Add(GameModeInstructionType.ShowExciter_UI, done =>
            [
                new ExciterProperties(ExciterEffectType.FineShotPoint, [new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", points.ToString(System.Globalization.CultureInfo.InvariantCulture))], done, true),
            ]);
            if (ShouldShowFineShotReplays())
            {
                queue.AddUnbound(new GameModeInstructionEventArg(GameModeInstructionType.ReplayShot, [getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT)]));
            }
        }

        OnStrokeCompleted_OnProcessInstructionSet(stroke);
    }

    public virtual void OnStrokeCompleted_OnProcessInstructionSet(Stroke stroke) => OnStrokeCompletedInstructionList.Process();

    public virtual void OnStrokeCompleted_InstructionsFinished() => BV_Logger.LogDebug("GameModeBase:OnStrokeCompleted_InstructionsFinished | Finished queue");

    /// <summary>Completes the after-stroke step in progress (the binding of a queued step's completion).</summary>
    protected void OnStrokeCompleted_QueueItemCompleted() => OnStrokeCompletedInstructionList.ItemCompleted();

    /// <summary>The entry at the current stroke index, or null.</summary>
    protected Stroke? CurrentStroke
    {
        get
        {
            var list = GameState.strokeList;
            int i = GameState.currentStrokeIndex;
            return i >= 0 && i < list.Count ? list[i] : null;
        }
    }

    /// <summary>Counts and appends a stroke; a rewound index drops the strokes after it first.</summary>
    protected void LogStroke(Stroke stroke)
    {
        var state = GameState;
        if (state.currentStrokeIndex == -1 && state.strokeList.Count > 0)
        {
            state.strokeList.Clear();
        }
        else if (state.currentStrokeIndex >= 0 && state.currentStrokeIndex < state.strokeList.Count - 2)
        {
            state.strokeList.RemoveRange(state.currentStrokeIndex + 1, state.strokeList.Count - state.currentStrokeIndex - 1);
            state.currentStrokeIndex -= 1;
        }

        state.currentStrokeIndex += 1;
        state.strokeCount += 1;
        state.strokeList.Add(stroke);
    }

    /// <summary>Between holes: no stroke, no count, the limit off.</summary>
    protected void ClearStroke()
    {
        GameState.currentStrokeIndex = -1;
        GameState.strokeCount = 0;
        _isOverStrokeLimit = false;
        GameState.strokeList.Clear();
    }

    public virtual void OnBallOutOfBounds(Stroke stroke)
    {
        Log.Info("OnBallOutOfBounds");
        GameState.mulliganInUse = false;
        GameState.strokeCount += 1;
        LogStroke(stroke);
        if (OverStrokeLimit())
        {
            GameState.strokeCount -= 1;
            Send(GameModeInstructionType.ShowHazard_UI, [StrokeLimitText]);
            return;
        }

        stroke.InBounds = false;
    }

    /// <summary>Reached once the count plus one meets par plus the allowance; holds for the rest of the hole.</summary>
    public virtual bool OverStrokeLimit()
    {
        if (GameState.strokeCount + 1 >= CurrentHole.HoleInfo.par + StrokeLimitOverPar)
        {
            _isOverStrokeLimit = true;
            return true;
        }

        return _isOverStrokeLimit;
    }

    /// <summary>A resumed hole that had already reached its limit keeps it.</summary>
    protected void HoldStrokeLimit() => _isOverStrokeLimit = true;

    /// <summary>The most strokes a hole may score: par and the allowance over it.</summary>
    public int MaxHoleStrokes => CurrentHole.HoleInfo.par + StrokeLimitOverPar;

    public void EnableStrokeLimit(bool on) => StrokeLimitOverPar = on ? DefaultStrokeLimitOverPar : StrokeLimitOff;

    public int GetStrokeLimitOverPar() => StrokeLimitOverPar;

    /// <summary>No cap on strokes by default.</summary>
    public virtual int GetMaxStroke() => 0;

    public virtual void SetBoostInUse(BoostType type) => GameState.boostInUse = type;

    public virtual bool MulliganInUse() => GameState.mulliganInUse;

    public virtual bool CanUseMulligan() => !GameState.mulliganInUse;

    public virtual void OnUseMulligan()
    {
        GameState.mulliganInUse = true;
        if (GameState.boostInUse == BoostType.UNLIMITED)
        {
            RaiseProgressDone();
            DoMulligan();
            return;
        }

        NavigationManager.IsInTransition(true);
        RaiseProgressNeeded();
        var request = new ProductsUsedRequest(ReportTimestamp());
        request.productsUsed!.Add(new UsedProduct(ProductType.MULLIGAN, MulliganTypeId));
        ModeServices.Server.UseProducts(request, MulliganUseSuccess, e => MulliganUseFail(e, refreshed: false));
    }

    void MulliganUseSuccess(ProductsUsedResponse reply)
    {
        NavigationManager.EndTransition();
        RaiseProgressDone();
        if (GameManager.Instance is { } gm && reply.productResponse is not null)
        {
            gm.productList = new Store.Purchasing.PlayerProductContainer(reply.productResponse);
        }

        // The cached product record keeps the quantities the shops and the next round start from.
        if (reply.productResponse is not null
            && ServerClient.ServerDataCacheManager.GetCacheData<PlayerProductResponse>(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0) is { } cached)
        {
            cached.productResponse = [.. reply.productResponse];
            ServerClient.ServerDataCacheManager.UpdateCacheEntry(ServerClient.ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, cached, 0, ServerClient.ServerDataCacheManager.TIME_TO_LIVE_SECONDS);
        }

        DoMulligan();
        Accounts.Analytics.AnalyticsManager.ConsumableUse(ProductType.MULLIGAN, GameMode.ToString());
    }

    void MulliganUseFail(RestResponseError error, bool refreshed)
    {
        GameState.mulliganInUse = false;
        NavigationManager.EndTransition();
        RaiseProgressDone();
        if (!IsCurrentMode)
        {
            return;
        }

        string message = MessageOf(error, UnspecifiedProductError);
        if (!refreshed && error.restResponseCode == (int)RestResponse.HTTP_VALIDATION_ERROR)
        {
            RaiseProgressNeeded();
            ModeServices.Server.GetPlayerProductList(
                r => MulliganValidationErrorProductRefresh(r, message),
                e =>
                {
                    RaiseProgressDone();
                    MulliganUseFail(e, refreshed: true);
                });
            return;
        }

        ModeServices.Dialogs.RetryCancel("Mulligan Use Error", message, OnUseMulligan, static () => { });
    }

    void MulliganValidationErrorProductRefresh(PlayerProductResponse reply, string message)
    {
        RaiseProgressDone();
        GameManager.Instance?.HandlePlayerProductResponse(reply, true);
        ModeServices.Dialogs.Info("No Product Left", message, "OK", null);
        if (HasInstructionSubscribers)
        {
            Send(GameModeInstructionType.PositionEquipment);
        }
    }

    /// <summary>Takes the last stroke back (with its penalty) and gives the golfer its club again.</summary>
    public virtual void DoMulligan()
    {
        var state = GameState;
        var taken = CurrentStroke;
        var club = taken?.ClubUsed;
        state.strokeCount -= 1;
        if (taken is { InBounds: false })
        {
            state.strokeCount -= 1;
        }

        Log.Debug("Do Mulligan CurrentStrokeIndex: " + state.currentStrokeIndex + " strokeList.Count:" + state.strokeList.Count);
        MoveToStroke(state.currentStrokeIndex - 1);
        Send(GameModeInstructionType.PositionEquipment);
        Send(GameModeInstructionType.MulliganPositionEquipment);

        // The scene aimed the mulligan camera along the stroke being taken back; only now may it go.
        if (state.currentStrokeIndex == -1)
        {
            state.strokeList.Clear();
        }
        else if (state.currentStrokeIndex + 1 < state.strokeList.Count)
        {
            state.strokeList.RemoveAt(state.currentStrokeIndex + 1);
        }

        if (club is not null && ModeServices.Catalogs()?.Clubs is { } clubs)
        {
            var row = clubs.GetByID(club.ClubHead, (CLUB_BRAND_TYPE)club.ID);
            if (row is not null && CentralDispatch.OnClubChanged.HasHandlers)
            {
                CentralDispatch.OnClubChanged.Raise(row.Clone());
            }
        }
    }

    /// <summary>Puts the ball at the start of the stroke after <paramref name="index"/>, or where the last one stopped.</summary>
    public void MoveToStroke(int index)
    {
        var state = GameState;
        int i = Math.Max(index, -1);
        var list = state.strokeList;
        if (list.Count == 0)
        {
            state.currentStrokeIndex = -1;
            Send(GameModeInstructionType.SetBallPosition, [StartingTeePosition, null]);
        }
        else if (i + 1 < list.Count)
        {
            state.currentStrokeIndex = i;
            var next = list[i + 1];
            Send(GameModeInstructionType.SetBallPosition, [next.BallStartPosition, next.BallStartRotation]);
        }
        else
        {
            state.currentStrokeIndex = list.Count - 1;
            var last = list[^1];
            if (last.InBounds)
            {
                Send(GameModeInstructionType.SetBallPosition, [last.BallFinalPosition, null]);
            }
            else
            {
                Send(GameModeInstructionType.SetBallPositionWithOutOfBoundsCheck, [last.BallFinalPosition, last.BallStartPosition]);
            }
        }
    }

    /// <summary>The drive text of a first stroke of 80 yards or more that ended on the fairway or green, else null.</summary>
    protected GameModeInstructionEventArg? GetPlayFlavorTextInstruction(Stroke stroke, Action callback)
    {
        float yards = FlatYards(stroke);
        bool drive = stroke.BallFinalContactingMaterialInfoID is MaterialID.Fairway or MaterialID.Green
            && GameState.currentStrokeIndex == 0
            && yards >= FLAVOR_TEXT_DISTANCE_THRESHOLD_YARDS;
        if (!drive)
        {
            return null;
        }

        var arg = new ShotFlavorTextArg(yards.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), callback, GameStrings.Get("ChallengeShotDrive"), GameStrings.Get("AbbreviatedYards"), 0f);
        return new GameModeInstructionEventArg(GameModeInstructionType.ShotFlavorText, [arg]);
    }

    /// <summary>Puts the stroke's drive text, when it has one, first in the after-stroke instructions.</summary>
    protected void QueueFlavorTextFirst(Stroke stroke)
    {
        var queue = OnStrokeCompletedInstructionList;
        var text = new GameModeInstructionEventArg(GameModeInstructionType.ShotFlavorText);
        if (GetPlayFlavorTextInstruction(stroke, queue.CompletionFor(text)) is { } flavour)
        {
            text.EventData.AddRange(flavour.EventData);
            queue.Insert(0, text);
        }
    }

    /// <summary>Under the stroke limit the ball is placed again and the next stroke starts; over it, nothing.</summary>
    protected void NextStrokeUnlessOverLimit()
    {
        if (!OverStrokeLimit())
        {
            Send(GameModeInstructionType.PositionEquipment);
            Send(GameModeInstructionType.StartStroke);
        }
    }

    protected void TryPlayFlavorText(Stroke stroke, Action callback)
    {
        if (GetPlayFlavorTextInstruction(stroke, callback) is { } arg)
        {
            SendInstruction(arg);
        }
        else
        {
            callback();
        }
    }

    /// <summary>The replayed ball stopped: it completes the queue step it belonged to, or play goes on.</summary>
    public virtual void OnReplayFinished()
    {
        StrokeToReplay = null;
        Log.Info("OnReplayFinished");
        if (HasStrokeQueueItems)
        {
            OnStrokeCompletedInstructionList.ItemCompleted();
        }
        else if (HasCupQueueItems)
        {
            OnBallInCupInstructionList.ItemCompleted();
        }
        else
        {
            Send(GameModeInstructionType.PositionEquipment);
            Send(GameModeInstructionType.StartStroke);
        }
    }
}
