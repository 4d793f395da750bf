using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Journeys.Store;
using Brevanne.Monkey;

namespace Brevanne.Journeys.Monkey;

/// <summary>The sturdiness run's watch for a dead end: a blocker with nothing to press on or under it, held past any animation.</summary>
public sealed class DeadEndJourneys
{
    private static readonly MonkeyOptions Quick = new() { DeadEndSeconds = 2f, DeadEndBeforeQuitSeconds = 1f };

    private static string? Watch(Action frame, StuckWatch watch, float seconds)
    {
        for (var i = 0; i < seconds * Time.TickRate; i++)
        {
            frame();
            if (watch.AfterFrame() is { } stuck)
            {
                return stuck;
            }
        }

        return null;
    }

    [Fact]
    public async Task A_blocker_over_the_menu_or_a_dark_menu_with_nothing_to_press_is_a_dead_end_and_the_menu_itself_is_not()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync();
        world.Driver.WaitSeconds(1f);
        void Tick() => world.Driver.Frames(1);

        // The main menu has buttons: however long the player looks at it, it is no dead end.
        Assert.Null(Watch(Tick, new StuckWatch(Quick), 3f));

        // A clear, full-screen catcher of presses over everything, as a tour left behind would be.
        var canvas = UiBuilder.CreateCanvas("LeftBehind", 950);
        var blocker = canvas.Entity.Child<Image>("Blocker");
        blocker.Entity.Fill();
        blocker.Color = Color.Clear;
        var watch = new StuckWatch(Quick);
        var found = Watch(Tick, watch, 3f);
        Assert.NotNull(found);
        Assert.Contains("dead end", found, StringComparison.Ordinal);
        Assert.Contains("LeftBehind/Blocker", found, StringComparison.Ordinal);

        // Quitting from it, even before the full count, is reported as the only way on; a fresh look is not.
        Assert.Null(Watch(Tick, watch, 1.5f));
        Assert.Contains("could only quit", watch.QuitFromDeadEnd(), StringComparison.Ordinal);
        Assert.Null(watch.QuitFromDeadEnd());

        // Something to press on the blocker is a way on.
        var button = blocker.Entity.Child<Image>("Go");
        button.Entity.Size(200f, 80f);
        button.Entity.AddComponent<Button>();
        Assert.Null(Watch(Tick, new StuckWatch(Quick), 3f));
        EngineObject.Destroy(canvas.Entity);
        world.Driver.Frames(2);

        // The menu's own canvas dark, with nothing over it: no blocker, but nothing to press or catch a press either.
        var menu = Entity.Find("MenuCanvas")!.GetComponent<Canvas>()!;
        var home = Entity.Find("Home")!;
        Assert.Null(ScreenLook.WhyNotPressable(home, out _));
        menu.Enabled = false;
        Assert.Contains("reaches nothing", ScreenLook.WhyNotPressable(home, out _), StringComparison.Ordinal);
        var dark = Watch(Tick, new StuckWatch(Quick), 3f);
        Assert.NotNull(dark);
        Assert.Contains("nothing on screen took or caught a press", dark, StringComparison.Ordinal);
        Assert.Contains("MenuCanvas off", dark, StringComparison.Ordinal);
        menu.Enabled = true;
        Assert.Null(Watch(Tick, new StuckWatch(Quick), 3f));
    }
}
