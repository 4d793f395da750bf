using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// One contest card of the contest menu: title, prize pool, fee, the course reel and the join controls, or the
/// countdown with resume and forfeit for a contest in progress; the back side lists the prize tiers. Joining
/// spins the reel while the start call is out, starts and saves the round, stops the reel on the drawn course
/// and then opens the round. The navigation lock is held from the press until the round opens or a call fails.
/// </summary>
public sealed partial class ContestDetailPanel : Behaviour
{
    public const string StartingContestText = "Starting contest...";
    public const string PlayerProductResponseKey = "PlayerProductResponse";
    public const string GameModeName = "Contest";
    public const int CoinsStartingPoint = 1;
    public const int BarsStartingPoint = 2;

    /// <summary>Every turn changes side this far in (s); a flip then opens out over <see cref="FlipOutSeconds"/>.</summary>
    public const float TurnHalfwaySeconds = 0.3f;
    public const float FlipOutSeconds = 0.4f;

    /// <summary>The swing of a join from the back side: angle about the upright axis (degrees) against time (s);
    /// the side changes at its edge-on point, the jump past the back takes a thousandth of a second.</summary>
    private static readonly (float Seconds, float Degrees)[] SwingKeys = [(0f, 0f), (0.3f, -85f), (0.301f, 100f), (0.601f, -30f), (0.701f, 0f)];

    public Text header = null!;
    public Image contestDetailBGImage = null!;
    public Entity activeContestActions = null!;
    public Entity newContestActions = null!;
    public KitButton joinButton = null!;
    public Entity lockedImaged = null!;
    public Entity needCaption = null!;
    public Image needCurrencyIcon = null!;
    public Text needCurrencyText = null!;
    public Text entryFeeText = null!;
    public Image entryFeeImage = null!;
    public Entity bundleAvailable = null!;
    public Text activeContestTimeRemaining = null!;
    public KitButton resumeButton = null!;
    public KitButton forfeitButton = null!;
    public Entity prizePoolContainer = null!;
    public Text prizePoolText = null!;
    public Image prizePoolImage = null!;
    public CourseLogoReel? courseLogoReel;
    public Entity courseLogoHolder = null!;
    public Entity courseLogoPlaceholder = null!;
    public Entity prizeTierContainer = null!;
    public Func<Entity, PrizeTierDisplay> prizeTierTemplate = null!;
    public Entity contestTitle = null!;
    public Text dimReasonText = null!;
    public Entity dimPlane = null!;
    public KitButton changeView = null!;
    public Entity front = null!;

    public ContestLookup _thisContest = new();
    public ContestDetail _contestDetail = new();
    public GameModeStateContest? _localGameStateToResume;
    public List<PrizeTierDisplay> prizeTiers = [];
    public bool overviewActive = true;
    public Action<Action>? _shouldDoForfeitHandler;
    public Action? _resumeButtonHandler;
    public string? _randomizedBGImageName;
    public SpriteManager? _spriteServer;

    /// <summary>The course reveal exciter the developer routine attached; the card counts as spinning while it is there.</summary>
    public ContestCourseSpinnerExciterController? mSpinnerExciter;

    /// <summary>Guards <see cref="TestingReelExciter"/> against a second start.</summary>
    public static bool playingTest;

    /// <summary>The last round this card started, for the journeys and the tutorial.</summary>
    public GameModeContest? StartedMode { get; private set; }

    private float _turnTime = -1f;
    private CardTurn _turnKind;
    private Action? _turnHalfway;
    private Action? _turnDone;

    static ContestDetailPanel() => FrameSystems.AddReset(static () => playingTest = false);

