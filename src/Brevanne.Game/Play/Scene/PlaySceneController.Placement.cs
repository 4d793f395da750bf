using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

// Where ball, golfer and camera stand: the drops after a penalty, the mode's placements, the club for the
// distance, and the player's turn of the aim (ball, golfer and camera turn together about the ball).
public sealed partial class PlaySceneController
{
    /// <summary>A dropped ball is set this far above the ground (m).</summary>
    public const float DropLift = 0.0378f;

    /// <summary>The golfer figure addresses the ball side-on: its turn is the aim's plus this (deg).</summary>
    private const float GolferFacing = 90f;

    /// <summary>Turn of the aim by the keyboard's arrows, degrees a second of fixed steps.</summary>
    public const float KeyTurnDegreesPerSecond = 150f;

    /// <summary>Longest straight-down search for ground under a ball on a movable obstacle (m).</summary>
    private const float ValidGroundSearch = 2000f;

    private Vector3 FindAim(Vector3 from)
    {
        // A lesson aims through its step's aim spot, a challenge that is not played for a score (and its replay) at
        // its target, the pin itself when the target is the pin; every other round takes the hole's aim spots.
        _courseWorld.ModeAimOverride = _currentGameMode switch
        {
            Modes.Tutorial.GameModeTutorial tutorial => tutorial.GetAimPos(),
            Modes.Challenge.GameModeChallenge challenge when challenge.Challenge.Type != eChallengeType.SCORE => challenge.TargetPosition,
            Modes.Replay.GameModeReplay { ReplayData: { gameMode: GameMode.CHALLENGE, ChallengeData: { } played } } replay when played.Type != eChallengeType.SCORE => replay.TargetPosition,
            _ => null,
        };

        return _courseMetaController?.FindAimPosition(from, _positionCup, _clubMax, _courseWorld) ?? _positionCup;
    }

    /// <summary>Places the ball for the mode: with a rotation it keeps it, without it faces the aim point.</summary>
    public void SetBallPosition(Vector3 position, Quaternion? rotation, bool setBallToGround)
    {
        if (_courseMeta is null)
        {
            return;
        }

        if (rotation is { } r)
        {
            _ballController.SetStartingPosition(position, r, setBallToGround);
        }
        else
        {
            _ballController.SetStartingPosition(position, FindAim(position), setBallToGround);
        }

        RelocateEquipment(false);
        SetCameraToBallDirection(false, false);
    }

    public void SetBallPosition(Vector3 position, Quaternion? rotation) => SetBallPosition(position, rotation, false);

    /// <summary>The mode's placement at a point that may be out of play: out of bounds or in water, the drop.</summary>
    public void SetBallPositionWithOutOfBoundsCheck(Vector3 position, Vector3 resetPosition)
    {
        if (_courseMeta is null)
        {
            return;
        }

        SetBallPosition(position, null, false);
        CheckBallPositionValid();
        var material = _ballController.ContactingMaterial();
        var inBounds = _ballController.ForecastBounds();
        if (inBounds && material?.MaterialInfoID is not (MaterialID.Lava or MaterialID.Water))
        {
            return;
        }

        var spot = _courseMetaController!.FindDropSpot(_ballController.Transform.Position, resetPosition, Difficulty);
        BV_Logger.LogAppTrace("SetBallPositionWithOutOfBoundsCheck: Out Of Bounds - Dropspot: {0} ", spot);
        SetBallPosition(spot + new Vector3(0f, DropLift, 0f), null, true);
        _ballController.Inbounds = true;
    }

    private GameDifficulty Difficulty => _currentGameMode?.Difficulty ?? GameDifficulty.Casual;

