using System.Numerics;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// One key pose of the golfer: joint angles in degrees (pitch x, yaw y, roll z) and where the hands hold
/// the club, in body space (feet at the origin, facing +z, target towards -x).
/// </summary>
public readonly record struct SwingPose(
    Vector3 Hips,
    Vector3 Spine,
    Vector3 Chest,
    Vector3 Head,
    Vector3 ThighL,
    Vector3 ShinL,
    Vector3 FootL,
    Vector3 ThighR,
    Vector3 ShinR,
    Vector3 FootR,
    Vector3 Grip,
    Vector3 Shaft,
    Vector3 Face)
{
    /// <summary>The club holder's turn: shaft along its -y, face along its +z.</summary>
    public Quaternion GripRotation => Engine.Rotation.LookRotation(Vector3.Normalize(Face), -Vector3.Normalize(Shaft));
}
