using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Game.Tutorial;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Tutorial;

namespace Brevanne.Journeys.Monkey;

/// <summary>A player who quits the first tutorial: a swipe at the course behind the sign-in screen, and keeping the progress with an account.</summary>
public sealed class SkippedTutorialJourneys
{
    [Fact]
    public async Task A_swing_after_quitting_the_tutorial_plays_no_shot_and_the_new_player_still_reaches_the_menu()
    {
        await using var world = await QuitTutorialAsync(named: true);
        var mode = TutorialPilot.Mode!;

        // The swipe lands on the course where the sign-in card leaves it uncovered.
        var strokes = mode.StrokeCount;
        var state = mode.mCurrentStep!.mSubState;
        new TutorialPilot(world).Swing(1f, 0f);
        world.Driver.Frames(240);
        var swing = Entity.FindFirst<SwingInput>()!;
        Assert.Same(swing.SwingLocked, swing.CurrentSwingState);
        Assert.Equal(strokes, mode.StrokeCount);
        Assert.Equal(state, mode.mCurrentStep!.mSubState);

        await TutorialPilot.KeepAsGuest(world, TitleName);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is not null, "the main menu after the awards", 60);
        Assert.Equal(TitleName, Game.Core.Session.GameManager.Instance!.playerProfile.nickname);
    }

    [Theory]
    [InlineData("FacebookButton")]
    [InlineData("NativeLoginButton")]
    public async Task A_new_player_who_keeps_the_progress_with_an_account_is_greeted_as_new_and_gets_the_awards_and_the_menu_tour(string way)
    {
        await using var world = await QuitTutorialAsync(named: true);
        var screen = await SettledSignInAsync(world);

        // Quit before the outfit picks: the new player's empty slots are dressed from the tutorial data.
        var info = Game.Modes.Tutorial.TutorialInfoList.Current();
        var outfit = screen.mFirstFiveData;
        Assert.Contains(outfit.hat, info.AwardableHats);
        Assert.Contains(outfit.shirt, info.AwardableShirts);
        Assert.Contains(outfit.pant, info.AwardablePants);
        Assert.Contains(outfit.shoes, info.AwardableShoes);

        // Up to the sign-in screen the new player has no account: the one made here is new.
        Assert.True(string.IsNullOrEmpty(AuthManager.getAuthInstance().getCurrentPlayer().playerId));
        Game.Core.Preferences.PrefManager.SetBool(Game.Core.Preferences.PrefManager.pref_shouldShowMainMenuTutorial, false);

        world.ClickOn(way);
        if (way == "FacebookButton")
        {
            await world.WaitFor(() => Entity.Find(LocalSocialChooser.DialogName).IsAlive(), "the local sign-in chooser", 30);
            world.Driver.Frames(30);
            world.ClickOn("Identity 0");
        }
        else
        {
            await world.WaitFor(() => screen.View.FormShown && !screen.IsLocked, "the e-mail form", 30);
            world.ClickOn("LoginEmail");
            world.Driver.Type("new.player@example.com");
            world.ClickOn("LoginPassword");
            world.Driver.Type("fairway123");
            world.ClickOn("NativeLoginButtonText");
        }

        await world.WaitFor(AccountDialogs.IsDialogUpNow, "the sign-in answer", 40);
        var body = way == "FacebookButton" ? GameStrings.Get(StringKeys.AccountCreatedMessage) : GameStrings.Get(StringKeys.LoginNativeRegisterSuccess);
        Assert.Contains(Entity.FindAll<Text>(), t => t.IsActiveAndEnabled && t.Value == GameStrings.Get(StringKeys.AccountCreated));
        Assert.Contains(Entity.FindAll<Text>(), t => t.IsActiveAndEnabled && t.Value == body);
        Assert.False(string.IsNullOrEmpty(AuthManager.getAuthInstance().getCurrentPlayer().playerId));
        Assert.True(Game.Core.Preferences.PrefManager.GetBool(Game.Core.Preferences.PrefManager.pref_shouldShowMainMenuTutorial));
        world.Driver.Frames(40);
        world.ClickOn(AccountDialogs.ContinueName);
        await TutorialPilot.CollectNewPlayerAwards(world);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is not null, "the caddy's tour of the main menu", 60);

        // The name typed and the golfer picked on the title stay with the account, not only with the guest it was.
        var profile = Game.Core.Session.GameManager.Instance!.playerProfile;
        Assert.Equal((TitleName, 1), (profile.nickname, profile.gender));
    }

    private const string TitleName = "Mira";

    [Fact]
    public async Task A_second_close_of_the_guest_welcome_after_the_screen_has_gone_changes_nothing()
    {
        await using var world = await QuitTutorialAsync();
        var screen = await SettledSignInAsync(world);
        var mode = TutorialPilot.Mode!;
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => screen.View.GuestShown && !screen.IsLocked, "the guest question", 30);
        world.Driver.Frames(10);
        world.ClickOn("PlayAsGuestContinue");
        await world.WaitFor(() => AccountDialogs.IsDialogUp, "the guest's welcome", 30);
        world.Driver.Frames(40);
        world.ClickOn(AccountDialogs.ContinueName);
        await world.WaitFor(() => mode.AwardsPanel is not null && !screen.View.Root.IsAlive(), "the awards, the sign-in screen gone", 30);

        // A late second close (a dialog answered twice) neither throws nor shows the awards again.
        var awards = mode.AwardsPanel;
        screen.ShowNewUserReward(null);
        world.Driver.Frames(30);
        Assert.Same(awards, mode.AwardsPanel);
        await TutorialPilot.CollectNewPlayerAwards(world);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is not null, "the main menu after the awards", 60);
    }

    [Fact]
    public async Task Escape_cancels_the_local_sign_in_chooser_and_the_sign_in_screen_still_answers()
    {
        await using var world = await QuitTutorialAsync();
        var screen = await SettledSignInAsync(world);

        for (var round = 0; round < 2; round++)
        {
            world.ClickOn("FacebookButton");
            await world.WaitFor(() => Entity.Find(LocalSocialChooser.DialogName).IsAlive(), "the local sign-in chooser, time " + (round + 1), 30);
            world.Driver.Frames(30);
            world.Driver.Press(Key.Escape);
            await world.WaitFor(() => !Entity.Find(LocalSocialChooser.DialogName).IsAlive(), "the chooser to cancel", 30);

            // The screen says the sign-in was cancelled, and takes the next press.
            await world.WaitFor(AccountDialogs.IsDialogUpNow, "the cancelled sign-in's word", 30);
            world.Driver.Frames(40);
            world.ClickOn(AccountDialogs.ContinueName);
            await world.WaitFor(() => !AccountDialogs.IsDialogUp && !screen.IsLocked, "the sign-in screen again", 30);
            world.Driver.Frames(30);
        }

        // Still on the sign-in screen, nobody signed in: the back key went to the chooser, not the screen below.
        Assert.Same(screen, TutorialPilot.Mode?.LoginScreen);
        Assert.False(Game.Shell.Navigation.NavigationManager.InTransition);
    }

    /// <summary>The sign-in screen once it has settled, the caddy's line on it closed where it was shown.</summary>
    private static async Task<IntroLoginScreenController> SettledSignInAsync(StartupWorld world)
    {
        var screen = TutorialPilot.Mode!.LoginScreen!;
        await world.WaitFor(() => !screen.IsLocked, "the sign-in screen to settle", 30);
        world.Driver.Frames(30);
        if (screen.CaddyShown)
        {
            world.ClickOn("ContinueBlinker");
            await world.WaitFor(() => !screen.CaddyShown && !screen.IsLocked, "the caddy's line to close", 30);
        }

        return screen;
    }

    /// <summary>A first launch played into the tutorial's second step and quit from its options: the sign-in screen is up.</summary>
    private static async Task<StartupWorld> QuitTutorialAsync(bool named = false)
    {
        // A slide cut off by an earlier world's end is not this one's.
        Game.Accounts.Screens.AccountMotion.Reset();
        var world = await StartupWorld.StartAsync();
        try
        {
            await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title", 60);
            world.Driver.Frames(60);
            if (named && Entity.FindFirst<IntroMenuScreenController>() is { } title)
            {
                world.ClickOn(title.playerScriptsFemale[1].Entity.Name);
                world.Driver.Frames(20);
                world.ClickOn("NicknameInputField");
                world.Driver.Type(TitleName);
                world.Driver.Frames(5);
            }

            world.ClickOn("PlayAsGuest");
            await world.WaitFor(() => TutorialPilot.Mode is not null && TutorialPilot.Scene?._inGameHud is not null, "the tutorial round", 60);
            var pilot = new TutorialPilot(world);
            await world.WaitFor(() =>
            {
                pilot.Act();
                return TutorialPilot.Mode?.mCurrentStep is Game.Modes.Tutorial.TutorialStepClubOnTarget;
            }, "the tutorial's second step", 120);
            world.Driver.Frames(60);
            world.ClickOn("Options");
            world.Driver.Frames(40);
            world.ClickOn("B_Opt_Quit");
            var mode = TutorialPilot.Mode!;
            await world.WaitFor(() => mode.LoginScreen is not null, "the sign-in screen after the skip", 30);
            return world;
        }
        catch
        {
            await world.DisposeAsync();
            throw;
        }
    }
}
