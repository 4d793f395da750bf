/*
 * Plays one par three from address to cup through a windowed driver, taking pictures on the way.
 * Each pass of the loop makes one swing planned by the computer golfer, then waits on the round
 * double for the next stroke or a hole score. The first stroke and the first putt step extra
 * frames before that wait, so their pictures catch the ball's motion.
 */
using System.Diagnostics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;

namespace Brevanne.Journeys.Play;

/// <summary>A hole in the real window: pictures of address, flight, landing and putt, and the frame rate in flight.</summary>
public sealed class PlayWindowJourneys
{
    private const int Saltmarsh = 139;
    private const int MostStrokes = 12;
    private const int FlightFramesTimed = 120;

    [Fact]
    public async Task A_par_three_in_the_real_window_shows_address_flight_landing_and_putt()
    {
        await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(1280, 720), (Saltmarsh, 3, 3));
        var round = play.Round;
        var driver = play.Driver;
        driver.Frames(10);
        driver.Screenshot("play-address");
        var putted = false;
        while (round.HoleScores.Count == 0)
        {
            // A count of 11 still allows a swing; 12 without a score fails the test instead of
            // looping on.
            Assert.True(round.StrokeCount < MostStrokes, $"still not holed after {round.StrokeCount} strokes");
            // Read before the swing, because the wait below needs the count to rise above it; zero
            // also marks the tee shot.
            var before = round.StrokeCount;
            var putt = PlayWorld.Scene.ActiveGolfer.CurrentClub?.TypeOfClub == Brevanne.Protocol.BVM_Enums.CLUB_CATEGORY_TYPE.PUTTER;
            play.SwingForTheDistance();
            if (before == 0)
            {
                driver.Frames(40);
                driver.Screenshot("play-flight");
                var clock = Stopwatch.StartNew();
                driver.Frames(FlightFramesTimed);
                // Frames over wall-clock time, so 120 frames in 2 seconds print 60.0; the rate is
                // reported, not asserted.
                TestContext.Current.TestOutputHelper?.WriteLine($"window frames in flight: {FlightFramesTimed / clock.Elapsed.TotalSeconds:F1} a second at quality {RenderSettings.Quality}");
                driver.WaitUntil(() => PlayWorld.Scene._ballController.CurrentBallState is not BallInAirState, "the landing", 30f);
                driver.Frames(20);
                driver.Screenshot("play-landing");
            }
            else if (putt && !putted)
            {
                putted = true;
                driver.Frames(30);
                driver.Screenshot("play-putt");
            }

            // With zero holes scored before, the first score ends the wait, so holing out needs no
            // further stroke readied.
            await play.WaitForStroke(before, 0);
        }

        driver.Frames(30);
        driver.Screenshot("play-cup");
        Assert.True(PlayWorld.Scene._inGameHud!.HoleCardShown);

        // Once its rows have turned in, the hole card; the first read after a change can come back empty.
        driver.Frames(150);
        driver.Screenshot("play-card");
        driver.Frames(3);
        driver.Screenshot("play-card");
    }
}
