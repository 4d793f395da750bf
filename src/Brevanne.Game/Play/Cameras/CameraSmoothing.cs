using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Cameras;

/// <summary>
/// Shared helpers of the ball-watching views. The views' per-frame approach factors were tuned at 60 frames
/// a second; <see cref="PerFrame"/> turns such a factor into the share for the frame actually taken, so the
/// camera moves the same at any frame rate.
/// </summary>
public static class CameraSmoothing
{
    /// <summary>The frame rate at which the views' per-frame factors were chosen.</summary>
    public const float ReferenceFrameRate = 60f;

    /// <summary>The share of the way for a frame of dt seconds, from a share per reference frame.</summary>
    public static float PerFrame(float factorPerFrame, float dt)
    {
        if (factorPerFrame <= 0f || dt <= 0f)
        {
            return 0f;
        }

        return factorPerFrame >= 1f ? 1f : 1f - MathF.Pow(1f - factorPerFrame, dt * ReferenceFrameRate);
    }

    /// <summary>How many reference frames a frame of dt seconds stands for (for per-frame steps that add).</summary>
    public static float Frames(float dt) => dt * ReferenceFrameRate;

    public static bool IsRolling(GolfBallController ball) => ReferenceEquals(ball.CurrentBallState, GolfBallController.RollingState);

    public static bool IsInAir(GolfBallController ball) =>
        ReferenceEquals(ball.CurrentBallState, GolfBallController.InAirState) || ReferenceEquals(ball.CurrentBallState, GolfBallController.AfterContact);

    public static bool IsInCup(GolfBallController ball) => ReferenceEquals(ball.CurrentBallState, GolfBallController.CupState);

    public static bool UsingPutter(PrimaryCameraController controller) => controller.ActiveGolfer?.CurrentClub?.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER;

    /// <summary>The rotation looking from one point to another; the current one when they coincide.</summary>
    public static Quaternion Look(Vector3 from, Vector3 to, Quaternion current)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-10f ? current : Rotation.LookRotation(d);
    }

    /// <summary>
    /// The ball was hidden by terrain for more than 10 frames in a row: the view creeps in and widens until it
    /// sees the ball. The counter is positive while hidden, drifts negative while visible.
    /// </summary>
    public static void VisibilityCheck(PrimaryCameraController controller, GolfBallController ball, ref int frameNotVisible, Vector3 closestLocal, float closestFov, float dt)
    {
        const int HiddenFramesBeforeMoving = 10;
        const int LeastCounter = -100;
        const float ApproachPerFrame = 0.01f;
        if (IsInCup(ball))
        {
            return;
        }

        if (controller.IsBallVisible(ball.Transform.Position))
        {
            if (frameNotVisible > 0)
            {
                frameNotVisible = 0;
            }

            if (frameNotVisible > LeastCounter)
            {
                frameNotVisible--;
            }

            return;
        }

        if (frameNotVisible < 0)
        {
            frameNotVisible = 1;
            return;
        }

        frameNotVisible++;
        if (frameNotVisible > HiddenFramesBeforeMoving)
        {
            var share = PerFrame(ApproachPerFrame, dt);
            var cam = controller.TransformCamera;
            cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, closestLocal, share);
            controller.MainCamera.FieldOfView = MathX.Lerp(controller.MainCamera.FieldOfView, closestFov, share);
        }
    }
}
