/*
 * Plays a new player's road from the title to a registered account, driving the screens by clicks
 * and typing. The test method becomes a guest under a typed name, uses the navigation helpers of
 * AccountFlowJourneys to reach the e-mail form, registers there, and compares the identity in
 * SignInStore with the one noted before. The steps depend on their order, and waits between them
 * let the screen settle before the next click.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Startup;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Accounts;

public sealed class AccountJourneys
{
    [Fact]
    public async Task A_new_player_becomes_a_guest_then_registers_and_keeps_the_guests_progress()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
        // The wait above only asks that the title controller exists, so thirty more frames pass
        // before the first click.
        world.Driver.Frames(30);

        // The name typed on the title is the guest's, though the start-up made the guest before it was typed.
        world.ClickOn("NicknameInputField");
        world.Driver.Type("Robin Links");
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world);
        var guest = SignInStore.Current;
        Assert.Equal(AuthStatus.AUTH_GUEST, guest.authStatus);
        await world.WaitFor(() => GameManager.Instance!.playerProfile.nickname == "Robin Links" && Entity.FindFirst<Game.Shell.Menu.TopBarController>()?.userName.Value == "Robin Links", "the chosen name on the top bar");
        // Id and token are noted before registering, because SignInStore.Current is read afresh at
        // the end; equal values there show that the guest was upgraded in place, not swapped for a
        // second account.
        var (guestId, guestToken) = (guest.playerId, guest.authToken);
        await AccountFlowJourneys.OpenAccountSettingsAsync(world);

        await AccountFlowJourneys.OpenMethodsAsync(world);
        world.ClickOn("NativeButton");
        await AccountFlowJourneys.Idle(world);
        world.ClickOn("LoginEmailInput");
        world.Driver.Type("ava.green@example.com");
        world.ClickOn("LoginPasswordInput");
        world.Driver.Type("Fairway42");
        world.ClickOn("LoginButton");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the account-created dialog");
        world.ClickOn(AccountDialogs.ContinueName);
        await world.WaitFor(() => Entity.FindFirst<Game.Shell.Menu.MenuSceneController>() is not null && !AccountDialogs.IsDialogUpNow() && !AccountDialogs.IsBusy && !Game.Shell.Navigation.NavigationManager.InTransition, "home with input given back");

        Assert.Equal((guestId, guestToken), (SignInStore.Current.playerId, SignInStore.Current.authToken));
        Assert.Equal(AuthStatus.AUTH_LOGGEDIN, SignInStore.Current.authStatus);
        Assert.True(SignInStore.Current.hasNativeAuth());
        Assert.False(StartupNavigation.InTransition);
    }
}