    /// <summary>A card copied from the list's template joins, resumes, forfeits and turns itself, and keeps its own prize rows.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        prizeTiers = [.. prizeTiers.Select(map.Map)];
        RowButtons.Rebind(needCaption, HandleJoinButton);
        RowButtons.Rebind(joinButton.Entity, HandleJoinButton);
        RowButtons.Rebind(resumeButton.Entity, ResumeContest);
        RowButtons.Rebind(forfeitButton.Entity, ForfeitContest);
        RowButtons.Rebind(changeView.Entity, ToggleView);
    }

    public static PlayerProfile? Profile => GameManager.Instance?.playerProfile;

    public void Initialize(SpriteManager? spriteServer, ContestDetail contestDetail, GameModeStateContest? localGameStateToResume, string? randomizedBGImageName,
        Action<Action>? shouldDoForfeitHandler, Action? resumeButtonHandler)
    {
        _spriteServer = spriteServer;
        _contestDetail = contestDetail;
        _localGameStateToResume = localGameStateToResume;
        _randomizedBGImageName = randomizedBGImageName;
        _shouldDoForfeitHandler = shouldDoForfeitHandler;
        _resumeButtonHandler = resumeButtonHandler;
        overviewActive = true;
        var resumeId = contestDetail.inProgress && localGameStateToResume is not null ? localGameStateToResume.contestID : 0;
        _thisContest = new ContestLookup(resumeId, contestDetail.bracketId, ContestGameModeType.NineHole, false, 0, 0);
        dimPlane.SetActive(false);
        front.SetActive(true);
        ShowByType();
        BuildPrizeTiers();
        ShowState();
    }

    public bool IsSpinning() => (courseLogoReel.IsAlive() && courseLogoReel!.isSpinning()) || mSpinnerExciter.IsAlive();

    public ContestDetail GetContestDetail() => _contestDetail;

    public static bool PaysInCoins(ContestDetail d) => d.entryCoins > 0;

    private void ShowByType()
    {
        var gold = _contestDetail.contestTypeId == ContestType.GOLD;
        var silver = _contestDetail.contestTypeId == ContestType.SILVER;
        header.Entity.SetActive(true);
        if (gold || silver)
        {
            header.Value = GameStrings.Get(gold ? "ContestGoldHeader" : "ContestSilverHeader");
            header.Color = gold ? AppColors.contestGold : AppColors.contestSilver;
            prizePoolContainer.SetActive(true);
            prizePoolText.Value = GameStrings.Get("ContestPool") + ": " + Hash(gold ? _contestDetail.barPrizePool : _contestDetail.coinsPrizePool);
            prizePoolImage.Iconed(gold ? Icons.GoldBar : Icons.Coin);
            entryFeeImage.Iconed(gold ? Icons.GoldBar : Icons.Coin);
            entryFeeText.Value = GameStrings.Get("ContestFee") + ": " + Hash(gold ? _contestDetail.entryBars : _contestDetail.entryCoins);
            SetBackground(_randomizedBGImageName);
        }
        else
        {
            prizePoolContainer.SetActive(false);
        }

        courseLogoHolder.SetActive(gold || silver);
    }

    /// <summary>Whole number with no digit for zero, as the card prints pools and fees.</summary>
    public static string Hash(int value) => value.ToString("#", CultureInfo.InvariantCulture);

    private void BuildPrizeTiers()
    {
        if (_contestDetail.prizeList is { } list)
        {
            foreach (var row in prizeTiers)
            {
                if (row.IsAlive())
                {
                    DestroyImmediate(row.Entity);
                }
            }

            prizeTiers.Clear();
            foreach (var tier in list)
            {
                var row = prizeTierTemplate(prizeTierContainer);
                row.Init(tier, _spriteServer);
                prizeTiers.Add(row);
            }
        }

        prizeTierContainer.SetActive(false);
        contestTitle.SetActive(false);
        courseLogoReel?.init(_spriteServer);
    }

    private void ShowState()
    {
        if (_contestDetail.inProgress)
        {
            if (_localGameStateToResume is { courseID: not 0 } saved)
            {
                var course = Modes.ModeServices.Catalogs()?.Courses.GetCourse(saved.courseID);
                courseLogoReel?.setCourse(course?.logoImageName, Simulation.Catalogs.GolfCourseDatabase.GetRoundTypeDisplayName(saved.roundTypeID));
            }

            lockedImaged.SetActive(false);
            newContestActions.SetActive(false);
            activeContestActions.SetActive(true);
            dimReasonText.Entity.SetActive(false);
            changeView.Entity.SetActive(true);
            UpdateCountdown();
            return;
        }

        activeContestActions.SetActive(false);
        if (_contestDetail.availableAt < 0)
        {
            newContestActions.SetActive(false);
            header.Entity.SetActive(false);
            ShowDim("NewContentComingSoon");
            changeView.Entity.SetActive(false);
            prizePoolContainer.SetActive(false);
            lockedImaged.SetActive(false);
            SetBackground(_contestDetail.previewImage);
            courseLogoHolder.SetActive(false);
            courseLogoPlaceholder.SetActive(true);
            return;
        }

        newContestActions.SetActive(true);
        courseLogoReel?.setCourse(MenuSprites.CourseUnknown, "ExciterCourse");
        var otherRunning = _localGameStateToResume is not null && _localGameStateToResume.contestTypeId != (int)_contestDetail.contestTypeId;
        var level = Profile?.level.currentLevel ?? 0;
        if (level < _contestDetail.availableAt)
        {
            dimReasonText.Entity.SetActive(true);
            dimReasonText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameStrings.Get("ClubLockLevel"), _contestDetail.availableAt);
            Locked(showLock: true);
            prizePoolContainer.SetActive(false);
            return;
        }

        if (otherRunning)
        {
            ShowDim("ContestInProgress");
            Locked(showLock: false);
            return;
        }

        joinButton.Entity.SetActive(true);
        courseLogoPlaceholder.SetActive(false);
        lockedImaged.SetActive(false);
        entryFeeText.Entity.SetActive(true);
        entryFeeImage.Entity.SetActive(true);
        ShowFunds();
        changeView.Entity.SetActive(true);
        dimReasonText.Entity.SetActive(false);
    }

    private void Locked(bool showLock)
    {
        joinButton.Entity.SetActive(false);
        lockedImaged.SetActive(showLock);
        entryFeeText.Entity.SetActive(false);
        entryFeeImage.Entity.SetActive(false);
        needCaption.SetActive(false);
        bundleAvailable.SetActive(false);
        courseLogoHolder.SetActive(false);
        courseLogoPlaceholder.SetActive(true);
        changeView.Entity.SetActive(false);
    }

    private void ShowFunds()
    {
        var coins = Profile?.silverCoins ?? 0;
        var bars = Profile?.goldBars ?? 0;
        bundleAvailable.SetActive(false);
        needCaption.SetActive(false);
        SetJoinCaption(true);
        if (!PaysInCoins(_contestDetail))
        {
            if (bars < _contestDetail.entryBars)
            {
                joinButton.Entity.SetActive(false);
                Need(Icons.GoldBar, _contestDetail.entryBars - bars);
            }

            return;
        }

        if (coins < _contestDetail.entryCoins)
        {
            bundleAvailable.SetActive(SaleBundleManager.allowGetInTheGameBundle || SaleBundleManager.IsReadyToCompeteBundleAvailable());
            SetJoinCaption(false);
            Need(Icons.Coin, _contestDetail.entryCoins - coins);
        }
    }

    /// <summary>The join button keeps its place when coins are short; only its "join" caption goes.</summary>
    private void SetJoinCaption(bool shown)
    {
        joinButton.SetText(GameStrings.Get("ButtonJoin"));
        joinButton.Label?.Entity.SetActive(shown);
    }

    private void Need(string icon, int missing)
    {
        needCaption.SetActive(true);
        needCurrencyIcon.Iconed(icon);
        needCurrencyText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameStrings.Get("ContestNeed"), missing);
    }

    private void ShowDim(string key)
    {
        dimReasonText.Entity.SetActive(true);
        dimReasonText.Value = GameStrings.Get(key);
    }

    private void SetBackground(string? imageName)
    {
        var sprite = MenuSprites.Find(_spriteServer, imageName);
        contestDetailBGImage.Sprite = sprite;
        contestDetailBGImage.Color = sprite is null ? Color.Clear : Color.White;
    }

    protected override void Update()
    {
        if (_contestDetail.inProgress)
        {
            UpdateCountdown();
        }

        StepTurn();
        KeepLineFitted(entryFeeImage, entryFeeText);
        KeepLineFitted(prizePoolImage, prizePoolText);
        KeepLineFitted(needCurrencyIcon, needCurrencyText);
    }

    /// <summary>
    /// An icon line's words sit in a slot as wide as they are, centred with the icon before them. A card refilled
    /// while its halves were apart could size the slot after the line was laid out, and the icon then stood over
    /// the words; a line whose icon reaches into its words is laid out again.
    /// </summary>
    private static void KeepLineFitted(Image? icon, Text? text)
    {
        if (icon is null || text is null || !icon.Entity.ActiveInHierarchy || !text.Entity.ActiveInHierarchy
            || text.Transform.Parent?.Entity.RectTransform is not { } slot)
        {
            return;
        }

        Span<System.Numerics.Vector3> a = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> b = stackalloc System.Numerics.Vector3[4];
        icon.RectTransform.GetWorldCorners(a);
        slot.GetWorldCorners(b);
        if (a[2].X > b[0].X + 0.5f)
        {
            LayoutRebuilder.MarkForRebuild(slot);
        }
    }

    private void UpdateCountdown() =>
        activeContestTimeRemaining.Value = Countdown.HoursMinutesSeconds(ServerTimeManager.GetTimeLeft(_contestDetail.expiresAt));

    public void ResumeContest() => _resumeButtonHandler?.Invoke();

    public void ForfeitContest() => _shouldDoForfeitHandler?.Invoke(ForfeitSuccess);

    public static void ForfeitSuccess()
    {
    }
}
