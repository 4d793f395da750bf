using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Core;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Accounts;

public sealed class AccountJourneys
{
    [Fact]
    public async Task A_new_player_becomes_a_guest_then_registers_and_keeps_the_guests_progress()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreen>() is not null, "the title screen");
        world.Driver.Frames(30);
        world.ClickOn("PlayAsGuest");
        world.Driver.Frames(5);
        Assert.True(AccountDialogs.IsBusy || AccountDialogs.IsDialogUp, "the click reached the guest button");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the guest welcome");
        var guest = SignInStore.Current;
        Assert.True(guest.authStatus == AuthStatus.AUTH_GUEST, string.Join(" / ", Entity.Find(AccountDialogs.DialogName)!.GetComponentsInChildren<Brevanne.Engine.UI.Text>().Select(t => t.Value)));
        var (guestId, guestToken) = (guest.playerId, guest.authToken);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.OpenAccountSettingsAsync(world);

        world.ClickOn("NativeButton");
        world.ClickOn("LoginEmailInput");
        world.Driver.Type("ava.green@example.com");
        world.ClickOn("LoginPasswordInput");
        world.Driver.Type("Fairway42");
        world.ClickOn("LoginButton");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the account-created dialog");
        world.ClickOn(AccountDialogs.ContinueName);
        await world.WaitFor(() => !AccountDialogs.IsDialogUpNow() && !AccountDialogs.IsBusy, "input given back");

        Assert.Equal((guestId, guestToken), (SignInStore.Current.playerId, SignInStore.Current.authToken));
        Assert.Equal(AuthStatus.AUTH_LOGGEDIN, SignInStore.Current.authStatus);
        Assert.True(SignInStore.Current.hasNativeAuth());
        Assert.False(StartupNavigation.InTransition);
    }
}
