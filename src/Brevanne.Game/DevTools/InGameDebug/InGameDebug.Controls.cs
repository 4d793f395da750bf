using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol;

namespace Brevanne.Game.DevTools.InGameDebug;

// The panel's controls: pages, course spots, finish score, swing and swipe settings, toggles, exciters,
// the scene-object list and the screenshot flash.
public sealed partial class InGameDebug
{
    private const float ScreenshotFlashSeconds = 1f;
    private const int ScreenshotFlashes = 5;
    private const float RowIndentPerDepth = 25f;

    /// <summary>Rows beyond this are left out of the scene-object page: a built hole holds thousands of objects.</summary>
    public const int MaxSceneRows = 400;

    public void OnDropdownChangePanel() => ShowPanel((ePanels)(mPanelDropdown?.Value ?? 0));

    /// <summary>Leaves the old page's state behind and shows <paramref name="next"/>.</summary>
    public void ShowPanel(ePanels next)
    {
        var old = mCurrentPanel;
        if (old == ePanels.FreeMove && next != ePanels.FreeMove)
        {
            DisableCameraMove();
        }
        else if (old == ePanels.CourseSpots && next != ePanels.CourseSpots)
        {
            if (mBallController.IsAlive())
            {
                mBallController!.ColliderEnabled = true;
            }

            mPlayScene?.DebugTeeOff();
        }
        else if (old == ePanels.OtherFlags && next != ePanels.OtherFlags)
        {
            GolferController.TESTING_SWING_SPEED = -1f;
        }

        foreach (var page in mPanels)
        {
            page.SetActive(false);
        }

        mCurrentPanel = next;
        Panel(next)?.SetActive(true);
        mPanelDropdown?.SetValueWithoutNotify((int)next);
        switch (next)
        {
            case ePanels.FreeMove:
                EnableCameraMove();
                break;
            case ePanels.CourseSpots:
                OnDropdownChangeCourseSpots();
                break;
            case ePanels.FinishHole:
                OnButtonChangeFinishScore(0);
                break;
            case ePanels.OtherFlags:
                if (Mode is { } mode)
                {
                    mTimeOfDayDropdown?.SetValueWithoutNotify((int)mode.TimeOfDay);
                }

                break;
            case ePanels.SceneHeirarchy:
                ShowAllCheckboxes();
                break;
            case ePanels.BallPaths:
                LoadBallPaths();
                break;
        }

        mInfoPanel?.SetActive(next != ePanels.SwipeData && next != ePanels.CollisionLogs);
    }

    /// <summary>
    /// Lists every recorded shot (the build's files and this round's shots) and draws the first from the ball. A
    /// damaged file ends the load with the paths read before it; the page says so instead of the panel failing.
    /// </summary>
    /// <summary>The shot files (the round's holes among them), listed again each time the choice is used.</summary>
    public Dropdown? mMultiBallPathFiles;

    /// <summary>Draws every path of the chosen shot file at once, each from the ball and turned to the aim.</summary>
    public void ShowEveryPathOfFile(MultiBallPathManager multi, Dropdown files)
    {
        ArgumentNullException.ThrowIfNull(multi);
        ArgumentNullException.ThrowIfNull(files);
        var chosen = files.Value;
        multi.UnloadBallPaths();
        try
        {
            multi.LoadAllBallPaths();
        }
        catch (FormatException e)
        {
            Log.Warning("A recorded shot file could not be read: " + e.Message);
            SetText(mBallPathStatus, "A recorded shot file could not be read: " + e.Message);
        }

        var names = (multi.ballPathFiles ?? []).Select(f => f.name).ToList();
        files.ClearOptions();
        files.AddOptions([.. names]);
        if (names.Count == 0)
        {
            SetText(mBallPathStatus, "No recorded shot files yet: play a shot of this round first.");
            return;
        }

        chosen = Math.Clamp(chosen, 0, names.Count - 1);
        files.SetValueWithoutNotify(chosen);
        multi.LoadSelected(chosen);
        SetText(mBallPathStatus, string.Format(CultureInfo.InvariantCulture, "{0}: {1} paths drawn in green, each from the ball.", names[chosen], multi.instantiatedBallReferences?.Count ?? 0));
    }

