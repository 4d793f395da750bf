/*
 * Plays one hole in a window until the ball is on the green or the hole has a score, checking the
 * HUD and taking pictures on the way. The first stroke is built from single pointer moves, so the
 * power bar can be read while the backswing is held; later strokes go through SwingForTheDistance.
 * Each stroke is awaited before the next, and the test fails if twelve are counted with the green
 * still not reached.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Hud;

/// <summary>The HUD in the real window with the pointer: address, a held backswing, flight, landing and a putt.</summary>
public sealed class HudWindowJourneys
{
    private const int Saltmarsh = 139;
    private const int MostStrokes = 12;

    /// <summary>Share of the backswing threshold the held pull-back reaches: past the angle lock, short of full.</summary>
    private const float HeldShare = 0.7f;
    private const int HoldSteps = 20;
    private const float FlickRise = 420f;
    private const int FlickTicks = 6;

    [Fact]
    public Task At_1280x720() => Play(1280, 720);

    private static async Task Play(int width, int height)
    {
        await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(width, height), (Saltmarsh, 3, 3));
        var driver = play.Driver;
        var tag = $"{width}x{height}";
        driver.Frames(60);
        driver.Screenshot($"hud-{tag}-address");
        var hud = PlayWorld.Scene._inGameHud!;
        Assert.False(hud.TrackDistance);

        // A pull-back held part way: the meter fills and the side panels step aside.
        var scene = PlayWorld.Scene;
        // The threshold is a percentage of the screen height, turned here into pixels. Were it 20
        // on a screen 720 high, the pull would be 0.7 * 20 / 100 * 720 = 100.8 pixels.
        var pull = HeldShare * scene.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var top = new Vector2(Screen.Width / 2f, Screen.Height * 0.83f);
        driver.PointerDown(top);
        // One frame per step lets the input see the pull as a drag through twenty positions
        // instead of one jump.
        for (var i = 1; i <= HoldSteps; i++)
        {
            driver.MoveTo(top - new Vector2(0f, pull * i / HoldSteps));
            driver.Frames(1);
        }

        driver.Frames(2);
        Assert.InRange(hud.PowerBarFill, 0.2f, 1f);
        driver.Screenshot($"hud-{tag}-backswing");
        var bottom = top - new Vector2(0f, pull);
        // The pointer is still down and starts from where the pull ended, rising 420 / 6 = 70
        // pixels a frame.
        for (var i = 1; i <= FlickTicks; i++)
        {
            driver.MoveTo(bottom + new Vector2(0f, FlickRise * i / FlickTicks));
            driver.Frames(1);
        }

        driver.PointerUp();
        driver.Frames(50);
        Assert.True(hud.TrackDistance);
        driver.Screenshot($"hud-{tag}-flight");
        driver.WaitUntil(() => scene._ballController.CurrentBallState is not BallInAirState, "the landing", 30f);
        driver.Frames(20);
        driver.Screenshot($"hud-{tag}-landing");
        await play.WaitForStroke(0, 0);

        var round = play.Round;
        // A score already entered means the hole ended without a stop on the green, so either
        // condition ends the loop.
        while (round.HoleScores.Count == 0 && !hud.OnGreen)
        {
            Assert.True(round.StrokeCount < MostStrokes, $"not on the green after {round.StrokeCount} strokes");
            // Read before the swing, since the wait needs the count that the new stroke has to
            // pass.
            var before = round.StrokeCount;
            play.SwingForTheDistance();
            await play.WaitForStroke(before, 0);
        }

        if (round.HoleScores.Count == 0)
        {
            driver.Frames(30);
            driver.Screenshot($"hud-{tag}-putt");
        }
    }
}
