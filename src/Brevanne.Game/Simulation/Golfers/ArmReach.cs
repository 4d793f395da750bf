using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// Puts both hands on the club after the animator has posed the body: each arm is a two-bone chain
/// solved towards its place on the grip (left hand at the top, right hand just below), elbows bending
/// down and out, and the hands turned with the club.
/// </summary>
public sealed class ArmReach : Behaviour
{
    /// <summary>Where the left hand's centre sits along the shaft from the holder, metres.</summary>
    public const float LeftHandOnShaft = 0.03f;

    /// <summary>Where the right hand's centre sits along the shaft from the holder, metres.</summary>
    public const float RightHandOnShaft = 0.115f;

    /// <summary>From the wrist joint to the hand's centre, metres.</summary>
    public const float WristToPalm = 0.045f;

    public GolferRig? Rig { get; set; }

    protected override void LateUpdate()
    {
        if (Rig is null)
        {
            return;
        }

        Solve(Rig);
    }

    public static void Solve(GolferRig rig)
    {
        var holder = rig.ClubHolder;
        var shaft = holder.TransformDirection(-VectorX.Up);
        var face = holder.TransformDirection(VectorX.Forward);
        var chestDown = rig.Chest.TransformDirection(-VectorX.Up);
        var chestRight = rig.Chest.TransformDirection(VectorX.Right);
        var chestBack = rig.Chest.TransformDirection(-VectorX.Forward);
        var grip = holder.Position;
        var handTurn = Rotation.LookRotation(face, -shaft);
        Reach(rig.UpperArmL, rig.ForearmL, rig.HandL, rig, grip + (shaft * LeftHandOnShaft), shaft, (chestDown * 0.6f) - (chestRight * 0.5f) + (chestBack * 0.2f), handTurn);
        Reach(rig.UpperArmR, rig.ForearmR, rig.HandR, rig, grip + (shaft * RightHandOnShaft), shaft, (chestDown * 0.9f) + (chestRight * 0.45f) + (chestBack * 0.1f), handTurn);
    }

    private static void Reach(Transform upper, Transform fore, Transform hand, GolferRig rig, Vector3 palm, Vector3 shaft, Vector3 pole, Quaternion handTurn)
    {
        var a = rig.UpperArmLength;
        var b = rig.ForearmLength;
        var shoulder = upper.Position;
        var wrist = palm - (shaft * WristToPalm);
        var toWrist = wrist - shoulder;
        var d = MathX.Clamp(toWrist.Length(), 0.01f, (a + b) * 0.999f);
        var dir = toWrist.Normalized();

        // Law of cosines for the elbow's distance along the reach and out towards the pole.
        var along = ((a * a) - (b * b) + (d * d)) / (2f * d);
        var outward = MathF.Sqrt(MathF.Max(0f, (a * a) - (along * along)));
        var bend = (pole - (dir * Vector3.Dot(pole, dir))).Normalized();
        if (bend == Vector3.Zero)
        {
            bend = VectorX.Forward;
        }

        var elbow = shoulder + (dir * along) + (bend * outward);
        upper.Rotation = Limb(elbow - shoulder, bend);
        var reached = shoulder + (dir * d);
        fore.Rotation = Limb(reached - elbow, bend);
        hand.Rotation = handTurn;
    }

    /// <summary>A limb's turn that lays its -y along <paramref name="along"/>, front towards <paramref name="front"/>.</summary>
    private static Quaternion Limb(Vector3 along, Vector3 front)
    {
        var down = along.Normalized();
        var f = (front - (down * Vector3.Dot(front, down))).Normalized();
        return Rotation.LookRotation(f == Vector3.Zero ? VectorX.Forward : f, -down);
    }
}
