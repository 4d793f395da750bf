using System.Diagnostics;
using Brevanne.Engine;

namespace Brevanne.Game.DevTools.Diagnostics;

/// <summary>
/// Real seconds per drawn frame, read from logic ticks. Ticks run at a fixed rate of game time whatever the
/// display does (a slow machine runs several a drawn frame), so a frame rate has to come from the drawn
/// frames against the real clock: the ticks of one drawn frame are gathered into it.
/// </summary>
public struct RealFrameClock
{
    private long _lastStamp;
    private long _lastDrawn;
    private float _pendingSeconds;

    /// <summary>Starts counting from now.</summary>
    public void Restart()
    {
        _lastStamp = Stopwatch.GetTimestamp();
        _lastDrawn = Runtime.DrawListsBuilt;
        _pendingSeconds = 0f;
    }

    /// <summary>Call once a tick: true with the real length of the frames drawn since the last frame it gave.</summary>
    public bool TryNextFrame(out float frameSeconds)
    {
        var now = Stopwatch.GetTimestamp();
        if (_lastStamp != 0)
        {
            _pendingSeconds += (float)Stopwatch.GetElapsedTime(_lastStamp, now).TotalSeconds;
        }

        _lastStamp = now;
        var frames = Runtime.DrawListsBuilt - _lastDrawn;
        frameSeconds = 0f;
        if (frames <= 0 || _pendingSeconds <= 0f)
        {
            return false;
        }

        _lastDrawn = Runtime.DrawListsBuilt;
        frameSeconds = _pendingSeconds / frames;
        _pendingSeconds = 0f;
        return true;
    }
}
