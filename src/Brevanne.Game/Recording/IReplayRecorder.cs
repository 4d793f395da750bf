namespace Brevanne.Game.Recording;

/// <summary>What the host offers for filming the screen: set-up, a file name per video, start, stop and state.</summary>
public interface IReplayRecorder
{
    /// <summary>Size, bit rate (bits per second) and frame rate of the next videos.</summary>
    void SetupVideo(int width, int height, int bitRate, int frameRate);

    void SetFileName(string fileName);

    /// <summary>Where the recorder sends its messages (a refusal, or why filming could not start); each is one line of text.</summary>
    void SetCallback(Action<string>? callback);

    /// <summary>Starts filming; <see cref="IsRecording"/> turns true once frames really flow.</summary>
    void StartRecording();

    /// <summary>Stops and keeps the video.</summary>
    void StopRecording();

    /// <summary>Stops and discards the video.</summary>
    void CancelRecording();

    /// <summary>True from the moment capture really runs until it stops; never for a recording that could not start.</summary>
    bool IsRecording { get; }

    /// <summary>Path of the last kept video, or empty.</summary>
    string LastVideoPath { get; }

    /// <summary>Whether the last kept video can be watched: written to its end and closed.</summary>
    bool IsPreviewAvailable { get; }

    /// <summary>The recorder's own word on what it is doing, for logs; a host with none answers an empty text.</summary>
    string getStatus() => string.Empty;

    /// <summary>Tells the host's picture library that a new video is there.</summary>
    void RefreshGallery();

    /// <summary>Shows the last kept video in the host's player; a host without one does nothing.</summary>
    void OpenPreview()
    {
    }

    /// <summary>Opens the host's picture library where the videos are; a host without one does nothing.</summary>
    void OpenGallery()
    {
    }

    void Cleanup();
}
