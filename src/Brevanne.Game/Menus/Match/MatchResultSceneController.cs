/*
 * Shows a match result from data that the opening screen left on the navigation node; the match
 * itself is not requested from the server here. Start calls GetLeaderboardData, which stores the
 * match and its entries and passes them to ContestLeaderboardResponse. That method looks up the
 * friend's nickname first when it is not cached, then InitAfterNicknamePopulate fills the cards
 * and picks the in-progress or the closed layout. The two current scores are set during that fill,
 * and the closed layout and the rematch both depend on them. While the match is in progress,
 * Update keeps rewriting the friend's time left.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The result of one match: both nine-hole cards hole by hole with gross and net totals. While the friend still
/// plays it shows the pool and the friend's time left; once closed, who won, the winnings and a rematch. The
/// reward animation plays only when the player's own last hole closed a match the player won.
/// </summary>
public sealed class MatchResultSceneController : ModalMenuController
{
    public const string OverlayName = "MatchResultOverlay";
    public const string LeaderboardKey = "MatchLeaderboardResponse";
    public const string CourseImageKey = "CourseImage";
    public const string SpriteManagerKey = "SpriteManager";
    /// <summary>
    /// Only the presence of this key counts: GetLeaderboardData tests ContainsKey, so even a null
    /// or false value under it allows the reward animation.
    /// </summary>
    public const string ClosedOnCompleteKey = "MatchClosedOnMatchComplete";
    /// <summary>
    /// HandleRematchButton puts the proposed request under this key for the overlay it opens; this
    /// class does not read it back.
    /// </summary>
    public const string MatchRequestKey = "MatchRequest";
    public const float ResponseLatencySeconds = 1f;

    /// <summary>
    /// Null until the node data is read. The fill, the rematch, the exciter and the per-frame
    /// countdown all do nothing while it is null.
    /// </summary>
    public MatchRequest? _matchDetail;
    public List<MatchLeaderboardEntry>? _listEntries;
    public Sprite? courseImage;
    /// <summary>
    /// Comes from the node data, supplies the course art and is handed on to the rematch overlay,
    /// while _spriteManager is the component on this screen's own entity.
    /// </summary>
    public SpriteManager? _bundleSpriteManager;
    public SpriteManager? _spriteManager;
    public bool doExciterOnWin;
    public CourseScorecard? myScorecard;
    public CourseScorecard? theirScorecard;
    /// <summary>
    /// Both scores are what MatchResultScoreRow.Init returned, strokes adjustment passed in, so
    /// they mean nothing before the fill has run.
    /// </summary>
    public int myCurrentScore;
    public int theirCurrentScore;
    public Sprite? circleImage;
    public Sprite? squareImage;

    /// <summary>
    /// The widgets from here on are not created in this class. Start writes to frame and subheader
    /// at once, so whoever builds the screen must assign them before Start runs.
    /// </summary>
    public DialogFrame frame = null!;
    public Text subheader = null!;
    public Entity courseLogo = null!;
    public Image courseLogoImage = null!;
    public Text courseText = null!;
    public Text difficulty = null!;
    public Entity rematchContainer = null!;
    public Entity poolContainer = null!;
    public Entity friendTimeLeft = null!;
    public Text friendTimeLeftText = null!;
    public Text resultText = null!;
    public Text handicapText = null!;
    public Text poolText = null!;
    public Image poolImage = null!;
    public Text myScoreText = null!;
    public Text theirScoreText = null!;
    public Text myName = null!;
    public Text theirName = null!;
    public Text myWinningsText = null!;
    public Image myWinningsImage = null!;
    public Text theirWinningsText = null!;
    public Image theirWinningsImage = null!;
    public MatchResultScoreRow myScorecardRow = null!;
    public MatchResultScoreRow theirScorecardRow = null!;
    /// <summary>
    /// Parallel to parTexts: ShowHoles loops over this list's count and uses the same index in
    /// both, so parTexts must be at least as long.
    /// </summary>
    public List<Text> holeNumberTexts = [];
    public List<Text> parTexts = [];

    /// <summary>The reward animation this screen asked for, for the tests.</summary>
    public ExciterProperties? QueuedExciter { get; private set; }

    /// <summary>True once both cards are filled.</summary>
    public bool IsFilled { get; private set; }

    public static string getHeaderText() => GameStrings.Get("MatchResultTitle");

    public static string getHeaderSubtitleText() => string.Empty;

    public int getNumberOfItemsToDisplay() => _listEntries?.Count ?? 0;

    protected override void Start()
    {
        base.Start();
        _spriteManager = Entity.GetComponent<SpriteManager>();
        frame.Title.Value = getHeaderText();
        subheader.Value = string.Empty;
        GetLeaderboardData();
    }

    public void GetLeaderboardData()
    {
        // A node record of the wrong shape ends the fill where it stands: what was filled stays.
        try
        {
            var data = NavigationManager.GetNodeData();
            // Missing node data, a missing key and a value of another type all fail this one
            // pattern and end in the error popup, with nothing filled.
            if (data?.GetValueOrDefault(LeaderboardKey) is not MatchLeaderboardResponse reply)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get("MatchError"), GameStrings.Get("ErrorMissingConData"));
                return;
            }

            _listEntries = reply.matchLeaderboard;
            _matchDetail = reply.matchRequest;
            courseImage = data.GetValueOrDefault(CourseImageKey) as Sprite;
            _bundleSpriteManager = data.GetValueOrDefault(SpriteManagerKey) as SpriteManager;
            // With the key, the top bar's hold is left for the exciter's callback to release.
            // Without it ShowClosed queues no exciter, so the hold is released right here.
            if (data.ContainsKey(ClosedOnCompleteKey))
            {
                doExciterOnWin = true;
            }
            else
            {
                TopBarController.Current?.cleanupHoldUntilExciterTrigger();
            }

            // An empty list still passes this check; InitAfterNicknamePopulate is what stops on
            // it.
            if (_listEntries is { } entries && _matchDetail is not null)
            {
                ContestLeaderboardResponse(entries);
            }
        }
        catch (Exception e)
        {
            BV_Logger.LogAppTrace("MatchResultSceneController:GetLeaderboardData| {0}", e.Message);
        }
    }

    /// <summary>
    /// Runs the same fill as a direct call, but only after ResponseLatencySeconds, as a routine
    /// started on this screen.
    /// </summary>
    public void Add1SecondLatency(List<MatchLeaderboardEntry> entries) => StartRoutine(AllowResponseAfter1Second(entries));

    private System.Collections.IEnumerator AllowResponseAfter1Second(List<MatchLeaderboardEntry> entries)
    {
        yield return Wait.Seconds(ResponseLatencySeconds);
        ContestLeaderboardResponse(entries);
    }

    /// <summary>Fills the screen once the friend's name is known; a failed name search fills it without the name.</summary>
    public void ContestLeaderboardResponse(List<MatchLeaderboardEntry> entries)
    {
        _listEntries = entries;
        var friend = _matchDetail?.friendLifeId ?? 0;
        // Fills at once when the nickname is already cached or when there is no rest library to
        // ask; in the second case the friend's name can stay blank.
        if (!string.IsNullOrEmpty(ServerDataCacheManager.GetNickname(friend)) || GameManager.Instance?.restLibrary is not { } rest)
        {
            InitAfterNicknamePopulate();
            return;
        }

        List<long> ids = [friend];
        // A request that fails goes to GenericFailureCallback, which does not fill the cards. A
        // successful search that lacks this friend still fills them, with an empty name.
        rest.GetNicknames(new NicknameSearchRequest { lifeIds = ids }, found =>
        {
            BV_Logger.LogAppTrace("OnNicknameSuccess| Found {0}", MatchMenuController.HitCount(found));
            // Saved before the alive check, so the names found are kept even if the player has
            // closed this screen meanwhile.
            MatchMenuController.SaveHits(found);
            if (!this.IsAlive())
            {
                return;
            }

            // A fault while filling ends the fill here, as it does after the node data; the search itself worked.
            try
            {
                InitAfterNicknamePopulate();
            }
            catch (Exception e)
            {
                BV_Logger.LogAppTrace("MatchResultSceneController:OnNicknameSuccess| {0}", e.Message);
            }
        }, GenericFailureCallback);
    }

    /// <summary>The name search failed: the match error, and the screen is left unfilled.</summary>
    public void GenericFailureCallback(RestResponseError error)
    {
        if (this.IsAlive())
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("MatchError"), MatchMenuController.ErrorText(error));
        }
    }

    public void InitAfterNicknamePopulate()
    {
        // With no match or no entries the method leaves early and IsFilled stays false.
        if (_matchDetail is not { } match || _listEntries is not { Count: > 0 } entries)
        {
            return;
        }

        var course = match.selectedCourse ?? new CourseSelectItem((int)RandomCourseSelection.RANDOM_COURSE, false);
        difficulty.Entity.SetActive(true);
        difficulty.Value = GameStrings.Get(MatchRules.DifficultyKey(match.selectedDifficulty));
        // An image handed over by the opener wins; the sprite search runs only when there was
        // none, and the unknown-course sprite is used when that finds nothing.
        courseImage ??= MenuSprites.Find(_bundleSpriteManager, course.GetCourseImage(ModeServices.Catalogs()?.Courses));
        courseLogo.SetActive(true);
        courseLogoImage.Sprite = courseImage ?? MenuSprites.Unknown(_bundleSpriteManager);
        MatchDetailPanel.SetLocalizedOrHide(courseText, course.GetTypeButtonLabel());

        // Only the first two entries are used. If entries[0] is not the player, mine is entries[1]
        // and theirs is entries[0]. A single entry is taken as mine whatever its isPlayer says,
        // and theirs is null.
        var mine = entries[0].isPlayer || entries.Count < 2 ? entries[0] : entries[1];
        var theirs = entries.Count < 2 ? null : ReferenceEquals(mine, entries[0]) ? entries[1] : entries[0];
        var myNick = GameManager.Instance?.playerProfile?.nickname ?? mine.nickname;
        var friendNick = ServerDataCacheManager.GetNickname(match.friendLifeId);
        myName.Value = myNick ?? string.Empty;
        theirName.Value = friendNick ?? string.Empty;

        myScorecard = Card(myNick, match, mine, true);
        // A null entry is allowed: Card then builds the friend's card with no running scores and
        // NoScore as the total.
        theirScorecard = Card(theirs?.nickname, match, theirs, false);
        // Either card would do for the header row, as both are built from the same course and
        // nine.
        ShowHoles(myScorecard);
        var s = match.strokesGiven;
        // Both Init calls must come before ShowClosed, which decides the winner from the scores
        // they return.
        myCurrentScore = myScorecardRow.Init(myScorecard, circleImage, squareImage, MatchRules.PlayerAdjustment(s));
        theirCurrentScore = theirScorecardRow.Init(theirScorecard, circleImage, squareImage, MatchRules.FriendAdjustment(s));
        myScoreText.Value = StringUtils.GetScorecardScore(myCurrentScore);
        theirScoreText.Value = StringUtils.GetScorecardScore(theirCurrentScore);
        handicapText.Value = StringUtils.GetStrokesGivenDescription(s);
        if (match.inProgress)
        {
            ShowInProgress(match);
        }
        else
        {
            ShowClosed(match);
        }

        // Set last, so an exception in any step above leaves it false.
        IsFilled = true;
    }

    private void ShowHoles(CourseScorecard card)
    {
        for (var i = 0; i < holeNumberTexts.Count; i++)
        {
            // A column beyond the known holes falls back to its position: with no definitions,
            // index 3 shows "4" and an empty par.
            var hole = i < card.holeDefinitions.Count ? card.holeDefinitions[i].HoleInfo : null;
            holeNumberTexts[i].Value = (hole?.holeNumber ?? i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            parTexts[i].Value = hole is null ? string.Empty : GameStrings.Get("ScorecardPar") + " " + hole.par.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A card of the match's course and nine, its holes' pars included.</summary>
    private static CourseScorecard Card(string? name, MatchRequest match, MatchLeaderboardEntry? entry, bool own)
    {
        var course = match.selectedCourse ?? new CourseSelectItem();
        // Round type 0 selects the front nine; any other value asks for the back nine.
        var front = course.getRoundTypeId() == 0;
        // Without catalogs the hole list is empty, so the card has no pars or definitions and
        // ShowHoles uses its fallback.
        var holes = ModeServices.Catalogs()?.Courses.GetFrontBack9(course.courseId, front) ?? [];
        var card = new CourseScorecard(name, course.courseId, course.getRoundTypeId(), GetScoreCardData(entry?.scoreCard, entry?.score ?? StringUtils.NoScore), own, 0, [.. holes.Select(h => h.par)]);
        card.holeDefinitions = [.. holes.Select(h => new GameModeHoleDefinition(h))];
        return card;
    }

    /// <summary>The running scores of a card, then the total once more when it is a did-not-finish or forfeit marker.</summary>
    public static List<int> GetScoreCardData(List<int>? scores, int total)
    {
        // Works on a copy, so the marker is never added to the entry's own list. Three scores with
        // a DidNotFinish total give four items; with an ordinary total they stay three.
        var list = new List<int>(scores ?? []);
        if (total is StringUtils.DidNotFinish or StringUtils.Forfeit)
        {
            list.Add(total);
        }

        return list;
    }

    /// <summary>
    /// Sets the opposite visibility to ShowClosed for the pool, time left, rematch and result text.
    /// </summary>
    private void ShowInProgress(MatchRequest match)
    {
        myWinningsText.Entity.SetActive(false);
        myWinningsImage.Entity.SetActive(false);
        theirWinningsText.Entity.SetActive(false);
        theirWinningsImage.Entity.SetActive(false);
        poolText.Entity.SetActive(true);
        poolImage.Entity.SetActive(true);
        rematchContainer.SetActive(false);
        poolContainer.SetActive(true);
        friendTimeLeft.SetActive(true);
        resultText.Entity.SetActive(false);
        if (match.matchCurrencyTypeId is ContestType.SILVER or ContestType.GOLD)
        {
            var (amount, icon) = Pool(match);
            poolText.Value = GameStrings.Get("ContestPool") + ": " + MatchRules.Hash(amount);
            poolImage.Iconed(icon);
        }

        // Writes the time now, so the text is right before the first Update.
        UpdateTimeLeft();
    }

    /// <summary>
    /// Anything that is not GOLD is read as coins, so callers check for SILVER or GOLD first.
    /// </summary>
    private static (int Amount, string Icon) Pool(MatchRequest match) =>
        match.matchCurrencyTypeId == ContestType.GOLD ? (match.barPrizePool, Icons.GoldBar) : (match.coinsPrizePool, Icons.Coin);

    private void ShowClosed(MatchRequest match)
    {
        resultText.Entity.SetActive(true);
        rematchContainer.SetActive(true);
        poolContainer.SetActive(false);
        friendTimeLeft.SetActive(false);
        var paid = match.matchCurrencyTypeId is ContestType.SILVER or ContestType.GOLD;
        if (paid)
        {
            var (amount, icon) = Pool(match);
            // Both sides get the same text and icon; the visibility set below shows only the
            // winner's.
            var text = GameStrings.Get("WON") + ": " + MatchRules.Hash(amount);
            myWinningsText.Value = text;
            theirWinningsText.Value = text;
            myWinningsImage.Iconed(icon);
            theirWinningsImage.Iconed(icon);
        }

        // There are two outcomes only: whenever PlayerWon returns false, the friend's winnings and
        // "YouLost" are shown.
        var won = MatchRules.PlayerWon(myCurrentScore, theirCurrentScore);
        myWinningsText.Entity.SetActive(paid && won);
        myWinningsImage.Entity.SetActive(paid && won);
        theirWinningsText.Entity.SetActive(paid && !won);
        theirWinningsImage.Entity.SetActive(paid && !won);
        resultText.Value = GameStrings.Get(won ? "YouWon" : "YouLost");
        resultText.Color = won ? Theme.Colors.Gold : Theme.Colors.TextMuted;
        if (won && doExciterOnWin)
        {
            QueueUpExciter();
        }
    }

    public void QueueUpExciter()
    {
        // A match played for neither silver nor gold has no winnings to animate, so QueuedExciter
        // is left unchanged.
        if (_matchDetail is not { } match || match.matchCurrencyTypeId is not (ContestType.SILVER or ContestType.GOLD))
        {
            return;
        }

        var gold = match.matchCurrencyTypeId == ContestType.GOLD;
        var trigger = gold ? "BuyGold" : "BuySilver";
        var amount = gold ? match.barPrizePool : match.coinsPrizePool;
        // The effect type is the same for both currencies; the trigger tells them apart. The "#,#"
        // format writes 12500 as "12,500" and zero as an empty text. The top bar animates on the
        // count-up callback, and its hold is released by the callback passed to the constructor.
        QueuedExciter = new ExciterProperties(ExciterEffectType.PurchaseGold,
            [
                new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", amount.ToString("#,#", System.Globalization.CultureInfo.InvariantCulture)),
                new ExciterInstructionData(ExciterInstruction.SetAnimationTrigger, "PR_Exciter_BuyCurrency(Clone)", trigger),
            ], () => TopBarController.Current?.cleanupHoldUntilExciterTrigger(), false)
        {
            CountupTriggerCallback = () => TopBarController.Current?.animateAfterExciterTrigger(),
        };
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = QueuedExciter }, false);
    }

    protected override void Update()
    {
        if (_matchDetail is { inProgress: true })
        {
            UpdateTimeLeft();
        }
    }

    /// <summary>The friend's time left, whole days included in the day form, so 47 hours never read as 23.</summary>
    private void UpdateTimeLeft() => friendTimeLeftText.Value = MatchRules.DayCountdown(ServerTimeManager.GetTimeLeft(_matchDetail?.expiresAt ?? default));

    public void HandleRematchButton()
    {
        // Ignores presses during a transition, so a quick second press cannot open another overlay
        // while the first is loading.
        if (NavigationManager.InTransition || _matchDetail is not { } match)
        {
            return;
        }

        // Changes go into a copy, so the match shown here keeps its own strokes. RematchStrokes
        // takes the friend's score before the player's; swapping them would turn the adjustment
        // round.
        var copy = new MatchRequest(match)
        {
            isRematch = true,
            strokesGiven = MatchRules.RematchStrokes(match.strokesGiven, theirCurrentScore, myCurrentScore),
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // The new overlay receives ReActivateThisModal in its navigation data as the way back to
        // this screen, which is made inactive just below.
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, MatchMenuController.CreateMatchOverlayName), false, new Dictionary<string, object?>
        {
            [SpriteManagerKey] = _bundleSpriteManager,
            [MatchRequestKey] = copy,
            [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivateThisModal, true),
        }, true, true);
        InactivateThisModal();
        LastRematch = copy;
    }

    /// <summary>The request the last rematch proposed, for the tests.</summary>
    public MatchRequest? LastRematch { get; private set; }
}
