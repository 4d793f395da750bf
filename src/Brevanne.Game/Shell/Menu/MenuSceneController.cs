using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Loading;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Menu;

/// <summary>A panel component that takes the back key itself; true when it consumed it.</summary>
public interface IBackButtonOverride
{
    bool handleBackButton();
}

/// <summary>
/// Runs "MenuScene": shows one menu panel at a time, slides the old one off and the new one on, keeps the
/// navigation service's location and back stack in step, answers back and home, slides the top bar, and
/// moves the panel aside while an overlay covers it (the scene's overlay manager makes the overlays). A panel
/// or overlay this build lacks answers with a "Coming soon" toast: the lock is released and the player stays.
/// The first panel comes once the main menu's bundles are loaded.
/// </summary>
public sealed class MenuSceneController : BundleConsumer
{
    public const string MusicKey = SoundNames.MusicMenu;
    public const string ComingSoonText = "Coming soon";
    public const float TopBarHiddenY = 175f;
    public const float TopBarSlideSeconds = 0.3f;
    public const float TopBarDelaySeconds = 0.2f;

    /// <summary>The menu's background behind the panels (the 3D scenery's object).</summary>
    public Entity? _menuBackground;

    public Entity _menuCanvas = null!;

    /// <summary>The backdrop shown behind panels that ask for it (<see cref="IScrollingBackground"/>).</summary>
    public ScrollingBackdrop? scrollingBackground;

    /// <summary>The 3D scenery behind everything.</summary>
    public MenuBackdrop? scenery;
    public LoadingCanvasController? loadingPanel;

    /// <summary>The names of the panel templates the scene can show; a node opens the one of its name.</summary>
    public List<string> panelPrefabs = [];

    /// <summary>The templates of the main-menu, club-upgrade and gold-contest tours.</summary>
    public string mTutorialOverlay = Tutorial.TutorialMenuController.TemplateName;
    public string mClubTutorialOverlay = Tutorial.TutorialClubUpgrade.TemplateName;
    public string mContestOverlayTutorial = Tutorial.TutorialGoldContest.TemplateName;

    public Entity topBarObject = null!;
    public MenuPanelAnimationController? _menuPanel;
    public BackButtonController _backButton = null!;
    public Toast toast = null!;

    /// <summary>The busy spinner that follows the event hub.</summary>
    public Widgets.CircularProgress circularProgress = null!;
    public Action? mOnBackNodeCallback;

    /// <summary>The quit question at the home, once asked.</summary>
    public ModalPanel? QuitDialog { get; private set; }

    /// <summary>How many requests answered "Coming soon" (the journeys read it).</summary>
    public int ComingSoonCount { get; private set; }

    public string? LastComingSoon { get; private set; }

    // Read before the panel takes its data: a return from a round carries some.
    private bool _openedWithData;

