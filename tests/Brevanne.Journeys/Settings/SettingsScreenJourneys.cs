/*
 * Opens the settings, credits, help and contact pages from the menu in a window of three sizes,
 * and checks that the settings card and the web pages lie wholly inside it. Each case opens its
 * own MenuWorld on a WindowSurface driver, clicks entities by name and saves screenshots along the
 * way. The web pages get their text from SitePages, which is installed as the shared
 * WebPages.Service before a page is opened.
 */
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
        // Lets the overlay finish growing in, so that the screenshot and the next click find it at
        // full size.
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
        // Escape must have closed just the credits and brought the settings frame back. The card
        // is measured after this, while it is open and at rest.
        Assert.True(overlay.Frame.IsOpen);

        var card = overlay.Frame.Frame.RectTransform;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        RectTransformUtility.GetScreenCorners(card, c);
        // Corner 0 is the low corner and corner 2 the high one, in window pixels. At 1280x720 the
        // card passes if it starts at 0 or above and ends no further than 1280 and 720.
        Assert.True(c[0].X >= 0f && c[0].Y >= 0f && c[2].X <= width && c[2].Y <= height, $"the card {c[0]}..{c[2]} fits {width}x{height}");

        world.ClickNamed("CloseSettings");
        world.Driver.WaitSeconds(0.5f); // it shrinks away
        world.Driver.Screenshot($"menu-{width}x{height}");
        Assert.Null(ToggleSettingsController.Current);
        Assert.False(NavigationManager.InTransition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_help_and_contact_pages_open_from_the_settings_inside_the_window_and_Escape_returns(int width, int height)
    {
        using var world = MenuWorld.Open(WindowSurface.Driver(width, height));
        // Has to be set before a page is clicked, so that loading goes to the local text files
        // instead of the network.
        Game.Shell.WebView.WebPages.Service = new SitePages();
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        foreach (var (button, page) in new[] { ("HelpButton", "help"), ("ContactButton", "contact") })
        {
            // Each pass opens the settings afresh, because the previous one closed both the page
            // and the settings with Escape.
            world.ClickNamed("Settings");
            world.Driver.WaitSeconds(0.6f);
            world.ClickNamed(button);
            world.Driver.WaitUntil(() => Entity.FindFirst<Game.Shell.WebView.WebviewController>() is not null && !NavigationManager.InTransition, "the " + page + " page", 5f);

            // This menu runs without a configured site: the page is given the site's address by hand.
            Entity.FindFirst<Game.Shell.WebView.WebviewController>()!.ShowURL("http://site.invalid/" + page + "/", null);
            // The controller exists before its text does: SitePages answers through a posted
            // callback, so loading is awaited separately from the page opening.
            world.Driver.WaitUntil(() => Entity.FindFirst<Game.Shell.WebView.WebviewController>() is { IsLoaded: true }, "the " + page + " page's text", 5f);
            world.Driver.WaitSeconds(0.6f);
            world.Driver.Screenshot($"page-{page}-{width}x{height}");
            var view = Entity.FindFirst<Game.Shell.WebView.WebviewController>()!;
            RectTransformUtility.GetScreenCorners(view.Frame.Frame.RectTransform, c);
            Assert.True(c[0].X >= 0f && c[0].Y >= 0f && c[2].X <= width && c[2].Y <= height, $"the {page} page {c[0]}..{c[2]} fits {width}x{height}");

            // Escape closes the page, then the settings it came from.
            world.Driver.Press(Key.Escape);
            // The second Escape has to wait for this, since a key pressed during the transition
            // might not reach the settings.
            world.Driver.WaitUntil(() => Entity.FindFirst<Game.Shell.WebView.WebviewController>() is null && !NavigationManager.InTransition, "the page to close", 5f);
            world.Driver.Press(Key.Escape);
            world.Driver.WaitUntil(() => ToggleSettingsController.Current is null && !NavigationManager.InTransition, "the settings to close", 5f);
        }
    }

    /// <summary>The site's pages from the content folder, answered on a later frame as the real fetch is.</summary>
    private sealed class SitePages : Game.Shell.WebView.IWebPageView
    {
        /// <summary>
        /// An address containing /contact/ gets the contact text and any other gets the help text.
        /// The error callback is not used: a missing file throws from ReadAllText instead. Posting
        /// the answer lets Load return before loaded runs.
        /// </summary>
        public void Load(string url, Action<string> loaded, Action<string> error)
        {
            var page = url.Contains("/contact/", StringComparison.Ordinal) ? "contact" : "help";
            var text = File.ReadAllText(Path.Combine(StartUp.StartupWorld.ContentFolder(), "web", page + ".txt"));
            MainThread.Post(() => loaded(text), MainThread.Epoch);
        }
    }
}
