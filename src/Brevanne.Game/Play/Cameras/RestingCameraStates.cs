using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// The ball at rest after a stroke: the framing stays, scenery in the way is hidden while the ball still moves. A
/// ball at rest in a landing target's rings is shown in them: the view glides back and up until the ball and the
/// rings round it are in the picture. The glide is a tween, because the scene stops stepping the view once the ball
/// is down.
/// </summary>
public sealed class PrimaryCameraIdleState : PrimaryCameraStateBase
{
    private GolfBallController? _ball;
    private TargetRestView.Pose? _framing;

    /// <summary>The framing of the target the ball rests in, while the view glides to it or holds it.</summary>
    public TargetRestView.Pose? TargetFraming => _framing;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        ExitStateCallback = exitStateCallback;
        controller.ShowTransitionImage(false);
        _ball = ball;
        _framing = null;
        Tweens.Kill(this);
        if (ball.IsAlive() && TargetRestView.HoldingTarget(ball!.Transform.Position) is { } target)
        {
            GlideTo(controller, target);
        }

        controller.UpdateOcclusion();
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (_ball.IsAlive() && _ball!.RigidBody.Velocity.Length() > float.Epsilon)
        {
            controller.UpdateOcclusion();
        }
    }

    public override void OnExitState(PrimaryCameraController controller)
    {
        // The next view sets itself up from where this one is: a glide still under way stops where it is.
        Tweens.Kill(this);
        _framing = null;
    }

    private void GlideTo(PrimaryCameraController controller, Modes.Challenge.ChallengeTarget target)
    {
        var lens = controller.TransformCamera;
        var camera = controller.MainCamera;
        var from = new TargetRestView.Pose(lens.Position, lens.Rotation, camera.FieldOfView);
        var to = TargetRestView.Frame(target.Transform.Position, TargetRestView.FramedRadius(target, _ball!.Transform.Position), _ball.Transform.Position, lens.Position, camera.Aspect, controller.GroundHeightUnder);
        _framing = to;
        var share = 0f;
        Tween.To(() => share, value =>
            {
                share = value;
                var t = MathX.SmoothStep(0f, 1f, value);
                lens.Position = Vector3.Lerp(from.Position, to.Position, t);
                lens.Rotation = Rotation.Slerp(from.Rotation, to.Rotation, t);
                camera.FieldOfView = MathX.Lerp(from.FieldOfView, to.FieldOfView, t);
            }, 1f, TargetRestView.GlideSeconds)
            .SetUnscaled()
            .SetTarget(this)
            .OnComplete(controller.UpdateOcclusion);
    }
}

/// <summary>A resting view that leaves scenery alone (tutorial steps).</summary>
public sealed class PrimaryCameraIdleNoOcclusionState : PrimaryCameraStateBase
{
    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        base.EnterState(controller, ball, exitStateCallback);
        controller.ShowTransitionImage(false);
    }
}

/// <summary>The ball left play: the default framing holds until the ball is placed again.</summary>
public sealed class PrimaryCameraOutOfPlayState : PrimaryCameraStateBase
{
}

/// <summary>The developer's free camera: only the controller's debug mode moves it.</summary>
public sealed class PrimaryCameraDebugState : PrimaryCameraStateBase
{
}

/// <summary>The ball is holed: a still of this view covers the screen while the next hole loads.</summary>
public sealed class PrimaryCameraInCupState : PrimaryCameraStateBase
{
    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        controller.ScreenShotCapture();
        controller.ShowTransitionImage(true);
        ExitStateCallback = exitStateCallback;
    }

    /// <summary>Shows the still once the frame is drawn.</summary>
    public static IEnumerator TakeAPicture(PrimaryCameraController controller)
    {
        yield return Wait.EndOfFrame;
        controller.ShowTransitionImage(true);
    }
}

/// <summary>
/// The movable tee is being placed. The address framing sits close behind the ball and cannot see the box,
/// which reaches 5 m behind the tee line, so the ball would leave the picture as it is dragged back. This view
/// stands above and behind the whole box, pitched down onto its middle: the outline and the ball stay in the
/// picture wherever the ball goes in it. The view never sinks below the ground behind the box.
/// </summary>
public sealed class PrimaryCameraTeePlacementState : PrimaryCameraStateBase
{
    /// <summary>Where the view stands from the box's middle, metres (in the box's frame: z towards the cup).</summary>
    public static readonly Vector3 ViewOffset = new(0f, 9f, -10f);

    public const float FieldOfView = 50f;

    /// <summary>The least clearance of the view above the ground under it, metres.</summary>
    public const float GroundClearance = 2f;

    /// <summary>Height above the view from which the ground under it is searched, metres.</summary>
    private const float GroundSearchHeight = 200f;

