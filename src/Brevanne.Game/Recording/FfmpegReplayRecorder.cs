using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;

namespace Brevanne.Game.Recording;

/// <summary>
/// Films the game window: each shown frame's pixels go, at the video's frame rate, to an ffmpeg process that encodes
/// them to an MP4 in the data folder's "Videos". The video keeps the game's own time: a frame stands in the video for
/// as long as it stood on screen, so a window that draws slowly still films a shot at its real pace. Frames are
/// copied into pooled buffers and written from a background task; when the encoder falls behind, frames are dropped
/// rather than stalling the game. Without a window that can
/// hand over its frames, or without ffmpeg, recording never starts (the caller then skips the replay).
/// </summary>
public sealed class FfmpegReplayRecorder : IReplayRecorder
{
    public const string VideosFolder = "Videos";

    /// <summary>Frames that may wait for the encoder before new ones are dropped.</summary>
    const int QueuedFrames = 6;

    /// <summary>The most video frames one shown frame may fill, after a long stall of the window.</summary>
    const int MostRepeats = 30;

    /// <summary>How long the encoder may take to finish a video, in milliseconds.</summary>
    const int FinishTimeoutMs = 30000;

    int _width = (int)ReplayVideoCaptureManager.MAX_SCREEN_WIDTH;
    int _height = 720;
    int _bitRate;
    int _frameRate = ReplayVideoCaptureManager.FrameRate;
    string _fileName = "Video";
    Process? _encoder;
    Channel<(byte[] Buffer, int Length, int Repeats)>? _frames;
    Task? _writer;
    int _sourceWidth;
    int _sourceHeight;
    double _startedAt;
    long _filmed;
    string _path = string.Empty;

    /// <summary>Seconds of the game's clock unscaled by slow motion; the engine's by default, the tests' own in tests.</summary>
    public static Func<double> Clock { get; set; } = static () => Time.UnscaledTimeExact;

    /// <summary>The encoder program; "ffmpeg" on the path by default.</summary>
    public static string EncoderPath { get; set; } = "ffmpeg";

    /// <summary>Frames handed to the encoder in the current or last video.</summary>
    public int FramesWritten { get; private set; }

    /// <summary>Frames of the video's rate that were left out because the encoder had fallen behind.</summary>
    public int FramesDropped { get; private set; }

    /// <summary>The message a recording that cannot start sends, after its reason has been logged.</summary>
    public const string UnavailableMessage = "Recording unavailable";

    // Started and waiting for the window's first frame, or filming: the window's frames come to this recorder.
    bool _armed;
    Action<string>? _callback;

    /// <summary>True only while the encoder runs: from the first frame it took until the video stops.</summary>
    public bool IsRecording => _armed && _encoder is { HasExited: false };

    public string LastVideoPath { get; private set; } = string.Empty;

    /// <summary>Completes once the encoder has written the last video and exited.</summary>
    public Task Finishing { get; private set; } = Task.CompletedTask;

    public void SetupVideo(int width, int height, int bitRate, int frameRate)
    {
        // Most encoders want even sizes.
        _width = Math.Max(2, width & ~1);
        _height = Math.Max(2, height & ~1);
        _bitRate = bitRate;
        _frameRate = frameRate;
    }

    public void SetFileName(string fileName) => _fileName = FileNames.Safe(fileName);

    public void SetCallback(Action<string>? callback) => _callback = callback;

