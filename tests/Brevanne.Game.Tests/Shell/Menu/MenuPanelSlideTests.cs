/*
 * Checks how menu panels slide on and off the screen: the distance, the clipping mask, the
 * callbacks and the return after a failed scene change. The slide tests build the main menu, run
 * two frames so it is set up, start a slide and then advance time by SlideSeconds. The last test
 * checks component order on the store, challenge and contest panels, which their screens rely on
 * at creation.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Tests.Shell.Menu;

public sealed class MenuPanelSlideTests : GameTest
{
    /// <summary>
    /// The cast drops any part of a frame, so one frame is added to make sure the full time has
    /// passed.
    /// </summary>
    private static void Seconds(float s) => Frames((int)(s * Time.TickRate) + 1);

    /// <summary>
    /// An aspect of 2 scales the base of 1200 by 2 / 1.7777, giving about 1350. The 1800 by 1000
    /// window is exactly 1.8 and still gets 1200, so the limit itself does not count as wide.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1200f * 2f / 1.7777f)]
    [InlineData(1800, 1000, 1200f)]
    [InlineData(1280, 720, 1200f)]
    public void Only_windows_wider_than_1_8_slide_further(int w, int h, float expected)
    {
        Screen.SetSize(w, h);
        var panel = new Entity("Panel", UiBuilder.CreateCanvas("MenuCanvas").Entity.Transform, rectTransform: true)
            .AddComponent<MenuPanelAnimationController>();
        Assert.Equal(expected, panel.animationOffset, 2);
    }

    [Fact]
    public void The_main_menu_clips_itself_only_while_it_slides_off_and_a_placed_panel_is_ready_at_once()
    {
        Screen.SetSize(1280, 720);
        var root = MainMenuTemplate.Build(UiBuilder.CreateCanvas("MenuCanvas").Entity.Transform);
        var slides = root.GetComponent<MenuPanelAnimationController>()!;
        Frames(2);
        Assert.NotNull(slides.slideOffMask);
        Assert.False(slides.slideOffMask!.Enabled);

        var ready = 0;
        slides.SetSlideCallback(() => ready++);
        // Placing the panel without an offset involves no slide, so the ready callback has to fire
        // inside this call; no frame runs before the count is checked.
        slides.SetNoOffset();
        Assert.Equal(1, ready);

        Entity? gone = null;
        slides.SlideOffLeft(e => gone = e);
        Assert.True(slides.slideOffMask.Enabled);
        // The callback hands over the root and the panel rests one full offset to the left, hence
        // the negative sign.
        Seconds(MenuPanelAnimationController.SlideSeconds);
        Assert.Same(root, gone);
        Assert.Equal(-slides.animationOffset, root.RectTransform.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_slide_towards_a_scene_that_cannot_be_loaded_brings_the_panel_back()
    {
        Screen.SetSize(1280, 720);
        var root = MainMenuTemplate.Build(UiBuilder.CreateCanvas("MenuCanvas").Entity.Transform);
        var slides = root.GetComponent<MenuPanelAnimationController>()!;
        Frames(2);

        // Another screen holds the lock when the slide ends: the request is dropped and the menu stays usable.
        slides.SlideOffLeft(new NavigationNode(NavigationNodeType.Scene, "FriendScene"));
        Assert.True(slides.IsLeavingForScene);
        // Takes the navigation lock while the slide is still running, so that the scene request
        // made at its end meets a held lock.
        NavigationManager.BeginTransition();
        Seconds(MenuPanelAnimationController.SlideSeconds);
        Assert.False(slides.IsLeavingForScene);
        // A second slide time lets the panel travel back to x = 0.
        Seconds(MenuPanelAnimationController.SlideSeconds);
        Assert.Equal(0f, root.RectTransform.AnchoredPosition.X, 1);
        // Passing false asks about the lock without taking it. It must still be held, because the
        // dropped request has no right to release a lock that belongs to someone else; the test
        // then frees it itself.
        Assert.True(NavigationManager.IsInTransition(false));
        NavigationManager.EndTransition();
    }

    public static TheoryData<string> BundlePanels => ["Clubs", "Lootboxes", "Apparel", "Challenge", "Contest"];

    /// <summary>
    /// A panel's screen decides at creation whether to wait for the slide-on, so the panel's slide animator must
    /// already stand on the panel's root when the screen is added.
    /// </summary>
    [Theory]
    [MemberData(nameof(BundlePanels))]
    public void A_panel_carries_its_slide_animator_before_its_bundle_screen(string panel)
    {
        Screen.SetSize(1280, 720);
        var parent = UiBuilder.CreateCanvas("MenuCanvas").Entity.Transform;
        var root = panel switch
        {
            "Clubs" => Brevanne.Game.Store.Clubs.ClubSceneTemplate.Build(parent),
            "Lootboxes" => Brevanne.Game.Store.Chests.LootboxSceneTemplate.Build(parent),
            "Apparel" => Brevanne.Game.Store.Apparel.Locker.ApparelLockerTemplate.Build(parent),
            "Challenge" => Brevanne.Game.Menus.Challenge.ChallengeSceneTemplate.Build(parent),
            _ => Brevanne.Game.Menus.Contest.ContestSceneTemplate.Build(parent),
        };
        // GetComponents is relied on to list components in the order they were added, so a lower
        // index means added earlier.
        var order = root.GetComponents<Component>().ToList();
        var slides = order.FindIndex(c => c is MenuPanelAnimationController);
        var screen = order.FindIndex(c => c is Brevanne.Game.ServerClient.Bundles.BundleConsumer);
        // A missing animator gives -1 and fails the lower bound; a missing screen makes the upper
        // bound -2, which no index can meet.
        Assert.InRange(slides, 0, screen - 1);
        TakeErrors();
    }
}