    public void LoadBallPaths()
    {
        if (mBallPathManager is null)
        {
            return;
        }

        string? failure = null;
        try
        {
            mBallPathManager.LoadAllBallPaths();
        }
        catch (FormatException e)
        {
            failure = e.Message;
            Log.Warning("A recorded shot file could not be read: " + e.Message);
            mBallPathManager.ballPathDropdown?.ClearOptions();
            mBallPathManager.ballPathDropdown?.AddOptions([.. (mBallPathManager.ballPaths ?? []).Select(p => p.Title)]);
            mBallPathManager.LoadSelected(0);
        }

        var count = mBallPathManager.ballPaths?.Count ?? 0;
        var round = mShotRecorder?.ShotCount ?? 0;
        var text = count == 0
            ? "No recorded shots yet: play a shot of this round, then press \"Load all\"."
            : string.Format(CultureInfo.InvariantCulture, "{0} paths, {1} of them from this round. The gold line is the chosen one, drawn from the ball and turned to where you aim.", count, round);
        if (mBallPathStatus.IsAlive())
        {
            mBallPathStatus!.Value = failure is null ? text : text + "\nA file could not be read: " + failure;
        }
    }

    private void EnableCameraMove()
    {
        mTouchToMovePanel?.SetActive(true);
        mPlayScene?.EnableDebugFreeCamera();
        mInGameHud?.HideAnimatedPanels(false, true, false);
    }

    private void DisableCameraMove()
    {
        mTouchToMovePanel?.SetActive(false);
        mPlayScene?.DisableDebugFreeCamera();
        mInGameHud?.ShowAnimatedPanels();
    }

    /// <summary>Moves the free camera along its own axes (x sideways, y forwards), metres a second at full tilt.</summary>
    public void OnLeftJoystickMove(Vector2 aMoveDir)
    {
        if (mCurrentPanel != ePanels.FreeMove || !mGameCameraTrans.IsAlive() || aMoveDir == Vector2.Zero)
        {
            return;
        }

        var step = cCameraMoveSpeed * Time.UnscaledDeltaTime;
        var t = mGameCameraTrans!;
        t.Position += (t.Right * aMoveDir.X * step) + (t.Forward * aMoveDir.Y * step);
    }

    /// <summary>Turns the free camera: x yaws, y pitches (up on the stick looks up).</summary>
    public void OnRightJoystickMove(Vector2 aMoveDir)
    {
        if (mCurrentPanel != ePanels.FreeMove || !mGameCameraTrans.IsAlive() || aMoveDir == Vector2.Zero)
        {
            return;
        }

        var step = cCameraRotateSpeed * Time.UnscaledDeltaTime;
        mGameCameraTrans!.LocalEulerAngles += new Vector3(-aMoveDir.Y * step, aMoveDir.X * step, 0f);
    }

    // The sticks answer keys too: W A S D fly, I J K L look (a mouse drives only one stick at a time).
    private void PollJoystickKeys()
    {
        if (mCurrentPanel != ePanels.FreeMove)
        {
            return;
        }

        var move = KeyAxes(Key.A, Key.D, Key.S, Key.W);
        var look = KeyAxes(Key.J, Key.L, Key.K, Key.I);
        if (move != Vector2.Zero && (mLeftJoystick?.Direction ?? Vector2.Zero) == Vector2.Zero)
        {
            OnLeftJoystickMove(move);
        }

        if (look != Vector2.Zero && (mRightJoystick?.Direction ?? Vector2.Zero) == Vector2.Zero)
        {
            OnRightJoystickMove(look);
        }
    }

    private static Vector2 KeyAxes(Key left, Key right, Key down, Key up) => new(
        (Input.GetKey(right) ? 1f : 0f) - (Input.GetKey(left) ? 1f : 0f),
        (Input.GetKey(up) ? 1f : 0f) - (Input.GetKey(down) ? 1f : 0f));

