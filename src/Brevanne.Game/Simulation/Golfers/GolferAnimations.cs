using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// The golfer's animator: address with breathing ("Reset"), a backswing posed by the swipe's share,
/// the downswing to impact, the contact state (carrying the ball-contact behaviour) through to the
/// follow-through, the held finish, and a fist pump. Putters get a putting stroke under the same names.
/// Clips are made for a club's reach, so the club head meets the ball at address and impact.
/// </summary>
public static class GolferAnimations
{
    public const string SwingTrigger = "SwingTrigger";
    public const string FollowThroughSpeed = "FT_Speed";
    public const string BackSpeed = "BackSpeed";
    public const string InPlay = "inPlay";
    public const string ResetState = "Reset";
    public const string BackswingState = "Backswing";
    public const string DownswingState = "Downswing";
    public const string ContactState = "Contact";
    public const string FinishState = "Finish";
    public const string FistPumpState = "FistPump";

    /// <summary>Standing at ease with the club (menus); a fist pump comes back to it while "Standing" is set.</summary>
    public const string StandState = "Stand";
    public const string Standing = "Standing";
    public const string TiltToBall = "Tilt_FeetToBall";
    public const string TiltFootToFoot = "Tilt_FootToFoot";
    public const string ClubType = "ClubType";

    /// <summary>On a hat's own animator: the wearer's sex (0 or 1) and body item number + 1.</summary>
    public const string Gender = "Gender";
    public const string HeadNumber = "HeadNumber";
    public const string FistPumpTrigger = "FistPumpTrigger";

    /// <summary>Seconds from the top to impact at speed 1.</summary>
    public const float DownswingSeconds = 0.3f;

    /// <summary>Seconds from impact to the finish at speed 1.</summary>
    public const float FollowThroughSeconds = 0.6f;

    /// <summary>Height of the ball's centre above the ground, metres.</summary>
    public const float BallHeight = 0.021f;

    private static readonly Dictionary<(bool Female, bool Putter, int LengthMm), AnimatorController> Cache = [];

    /// <summary>How far in front of the feet (metres) the ball lies for a club of <paramref name="length"/> metres.</summary>
    public static float StanceDistance(float length, bool putter, float k) => Address(length, putter, k).Distance;

