/*
 * Plays two account stories from start to finish through the real screens, against a StartupWorld
 * with its own server. Each story registers a player, clicks and types through the world, and
 * waits for a dialog, a screen or a stored value before the next step, because the answers arrive
 * asynchronously. The outcome is read from SignInStore and the player profile. Private helpers
 * cover logging off, signing in again, refilling a field and posting the reset form.
 */
using System.Text.RegularExpressions;
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol;

namespace Brevanne.Journeys.Accounts;

/// <summary>What a signed-up player changes in the account settings, and the password reset by mail.</summary>
public sealed partial class AccountChangeJourneys
{
    /// <summary>
    /// Email and Password have to match the account that RegisterAsync creates, since they are
    /// typed in later as its existing credentials.
    /// </summary>
    private const string Email = "robin.links@example.com";
    private const string Password = "Bunker77";
    private const string NewPassword = "Fairway42";
    private const string NewNickname = "RobinLinks";

    /// <summary>
    /// Matches from the scheme up to the first whitespace, so the query with the reset code stays
    /// part of the link.
    /// </summary>
    [GeneratedRegex(@"https?://\S+")]
    private static partial Regex LinkPattern();

    [Fact]
    public async Task A_player_renames_changes_the_password_links_Facebook_and_signs_in_with_the_new_password()
    {
        await using var world = await StartupWorld.StartAsync();
        // Sign-in state is reached through statics, so it is reset before registering to keep an
        // earlier test's player out of this one.
        AuthManager.ResetForTests();
        var playerId = await AccountFlowJourneys.RegisterAsync(world);

        world.ClickOn("ChangeNickname");
        await world.WaitFor(AccountScreenWindowJourneys.EditorUp, "the nickname dialog");
        world.Driver.Frames(30);
        ReplaceText(world, "NicknameEdit", NewNickname);
        world.ClickOn("ConfirmNickname");
        // Waits for the profile to hold the name, not just for the click to be handled, and then
        // for the editor to go, so that it does not cover the next button.
        await world.WaitFor(() => GameManager.Instance!.playerProfile.nickname == NewNickname, "the new nickname", 20);
        await AccountScreenWindowJourneys.EditorGoneAsync(world);

        await AccountFlowJourneys.OpenMethodsAsync(world);
        world.ClickOn("ChangePasswordButton");
        await AccountFlowJourneys.Idle(world);
        ReplaceText(world, "OldPassword", Password);
        ReplaceText(world, "NewPassword", NewPassword);
        ReplaceText(world, "NewPasswordConfirm", NewPassword);
        // Read before confirming, because a password change must replace the sign-in token; the
        // comparison after the answer needs the old value.
        var oldToken = SignInStore.Current.authToken;
        world.ClickOn("PasswordConfirm");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the password-changed answer", 40);
        Assert.NotEqual(oldToken, SignInStore.Current.authToken);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);

