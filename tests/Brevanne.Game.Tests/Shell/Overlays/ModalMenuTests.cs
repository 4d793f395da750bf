/*
 * Exercises modal overlays from opening to destruction: the grow-in, the shrink, the stack of open
 * menus, the back key and the transition lock. Tests load a registered template through
 * NavigationManager, which takes the lock; the ModalMenuManager on the scene canvas holds the
 * resulting controller, and the lock is freed once the animation ends. Closing takes the lock
 * again, and the entity outlives its shrink by a delay before it leaves the stack. Fullscreen
 * overlays also switch off the canvases under them and must bring them back. Frames advances time,
 * so an assertion placed before or after it tells immediate effects from animated ones.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.Shell.Overlays;

public sealed class ModalMenuTests : GameTest
{
    private const string Plain = "TestOverlay";
    private const string Upper = "TestUpperOverlay";
    private const string Full = "TestFullscreenOverlay";

    /// <summary>Frames for a grow-in or a shrink to finish, with a little to spare.</summary>
    private const int AnimationFrames = (int)(ModalMenuAnimationController.ShowSeconds * Time.TickRate) + 4;

    private readonly ModalMenuManager _manager;
    /// <summary>
    /// Filled by the manager's OnOverlayMissing callback, so a test can see which node had no
    /// template.
    /// </summary>
    private readonly List<NavigationNode> _missing = [];

    /// <summary>
    /// The templates must be registered before a test loads them by name. The fullscreen one brings
    /// its own canvas as root, which is why the parent passed to it goes unused in Build.
    /// SceneCanvas has order 3, a number the sorting test has to exceed.
    /// </summary>
    public ModalMenuTests()
    {
        Templates.Register(Plain, p => Build<ModalMenuController>(Plain, p));
        Templates.Register(Upper, p => Build<ModalMenuController>(Upper, p));
        Templates.Register(Full, p => Build<FullscreenModalMenuController>(Full, p, UiBuilder.CreateCanvas(Full, 0).Entity));
        var root = UiBuilder.CreateCanvas("SceneCanvas", 3).Entity;
        _manager = root.AddComponent<ModalMenuManager>();
        _manager.overlayParent = root.Transform;
        _manager.OnOverlayMissing = _missing.Add;
    }

    /// <summary>
    /// Assembles the smallest hierarchy a controller can work with: a root, a panel with image and
    /// button, and a box inside the panel. The box is what scales, while the panel is what gets
    /// switched off when an overlay is inactivated. When a root is given, name and parent are
    /// ignored.
    /// </summary>
    private static Entity Build<T>(string name, Transform? parent, Entity? root = null)
        where T : ModalMenuController, new()
    {
        root ??= new Entity(name, parent, rectTransform: true);
        var panel = new Entity("Panel", root.Transform, rectTransform: true);
        panel.AddComponent<Image>();
        panel.AddComponent<Button>();
        var box = new Entity("Box", panel.Transform, rectTransform: true);
        var c = root.AddComponent<T>();
        c.modalMenu = root.AddComponent<ModalMenu>();
        c.modalMenu.modalPanelObject = panel;
        c.modalMenu.modalDialogObject = box;
        root.AddComponent<ModalMenuAnimationController>();
        return root;
    }

    /// <summary>
    /// Opens an overlay and returns it fully grown, with the lock free again. It therefore suits
    /// tests that start from a settled state; those that open a second overlay over a first call
    /// LoadMenuOverlay themselves, because the lock behaves differently there.
    /// </summary>
    private ModalMenuController Open(string name, ModalMenuNavData? data = null)
    {
        var nodeData = data is null ? null : new Dictionary<string, object?> { [ModalMenuNavData.Key] = data };
        Assert.True(NavigationManager.LoadMenuOverlay(name, false, nodeData));
        Frames(1);
        Assert.True(NavigationManager.InTransition); // held until the overlay has grown in
        Frames(AnimationFrames);
        Assert.False(NavigationManager.InTransition);
        return _manager.Topmost!;
    }

    [Fact]
    public void An_overlay_grows_in_and_closes_once_holding_the_lock_then_leaves_the_stack()
    {
        var shown = 0;
        var hidden = 0;
        var overlay = Open(Plain, new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, () => shown++, () => hidden++, false));
        Assert.Equal(1, shown);
        Assert.Equal(Plain + "(Clone)", overlay.Entity.Name);
        Assert.Equal(1f, overlay.modalMenu!.modalDialogObject.Transform.LocalScale.X, 3);

        // The second Close must do nothing, or the hidden callback would count 2. Topmost skips
        // the closing overlay at once, although the stack keeps it until it is destroyed.
        overlay.Close();
        overlay.Close();
        Assert.True(NavigationManager.InTransition);
        Assert.Null(_manager.Topmost);
        Frames(AnimationFrames);
        Assert.Equal(1, hidden);
        Assert.False(NavigationManager.InTransition);
        Assert.True(overlay.IsAlive()); // gone a second later
        Assert.True(_manager.handleBackButton()); // meanwhile it spends a quick second back key
        Assert.Equal(1, hidden);
        // Once the destroy delay has run out the entity is gone and the stack empty, so the back
        // key is no longer taken and handleBackButton returns false.
        Frames((int)(ModalMenuController.DestroyDelaySeconds * Time.TickRate) + 2);
        Assert.False(overlay.IsAlive());
        Assert.Empty(_manager.menuControllerStack);
        Assert.False(_manager.handleBackButton());
    }

    /// <summary>
    /// A refused Close leaves isClosed false and is not remembered, so the caller has to ask again
    /// after the lock is released. If the flag were set on refusal, the overlay could never be
    /// closed.
    /// </summary>
    [Fact]
    public void A_close_while_another_change_holds_the_lock_is_refused_and_a_later_one_works()
    {
        var overlay = Open(Plain);
        NavigationManager.BeginTransition();
        overlay.Close();
        Assert.False(overlay.isClosed);
        NavigationManager.EndTransition();
        overlay.Close();
        Assert.True(overlay.isClosed);
        Frames(AnimationFrames);
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// LoadMenuOverlay returns true even here: the result says that the request was accepted, not
    /// that an overlay appeared. The lock must be free afterwards, or a mistyped name would block
    /// all later navigation.
    /// </summary>
    [Fact]
    public void An_unknown_overlay_releases_the_lock_and_is_reported()
    {
        Assert.True(NavigationManager.LoadMenuOverlay("NoSuchOverlay", false, null));
        Assert.False(NavigationManager.InTransition);
        Assert.Equal("NoSuchOverlay", Assert.Single(_missing).name);
        Assert.Empty(_manager.menuControllerStack);
    }

    [Fact]
    public void The_back_key_closes_only_the_upper_overlay_and_the_lower_returns_before_input_does()
    {
        Assert.False(_manager.handleBackButton());
        var lower = Open(Plain);
        // The lock is taken by hand first, so the load has to skip its own check to get through.
        // The lower overlay is inactivated after that, and its ReActivateThisModal is handed over
        // as the callback for when the upper one has closed.
        NavigationManager.BeginTransition();
        var data = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, lower.ReActivateThisModal, true);
        NavigationManager.LoadMenuOverlay(Upper, false, new() { [ModalMenuNavData.Key] = data }, skipTransitionCheck: true);
        lower.InactivateThisModal();
        Frames(AnimationFrames + 1);
        var upper = _manager.Topmost!;
        Assert.Equal(Upper + "(Clone)", upper.Entity.Name);
        Assert.False(lower.modalMenu!.modalPanelObject.ActiveSelf);

        Assert.True(_manager.handleBackButton());
        Assert.True(upper.isClosed);
        Assert.False(lower.isClosed);
        // The upper overlay's shrink takes the first wait and the lower one's grow-in the second.
        // The lock spans both, so no input can slip in between the two animations.
        Frames(AnimationFrames);
        Assert.True(lower.modalMenu.modalPanelObject.ActiveSelf);
        Assert.True(NavigationManager.InTransition); // kept through the lower one's grow-in
        Frames(AnimationFrames);
        Assert.False(NavigationManager.InTransition);
        Assert.Same(lower, _manager.Topmost);
    }

    /// <summary>
    /// An overlay that moves the menu raises the event twice, with true on opening and false on
    /// closing, both times with the same movement. MENU_NO_MOVEMENT raises nothing at all.
    /// </summary>
    [Theory]
    [InlineData(BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR, true)]
    [InlineData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, false)]
    public void The_menu_is_asked_to_make_room_only_when_the_overlay_moves_it(BVM_Enums.MenuPanelMovement movement, bool told)
    {
        var asks = new List<(bool Hide, BVM_Enums.MenuPanelMovement Movement)>();
        CentralDispatch.OnMenuHidePanelForPopUp.Add((h, m) => asks.Add((h, m)));
        var overlay = Open(Plain, new ModalMenuNavData(movement, null, null, false));
        overlay.Close();
        Frames(AnimationFrames);
        Assert.Equal(told ? [(true, movement), (false, movement)] : [], asks);
    }

    /// <summary>
    /// The key is right but the value is a bare movement, not a ModalMenuNavData. The overlay must
    /// still open with its default movement and free the lock, rather than fail on a cast.
    /// </summary>
    [Fact]
    public void A_value_of_another_type_under_the_data_key_is_ignored()
    {
        NavigationManager.LoadMenuOverlay(Plain, false, new() { [ModalMenuNavData.Key] = BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR });
        Frames(AnimationFrames + 1);
        Assert.Equal(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, _manager.Topmost!.mMainMenuPanelMovement);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void A_fullscreen_overlay_sits_on_top_switches_the_canvases_under_it_off_and_back_on()
    {
        // The overlay's order is the highest eligible one plus one: 7 from "Other" gives 8. The
        // canvas named ProgressCanvasName is left out both of that search and of the switching
        // off, despite its order of 50.
        var other = UiBuilder.CreateCanvas("Other", 7);
        var gone = UiBuilder.CreateCanvas("Gone", 1);
        var closing = UiBuilder.CreateCanvas(ModalMenuController.ProgressCanvasName, 50);
        var notified = new FocusProbe();
        var notifier = other.Entity.AddComponent<RegainedFocusNotifier>();
        notifier.controllerToNotify = new Entity("Screen");
        notifier.controllerToNotify.AddComponent<FocusProbeComponent>().Probe = notified;

        var overlay = Open(Full);
        Assert.Equal(8, overlay.modalCanvas!.SortOrder); // above "Other", the closing canvas ignored
        Assert.False(other.Enabled);
        Assert.False(gone.Enabled);
        Assert.True(closing.Enabled);
        Assert.True(overlay.modalCanvas.Enabled);

        // One of the hidden canvases is destroyed while the overlay is up, so restoring must cope
        // with entries that no longer exist. The others return within Close itself, before any
        // frame runs, and the focus notice arrives exactly once.
        EngineObject.DestroyImmediate(gone.Entity);
        overlay.Close();
        Assert.True(other.Enabled);
        Assert.Equal(1, notified.Count);
        Frames(AnimationFrames);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void A_fullscreen_overlay_gives_the_screen_back_while_another_overlay_stands_over_it_and_fades_its_backdrop()
    {
        // This template comes from FullscreenOverlayTemplate instead of Build, since the test
        // needs a real backdrop to inspect.
        Templates.Register("TestFullscreenFrame", static _ => FullscreenOverlayTemplate.Build<FullscreenModalMenuController>("TestFullscreenFrame", "Frame", 400f, 300f).Root);
        var scene = Entity.Find("SceneCanvas")!.GetComponent<Canvas>()!;
        var overlay = (FullscreenModalMenuController)Open("TestFullscreenFrame");
        Assert.True(overlay.backdrop!.IsOpaque);
        Assert.True(ScrollingBackdrop.CoversScreen);
        Assert.False(scene.Enabled);
        var caddy = UiBuilder.CreateCanvas("Caddy", 500); // drawn over it since: not covered, so left alone
        overlay.HideCanvasesBelow();
        Assert.True(caddy.Enabled);
        Assert.False(scene.Enabled);

        // An overlay over it opens on the scene's canvas: that canvas must be drawn again, and the backdrop must not cover it.
        var nav = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, overlay.ReActivateThisModal, true);
        Assert.True(NavigationManager.LoadMenuOverlay(Plain, false, new Dictionary<string, object?> { [ModalMenuNavData.Key] = nav }));
        // No frame runs before the next two checks: giving the screen back has to be immediate, or
        // the upper overlay would grow in on a canvas that is not drawn.
        overlay.InactivateThisModal();
        Assert.True(scene.Enabled);
        Assert.False(ScrollingBackdrop.CoversScreen);
        Frames(AnimationFrames);
        var upper = _manager.Topmost!;
        Assert.Equal(Plain + "(Clone)", upper.Entity.Name);

        // The upper one closes: the lower one grows back in, hides the screen again and only then frees the lock.
        upper.Close();
        Frames(AnimationFrames);
        Assert.True(NavigationManager.InTransition);
        Frames(AnimationFrames);
        Assert.False(NavigationManager.InTransition);
        Assert.False(scene.Enabled);
        Assert.True(overlay.backdrop.IsOpaque);

        // The scene returns as soon as Close is called, so it can be seen behind the shrinking
        // overlay, whereas the backdrop has until the end of the animation to disappear.
        overlay.Close();
        Assert.True(scene.Enabled);
        Frames(AnimationFrames);
        Assert.False(overlay.backdrop.IsShown);
        Assert.False(ScrollingBackdrop.CoversScreen);
    }

    [Fact]
    public void The_back_key_closes_a_fullscreen_overlay_before_the_screen_under_it_hears_it()
    {
        // The handler below counts its calls and returns true each time, which means it takes the
        // key. A count of 0 thus proves that the overlay was served first.
        var screenHeard = 0;
        try
        {
            var overlay = Open(Full);

            // A screen that adds its handler after the overlay opened (a shop's levels view) still hears the key
            // only once the overlay has taken it.
            GameManager.BackKeyHandlers.Add(() => ++screenHeard > 0);
            Assert.True(GameManager.OfferBackKey());
            Assert.True(overlay.isClosed);
            Assert.Equal(0, screenHeard);
            Frames(AnimationFrames);
            Assert.True(GameManager.OfferBackKey()); // shrunk but not yet gone, it still spends a quick second key
            Assert.Equal(0, screenHeard);
            Frames((int)(ModalMenuController.DestroyDelaySeconds * Time.TickRate) + 2);
            Assert.True(GameManager.OfferBackKey()); // gone: the screen under it hears the key
            Assert.Equal(1, screenHeard);
        }
        finally
        {
            // The handler list is static, so a handler left in it would go on answering the key in
            // later tests, even when this one fails halfway.
            GameManager.BackKeyHandlers.Clear();
        }
    }

    [Fact]
    public void While_a_reward_plays_over_a_menu_overlay_and_a_dialog_the_back_key_is_the_rewards_and_both_stay()
    {
        // Puts the catalog and the overlay lock into a known state, as both are shared beyond this
        // test.
        ExciterCatalog.Reset();
        OverlayTransitionLock.EndTransition();
        var overlay = Open(Plain);
        var dialog = ModalManager.ShowInfoPopup("Header", "Body")!;
        Frames(30);
        var reward = UIExciterController.Open(new ExciterProperties(ExciterEffectType.HoleInOne));
        Frames(1);

        // The match result or the store stays up under the reward, and so does a dialog it had open.
        Assert.True(GameManager.OfferBackKey());
        Assert.True(GameManager.OfferBackKey());
        Assert.False(overlay.isClosed);
        Assert.True(dialog.IsReady);
        Assert.True(reward.IsOpen);

        // Waits BannerLength times 60 frames and 60 more, enough for the reward to end by itself
        // and be destroyed, since the back key did not close it.
        Frames((int)(ExciterTemplates.BannerLength * 60f) + 60);
        Assert.False(reward.IsAlive());
        Assert.Same(overlay, _manager.Topmost);

        // With the reward gone the key goes as before: the dialog first, then the overlay.
        Assert.True(GameManager.OfferBackKey());
        // Either state will do, as the dialog may already be gone by now. The 60 frames that
        // follow let it finish, so that the next key reaches the overlay.
        Assert.True(dialog.IsClosing || !dialog.IsAlive());
        Assert.False(overlay.isClosed);
        Frames(60);
        Assert.True(GameManager.OfferBackKey());
        Assert.True(overlay.isClosed);
    }

    /// <summary>
    /// In contrast to the first test, where the overlay is still alive after the same number of
    /// frames, an inactive one gets no destroy delay. Its close must still run to the end, because
    /// the lock is released there.
    /// </summary>
    [Fact]
    public void An_overlay_inactive_when_its_close_ends_is_destroyed_at_once()
    {
        var overlay = Open(Plain);
        overlay.Close();
        overlay.Entity.SetActive(false);
        Frames(AnimationFrames);
        Assert.False(overlay.IsAlive());
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// Keeps the count outside the component, so the test holds it directly and need not look the
    /// component up again.
    /// </summary>
    private sealed class FocusProbe
    {
        public int Count;
    }

    private sealed class FocusProbeComponent : Component, IRegainedFocusFromFullscreenModal
    {
        /// <summary>
        /// Must be assigned right after AddComponent; a focus notice arriving earlier would hit
        /// null.
        /// </summary>
        public FocusProbe Probe = null!;

        public void RegainedFocusFromFullscreenModal() => Probe.Count++;
    }
}
