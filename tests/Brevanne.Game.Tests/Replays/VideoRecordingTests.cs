/*
 * Checks replay video recording: the size and name given to a video, and the recorder that passes
 * frames to an external encoder. A test switches FrameCapture.HostCanCapture on, starts the
 * recorder and then plays the window's part by invoking FrameCapture.Listener; after StopRecording
 * the Finishing task must be awaited before the file is inspected. Clock, EncoderPath, PathOpener
 * and the capture members are static, so finally blocks set them back for the tests that follow.
 * The encoding test is skipped when ffprobe cannot be started.
 */
using System.Diagnostics;
using System.Globalization;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Recording;

namespace Brevanne.Game.Tests.Replays;

public sealed class VideoRecordingTests : GameTest
{
    /// <summary>
    /// The limit is on width alone: 1080 by 2340 stays as it is, while 1440 by 2960 shrinks by 1280
    /// / 1440, which makes its height 2631.1, kept as 2631.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1080, 2340)]
    [InlineData(1440, 2960, 1280, 2631)]
    [InlineData(1920, 1080, 1280, 720)]
    public void The_video_is_at_most_1280_wide_and_keeps_the_screens_shape(int sw, int sh, int w, int h) =>
        Assert.Equal((w, h), ReplayVideoCaptureManager.VideoSize(sw, sh));

    [Fact]
    public void Videos_are_named_after_the_local_time_without_leading_zeros() =>
        Assert.Equal("Video_2020_4_3_9_5_7", ReplayVideoCaptureManager.VideoFileName(new DateTime(2020, 4, 3, 9, 5, 7)));

    /// <summary>Runs a program and answers its standard output, or null when it is not installed.</summary>
    static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(info)!;
            // Output is read to its end before the wait, since a program blocked on a full output
            // pipe would never exit.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// The expected count follows the time of the last frame. Frame 119 at 60 a second is shown at
    /// 1.98 s, slot 59 at 30 a second, which makes 60 counting slot 0; frame 19 at 10 a second is
    /// shown at 1.9 s, slot 57, which makes 58.
    /// </summary>
    [Theory]
    [InlineData(60, 120, 60)]
    [InlineData(10, 20, 58)]
    public async Task Frames_handed_over_by_the_window_become_a_video_that_keeps_the_games_time(int shownPerSecond, int shown, int videoFrames)
    {
        if (Run("ffprobe", "-version") is null)
        {
            Assert.Skip("ffmpeg is not installed");
            return;
        }

        double shownAt = 0;
        // The test's own clock decides each frame's time, so the real pace of the loop below does
        // not change the video's length.
        FfmpegReplayRecorder.Clock = () => shownAt;
        var recorder = new FfmpegReplayRecorder();
        recorder.SetupVideo(320, 180, 400_000, 30);
        recorder.SetFileName("Video_test: one/two");
        FrameCapture.HostCanCapture = true;
        try
        {
            recorder.StartRecording();

            // Recording counts from the first frame the encoder took, not from the start call.
            Assert.False(recorder.IsRecording);
            var frame = new byte[640 * 360 * 4];
            for (int i = 0; i < shown; i++)
            {
                if (i == 1)
                {
                    Assert.True(recorder.IsRecording);
                }

                // A bright square moving across a dark field: the picture changes frame to frame.
                Array.Clear(frame);
                // The square moves 4 pixels a frame. At frame 119 it spans 476 to 535, inside the
                // 640 wide picture, so the bound on x matters only for longer runs.
                int x0 = i * 4;
                for (int y = 100; y < 160; y++)
                {
                    for (int x = x0; x < x0 + 60 && x < 640; x++)
                    {
                        int o = ((y * 640) + x) * 4;
                        frame[o] = 250;
                        frame[o + 1] = 240;
                        frame[o + 2] = 40;
                        frame[o + 3] = 255;
                    }
                }

                shownAt = (double)i / shownPerSecond;
                FrameCapture.Listener?.Invoke(frame, 640, 360);
                // Gives the encoder real time to take the frame; the test's clock does not see
                // this wait.
                await Task.Delay(16);
            }

            recorder.StopRecording();
            Assert.Null(FrameCapture.Listener);
            await recorder.Finishing.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            FrameCapture.HostCanCapture = false;
            FrameCapture.Listener = null;
            FfmpegReplayRecorder.Clock = static () => Engine.Time.UnscaledTimeExact;
        }

        string path = recorder.LastVideoPath;
        // The colon, the space and the slash each become an underscore.
        Assert.Equal("Video_test__one_two.mp4", Path.GetFileName(path));
        Assert.True(File.Exists(path));
        // The probe prints width, height and then the counted frames, although the request names
        // the count first; the parts are read by position.
        string probe = Run("ffprobe", "-v", "error", "-select_streams", "v:0", "-count_frames", "-show_entries", "stream=nb_read_frames,width,height", "-of", "csv=p=0", path)!.Trim();
        var parts = probe.Split(',');
        Assert.Equal((320, 180), (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)));