        await AccountFlowJourneys.OpenMethodsAsync(world);
        world.ClickOn("FacebookButton");
        await world.WaitFor(() => Entity.Find(LocalSocialChooser.DialogName).IsAlive(), "the local sign-in chooser");
        world.Driver.Frames(30);
        world.ClickOn("Identity 0");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the linked answer", 40);
        Assert.True(SignInStore.Current.facebookAccountLinked);
        // Linking must attach the identity to the current account. An unchanged player id shows
        // that the player was not switched to another one.
        Assert.Equal(playerId, SignInStore.Current.playerId);
        Assert.Contains("You are signed in", DialogText(), StringComparison.OrdinalIgnoreCase);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);
        await AccountFlowJourneys.OpenAccountSettingsAsync(world);

        // Logging off and back in shows that the new password works for a fresh sign-in, and that
        // the id and nickname come back with the account.
        await SignInAgainAsync(world, NewPassword);
        Assert.Equal(playerId, SignInStore.Current.playerId);
        Assert.Equal(NewNickname, GameManager.Instance!.playerProfile.nickname);
        await world.WaitFor(() => Entity.FindFirst<Game.Shell.Menu.MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu with input unlocked");
    }

    [Fact]
    public async Task A_forgotten_password_is_reset_through_the_mailed_link_which_works_once()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        var playerId = await AccountFlowJourneys.RegisterAsync(world);
        // Registering leaves the player signed in, so a log-off is needed to reach the email
        // sign-in with its forgotten-password button.
        await LogOffAsync(world);

        await AccountFlowJourneys.OpenEmailSignInAsync(world);
        world.ClickOn("ForgotPasswordButton");
        await AccountFlowJourneys.Idle(world);
        // The reset request uses the same email field and button as a normal login; the click on
        // ForgotPasswordButton is what changes their purpose.
        ReplaceText(world, "LoginEmailInput", Email);
        world.ClickOn("LoginButton");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the reset-sent answer", 40);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);

        // The player opens the mailed link in a browser and chooses a new password there.
        var mail = Directory.GetFiles(world.Server!.Context.Outbox.Folder).Single();
        // Single throws unless the outbox holds exactly one mail, so no other step of this story
        // may leave one there. The link is the first web address in its text.
        var link = LinkPattern().Match(File.ReadAllText(mail)).Value;
        using var browser = new HttpClient();
        Assert.Contains("changed", await PostReset(browser, link, NewPassword), StringComparison.Ordinal);
        // The second post reuses the link with a different password and must be refused. The
        // sign-in below with NewPassword also shows that the refused one did not take effect.
        Assert.Contains("expired", await PostReset(browser, link, "Another55"), StringComparison.Ordinal);

        // Pressing the same button again goes back from the reset request to the sign-in form,
        // which SubmitAsync needs.
        world.ClickOn("ForgotPasswordButton");
        await AccountFlowJourneys.Idle(world);
        await AccountFlowJourneys.SubmitAsync(world, Email, NewPassword);
        // Both conditions are needed: the status shows that the sign-in succeeded, and the dialog
        // has to be up before its continue button can be clicked.
        await world.WaitFor(() => SignInStore.Current.authStatus == AuthStatus.AUTH_LOGGEDIN && AccountDialogs.IsDialogUpNow(), "the welcome back", 40);
        Assert.Equal(playerId, SignInStore.Current.playerId);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);
        await world.WaitFor(() => Entity.FindFirst<Game.Shell.Menu.MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu with input unlocked");
    }

    /// <summary>
    /// Waits for the question to be up and for any screen transition to end before answering it,
    /// then for the title screen, plus 30 frames before the caller clicks on.
    /// </summary>
    private static async Task LogOffAsync(StartupWorld world)
    {
        await AccountFlowJourneys.OpenMethodsAsync(world);
        world.ClickOn("LogOffButton");
        await world.WaitFor(() => Brevanne.Game.Shell.Dialogs.ModalManager.IsModalUp() && !NavigationManager.InTransition, "the log-off question");
        world.ClickOn("Button1");
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen after logging off");
        world.Driver.Frames(30);
    }

    /// <summary>
    /// Expects a signed-in player, since it logs off first. The password is a parameter because the
    /// story may have changed it, while the email stays the same.
    /// </summary>
    private static async Task SignInAgainAsync(StartupWorld world, string password)
    {
        await LogOffAsync(world);
        await AccountFlowJourneys.OpenEmailSignInAsync(world);
        await AccountFlowJourneys.SubmitAsync(world, Email, password);
        await world.WaitFor(() => SignInStore.Current.authStatus == AuthStatus.AUTH_LOGGEDIN && AccountDialogs.IsDialogUpNow(), "the welcome back", 40);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);
    }

    /// <summary>
    /// Joins the values of the dialog's text components, so a check need not know which one holds
    /// the phrase. Without a dialog it returns an empty string, and a Contains check then fails
    /// with a plain message.
    /// </summary>
    private static string DialogText() => Entity.Find(AccountDialogs.DialogName) is { } d
        ? string.Join(" / ", d.GetComponentsInChildren<Brevanne.Engine.UI.Text>().Select(t => t.Value))
        : string.Empty;

    /// <summary>
    /// Clicking focuses the field, End moves the caret behind the last character, and 40 backspaces
    /// clear what is there. Text of more than 40 characters would keep its beginning; the 23
    /// characters of Email fit easily.
    /// </summary>
    private static void ReplaceText(StartupWorld world, string field, string text)
    {
        world.ClickOn(field);
        world.Driver.Press(Key.End);
        for (var i = 0; i < 40; i++)
        {
            world.Driver.Press(Key.Backspace);
        }

        world.Driver.Type(text);
    }

    /// <summary>
    /// Takes the code as the text between the first and second equals sign of the query, so
    /// ?name=abc gives abc; this relies on a single parameter whose value has no equals sign. The
    /// form goes to the address without its query. The status is not checked, so the caller can
    /// read the page for a refusal as well.
    /// </summary>
    private static async Task<string> PostReset(HttpClient browser, string link, string password)
    {
        var code = new Uri(link).Query.Split('=')[1];
        var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code, ["password"] = password, ["confirm"] = password });
        var reply = await browser.PostAsync(new Uri(link).GetLeftPart(UriPartial.Path), form);
        return await reply.Content.ReadAsStringAsync();
    }
}