    /// <summary>The drop after out of bounds or a hazard: the nearest authored drop, else the tee.</summary>
    public void PlaceBallInDropSpot()
    {
        if (_ballController.CurrentStroke is { } stroke && _courseMetaController is not null)
        {
            var spot = _courseMetaController.FindDropSpot(stroke.BallFinalPosition, stroke.BallStartPosition, Difficulty);
            BV_Logger.LogAppTrace("PlaceBallInDropSpot: {0} ", spot);
            SetBallPosition(spot + new Vector3(0f, DropLift, 0f), null, true);

            // A stroke played from the edge of a creek starts beside the water: dropped back there, the ball would
            // settle on the water and every stroke from it would be one more penalty. The hole's drop spot is dry.
            if (_ballController.ContactingMaterial()?.MaterialInfoID is MaterialID.Water or MaterialID.Lava
                && _courseMetaController.NearestDropSpot(stroke.BallFinalPosition, Difficulty) is { } dry)
            {
                BV_Logger.LogAppTrace("PlaceBallInDropSpot: {0} lies in the hazard, dropping at {1}", spot, dry);
                SetBallPosition(dry + new Vector3(0f, DropLift, 0f), null, true);
            }
        }
        else
        {
            BV_Logger.LogAppTrace("PlaceBallInDropSpot: No CURRENT STROKE {0} ", _positionTee);
            SetBallPosition(_positionTee, null, true);
        }

        _ballController.Inbounds = true;
    }

    /// <summary>A ball must not rest on a movable obstacle: it goes straight down to standable ground.</summary>
    public void CheckBallPositionValid()
    {
        var layers = LayerDefinitions.Shared;
        if (_ballController.ContactingMaterial() is not null && _ballController.GetLastClosestObject() is { } found
            && found.Layer != layers.LayerCode_ObstacleMovableSmall && found.Layer != layers.LayerCode_ObstacleMovableLarge)
        {
            return;
        }

        var p = _ballController.Transform.Position;
        if (Physics.Raycast(p, VectorX.Down, out var hit, ValidGroundSearch, layers.StandableLayerMask, QueryTriggerInteraction.Ignore) && hit.Distance > 0f)
        {
            BV_Logger.LogWarning("CheckBallPositionValid: Ball was on a movable obstacle at {0} moving to ground at {1}", p, hit.Point);
            SetBallPosition(hit.Point, null, true);
        }
    }

    public float getBallDistanceToPin() => _flagTransform.IsAlive() ? Vector3.Distance(_ballController.Transform.Position, _flagTransform!.Position) : 0f;

    /// <summary>Golfer and displays follow the ball after it moved or turned; the scene is then ready.</summary>
    public void RelocateEquipment(bool rotate)
    {
        var a = VectorX.SignedAngle(_ballInitialForward.WithY(0f), _ballController.Transform.Forward.WithY(0f), VectorX.Up);
        BV_Logger.LogDebug(rotate ? "PlayScene:RelocateEquipment|Equipment Rotated to {0} degrees " : "PlayScene:RelocateEquipment|Equipment Set to {0} degrees", a);
        _originalBallPos = _ballController.Transform.Position;
        if (!_ballController.OnTee)
        {
            _golferController?.RelocateGolfer(_ballController.Transform.Position, a + GolferFacing);
        }

        // The tee box and its markers stand only while the HUD offers a tee: off the tee they would mark nothing.
        if (_inGameHud.IsAlive() && _teeController.IsAlive())
        {
            _teeController!.Entity.SetActive(_inGameHud!.CanShowTeeSection());
        }

        if (rotate)
        {
            swingInput.Reset();
        }

        if (_inGameHud.IsAlive() && _currentConditions is not null)
        {
            _inGameHud!.DisplayWind(_ballController.Transform.Forward.WithY(0f), _currentConditions.Wind);
            _inGameHud.DisplaySlope(StaticFunctions.GetSlopeForHudDisplay(_ballController.Transform.Forward, _positionCup));
        }

        SetState(PlaySceneState.Ready);
    }

