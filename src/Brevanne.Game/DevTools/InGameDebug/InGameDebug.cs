/*
 * Drives a debug overlay from its first opening to its per-frame read-outs. Awake hides the pages
 * and leaves the behaviour enabled only when it is to open by itself; Start or a button then calls
 * OnButtonToggleDebugUI, whose first pass runs Init to find the scene's objects, fill the steppers
 * and restore saved settings. While shown, Update averages the frame rate, logs changes of
 * surface, polls the stick keys and rebuilds the text and the flight plot. The page handlers work
 * on the same fields, such as the current page, the spot index and the ball, so Init runs before
 * ShowPanel.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Simulation.Tee;
using Brevanne.Protocol;

namespace Brevanne.Game.DevTools.InGameDebug;

/// <summary>
/// The in-round debug panel: frame rate, camera, ball, surface and device read-outs, and pages that fly a free
/// camera, put the ball on course spots or a clicked point, set the strokes before holing out, test swing speeds,
/// change the time of day, play reward animations, switch scene objects and load reference ball paths. It sits
/// in every round but opens only while the developer tools are unlocked: from the round's options, or by itself
/// when "sticky" was left on.
/// </summary>
public sealed partial class InGameDebug : Behaviour
{
    public const string CanvasName = "InGameDebugUI";
    public const float cFPSUpdateInterval = 1f;
    public const float cCameraMoveSpeed = 55f;
    public const float cCameraRotateSpeed = 35f;

    /// <summary>
    /// Decides more than the opening: Init restores the saved toggles and panel width only when
    /// this one is true.
    /// </summary>
    public const string pref_StickyDebugUI = "StickyDebugUI";
    public const string pref_StickyDebugStrokeLimit = "StickyDebugStrokeLimit";
    public const string pref_StickyDebugFakeAwards = "StickyDebugFakeAwards";
    public const string pref_StickyDebugUIScale = "StickyDebugUIScale";
    public const string pref_SwipeScreenPercentage = "SwipeScreenPercentage";
    public const string pref_RotateGolferSpeed = "RotateGolferSpeed";

    // Ball placement rays (m): down onto the terrain, then down to the course's bounds, and the water test.
    private const float TerrainRayLength = 2000f;
    /// <summary>
    /// The bounds ray starts half this length above the clicked ground, so it covers 500 m above
    /// the point to 500 m below it.
    /// </summary>
    private const float BoundsRayLength = 1000f;
    private const float WaterRayLength = 1000f;

    // A swing that holes out at once: full backswing, straight back, straight through.
    private const float CupSwingBackswing = 100f;
    private const float CupSwingAngle = 180f;

    private const float BytesPerMegabyte = 1024f * 1024f;

    // Controls, set by the layout.
    public DebugStepper? mPanelDropdown;
    public GolfBallController? mBallController;
    /// <summary>
    /// Indexed by the numeric value of ePanels, so the order here has to follow the enum; Panel
    /// gives null for a page past the end.
    /// </summary>
    public Entity[] mPanels = [];
    public Entity? mInfoPanel;
    public Text? mInfoText;

    /// <summary>Plots of the last shot; the first shows its height over its distance.</summary>
    public UIPlotLineRenderer[] mPlots = [];

    /// <summary>
    /// The list and sample count last drawn; UpdateFlightPlot compares both to see whether the
    /// curve needs building again.
    /// </summary>
    private List<HitStateDetail>? mPlottedShot;
    private int mPlottedSamples;
    public VirtualJoystick? mLeftJoystick;
    public VirtualJoystick? mRightJoystick;
    public DebugStepper? mCourseSpotsDropdown;
    public DebugStepper? mExciterDropdown;
    public DebugStepper? mTimeOfDayDropdown;
    public Text? mFinishScoreText;
    public Text? mCollisionLogText;
    public Toggle? mStrokeLimitToggle;
    public Toggle? mFakeAwardsToggle;
    public Toggle? mStickyDebugUIToggle;
    public Canvas? mCanvasScaler;
    public Entity? mTouchToMovePanel;
    public Entity? mSceneObjectToggleOriginal;
    public BallPathManager? mBallPathManager;
    public RoundShotRecorder? mShotRecorder;
    public Text? mBallPathStatus;
    public InputField? mSwipePercentage;
    public InputField? mTurnSpeedInput;
    public Text? mSwingSpeedText;
    public InputField? mSwingSpeedMin;
    public InputField? mSwingSpeedMax;
    public Text? mCurrentAmbientSFX;
    public Entity? mPanelRoot;

    // Run-time state.
    public ePanels mCurrentPanel = ePanels.DefaultDebug;
    public InGameHud? mInGameHud;
    public PlaySceneController? mPlayScene;
    public CourseMeta? mCourseMeta;
    public Transform? mCupTransform;
    public Transform? mBallTransform;
    public Transform? mGameCameraTrans;
    public PrimaryCameraController? _primaryCameraController;
    public Camera? mGameCamera;
    public MaterialID mCurrentCollidingMaterial = MaterialID.None;
    public MaterialID mLastCollidingMaterial = MaterialID.None;
    public string mLastFPSString = string.Empty;
    public string mDeviceInfoString = string.Empty;
    private readonly StringBuilder mStringBuilder = new(512);
    private readonly StringBuilder mCollisionLog = new(256);
    public float mFPSTimer;
    public int mFPSFrames;
    public float mFPSAccum;
    public eCourseSpots mCurrentCourseSpot = eCourseSpots.Tee;
    public int mCurrentCourseSpotIndex;
    /// <summary>
    /// Number of spots of the chosen kind, 0 when there are none. The index is wrapped into 0 to
    /// this minus 1, and both the stepping and the spot line check it before indexing a list.
    /// </summary>
    public int mCurrentCourseSpotMax;
    public Vector3 mCurrentCourseSpotPosition;
    public bool mInitted;
    public int mSwingSpeedIndex;
    public int mAmbientSoundIndex;
    /// <summary>
    /// Set from the capture until the flash routine ends, five waits of one second later, so a
    /// second press meanwhile does nothing.
    /// </summary>
    public bool screenshotting;

    /// <summary>Whether the panel's pages are on screen.</summary>
    public bool IsShown => mPanelRoot.IsAlive() && mPanelRoot!.ActiveSelf && Entity.ActiveSelf;

    /// <summary>The round's mode as the panel drives it (null in a scene without a mode).</summary>
    private GameModeBase? Mode => mPlayScene?.Mode as GameModeBase;

    protected override void Awake()
    {
        // Left enabled only when it opens by itself, so that its start (which opens it) still runs.
        Enabled = OpensByItself;
        mPanelRoot?.SetActive(false);
        foreach (var page in mPanels)
        {
            page.SetActive(false);
        }

        mTouchToMovePanel?.SetActive(false);
        if (!OpensByItself)
        {
            Entity.SetActive(false);
        }
    }

    // Opening waits for the first frame, when the round's camera, ball and HUD exist.
    protected override void Start()
    {
        // The IsShown test matters because the call below toggles: a panel opened before its first
        // frame would be closed again.
        if (OpensByItself && !IsShown)
        {
            OnButtonToggleDebugUI();
        }
        else
        {
            // Keeps the updates running for a panel a button has already opened, and stops them
            // for a hidden one.
            Enabled = IsShown;
        }
    }

    /// <summary>The panel opens with every round only while the tools are unlocked and "sticky" is on.</summary>
    public static bool OpensByItself => DebugOptions.DebugAllowed && PrefManager.GetBool(pref_StickyDebugUI, false);

    protected override void OnDisable()
    {
        // Covers a panel that is disabled without being toggled off, so the static dispatch does
        // not go on calling it.
        CentralDispatch.OnBallHit.Remove(CentralDispatch_OnBallHit);
    }

    /// <summary>Shows or hides the panel; hiding hands the camera, the ball and the tee back to the round.</summary>
    public void OnButtonToggleDebugUI()
    {
        // Locked tools refuse only the opening; a panel already on screen can still be closed.
        if (!DebugOptions.DebugAllowed && !IsShown)
        {
            return;
        }

        // Awake switched the whole entity off, and the panel root below cannot be seen until it is
        // on again.
        Entity.SetActive(true);
        Init();
        var show = !mPanelRoot!.ActiveSelf;
        mPanelRoot.SetActive(show);
        Enabled = show;
        if (show)
        {
            CentralDispatch.OnBallHit.Add(CentralDispatch_OnBallHit);
            // Old and new page are the same here, so no leaving step runs, but the page's entering
            // step does: a panel closed on FreeMove takes the free camera again.
            ShowPanel(mCurrentPanel);
            return;
        }

        // The current page is left unchanged by hiding, so what ShowPanel would undo on a page
        // change has to be undone here.
        if (mCurrentPanel == ePanels.FreeMove)
        {
            DisableCameraMove();
        }

        if (mBallController.IsAlive())
        {
            // Stepping through course spots turns the collider off; without this the ball would go
            // back into play unable to touch the ground.
            mBallController!.ColliderEnabled = true;
        }

        mPlayScene?.DebugTeeOff();
        CentralDispatch.OnBallHit.Remove(CentralDispatch_OnBallHit);
    }

    /// <summary>The page object of <paramref name="aPanel"/>.</summary>
    public Entity? Panel(ePanels aPanel) => (int)aPanel < mPanels.Length ? mPanels[(int)aPanel] : null;

    private void Init()
    {
        // Runs once per panel, so the scene references found below are kept over later openings.
        if (mInitted)
        {
            return;
        }

        mInitted = true;
        mLeftJoystick?.Init(OnLeftJoystickMove);
        mRightJoystick?.Init(OnRightJoystickMove);
        // A scene or ball already assigned is kept; the search runs only when the field is null.
        mPlayScene ??= Entity.FindFirst<PlaySceneController>();
        _primaryCameraController = mPlayScene?.View ?? Entity.FindFirst<PrimaryCameraController>();
        mGameCameraTrans = _primaryCameraController?.TransformCamera;
        mGameCamera = _primaryCameraController?.MainCamera;
        mBallController ??= mPlayScene?._ballController ?? Entity.FindFirst<GolfBallController>();
        mBallTransform = mBallController?.Transform;
        mInGameHud = mPlayScene?._inGameHud;
        // Only a starting value: OnButtonBallInCup takes the live cup again before using it.
        mCupTransform = mPlayScene?.Cup?.Transform;

        if (mPlayScene is not null)
        {
            mSwipePercentage?.SetTextWithoutNotify(mPlayScene.DefaultBackswingPercentage.ToString(CultureInfo.InvariantCulture));
            // With nothing saved, the scene's own speed comes back as the default, so writing it
            // to the rig changes nothing.
            var turn = PrefManager.GetFloat(pref_RotateGolferSpeed, mPlayScene.RigRotationPerTick);
            mPlayScene.RigRotationPerTick = turn;
            mTurnSpeedInput?.SetTextWithoutNotify(turn.ToString("F2", CultureInfo.InvariantCulture));
        }

        OnButtonChangeSwingLevel(0);
        // The call above is made for its label, but it also sets the test speed to the current
        // level. Putting back -1, as leaving the OtherFlags page does, keeps merely opening the
        // panel from forcing a swing speed.
        GolferController.TESTING_SWING_SPEED = -1f;
        mSwingSpeedMin?.SetTextWithoutNotify(GolferController.SWING_SPEED_MIN.ToString("F2", CultureInfo.InvariantCulture));
        mSwingSpeedMax?.SetTextWithoutNotify(GolferController.SWING_SPEED_MAX.ToString("F2", CultureInfo.InvariantCulture));

        foreach (var page in mPanels)
        {
            page.SetActive(false);
        }

        FillDropdowns();
        // Built once, since it does not change during a round. The RAM figure is what the garbage
        // collector may use, which a container limit can put below the installed memory.
        mDeviceInfoString = "DEVICE -\n     MODEL: " + Environment.MachineName + "\n     OS: " + Environment.OSVersion
            + "\n     RAM: " + ((long)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMegabyte)).ToString(CultureInfo.InvariantCulture)
            + "MB\nVERSION: " + GameVersion();

        float widthChange;
        if (PrefManager.GetBool(pref_StickyDebugUI, false))
        {
            mStickyDebugUIToggle?.SetIsOnWithoutNotify(true);
            mStrokeLimitToggle?.SetIsOnWithoutNotify(PrefManager.GetBool(pref_StickyDebugStrokeLimit, false));
            mFakeAwardsToggle?.SetIsOnWithoutNotify(PrefManager.GetBool(pref_StickyDebugFakeAwards, false));
            // OnButtonChangeUIScale takes a change, not a width, so the saved width is turned into
            // a difference: saved 1200 with 1000 now gives 200, and 1000 + 200 is 1200 again. With
            // nothing saved the sum is 0 and ClampUiWidth settles the result.
            widthChange = PrefManager.GetFloat(pref_StickyDebugUIScale, 0f) - CurrentWidth;
        }
        else
        {
            mStickyDebugUIToggle?.SetIsOnWithoutNotify(false);
            mStrokeLimitToggle?.SetIsOnWithoutNotify(false);
            widthChange = 0f;
        }

        // Called even for a change of 0, which passes the present width through the clamp and
        // stores it.
        OnButtonChangeUIScale(widthChange);
    }

    private float CurrentWidth => mCanvasScaler?.ReferenceResolution.X ?? Shell.Kit.Theme.CanvasWidth;

    private static string GameVersion() => typeof(InGameDebug).Assembly.GetName().Version?.ToString() ?? "0";

    private void FillDropdowns()
    {
        var pages = new List<string>();
        // Stops at the shorter of the page array and the enum, so each option's position is also
        // its ePanels value, which OnDropdownChangePanel casts back.
        for (var i = 0; i < mPanels.Length && i < (int)ePanels.NUM_PANELS; i++)
        {
            pages.Add(((ePanels)i).ToString());
        }

        SetOptions(mPanelDropdown, pages, (int)mCurrentPanel);
        SetOptions(mCourseSpotsDropdown, [.. Enumerable.Range(0, (int)eCourseSpots.NUM_SPOTS).Select(i => ((eCourseSpots)i).ToString())], 0);
        // The handler casts the chosen position straight to TimeOfDay, so this relies on the
        // enum's values running from 0 without gaps.
        SetOptions(mTimeOfDayDropdown, [.. Enum.GetNames<BVM_Enums.TimeOfDay>()], 0);
        // Chosen by name rather than position: OnExciterChange parses the text back, so the
        // database may hold the effects in any order.
        var exciters = mPlayScene?.animationsController?.ExciterDatabase?.exciterEffects.Select(e => e.ExciterType.ToString()).ToList() ?? [];
        SetOptions(mExciterDropdown, exciters, 0);
    }

    private static void SetOptions(DebugStepper? stepper, List<string> options, int value) => stepper?.SetOptions(options, value);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        mFPSTimer -= dt;
        mFPSFrames++;
        // A stopped clock gives a zero step, which must not be divided by.
        if (dt > 0f)
        {
            // Multiplying by the time scale cancels its effect on the step: at half speed a 0.02 s
            // frame has a step of 0.01, and 0.5 / 0.01 is still 50.
            mFPSAccum += Time.TimeScale / dt;
        }

        if (mFPSTimer <= 0f)
        {
            // Averages the rates of the single frames, not frames over time: one frame at 100 and
            // one at 50 show 75.
            mLastFPSString = "FPS: " + (mFPSFrames > 0 ? mFPSAccum / mFPSFrames : 0f).ToString("F0", CultureInfo.InvariantCulture);
            mFPSTimer = cFPSUpdateInterval;
            mFPSFrames = 0;
            mFPSAccum = 0f;
        }

        mCurrentCollidingMaterial = mBallController.IsAlive() ? mBallController!.ContactingMaterial()?.MaterialInfoID ?? MaterialID.None : MaterialID.None;
        // Logs changes only, so a ball resting on one surface adds a single line; leaving the
        // ground counts as a change to None.
        if (mCurrentCollidingMaterial != mLastCollidingMaterial)
        {
            mCollisionLog.Append("POS: ").Append(Vec(BallPosition)).Append(", MATERIAL: ").Append(mCurrentCollidingMaterial.ToString()).Append('\n');
            ShowCollisionLog();
        }

        mLastCollidingMaterial = mCurrentCollidingMaterial;
        PollJoystickKeys();
        UpdateInfoText();
        UpdateFlightPlot();
    }

    /// <summary>Samples a dot a tenth of a second apart, so a long drive stays readable.</summary>
    public const int PlotEverySamples = 5;

    private void UpdateFlightPlot()
    {
        var shot = mBallController.IsAlive() ? mBallController!.hitStateTracker?.hitStateDetails : null;
        // A new list means a new shot, and a new count means the same shot has gone on; with
        // neither, the points already drawn still hold.
        if (mPlots.Length == 0 || shot is null || (ReferenceEquals(shot, mPlottedShot) && shot.Count == mPlottedSamples))
        {
            return;
        }

        mPlottedShot = shot;
        mPlottedSamples = shot.Count;
        mPlots[0].Points = FlightProfile(shot, PlotEverySamples);
    }

    /// <summary>
    /// A shot's side view as fractions of its own extent: distance from the start across, height above the start
    /// up. Every <paramref name="every"/>th sample and the last one; a shot that never rose stays on the floor line.
    /// </summary>
    public static List<Vector2> FlightProfile(IReadOnlyList<HitStateDetail> shot, int every)
    {
        var points = new List<Vector2>();
        // Max throws on an empty sequence, so a shot without samples leaves here.
        if (shot.Count == 0)
        {
            return points;
        }

        var start = shot[0].position.Y;
        var far = Math.Max(shot.Max(s => s.distanceFromStart), 1e-3f);
        // The small floor avoids dividing by zero for a level shot. With heights 10, 14 and 12 the
        // rise is 4, giving 0, 1 and 0.5; samples below the start are clamped to 0.
        var high = Math.Max(shot.Max(s => s.position.Y - start), 1e-3f);
        for (var i = 0; i < shot.Count; i++)
        {
            // Twelve samples at every 5 keep indexes 0, 5, 10 and 11, so the curve ends where the
            // shot does. A step of 0 or less counts as 1.
            if (i % Math.Max(1, every) == 0 || i == shot.Count - 1)
            {
                points.Add(new Vector2(shot[i].distanceFromStart / far, Math.Clamp((shot[i].position.Y - start) / high, 0f, 1f)));
            }
        }

        return points;
    }

    private Vector3 BallPosition => mBallTransform.IsAlive() ? mBallTransform!.Position : Vector3.Zero;

    private static string Vec(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    private void ShowCollisionLog()
    {
        if (mCollisionLogText.IsAlive())
        {
            mCollisionLogText!.Value = mCollisionLog.ToString();
        }
    }

    private void UpdateInfoText()
    {
        if (!mInfoText.IsAlive())
        {
            return;
        }

        var sb = mStringBuilder;
        sb.Clear();
        sb.Append(mLastFPSString).Append('\n');
        var camPos = mGameCameraTrans.IsAlive() ? mGameCameraTrans!.Position : Vector3.Zero;
        var camRot = mGameCameraTrans.IsAlive() ? mGameCameraTrans!.EulerAngles : Vector3.Zero;
        sb.Append("CAMERA POS: ").Append(Vec(camPos)).Append(", CAMERA ROT: ").Append(Vec(camRot)).Append('\n');
        sb.Append("BALL POS: ").Append(Vec(BallPosition)).Append('\n');
        sb.Append("LAST COLLISION POS ").Append(Vec(BallPosition)).Append(", MATERIAL: ").Append(mCurrentCollidingMaterial.ToString()).Append('\n');
        sb.Append(mDeviceInfoString);
        if (mCurrentPanel == ePanels.CourseSpots)
        {
            sb.Append('\n');
            AppendSpotLine(sb);
        }

        mInfoText!.Value = sb.ToString();
    }

    private void AppendSpotLine(StringBuilder sb)
    {
        sb.Append("SPOT: ").Append(mCurrentCourseSpot.ToString());
        if (mCurrentCourseSpotMax <= 0 || mCourseMeta is null)
        {
            sb.Append(", NONE AVAILABLE!");
            return;
        }

        var i = mCurrentCourseSpotIndex;
        // Shown counting from one: index 0 of 4 reads 1/4.
        sb.Append(", INDEX: ").Append(i + 1).Append('/').Append(mCurrentCourseSpotMax).Append(", TYPE: ");
        // Flyover spots are bare positions with no kind of their own, so their type stays blank.
        sb.Append(mCurrentCourseSpot switch
        {
            eCourseSpots.Tee => mCourseMeta.Teespots[i].Difficulty.ToString(),
            eCourseSpots.Pin => mCourseMeta.PinSots[i].Difficulty.ToString(),
            eCourseSpots.Aim => mCourseMeta.AimSpots[i].Spot.ToString(),
            eCourseSpots.Drop => mCourseMeta.Drops[i].Difficulty.ToString(),
            _ => string.Empty,
        });
        sb.Append(", POS: ").Append(Vec(mCurrentCourseSpotPosition));
    }

    private void CentralDispatch_OnBallHit()
    {
        // The blank line parts one shot's contacts from the next.
        mCollisionLog.Append('\n');
        ShowCollisionLog();
        if (mBallController.IsAlive())
        {
            // A ball struck from a course spot still has its collider off and would otherwise fly
            // through the course.
            mBallController!.ColliderEnabled = true;
        }
    }
}