    public void StartRecording()
    {
        if (_armed)
        {
            return;
        }

        if (!FrameCapture.HostCanCapture)
        {
            Unavailable("this window cannot hand over its frames");
            return;
        }

        _path = Path.Combine(GamePaths.DataDir, VideosFolder, _fileName + ".mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _sourceWidth = 0;
        _sourceHeight = 0;
        _startedAt = double.NaN;
        _filmed = 0;
        FramesWritten = 0;
        FramesDropped = 0;
        FrameCapture.Listener = OnFrame;
        _armed = true;
    }

    void Unavailable(string reason)
    {
        BV_Logger.LogWarning("FfmpegReplayRecorder|No video: {0}", reason);
        _callback?.Invoke(UnavailableMessage);
    }

    public void StopRecording() => Finish(keep: true);

    /// <summary>The encoder has closed the last kept video, and the file is there to be watched.</summary>
    public bool IsPreviewAvailable => Finishing.IsCompleted && LastVideoPath.Length > 0 && File.Exists(LastVideoPath);

    public string getStatus() => IsRecording ? "recording" : !Finishing.IsCompleted ? "finishing" : "idle";

    /// <summary>The videos folder is the desktop's library: a new file in it needs no announcing.</summary>
    public void RefreshGallery()
    {
    }

    /// <summary>
    /// Hands a file or folder the recorder made to the desktop's opener: the path goes as one argument, never
    /// through a shell.
    /// </summary>
    public static Func<string, bool> PathOpener { get; set; } = OpenPath;

    public void OpenPreview()
    {
        if (IsPreviewAvailable)
        {
            PathOpener(LastVideoPath);
        }
    }

    public void OpenGallery()
    {
        var folder = Path.Combine(GamePaths.DataDir, VideosFolder);
        if (Directory.Exists(folder))
        {
            PathOpener(folder);
        }
    }

    static bool OpenPath(string path)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            using var process = Process.Start(new ProcessStartInfo(opener) { ArgumentList = { path }, UseShellExecute = false });
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            BV_Logger.LogWarning("FfmpegReplayRecorder|No opener for {0}: {1}", path, e.Message);
            return false;
        }
    }

    public void CancelRecording() => Finish(keep: false);

    public void Cleanup() => Finish(keep: false);

    void OnFrame(ReadOnlySpan<byte> rgba, int width, int height)
    {
        // The video holds, by now, one frame for each frame period since the first frame: this one fills the periods
        // since the last one written, none when the window draws faster than the video's rate.
        double now = Clock();
        if (double.IsNaN(_startedAt))
        {
            _startedAt = now;
        }

        long due = (long)Math.Floor((now - _startedAt) * Math.Max(1, _frameRate)) + 1;
        int repeats = (int)Math.Min(due - _filmed, MostRepeats);
        if (repeats <= 0)
        {
            return;
        }

        _filmed = due;

        if (_encoder is null && !StartEncoder(width, height))
        {
            Finish(keep: false);
            Unavailable("the video encoder did not start");
            return;
        }

        if (width != _sourceWidth || height != _sourceHeight)
        {
            // The window changed size mid-video: the encoder reads fixed-size frames, so the rest is left out.
            return;
        }

        var buffer = ArrayPool<byte>.Shared.Rent(rgba.Length);
        rgba.CopyTo(buffer);
        if (!_frames!.Writer.TryWrite((buffer, rgba.Length, repeats)))
        {
            ArrayPool<byte>.Shared.Return(buffer);
            FramesDropped += repeats;
            return;
        }

        FramesWritten += repeats;
    }

    bool StartEncoder(int width, int height)
    {
        var inv = CultureInfo.InvariantCulture;
        var info = new ProcessStartInfo(EncoderPath)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in new[]
        {
            "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", string.Format(inv, "{0}x{1}", width, height), "-r", _frameRate.ToString(inv), "-i", "-",
            "-vf", string.Format(inv, "scale={0}:{1}", _width, _height), "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p",
            "-b:v", Math.Max(_bitRate, 1).ToString(inv), "-movflags", "+faststart", _path,
        })
        {
            info.ArgumentList.Add(arg);
        }

        try
        {
            _encoder = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            BV_Logger.LogWarning("FfmpegReplayRecorder|The video encoder could not start: {0}", e.Message);
            _encoder = null;
        }

        if (_encoder is null)
        {
            return false;
        }

        _encoder.ErrorDataReceived += static (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                MainThread.Post(() => BV_Logger.LogWarning("FfmpegReplayRecorder|{0}", e.Data));
            }
        };
        _encoder.BeginErrorReadLine();
        _sourceWidth = width;
        _sourceHeight = height;
        _frames = Channel.CreateBounded<(byte[], int, int)>(new BoundedChannelOptions(QueuedFrames) { FullMode = BoundedChannelFullMode.Wait, SingleReader = true, SingleWriter = true });
        var input = _encoder.StandardInput.BaseStream;
        var reader = _frames.Reader;
        _writer = Task.Run(async () =>
        {
            await foreach (var (buffer, length, repeats) in reader.ReadAllAsync().ConfigureAwait(false))
            {
                try
                {
                    for (int i = 0; i < repeats; i++)
                    {
                        await input.WriteAsync(buffer.AsMemory(0, length)).ConfigureAwait(false);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                }
            }

            await input.FlushAsync().ConfigureAwait(false);
            input.Close();
        });
        return true;
    }

    void Finish(bool keep)
    {
        if (ReferenceEquals(FrameCapture.Listener, (FrameCapture.FrameListener)OnFrame) || _armed)
        {
            FrameCapture.Listener = null;
        }

        // A video is kept only when it was really filmed: an encoder that never ran, or stopped at once, made none.
        bool wasRecording = IsRecording;
        _armed = false;
        var encoder = _encoder;
        _encoder = null;
        if (encoder is null)
        {
            return;
        }

        _frames?.Writer.TryComplete();
        var writer = _writer;
        _writer = null;
        string path = _path;

        // The encoder finishes the file in the background; the video's path is known at once.
        Finishing = Task.Run(async () =>
        {
            try
            {
                if (writer is not null)
                {
                    await writer.ConfigureAwait(false);
                }
            }
            catch (IOException)
            {
                // The encoder closed its input early; its own error line was logged.
            }

            using var timeout = new CancellationTokenSource(FinishTimeoutMs);
            await encoder.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            encoder.Dispose();
            if (!keep && File.Exists(path))
            {
                File.Delete(path);
            }
        });
        if (keep && wasRecording)
        {
            LastVideoPath = path;
        }
    }
}
