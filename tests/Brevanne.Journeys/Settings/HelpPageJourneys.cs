using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Game.Shell.WebView;
using Brevanne.Journeys.Accounts;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Settings;

/// <summary>The help and contact pages from the settings: served by the game's server, shown as formatted text.</summary>
public sealed class HelpPageJourneys
{
    [Fact]
    public async Task Help_opens_from_settings_Escape_goes_back_to_settings_and_a_lost_server_offers_retry()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await AccountFlowJourneys.BecomeGuestInSettingsAsync(world);
        world.ClickOn("AccountBack");
        await AccountFlowJourneys.OpenSettingsAsync(world);

        world.ClickOn("HelpButton");
        await world.WaitFor(() => WebviewController.Current is { IsLoaded: true } && !NavigationManager.InTransition, "the help page");
        Assert.Contains("Help", WebviewController.Current!.Lines);
        Assert.Contains("Swinging", WebviewController.Current.Lines);
        Assert.Equal("Help", WebviewController.Current.Frame.Title.Value);
        Assert.False(ToggleSettingsController.Current!.Frame.IsOpen);

        // Once loaded the page is asked for the view's user agent, which it sends back through the script bridge.
        await world.WaitFor(() => WebviewController.Current?.LastPageMessage is not null, "the page's answer");
        Assert.Equal(WebPages.UserAgentMessage + TextPageFetcher.UserAgent, WebviewController.Current!.LastPageMessage);
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(3);
        Assert.Null(WebviewController.Current);

        // While it shrinks away the page still spends the key, so it never falls through to the settings beneath.
        Assert.True(Entity.FindFirst<WebviewController>()!.handleBackButton());

        // The page shrinks away like every overlay, and the settings come back once it has gone.
        await world.WaitFor(() => ToggleSettingsController.Current!.Frame.IsOpen && !NavigationManager.InTransition, "the settings again", 2);

        // The server goes away: the page offers Retry, which works once it is back.
        var port = world.Server!.BaseAddress.Port;
        await world.StopServerAsync();
        world.Driver.WaitSeconds(0.5f);
        world.ClickOn("ContactButton");
        await world.WaitFor(() => StartupWorld.DialogHeader() == GameStrings.Get("CommError").ToUpperInvariant(), "the connection question", 20);
        Assert.False(WebviewController.Current!.IsLoaded);
        Assert.Equal("Contact us", WebviewController.Current.Frame.Title.Value);
        await world.StartServerAsync(port);
        world.ClickOn("Button2");
        await world.WaitFor(() => WebviewController.Current is { IsLoaded: true } && ModalManager.Instance?.TopDialog() is null, "the contact page after the retry", 20);
        Assert.Contains("Contact us", WebviewController.Current!.Lines);

        // The page's own title names the card and is not repeated under it.
        Assert.Equal("Contact us", WebviewController.Current.Frame.Title.Value);
        Assert.DoesNotContain(WebviewController.Current.Scroll.Content!.Entity.GetComponentsInChildren<Brevanne.Engine.UI.Text>(), t => t.Value == "Contact us");
        world.ClickOn("WebviewBack");
        world.Driver.Frames(3);
        Assert.Null(WebviewController.Current);
        await world.WaitFor(() => !NavigationManager.InTransition && ToggleSettingsController.Current!.Frame.IsOpen, "the settings after the contact page", 2);

        // Nothing of this session may still be on its way when the next one starts.
        await world.WaitFor(() => MainThread.Pending == 0, "the last replies");
    }
}
