using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Accounts;

/// <summary>
/// The account settings in the real window, played by pointer and keys: a guest's account page, methods and
/// e-mail form; registered, the account page, the nickname editor free and paid, the methods and the password
/// change; each looked at in a wide, a square and a large window, and left by Escape with the input free.
/// </summary>
public sealed class AccountScreenWindowJourneys
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1024, 768), (1920, 1080)];

    [Fact]
    public async Task A_guest_registers_and_walks_every_account_page_in_the_window_at_three_sizes_and_leaves_with_input_free()
    {
        var driver = WindowSurface.Driver(Sizes[0].Width, Sizes[0].Height);
        await using var world = await StartupWorld.StartAsync(driver: driver);
        AuthManager.ResetForTests();
        await AccountFlowJourneys.BecomeGuestInSettingsAsync(world);
        var screen = Entity.FindFirst<LoginSettingsController>()!;
        Look(world, "guest", screen.loginSettingsPanel, "ChangeNickname", "SignInMethods");
        await AccountFlowJourneys.OpenMethodsAsync(world);
        Look(world, "guest-methods", screen.loginAccountsPanel, "NativeButton", "FacebookButton", "GoogleButton", "MethodsBack");
        world.ClickOn("NativeButton");
        await AccountFlowJourneys.Idle(world);
        Look(world, "email-form", screen.mLoginPanel.Entity, "LoginEmailInput", "LoginPasswordInput", "LoginButton");
        await AccountFlowJourneys.SubmitAsync(world, "robin.window@example.com", "Bunker77");
        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the account-created dialog", 60);
        world.ClickOn(AccountDialogs.ContinueName);
        await AccountFlowJourneys.Idle(world);
        await AccountFlowJourneys.OpenAccountSettingsAsync(world);
        screen = Entity.FindFirst<LoginSettingsController>()!;
        Look(world, "account", screen.loginSettingsPanel, "ChangeNickname", "SignInMethods");

        // The first change is free; the editor then opens on the name shown, and the next change shows its price.
        await OpenNicknameEditorAsync(world);
        Assert.Equal(GameManager.Instance!.playerProfile.nickname, Entity.Find(NicknameEditor.InputName)!.GetComponent<InputField>()!.Text);
        Assert.False(Editor().button1CostText!.Entity.ActiveSelf, "a free change shows no price");
        Look(world, "nickname", EditorCard(), NicknameEditor.InputName, NicknameEditor.ConfirmName);
        world.ClickOn(NicknameEditor.InputName);
        world.Driver.Press(Key.End);
        world.Driver.Type("s");
        world.ClickOn(NicknameEditor.ConfirmName);
        await world.WaitFor(() => GameManager.Instance!.playerProfile.nicknameStatus == 1, "the free change to be used", 40);
        await EditorGoneAsync(world);
        await OpenNicknameEditorAsync(world);
        Look(world, "nickname-paid", EditorCard(), NicknameEditor.InputName, NicknameEditor.ConfirmName);
        var words = Corners(Editor().button1CostText!.RectTransform);
        var coin = Corners(Editor().button1CostImage!.RectTransform);
        var face = Corners(Editor().button1!.Entity.RectTransform);
        Assert.Equal(NicknameEditor.CostText(NicknameEditor.CostOf(Entity.FindFirst<LoginSettingsController>()!.mNicknameChangePrice!).Amount), Editor().button1CostText!.Value);
        Assert.InRange(words.Min.X - coin.Max.X, 0f, 2f * Game.Shell.Kit.Theme.Space.M);
        Assert.True(coin.Min.X >= face.Min.X && words.Max.X <= face.Max.X, "the price lies on the button's face");
        // The back key closes the editor as a click beside it does, and only the editor: the page stays.
        world.Driver.Press(Key.Escape);
        await EditorGoneAsync(world);
        Assert.True(screen.loginSettingsPanel.ActiveInHierarchy, "still on the account page");
        await OpenNicknameEditorAsync(world);
        world.Driver.Click(new Vector2(Game.Shell.Kit.Theme.Space.L, Game.Shell.Kit.Theme.Space.L));
        await EditorGoneAsync(world);
        Assert.True(screen.loginSettingsPanel.ActiveInHierarchy, "still on the account page");

        await AccountFlowJourneys.OpenMethodsAsync(world);
        Look(world, "methods", screen.loginAccountsPanel, "FacebookButton", "GoogleButton", "ChangePasswordButton", "LogOffButton");

        // The log-off question is the game's two-button dialog, Confirm first; Cancel leaves the player signed in.
        world.ClickOn("LogOffButton");
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is { IsReady: true } && !NavigationManager.InTransition, "the log-off question");
        world.Driver.WaitSeconds(0.5f);
        Look(world, "log-off", Editor().modalDialogObject, "Button1", "Button2");
        Assert.Equal(GameStrings.Get(StringKeys.ButtonConfirm), Editor().button1!.Label!.Value);
        world.ClickOn("Button2");
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is null && !NavigationManager.InTransition, "the log-off question to close");
        Assert.Equal(Game.Accounts.AuthStatus.AUTH_LOGGEDIN, Game.Core.Session.SignInStore.Current.authStatus);
        world.ClickOn("ChangePasswordButton");
        await AccountFlowJourneys.Idle(world);
        Look(world, "password", screen.mChangePasswordPanel, "OldPassword", "NewPasswordConfirm", "PasswordConfirm");

        // Escape walks back page by page, then to the settings, which it closes to the menu.
        world.Driver.Press(Key.Escape);
        await AccountFlowJourneys.Idle(world);
        world.Driver.Press(Key.Escape);
        await AccountFlowJourneys.Idle(world);
        Assert.True(screen.loginSettingsPanel.ActiveSelf);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => ToggleSettingsController.Current is { Frame.IsOpen: true } && Entity.FindFirst<LoginSettingsController>() is null && !NavigationManager.InTransition, "the settings again");
        world.Driver.WaitSeconds(0.5f);
        Look(world, "settings-again", ToggleSettingsController.Current!.Frame.Frame.Entity);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => Entity.FindFirst<Game.Shell.Menu.MenuSceneController>() is not null && !NavigationManager.InTransition, "the main menu with input unlocked");
        Assert.False(AccountDialogs.IsBusy);
        world.Driver.WaitSeconds(1.5f);
        Look(world, "menu", Entity.Find("MenuButtonRow")!);
    }

    private static async Task OpenNicknameEditorAsync(StartupWorld world)
    {
        world.ClickOn("ChangeNickname");
        await world.WaitFor(() => EditorUp(), "the nickname editor");
        world.Driver.WaitSeconds(0.5f);
    }

    /// <summary>Whether the nickname editor, the game's text-input dialog, is open and settled.</summary>
    internal static bool EditorUp() => ModalManager.Instance?.TopDialog() is { IsReady: true, textInput.Entity.Name: NicknameEditor.InputName };

    private static ModalPanel Editor() => ModalManager.Instance!.TopDialog()!;

    /// <summary>Until the editor has shrunk away (its veil takes presses while it goes) and the screen is the player's again.</summary>
    internal static async Task EditorGoneAsync(StartupWorld world)
    {
        await world.WaitFor(() => ModalManager.Instance?.TopDialog() is null, "the nickname editor to close");
        await AccountFlowJourneys.Idle(world);
    }

    private static Entity EditorCard() => Editor().modalDialogObject;

    /// <summary>The page at each size: a picture, and each named control wholly inside the window and the card.</summary>
    private static void Look(StartupWorld world, string page, Entity card, params string[] controls)
    {
        foreach (var (w, h) in Sizes)
        {
            WindowSurface.Open(w, h);
            Screen.SetSize(w, h);
            world.Driver.WaitSeconds(0.6f);
            world.Driver.Screenshot($"account-{page}-{w}x{h}");
            var outer = Corners(card.RectTransform);
            Assert.True(outer.Min.X >= -1f && outer.Min.Y >= -1f && outer.Max.X <= w + 1f && outer.Max.Y <= h + 1f, $"the {page} card {outer.Min}..{outer.Max} fits {w}x{h}");
            foreach (var name in controls)
            {
                var e = Entity.Find(name) ?? throw new InvalidOperationException($"no {name} on the {page} page");
                var c = Corners(e.RectTransform);
                Assert.True(c.Min.X >= outer.Min.X - 1f && c.Min.Y >= outer.Min.Y - 1f && c.Max.X <= outer.Max.X + 1f && c.Max.Y <= outer.Max.Y + 1f, $"{name} {c.Min}..{c.Max} lies inside the {page} card {outer.Min}..{outer.Max} at {w}x{h}");
            }
        }

        WindowSurface.Open(Sizes[0].Width, Sizes[0].Height);
        Screen.SetSize(Sizes[0].Width, Sizes[0].Height);
        world.Driver.WaitSeconds(0.4f);
    }

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }
}
