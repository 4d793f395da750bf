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
    private bool _loadingStarted;
    private int _tipIndex;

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

    /// <summary>Starts the loading once.</summary>
    public void StartLoading()
    {
        if (_loadingStarted)
        {
            return;
        }

        _loadingStarted = true;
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
        yield return content.PreloadSound(null, (s, t, i) => updateStatusDisplay("Loading sounds...", SoundPhaseStart + (SoundPhaseShare * t), i));
        yield return content.PreloadApparel(() => BV_Logger.LogAppTrace("StartSceneController:loadContextSpecificAssets|Apparel Preloaded"),
            (s, t, i) => updateStatusDisplay("Loading outfits...", ApparelPhaseStart + (ApparelPhaseShare * t), i));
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
        var root = StartupUi.Canvas("LoadingCanvas");
        StartupUi.Backdrop(root);
        var controller = root.AddComponent<StartSceneController>();
        var title = StartupUi.Label(root, "Title", "BREVANNE", 96f, Theme.Colors.Text, Alignment.MiddleCenter, FontStyle.Bold);
        title.Entity.Anchor(0.5f, 0.5f).Size(900f, 120f).At(0f, 150f);
        StartupUi.Label(root, "Subtitle", "Resort Golf", Theme.TextSize.Heading, Theme.Colors.Reward, Alignment.MiddleCenter, FontStyle.Bold)
            .Entity.Anchor(0.5f, 0.5f).Size(600f, 40f).At(0f, 76f);
        var card = StartupUi.Panel(root, "LoadingCard", Theme.Colors.PanelDeep with { A = 0.82f }, Skins.PanelR24).Entity.Anchor(0.5f, 0.5f).Size(720f, 200f).At(0f, -110f);
        controller.ProgressText = StartupUi.Label(card, "ProgressText", "Starting...", Theme.TextSize.Heading, Theme.Colors.Text, Alignment.MiddleCenter, FontStyle.Bold);
        controller.ProgressText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-2 * Theme.Space.XL, 40f).At(0f, -Theme.Space.L);
        controller.TotalProgress = StartupUi.Progress(card, "TotalProgress", 620f, 26f);
        controller.TotalProgress.Entity.Anchor(0.5f, 0.5f).At(0f, 8f);
        controller.TipText = StartupUi.Label(card, "TipText", string.Empty, Theme.TextSize.Small, Theme.Colors.TextMuted);
        controller.TipText.Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(-2 * Theme.Space.XL, 56f).At(0f, Theme.Space.M);
        StartupUi.Label(root, "Version", "v" + GameBoot.AppVersionText, Theme.TextSize.Caption, Theme.Colors.TextDim, Alignment.LowerRight)
            .Entity.Anchor(1f, 0f).Size(200f, 30f).At(-Theme.Space.M, Theme.Space.S);
    }
}
