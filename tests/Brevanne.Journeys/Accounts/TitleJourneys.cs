/*
 * Drives the sign-in side of the title screen by pointer and keys, checking panel positions, texts
 * and form mode along the way. One journey goes from the new player's card to the choices, the
 * form and reset mode, then back by Escape; the other stops the server with the form open and
 * checks the failure dialog, once for signing in and once for resetting. Both reset AuthManager
 * first, wait for the title's IsReady before clicking, and use AccountFlowJourneys.Idle so that a
 * slide or dialog has ended before the next input.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Accounts;

/// <summary>A returning player's road on the title: the sign-in choices, the e-mail form and its reset mode, and back.</summary>
public sealed class TitleJourneys
{
    [Fact]
    public async Task The_title_slides_to_the_sign_in_choices_and_the_form_flips_to_reset_mode_and_Escape_slides_back()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is { IsReady: true }, "the title menu to grow in");
        // One controller reference serves the whole journey, since the choices, the form and reset
        // mode are all panels of this same screen.
        var title = Entity.FindFirst<IntroMenuScreenController>()!;

        world.ClickOn("SignIn");
        await AccountFlowJourneys.Idle(world);
        // Positions are compared to within one unit, so a slide may end a fraction off its target
        // without failing the test.
        Assert.Equal(IntroMenuScreenController.loginPanelEndX, title.nativeLoginPanel.RectTransform.AnchoredPosition.X, 1f);
        Assert.False(title.newPlayerPanel.ActiveSelf);
        Assert.Equal(GameStrings.Get(StringKeys.WelcomeBack), title.titleText.Value);

        world.ClickOn("NativeLoginButton");
        await AccountFlowJourneys.Idle(world);
        Assert.True(title.mInNativeLogin);
        Assert.Equal(0f, title.NativeLoginButtonTransform.RectTransform.AnchoredPosition.X, 1f);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonLoginBV), title.nativeHeaderText.Value);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonLogin), title.loginButtonText.Value);

        // Reset mode: the main button and the link flip to their new words, the header squashes and opens
        // again, and the password row folds away with its input switched off.
        world.ClickOn("ForgotPasswordButton");
        // Only four frames pass, so that the check below catches the flip while it still holds the
        // navigation lock; waiting for Idle first would miss it.
        world.Driver.Frames(4);
        Assert.True(NavigationManager.InTransition);
        await AccountFlowJourneys.Idle(world);
        // Idle ends when input is given back; the extra second lets the form settle before its
        // final words and the folded row's height are read.
        world.Driver.WaitSeconds(1f);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonReset), title.loginButtonText.Value);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonLoginExisting), title.forgotPasswordButton.Value);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonResetBV), title.nativeHeaderText.Value);
        Assert.Equal(AccountForm.cPasswordFieldOffHeight, title.loginPasswordField.RectTransform.Rect.Height, 0.5f);
        Assert.False(title.Form.Password.Field.Interactable);
        Assert.Equal(NativeLoginMode.NATIVE_FORGOTPWD, title._currentNativeLoginMode);

        // No address: refused before any call, with the lock free under the dialog.
        world.ClickOn("LoginButton");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the empty address answer");
        Assert.False(NavigationManager.InTransition);
        Assert.Contains(GameStrings.Get(StringKeys.ErrorEmailPleaseEnter), DialogText(), StringComparison.Ordinal);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);

        // The link back flips the form to signing in again.
        world.ClickOn("ForgotPasswordButton");
        await AccountFlowJourneys.Idle(world);
        world.Driver.WaitSeconds(1f);
        Assert.Equal(GameStrings.Get(StringKeys.ButtonLogin), title.loginButtonText.Value);
        Assert.Equal(AccountForm.cPasswordFieldOnHeight, title.loginPasswordField.RectTransform.Rect.Height, 0.5f);

        // Escape twice: the form closes to the choices, the choices to the new player's card.
        world.Driver.Press(Key.Escape);
        await AccountFlowJourneys.Idle(world);
        Assert.False(title.mInNativeLogin);
        Assert.False(title.NativeLoginButtonTransform.ActiveSelf);
        // The choices panel stands at the same end position as after the SignIn click, which shows
        // that the first Escape closed the form alone.
        Assert.Equal(IntroMenuScreenController.loginPanelEndX, title.nativeLoginPanel.RectTransform.AnchoredPosition.X, 1f);
        world.Driver.Press(Key.Escape);
        await AccountFlowJourneys.Idle(world);
        Assert.True(title.newPlayerPanel.ActiveSelf);
        Assert.Equal(IntroMenuScreenController.playerPanelStartX, title.newPlayerPanel.RectTransform.AnchoredPosition.X, 1f);
        Assert.False(title.nativeLoginPanel.ActiveSelf);
        Assert.Equal(GameStrings.Get(StringKeys.WelcomeToBrevanne), title.titleText.Value);
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// False plays the sign-in and true the reset; they differ in whether the form is flipped,
    /// whether a password is typed, and which error text and form mode are expected.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_lost_server_on_the_title_answers_a_sign_in_or_reset_with_its_error_and_one_continue_button(bool reset)
    {
        // The three-second request timeout bounds how long a call to the stopped server can hang,
        // so the failure dialog can come up within the wait below.
        await using var world = await StartupWorld.StartAsync(requestTimeout: TimeSpan.FromSeconds(3));
        AuthManager.ResetForTests();
        world.Driver.AllowError("Error while connecting");
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is { IsReady: true }, "the title menu to grow in");
        world.ClickOn("SignIn");
        await AccountFlowJourneys.Idle(world);
        world.ClickOn("NativeLoginButton");
        await AccountFlowJourneys.Idle(world);
        if (reset)
        {
            world.ClickOn("ForgotPasswordButton");
            await AccountFlowJourneys.Idle(world);
            world.Driver.WaitSeconds(1f);
        }

        // The server stops only once the form is open, so the screen is reached normally and it is
        // the submit that meets the lost connection.
        await world.StopServerAsync();
        world.ClickOn("LoginEmailInput");
        world.Driver.Type("lost.player@example.com");
        // In reset mode the password row is folded and not interactable, as the other journey
        // asserts, so only the address is typed.
        if (!reset)
        {
            world.ClickOn("LoginPasswordInput");
            world.Driver.Type("fairway123");
        }

        world.ClickOn("LoginButton");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the failure's answer", 40);
        var dialog = Entity.Find(AccountDialogs.DialogName)!;
        var texts = dialog.GetComponentsInChildren<Brevanne.Engine.UI.Text>().Select(t => t.Value).ToList();
        // A failed reset shows the Error text and a failed sign-in the LoginErrorGeneric one; the
        // checks after it rule out the server-lost title and a retry button.
        Assert.Contains(reset ? GameStrings.Get(StringKeys.Error) : GameStrings.Get(StringKeys.LoginErrorGeneric), texts);
        Assert.DoesNotContain(GameStrings.Get(StringKeys.AccountServerLostTitle), texts);
        Assert.Null(Entity.Find(AccountDialogs.RetryName));
        // Assert.Single fails on no button as well as on several, and returns the one it finds so
        // that its name can be checked.
        var only = Assert.Single(dialog.GetComponentInChildren<Game.Shell.Kit.DialogFrame>()!.Buttons.GetComponentsInChildren<Game.Shell.Kit.KitButton>());
        Assert.Equal(AccountDialogs.ContinueName, only.Entity.Name);

        // Continue gives the form back, with no call left running.
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);
        Assert.False(AccountDialogs.IsBusy);
        // The form keeps its mode through the failure: a reset stays in NATIVE_FORGOTPWD and a
        // sign-in in NATIVE_LOGINAUTH.
        Assert.Equal(reset ? NativeLoginMode.NATIVE_FORGOTPWD : NativeLoginMode.NATIVE_LOGINAUTH, Entity.FindFirst<IntroMenuScreenController>()!._currentNativeLoginMode);
    }

    /// <summary>
    /// Joins the values of the Text components under the dialog, so a caller can look for a phrase
    /// without knowing which label holds it; with no dialog found it returns an empty string
    /// instead of throwing.
    /// </summary>
    private static string DialogText() => Entity.Find(AccountDialogs.DialogName) is { } d
        ? string.Join(" / ", d.GetComponentsInChildren<Brevanne.Engine.UI.Text>().Select(t => t.Value))
        : string.Empty;
}
