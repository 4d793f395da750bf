using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Recording;

/// <summary>
/// Films a replay to a video file: sets the recorder up once at the screen's size (at most 1280 wide), names each
/// video after the local time and starts, polls and stops it. The play scene starts and polls; the replay mode stops.
/// </summary>
public static class ReplayVideoCaptureManager
{
    /// <summary>Widest video, in pixels; a wider screen is scaled down keeping its shape.</summary>
    public const float MAX_SCREEN_WIDTH = 1280.0f;

    public const int FrameRate = 30;

    /// <summary>Bits per pixel per frame of the bit-rate rule (width x 4 x height x frame rate x this).</summary>
    const float BitsPerPixelFactor = 0.07f;

    const int BytesPerPixel = 4;

    static bool initialized;

    /// <summary>The host's recorder; the desktop films its own window through ffmpeg.</summary>
    public static IReplayRecorder Recorder { get; set; } = new FfmpegReplayRecorder();

    /// <summary>The screen size the video is made from; the engine's screen by default.</summary>
    public static Func<(int Width, int Height)> ScreenSize { get; set; } = static () => (Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The last known recording state.</summary>
    public static bool isRecording { get; private set; }

    /// <summary>The video size for a screen: full size up to 1280 wide, else 1280 wide with the height scaled alike.</summary>
    public static (int Width, int Height) VideoSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= MAX_SCREEN_WIDTH)
        {
            return (screenWidth, screenHeight);
        }

        return ((int)MAX_SCREEN_WIDTH, (int)(screenHeight * MAX_SCREEN_WIDTH / screenWidth));
    }

    public static int BitRate(int width, int height) => (int)(width * BytesPerPixel * height * FrameRate * BitsPerPixelFactor);

    /// <summary>"Video_" and the local date and time, numbers without leading zeros.</summary>
    public static string VideoFileName(DateTime local) => string.Format(
        CultureInfo.InvariantCulture, "Video_{0}_{1}_{2}_{3}_{4}_{5}", local.Year, local.Month, local.Day, local.Hour, local.Minute, local.Second);

    /// <summary>Sets the recorder up once; later calls do nothing. A failure leaves it not set up.</summary>
    public static void Init()
    {
        if (initialized)
        {
            return;
        }

        var (sw, sh) = ScreenSize();
        var (width, height) = VideoSize(sw, sh);
        int bitRate = BitRate(width, height);
        BV_Logger.LogAppTrace("Android video recording at {0} x {1} with {2} bitRate ", width, height, bitRate);
        Recorder.SetCallback(DeliverMessage);
        Recorder.SetupVideo(width, height, bitRate, FrameRate);
        initialized = true;
    }

    /// <summary>The recorder's messages go to the play scene, which waits for a recording to start.</summary>
    static void DeliverMessage(string message)
    {
        if (Entity.Find(Play.Scene.PlaySceneController.SceneName)?.GetComponent<Play.Scene.PlaySceneController>() is { } scene && scene.IsAlive())
        {
            scene.VideoCaptureCallback(message);
            return;
        }

        BV_Logger.LogAppTrace("VideoCaptureCallback: {0}", message);
    }

    public static void Cleanup()
    {
        Recorder.Cleanup();
        initialized = false;
        isRecording = false;
    }

    public static bool StartRecording()
    {
        Init();
        Recorder.SetFileName(VideoFileName(GameClock.LocalNow));
        Recorder.StartRecording();
        isRecording = true;
        return true;
    }

    public static bool IsRecording()
    {
        isRecording = Recorder.IsRecording;
        return isRecording;
    }

    /// <summary>Whether the video just stopped can be watched yet (the recorder may still be finishing the file).</summary>
    public static bool IsRecordingPreviewAvailable() => Recorder.IsPreviewAvailable;

    /// <summary>Lets the device's picture library know of the new video; answers false whatever happened.</summary>
    public static bool RefreshGallery()
    {
        Recorder.RefreshGallery();
        return false;
    }

    /// <summary>Shows the last video; answers false whatever happened.</summary>
    public static bool Preview()
    {
        Recorder.OpenPreview();
        return false;
    }

    /// <summary>Opens the picture library where the videos are kept.</summary>
    public static void OpenGallery() => Recorder.OpenGallery();

    /// <summary>Stops and keeps the video; answers false whatever happened (the video's fate is the recorder's).</summary>
    public static bool StopRecording()
    {
        Recorder.StopRecording();
        isRecording = false;
        return false;
    }

    public static void CancelRecording()
    {
        Recorder.CancelRecording();
        isRecording = false;
    }

    /// <summary>The last video, for the end panel's note.</summary>
    public static string LastVideoPath => Recorder.LastVideoPath;

    /// <summary>Forgets the set-up (a new session or a test).</summary>
    public static void Reset()
    {
        initialized = false;
        isRecording = false;
    }
}
