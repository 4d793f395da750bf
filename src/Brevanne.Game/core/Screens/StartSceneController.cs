using System.Numerics;
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Core;

/// <summary>
/// The first screen: makes the game manager, runs the start-up behind the loading bar (content 0 to 75 %,
/// player 75 to 100 %, then sounds and outfits), and opens the main menu for a known player or the title
/// scene for a new one. When this build has no such scene yet, it stays on a finished "ready" screen.
/// </summary>
public sealed class StartSceneController : Behaviour
{
    public const string IntroSceneName = "IntroMenu";
    public const string ReadyText = "Ready to play";
    private const float SmallestShownTotal = 0.015f;
    private const float TipSeconds = 4f;
    private const float SoundPhaseStart = 0.75f;
    private const float SoundPhaseShare = 0.1f;
    private const float ApparelPhaseStart = 0.85f;
    private const float ApparelPhaseShare = 0.15f;

    private bool _playerExists;
    private int _tipIndex;

    /// <summary>True once loading has started; it starts only once.</summary>
    public bool loadingStarted { get; private set; }

    /// <summary>A button shown before loading; hidden when loading starts.</summary>
    public Entity? mAdditionalDownloadButton { get; set; }

    public Text? ProgressText { get; set; }

    public Text? TipText { get; set; }

    public ProgressBar? TotalProgress { get; set; }

    /// <summary>The last total shown on the bar (0 to 1).</summary>
    public float ShownTotal => TotalProgress?.Value ?? 0f;

    /// <summary>True once loading ended and no first screen could be opened.</summary>
    public bool IsReady { get; private set; }

    protected override void Start()
    {
        StartupNavigation.NoteSceneLoaded(GameScenes.Start);
        StartRoutine(CreateManagerThenLoad(), "Begin");
    }

    private IEnumerator CreateManagerThenLoad()
    {
        // A session reset destroys the previous manager at the end of its frame; wait for it to go.
        while (GameManager.Instance is { IsPendingDestroy: true })
        {
            yield return null;
        }

        if (!GameManager.Instance.IsAlive())
        {
            new Entity("GameManager").AddComponent<GameManager>();
        }

        StartLoading();
    }

    /// <summary>The delayed start of the loading; only calls <see cref="StartLoading"/>.</summary>
    public void CheckStartLoading() => StartLoading();

    /// <summary>Starts the loading once.</summary>
    public void StartLoading()
    {
        if (loadingStarted)
        {
            return;
        }

        mAdditionalDownloadButton?.SetActive(false);
        loadingStarted = true;
        var gm = GameManager.Instance!;
        gm.OnLoadingStatusChanged += GameManager_OnLoadingStatusChanged;
        gm.OnLoadingComplete += GameManager_OnLoadingComplete;
        gm.OnLoadingOperationStart += GameManager_OnLoadingOperationStart;
        StartRoutine(RotateTips(), "Tips");
        if (!gm.IsPlayable || !gm.SessionInitialized)
        {
            gm.SyncWithServer();
        }
        else
        {
            GameManager_OnLoadingComplete(GameManager.isExistingPlayer);
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.OnLoadingStatusChanged -= GameManager_OnLoadingStatusChanged;
            gm.OnLoadingComplete -= GameManager_OnLoadingComplete;
            gm.OnLoadingOperationStart -= GameManager_OnLoadingOperationStart;
        }
    }

    private void GameManager_OnLoadingOperationStart(string text, bool showOperationProgress, bool showItemProgress) => SetStatus(text);

    private void GameManager_OnLoadingStatusChanged(string status, float percTotal, float percItem) => updateStatusDisplay(status, percTotal, percItem);

    private void GameManager_OnLoadingComplete(bool playerExists)
    {
        _playerExists = playerExists;
        PrefManager.SetDeviceBool(PrefManager.pref_coreDataDownloaded, true);
        StartRoutine(loadContextSpecificAssets(), "loadContextSpecificAssets");
    }

    private IEnumerator loadContextSpecificAssets()
    {
        var content = GameManager.Instance!.assetServer!;
        yield return content.PreloadSound(null, updateSoundStatusDisplay);
        yield return content.PreloadApparel(() => BV_Logger.LogAppTrace("StartSceneController:loadContextSpecificAssets|Apparel Preloaded"), updatePreloadApparelStatusDisplay);
        yield return null;
        StartupNavigation.EndTransition();
        var target = _playerExists ? StartupNavigation.mainMenuNode : new NavigationNode(NavigationNodeType.Scene, IntroSceneName);
        if (!_playerExists)
        {
            SetStatus("First Time Player");
        }

        if (!StartupNavigation.LoadNavigationNode(target, false, null))
        {
            ShowReady();
        }
    }

