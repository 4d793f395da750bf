/*
 * Brings a fresh guest to the menu, opens the player profile over it and compares the name shown
 * there with the one on the top bar. The guest has to reach the menu first, since the top bar is
 * read there.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social.Profile;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Tutorial;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Journeys.Screens;

/// <summary>A new guest who never chose a nickname reads as the same golfer on the top bar and in the profile.</summary>
public sealed class GuestNameJourneys
{
    [Fact]
    public async Task The_profile_shows_a_nameless_guest_by_the_top_bars_name_never_the_servers_placeholder()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
        world.Driver.Frames(60);
        await TutorialPilot.NewGuestAtMenuAsync(world);
        var bar = TopBarController.Current!;

        world.Driver.WaitSeconds(5f);
        NavigationManager.LoadMenuOverlay(PlayerProfileSceneController.OverlayName, false, null);
        // The name is read only once it is filled in and the transition is over; an earlier read
        // could catch an empty text.
        await world.WaitFor(() => Entity.FindFirst<PlayerProfileSceneController>() is { } p && p.playerNameText.Value.Length > 0 && !NavigationManager.InTransition, "the player profile", 60);
        var shown = Entity.FindFirst<PlayerProfileSceneController>()!.playerNameText.Value;

        Assert.Equal(bar.userName.Value, shown);
        // Equality alone would also hold if both places showed the default nickname, so that case
        // is ruled out separately.
        Assert.NotEqual(PlayerLoginRequest.DefaultNickname, shown);
        Assert.Equal(AccountNames.Shown(Game.Core.Session.GameManager.Instance!.playerProfile.nickname), shown);
    }
}
