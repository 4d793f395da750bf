using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Startup;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Accounts;

public sealed class AccountFlowJourneys
{
    private const string Email = "robin.links@example.com";
    private const string Password = "Bunker77";

    [Fact]
    public async Task A_player_logs_off_fails_with_a_wrong_password_and_signs_in_again()
    {
        await using var world = await StartupWorld.StartAsync();
        var lines = new List<string>();
        using var listening = Log.Listen(e => lines.Add(e.Message + " " + e.Exception));
        AuthManager.ResetForTests();
        var playerId = await RegisterAsync(world);
        var tokens = new List<string> { SignInStore.Current.authToken ?? string.Empty };

        await OpenMethodsAsync(world);
        world.ClickOn("LogOffButton");
        await world.WaitFor(() => Brevanne.Game.Shell.Dialogs.ModalManager.IsModalUp() && !NavigationManager.InTransition, "the log-off question");
        world.ClickOn("Button1");
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen after logging off");
        Assert.False(SignInStore.Current.IsSignedIn && SignInStore.Current.authToken is { Length: > 0 } && SignInStore.Current.authStatus == AuthStatus.AUTH_LOGGEDIN);

        await OpenEmailSignInAsync(world);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            await SubmitAsync(world, Email, "NotMyPassword");
            await world.WaitFor(AccountDialogs.IsDialogUpNow, "the wrong-password answer", 40);
            world.ClickOn(AccountDialogs.ContinueName);
            await Idle(world);
            Assert.NotEqual(AuthStatus.AUTH_LOGGEDIN, SignInStore.Current.authStatus);
        }

        await SubmitAsync(world, Email, Password);
        await world.WaitFor(() => SignInStore.Current.authStatus == AuthStatus.AUTH_LOGGEDIN || (AccountDialogs.IsDialogUpNow() && !Text().Contains("Welcome", StringComparison.Ordinal)), "the welcome", 40);
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the welcome dialog");
        Assert.True(AuthStatus.AUTH_LOGGEDIN == SignInStore.Current.authStatus, Text());
        Assert.Equal(playerId, SignInStore.Current.playerId);
        world.ClickOn(AccountDialogs.ContinueName);
        await Idle(world);
        await world.WaitFor(() => Entity.FindFirst<MenuSceneController>() is not null && !StartupNavigation.InTransition, "the main menu after signing in");

