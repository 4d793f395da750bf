using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// One match in the match menu's strip: wager, pool and fee, the course reel, the friend, difficulty and
/// handicap, the countdown to expiry, and the actions the match's status allows. Its display changes after the
/// server's reply; a refused action fills the panel again from the match it holds.
/// </summary>
public sealed partial class MatchDetailPanel : Behaviour
{
    public const double ALMOST_UP_SECONDS = 3600.0;

    public Text header = null!;
    public Image background = null!;
    public Entity actionsPanel = null!;
    public Entity sentGroup = null!;
    public Entity receivedGroup = null!;
    public Entity acceptedGroup = null!;
    public Entity startedGroup = null!;
    public Entity finishedGroup = null!;
    public KitButton acceptButton = null!;
    public Entity needLine = null!;
    public Image needImage = null!;
    public Text needText = null!;
    public Text entryFeeText = null!;
    public Image entryFeeImage = null!;
    public Entity timer = null!;
    public Text timerText = null!;
    public KitButton resumeButton = null!;
    public Entity prizePoolContainer = null!;
    public Text prizePoolText = null!;
    public Image prizePoolImage = null!;
    public CourseLogoReel? courseLogoReel;
    public Entity courseLogo = null!;
    public Text friendName = null!;
    public Text difficulty = null!;
    public Text handicapText = null!;
    public Text statusText = null!;
    public Entity dimPlane = null!;
    public Text dimReasonText = null!;

    public MatchRequest _matchDetail = new();
    public GameModeStateMatch? _localGameStateToResume;
    public Action<Action, MatchRequest>? _shouldDoForfeitHandler;
    public Action<GameModeStateMatch?>? _resumeButtonHandler;
    public string? _randomizedBGImageName;
    public SpriteManager? _spriteServer;
    public bool timerAlmostUp;

    // The whole seconds the countdown shows; the text is made again only when they change.
    private long _shownSeconds = long.MinValue;
    private bool _hasRequest;

    public static PlayerProfile? Profile => GameManager.Instance?.playerProfile;

    public void Initialize(SpriteManager? spriteServer, MatchRequest request, GameModeStateMatch? localGameStateToResume, string? randomizedBGImageName,
        Action<Action, MatchRequest>? shouldDoForfeitHandler, Action<GameModeStateMatch?>? resumeButtonHandler)
    {
        _spriteServer = spriteServer;
        _matchDetail = request;
        _hasRequest = true;
        _shownSeconds = long.MinValue;
        _localGameStateToResume = localGameStateToResume;
        _randomizedBGImageName = randomizedBGImageName;
        _shouldDoForfeitHandler = shouldDoForfeitHandler;
        _resumeButtonHandler = resumeButtonHandler;
        dimPlane.SetActive(false);
        SetLocalizedOrHide(friendName, ServerDataCacheManager.GetNickname(request.friendLifeId), literal: true);
        difficulty.Entity.SetActive(true);
        difficulty.Value = GameStrings.Get(MatchRules.DifficultyKey(request.selectedDifficulty));
        statusText.Entity.SetActive(false);
        handicapText.Value = StringUtils.GetStrokesGivenDescription(request.strokesGiven);
        ShowWager();
        courseLogoReel?.init(_spriteServer);
        var course = request.selectedCourse ?? new CourseSelectItem((int)RandomCourseSelection.RANDOM_COURSE, false);
        courseLogoReel?.setCourse(course.GetCourseImage(ModeServices.Catalogs()?.Courses), course.GetTypeButtonLabel());
        ShowActionPanel(request.requestStatus);
    }

    /// <summary>An empty text hides its element; otherwise the element shows the text (a key, or as given).</summary>
    public static void SetLocalizedOrHide(Text text, string? value, bool literal = false)
    {
        if (string.IsNullOrEmpty(value))
        {
            text.Entity.SetActive(false);
            return;
        }

        text.Entity.SetActive(true);
        text.Value = literal ? value : GameStrings.Get(value);
    }

    private void ShowWager()
    {
        var m = _matchDetail;
        var gold = m.matchCurrencyTypeId == ContestType.GOLD;
        var silver = m.matchCurrencyTypeId == ContestType.SILVER;
        if (!gold && !silver)
        {
            prizePoolContainer.SetActive(false);
            courseLogo.SetActive(false);
            return;
        }

        header.Value = GameStrings.Get(gold ? "MatchGold" : "MatchSilver");
        header.Color = gold ? AppColors.contestGold : AppColors.contestSilver;
        prizePoolContainer.SetActive(true);
        prizePoolText.Entity.SetActive(true);
        prizePoolText.Value = GameStrings.Get("ContestPool") + ": " + MatchRules.Hash(gold ? m.barPrizePool : m.coinsPrizePool);
        prizePoolImage.Iconed(gold ? Icons.GoldBar : Icons.Coin);
        entryFeeImage.Entity.SetActive(true);
        entryFeeImage.Iconed(gold ? Icons.GoldBar : Icons.Coin);
        SetBackground(_randomizedBGImageName);
        entryFeeText.Value = GameStrings.Get("ContestFee") + ": " + MatchRules.Hash(gold ? m.entryBars : m.entryCoins);
        // The server marks the match this player plays free; once agreed the profile's free match reads as used,
        // so its own flag is what keeps an agreed free match reading FREE.
        if (silver && (m.isFreeMatch || IsFree()))
        {
            m.isFreeMatch = true;
            entryFeeImage.Entity.SetActive(false);
            entryFeeText.Value = GameStrings.Get("ContestFee") + ": FREE";
        }

        courseLogo.SetActive(true);
    }

