/*
 * Drives the account settings as a player would, through the settings overlay's own button, and
 * reads the laid-out result. Open stores a sign-in record, resets the auth manager, builds the
 * overlay with OpenSettings and presses the account button. The tests then share three pieces of
 * global state with the game: the stored record, the navigation lock and the modal manager.
 * Openings and closings are animated, so frames have to run between an action and the check of its
 * outcome.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Engine.UI;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Accounts;

/// <summary>The account settings screen as laid out: the parts it reads, the mail mark, the log-off question.</summary>
public sealed class AccountSettingsScreenTests : GameTest
{
    /// <summary>
    /// The record is saved before the overlay opens, because the screen's texts follow the stored
    /// record. The two frames after the press let the new screen settle before it is looked up. The
    /// screen size is fixed so that the layout does not depend on an earlier test.
    /// </summary>
    private static LoginSettingsController Open(AuthStatus status, params AuthServer[] methods)
    {
        Screen.SetSize(1280, 720);
        var record = new PlayerAuth { playerId = "p-0123456789abcdef", authToken = "token", authStatus = status };
        foreach (var kind in methods)
        {
            record.AddProvider(kind, "uid-" + kind, null);
        }

        SignInStore.Save(record);
        AuthManager.ResetForTests();
        var overlay = OpenSettings();
        overlay.OnButtonAccount();
        Frames(2);
        return Entity.FindFirst<LoginSettingsController>()!;
    }

    // The settings overlay over a menu canvas, grown in.
    private static ToggleSettingsController OpenSettings()
    {
        SettingsOverlayTemplate.Register();
        var menu = UiBuilder.CreateCanvas("Menu", 0);
        var overlay = SettingsOverlayTemplate.Build(menu.Entity.Transform).GetComponent<ToggleSettingsController>()!;
        Frames(40);
        // The overlay's opening must have let go of the navigation lock, or a later lock check
        // could not tell whose lock it sees.
        Assert.False(NavigationManager.InTransition);
        return overlay;
    }

    [Fact]
    public void The_account_settings_stand_in_for_the_hidden_overlay_which_spins_for_them_comes_back_on_back_and_closes_with_them_on_leaving()
    {
        // One opened screen goes through three stages in order: a running call, going back, and
        // leaving for home. Each stage starts from the state the one before it left.
        var screen = Open(AuthStatus.AUTH_GUEST, AuthServer.AUTH_GUEST);
        var overlay = screen.settingsController;
        Assert.Same(overlay, screen.modalMenu);
        Assert.Same(screen, overlay.AccountSettings);
        Assert.False(overlay.Frame.IsOpen, "the overlay hides while the account settings show");
        Assert.Same(overlay, ToggleSettingsController.Current);

        // A call's spinner is the overlay's; its end gives the lock back.
        NavigationManager.IsInTransition(true);
        // IsInTransition(true) takes the lock despite its name, and InTransition reads it. The
        // lock is held here as it would be during a server call, so that endProgress has something
        // to release.
        overlay.startProgress();
        Assert.True(screen.Busy);
        Assert.True(overlay.circularProgress.progressCanvas!.SortOrder > LoginSettingsController.SortOrder, "the spinner turns over the account settings");
        // Going back while the spinner turns is ignored: the overlay still holds its account
        // settings afterwards.
        screen.GoBack();
        Assert.NotNull(overlay.AccountSettings);
        overlay.endProgress();
        Assert.False(screen.Busy);
        Assert.False(NavigationManager.InTransition);

        // Back (the button or the key through the overlay) brings the overlay out again.
        Assert.True(overlay.handleBackButton());
        // The account settings are removed and the overlay grows in again, which takes frames; the
        // lock must be free at the end of it.
        Frames(40);
        Assert.Null(overlay.AccountSettings);
        Assert.Null(Entity.FindFirst<LoginSettingsController>());
        Assert.True(overlay.Frame.IsOpen);
        Assert.False(NavigationManager.InTransition);

        // Leaving for home closes the overlay, and the account settings with it.
        overlay.OnButtonAccount();
        Frames(2);
        Entity.FindFirst<LoginSettingsController>()!.ClearAndGoHome();
        // The overlay stops being the current one at once, while its entity and the account screen
        // are checked after the closing frames.
        Assert.Null(ToggleSettingsController.Current);
        Frames(60);
        Assert.Null(Entity.FindFirst<LoginSettingsController>());
        // The variable still holds a reference to the closed overlay, so a null check would prove
        // nothing; IsAlive tells whether the object still exists.
        Assert.False(overlay.IsAlive());
    }

    /// <summary>
    /// The mark and its press are separate answers. A guest sees a mark that cannot be pressed, an
    /// unconfirmed address one that can, and a Facebook player has none.
    /// </summary>
    [Theory]
    [InlineData(AuthStatus.AUTH_GUEST, AuthServer.AUTH_GUEST, true, false)]
    [InlineData(AuthStatus.AUTH_LOGGEDIN, AuthServer.AUTH_NATIVE, true, true)]
    [InlineData(AuthStatus.AUTH_LOGGEDIN, AuthServer.AUTH_FACEBOOK, false, false)]
    public void The_mail_mark_stands_beside_every_account_not_yet_safe_and_only_an_unconfirmed_address_presses(AuthStatus status, AuthServer method, bool mark, bool presses)
    {
        var screen = Open(status, method);
        Assert.Equal(mark, screen.accountTextButtonImage.Enabled);
        Assert.Equal(presses, screen.accountTextButton.Interactable);

        // The screen's button texts are the buttons' own labels, and the refresh writes through them.
        Assert.Same(screen.logOffButton.Label, screen._logOffText);
        Assert.Same(screen.forgotPwdButton.Label, screen.forgotPasswordButtonText);
        // The expected text comes from the rule itself, applied to the stored record, so this
        // checks that the screen shows the rule's answer and not what the answer should be.
        var (key, _) = LoginSettingsController.MethodState(SignInStore.Current, AuthServer.AUTH_FACEBOOK);
        Assert.Equal(GameStrings.Get(key), screen._fbButtonText.Value);
        Assert.Same(screen.facebookPanelBtn.Label, screen._fbButtonText);
    }

    [Fact]
    public void Log_off_asks_with_confirm_first_holds_the_lock_until_the_question_is_up_and_cancel_changes_nothing()
    {
        var screen = Open(AuthStatus.AUTH_LOGGEDIN, AuthServer.AUTH_NATIVE);
        screen.HandleLogOffButton();
        // The lock is taken within the press itself, before any frame runs, so a second press in
        // the meantime can be told from the first. It is free again once the question stands.
        Assert.True(NavigationManager.InTransition);
        Frames(40);
        Assert.False(NavigationManager.InTransition);
        var question = ModalManager.Instance!.TopDialog()!;
        Assert.Equal(GameStrings.Get(StringKeys.ButtonLogOutConfirmation), question.question!.Value);
        // Confirm sits on the first button and cancel on the second; the press below relies on
        // that order.
        Assert.Equal(GameStrings.Get(StringKeys.ButtonConfirm), question.button1!.Label!.Value);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonCancel), question.button2!.Label!.Value);

        question.button2.OnClick.Invoke();
        Frames(60);
        Assert.False(ModalManager.IsModalUp());
        // The dialog is gone, and the stored record must still say logged in, since cancelling is
        // not allowed to touch it.
        Assert.Equal(AuthStatus.AUTH_LOGGEDIN, SignInStore.Current.authStatus);
    }
}
