using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.Diagnostics;

/// <summary>
/// A developer read-out on a text: instant, average and worst frame rate of the drawn frames, and a
/// recording of the frame rate over the first frames (or those asked for by <see cref="CaptureFrames"/>) as
/// two curves: the measured rate, and the rate between recorded keys capped at 60.
/// </summary>
public sealed class FPSStatsDisplay : Behaviour
{
    public const float cFPSInstantUpdateInterval = 0.3f;
    public const float cFPSAverageUpdateInterval = 1f;
    public const int DefaultKeysToCount = 360;

    /// <summary>When set, the main menu and the play scene put this read-out on screen (a developer switch of the desktop program).</summary>
    public static bool ShowReadout { get; set; }

    private const float ReadoutWidth = 260f;
    private const float ReadoutHeight = 28f;

    private const float StartWorstFps = 100f;
    private const float MostAltFps = 60f;

    public Text? mText;
    public int mFPSFrames;
    public float mFPSInstantTimer;
    public float mFPSAverageTimer;
    public float mFPSAccum;
    public float mFPSWorst = StartWorstFps;
    public float mFPSAvg;
    public float mFPSInstant;
    public float mLastKeyTime;
    public Curve frameRateCurve = Curve.Linear(0f, 0f, 1f, 0f);
    public Curve altFrameRateCurve = Curve.Linear(0f, 0f, 1f, 0f);
    public int keyCount;
    public int keysToCount;
    public float startTime;

    private RealFrameClock _clock;

    protected override void Start()
    {
        mText = Entity.GetComponent<Text>();
        keyCount = 0;
        keysToCount = DefaultKeysToCount;
        startTime = Time.RealtimeSinceStartup;
        mLastKeyTime = 0f;
        frameRateCurve = new Curve();
        _clock.Restart();
    }

    protected override void Update()
    {
        if (_clock.TryNextFrame(out var seconds))
        {
            Frame(seconds, Time.RealtimeSinceStartup - startTime);
        }
    }

    /// <summary>
    /// The read-out, small at the left of <paramref name="parent"/> (a screen canvas or a HUD), <paramref name="raised"/>
    /// above its bottom edge where that is clear of the screen's own buttons; it lets clicks through to what lies under it.
    /// </summary>
    public static FPSStatsDisplay AddTo(Entity parent, float raised = Theme.Space.S)
    {
        var holder = parent.Child("FrameStats").Anchor(0f, 0f).Pivot(0f, 0f).Size(ReadoutWidth, ReadoutHeight).At(Theme.Space.M, raised);
        holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var text = Shell.Kit.Kit.Label(holder, "FrameStatsText", string.Empty, TextStyle.Caption, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        return text.Entity.AddComponent<FPSStatsDisplay>();
    }

    /// <summary>One drawn frame of <paramref name="frameSeconds"/>, <paramref name="sinceStart"/> real seconds after the start.</summary>
    public void Frame(float frameSeconds, float sinceStart)
    {
        FrameStatsLog.Frame(frameSeconds);
        mFPSFrames++;
        mFPSInstant = 1f / frameSeconds;
        mFPSInstantTimer -= frameSeconds;
        mFPSAverageTimer -= frameSeconds;
        mFPSAccum += mFPSInstant;
        if (mFPSAverageTimer <= 0f)
        {
            mFPSAvg = mFPSAccum / mFPSFrames;
            mFPSFrames = 0;
            mFPSAverageTimer = cFPSAverageUpdateInterval;
            mFPSAccum = 0f;
            mFPSWorst = StartWorstFps;
        }

        mFPSWorst = MathF.Min(mFPSWorst, mFPSInstant);
        if (mFPSInstantTimer <= 0f)
        {
            mText?.Value = string.Format(CultureInfo.InvariantCulture, "FPS: {0:F0}, {1:F0},{2:F0}", mFPSInstant, mFPSAvg, mFPSWorst);
            mFPSInstantTimer = cFPSInstantUpdateInterval;
        }

        if (keyCount < keysToCount)
        {
            keyCount++;
            frameRateCurve.AddKey(sinceStart, mFPSInstant);
            var gap = sinceStart - mLastKeyTime;
            altFrameRateCurve.AddKey(sinceStart, gap > 0f ? MathF.Min(1f / gap, MostAltFps) : MostAltFps);
            mLastKeyTime = sinceStart;
        }
    }

    /// <summary>Starts a new recording of <paramref name="framesToCapture"/> frames.</summary>
    public void CaptureFrames(int framesToCapture)
    {
        keyCount = 0;
        keysToCount = framesToCapture;
        frameRateCurve = new Curve();
        altFrameRateCurve = new Curve();
    }

    public Curve getFrameRateCurve() => frameRateCurve;

    public Curve getAltFrameRateCurve() => altFrameRateCurve;
}
