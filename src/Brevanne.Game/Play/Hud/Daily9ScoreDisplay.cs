/*
 * Shows the result of a daily nine shot and carries the purchase of another attempt. Create builds
 * the card hidden, and Init fills it from the day's shots and grows it into view. The card then
 * ends in one of two ways: Continue runs the mode's callback and destroys it, while a retry goes
 * through a price dialog to a server purchase whose answer is handed to the mode as the card
 * shrinks. A failed purchase leaves the card up, with both buttons usable again. The flags
 * _callbackAlreadyFired and _retryInFlight keep the two endings from both taking effect.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The daily nine's end-of-shot card: the distance to the pin of this shot and of each retry, the day's running
/// total and best shot so far, and a button to buy another attempt. Continue runs the mode's callback once; a
/// bought retry runs only the retry callback and the card shrinks away.
/// </summary>
public sealed class Daily9ScoreDisplay : Behaviour
{
    public const string ObjectName = "Daily9ScoreDisplay";
    /// <summary>
    /// InitTextCells tells the header from the rows by this name; if the two stopped matching, the
    /// header would become cell 0 and shift the rows.
    /// </summary>
    public const string ColumnHeaderName = "ColumnHeader";
    public const string RestartButtonName = "Daily9Retry";
    public const string ContinueButtonName = "Daily9Continue";

    /// <summary>Rows of every column: up to three attempts and the final row.</summary>
    public const int Rows = 4;

    const float CardWidth = 760f;
    const float CardHeight = 430f;
    const float LogoSide = 56f;
    const float RowHeight = 44f;
    const float ContinueWidth = 200f;
    const float ContinueHeight = 56f;
    const float GrowSeconds = 0.8f;
    const float ShrinkSeconds = 0.4f;
    /// <summary>
    /// Strength of the back ease: the card swells a little before it shrinks away.
    /// </summary>
    const float ShrinkOvershoot = 1.2f;
    /// <summary>
    /// Longer than ShrinkSeconds, so the shrink has ended before the entity is destroyed.
    /// </summary>
    const float DestroyAfterSeconds = 1f;
    const int RetryTypeId = (int)DAILY_NINE_BUYS.RETRY;

    public RectTransform rootTransform = null!;
    public Entity scorecardPanel = null!;
    public Image logoScorecard = null!;
    public Text subTitleScorecard = null!;
    public Text holeTitle = null!;
    public Text daily9ProgressTitle = null!;
    public Transform daily9PlayerNicknameParent = null!;
    public Transform daily9DistanceTotalParent = null!;
    public Transform daily9BestShotParent = null!;
    public Transform daily9LastShotParent = null!;
    public Entity restartButton = null!;
    /// <summary>
    /// The four cell lists run in parallel: index i in each is the same table row. Init refills
    /// them from the column parents.
    /// </summary>
    public List<Text> daily9PlayerNickname = [];
    public List<Text> daily9DistanceTotal = [];
    public List<Text> daily9BestShot = [];
    public List<Text> daily9LastShot = [];
    public Shell.Widgets.ContinueButton? continueButton;
    public SpriteManager? _spriteManager;
    /// <summary>
    /// Set by whichever ending comes first, Continue or a bought retry. Nothing here sets it back,
    /// so a card ends only once.
    /// </summary>
    public bool _callbackAlreadyFired;
    /// <summary>
    /// Counts from 1, so the shot's entry in the day's list is at shotNumber - 1.
    /// </summary>
    public int shotNumber;

    Action? _callback;
    Action<DailyNineListResponse>? _restartCallback;
    /// <summary>
    /// The day's entry for the shot on the card, kept from Init because the purchase request needs
    /// its contest and opening time.
    /// </summary>
    Daily9Shot? _slot;
    /// <summary>
    /// True from just before the purchase request until one of its two callbacks runs.
    /// </summary>
    bool _retryInFlight;

    /// <summary>A bought retry waits for the server's answer; continue waits with it.</summary>
    public bool RetryInFlight => _retryInFlight;

    /// <summary>The server calls; the session's REST client by default.</summary>
    public static Func<RestLibrary?> Rest { get; set; } = static () => GameManager.Instance?.restLibrary;

    /// <summary>The retry's price for a shot; the session's price list by default.</summary>
    public static Func<int, ProductPrice?> RetryPrice { get; set; } = static shot => GameManager.Instance?.PricingContainer().GetPrice(ProductType.DAILYNINE, RetryTypeId, shot);

    /// <summary>The hidden card, covering <paramref name="parent"/>.</summary>
    public static Daily9ScoreDisplay Create(Transform parent)
    {
        var root = new Entity(ObjectName, parent, rectTransform: true).Fill();
        var self = root.AddComponent<Daily9ScoreDisplay>();
        self.rootTransform = root.RectTransform;
        self.Build(root);
        self.rootTransform.AnchoredPosition = Vector2.Zero;
        // Init's tween goes to scale 1 from whatever scale it finds, so the panel must start at
        // zero to grow from nothing.
        self.scorecardPanel.Transform.LocalScale = Vector3.Zero;
        self.scorecardPanel.SetActive(false);
        return self;
    }

    void Build(Entity root)
    {
        var card = root.Child("Scorecard").Anchor(0.5f, 0.55f).Size(CardWidth, CardHeight);
        scorecardPanel = card;
        KitUi.Panel(card, "Back", PanelStyle.Deep, Theme.Radii.Large);
        logoScorecard = card.Child("Logo").Anchor(0f, 1f).Pivot(0f, 1f).Size(LogoSide, LogoSide).At(Theme.Space.L, -Theme.Space.M).AddComponent<Image>();
        logoScorecard.PreserveAspect = true;
        daily9ProgressTitle = KitUi.Label(card.Child("Title").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - 200f, 44f).At(0f, -Theme.Space.M), "TitleText", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        holeTitle = KitUi.Label(card.Child("Hole").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - 200f, 28f).At(0f, -58f), "HoleText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        subTitleScorecard = KitUi.Label(card.Child("Subtitle").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - 200f, 24f).At(0f, -86f), "SubtitleText", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);

        // One header and four rows of 44 make 220. Starting 120 below the card's top, the table
        // ends at 340, and the buttons begin at 430 - 20 - 56 = 354, which leaves 14 between them.
        // Another row would run into the buttons.
        var table = card.Child("Table").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - (2f * Theme.Space.XL), (Rows + 1) * RowHeight).At(0f, -120f);
        var layout = table.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = true;
        daily9PlayerNicknameParent = Column(table, "Labels", StringKeys.Daily9ScoreboardPlayer, Alignment.MiddleLeft);
        daily9DistanceTotalParent = Column(table, "Totals", StringKeys.Daily9ScoreboardTotal, Alignment.MiddleCenter);
        daily9BestShotParent = Column(table, "Best", StringKeys.Daily9ScoreboardBest, Alignment.MiddleCenter);
        daily9LastShotParent = Column(table, "ThisShot", StringKeys.Daily9ScoreboardThisShot, Alignment.MiddleCenter);

        // In capitals like CONTINUE beside it; the same key titles the retry dialog in its own case.
        var retry = KitUi.Button(card, RestartButtonName, GameStrings.Get(StringKeys.ButtonRetry).ToUpperInvariant(), ButtonStyle.Reward, Icons.Refresh, OnButtonRestart);
        retry.Entity.Anchor(0f, 0f).Pivot(0f, 0f).Size(ContinueWidth, ContinueHeight).At(Theme.Space.XL, 20f);
        restartButton = retry.Entity;
        // The pulsing continue arrow ends the card, as it ends the awards; its face is drawn behind its clip.
        var holder = card.Child(ContinueButtonName).Anchor(1f, 0f).Pivot(1f, 0f).Size(ContinueWidth, ContinueHeight).At(-Theme.Space.XL, 20f);
        KitUi.Round(holder.AddComponent<Image>(), Theme.Radii.Pill).SetGradient(Theme.Colors.ActionDeep, Theme.Colors.ActionTop);
        continueButton = Shell.Widgets.ContinueButton.Build(holder);
        continueButton.Init(ScorecardWasTouched, true);
    }

    /// <summary>
    /// The four columns are laid out separately, so their rows line up only because header and
    /// cells share RowHeight and each column gets the same number of them.
    /// </summary>
    static Transform Column(Entity table, string name, string headerKey, Alignment align)
    {
        var column = table.Child(name);
        var v = column.AddComponent<VerticalLayoutGroup>();
        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        v.ChildControlHeight = false;
        v.ChildForceExpandHeight = false;
        var header = column.Child(ColumnHeaderName).StretchedHeight(RowHeight);
        header.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        KitUi.Label(header, "HeaderText", GameStrings.Get(headerKey), TextStyle.Caption, TextTone.Muted, align).Entity.Fill();
        for (var r = 0; r < Rows; r++)
        {
            var row = column.Child("Row" + r.ToString(CultureInfo.InvariantCulture)).StretchedHeight(RowHeight);
            row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            KitUi.Label(row, "CellText", string.Empty, TextStyle.Body, TextTone.Text, align).Entity.Fill();
        }

        return column.Transform;
    }

    /// <summary>Every cell of a column, top to bottom, leaving out its header.</summary>
    public static void InitTextCells(List<Text> aListToUse, Transform aParent)
    {
        // Cleared first, so filling the lists a second time does not double the cells.
        aListToUse.Clear();
        foreach (var child in aParent.Children)
        {
            if (child.Entity.Name != ColumnHeaderName && child.Entity.GetComponentInChildren<Text>(true) is { } text)
            {
                aListToUse.Add(text);
            }
        }
    }

    /// <summary>
    /// Needs a card from Create and a shot number from 1 to the length of the day's list. It does
    /// not clear _callbackAlreadyFired, and both endings destroy the card, so a later shot needs a
    /// new card.
    /// </summary>
    public void Init(GameModeBase? gameMode, Sprite? courseLogo, SpriteManager? spriteManager, int aShotNumber, List<Daily9Shot> daily9Shots, Action? callback, Action<DailyNineListResponse>? restartCallback)
    {
        InitTextCells(daily9PlayerNickname, daily9PlayerNicknameParent);
        InitTextCells(daily9DistanceTotal, daily9DistanceTotalParent);
        InitTextCells(daily9BestShot, daily9BestShotParent);
        InitTextCells(daily9LastShot, daily9LastShotParent);
        _callback = callback;
        _restartCallback = restartCallback;
        shotNumber = aShotNumber;
        _spriteManager = spriteManager;
        // Shot 3 reads entry 2; a number of 0 or one past the list throws here.
        var slot = daily9Shots[shotNumber - 1];
        _slot = slot;

        // The second argument is a plural ending: nothing for shot 1, "S" from shot 2 on.
        daily9ProgressTitle.Value = GameStrings.Format(StringKeys.AwardScorecardDailyNineTitle, shotNumber, shotNumber > 1 ? "S" : string.Empty);
        daily9ProgressTitle.Color = AppColors.daily9FinalScore;
        logoScorecard.Sprite = courseLogo;
        logoScorecard.Entity.SetActive(courseLogo is not null);
        holeTitle.Value = GameStrings.Format(HudTexts.NumberHole, slot.courseHole);
        subTitleScorecard.Value = gameMode?.GameState.gameModeSubtitle ?? string.Empty;

        // A retry shows only when the server allows one and, with its price known, the player can pay it.
        bool retry = slot.retryAllowed;
        // A missing price or profile does not hide the button; the press itself then deals with a
        // missing price by showing an error.
        if (retry && RetryPrice(shotNumber) is { } price && GameManager.Instance?.playerProfile is { } profile && !profile.HasEnoughCoinsBars(price.coins, price.bars, false))
        {
            retry = false;
        }

        // Without a restart callback the mode could not replay the shot, so a retry is not offered
        // for sale.
        restartButton.SetActive(retry && restartCallback is not null);
        scorecardPanel.SetActive(true);
        scorecardPanel.Transform.TweenScale(1f, GrowSeconds).SetEase(BV_AnimationCurves.growIn).SetTarget(scorecardPanel.Transform);
        FillRows(daily9Shots, slot);

        continueButton?.Entity.SetActive(true);
    }

    /// <summary>One row an attempt, then with several attempts the final row in the day's colour.</summary>
    void FillRows(List<Daily9Shot> shots, Daily9Shot slot)
    {
        long previousTotal = 0;
        // A neutral start for the minimum: with no earlier shot taken, the best shot is simply the
        // current attempt.
        long previousBest = long.MaxValue;
        // Sums only the shots before this one. The current shot is left out because each row adds
        // its own attempt to these figures.
        for (var i = 0; i < shotNumber - 1 && i < shots.Count; i++)
        {
            // Earlier shots that were not taken add nothing to the total and cannot become the
            // best.
            if (shots[i].status == Daily9Shot.Status.TAKEN)
            {
                previousTotal += shots[i].distanceToPin;
                previousBest = Math.Min(previousBest, shots[i].distanceToPin);
            }
        }

        // Hides the whole table first, so only rows filled below are seen; with no attempts it
        // stays empty under its headers.
        for (var i = 0; i < daily9PlayerNickname.Count; i++)
        {
            ShowRow(i, false);
        }

        var attempts = slot.scoreDataList ?? [];
        int n = attempts.Count;
        for (var i = 0; i < n && i < daily9PlayerNickname.Count; i++)
        {
            // Each row shows the day as if that attempt were the one that counted. With earlier
            // shots of 5000 and 3000, an attempt of 4000 gives a total of 12000, a best of 3000
            // and a shot of 4000.
            long d = attempts[i].distanceToPin;
            // A lone attempt carries no number; with several they are numbered from 1.
            string label = GameStrings.Get(StringKeys.ContestLeaderboardScore) + " " + (n > 1 ? (i + 1).ToString(CultureInfo.InvariantCulture) : string.Empty);
            SetRow(i, label, previousTotal + d, Math.Min(previousBest, d), d, Color.White);
        }

        // The final row follows the last attempt: three attempts fill rows 0 to 2 and it takes row
        // 3. A single attempt needs none, as it would repeat the row above.
        if (n > 1 && n < daily9PlayerNickname.Count)
        {
            // The final figure is the slot's own distance, not one picked from the attempts here.
            long d = slot.distanceToPin;
            SetRow(n, GameStrings.Get(StringKeys.FinalScore).ToUpperInvariant(), previousTotal + d, Math.Min(previousBest, d), d, AppColors.daily9FinalScore);
        }
    }

    void ShowRow(int i, bool show)
    {
        foreach (var column in Columns())
        {
            if (i < column.Count)
            {
                // The text sits inside a row entity made by Column. Switching that parent takes
                // the row's place out of the column's layout along with its text.
                column[i].Transform.Parent!.Entity.SetActive(show);
            }
        }
    }

    void SetRow(int i, string label, long total, long best, long shot, Color color)
    {
        ShowRow(i, true);
        // The order must match Columns(), as the loop pairs values and columns by index.
        string[] values = [label, Distance(total), Distance(best), Distance(shot)];
        var columns = Columns();
        for (var c = 0; c < columns.Length; c++)
        {
            if (i < columns[c].Count)
            {
                columns[c][i].Value = values[c];
                columns[c][i].Color = color;
            }
        }
    }

    List<Text>[] Columns() => [daily9PlayerNickname, daily9DistanceTotal, daily9BestShot, daily9LastShot];

    /// <summary>
    /// A distance for which the helper has no text shows as a dash.
    /// </summary>
    static string Distance(long thousandthsOfAnInch) => StringUtils.GetDistanceString(thousandthsOfAnInch) ?? "-";

    /// <summary>Continue: the mode's callback once, and the card goes at once.</summary>
    public void ScorecardWasTouched()
    {
        // While a paid retry is on its way the card must stay: its answer replays the shot, and the round
        // would otherwise both move on and replay.
        if (_retryInFlight)
        {
            return;
        }

        // After a bought retry the flag is already set, so a tap while the card shrinks destroys
        // it without moving the round on.
        if (!_callbackAlreadyFired)
        {
            // Set before the call, so a callback that leads back here cannot run twice.
            _callbackAlreadyFired = true;
            _callback?.Invoke();
        }

        Destroy(Entity);
    }

    /// <summary>The retry button: the pay dialog at the shot's retry price.</summary>
    public void OnButtonRestart()
    {
        // Refused once the card has ended, and while navigation is in a transition, so a press
        // cannot open the dialog over a screen change.
        if (_callbackAlreadyFired || NavigationManager.IsInTransition(false))
        {
            return;
        }

        Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        // A failure of these three kinds while the price is read or the dialog is built becomes an
        // error popup and the card stays usable; other exceptions pass through.
        try
        {
            // A price with neither bars nor coins counts as missing, so it leads to an error and
            // not to a free retry.
            if (RetryPrice(shotNumber) is not { } price || (price.bars <= 0 && price.coins <= 0))
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorUnlockPrice));
                return;
            }

            // Bars take precedence: 3 bars and no coins shows 3 with the bar icon, while no bars
            // and 500 coins shows 500 with the coin icon.
            bool bars = price.bars > 0;
            var cost = KitArt.Icon(bars ? Icons.GoldBar : Icons.Coin);
            // Nothing is bought yet; the dialog's button calls OnButtonRestartYes, which starts
            // the purchase.
            var details = new PurchaseOrAdDetails
            {
                prefabName = ModalManager.PurchaseOrVideoUnlock,
                title = GameStrings.Get(StringKeys.ButtonRetry),
                mCloseButtonSprite = _spriteManager?.GetSpriteByName(Icons.Close) ?? KitArt.Icon(Icons.Close),
                screenSpaceLocation = ScreenSpaceLocation.MIDDLE_CENTER,
                doesTapOutsidePanelClosePanel = true,
                doesBlockAllOtherButtonPushes = true,
                tapOutsideCallsButton = -1,
                mLeftSideSprite = cost,
                button1Details = new EventButtonDetails
                {
                    costTitle = (bars ? price.bars : price.coins).ToString(CultureInfo.InvariantCulture),
                    costImage = cost,
                    buttonTitle = GameStrings.Get(StringKeys.Cost),
                    forceImmediateClose = true,
                    action = OnButtonRestartYes,
                },
            };
            ModalManager.showModal(details);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorCalculatePrice));
        }
    }

    /// <summary>Pay for the retry: the server opens the shot again and the mode replays it.</summary>
    public void OnButtonRestartYes()
    {
        // The price is looked up again because the dialog may have been open for a while. The
        // amounts sent as agreed are the ones read here.
        if (RetryPrice(shotNumber) is not { } price || (price.bars <= 0 && price.coins <= 0))
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorUnlockPrice));
            return;
        }

        // Checked before the transition begins, so this way out has nothing to undo.
        if (_slot is not { } slot || Rest() is not { } rest)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorCalculatePrice));
            return;
        }

        // Both callbacks answer this and the progress signal below with EndTransition and
        // ProgressDone. Any new way out of the request must do the same, or the game would stay
        // blocked.
        NavigationManager.IsInTransition(true);
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(null);
        }

        // The opening time is marked as UTC before conversion; a DateTime of unspecified kind
        // would be taken as local time and shift the Unix seconds by the player's offset.
        var request = new DailyNinePurchaseRequest
        {
            availableAt = new DateTimeOffset(DateTime.SpecifyKind(slot.serverTimeAvailable, DateTimeKind.Utc)).ToUnixTimeSeconds(),
            contestId = slot.contestId,
            shotNumber = shotNumber,
            agreedCoins = price.coins,
            agreedBars = price.bars,
            forRetryShot = true,
        };
        // Set before the call, so that a callback arriving during it clears the flag last and
        // Continue is not left locked.
        _retryInFlight = true;
        rest.Daily9ShotUnlockPurchase(request, DailyNineUnlockCallback, DailyNineFailureForceRefreshCallback);
    }

    /// <summary>
    /// Success: the waiting state is undone first, then the card is marked as ended, and only then
    /// does the mode get the answer and replay the shot. The mode's continue callback is not run on
    /// this path.
    /// </summary>
    public void DailyNineUnlockCallback(DailyNineListResponse response)
    {
        _retryInFlight = false;
        NavigationManager.EndTransition();
        ProgressDone();
        AnalyticsManager.PurchasedDaily9ShotRetry(shotNumber);
        _callbackAlreadyFired = true;
        _restartCallback?.Invoke(response);
        StartRoutine(DestroyAfter1Second());
        // Shrinks the root entity, not the panel that Init grew, so whatever lies under the root
        // goes with it.
        Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack, ShrinkOvershoot).SetTarget(Transform);
    }

    /// <summary>
    /// Failure: _callbackAlreadyFired stays false, so the player can press retry again or continue
    /// with the result already shown.
    /// </summary>
    public void DailyNineFailureForceRefreshCallback(RestResponseError error)
    {
        _retryInFlight = false;
        NavigationManager.EndTransition();
        ProgressDone();
        if (CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }

        // The card may have gone while the request was under way. The shared state above is
        // restored either way; only the popup depends on the card.
        if (this.IsAlive())
        {
            // The server's own message goes before the general text; if it is flagged but null,
            // the popup has an empty body.
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), error.hasMessage ? error.defaultMessage ?? string.Empty : GameStrings.Get(StringKeys.DailyNineErrorServerCall));
        }
    }

    public IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(DestroyAfterSeconds);
        Destroy(Entity);
    }

    static void ProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
