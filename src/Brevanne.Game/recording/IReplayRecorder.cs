namespace Brevanne.Game.Recording;

/// <summary>What the host offers for filming the screen: set-up, a file name per video, start, stop and state.</summary>
public interface IReplayRecorder
{
    /// <summary>Size, bit rate (bits per second) and frame rate of the next videos.</summary>
    void SetupVideo(int width, int height, int bitRate, int frameRate);

    void SetFileName(string fileName);

    /// <summary>Starts filming; <see cref="IsRecording"/> turns true once frames really flow.</summary>
    void StartRecording();

    /// <summary>Stops and keeps the video.</summary>
    void StopRecording();

    /// <summary>Stops and discards the video.</summary>
    void CancelRecording();

    bool IsRecording { get; }

    /// <summary>Path of the last kept video, or empty.</summary>
    string LastVideoPath { get; }

    /// <summary>Whether the last kept video can be watched: written to its end and closed.</summary>
    bool IsPreviewAvailable { get; }

    /// <summary>Tells the host's picture library that a new video is there.</summary>
    void RefreshGallery();

    void Cleanup();
}
