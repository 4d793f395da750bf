using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Screens;

namespace Brevanne.Game.DevTools.Diagnostics;

/// <summary>
/// The play scene's watch on frame rate and the managed heap. Over windows of 2 s of real time it averages
/// the frame rate and counts generation-0 collections: a window that saw collections writes one line, and so
/// does every fifteenth quiet one (about 30 s of play), so a log shows memory and frame rate over a round
/// without flooding. It also makes the garbage <see cref="GarbageMaker"/> asks for. It reads the heap only
/// when it writes a line, and with no garbage asked for it allocates nothing per frame.
/// </summary>
public sealed class PlaySceneGarbageCollectorManager
{
    public const float cFPSAverageUpdateInterval = 2f;

    /// <summary>Quiet windows between two memory lines.</summary>
    public const int QuietWindowsPerLine = 15;

    /// <summary>Size of one garbage buffer, bytes.</summary>
    public const int GarbageBufferBytes = 102_400;

    private const float StartWorstFps = 100f;
    private const float StartGcFreeFps = 30f;
    private const double BytesPerMegabyte = 1_000_000d;
    private const float MillisecondsPerSecond = 1000f;

    /// <summary>An overshoot past this (a long pause in a fresh window) starts the next window whole.</summary>
    private const float MostCarriedOvershoot = -1f;

    public List<byte[]>? holdObjectList;
    public int lastGCCount;
    public float lastGCFreeFPS;
    public long gcMemorySize;
    public int gcFreeCheckCounter;
    public int mFPSFrames;
    public float mFPSAverageTimer;
    public float mFPSAccum;
    public float mFPSWorst = StartWorstFps;
    public float mFPSWorstAdjustedDelta;
    public float mFPSAvg;
    public float mFPSInstant;

    private RealFrameClock _clock;

    /// <summary>Lines written so far (for the developer overlay and tests).</summary>
    public int LinesWritten { get; private set; }

    /// <summary>Called once by the play scene when its first loading screen goes.</summary>
    public void Initialize()
    {
        _clock.Restart();
        holdObjectList = [];
        lastGCCount = GC.CollectionCount(0);
        lastGCFreeFPS = StartGcFreeFps;
    }

    /// <summary>Once a tick while the scene is ready for a stroke or after one; pauses and waits do not count.</summary>
    public void ControlledUpdate()
    {
        if (_clock.TryNextFrame(out var frameSeconds))
        {
            ControlledUpdate(frameSeconds, GC.CollectionCount(0));
        }
    }

    /// <summary>One drawn frame of <paramref name="realFrameSeconds"/>, with the collection count read.</summary>
    public void ControlledUpdate(float realFrameSeconds, int collections)
    {
        mFPSFrames++;
        if (realFrameSeconds > 0f)
        {
            mFPSInstant = 1f / realFrameSeconds;
            mFPSAverageTimer -= realFrameSeconds;
            mFPSAccum += mFPSInstant;
            mFPSWorst = MathF.Min(mFPSWorst, mFPSInstant);
            mFPSWorstAdjustedDelta = MathF.Max(mFPSWorstAdjustedDelta, realFrameSeconds);
        }

        if (mFPSAverageTimer <= 0f)
        {
            CloseWindow(collections);
        }

        CreateChurnObjects();
        ManageHoldObjects();
    }

    private void CloseWindow(int collections)
    {
        mFPSAvg = mFPSAccum / mFPSFrames;
        if (collections == lastGCCount)
        {
            if (++gcFreeCheckCounter >= QuietWindowsPerLine)
            {
                gcMemorySize = GC.GetTotalMemory(false);
                Write(MemoryLine());
                ResetWorst();
            }

            lastGCFreeFPS = mFPSAvg;
        }
        else
        {
            gcMemorySize = GC.GetTotalMemory(false);
            Write(string.Format(CultureInfo.InvariantCulture, "GC Delta {0} ({1})", collections - lastGCCount, collections) + " | " + MemoryLine());
            lastGCCount = collections;
            ResetWorst();
        }

        mFPSFrames = 0;
        mFPSAccum = 0f;
        mFPSAverageTimer = mFPSAverageTimer < MostCarriedOvershoot ? cFPSAverageUpdateInterval : mFPSAverageTimer + cFPSAverageUpdateInterval;
    }

    private string MemoryLine() => string.Format(
        CultureInfo.InvariantCulture,
        "{0:N2} MB | FPS (I,A,GCF,W) {1:F0} {2:F0} {3:F0} {4:F0} DT {5:F0}ms",
        gcMemorySize / BytesPerMegabyte,
        mFPSInstant,
        mFPSAvg,
        lastGCFreeFPS,
        mFPSWorst,
        mFPSWorstAdjustedDelta * MillisecondsPerSecond);

    private void ResetWorst()
    {
        gcFreeCheckCounter = 0;
        mFPSWorst = StartWorstFps;
        mFPSWorstAdjustedDelta = 0f;
    }

    private void Write(string line)
    {
        LinesWritten++;
        BV_Logger.LogAppTrace(line);
    }

    /// <summary>Makes and drops the churn amount of buffers: the collector's per-frame load.</summary>
    public void CreateChurnObjects()
    {
        for (long i = 0; i < GarbageMaker.Instance.churnObjectAmount; i++)
        {
            GC.KeepAlive(new byte[GarbageBufferBytes]);
        }
    }

    /// <summary>Keeps the hold amount of buffers alive; a lower amount keeps them, none releases them all.</summary>
    public void ManageHoldObjects()
    {
        if (holdObjectList is null)
        {
            return;
        }

        var hold = GarbageMaker.Instance.holdObjectAmount;
        if (hold > 0)
        {
            while (holdObjectList.Count < hold)
            {
                holdObjectList.Add(new byte[GarbageBufferBytes]);
            }
        }
        else if (holdObjectList.Count > 0)
        {
            holdObjectList.Clear();
            holdObjectList.TrimExcess();
            BV_Logger.LogAppTrace("Garbage Collector Hold cleared. Rechecking System memory");
            GC.Collect();
        }
    }

    /// <summary>The scene is going: the held buffers are let go.</summary>
    public void Destroy()
    {
        holdObjectList?.Clear();
        holdObjectList?.TrimExcess();
        holdObjectList = null;
    }
}
