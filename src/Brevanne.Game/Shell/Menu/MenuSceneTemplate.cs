using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Loading;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Settings;
using Brevanne.Game.Shell.WebView;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// The menu scene: the calm 3D backdrop, the scrolling backdrop of the shops, the panel holder, the top bar over it, the back button, the
/// loading panel and a toast, with the controller that runs them.
/// </summary>
public static class MenuSceneTemplate
{
    private const float Margin = 16f;

    /// <summary>How far above the bottom edge the frame-rate read-out sits: over the free-coins and friends buttons.</summary>
    private const float FrameStatsRaised = 150f;

    public static void Build(Scene _)
    {
        var scenery = MenuBackdrop.Create();
        var canvas = KitUi.Screen("MenuCanvas");
        var root = canvas.Entity;

        // Behind every panel: shown for the panels that ask for it, over the 3D scenery.
        var scrolling = KitUi.ScrollingBackdrop(root);
        var holder = root.Child("PanelHolder").Fill();

        // A press must travel a tenth of an inch before it drags a list, at any window size.
        new Entity("EventSystem", root.Transform).AddComponent<Widgets.EventSystemDragDPIScaler>();

        var back = root.Child("BackButton").Anchor(0f, 1f).Size(Theme.Sizes.IconButton, Theme.Sizes.IconButton)
            .At(Margin, -Theme.Sizes.TopBarHeight - Theme.Space.M);
        var backView = back.AddComponent<BackButtonController>();
        var group = back.Child("Buttons").Fill();
        backView.buttons = group.RectTransform;
        var press = back.AddComponent<BackButtonScript>();
        KitUi.IconButton(group, "Back", Icons.Back, ButtonStyle.Secondary, press.handleBackButtonPush).Entity.Fill();

        var topBar = TopBarTemplate.Build(root);
        var loading = LoadingCanvasController.Build(root);
        var toast = KitUi.Toast(root);

        // The sprite lookup the bundle base fills with the main menu's bundle before the first panel comes.
        root.AddComponent<ServerClient.Bundles.SpriteManager>();
        var c = root.AddComponent<MenuSceneController>();
        c._menuBackground = scenery.Entity;
        c._menuCanvas = holder;
        c.panelPrefabs.AddRange(PanelTemplates);
        c.scrollingBackground = scrolling;
        c.scenery = scenery;
        c.topBarObject = topBar.Entity;
        c._backButton = backView;
        c.loadingPanel = loading;
        c.toast = toast;

        // The menu's busy spinner follows the event hub: screens ask for it over a control while they wait.
        c.circularProgress = Widgets.CircularProgress.Create(root, followHub: true);

        var overlays = root.AddComponent<ModalMenuManager>();
        overlays.overlayParent = root.Transform;
        overlays.modalMenuPrefabs.AddRange([ToggleSettingsController.OverlayName, WebviewController.OverlayName]);
        overlays.OnOverlayMissing = c.ComingSoon;

        // The developer frame-rate read-out, letting clicks through, in the gap above the friends button.
        if (DevTools.Diagnostics.FPSStatsDisplay.ShowReadout)
        {
            DevTools.Diagnostics.FPSStatsDisplay.AddTo(root, FrameStatsRaised);
        }
    }

    /// <summary>Every panel the menu scene can show, by template name.</summary>
    public static readonly string[] PanelTemplates =
    [
        MainMenuTemplate.Name,
        Store.Apparel.Locker.ApparelSceneController.PanelName,
        Store.Clubs.ClubSceneController.PanelName,
        Store.Balls.BallSceneController.PanelName,
        Store.Tees.TeeSceneController.PanelName,
        Store.Boosts.BoostsSceneController.PanelName,
        Store.Chests.LootboxSceneController.PanelName,
        Menus.Contest.ContestSceneController.PanelName,
        Menus.Match.MatchMenuController.PanelName,
        Menus.Challenge.ChallengeSceneController.PanelName,
        Menus.Campaign.CampaignMainScreenController.PanelName,
        Menus.DailyNine.Daily9MenuController.PanelName,

        // The developer panels the settings open over the menu.
        DevTools.TestScenes.ExciterTestSceneController.PanelName,
        DevTools.TestScenes.SoundTestSceneController.PanelName,
    ];

    /// <summary>The main menu's node, for readers of the template.</summary>
    public static NavigationNode Home => NavigationManager.mainMenuNode;
}
