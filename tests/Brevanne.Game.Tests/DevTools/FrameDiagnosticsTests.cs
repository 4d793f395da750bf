/*
 * Checks the frame-time and garbage tools by feeding them made-up frame times, so the results do
 * not depend on the speed of the machine. PlaySceneGarbageCollectorManager averages over 2 s
 * windows and writes a line for collections or after enough quiet windows, FPSStatsDisplay records
 * a limited run of frames, and FrameStatsLog sends one summary per interval to its Sink.
 * GarbageMaker, FrameStatsLog and RenderStats hold static state, so the tests that change it put
 * it back in a finally block.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools.Diagnostics;

namespace Brevanne.Game.Tests.DevTools;

public sealed class FrameDiagnosticsTests : GameTest
{
    private const float Frame = 1f / 60f;

    /// <summary>A watch that has seen <paramref name="collections"/> collections at its start.</summary>
    private static PlaySceneGarbageCollectorManager Watch(int collections = 0)
    {
        var watch = new PlaySceneGarbageCollectorManager();
        watch.Initialize();
        watch.lastGCCount = collections;
        return watch;
    }

    /// <summary>Frames of 1/60 s until <paramref name="windows"/> more 2 s windows have closed.</summary>
    private static void RunWindows(PlaySceneGarbageCollectorManager watch, int windows, int collections)
    {
        // The timer counts down and jumps up only when a window closes, so a rise across one
        // update marks the end of a window. The collections argument is a running total, not the
        // number added per frame.
        for (var closed = 0; closed < windows;)
        {
            var before = watch.mFPSAverageTimer;
            watch.ControlledUpdate(Frame, collections);
            if (watch.mFPSAverageTimer > before)
            {
                closed++;
            }
        }
    }

    [Fact]
    public void Quiet_windows_write_one_line_in_fifteen_and_a_window_with_collections_writes_exactly_one()
    {
        var watch = Watch();
        watch.ControlledUpdate(Frame, 0);
        Assert.Equal((0, 1, 0), (watch.mFPSFrames, watch.gcFreeCheckCounter, watch.LinesWritten)); // the first frame closed a window, quietly

        // The first frame closed one quiet window and this adds 13, making 14 of the 15 needed, so
        // nothing is written yet. The next window is the fifteenth: it writes the line and sets
        // the counter back to 0.
        RunWindows(watch, PlaySceneGarbageCollectorManager.QuietWindowsPerLine - 2, 0);
        Assert.Equal(0, watch.LinesWritten);
        RunWindows(watch, 1, 0);
        Assert.Equal((1, 0), (watch.LinesWritten, watch.gcFreeCheckCounter));
        Assert.Equal(60f, watch.lastGCFreeFPS, 0.5f);

        // Three collections inside one window: one line; the quiet count starts again.
        RunWindows(watch, 3, 0);
        watch.ControlledUpdate(Frame, 3);
        // The total stays at 3 for the rest of the window, so no new collections are seen and the
        // single line covers all three.
        RunWindows(watch, 1, 3);
        Assert.Equal((2, 3, 0), (watch.LinesWritten, watch.lastGCCount, watch.gcFreeCheckCounter));
        Assert.Equal(100f, watch.mFPSWorst);
    }

    [Theory]
    [InlineData(3.5f, PlaySceneGarbageCollectorManager.cFPSAverageUpdateInterval)] // a long pause: the next window is whole
    [InlineData(2.5f, 1.4833f)] // an overshoot of half a second shortens the next window by that much
    public void A_window_carries_its_overshoot_unless_it_is_past_a_second(float frame, float nextTimer)
    {
        var watch = Watch();
        // This frame takes the timer from 0 to 2 - 1/60 = 1.9833. A frame of 2.5 s then overshoots
        // by 0.5167 s, leaving 2 - 0.5167 = 1.4833; one of 3.5 s overshoots by 1.5167 s, which is
        // past a second and is dropped for a full 2 s.
        watch.ControlledUpdate(Frame, 0);
        watch.ControlledUpdate(frame, 0);
        Assert.Equal(nextTimer, watch.mFPSAverageTimer, 3);
        Assert.Equal(frame, watch.mFPSWorstAdjustedDelta, 3);
    }

    [Fact]
    public void Held_garbage_stays_when_the_amount_is_lowered_and_goes_at_none()
    {
        var watch = Watch();
        try
        {
            GarbageMaker.IncreaseHoldObjects(10);
            watch.ManageHoldObjects();
            // The wanted amount falls from 10 to 5, but the ten objects already held stay; only an
            // amount of none empties the list.
            GarbageMaker.IncreaseHoldObjects(-5);
            watch.ManageHoldObjects();
            Assert.Equal(10, watch.holdObjectList!.Count);
            GarbageMaker.ClearHoldObjectAmount();
            watch.ManageHoldObjects();
            Assert.Empty(watch.holdObjectList);
        }
        finally
        {
            GarbageMaker.ClearHoldObjectAmount();
        }
    }

    [Fact]
    public void The_read_out_records_its_first_frames_then_stops_until_asked_again()
    {
        var e = new Entity("Stats", null, rectTransform: true);
        e.AddComponent<Brevanne.Engine.UI.Text>();
        var stats = e.AddComponent<FPSStatsDisplay>();
        Frames();
        for (var i = 1; i <= FPSStatsDisplay.DefaultKeysToCount + 40; i++)
        {
            // Every tenth frame lasts 0.05 s, which is where the worst rate of 20 comes from. The
            // loop runs 40 frames past the quota to show that the curve stops growing.
            stats.Frame(i % 10 == 0 ? 0.05f : Frame, i * Frame);
        }

        Assert.Equal(FPSStatsDisplay.DefaultKeysToCount, stats.getFrameRateCurve().Length);
        Assert.Equal(20f, stats.mFPSWorst, 0.5f);
        Assert.StartsWith("FPS: ", stats.mText!.Value, StringComparison.Ordinal);
        stats.CaptureFrames(5);
        // Ten frames are offered but only five were asked for, so both curves must end at five
        // keys.
        for (var i = 0; i < 10; i++)
        {
            stats.Frame(Frame, 10f + (i * Frame));
        }

        Assert.Equal((5, 5), (stats.getFrameRateCurve().Length, stats.getAltFrameRateCurve().Length));
    }
    [Fact]
    public void The_frame_stats_line_comes_once_an_interval_with_the_rate_the_worst_frame_and_the_last_frame_drawn()
    {
        var lines = new List<string>();
        Brevanne.Engine.Rendering.RenderStats.Last = new Brevanne.Engine.Rendering.FrameCounts { DrawCalls = 120, Triangles = 90000, ShadowDrawCalls = 30, ShadowTriangles = 12000, UiDrawCalls = 40, Passes = 2, TickMilliseconds = 0.5, BuildMilliseconds = 0.25 };
        FrameStatsLog.Sink = lines.Add;
        try
        {
            // 1.9 s of 40 fps, then one slow frame of 0.2 s closes the window: 77 frames in 2.1 s.
            for (var i = 0; i < 76; i++)
            {
                FrameStatsLog.Frame(0.025f);
            }

            Assert.Empty(lines);
            FrameStatsLog.Frame(0.2f);
            var line = Assert.Single(lines);
            // 77 frames / 2.1 s = 36.67, and the slow frame alone gives 1 / 0.2 = 5.
            Assert.Contains("36.7 fps (worst 5.0)", line, StringComparison.Ordinal);
            Assert.Contains("120 draw calls (30 shadow, 40 interface), 90000 triangles (12000 shadow), 2 passes", line, StringComparison.Ordinal);
            Assert.Contains("resident", line, StringComparison.Ordinal);

            // One frame's own work far above the rest moves the worst, not the median.
            Brevanne.Engine.Rendering.RenderStats.Last = Brevanne.Engine.Rendering.RenderStats.Last with { TickMilliseconds = 9.5 };
            FrameStatsLog.Frame(0.025f);
            Brevanne.Engine.Rendering.RenderStats.Last = Brevanne.Engine.Rendering.RenderStats.Last with { TickMilliseconds = 0.5 };

            // The next window starts empty: 2 s more of 40 fps (81 frames, past 2 s whatever the rounding).
            for (var i = 0; i < 77; i++)
            {
                FrameStatsLog.Frame(0.025f);
            }

            Assert.Single(lines);
            // The window so far holds 1 + 77 = 78 frames, or 1.95 s, hence still one line; three
            // more take it past 2 s.
            for (var i = 0; i < 3; i++)
            {
                FrameStatsLog.Frame(0.025f);
            }

            Assert.Equal(2, lines.Count);
            Assert.Contains("40.0 fps (worst 40.0)", lines[1], StringComparison.Ordinal);
            // Own work is tick plus build: 0.5 + 0.25 = 0.75 ms for the usual frame and 9.5 + 0.25
            // = 9.75 ms for the odd one, printed as 9.8. Over 81 frames the mean is (9.75 + 80 ×
            // 0.75) / 81 = 0.86, while the median stays at 0.75.
            Assert.Contains("game 0.86 (median 0.75, worst 9.8;", lines[1], StringComparison.Ordinal);
        }
        finally
        {
            FrameStatsLog.Sink = null;
            Brevanne.Engine.Rendering.RenderStats.Last = default;
        }
    }
}