    // Water beyond the clicked ground does not count: only water the press meets first.
    // The course's playing surfaces are ground colliders of their own over the drawn terrain, so both count.
    /// <summary>A press on the free-camera page puts the ball on the terrain there, when it is in bounds and dry.</summary>
    public void OnPointerDownPanel(Vector2 screenPoint)
    {
        if (!mGameCamera.IsAlive())
        {
            return;
        }

        var layers = LayerDefinitions.Shared;
        var ray = mGameCamera!.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, out var ground, TerrainRayLength, layers.LayerMask_Terrain | layers.LayerMask_Ground)
            || !Physics.Raycast(ground.Point + (Vector3.UnitY * 0.5f * BoundsRayLength), -Vector3.UnitY, BoundsRayLength, layers.LayerMask_Bounds)
            || (Physics.Raycast(ray, out var water, WaterRayLength, layers.LayerMask_Water) && water.Distance <= ground.Distance))
        {
            return;
        }

        SetBallPosition(ground.Point, mBallTransform?.Rotation);
        mInGameHud?.HideAnimatedPanels(false, true, true);
    }

    private void SetBallPosition(Vector3 aPos, Quaternion? aRot)
    {
        if (mPlayScene is null)
        {
            return;
        }

        // A ball placed before the hole's first stroke counts as that stroke, played in bounds from the tee:
        // the hole then goes on from the placed ball as from any other lie.
        if (Mode is { } mode && mode.StrokeCount <= 0 && mBallController.IsAlive())
        {
            mBallController!.CaptureStroke(default, null);
            if (mBallController.CurrentStroke is { } stroke)
            {
                stroke.InBounds = true;
                mode.OnStrokeCompleted(stroke);
            }
        }

        mPlayScene.SetBallPosition(aPos, aRot, true);
        mPlayScene.PositionEquipmentForStroke();
        mPlayScene.SetBallPosition(aPos, aRot, true);
    }

    public void OnDropdownChangeCourseSpots()
    {
        // The scene makes a new record for every hole: the spots are always those of the hole being played.
        mCourseMeta = mPlayScene?.CourseMeta ?? mCourseMeta;
        mCurrentCourseSpotIndex = 0;
        mCurrentCourseSpot = (eCourseSpots)(mCourseSpotsDropdown?.Value ?? 0);
        mCurrentCourseSpotMax = mCourseMeta is null ? 0 : mCurrentCourseSpot switch
        {
            eCourseSpots.Tee => mCourseMeta.Teespots.Count,
            eCourseSpots.Pin => mCourseMeta.PinSots.Count,
            eCourseSpots.Aim => mCourseMeta.AimSpots.Count,
            eCourseSpots.Drop => mCourseMeta.Drops.Count,
            eCourseSpots.Flyover => mCourseMeta.Flyovers.Count,
            _ => 0,
        };
        OnButtonChangeCourseSpot(0);
    }

    /// <summary>Steps through the spots of the chosen kind (wrapping) and puts the ball on the one reached.</summary>
    public void OnButtonChangeCourseSpot(int aMoveAmount)
    {
        if (mCurrentCourseSpotMax <= 0 || mCourseMeta is null)
        {
            mCurrentCourseSpotPosition = Vector3.Zero;
            return;
        }

        if (mBallController.IsAlive())
        {
            mBallController!.ColliderEnabled = false;
        }

        mCurrentCourseSpotIndex = InGameDebugRules.NegativeModulus(mCurrentCourseSpotIndex + aMoveAmount, mCurrentCourseSpotMax);
        var i = mCurrentCourseSpotIndex;
        mCurrentCourseSpotPosition = mCurrentCourseSpot switch
        {
            eCourseSpots.Tee => mCourseMeta.Teespots[i].Position,
            eCourseSpots.Pin => mCourseMeta.PinSots[i].Position,
            eCourseSpots.Aim => mCourseMeta.AimSpots[i].Position,
            eCourseSpots.Drop => mCourseMeta.Drops[i].Position,
            _ => mCourseMeta.Flyovers[i],
        };
        SetBallPosition(mCurrentCourseSpotPosition, null);
        if (mCurrentCourseSpot == eCourseSpots.Tee)
        {
            mPlayScene?.DebugInitTee();
        }
    }

    /// <summary>Sets the strokes taken before the next one; the label names what holing out would score.</summary>
    public void OnButtonChangeFinishScore(int aScoreChange)
    {
        if (Mode is not { } mode || mode.GameState is not { } state || mode.HoleDefinitions.Count == 0)
        {
            return;
        }

        var par = mode.CurrentHole.HoleInfo.par;
        state.strokeCount = InGameDebugRules.ClampFinishStrokes(state.strokeCount, aScoreChange, par, mode.StrokeLimitOverPar);
        mInGameHud?.UpdateStrokeScore();
        SetText(mFinishScoreText, InGameDebugRules.FinishScoreLabel(state.strokeCount, par));
    }

    /// <summary>Holes the ball: a swing is played at once and the ball is moved into the cup.</summary>
    public void OnButtonBallInCup()
    {
        if (mPlayScene is null || !mBallController.IsAlive() || !mCupTransform.IsAlive() && mPlayScene.Cup is null)
        {
            return;
        }

        var ballState = mBallController!.CurrentBallState;
        var swing = mPlayScene.swingInput;
        var swingState = swing.CurrentSwingState;
        if ((ballState != GolfBallController.ReadyState && ballState != GolfBallController.ReadyOnGreenState)
            || swingState == swing.TeeAdjustment || swingState == swing.ForwardSwing || swingState == swing.SwingReplay || swingState == swing.FollowThrough)
        {
            Log.Warning("InGameDebug:OnButtonBallInCup | the ball is not waiting for a swing (" + ballState.getName() + ", " + (swingState?.GetType().Name ?? "no swing state") + ")");
            return;
        }

        // The cup goes with its hole: take the live one, never the first hole's.
        if (mPlayScene.Cup is { } liveCup && liveCup.IsAlive())
        {
            mCupTransform = liveCup.Transform;
        }
        swing.InjectSwing(CupSwingBackswing, CupSwingAngle, new Vector2(0f, 1f));
        mBallController.Transform.Position = mCupTransform!.Position;

        // Here the swing's contact comes with the golfer's animation, a moment after the swing, and launches the
        // ball from its lie again: so the ball is set over the cup once more as it leaves, and dropped in.
        StartRoutine(DropIntoCupOnceLaunched(mBallController, mCupTransform));
    }

    /// <summary>The most a swing's contact may take before the drop is given up.</summary>
    private const float CupDropWaitSeconds = 5f;

    /// <summary>Height over the cup from which the ball is let fall.</summary>
    private const float CupDropHeight = 0.08f;

    private static IEnumerator DropIntoCupOnceLaunched(GolfBallController ball, Transform cup)
    {
        var waited = 0f;
        while (ball.IsAlive() && ball.CurrentBallState != GolfBallController.InAirState && waited < CupDropWaitSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }

        if (!ball.IsAlive() || !cup.IsAlive() || ball.CurrentBallState != GolfBallController.InAirState)
        {
            yield break;
        }

        ball.Transform.Position = cup.Position + new Vector3(0f, CupDropHeight, 0f);
        ball.RigidBody.Velocity = Vector3.Zero;
        ball.RigidBody.AngularVelocity = Vector3.Zero;
    }

    public void OnButtonReplayLastShot()
    {
        if (Mode is { GameState.currentStrokeIndex: >= 0 })
        {
            mPlayScene?.ReplayLastShot();
        }
    }

    public void OnButtonSaveLastShot()
    {
        if (Mode is { GameState.currentStrokeIndex: >= 0 } mode)
        {
            UserReplayManager.AddReplayData(mode.getStrokeReplayData(BVM_Enums.ReplayShotType.USER_SAVED_SHOT));
        }
    }

    public void OnButtonChangeSwingLevel(int aDirection)
    {
        mSwingSpeedIndex = InGameDebugRules.WrapSwingLevel(mSwingSpeedIndex, aDirection);
        GolferController.TESTING_SWING_SPEED = mSwingSpeedIndex;
        SetText(mSwingSpeedText, "Swing Speed " + mSwingSpeedIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Widens or narrows the panel's reference canvas (a narrower one draws the panel larger).</summary>
    public void OnButtonChangeUIScale(float aScaleAdd)
    {
        var width = InGameDebugRules.ClampUiWidth(CurrentWidth + aScaleAdd);
        if (mCanvasScaler.IsAlive())
        {
            mCanvasScaler!.ReferenceResolution = new Vector2(width, mCanvasScaler.ReferenceResolution.Y);
        }

        PrefManager.SetFloat(pref_StickyDebugUIScale, width);
    }

    public void OnButtonChangeAmbient()
    {
        var name = mPlayScene?.PlayAmbient(mAmbientSoundIndex) ?? string.Empty;
        mAmbientSoundIndex++;
        SetText(mCurrentAmbientSFX, name.Length > 0 ? name : "No ambient sound");
    }

    public void OnToggleStrokeLimit()
    {
        var on = mStrokeLimitToggle?.IsOn ?? false;
        Mode?.EnableStrokeLimit(!on);
        PrefManager.SetBool(pref_StickyDebugStrokeLimit, on);
    }

    public void OnToggleFakeAwards() => PrefManager.SetBool(pref_StickyDebugFakeAwards, mFakeAwardsToggle?.IsOn ?? false);

    public void OnToggleStickyDebug() => PrefManager.SetBool(pref_StickyDebugUI, mStickyDebugUIToggle?.IsOn ?? false);

    public void OnToggleLockSideCamera() =>
        PrimaryCameraController.LongDriveCameraChances = InGameDebugRules.NextSideCameraChances(PrimaryCameraController.LongDriveCameraChances);

    public void OnSwipePercentageChanged(string input)
    {
        if (mPlayScene is null || !int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent))
        {
            return;
        }

        mPlayScene.DefaultBackswingPercentage = percent;
        mPlayScene.swingInput.DefaultBackswingSwipeThreshold = percent;
        mPlayScene.swingInput.BackSwingSwipeThreshold = percent;
        PrefManager.SetInt(pref_SwipeScreenPercentage, percent);
    }

    public void OnTurnSpeedChange(string input)
    {
        if (mPlayScene is null || !TryFloat(input, out var speed))
        {
            return;
        }

        mPlayScene.RigRotationPerTick = speed;
        PrefManager.SetFloat(pref_RotateGolferSpeed, speed);
    }

    public void OnSwingSpeedMinChange(string input)
    {
        if (TryFloat(input, out var v))
        {
            GolferController.SWING_SPEED_MIN = v;
        }

        GolferController.TESTING_SWING_SPEED = -1f;
    }

    public void OnSwingSpeedMaxChange(string input)
    {
        if (TryFloat(input, out var v))
        {
            GolferController.SWING_SPEED_MAX = v;
        }

        GolferController.TESTING_SWING_SPEED = -1f;
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive())
        {
            text!.Value = value;
        }
    }

    private static bool TryFloat(string input, out float value) =>
        float.TryParse(input, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public void OnDropdownChangeTimeOfDay() => mPlayScene?.DebugChangeTimeOfDay((BVM_Enums.TimeOfDay)(mTimeOfDayDropdown?.Value ?? 0));

    public void OnExciterChange()
    {
        var animations = mPlayScene?.animationsController;
        if (mExciterDropdown is null || animations is null || !Enum.TryParse<ExciterEffectType>(mExciterDropdown.Current, out var type))
        {
            return;
        }

        var data = new List<ExciterInstructionData>();
        var numbers = type switch
        {
            ExciterEffectType.FineShotPoint => "12,325",
            ExciterEffectType.LongestDrive => "512 Yards",
            ExciterEffectType.LongestPutt => "121 Feet",
            _ => null,
        };
        if (numbers is not null)
        {
            data.Add(new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", numbers));
        }

        mInGameHud?.HideAnimatedPanels(false, true, true);
        animations.ShowExciter(new ExciterProperties(type, data, null, false), () => mInGameHud?.ShowAnimatedPanels());
    }

    /// <summary>Lists the scene's objects with a switch each; a switch turns its object on or off.</summary>
    public void ShowAllCheckboxes()
    {
        if (!mSceneObjectToggleOriginal.IsAlive() || mSceneObjectToggleOriginal!.Transform.Parent is not { } list)
        {
            return;
        }

        mSceneObjectToggleOriginal.SetActive(false);
        for (var i = list.ChildCount - 1; i >= 0; i--)
        {
            var child = list.GetChild(i).Entity;
            if (child != mSceneObjectToggleOriginal)
            {
                EngineObject.DestroyImmediate(child);
            }
        }

        mSceneObjectToggleOriginal.SetActive(true);
        var rows = 0;
        foreach (var root in SceneManager.AllRoots().ToArray())
        {
            if (root.ActiveSelf && root != Entity)
            {
                ShowDeep(root, 0, ref rows);
            }
        }

        mSceneObjectToggleOriginal.SetActive(false);
    }

    private void ShowDeep(Entity o, int depth, ref int rows)
    {
        if (rows >= MaxSceneRows)
        {
            return;
        }

        rows++;
        var row = EngineObject.Instantiate(mSceneObjectToggleOriginal!, mSceneObjectToggleOriginal!.Transform.Parent);
        if (row.Transform.ChildCount > 0 && row.Transform.GetChild(0) is RectTransform first)
        {
            first.AnchoredPosition += new Vector2(RowIndentPerDepth * depth, 0f);
        }

        if (row.GetComponentInChildren<Text>() is { } label)
        {
            label.Value = o.Name;
        }

        if (row.GetComponentInChildren<Toggle>() is { } toggle)
        {
            toggle.SetIsOnWithoutNotify(o.ActiveSelf);
            toggle.OnValueChanged.AddListener(on => o.SetActive(on));
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            ShowDeep(o.Transform.GetChild(i).Entity, depth + 1, ref rows);
        }
    }

    public void OnScreenshotButton()
    {
        if (screenshotting || !_primaryCameraController.IsAlive())
        {
            return;
        }

        screenshotting = true;
        _primaryCameraController!.ScreenShotCapture();
        StartRoutine(FlashScreenshot());
    }

    private IEnumerator FlashScreenshot()
    {
        var camera = _primaryCameraController!;
        for (var i = 0; i < ScreenshotFlashes; i++)
        {
            var show = i % 2 == 0;
            if (show)
            {
                camera.ShowTransitionImage(true);
            }
            else
            {
                camera.TransitionImage?.Entity.SetActive(false);
            }

            yield return Wait.Seconds(ScreenshotFlashSeconds);
        }

        screenshotting = false;
        camera.ShowTransitionImage(false);
    }
}
