using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Cameras;

/// <summary>The ball at rest after a stroke: the framing stays, scenery in the way is hidden while the ball still moves.</summary>
public sealed class PrimaryCameraIdleState : PrimaryCameraStateBase
{
    private GolfBallController? _ball;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        ExitStateCallback = exitStateCallback;
        controller.ShowTransitionImage(false);
        _ball = ball;
        controller.UpdateOcclusion();
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (_ball.IsAlive() && _ball!.RigidBody.Velocity.Length() > float.Epsilon)
        {
            controller.UpdateOcclusion();
        }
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

/// <summary>The movable tee is being placed: the framing stays, and the rig rides on the ball as it is dragged.</summary>
public sealed class PrimaryCameraTeePlacementState : PrimaryCameraStateBase
{
    private GolfBallController? _ball;

    public override void EnterState(PrimaryCameraController controller, GolfBallController? ball, Action? exitStateCallback)
    {
        LogEntry();
        ExitStateCallback = exitStateCallback;
        controller.ShowTransitionImage(false);
        _ball = ball;
        controller.UpdateOcclusion();
    }

    public override void Update(PrimaryCameraController controller, float deltaTime)
    {
        if (!_ball.IsAlive())
        {
            return;
        }

        controller.Transform.Position = _ball!.Transform.Position;
        if (_ball.RigidBody.Velocity.Length() > float.Epsilon)
        {
            controller.UpdateOcclusion();
        }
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
