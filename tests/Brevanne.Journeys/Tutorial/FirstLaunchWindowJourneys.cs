using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Tutorial;

/// <summary>The first tutorial in the real window, a picture before every action the player takes.</summary>
public sealed class FirstLaunchWindowJourneys
{
    [Fact]
    public async Task The_first_tutorial_in_the_real_window_points_at_what_it_means()
    {
        await using var world = await StartupWorld.StartAsync(driver: WindowSurface.Driver(1280, 720));
        await world.WaitFor(StartupWorld.ShowsFirstScreen, "the title");
        world.Driver.Frames(60);
        world.ClickOn("PlayAsGuest");
        await world.WaitFor(() => TutorialPilot.Mode?.mCurrentStep?.mSubState >= 0, "the tutorial's first line", 60);
        var pilot = new TutorialPilot(world) { Pictures = true, MissFirst = true };
        await world.WaitFor(
            () =>
            {
                pilot.Act();
                return TutorialPilot.Mode?.LoginScreen is not null;
            },
            "the sign-in screen after the tutorial",
            300);
        world.Driver.Frames(60);
        world.Driver.Screenshot("tutorial-signin");
    }
}