        // Filmed at 30 a second: shown at 60, every second frame is written; shown at 10, each stands for three, so
        // the video lasts as long as the showing did. A frame may be dropped when a busy machine leaves the encoder
        // behind (the game never waits for it); every frame written is in the video.
        Assert.Equal(recorder.FramesWritten, int.Parse(parts[2], CultureInfo.InvariantCulture));
        Assert.Equal(videoFrames, recorder.FramesWritten + recorder.FramesDropped);
        Assert.True(recorder.FramesWritten > 0);
    }

    [Fact]
    public void A_recording_whose_encoder_cannot_start_never_reports_recording_keeps_no_video_and_says_so()
    {
        var messages = new List<string>();
        var recorder = new FfmpegReplayRecorder();
        var (opener, manager) = (FfmpegReplayRecorder.PathOpener, ReplayVideoCaptureManager.Recorder);
        recorder.SetCallback(messages.Add);
        recorder.SetFileName("Video_missing");
        // A fresh GUID makes a path where no program exists, so starting the encoder fails.
        FfmpegReplayRecorder.EncoderPath = "/nonexistent/encoder-" + Guid.NewGuid().ToString("N");
        FrameCapture.HostCanCapture = true;
        try
        {
            recorder.StartRecording();
            // The call is conditional because a failed start may already have removed the
            // listener.
            FrameCapture.Listener?.Invoke(new byte[8 * 8 * 4], 8, 8);
            Assert.False(recorder.IsRecording);
            Assert.Null(FrameCapture.Listener);
            recorder.StopRecording();
            Assert.Equal(string.Empty, recorder.LastVideoPath);
            // One message in all, though a frame and a stop followed the start.
            Assert.Equal([FfmpegReplayRecorder.UnavailableMessage], messages);

            // With no video kept the preview opens nothing; the gallery opens the videos folder once it exists.
            var opened = new List<string>();
            FfmpegReplayRecorder.PathOpener = p => { opened.Add(p); return true; };
            ReplayVideoCaptureManager.Recorder = recorder;
            Assert.False(ReplayVideoCaptureManager.Preview());
            Directory.CreateDirectory(Path.Combine(GamePaths.DataDir, FfmpegReplayRecorder.VideosFolder));
            ReplayVideoCaptureManager.OpenGallery();
            Assert.Equal([Path.Combine(GamePaths.DataDir, FfmpegReplayRecorder.VideosFolder)], opened);
        }
        finally
        {
            FrameCapture.HostCanCapture = false;
            FrameCapture.Listener = null;
            FfmpegReplayRecorder.EncoderPath = "ffmpeg";
            (FfmpegReplayRecorder.PathOpener, ReplayVideoCaptureManager.Recorder) = (opener, manager);
        }
    }
}