    /// <summary>The sound preload's progress: 75 to 85 % of the bar.</summary>
    public void updateSoundStatusDisplay(string status, float percTotal, float percItem) =>
        updateStatusDisplay("Loading sounds...", SoundPhaseStart + (SoundPhaseShare * percTotal), percItem);

    /// <summary>The outfit preload's progress: 85 to 100 % of the bar.</summary>
    public void updatePreloadApparelStatusDisplay(string status, float percTotal, float percItem) =>
        updateStatusDisplay("Loading outfits...", ApparelPhaseStart + (ApparelPhaseShare * percTotal), percItem);

    /// <summary>Puts a total on the bar, lifting a tiny non-zero total so the bar is seen to move.</summary>
    public void updateStatusDisplay(string status, float percTotal, float percItem)
    {
        if (percTotal is > 0.0001f and < SmallestShownTotal)
        {
            percTotal = SmallestShownTotal;
        }

        SetStatus(status);
        if (TotalProgress is not null)
        {
            TotalProgress.Value = percTotal;
        }
    }

    private void ShowReady()
    {
        IsReady = true;
        BV_Logger.LogAppTrace("StartSceneController:ShowReady|Loading finished; no first screen in this build yet");
        StopRoutine("Tips");
        SetStatus(ReadyText);
        if (TotalProgress is not null)
        {
            TotalProgress.Value = 1f;
        }

        if (TipText is not null)
        {
            TipText.Value = "Everything is downloaded and up to date.";
        }
    }

    private void SetStatus(string text)
    {
        if (ProgressText is not null)
        {
            ProgressText.Value = text;
        }
    }

    private IEnumerator RotateTips()
    {
        while (true)
        {
            var tips = GameManager.Instance?.LoadingTips;
            if (TipText is not null)
            {
                TipText.Value = tips is { Count: > 0 } ? tips[_tipIndex++ % tips.Count] : "Tip: swipe back, then flick forward to swing.";
            }

            yield return Wait.Realtime(TipSeconds);
        }
    }

    /// <summary>Builds the start scene: the backdrop, the game's name, the bar, the status and a tip.</summary>
    public static void Build(Scene scene)
    {
        var root = Kit.Screen("LoadingCanvas").Entity;
        Kit.Backdrop(root);
        var controller = root.AddComponent<StartSceneController>();
        Kit.Label(root, "Title", "BREVANNE", TextStyle.Hero, TextTone.Text, Alignment.MiddleCenter, shadow: true)
            .Entity.Anchor(0.5f, 0.5f).Size(TitleWidth, TitleHeight).At(0f, TitleY);
        Kit.Label(root, "Subtitle", "Resort Golf", TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true)
            .Entity.Anchor(0.5f, 0.5f).Size(TitleWidth, SubtitleHeight).At(0f, SubtitleY);
        var card = Kit.Card(root, "LoadingCard", CardWidth, CardHeight).Entity.At(0f, CardY);
        controller.ProgressText = Kit.Label(card, "ProgressText", "Starting...", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        controller.ProgressText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -Theme.Space.L);
        controller.ProgressText.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, StatusHeight);
        controller.TotalProgress = Kit.Progress(card, "TotalProgress", 0f);
        controller.TotalProgress.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, Theme.Space.S);
        controller.TotalProgress.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL - Theme.Space.L, Theme.Controls.ProgressHeight);
        controller.TipText = Kit.Label(card, "TipText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        controller.TipText.Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.M);
        controller.TipText.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, TipHeight);
        // Offered only until loading starts.
        controller.mAdditionalDownloadButton = Kit.Button(root, "AdditionalDownloadButton", "MORE CONTENT", ButtonStyle.Secondary).Entity
            .Anchor(0f, 0f).Pivot(0f, 0f).Size(VersionWidth, VersionHeight).At(Theme.Space.M, Theme.Space.S);
        Kit.Label(root, "Version", "v" + GameBoot.AppVersionText, TextStyle.Caption, TextTone.Dim, Alignment.LowerRight)
            .Entity.Anchor(1f, 0f).Pivot(1f, 0f).Size(VersionWidth, VersionHeight).At(-Theme.Space.M, Theme.Space.S);
    }

    private const float TitleWidth = 900f;
    private const float TitleHeight = 120f;
    private const float TitleY = 150f;
    private const float SubtitleHeight = 40f;
    private const float SubtitleY = 76f;
    private const float CardWidth = 720f;
    private const float CardHeight = 200f;
    private const float CardY = -110f;
    private const float StatusHeight = 40f;
    private const float TipHeight = 56f;
    private const float VersionWidth = 200f;
    private const float VersionHeight = 30f;
}
