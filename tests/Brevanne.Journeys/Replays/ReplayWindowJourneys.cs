/*
 * Plays one contest hole in a real 1280x720 window, replays the saved shot with filming on, and
 * judges the resulting video with ffprobe and ffmpeg, which must both be startable by name.
 * ReplayWorld does the playing and watching, and the static recorder in ReplayVideoCaptureManager
 * supplies the file. The order matters: the shot must be saved before it can be watched, and the
 * recorder must finish before the file is probed. The Run helpers start the outside programs and
 * hand back their text for parsing.
 */
using System.Diagnostics;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Recording;
using Brevanne.Journeys.Harness;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Replays;

/// <summary>A saved shot replayed and filmed in the real window: the header, the end panel and a video that plays.</summary>
public sealed class ReplayWindowJourneys
{
    /// <summary>Runs a program; answers its standard output, or with <paramref name="errors"/> its error output.</summary>
    static string Run(string program, params string[] args) => Run(false, program, args);

    /// <summary>
    /// Both streams are redirected and collected, and the flag only picks which text is returned,
    /// since ffmpeg logs to standard error while ffprobe prints its answer to standard output.
    /// </summary>
    static string Run(bool errors, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var stdout = new System.Text.StringBuilder();
        var stderr = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => stdout.AppendLine(e.Data);
        p.ErrorDataReceived += (_, e) => stderr.AppendLine(e.Data);
        // Both pipes are drained while the program runs. If one were left unread, a chatty program
        // could fill it and block, and the wait below would never end.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        // Each stream ends with a null line that adds an empty one to the text; Trim removes it,
        // so the last field parses cleanly.
        return (errors ? stderr : stdout).ToString().Trim();
    }

    [Fact]
    public async Task A_filmed_replay_makes_a_video_that_plays_and_shows_the_shot()
    {
        var contest = new GameModeContest { HoleDefinitions = [new GameModeHoleDefinition(new Protocol.Catalogs.GolfCourseHole { courseId = ReplayWorld.Saltmarsh, holeNumber = 5, par = 4, minimumBallHeight = -6f }, 20202)], GameBracket = (GameBracket)5 };
        contest.Difficulty = Game.Core.Helpers.StaticFunctions.GetContestDifficultyByBracketID(5);
        contest.GameState.holeCount = 1;
        await using var world = await ReplayWorld.OpenAsync(WindowSurface.Driver(1280, 720), contest);
        var saved = await world.PlayAndSave(contest, 1f, 0f);

        var (rest, panel, _) = await world.Watch(saved, film: true, whileFilming: () =>
        {
            world.Driver.Frames(40);
            world.Driver.Screenshot("replay-filming-header");
        });
        // The replay has to reproduce the shot: its ball may rest at most 0.05 units from where
        // the saved stroke ended.
        Assert.True(System.Numerics.Vector3.Distance(rest, saved.Stroke!.BallFinalPosition) <= 0.05f);
        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot("replay-complete-panel");
        Assert.True(panel.replaySavedText.Entity.ActiveInHierarchy, "the panel names the video");

        var recorder = (FfmpegReplayRecorder)ReplayVideoCaptureManager.Recorder;
        // The end panel can be up before the encoder is done, so the file is touched only after
        // this task completes; after 60 seconds the wait throws.
        await recorder.Finishing.WaitAsync(TimeSpan.FromSeconds(60));
        string video = recorder.LastVideoPath;
        Assert.True(File.Exists(video), "the video was written");
        File.Copy(video, Path.Combine(Environment.GetEnvironmentVariable("BREVANNE_SHOTS") ?? AppContext.BaseDirectory, "replay-video.mp4"), true);
        var probe = Run("ffprobe", "-v", "error", "-select_streams", "v:0", "-count_frames", "-show_entries", "stream=nb_read_frames,width,height", "-of", "csv=p=0", video).Split(',');
        // ffprobe prints the fields in its own order, not the requested one: "1280,720,600" splits
        // into width, height and then the frame count.
        int frames = int.Parse(probe[2], CultureInfo.InvariantCulture);
        TestContext.Current.TestOutputHelper?.WriteLine($"video {Path.GetFileName(video)}: {probe[0]}x{probe[1]}, {frames} frames, {recorder.FramesWritten} handed over");
        Assert.Equal((1280, 720), (int.Parse(probe[0], CultureInfo.InvariantCulture), int.Parse(probe[1], CultureInfo.InvariantCulture)));

        // Header, three seconds, the swing four seconds later, the flight and four seconds after the stop, at 30 a second.
        Assert.InRange(frames, 30 * 8, 30 * 60);

        // Pictures from the middle of the flight and from the end are written beside the screenshots for a look.
        string shots = Environment.GetEnvironmentVariable("BREVANNE_SHOTS") ?? Path.Combine(AppContext.BaseDirectory, "shots");
        Directory.CreateDirectory(shots);
        // With 600 frames these are frames 300 and 595. Numbering starts at 0, so the second lies
        // just inside the end, and the lower bound checked above keeps both positive.
        foreach (var (name, at) in new[] { ("replay-video-flight", frames / 2), ("replay-video-end", frames - 5) })
        {
            string png = Path.Combine(shots, name + ".png");
            // The backslash reaches ffmpeg and keeps the comma inside eq(); a bare comma would
            // start a new filter.
            Run("ffmpeg", "-v", "error", "-y", "-i", video, "-vf", "select=eq(n\\," + at.ToString(CultureInfo.InvariantCulture) + ")", "-frames:v", "1", png);
            Assert.True(File.Exists(png), "a picture of frame " + at);

            // The course shows: a picture of sky and grass, not a black frame.
            string stats = Run(true, "ffmpeg", "-v", "info", "-i", png, "-vf", "signalstats,metadata=print:key=lavfi.signalstats.YAVG", "-f", "null", "-");
            // A missing value gives -1 and a luma of 0, which fails the check below. Otherwise the
            // 5 skips "YAVG=" itself, so "YAVG=92.4" yields 92.4.
            int at2 = stats.LastIndexOf("YAVG=", StringComparison.Ordinal);
            float luma = at2 < 0 ? 0f : float.Parse(stats[(at2 + 5)..].Split('\n')[0].Trim(), CultureInfo.InvariantCulture);
            TestContext.Current.TestOutputHelper?.WriteLine($"{name}: mean luma {luma:F1}");
            Assert.True(luma > 30f, name + " shows the course");
        }
    }
}