    /// <summary>The camera behind the ball along its flattened facing.</summary>
    public void SetCameraToBallDirection(bool rotate, bool tweenRotation)
    {
        if (!_cameraController.IsAlive())
        {
            return;
        }

        _cameraController!.RelocateCamera(_ballController.Transform.Position, _ballController.Transform.Forward.WithY(0f), rotate, tweenRotation);
        if (rotate && _cameraTopDownController.IsAlive())
        {
            _cameraTopDownController!.RelocateCamera(true);
        }
    }

    /// <summary>The owned club that best reaches the aim (yards) from the lie; the catalog's first without a lie.</summary>
    public ClubInfo? ChooseClosestClub(float distance)
    {
        var fallback = Catalogs.Clubs.Clubs.FirstOrDefault();
        var material = _ballController.ContactingMaterial();
        var owned = OwnedClubs();
        var onGreen = material?.MaterialInfoID == MaterialID.Green;
        if (material is not null && _golferController.IsAlive())
        {
            _golferController!.IsOnGreen = onGreen;
        }

        swingInput.BackSwingSwipeThreshold = onGreen ? GreenSwipeThreshold : swingInput.DefaultBackswingSwipeThreshold;

        // Off the green only a loft that clears the ground in front of the ball will do (a bank, a tree trunk).
        var angleMin = onGreen || owned.Count == 0
            ? 0f
            : StaticFunctions.GetMinimumClubAngle(_ballController.Transform.Position, _ballController.Transform.Forward, owned);
        var club = material is null
            ? fallback
            : ClubInfoList.GetClosestOwnedClub(owned, distance, material.ImpactPercentage / 100f, angleMin, material.MaterialInfoID);
        if (club is null)
        {
            return null;
        }

        _golferController?.OnClubChanged(club);
        return club;
    }

    /// <summary>The player's bag: their selections when signed in, else the starter set.</summary>
    public List<ClubInfo> OwnedClubs()
    {
        var boost = _currentGameMode?.BoostInUse ?? BoostType.NONE;
        // A lesson hands the player its own bag for the round.
        var selections = (_currentGameMode as Modes.Tutorial.GameModeTutorial)?.ClubBag ?? GameManager.Instance?.clubSelections;
        var owned = selections is { clubSelectionList.Count: > 0 }
            ? Catalogs.Clubs.GetPlayerOwnedClubs(selections, boost)
            : [];
        if (owned.Count == 0)
        {
            owned = [.. RangeScene.BagHeads.Select(h => Catalogs.Clubs.GetByID(h, CLUB_BRAND_TYPE.BV)).OfType<ClubInfo>()];
        }

        return owned;
    }

    private bool TurnAllowed =>
        (_ballController.CurrentBallState == GolfBallController.ReadyState || _ballController.CurrentBallState == GolfBallController.ReadyOnGreenState)
        && swingInput.CurrentSwingState != swingInput.TeeAdjustment && swingInput.CurrentSwingState != swingInput.ForwardSwing
        && swingInput.CurrentSwingState != swingInput.SwingReplay && swingInput.CurrentSwingState != swingInput.FollowThrough;

    /// <summary>Turns ball, golfer and camera about the ball by the aim's angle.</summary>
    public void rotateRig(Vector3 targetPosition, float angle, bool tweenRotation)
    {
        if (!_rotatingRig)
        {
            _cameraTopDownController?.StartRotating();
        }

        _rotatingRig = true;
        if (_inGameHud.IsAlive())
        {
            _inGameHud!._isRotatingRig = true;
        }

        _ballController.PointToTarget(targetPosition, angle);
        SetCameraToBallDirection(true, tweenRotation);
    }

