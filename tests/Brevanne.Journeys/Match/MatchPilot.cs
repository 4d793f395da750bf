using System.Diagnostics;
using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Match;

/// <summary>
/// What the match journeys do alike: presses a player repeats when one does not take, the create-match overlay's
/// friend and wager, and a match round played through by the computer golfer in the real play scene.
/// </summary>
internal static class MatchPilot
{
    public static CreateMatchModalController? Overlay => Entity.FindFirst<CreateMatchModalController>();

    /// <summary>The journey's own server database, for checking what the server holds.</summary>
    public static void Press(StartupWorld world, string name, Entity? under = null)
    {
        var e = (under?.Transform.FindDeep(name) ?? Entity.Find(name)?.Transform)?.Entity;
        Assert.True(e is not null, "no " + name + " on screen");
        StoreWorld.Click(world, e!);
        world.Driver.Frames(2);
    }

    /// <summary>Presses a button until <paramref name="done"/> holds, as a player presses again a press that did not take.</summary>
    public static async Task PressUntilAsync(StartupWorld world, string name, Entity under, Func<bool> done, string what)
    {
        for (int attempt = 0; attempt < 3 && !done(); attempt++)
        {
            Press(world, name, under);
            for (int frame = 0; frame < 120 && !done(); frame++)
            {
                world.Driver.Frames(1);
            }
        }

        await world.WaitFor(done, what);
    }

    /// <summary>Waits for the create-match overlay to show its friend list.</summary>
    public static async Task<CreateMatchModalController> OverlayShownAsync(StartupWorld world)
    {
        await world.WaitFor(() => Overlay is { } o && o.pickFriendPanel.IsAlive() && !NavigationManager.InTransition, "the create-match overlay");
        world.Driver.WaitSeconds(0.6f);
        return Overlay!;
    }

    public static Task PickFriendAsync(StartupWorld world, CreateMatchModalController overlay, long lifeId) =>
        PressUntilAsync(world, "Select", overlay.pickFriendPanel!.Entity, () => overlay.matchSelections.getFriend()?.lifeId == lifeId && !NavigationManager.InTransition, "the friend to be picked");

    /// <summary>Opens the wager tab, turns the wager to bars and gives <paramref name="strokesGiven"/> strokes.</summary>
    public static async Task BarsWagerAsync(StartupWorld world, CreateMatchModalController overlay, int strokesGiven)
    {
        Press(world, "Tab WAGER");
        await world.WaitFor(() => overlay.pickWagerPanel.IsAlive(), "the wager panel");
        world.Driver.WaitSeconds(0.8f);
        var wager = overlay.pickWagerPanel!;
        StoreWorld.Click(world, wager.selectedCurrencyToggle.Entity);
        world.Driver.Frames(2);
        wager.strokesGivenSlider.Slider.Value = strokesGiven;
        world.Driver.Frames(2);
    }

    /// <summary>Presses Send twice in a row (a double press must send one invitation) and waits for the overlay to go.</summary>
    public static async Task SendInviteTwiceAsync(StartupWorld world)
    {
        Press(world, "SendInvite");
        Press(world, "SendInvite");
        await world.WaitFor(() => !Overlay.IsAlive() && !NavigationManager.InTransition, "the overlay to close after the invitation went");
    }

    /// <summary>
    /// Lets the computer golfer play the match's nine from its first tee, pressing through each hole's awards, until
    /// the server's answer is in and the menus are back. A dialog during the round fails the journey.
    /// <paramref name="atFirstTee"/> runs once the golfer stands on the first tee (to take a picture, say).
    /// </summary>
    public static async Task PlayRoundAsync(StartupWorld world, GameModeMatch mode, Action? atFirstTee = null)
    {
        await Play.FirstTee.ReadyAsync(world, () => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>()), "the first tee of the match");
        atFirstTee?.Invoke();
        var clock = Stopwatch.StartNew();
        var golfer = new Autoplayer();
        var hand = new Harness.RoundHand(world, golfer, () => "holes " + string.Join(",", mode.GameState.individualHoleScores));
        await world.WaitFor(
            () => hand.Tick() && mode.MatchCompleteResponse is not null && Entity.FindFirst<PlaySceneController>() is null && !NavigationManager.InTransition,
            "the match round to be played and the menus to come back (at " + NavigationManager.getCurrentLocation() + ")",
            600);
        clock.Stop();
        TestContext.Current.TestOutputHelper?.WriteLine($"Nine match holes in the play scene: {golfer.Swings} swings, {clock.Elapsed.TotalSeconds:F1} s");
    }
}
