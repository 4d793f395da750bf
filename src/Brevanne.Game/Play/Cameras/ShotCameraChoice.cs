using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Cameras;

/// <summary>What the hit asks of the camera and the crowd.</summary>
public readonly record struct ShotCamera(PrimaryCameraStateBase State, bool CrowdRamp, bool LongDrive, bool Clap);

/// <summary>
/// The camera that follows a shot, chosen at the hit. Every draw is a whole number 0..99 of the shared
/// generator the hit has just seeded with the stroke's replay seed, so a replayed stroke chooses the same;
/// the number of draws depends only on the shot, never on anything cosmetic.
/// </summary>
public static class ShotCameraChoice
{
    /// <summary>Club distance (yards) times applied power from which a shot counts as long.</summary>
    public const float LongShotReach = 200f;

    /// <summary>Putting-view draws below this (76 of 100) get the low putting view.</summary>
    public const int PuttingViewDraws = 76;

    public static ShotCamera Choose(ClubInfo? club, bool puttFromGreen, Vector3 ball, Vector3 velocity, Vector3 spin, Vector3 cup, float appliedPower, int strokeCount, int clapPercent, SeededRandom random)
    {
        var follow = PrimaryCameraController.CameraState_LowLoftFollow!;
        switch (club?.TypeOfClub)
        {
            case CLUB_CATEGORY_TYPE.PUTTER:
                if (!puttFromGreen)
                {
                    return new ShotCamera(follow, false, false, false);
                }

                var d = Vector3.Distance(ball, cup);
                var c = Vector3.Dot(velocity.Normalized(), (cup - ball).Normalized());
                if (d > PrimaryCameraController.PUTTINGSTATE_DIST_FROM_CUP && c > PrimaryCameraController.ACTIVATE_PUTTING_CAMERA)
                {
                    return random.Range(0, 100) < PuttingViewDraws
                        ? new ShotCamera(PrimaryCameraController.CameraState_Putting!, true, false, false)
                        : new ShotCamera(PrimaryCameraController.CameraState_PuttingFollow!, false, false, false);
                }

                return new ShotCamera(PrimaryCameraController.CameraState_PuttingFollow!, false, false, false);
            case CLUB_CATEGORY_TYPE.WEDGE:
                return new ShotCamera(PrimaryCameraController.CameraState_Follow!, false, false, false);
            case null:
                return new ShotCamera(follow, false, false, false);
        }

        if (club.Distance * appliedPower < LongShotReach)
        {
            return new ShotCamera(follow, false, false, false);
        }

        GolfBallController.EstimateFirstContact(ball, velocity, spin, out var material);
        if (material?.MaterialInfoID is not (MaterialID.Fairway or MaterialID.Green))
        {
            return new ShotCamera(follow, false, false, false);
        }

        var side = random.Range(0, 100) <= PrimaryCameraController.LongDriveCameraChances;
        var clap = strokeCount == 0 && random.Range(0, 100) <= clapPercent;
        return new ShotCamera(side ? PrimaryCameraController.CameraState_SideView! : follow, false, true, clap);
    }
}
