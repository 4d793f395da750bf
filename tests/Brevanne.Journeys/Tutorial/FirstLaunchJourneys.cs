using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Tutorial;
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
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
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
        await TutorialPilot.KeepAsGuest(world);
        await world.WaitFor(() => Entity.FindFirst<TutorialMenuController>() is { mState: > TutorialMenuController.eState.WaitForMenuToLoad }, "the caddy's tour of the main menu", 60);
        var tour = new List<string>();
        await world.WaitFor(() => !TutorialPilot.TourStep(world, tour), "the end of the tour\n" + string.Join("\n", tour), 90);
        Assert.Contains(tour, t => t.StartsWith("Challenge", StringComparison.Ordinal));
        Assert.False(PrefManager.GetBool(PrefManager.pref_shouldShowMainMenuTutorial, false));
    }
}
