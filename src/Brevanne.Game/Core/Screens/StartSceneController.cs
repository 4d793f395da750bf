using System.Numerics;
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Loading;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// The first screen: makes the game manager, runs the start-up behind the loading bar (content 0 to 75 %,
/// player 75 to 100 %, then sounds and outfits), and opens the main menu for a known player or the title
/// scene for a new one. It waits for the session and fills its loading canvas through the bundle-consumer base,
/// whose start runs only once loading starts.
/// </summary>
public sealed class StartSceneController : BundleConsumer
{
    public const string IntroSceneName = "IntroMenu";
    private const float TipSeconds = 4f;
    private const float SoundPhaseStart = 0.75f;
    private const float SoundPhaseShare = 0.1f;
    private const float ApparelPhaseStart = 0.85f;
    private const float ApparelPhaseShare = 0.15f;

    // An item fraction outside (0.05, 0.98) shows an empty item bar; inside, it leads by a fifth plus 4 %.
    private const float ItemShownFrom = 0.05f;
    private const float ItemShownTo = 0.98f;
    private const float ItemLead = 0.2f;
    private const float ItemOffset = 0.04f;

    /// <summary>Seconds after the 3D logo's first state before loading starts, so the drop is seen whole.</summary>
    private const float LogoStartDelaySeconds = 0.75f;

    private bool _playerExists;
    private int _tipIndex;

    /// <summary>True once loading has started; it starts only once.</summary>
    public bool loadingStarted { get; private set; }

    /// <summary>
    /// An optional-download button, hidden when loading starts. The game has no optional content to offer, so the
    /// loading screen makes none and this stays empty: a button that did nothing would only mislead the player.
    /// </summary>
    public Entity? mAdditionalDownloadButton { get; set; }

    /// <summary>The animated 3D logo; its trigger "LogoExit" starts the exit.</summary>
    public Animator? m3DLogoAnimator { get; set; }

    /// <summary>The still 2D logo (with its painted backdrop), shown on devices set to a lower quality.</summary>
    public Entity? m2DLogo { get; set; }

    /// <summary>The finishing look of the 3D logo's camera.</summary>
    public LogoPostProcessing? m3DPostProcessing { get; set; }

    public Text? ProgressText { get; set; }

    public Text? TipText { get; set; }

    /// <summary>The version line, in the string table's words once the core data has brought them.</summary>
    public Text? VersionText { get; set; }

    public ProgressBar? TotalProgress { get; set; }

    /// <summary>The bar of the bundle being downloaded; hidden until a download reports progress.</summary>
    public ProgressBar? ItemProgress { get; set; }

    /// <summary>The line under the bars that names what is being fetched; hidden until a download moves.</summary>
    public Text? ItemText { get; set; }

    /// <summary>The last item value shown (0 to 1).</summary>
    public float ShownItem => ItemProgress?.Value ?? 0f;

    /// <summary>The last total shown on the bar (0 to 1).</summary>
    public new float ShownTotal => TotalProgress?.Value ?? 0f;

    /// <summary>The scene's loading canvas: the status line, both bars and the item line above.</summary>
    public ILoadingStatusPanel LoadingCanvas => _loadingCanvas ??= new StartLoadingCanvas(this);

    private StartLoadingCanvas? _loadingCanvas;

    /// <summary>The base's start waits for loading to start: it runs from <see cref="StartLoading"/>.</summary>
    protected override void Start()
    {
        StartupNavigation.NoteSceneLoaded(GameScenes.Start);
        StartRoutine(RotateTips(), "Tips");
        StartRoutine(ShowVersionLine(), "Version");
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

        // A device that has settled on a quality gets the still logo and loads at once; a new device sees the
        // 3D logo's drop first.
        var quality = PrefManager.GetDeviceLong(PrefManager.pref_deviceQuality, 0);
        ShowLogo(use3D: quality == 0);
        if (quality != 0 || !m3DLogoAnimator.IsAlive())
        {
            StartLoading();
            yield break;
        }

        yield return Wait.Realtime(m3DLogoAnimator!.GetCurrentStateInfo().Length + LogoStartDelaySeconds);
        CheckStartLoading();
    }

    private void ShowLogo(bool use3D)
    {
        m2DLogo?.SetActive(!use3D);
        m3DName?.SetActive(use3D);
        if (m3DLogoAnimator.IsAlive())
        {
            m3DLogoAnimator!.Entity.SetActive(use3D);
        }

        if (m3DPostProcessing.IsAlive())
        {
            m3DPostProcessing!.Entity.SetActive(use3D);
            m3DPostProcessing.Enabled = use3D;
        }
    }

    // The game's name under the 3D logo (the 2D logo carries its own).
    private Entity? m3DName;

    private bool LogoIsPlaying => m3DLogoAnimator.IsAlive() && m3DLogoAnimator!.Enabled && m3DLogoAnimator.Entity.ActiveInHierarchy;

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
        _statusPanel = LoadingCanvas;