        // Neither password, right or wrong, nor either session's token stands in any line the game logged; the
        // address stands only in the registration's trace line.
        tokens.Add(SignInStore.Current.authToken ?? string.Empty);
        var secrets = tokens.Where(t => t.Length > 0).Append(Password).Append("NotMyPassword").ToList();
        Assert.Equal(4, secrets.Count);
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => secrets.Any(secret => l.Contains(secret, StringComparison.Ordinal)));
        Assert.All(lines.Where(l => l.Contains(Email, StringComparison.Ordinal)), l => Assert.Contains("Registering user", l, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_server_lost_in_the_middle_of_a_sign_up_says_so_and_the_form_signs_up_once_it_is_back()
    {
        await using var world = await StartupWorld.StartAsync(requestTimeout: TimeSpan.FromSeconds(3));
        AuthManager.ResetForTests();
        await BecomeGuestInSettingsAsync(world);
        var port = world.Server!.BaseAddress.Port;
        // Whether the lost server shows as a refused connection or a dropped one depends on timing; the failure
        // dialog and the second try below are what the player sees either way.
        world.Driver.AllowError("Error while connecting");

        await OpenMethodsAsync(world);
        world.ClickOn("NativeButton");
        await Idle(world);
        await world.StopServerAsync();
        await SubmitAsync(world, Email, Password);
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the sign-up failure", 40);
        Assert.False(AccountDialogs.IsBusy);
        Assert.Null(Entity.Find(AccountDialogs.RetryName));
        Assert.Contains(GameStrings.Get(StringKeys.LoginErrorGeneric), Text(), StringComparison.Ordinal);
        world.ClickOn(AccountDialogs.ContinueName);
        await Idle(world);
        Assert.NotEqual(AuthStatus.AUTH_LOGGEDIN, SignInStore.Current.authStatus);

        // The form is still filled in: pressing its button again, once the server is back, makes the account.
        await world.StartServerAsync(port);
        world.ClickOn("LoginButton");
        await world.WaitFor(() => SignInStore.Current.authStatus == AuthStatus.AUTH_LOGGEDIN && AccountDialogs.IsDialogUpNow(), "the account made on the second try", 40);
        world.ClickOn(AccountDialogs.ContinueName);
        await world.WaitFor(() => Entity.FindFirst<MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu after the account was made");
        Assert.True(SignInStore.Current.hasNativeAuth());
    }

    /// <summary>
    /// From the title, a new guest who makes an e-mail account in the account settings; the greeting's
    /// Continue goes home, and the account settings are opened again.
    /// </summary>
    internal static async Task<string?> RegisterAsync(StartupWorld world)
    {
        await BecomeGuestInSettingsAsync(world);
        var id = SignInStore.Current.playerId;
        await OpenMethodsAsync(world);
        world.ClickOn("NativeButton");
        await Idle(world);
        await SubmitAsync(world, Email, Password);
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the account-created dialog", 40);
        world.ClickOn(AccountDialogs.ContinueName);
        await Idle(world);
        Assert.Equal(AuthStatus.AUTH_LOGGEDIN, SignInStore.Current.authStatus);
        await OpenAccountSettingsAsync(world);
        return id;
    }

    /// <summary>The account settings' sign-in methods page, slid in.</summary>
    internal static async Task OpenMethodsAsync(StartupWorld world)
    {
        world.ClickOn("SignInMethods");
        await Idle(world);
        Assert.True(Entity.FindFirst<LoginSettingsController>()!.loginAccountsPanel.ActiveSelf);
    }

    /// <summary>On the title: to the sign-in choices, then to the e-mail form.</summary>
    internal static async Task OpenEmailSignInAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is { IsReady: true }, "the title menu to grow in");
        world.ClickOn("SignIn");
        await Idle(world);
        world.ClickOn("NativeLoginButton");
        await Idle(world);
        Assert.True(Entity.FindFirst<IntroMenuScreenController>()!.mInNativeLogin);
    }

    internal static async Task BecomeGuestInSettingsAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
        world.Driver.Frames(30);
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world);
        await OpenAccountSettingsAsync(world);
    }

    /// <summary>From the main menu by pointer: the top bar's settings, then the account button.</summary>
    internal static async Task OpenAccountSettingsAsync(StartupWorld world)
    {
        await OpenSettingsAsync(world);
        world.ClickOn("AccountButton");
        await world.WaitFor(() => Entity.FindFirst<LoginSettingsController>() is not null && !NavigationManager.InTransition, "the account settings");
        await Idle(world);
    }

    /// <summary>Waits for the main menu and its top bar to settle, then opens the settings overlay.</summary>
    internal static async Task OpenSettingsAsync(StartupWorld world)
    {
        await world.WaitFor(() => Entity.FindFirst<MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu");
        world.Driver.WaitSeconds(1f); // the top bar slides on after a short pause
        world.ClickOn("Settings");
        await world.WaitFor(() => ToggleSettingsController.Current is not null && !NavigationManager.InTransition, "the settings overlay");
        world.Driver.WaitSeconds(0.5f); // the card pops in
    }

    internal static async Task SubmitAsync(StartupWorld world, string email, string password)
    {
        Clear(world, "LoginEmailInput");
        world.Driver.Type(email);
        Clear(world, "LoginPasswordInput");
        world.Driver.Type(password);
        world.ClickOn("LoginButton");
        await Task.CompletedTask;
    }

    private static void Clear(StartupWorld world, string field)
    {
        world.ClickOn(field);

        // The click puts the caret where it lands; from the end, backspaces empty the field.
        world.Driver.Press(Key.End);
        for (var i = 0; i < 40; i++)
        {
            world.Driver.Press(Key.Backspace);
        }
    }

    /// <summary>No dialog, no busy state and no slide: input is the player's again.</summary>
    internal static Task Idle(StartupWorld world) =>
        world.WaitFor(() => !AccountDialogs.IsDialogUpNow() && !AccountDialogs.IsBusy && !AccountMotion.IsMoving && !NavigationManager.InTransition, "input given back");

    private static string Text() => Entity.Find(AccountDialogs.DialogName) is { } d
        ? string.Join(" / ", d.GetComponentsInChildren<Brevanne.Engine.UI.Text>().Select(t => t.Value))
        : string.Empty;
}
