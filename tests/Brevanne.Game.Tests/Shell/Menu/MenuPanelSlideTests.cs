using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Tests.Shell.Menu;

public sealed class MenuPanelSlideTests : GameTest
{
    private static void Seconds(float s) => Frames((int)(s * Time.TickRate) + 1);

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
        slides.SetNoOffset();
        Assert.Equal(1, ready);

        Entity? gone = null;
        slides.SlideOffLeft(e => gone = e);
        Assert.True(slides.slideOffMask.Enabled);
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
        NavigationManager.BeginTransition();
        Seconds(MenuPanelAnimationController.SlideSeconds);
        Assert.False(slides.IsLeavingForScene);
        Seconds(MenuPanelAnimationController.SlideSeconds);
        Assert.Equal(0f, root.RectTransform.AnchoredPosition.X, 1);
        Assert.True(NavigationManager.IsInTransition(false));
        NavigationManager.EndTransition();
    }
}