        // A session already standing (the scene reloaded without a reset) goes on without a new start-up.
        _playerExists = GameManager.isExistingPlayer;
        base.Start();
    }

    /// <summary>The base shows the operation; the item bar stays hidden until a download moves it.</summary>
    protected override void GameManager_OnLoadingOperationStart(string displayText, bool showOperationProgress, bool showItemProgress)
    {
        base.GameManager_OnLoadingOperationStart(displayText, showOperationProgress, showItemProgress);
        ItemProgress?.Entity.SetActive(false);
    }

    protected override void GameManager_OnLoadingComplete(bool playerExists)
    {
        _playerExists = playerExists;
        PrefManager.SetDeviceBool(PrefManager.pref_coreDataDownloaded, true);
        base.GameManager_OnLoadingComplete(playerExists);
    }

    protected override IEnumerator loadContextSpecificAssets()
    {
        var content = GameManager.Instance!.assetServer!;
        yield return content.PreloadSound(null, updateSoundStatusDisplay);
        yield return content.PreloadApparel(OnApparelPreloaded, updatePreloadApparelStatusDisplay);
        yield return null;
        if (LogoIsPlaying)
        {
            // The exit state follows the trigger on the animator's next update; let it play out.
            yield return null;
            yield return Wait.Realtime(m3DLogoAnimator!.GetCurrentStateInfo().Length);
        }

        StartupNavigation.EndTransition();
        var target = _playerExists ? StartupNavigation.mainMenuNode : new NavigationNode(NavigationNodeType.Scene, IntroSceneName);
        if (!_playerExists)
        {
            SetStatus("First Time Player");
        }

        if (!StartupNavigation.LoadNavigationNode(target, false, null))
        {
            BV_Logger.LogWarning("StartSceneController:loadContextSpecificAssets|No scene for {0}", target.name);
        }
    }

    private void OnApparelPreloaded()
    {
        BV_Logger.LogAppTrace("StartSceneController:loadContextSpecificAssets|Apparel Preloaded");
        if (m3DLogoAnimator.IsAlive() && m3DLogoAnimator!.Entity.ActiveInHierarchy)
        {
            m3DLogoAnimator.SetTrigger(StartLogo.ExitTrigger);
        }

        if (GameManager.Instance is { HasLoadingOperationEndListeners: true })
        {
            GameManager_OnLoadingOperationEnd(GameManager.LoadingText);
        }
    }

    /// <summary>The sound preload's progress: 75 to 85 % of the bar.</summary>
    public void updateSoundStatusDisplay(string status, float percTotal, float percItem) =>
        updateStatusDisplay(status, SoundPhaseStart + (SoundPhaseShare * percTotal), percItem);

    /// <summary>The outfit preload's progress: 85 to 100 % of the bar.</summary>
    public void updatePreloadApparelStatusDisplay(string status, float percTotal, float percItem) =>
        updateStatusDisplay(status, ApparelPhaseStart + (ApparelPhaseShare * percTotal), percItem);

    /// <summary>
    /// Lifts a tiny non-zero total so the bar is seen to move, and runs the item bar a little ahead of the download
    /// it follows; the base puts both on the loading canvas with the item line naming what is fetched.
    /// </summary>
    protected override void updateStatusDisplay(string status, float totalProgress, float itemProgress)
    {
        var item = 0f;
        if (itemProgress is > ItemShownFrom and < ItemShownTo && ItemProgress is not null && GameManager.Instance?.assetServer is not { UseOnlyStreamingAssets: true })
        {
            ItemProgress.Entity.SetActive(true);
            ItemText?.Entity.SetActive(true);
            item = MathX.Clamp01((itemProgress * ItemLead) + ItemOffset + itemProgress);
        }

        base.updateStatusDisplay(status, totalProgress, item);
    }

    private void SetStatus(string text)
    {
        if (ProgressText is not null)
        {
            ProgressText.Value = text;
        }
    }

    private IEnumerator ShowVersionLine()
    {
        yield return Wait.Until(() => GameStrings.Loaded);
        VersionText?.Value = Shell.Loading.LoadingCanvasController.VersionLine();
    }

    private IEnumerator RotateTips()
    {
        while (true)
        {
            // The same tips as the round's loading screen: the core data's tip screens, their text from the
            // string table. Until both have arrived the line stays empty.
            var screens = LoadingScreenInfo.Loaded().Screens;
            var key = screens.Length == 0 ? string.Empty : screens[_tipIndex % screens.Length].BodyKey;
            var text = key.Length == 0 || !GameStrings.Loaded ? string.Empty : GameStrings.Get(key);
            if (text.Length == 0 || text == key)
            {
                yield return null;
                continue;
            }

            _tipIndex++;
            if (TipText is not null)
            {
                TipText.Value = text;
            }

            yield return Wait.Realtime(TipSeconds);
        }
    }

    /// <summary>Builds the start scene: the backdrop, the game's name, the bar, the status and a tip.</summary>
    public static void Build(Scene _)
    {
        var root = Kit.Screen("LoadingCanvas").Entity;
        var controller = root.AddComponent<StartSceneController>();
        controller.m3DLogoAnimator = StartLogo.Create(out var look);
        controller.m3DPostProcessing = look;
        var vignette = root.Child("LogoVignette").Fill().AddComponent<Image>();
        vignette.Sprite = LogoPostProcessing.VignetteSprite();
        vignette.RaycastTarget = false;
        look.Vignette = vignette;
        // The painted sky belongs to the 2D logo; the hills stay in both looks, under the 3D sky too.
        var logo2D = root.Child("Logo2D").Fill();
        controller.m2DLogo = logo2D;
        Kit.Backdrop(root).Entity.Transform.SetParent(logo2D.Transform, false);
        logo2D.Transform.SetAsFirstSibling();
        Kit.Label(logo2D, "Title", "BREVANNE", TextStyle.Hero, TextTone.Text, Alignment.MiddleCenter, shadow: true)
            .Entity.Anchor(0.5f, 0.5f).Size(TitleWidth, TitleHeight).At(0f, TitleY);
        Kit.Label(logo2D, "Subtitle", "Resort Golf", TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true)
            .Entity.Anchor(0.5f, 0.5f).Size(TitleWidth, SubtitleHeight).At(0f, SubtitleY);
        controller.m3DName = Kit.Label(root, "Logo3DName", "BREVANNE", TextStyle.Display, TextTone.Text, Alignment.MiddleCenter, shadow: true).Entity;
        controller.m3DName.Anchor(0.5f, 0.5f).Size(TitleWidth, NameHeight).At(0f, NameY);
        var card = Kit.Card(root, "LoadingCard", CardWidth, CardHeight).Entity.At(0f, CardY);
        controller.ProgressText = Kit.Label(card, "ProgressText", "Starting...", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        controller.ProgressText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -Theme.Space.L);
        controller.ProgressText.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, StatusHeight);
        controller.TotalProgress = Kit.Progress(card, "TotalProgress", 0f);
        controller.TotalProgress.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, Theme.Space.S);
        controller.TotalProgress.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL - Theme.Space.L, Theme.Controls.ProgressHeight);
        controller.ItemProgress = Kit.Progress(card, "ItemProgress", 0f);
        controller.ItemProgress.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, ItemBarY);
        controller.ItemProgress.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL - Theme.Space.L, ItemBarHeight);
        controller.ItemProgress.Entity.SetActive(false);
        controller.ItemText = Kit.Label(card, "ItemText", string.Empty, TextStyle.Caption, TextTone.Dim, Alignment.MiddleCenter);
        controller.ItemText.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, ItemTextY);
        controller.ItemText.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, ItemTextHeight);
        controller.ItemText.Entity.SetActive(false);
        controller.TipText = Kit.Label(card, "TipText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        controller.TipText.Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.M);
        controller.TipText.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, TipHeight);
        controller.VersionText = Kit.Label(root, "Version", Shell.Loading.LoadingCanvasController.VersionLine(), TextStyle.Caption, TextTone.Dim, Alignment.LowerRight);
        controller.VersionText.Entity.Anchor(1f, 0f).Pivot(1f, 0f).Size(VersionWidth, VersionHeight).At(-Theme.Space.M, Theme.Space.S);
    }

    private const float TitleWidth = 900f;
    private const float TitleHeight = 120f;
    private const float TitleY = 150f;
    private const float SubtitleHeight = 40f;
    private const float NameHeight = 70f;
    private const float NameY = 40f;
    private const float SubtitleY = 76f;
    private const float CardWidth = 720f;
    private const float CardHeight = 232f;
    private const float CardY = -110f;
    private const float StatusHeight = 40f;
    private const float ItemBarY = -18f;
    private const float ItemBarHeight = 10f;
    private const float ItemTextY = -38f;
    private const float ItemTextHeight = 22f;
    private const float TipHeight = 56f;
    private const float VersionWidth = 640f;
    private const float VersionHeight = 30f;

    /// <summary>The start scene's card as the loading canvas the base reports to.</summary>
    private sealed class StartLoadingCanvas(StartSceneController screen) : ILoadingStatusPanel
    {
        public void ShowStatus(string itemText, float total, float item)
        {
            if (screen.ItemText is { } line && line.Entity.ActiveInHierarchy)
            {
                line.Value = itemText;
            }

            if (screen.TotalProgress is { } totalBar && totalBar.Entity.ActiveInHierarchy)
            {
                totalBar.Value = total;
            }

            if (screen.ItemProgress is { } itemBar && itemBar.Entity.ActiveInHierarchy)
            {
                itemBar.Value = item;
            }
        }

        public void ShowOperation(string text, bool showTotal, bool showItem)
        {
            screen.SetStatus(text);
            screen.TotalProgress?.Entity.SetActive(showTotal);
            screen.ItemProgress?.Entity.SetActive(showItem);
            screen.ItemText?.Entity.SetActive(showItem);
        }

        public void EndOperation(string text)
        {
            if (screen.ProgressText is { } status && status.Entity.ActiveInHierarchy)
            {
                status.Value = text;
            }

            foreach (var bar in new[] { screen.TotalProgress, screen.ItemProgress })
            {
                if (bar is not null && bar.Entity.ActiveInHierarchy)
                {
                    bar.Value = 1f;
                }
            }
        }
    }
}