    private void SwingController_OnTwoFingerDrag(SwingData inputData)
    {
        if (!_golferDragRotationEnabled || !TurnAllowed)
        {
            return;
        }

        // Past a tenth of an inch, a mostly horizontal drag turns the aim only, and a mostly vertical one also
        // tilts the camera (down: look up; up: rise); a shorter one does nothing yet. Either way the drag's
        // sideways part turns the aim.
        var manual = _cameraController.IsAlive() && _cameraController!.IsManualControl();
        if (!manual && !_rotatingRig)
        {
            if (Vector2.Distance(inputData.StartPosition, inputData.CurrentPosition) < ManualCameraDragInches * Screen.Dpi)
            {
                return;
            }

            if (MathF.Abs(inputData.Velocity.X) > MathF.Abs(inputData.Velocity.Y))
            {
                _rotatingRig = true;
                _rotateRigOnly = true;
            }
            else
            {
                _rotateRigOnly = false;
                if (_cameraController.IsAlive())
                {
                    if (inputData.Velocity.Y < 0f)
                    {
                        _cameraController!.LookUpCamera(null, true);
                    }
                    else
                    {
                        _cameraController!.ElevateCamera(null, true);
                    }
                }
            }

            manual = _cameraController.IsAlive() && _cameraController!.IsManualControl();
            if (!manual && !_rotatingRig)
            {
                return;
            }
        }

        TurnBy(-inputData.Delta.X * _rigRotationPerTick);
        if (!_rotateRigOnly && manual)
        {
            _cameraController!.ManualUpdate(inputData.Delta.Y);
        }
    }

    /// <summary>The current two-finger drag turns the aim only and leaves the camera's tilt alone.</summary>
    private bool _rotateRigOnly;

    private void TurnBy(float degrees)
    {
        _rigRotationAngle = (_rigRotationAngle + degrees) % 360f;
        rotateRig(_ballController.Transform.Position + _currentStrokeForward, _rigRotationAngle, false);
        if (_golferController.IsAlive())
        {
            var a = VectorX.SignedAngle(_ballInitialForward.WithY(0f), _ballController.Transform.Forward.WithY(0f), VectorX.Up);
            _golferController!.RelocateGolfer(_ballController.Transform.Position, a + GolferFacing);
        }
    }

    private void SwingController_OnDragEnd(SwingData inputData)
    {
        if (TurnAllowed && _rotatingRig)
        {
            RelocateEquipment(true);
        }

        if (_cameraController.IsAlive() && _cameraController!.IsManualControl())
        {
            _cameraController.ResetCamera(false, false);
        }

        _rotatingRig = false;
        if (_inGameHud.IsAlive())
        {
            _inGameHud!._isRotatingRig = false;
        }
    }

    /// <summary>
    /// A double tap puts the aim back where the stroke was readied (a challenge: on its own aim point) and turns
    /// ball, golfer and camera back to it.
    /// </summary>
    private void SwingController_OnResetRotation()
    {
        if (!_golferDragRotationEnabled || !TurnAllowed)
        {
            return;
        }

        var ball = _ballController.Transform.Position;
        if (_currentGameMode is Modes.Challenge.GameModeChallenge challenge)
        {
            _currentStrokeForward = challenge.InitialAimPos() - ball;
        }

        _rigRotationAngle = 0f;
        rotateRig(ball + _currentStrokeForward, 0f, true);
        if (_golferController.IsAlive())
        {
            var a = VectorX.SignedAngle(_ballInitialForward.WithY(0f), _ballController.Transform.Forward.WithY(0f), VectorX.Up);
            _golferController!.RelocateGolfer(ball, a + GolferFacing);
        }

        SwingController_OnDragEnd(default);
    }

    /// <summary>A two-finger drag shorter than this (inches) neither turns nor tilts.</summary>
    private const float ManualCameraDragInches = 0.1f;