    /// <summary>The tee box to frame; its middle lies half its depth behind its origin.</summary>
    public Transform? Box { get; set; }

    private GolfBallController? _ball;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        ExitStateCallback = exitStateCallback;
        controller.ShowTransitionImage(false);
        _ball = ball;
        Frame(controller);
        controller.UpdateOcclusion();
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (_ball.IsAlive() && _ball!.RigidBody.Velocity.Length() > float.Epsilon)
        {
            controller.UpdateOcclusion();
        }
    }

    /// <summary>The rig on the box's middle, the view above and behind it looking down at that middle.</summary>
    private void Frame(PrimaryCameraController controller)
    {
        var box = Box;
        if (!box.IsAlive())
        {
            if (_ball.IsAlive())
            {
                controller.Transform.Position = _ball!.Transform.Position;
            }

            return;
        }

        var facing = box!.Forward.WithY(0f);
        var middle = box.Position - (facing.Normalized() * Simulation.Tee.TeeController.TEE_BOUNDS_LENGTH);
        var offset = ViewOffset;
        var view = middle + Vector3.Transform(offset, Rotation.LookRotation(facing));
        if (Physics.Raycast(view + new Vector3(0f, GroundSearchHeight, 0f), VectorX.Down, out var hit, GroundSearchHeight * 2f, LayerDefinitions.Shared.StandableLayerMask, QueryTriggerInteraction.Ignore)
            && hit.Point.Y + GroundClearance > view.Y)
        {
            offset.Y += hit.Point.Y + GroundClearance - view.Y;
        }

        controller.Transform.Position = middle;
        controller.Transform.Rotation = Rotation.LookRotation(facing);
        var cam = controller.TransformCamera;
        cam.LocalPosition = offset;
        cam.LocalRotation = Rotation.LookRotation(-offset);
        controller.MainCamera.FieldOfView = FieldOfView;
    }
}

/// <summary>
/// Address: the default framing behind the ball. When terrain hides the ball (a hollow), the view creeps in
/// and widens until the ball shows; on the green and fringe it never adjusts. A cleared one-shot flag keeps
/// the framing a move just restored.
/// </summary>
public sealed class PrimaryCameraReadyState : PrimaryCameraStateBase
{
    public const float ZOOM_SPEED = 0.02f;
    public const float MOVE_IN_SPEED = 0.02f;

    private static readonly Vector3 _closestMainCameraLocalPosition = new(0f, 1.75f, -2.35f);
    private const float _closestFieldOfView = 70f;

    private GolfBallController? _ball;
    private bool _adjustView;
    private Vector3 _lastOcclusionProcessedAt;
    private bool _resetPositionOnEnter = true;

    public bool ResetPositionOnEnter
    {
        get => _resetPositionOnEnter;
        set => _resetPositionOnEnter = value;
    }

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        _adjustView = _resetPositionOnEnter;
        _ball = ball;
        var material = ball.IsAlive() ? ball!.ContactingMaterial()?.MaterialInfoID : null;
        if (material is MaterialID.Green or MaterialID.GreenFringe)
        {
            _adjustView = false;
        }

        if (_resetPositionOnEnter)
        {
            base.EnterState(controller, ball, exitStateCallback);
        }
        else
        {
            LogEntry();
            ExitStateCallback = exitStateCallback;
            _resetPositionOnEnter = true;
        }

        controller.UpdateOcclusion();
        _lastOcclusionProcessedAt = controller.TransformCamera.Position;
        controller.ShowTransitionImage(false);
    }

    public override void ControlledFixedUpdate(PrimaryCameraController controller)
    {
        var camera = controller.MainCamera;
        if (_adjustView && camera.FieldOfView != _closestFieldOfView && _ball.IsAlive() && !controller.IsBallVisible(_ball!.Transform.Position))
        {
            var t = controller.TransformCamera;
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, _closestMainCameraLocalPosition, MOVE_IN_SPEED);
            camera.FieldOfView = MoveCloser(camera.FieldOfView, _closestFieldOfView, ZOOM_SPEED);
            if (camera.FieldOfView == _closestFieldOfView)
            {
                _adjustView = false;
            }
        }

        var p = controller.TransformCamera.Position;
        if (p != _lastOcclusionProcessedAt)
        {
            controller.UpdateOcclusion();
            _lastOcclusionProcessedAt = p;
        }
    }

    // A share of the way per step; the last hundredth of a degree snaps so the approach ends.
    private static float MoveCloser(float from, float to, float share)
    {
        const float Snap = 0.01f;
        var v = MathX.Lerp(from, to, share);
        return MathF.Abs(v - to) < Snap ? to : v;
    }
}
