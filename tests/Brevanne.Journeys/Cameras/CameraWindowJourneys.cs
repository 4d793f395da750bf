/*
 * Plays one hole in a real window and measures the gameplay camera on the way. The test first runs
 * the two fly-bys, then draws the first swing with the pointer, and leaves the remaining strokes
 * to the play world's own swing. Meanwhile a LensWatch component, updated by the engine, adds up
 * clearance, non-finite positions and ball visibility. The test switches its Flying flag around
 * the first flight and judges the totals only after the hole is finished.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;

namespace Brevanne.Journeys.Cameras;

/// <summary>
/// A par four in the real window, watched through the gameplay camera: fly-by, address, backswing, flight,
/// landing, putt and cup. Every frame of the hole the lens stays above the ground and finite, and the ball
/// stays in the view while it flies.
/// </summary>
public sealed class CameraWindowJourneys
{
    private const int Saltmarsh = 139;
    /// <summary>
    /// Bounds the stroke loop: a ball still not holed at twelve strokes fails the test instead of
    /// keeping it running.
    /// </summary>
    private const int MostStrokes = 12;

    /// <summary>
    /// Least share of flight frames in which the ball is inside the view. The second the low follow holds at the
    /// tee is not counted: that view only tilts up after the ball, which may climb out of it before the chase.
    /// </summary>
    private const float LeastShareInSight = 0.9f;

    [Fact]
    public async Task A_hole_through_the_gameplay_camera_keeps_the_ball_in_sight_and_the_lens_above_ground()
    {
        RenderSettings.Quality = 0;
        await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(1280, 720), (Saltmarsh, 1, 4));
        var round = play.Round;
        var driver = play.Driver;
        var view = PlayWorld.Scene.View!;
        // Being a component, the watcher samples by itself in every frame driven below. Its view
        // is set before the next frame, since without one it records nothing.
        var watch = new Entity("LensWatch").AddComponent<LensWatch>();
        watch.View = view;
        {
            driver.Frames(10);
            driver.Screenshot("camera-address");

            var ended = false;
            // The state must change within the call itself, while the callback arrives only at the
            // end. This fly-by hands over to the ready state; the reverse one below ends in idle.
            view.FlybyCamera(() => ended = true);
            Assert.Same(PrimaryCameraController.CameraState_FlyBy, view.CurrentState);
            driver.WaitSeconds(2.5f);
            driver.Screenshot("camera-flyby");
            driver.WaitUntil(() => ended, "the fly-by's end", 40f);
            driver.Frames(5);
            Assert.Same(PrimaryCameraController.CameraState_Ready, view.CurrentState);

            var introEnded = false;
            view.ReverseFlybyCamera(() => introEnded = true);
            Assert.Same(PrimaryCameraController.CameraState_ReverseFlyBy, view.CurrentState);
            driver.WaitSeconds(2f);
            driver.Screenshot("camera-intro");
            driver.WaitUntil(() => introEnded, "the intro's end", 40f);
            Assert.Same(PrimaryCameraController.CameraState_Idle, view.CurrentState);

            // The backswing, held at the bottom for a picture, then the flick.
            var top = new Vector2(640f, 600f);
            // With a screen height of 720 the drag is 0.55 * 720 * 0.9 = 356.4 pixels, so the
            // bottom lies at y = 243.6.
            var bottom = new Vector2(640f, 600f - (0.55f * Screen.Height * 0.9f));
            driver.PointerDown(top);
            for (var i = 1; i <= 30; i++)
            {
                driver.MoveTo(Vector2.Lerp(top, bottom, i / 30f));
                driver.Frames();
            }

            driver.Screenshot("camera-backswing");
            // The flick covers 420 pixels upward in six frames, 70 a frame, against about 12 a
            // frame on the way down. It also drifts 10 pixels to the right each frame.
            for (var i = 1; i <= 6; i++)
            {
                driver.MoveTo(bottom + new Vector2(10f * i, 420f * i / 6f));
                driver.Frames();
            }

            driver.PointerUp();
            // Only the first stroke's flight is counted for visibility, as the flag is cleared at
            // the landing and not set again. Clearance is measured for the whole hole.
            watch.Flying = true;
            driver.Frames(45);
            driver.Screenshot("camera-flight");
            driver.WaitUntil(() => PlayWorld.Scene._ballController.CurrentBallState is not BallInAirState, "the landing", 30f);
            watch.Flying = false;
            driver.Frames(15);
            driver.Screenshot("camera-landing");
            await play.WaitForStroke(0, 0);

            var putted = false;
            while (round.HoleScores.Count == 0)
            {
                Assert.True(round.StrokeCount < MostStrokes, $"still not holed after {round.StrokeCount} strokes");
                var before = round.StrokeCount;
                // The club is read before the swing, so it is the one this stroke is played with.
                // Only the first putt is photographed.
                var putt = PlayWorld.Scene.ActiveGolfer.CurrentClub?.TypeOfClub == Brevanne.Protocol.BVM_Enums.CLUB_CATEGORY_TYPE.PUTTER;
                play.SwingForTheDistance();
                if (putt && !putted)
                {
                    putted = true;
                    driver.Frames(25);
                    driver.Screenshot("camera-putt");
                }

                await play.WaitForStroke(before, 0);
            }

            driver.Frames(20);
            driver.Screenshot("camera-cup");
        }

        var figures = $"camera: {watch.Frames} frames watched, lowest clearance {watch.LowestClearance:F2} m, ball in sight in {watch.InSight} of {watch.FlightFrames} flight frames";
        // Attached ahead of the assertions, so the figures are kept when one of them fails.
        TestContext.Current.AddAttachment("camera-figures", figures);
        Assert.Equal(0, watch.NotFinite);
        Assert.True(watch.LowestClearance >= 0f, $"the lens went {-watch.LowestClearance:F2} m into the ground");
        // With no flight frames the share check below would compare 0 with 0 and pass, so at least
        // one is required. With 100 of them, 90 must show the ball.
        Assert.True(watch.FlightFrames > 0);
        Assert.True(watch.InSight >= LeastShareInSight * watch.FlightFrames, $"ball in sight in {watch.InSight} of {watch.FlightFrames} flight frames");
    }

    private sealed class LensWatch : Behaviour
    {
        public PrimaryCameraController? View;
        public int Frames;
        public int NotFinite;
        public int FlightFrames;
        public int InSight;
        public bool Flying;
        /// <summary>
        /// Starts at infinity so that the first finite clearance replaces it.
        /// </summary>
        public float LowestClearance = float.PositiveInfinity;

        protected internal override void LateUpdate()
        {
            // Covers a view not yet set and one already destroyed.
            if (!View.IsAlive())
            {
                return;
            }

            var view = View!;
            Frames++;
            var lens = view.PositionCamera;
            // A broken position is counted and the frame left there, because a NaN passed to
            // MathF.Min would stick as the lowest clearance.
            if (!float.IsFinite(lens.X) || !float.IsFinite(lens.Y) || !float.IsFinite(lens.Z))
            {
                NotFinite++;
                return;
            }

            var ground = view.GroundHeightUnder(lens);
            // Frames without a finite ground height under the lens leave the clearance alone.
            // Otherwise a lens at 3.2 over ground at 1.7 counts as 1.5.
            if (float.IsFinite(ground))
            {
                LowestClearance = MathF.Min(LowestClearance, lens.Y - ground);
            }

            // The low follow is left out only while its launch delay lasts; once that ends, the
            // same state's frames count.
            if (Flying && view.Ball is { } ball && view.CurrentState is not PrimaryCameraLowLoftFollowWithDelayState { LaunchDelaying: true })
            {
                FlightFrames++;
                if (view.IsInView(ball.Transform.Position))
                {
                    InSight++;
                }
            }
        }
    }
}