    /// <summary>
    /// The keyboard form of the turn, a step of the fixed time step per call: the left arrow turns the aim one
    /// way, the right arrow the other, and letting go ends the turn as a drag's end does. The frame update does
    /// not call it: on a desktop held arrows already arrive as a two-finger drag.
    /// </summary>
    public void KeyListener()
    {
        var ballReady = _ballController.CurrentBallState == GolfBallController.ReadyState || _ballController.CurrentBallState == GolfBallController.ReadyOnGreenState;
        var state = swingInput.CurrentSwingState;
        if (!_golferDragRotationEnabled || !ballReady || state == swingInput.TeeAdjustment || state == swingInput.SwingReplay || state == swingInput.SwingLocked)
        {
            return;
        }

        var left = Input.GetKey(Key.Left);
        var right = Input.GetKey(Key.Right);
        if (left)
        {
            _rigRotationAngle -= KeyTurnDegreesPerSecond * Time.FixedDeltaTime;
            if (_rigRotationAngle <= -360f)
            {
                _rigRotationAngle %= 360f;
            }
        }

        if (right)
        {
            _rigRotationAngle += KeyTurnDegreesPerSecond * Time.FixedDeltaTime;
            if (_rigRotationAngle >= 360f)
            {
                _rigRotationAngle %= 360f;
            }
        }

        if (left || right)
        {
            rotateRig(_ballController.Transform.Position + _currentStrokeForward, _rigRotationAngle, false);
        }
        else if (Input.GetKeyUp(Key.Left) || Input.GetKeyUp(Key.Right))
        {
            SwingController_OnDragEnd(default);
        }
    }

