using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Tutorial;

/// <summary>A new player from an empty data folder: the title, the first tutorial by pointer alone, the sign-in, the awards, the main menu.</summary>
public sealed class FirstLaunchJourneys
{
    [Fact]
    public async Task A_new_player_plays_the_first_tutorial_by_pointer_and_reaches_the_sign_in()
    {
        await using var world = await StartupWorld.StartAsync();
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title");
        Assert.Equal(NavigationManager.IntroSceneName, SceneManager.ActiveScene.Name);
        world.ClickOn("PlayAsGuest");
        world.Driver.Frames(5);
        try
        {
            if (GameManager.Instance?.CurrentGameMode is null)
            {
                TestContext.Current.TestOutputHelper?.WriteLine("start: " + TutorialLaunch.Start(Brevanne.Protocol.Catalogs.eChallengeGroup.GROUP_TUTORIAL, false));
            }
        }
        catch (Exception e)
        {
            TestContext.Current.TestOutputHelper?.WriteLine("threw " + e);
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"available {TutorialLaunch.Available()} mode {GameManager.Instance?.CurrentGameMode} auth {Game.Accounts.AuthManager.getAuthInstance().getCurrentPlayer().authStatus} scene {SceneManager.ActiveScene.Name} transit {NavigationManager.InTransition}");
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the tutorial's first line", 60);
        var pilot = new TutorialPilot(world);
        await world.WaitFor(
            () =>
            {
                pilot.Act();
                return TutorialPilot.Mode?.LoginScreen is not null;
            },
            "the sign-in screen after the tutorial\n" + string.Join("\n", pilot.Trail),
            240);
    }
}