    public static AnimatorController For(bool female, bool putter, float clubLength, StateBehaviour contact)
    {
        var key = (female, putter, (int)MathF.Round(clubLength * 1000f));
        if (Cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var k = female ? 0.94f : 1f;
        var poses = putter ? PuttPoses(clubLength, k) : SwingPoses(clubLength, k);
        var c = new AnimatorController(putter ? "Putt" : "Swing");
        c.AddTrigger(SwingTrigger).AddFloat(FollowThroughSpeed, 1f).AddFloat(BackSpeed).AddBool(InPlay)
            .AddFloat(TiltToBall).AddFloat(TiltFootToFoot).AddFloat(ClubType).AddTrigger(FistPumpTrigger).AddBool(Standing);

        var address = poses[0];
        var idle = Clip("Idle", loop: true, (0f, address), (1.6f, Breathe(address, 1f)), (3.2f, address));
        var back = putter
            ? Clip("Backswing", false, (0f, address), (0.5f, poses[1]), (1f, poses[2]))
            : Clip("Backswing", false, (0f, address), (0.5f, poses[1]), (0.75f, ThreeQuarter(poses[1], poses[2], k)), (1f, poses[2]));
        var down = Clip("Downswing", false, (0f, poses[2]), (DownswingSeconds * 0.55f, poses[3]), (DownswingSeconds, poses[4]));
        var through = Clip("Through", false, (0f, poses[4]), (FollowThroughSeconds * 0.25f, poses[5]), (FollowThroughSeconds, poses[6]));
        var finish = Clip("Finish", true, (0f, poses[6]), (1.5f, Breathe(poses[6], 0.6f)), (3f, poses[6]));
        var standPose = Stand(address, clubLength, k);
        var stand = Clip("Stand", loop: true, (0f, standPose), (2f, Breathe(standPose, 0.8f)), (4f, standPose));
        var pump = FistPump(standPose, k);

        var reset = c.AddState(ResetState, idle);
        var backState = c.AddState(BackswingState, back);
        backState.Speed = 0f;
        var downState = c.AddState(DownswingState, down);
        downState.SpeedParameter = FollowThroughSpeed;
        var contactState = c.AddState(ContactState, through);
        contactState.SpeedParameter = FollowThroughSpeed;
        contactState.AddBehaviour(contact);
        var finishState = c.AddState(FinishState, finish);
        var pumpState = c.AddState(FistPumpState, pump);
        var standState = c.AddState(StandState, stand);

        reset.AddTransition(downState).When(SwingTrigger).Blend(0.08f);
        // A long blend lets the downswing start from whatever backswing was drawn, not jump to the full top first.
        backState.AddTransition(downState).When(SwingTrigger).Blend(DownswingSeconds * 0.6f);
        downState.AddTransition(contactState).AtExitTime(1f);
        contactState.AddTransition(finishState).AtExitTime(1f).Blend(0.1f);
        c.BaseLayer.AddAnyStateTransition(pumpState).When(FistPumpTrigger).Blend(0.3f);
        pumpState.AddTransition(standState).AtExitTime(1f).When(Standing).Blend(0.3f);
        pumpState.AddTransition(reset).AtExitTime(1f).Blend(0.3f);
        Cache[key] = c;
        return c;
    }

    private static SwingPose Breathe(SwingPose p, float amount) => p with { Chest = p.Chest + new Vector3(-1.2f * amount, 0f, 0f), Head = p.Head + new Vector3(0.6f * amount, 0f, 0f), Grip = p.Grip + new Vector3(0f, 0.004f * amount, 0f) };

    private static (SwingPose Pose, float Distance) Address(float length, bool putter, float k)
    {
        var hands = putter ? new Vector3(-0.03f, 0.86f, 0.3f) * k : new Vector3(-0.07f, 0.86f, 0.3f) * k;
        var drop = hands.Y - BallHeight;
        var reach = MathF.Sqrt(MathF.Max(0.04f, (length * length) - (drop * drop)));
        var ball = new Vector3(putter ? 0f : -0.03f, BallHeight, hands.Z + reach);
        var shaft = Vector3.Normalize(ball - hands);
        var tilt = putter ? 40f : 32f;
        var pose = new SwingPose(
            Hips: new Vector3(8f, 0f, 0f),
            Spine: new Vector3(tilt * 0.6f, 0f, 0f),
            Chest: new Vector3(tilt * 0.4f, 0f, 0f),
            Head: new Vector3(putter ? 12f : -2f, 0f, 0f),
            ThighL: new Vector3(-26f, 0f, -4f),
            ShinL: new Vector3(26f, 0f, 0f),
            FootL: new Vector3(-8f, -8f, 4f),
            ThighR: new Vector3(-26f, 0f, 4f),
            ShinR: new Vector3(26f, 0f, 0f),
            FootR: new Vector3(-8f, 8f, -4f),
            Grip: hands,
            Shaft: shaft,
            Face: new Vector3(-1f, 0f, 0f));
        return (pose, ball.Z);
    }

    /// <summary>Address, half back, top, half down, impact, release, finish.</summary>
    private static SwingPose[] SwingPoses(float length, float k)
    {
        var (a, _) = Address(length, false, k);
        var half = a with
        {
            Hips = new Vector3(8f, 22f, 0f),
            Spine = a.Spine + new Vector3(0f, 20f, 0f),
            Chest = a.Chest + new Vector3(0f, 15f, 0f),
            Head = new Vector3(-2f, -45f, 0f),
            ThighL = new Vector3(-26f, -22f, -2f),
            ThighR = new Vector3(-24f, -22f, 4f),
            Grip = new Vector3(0.3f, 1.0f, 0.28f) * k,
            Shaft = new Vector3(1f, 0.15f, 0.05f),
            Face = new Vector3(0f, 0.2f, 1f),
        };
        var top = a with
        {
            Hips = new Vector3(8f, 42f, 0f),
            Spine = a.Spine + new Vector3(0f, 32f, 0f),
            Chest = a.Chest + new Vector3(0f, 22f, 0f),
            Head = new Vector3(-4f, -78f, 0f),
            ThighL = new Vector3(-30f, -42f, 2f),
            ShinL = new Vector3(32f, 0f, 0f),
            ThighR = new Vector3(-22f, -42f, 4f),
            Grip = new Vector3(0.28f, 1.5f, 0.1f) * k,
            Shaft = new Vector3(-0.9f, -0.25f, -0.35f),
            Face = new Vector3(0.3f, -0.5f, 0.8f),
        };
        var down = a with
        {
            Hips = new Vector3(8f, 10f, 0f),
            Spine = a.Spine + new Vector3(0f, 22f, 0f),
            Chest = a.Chest + new Vector3(0f, 12f, 0f),
            Head = new Vector3(-2f, -40f, 0f),
            ThighL = new Vector3(-24f, -10f, -6f),
            ThighR = new Vector3(-28f, -10f, 4f),
            Grip = new Vector3(0.2f, 1.05f, 0.28f) * k,
            Shaft = new Vector3(0.55f, 0.8f, 0.1f),
            Face = new Vector3(0f, 0.3f, 1f),
        };
        var impact = a with
        {
            Hips = new Vector3(6f, -30f, 0f),
            Spine = a.Spine + new Vector3(0f, 8f, 0f),
            Chest = a.Chest + new Vector3(0f, 6f, 0f),
            Head = new Vector3(-4f, 12f, 0f),
            ThighL = new Vector3(-20f, 30f, -6f),
            ShinL = new Vector3(18f, 0f, 0f),
            ThighR = new Vector3(-30f, 30f, 8f),
            ShinR = new Vector3(34f, 0f, 0f),
            FootR = new Vector3(4f, 12f, -4f),
            Grip = a.Grip + (new Vector3(-0.04f, 0f, 0f) * k),
        };
        var release = impact with
        {
            Hips = new Vector3(4f, -55f, 0f),
            Spine = a.Spine + new Vector3(-6f, -15f, 0f),
            Chest = a.Chest + new Vector3(0f, -15f, 0f),
            Head = new Vector3(-6f, 45f, 0f),
            ThighL = new Vector3(-12f, 55f, -4f),
            ThighR = new Vector3(-30f, 55f, 10f),
            ShinR = new Vector3(45f, 0f, 0f),
            FootR = new Vector3(30f, 20f, -4f),
            Grip = new Vector3(-0.38f, 1.0f, 0.24f) * k,
            Shaft = new Vector3(-1f, 0.15f, 0.1f),
            Face = new Vector3(0f, 0.2f, -1f),
        };
        var finish = release with
        {
            Hips = new Vector3(0f, -85f, 0f),
            Spine = new Vector3(4f, -35f, 0f),
            Chest = new Vector3(-4f, -20f, 0f),
            Head = new Vector3(-8f, 40f, 0f),
            ThighL = new Vector3(-4f, 85f, -4f),
            ShinL = new Vector3(6f, 0f, 0f),
            ThighR = new Vector3(-28f, 85f, 14f),
            ShinR = new Vector3(60f, 0f, 0f),
            FootR = new Vector3(42f, 20f, -4f),
            Grip = new Vector3(-0.22f, 1.55f, 0.02f) * k,
            Shaft = new Vector3(1f, -0.35f, -0.55f),
            Face = new Vector3(0.3f, -0.8f, -0.3f),
        };
        return [a, half, top, down, impact, release, finish];
    }

    /// <summary>
    /// Between half way back (the shaft level, pointing away from the target) and the top (pointing at it) the
    /// club turns half a circle: it must go up over the hands, so this key sets it upright. Without it the
    /// turn takes the short way round, through the ground, and a three-quarter swing looks like a half one.
    /// </summary>
    private static SwingPose ThreeQuarter(SwingPose half, SwingPose top, float k) => half with
    {
        Hips = Vector3.Lerp(half.Hips, top.Hips, 0.6f),
        Spine = Vector3.Lerp(half.Spine, top.Spine, 0.6f),
        Chest = Vector3.Lerp(half.Chest, top.Chest, 0.6f),
        Head = Vector3.Lerp(half.Head, top.Head, 0.6f),
        ThighL = Vector3.Lerp(half.ThighL, top.ThighL, 0.6f),
        ShinL = Vector3.Lerp(half.ShinL, top.ShinL, 0.6f),
        ThighR = Vector3.Lerp(half.ThighR, top.ThighR, 0.6f),
        Grip = new Vector3(0.36f, 1.3f, 0.22f) * k,
        Shaft = new Vector3(0.15f, 1f, -0.1f),
        Face = new Vector3(0.15f, -0.1f, 1f),
    };

    /// <summary>A pendulum from the shoulders: address, half back, top, half through, impact, through, finish.</summary>
    private static SwingPose[] PuttPoses(float length, float k)
    {
        var (a, _) = Address(length, true, k);
        SwingPose At(float x, float up, float chestYaw) => a with
        {
            Chest = a.Chest + new Vector3(0f, chestYaw, 0f),
            Grip = a.Grip + (new Vector3(x, up, 0f) * k),
            Shaft = Vector3.Normalize((a.Shaft * length) + new Vector3(x * 1.6f, 0f, 0f)),
        };
        return [a, At(0.06f, 0.01f, 4f), At(0.13f, 0.03f, 8f), At(0.06f, 0.01f, 4f), a, At(-0.1f, 0.02f, -6f), At(-0.16f, 0.04f, -9f)];
    }

    /// <summary>
    /// Upright at ease: weight a little on the right leg, hands together in front of the belt, the club
    /// leaning out to the left with its head resting on the ground beside the front foot.
    /// </summary>
    private static SwingPose Stand(SwingPose a, float clubLength, float k)
    {
        var hands = new Vector3(-0.02f, 0.86f, 0.2f) * k;
        var drop = hands.Y - 0.03f;
        var reach = MathF.Sqrt(MathF.Max(0.01f, (clubLength * clubLength) - (drop * drop)));
        var lean = Vector2.Normalize(new Vector2(-0.72f, 0.7f));
        var shaft = Vector3.Normalize(new Vector3(lean.X * reach, -drop, lean.Y * reach));
        return a with
        {
            Hips = new Vector3(0f, 4f, 2f),
            Spine = new Vector3(3f, -2f, -1f),
            Chest = new Vector3(-1f, -2f, -1f),
            Head = new Vector3(-3f, 6f, 1f),
            ThighL = new Vector3(-4f, -6f, -5f),
            ShinL = new Vector3(6f, 0f, 0f),
            FootL = new Vector3(-2f, -14f, 5f),
            ThighR = new Vector3(0f, 4f, 1f),
            ShinR = new Vector3(1f, 0f, 0f),
            FootR = new Vector3(0f, 12f, -1f),
            Grip = hands,
            Shaft = shaft,
            // The holder keeps the face exact and bends the shaft to suit, so the face must be square to the shaft.
            Face = VectorX.ProjectOnPlane(new Vector3(-0.3f, 0f, 1f), shaft),
        };
    }

    /// <summary>From standing: the club held up in both hands, pumped twice, then lowered.</summary>
    private static AnimationClip FistPump(SwingPose stand, float k)
    {
        var lifted = stand with
        {
            Hips = Vector3.Zero,
            Spine = new Vector3(2f, 0f, 0f),
            Chest = new Vector3(-2f, 0f, 0f),
            Head = new Vector3(-6f, 0f, 0f),
            ThighL = new Vector3(0f, 0f, -3f),
            ShinL = Vector3.Zero,
            FootL = new Vector3(0f, -8f, 3f),
            ThighR = new Vector3(0f, 0f, 3f),
            ShinR = Vector3.Zero,
            FootR = new Vector3(0f, 8f, -3f),
            Grip = new Vector3(0.22f, 0.95f, 0.15f) * k,
            Shaft = new Vector3(0.05f, -1f, 0.25f),
            Face = new Vector3(-1f, 0f, 0f),
        };
        var pump = lifted with { Spine = new Vector3(-6f, 0f, 0f), Head = new Vector3(-14f, 0f, 0f), Grip = new Vector3(0.3f, 1.72f, 0.12f) * k, Shaft = new Vector3(0.1f, 1f, 0.1f) };
        var pull = lifted with { Spine = new Vector3(10f, 0f, 0f), Grip = new Vector3(0.25f, 1.15f, 0.2f) * k, Shaft = new Vector3(0.4f, 0.8f, 0.3f) };
        return Clip("FistPump", false, (0f, lifted), (0.25f, pump), (0.5f, pull), (0.7f, pump), (1.0f, pull), (1.5f, stand));
    }

    private static AnimationClip Clip(string name, bool loop, params (float Time, SwingPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, loop);
        Rot(clip, GolferRig.HipsPath, keys, static p => p.Hips);
        Rot(clip, GolferRig.SpinePath, keys, static p => p.Spine);
        Rot(clip, GolferRig.ChestPath, keys, static p => p.Chest);
        Rot(clip, GolferRig.HeadPath, keys, static p => p.Head);
        Rot(clip, GolferRig.ThighLPath, keys, static p => p.ThighL);
        Rot(clip, GolferRig.ShinLPath, keys, static p => p.ShinL);
        Rot(clip, GolferRig.FootLPath, keys, static p => p.FootL);
        Rot(clip, GolferRig.ThighRPath, keys, static p => p.ThighR);
        Rot(clip, GolferRig.ShinRPath, keys, static p => p.ShinR);
        Rot(clip, GolferRig.FootRPath, keys, static p => p.FootR);
        var grip = new (float, Vector3)[keys.Length];
        var turn = new (float, Quaternion)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            grip[i] = (keys[i].Time, keys[i].Pose.Grip);
            turn[i] = (keys[i].Time, keys[i].Pose.GripRotation);
        }

        clip.PositionKeys(GolferRig.GripPath, grip);
        clip.RotationKeys(GolferRig.GripPath, turn);
        clip.Length = keys[^1].Time;
        return clip;
    }

    private static void Rot(AnimationClip clip, string path, (float Time, SwingPose Pose)[] keys, Func<SwingPose, Vector3> pick)
    {
        var q = new (float, Quaternion)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            q[i] = (keys[i].Time, Rotation.Euler(pick(keys[i].Pose)));
        }

        clip.RotationKeys(path, q);
    }
}