    /// <summary>
    /// A tee was picked. The gold tee is movable: until its confirm or cancel the golfer stands aside, the
    /// swing input only moves the ball, the box shows its outline and the camera looks down on the whole box.
    /// </summary>
    private void CentralDispatch_OnTeeTypeChanged(TEE_TYPE type)
    {
        if (type == TEE_TYPE.GOLD && _ballController.IsAlive() && !TeePlacementActive)
        {
            _golferController?.HideGolfer(true);
            swingInput.TransitionTo(swingInput.TeeAdjustment);
            _ballController.OnTee = true;
            if (_teeController.IsAlive())
            {
                _teeController!.EnableMove(_ballController.Transform);
                if (_cameraController.IsAlive() && PrimaryCameraController.CameraState_TeePlacement is { } placement)
                {
                    _cameraController!.ChangeCameraState(placement);
                }
            }

            TeePlacementActive = true;
        }

        SetTee(type, TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);

        // The tee's burst of colour on the ball; the plain tee has none.
        if (type == TEE_TYPE.NONE)
        {
            _ballController.DestroyTeeAnimator();
        }
        else
        {
            _ballController.SetTeeChangeAnimation(type);
        }

        // Whoever picked the tee (a tee button, a bought tee, a cancelled gold tee, the lesson), the tee panel
        // shows it and the minimap's reach tick is judged again with it.
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.OnTeeTypePress(type);
            _inGameHud.UpdateMapMarkerOnTeeChange();
        }
    }

    /// <summary>
    /// The avatar's meshes changed (a new club in the hand). Its shadow is the course's real-time one, which draws
    /// the avatar's meshes as they are each frame, so no projected draw list waits to be rebuilt.
    /// </summary>
    private void CentralDispatch_OnPlayerMeshChanged()
    {
    }

    /// <summary>
    /// A stroke readied afresh (the hole restarted, a new hole, a stroke offered again) ends a gold tee's placement
    /// that was under way: the golfer steps back to the ball, the box no longer moves it and the tee chooser starts
    /// over. Left on, the golfer stayed hidden, so no swing ever reached the ball.
    /// </summary>
    private void EndTeePlacement()
    {
        if (!TeePlacementActive)
        {
            return;
        }

        BV_Logger.LogAppTrace("PlaySceneController:EndTeePlacement|The stroke is readied again; the gold tee's placement ends");
        TeePlacementActive = false;
        _golferController?.HideGolfer(false);
        _teeController?.DisableMove();
        _ballController.OnTee = false;
        if (swingInput.CurrentSwingState == swingInput.TeeAdjustment)
        {
            swingInput.TransitionTo(swingInput.StartSwing);
        }

        _inGameHud?.ResetTees();
    }

    /// <summary>Whether the gold tee is being placed (from its choice to its confirm or cancel).</summary>
    public bool TeePlacementActive { get; private set; }

    /// <summary>
    /// Metres the ball moves on the tee box for an inch of drag. A fixed ratio, so the drag feels the same at
    /// any frame rate and window size.
    /// </summary>
    public const float TeeDragMetresPerInch = 2f;

    /// <summary>A one-finger drag while the gold tee is placed: the ball slides in the box, in the ball's frame.</summary>
    private void SwingInput_OnTeePositionChange(SwingData inputData)
    {
        if (!_ballController.IsAlive() || !_ballController.OnTee)
        {
            return;
        }

        var facing = Rotation.LookRotation(_ballController.Transform.Forward.WithY(0f));
        var move = Vector3.Transform(new Vector3(inputData.Delta.X, 0f, inputData.Delta.Y) * TeeDragMetresPerInch, facing);
        var target = _ballController.Transform.Position + move;
        if (_teeController.IsAlive())
        {
            target = _teeController!.ClampMove(target);
        }

        _ballController.RelocateBall(target);
        _cameraTopDownController?.OffsetCameraBasedOnTeePlacement();
        RelocateEquipment(false);
        if (_inGameHud.IsAlive())
        {
            // The distance is measured in metres and shown in yards.
            _inGameHud!.SetToPinText(StaticFunctions.MetersToYards(getBallDistanceToPin()), false);
        }
    }

    /// <summary>The gold tee's placement ends: confirmed where the ball stands, or cancelled back to the stroke's start.</summary>
    private void CentralDispatch_OnTeePositionChanged(bool confirm)
    {
        if (!TeePlacementActive || !_ballController.IsAlive())
        {
            return;
        }

        TeePlacementActive = false;
        _golferController?.HideGolfer(false);
        swingInput.TransitionTo(swingInput.StartSwing);
        _teeController?.DisableMove();
        if (confirm)
        {
            BV_Logger.LogAppTrace("PlaySceneController:CentralDispatch_OnTeePositionChanged| Confirm | {0} ", _ballController.Transform.Position);
            SetTee(TEE_TYPE.GOLD, _activeGolfer.CurrentTee?.Height ?? TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
            _ballController.SetTeeChangeAnimation(TEE_TYPE.GOLD);
        }
        else
        {
            BV_Logger.LogAppTrace("PlaySceneController:CentralDispatch_OnTeePositionChanged| Cancel ");
            _ballController.RelocateBall(_ballController.StartPosition);
        }

        _ballController.OnTee = false;
        _ballController.TransitionTo(GolfBallController.ReadyState);
        if (_cameraController.IsAlive())
        {
            _cameraController!.RelocateCamera(_ballController.Transform.Position, _ballController.Transform.Forward.WithY(0f), false, false);
            _cameraController.ResetCamera(true, false);
        }

        _cameraTopDownController?.OffsetCameraBasedOnTeePlacement();
        RelocateEquipment(false);
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.SetToPinText(StaticFunctions.MetersToYards(getBallDistanceToPin()), false);
        }
    }

    /// <summary>A new tee height: the tee is applied again and the minimap's reach marker follows it.</summary>
    private void CentralDispatch_OnTeeHeightChanged(TeeHeight height)
    {
        SetTee(_activeGolfer.CurrentTee?.Type ?? TEE_TYPE.NONE, height, ClubHeadInHand, ClubBrandInHand);
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.UpdateMapMarkerOnTeeChange();
        }
    }

    private void CentralDispatch_OnClubChanged(ClubInfo club)
    {
        // The golfer takes the new club's model itself: it listens to the hub's club change.
        _activeGolfer.CurrentClub = club;
        var tee = _activeGolfer.CurrentTee;
        _activeGolfer.CurrentTee = null;
        SetTee(tee?.Type ?? TEE_TYPE.NONE, tee?.Height ?? TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
    }

    private void CentralDispatch_EnableGolferDragRotation(bool enable) => _golferDragRotationEnabled = enable;
}