    protected override void Start()
    {
        _openedWithData = NavigationManager.GetNodeData() is { Count: > 0 };
        SlideTopBarOn();
        _backButton.Hide();
        base.Start();
    }

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.MainMenu);
    }

    /// <summary>The main menu's bundles are in: the first panel comes on.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        ProgressSpinnerOn(false);
        var openedWithData = _openedWithData;
        var node = NavigationManager.getCurrentLocation();
        if (node.name.Length == 0 || node.screenType != NavigationNodeType.MenuPanel)
        {
            NavigationManager.MenuPanelLoaded(NavigationManager.mainMenuNode, false);
            node = NavigationManager.mainMenuNode;
        }

        _menuPanel = LoadMenuPanel(node) ?? LoadMenuPanel(NavigationManager.mainMenuNode);
        ShowBackgroundFor(_menuPanel, instant: true);
        if (_menuPanel is not null)
        {
            if (NavigationManager.HasNodeDataSpecificKey("MenuPanelDoNotAnimate"))
            {
                _menuPanel.SetNoOffset();
            }
            else
            {
                _menuPanel.SlideOnRight();
            }
        }

        ShowBackButtonIfAny();

        // The first panel is on: a return from a round leaves the lock to the screen that comes back.
        NavigationManager.EndTransition();
        if (CentralDispatch.OnMenuPanelLoaded.HasHandlers)
        {
            CentralDispatch.OnMenuPanelLoaded.Raise(node);
        }

        // A menu opened fresh (or owing the main-menu tour) looks for a tutorial now; one that comes back from a
        // round with its data waits for the round's reward animations to finish, unless critical news waits.
        if (!openedWithData || Core.Preferences.PrefManager.GetBool(Core.Preferences.PrefManager.pref_shouldShowMainMenuTutorial, false)
            || Awards.News.CriticalNewsSceneController.HasCriticalUpdatesToShow())
        {
            CheckPlayTutorials();
        }
    }

    /// <summary>
    /// Waiting critical news pops up over the menu, one message after another, and then the pending caddy's
    /// tour starts; neither opens over a reward animation. It runs again whenever a reward animation or a news
    /// message finishes, until a tour has started.
    /// </summary>
    public void CheckPlayTutorials()
    {
        if (NavigationManager.IsExciterStackPlaying())
        {
            return;
        }

        if (Awards.News.CriticalNewsSceneController.HasCriticalUpdatesToShow())
        {
            NavigationManager.LoadMenuOverlay(Awards.News.CriticalNewsSceneController.OverlayName, false, null, skipTransitionCheck: true);
            return;
        }

        if (StartPendingTutorial())
        {
            CentralDispatch.OnNavigationExciterFinish.Remove(CheckPlayTutorials);
        }
    }

    /// <summary>
    /// The first tour the player still owes, made from its template beside the back button: the main-menu tour,
    /// else the club upgrade, else the gold contests. None while one of them is already running.
    /// </summary>
    private bool StartPendingTutorial()
    {
        if (Entity.FindFirst<Tutorial.TutorialMenuController>() is not null || Entity.FindFirst<Tutorial.TutorialClubUpgrade>() is not null
            || Entity.FindFirst<Tutorial.TutorialGoldContest>() is not null)
        {
            return false;
        }

        var parent = _backButton.Transform.Parent!;
        if (Core.Preferences.PrefManager.GetBool(Core.Preferences.PrefManager.pref_shouldShowMainMenuTutorial, false))
        {
            Templates.Instantiate<Tutorial.TutorialMenuController>(mTutorialOverlay, parent).Init();
            return true;
        }

        if (Core.Preferences.PrefManager.GetBool(Core.Preferences.PrefManager.pref_shouldShowClubTutorial, false))
        {
            Templates.Instantiate<Tutorial.TutorialClubUpgrade>(mClubTutorialOverlay, parent).Init();
            return true;
        }

        if (Core.Preferences.PrefManager.GetBool(Core.Preferences.PrefManager.pref_shouldShowContestTutorial, false))
        {
            Templates.Instantiate<Tutorial.TutorialGoldContest>(mContestOverlayTutorial, parent).Init();
            return true;
        }

        return false;
    }

    protected override void OnEnable()
    {
        if (NavigationManager.HasNodeDataSpecificKey("MenuStopSFXOnEnable"))
        {
            SoundManager.Instance?.StopSoundEffect();
        }

        var sound = SoundManager.Instance ?? SoundManager.Create();
        if (!sound.IsMusicPlaying())
        {
            sound.PlayMusic(MusicKey);
        }

        CentralDispatch.OnMenuHidePanelForPopUp.Add(OnMenuHidePanelForPopUp);
        CentralDispatch.OnMenuButtonClicked.Add(OnMenuButtonClicked);
        CentralDispatch.OnBackButtonClicked.Add(OnBackButtonClicked);
        CentralDispatch.OnStartMenuLoadingPanel.Add(OnStartMenuLoadingPanel);
        CentralDispatch.OnEndMenuLoadingPanel.Add(OnEndMenuLoadingPanel);
        CentralDispatch.OnLoadIntoGameMode.Add(OnLoadIntoGameMode);
        CentralDispatch.OnToastNotification.Add(OnToastNotification);
        CentralDispatch.OnHomeButtonClicked.Add(OnHomeButtonClicked);
        CentralDispatch.OnNavigationExciterFinish.Add(CheckPlayTutorials);

        // Notices that came while no screen listened (a round, the title scenes) are shown now, one by one.
        ModalManager.Instance?.ShowNextToast();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CentralDispatch.OnMenuHidePanelForPopUp.Remove(OnMenuHidePanelForPopUp);
        CentralDispatch.OnMenuButtonClicked.Remove(OnMenuButtonClicked);
        CentralDispatch.OnBackButtonClicked.Remove(OnBackButtonClicked);
        CentralDispatch.OnStartMenuLoadingPanel.Remove(OnStartMenuLoadingPanel);
        CentralDispatch.OnEndMenuLoadingPanel.Remove(OnEndMenuLoadingPanel);
        CentralDispatch.OnLoadIntoGameMode.Remove(OnLoadIntoGameMode);
        CentralDispatch.OnToastNotification.Remove(OnToastNotification);
        CentralDispatch.OnHomeButtonClicked.Remove(OnHomeButtonClicked);
        CentralDispatch.OnNavigationExciterFinish.Remove(CheckPlayTutorials);
    }

    /// <summary>Without a game manager (a developer start straight into the menu) the scene reads the back key itself.</summary>
    protected override void Update()
    {
        if (GameManager.Instance is not null || !Input.GetKeyDown(Key.Escape) || NavigationManager.InTransition)
        {
            return;
        }

        if (GameManager.OfferBackKey())
        {
            return;
        }

        OnBackButtonClicked();
    }

    /// <summary>A copy of the panel template named by the node, under the menu canvas; none when the list lacks it.</summary>
    public MenuPanelAnimationController? LoadMenuPanel(NavigationNode node)
    {
        var template = panelPrefabs.FirstOrDefault(p => string.Equals(p, node.name, StringComparison.Ordinal));
        if (template is null || !Templates.Exists(template))
        {
            BV_Logger.LogError("Menu Panel Prefab " + node.name + " not found ");
            return null;
        }

        var copy = Templates.Instantiate(template, _menuCanvas.Transform);
        copy.GetComponentInChildren<MenuPanelController>()?.Init(_spriteServer);
        return copy.GetComponentInChildren<MenuPanelAnimationController>() ?? copy.AddComponent<MenuPanelAnimationController>();
    }

    private void OnMenuButtonClicked(NavigationNode newScene)
    {
        if (newScene.screenType == NavigationNodeType.Scene)
        {
            if (_menuPanel.IsAlive() && !_menuPanel!.IsLeavingForScene && !NavigationManager.IsInTransition(false))
            {
                _menuPanel.SlideOffLeft(newScene);
            }

            return;
        }

        if (_menuPanel?.IsLeavingForScene == true || NavigationManager.IsInTransition(true))
        {
            return;
        }

        var panel = LoadMenuPanel(newScene);
        if (panel is null)
        {
            BV_Logger.LogError("Menu panel " + newScene.name + " is null. Make sure it is in the panel prefab list");
            ComingSoon(newScene);
            return;
        }

        _menuPanel?.SlideOffLeft(HandleOffscreenComplete);
        panel.SlideOnRight();
        ShowBackgroundFor(panel, instant: false);
        NavigationManager.MenuPanelLoaded(newScene, true);
        _menuPanel = panel;
        ShowBackButtonIfAny();
        if (_menuPanel is null)
        {
            NavigationManager.EndTransition();
        }
    }

    /// <summary>Whether the panel asks for the scrolling backdrop: any of its components may answer.</summary>
    public static bool UsesScrollingBackground(MenuPanelAnimationController? panel)
    {
        if (!panel.IsAlive())
        {
            return false;
        }

        foreach (var c in panel!.Entity.GetComponentsInChildren<Component>(true))
        {
            if (c is IScrollingBackground s)
            {
                return s.shouldUseScrollingBackground();
            }
        }

        return false;
    }

    /// <summary>The scrolling backdrop fades in or out for the panel coming on.</summary>
    private void ShowBackgroundFor(MenuPanelAnimationController? panel, bool instant)
    {
        if (scrollingBackground is null)
        {
            return;
        }

        var seconds = instant ? 0f : ScrollingBackdrop.FadeSeconds;
        if (UsesScrollingBackground(panel))
        {
            scrollingBackground.Show(seconds);
        }
        else
        {
            scrollingBackground.Hide(seconds);
        }
    }

    /// <summary>The panel that slid off goes, and the change it ended releases the lock.</summary>
    public void HandleOffscreenComplete(Entity offscreenPanel)
    {
        Destroy(offscreenPanel);
        NavigationManager.EndTransition();
    }

    private void OnBackButtonClicked()
    {
        if (!_menuPanel.IsAlive())
        {
            return;
        }

        foreach (var c in _menuPanel!.Entity.GetComponents<Component>())
        {
            if (c is IBackButtonOverride o && o.handleBackButton())
            {
                return;
            }
        }

        GoBackAScene();
    }

    public void GoBackAScene()
    {
        var current = NavigationManager.getCurrentLocation();
        var back = NavigationManager.getBackLocation();
        if (current.SameNode(back))
        {
            mOnBackNodeCallback?.Invoke();
            // Only the key itself asks: a back that a handler of the key caused (a tour closing its sale screen) does not.
            if (Input.GetKeyDown(Key.Escape) && GameManager.BackKeyStillFree)
            {
                ShowQuitDialog();
            }

            return;
        }

        if (back.screenType == NavigationNodeType.Scene)
        {
            NavigationManager.LoadNavigationNode(back, false, null, false, true);
            return;
        }

        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        var panel = LoadMenuPanel(back);
        if (panel is null)
        {
            // A place this build lacks: forget it and stay, with the pointer alive.
            NavigationManager.MenuPanelUnloaded(current);
            NavigationManager.EndTransition();
            ShowBackButtonIfAny();
            return;
        }

        _menuPanel?.SlideOffRight(HandleOffscreenComplete);
        panel.SlideOnLeft();
        ShowBackgroundFor(panel, instant: false);
        panel.SetSlideCallback(OnBackNodeTweenFinishCallback);
        NavigationManager.MenuPanelUnloaded(back);
        _menuPanel = panel;
        ShowBackButtonIfAny();
    }

    public void OnBackNodeTweenFinishCallback() => mOnBackNodeCallback?.Invoke();

    /// <summary>Home goes back to the main menu once the first panel has come.</summary>
    private void OnHomeButtonClicked()
    {
        if (IsContextAssetsLoaded())
        {
            GoBackAScene();
        }
    }

    private void ShowBackButtonIfAny()
    {
        if (NavigationManager.canGoBack())
        {
            _backButton.Show();
        }
        else
        {
            _backButton.Hide();
        }
    }

    private void OnMenuHidePanelForPopUp(bool shouldHide, BVM_Enums.MenuPanelMovement movement)
    {
        if (shouldHide)
        {
            _menuPanel?.SlideOffTop();
            _backButton.Hide();
            if (movement == BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR)
            {
                SlideTopBarOff();
            }

            return;
        }

        _menuPanel?.SlideOnBottom();
        ShowBackButtonIfAny();
        if (movement == BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR)
        {
            SlideTopBarOn();
        }
    }

    public void SlideTopBarOn()
    {
        var rt = topBarObject.RectTransform;
        Tweens.Kill(this);
        topBarObject.SetActive(false);
        Tween.Sequence()
            .AppendInterval(TopBarDelaySeconds)
            .AppendCallback(() =>
            {
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, TopBarHiddenY);
                topBarObject.SetActive(true);
            })
            .Append(rt.TweenAnchoredPositionY(0f, TopBarSlideSeconds))
            .SetTarget(this);
    }

    public void SlideTopBarOff()
    {
        var rt = topBarObject.RectTransform;
        Tweens.Kill(this);
        Tween.Sequence().Append(rt.TweenAnchoredPositionY(TopBarHiddenY, TopBarSlideSeconds)).SetTarget(this);
    }

    private void OnStartMenuLoadingPanel(string displayText) => loadingPanel?.Show(displayText);

    private void OnEndMenuLoadingPanel() => loadingPanel?.Hide();

    private void OnLoadIntoGameMode()
    {
        if (_menuPanel.IsAlive())
        {
            Destroy(_menuPanel!.Entity);
        }

        // A game's start put up the loading card ("Starting Tutorial..."): it stays on screen until the play
        // scene replaces this one. Everything else of the menu goes out of view and this controller stops, so
        // nothing of the menu answers meanwhile; it goes with the scene, the card with it.
        if (loadingPanel.IsAlive() && loadingPanel!.Entity.ActiveSelf && loadingPanel.Transform.Parent == Transform)
        {
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).Entity;
                if (child != loadingPanel.Entity)
                {
                    child.SetActive(false);
                }
            }

            Enabled = false;
            return;
        }

        Destroy(Entity);
    }

    private void OnToastNotification(string title, string body) => ModalManager.showToast(title, body);

    /// <summary>Answers a screen this build lacks with the "Coming soon" toast and frees the pointer.</summary>
    public void ComingSoon(NavigationNode node)
    {
        BV_Logger.LogAppTrace("MenuSceneController|{0} is not in this build yet", node);
        ComingSoonCount++;
        LastComingSoon = node.name;
        toast.Show(ComingSoonText, Icons.Clock, Theme.Motion.ToastHold);
        NavigationManager.EndTransition();
    }

    /// <summary>The quit question through the dialog service: "Yes" quits, "No" or a tap outside closes it.</summary>
    private void ShowQuitDialog()
    {
        if (QuitQuestionOpen)
        {
            return;
        }

        QuitDialog = ModalManager.show2ButtonDialog(QuitTitle, QuitMessage, null, "Yes", Runtime.Quit, "No", null, true);
    }

    public const string QuitTitle = "Quit";
    public const string QuitMessage = "Are you sure you want to quit the game?";

    /// <summary>Whether the quit question is on screen.</summary>
    public bool QuitQuestionOpen => QuitDialog.IsAlive() && !QuitDialog!.IsClosing && ModalManager.Instance?.modalStack.Contains(QuitDialog) == true;

    /// <summary>The menu's sprite lookup, filled from the main menu's bundle: the panels' buttons take their pictures from it.</summary>
    public ServerClient.Bundles.SpriteManager? SpriteLookup => _spriteServer;

}
