using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Shell;

namespace Brevanne.Journeys.Settings;

/// <summary>The settings overlay drawn in a real window at the sizes players use, opened and closed by pointer.</summary>
public sealed class SettingsScreenJourneys
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_settings_open_from_the_top_bar_fit_the_window_and_close_again(int width, int height)
    {
        using var world = MenuWorld.Open(WindowSurface.Driver(width, height));
        world.ClickNamed("Settings");
        world.Driver.WaitSeconds(0.6f);
        var overlay = ToggleSettingsController.Current;
        Assert.NotNull(overlay);
        Assert.False(NavigationManager.InTransition);
        world.Driver.Screenshot($"settings-{width}x{height}");

        world.ClickNamed("CreditsButton");
        world.Driver.WaitSeconds(3f);
        world.Driver.Screenshot($"credits-{width}x{height}");
        world.Driver.Press(Key.Escape);
        world.Driver.WaitSeconds(1.5f);
        Assert.True(overlay.Frame.IsOpen);

        var card = overlay.Frame.Frame.RectTransform;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        RectTransformUtility.GetScreenCorners(card, c);
        Assert.True(c[0].X >= 0f && c[0].Y >= 0f && c[2].X <= width && c[2].Y <= height, $"the card {c[0]}..{c[2]} fits {width}x{height}");

        world.ClickNamed("CloseSettings");
        world.Driver.WaitSeconds(0.5f); // it shrinks away
        world.Driver.Screenshot($"menu-{width}x{height}");
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);
    }
}
