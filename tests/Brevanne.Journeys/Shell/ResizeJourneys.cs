/*
 * Opens the menu in a real window and runs the same list of sizes under three screens in turn: the
 * main menu, the settings card and the account screen. After each resize it takes a screenshot and
 * checks that the controls lie within the window. The screens are reached by clicks, one from the
 * other, so the order of the three passes matters.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.Harness;

namespace Brevanne.Journeys.Shell;

/// <summary>The window is resized under the main menu, the settings and the account screen: each lays itself out again.</summary>
public sealed class ResizeJourneys
{
    /// <summary>
    /// The width to height ratios run from about 1.78 through 1.33 and 0.67 back to 1.78, so the
    /// layout must also recover from the tall shape.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1024, 768), (720, 1080), (1920, 1080)];

    [Fact]
    public void The_menu_settings_and_account_screens_follow_the_window_through_wide_square_and_tall_shapes()
    {
        using var world = MenuWorld.Open(WindowSurface.Driver(Sizes[0].Width, Sizes[0].Height));
        foreach (var (w, h) in Sizes)
        {
            Resize(world, w, h);
            world.Driver.Screenshot($"resize-menu-{w}x{h}");
            foreach (var card in Entity.FindAll<MenuButtonScript>())
            {
                AssertOnScreen(card._clicker.RectTransform, w, h, "mode card " + card.menuData?.Title);
            }
        }

        // The loop ended at 1920x1080, so the window returns to its first size before the settings
        // are opened.
        Resize(world, Sizes[0].Width, Sizes[0].Height);
        world.ClickNamed("Settings");
        world.Driver.WaitSeconds(0.8f);
        foreach (var (w, h) in Sizes)
        {
            Resize(world, w, h);
            world.Driver.Screenshot($"resize-settings-{w}x{h}");
            AssertOnScreen(ToggleSettingsController.Current!.Frame.Frame.RectTransform, w, h, "the settings card");
        }

        world.ClickNamed("AccountButton");
        world.Driver.WaitSeconds(1f);
        Assert.NotNull(Entity.FindFirst<LoginSettingsController>());
        foreach (var (w, h) in Sizes)
        {
            Resize(world, w, h);
            world.Driver.Screenshot($"resize-account-{w}x{h}");
            foreach (var name in new[] { "LogOffButton", "NativeButton" })
            {
                // A button that is missing or hidden is passed over, since only a visible one has
                // to fit.
                if (Entity.Find(name) is { } e && e.ActiveInHierarchy)
                {
                    AssertOnScreen(e.RectTransform, w, h, name);
                }
            }
        }

        Assert.False(NavigationManager.InTransition);
    }

    private static void Resize(MenuWorld world, int width, int height)
    {
        // The window surface and the engine's screen size are set separately and must agree; the
        // half second lets the layout follow.
        WindowSurface.Open(width, height);
        Screen.SetSize(width, height);
        world.Driver.WaitSeconds(0.5f);
    }

    private static void AssertOnScreen(RectTransform rt, int width, int height, string what)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c);
        // Checks two opposite corners with one pixel of slack for rounding: at width 1024 a right
        // edge of 1025 passes and 1025.5 fails.
        Assert.True(c[0].X >= -1f && c[0].Y >= -1f && c[2].X <= width + 1f && c[2].Y <= height + 1f, $"{what} {c[0]}..{c[2]} fits {width}x{height}");
    }
}
