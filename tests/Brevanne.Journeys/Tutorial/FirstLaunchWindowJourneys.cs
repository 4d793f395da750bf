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
        await world.WaitFor(() => TutorialPilot.Mode?.LoginScreen is { IsLocked: false }, "the sign-in screen to settle");
        world.Driver.Screenshot("tutorial-signin");
        await TutorialPilot.KeepAsGuest(world);
        await world.WaitFor(() => Brevanne.Engine.Entity.FindFirst<Brevanne.Game.Tutorial.TutorialMenuController>() is not null, "the tour", 60);
        var tour = new List<string>();
        var n = 0;
        await world.WaitFor(
            () =>
            {
                world.Driver.Screenshot("tour-" + (n++).ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
                return !TutorialPilot.TourStep(world, tour);
            },
            "the end of the tour",
            120);
    }
}