    /// <summary>Whether this coins match is the player's free one.</summary>
    public bool IsFree() => MatchRules.IsFreeForPlayer(_matchDetail, Profile?.freeMatchUsed ?? true, ModeServices.Catalogs()?.Matches);

    private void SetBackground(string? imageName)
    {
        var sprite = MenuSprites.Find(_spriteServer, imageName);
        background.Sprite = sprite;
        background.Color = sprite is null ? Color.Clear : Color.White;
    }

    public void ShowActionPanel(MatchRequestStatus status)
    {
        _matchDetail.requestStatus = status;
        actionsPanel.SetActive(true);
        timer.SetActive(true);
        dimReasonText.Entity.SetActive(false);
        sentGroup.SetActive(status == MatchRequestStatus.SENT);
        receivedGroup.SetActive(status == MatchRequestStatus.RECEIVED);
        acceptedGroup.SetActive(status == MatchRequestStatus.ACCEPTED);
        startedGroup.SetActive(status == MatchRequestStatus.STARTED);
        finishedGroup.SetActive(status == MatchRequestStatus.FINISHED);
        switch (status)
        {
            case MatchRequestStatus.SENT:
                SetLocalizedOrHide(statusText, "MatchAwaitingResponse");
                break;
            case MatchRequestStatus.RECEIVED:
                ShowAffordability();
                break;
            case MatchRequestStatus.STARTED:
                var canResume = _localGameStateToResume is not null;
                resumeButton.Entity.SetActive(canResume);
                resumeButton.Interactable = canResume;
                break;
            case MatchRequestStatus.FINISHED:
                SetLocalizedOrHide(statusText, _matchDetail.inProgress ? "MatchAwaitingFriend" : "MatchClosed");
                timer.SetActive(_matchDetail.inProgress);
                break;
            case MatchRequestStatus.ACCEPTED:
                break;
            default:
                timer.SetActive(false);
                break;
        }

        UpdateCountdown();
    }

    /// <summary>A received wager the player cannot pay says how much is missing; the accept button then opens the store.</summary>
    private void ShowAffordability()
    {
        var m = _matchDetail;
        var missing = 0;
        var icon = Icons.Coin;
        if (!IsFree())
        {
            if (m.entryCoins <= 0)
            {
                missing = m.entryBars - (Profile?.goldBars ?? 0);
                icon = Icons.GoldBar;
            }
            else
            {
                missing = m.entryCoins - (Profile?.silverCoins ?? 0);
            }
        }

        if (missing > 0)
        {
            // The need line takes the button's face: its own caption and check mark step aside.
            acceptButton.Label?.Entity.SetActive(false);
            acceptButton.Icon?.Entity.SetActive(false);
            needLine.SetActive(true);
            needImage.Iconed(icon);
            needText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameStrings.Get("ContestNeed"), missing);
            return;
        }

        acceptButton.Label?.Entity.SetActive(true);
        acceptButton.Icon?.Entity.SetActive(true);
        acceptButton.SetText(GameStrings.Get("MatchAccept"));
        needLine.SetActive(false);
    }

    public MatchRequest GetMatchDetail() => _matchDetail;

    /// <summary>A panel copied from the strip's template answers its own match's buttons.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Rebind("DeleteButton", DeleteSentRequest);
        Rebind("AcceptButton", AcceptReceivedRequest);
        Rebind("DeclineButton", ShouldDeclineOffer);
        Rebind("StartButton", StartMatchRequest);
        Rebind("ResumeButton", ResumeMatch);
        Rebind("ForfeitButton", ForfeitMatch);
        Rebind("ResultButton", OpenSummary);
    }

    private void Rebind(string button, Action click) => Shell.Lists.RowButtons.Rebind(Transform.FindDeep(button)?.Entity, click);

    public bool IsSpinning() => courseLogoReel.IsAlive() && courseLogoReel!.isSpinning();

    protected override void Update() => UpdateCountdown();

    /// <summary>Runs in every frame once a request is set, whether or not the timer shows.</summary>
    private void UpdateCountdown()
    {
        if (!_hasRequest)
        {
            return;
        }

        var left = ServerTimeManager.GetTimeLeft(_matchDetail.expiresAt);
        var seconds = left <= TimeSpan.Zero ? 0 : (long)Math.Ceiling(left.TotalSeconds);
        if (left <= TimeSpan.Zero)
        {
            // Whatever refilled the cache since, an expired offer's list and history are stale in every frame.
            MatchCache.DropListAndHistory();
        }

        if (seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        if (left <= TimeSpan.Zero)
        {
            timerText.Value = GameStrings.Get("Expired");
            return;
        }

        timerText.Value = MatchRules.DayCountdown(left);
        if (!timerAlmostUp && left.TotalSeconds < ALMOST_UP_SECONDS)
        {
            timerAlmostUp = true;
            timerText.Color = AppColors.buttonRed;
        }
    }

    /// <summary>Hides the actions and lays the reason over the panel until the reply redraws it.</summary>
    public void DimPlaneWithText(string key)
    {
        sentGroup.SetActive(false);
        receivedGroup.SetActive(false);
        acceptedGroup.SetActive(false);
        startedGroup.SetActive(false);
        timer.SetActive(false);
        dimPlane.SetActive(true);
        dimReasonText.Entity.SetActive(true);
        dimReasonText.Value = GameStrings.Get(key);
    }
}
