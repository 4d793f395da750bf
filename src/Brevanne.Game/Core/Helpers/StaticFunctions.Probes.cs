using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Core.Helpers;

// Probes of the course: ground, slope, material, line of sight and the lowest club that clears the lie.
// Each is one cast against the layers of a mask; "up" is +y and lengths are metres.
public static partial class StaticFunctions
{
    private const float GroundProbeLift = 0.5f;
    private const float GroundProbeLength = 126.5f;
    private const float RotationProbeLength = 149.5f;
    private const float SlopeProbeLift = 1f;
    private const float SlopeProbeLength = 5f;
    private const float HeightProbeTop = 2000f;
    private const float HeightProbeLength = 2500f;
    private const float MaterialProbeLift = 500f;
    private const float MaterialProbeLength = 1000f;
    private const float SightLift = 6f;
    private const float SightRadius = 1f;
    private const float ClubClearance = 3f;
    private const int DefaultLayerMask = 1;

    private static LayerDefinitions Layers => LayerDefinitions.Shared;

    /// <summary>The ground under a point (from 0.5 m above it), or the point itself when there is none within reach.</summary>
    public static Vector3 GetGroundPosition(Vector3 position, int groundLayerMask) =>
        Physics.Raycast(position + new Vector3(0f, GroundProbeLift, 0f), -Vector3.UnitY, out var hit, GroundProbeLength, groundLayerMask) ? hit.Point : position;

    /// <summary>The rotation that turns up onto the ground's normal under a point; none without ground.</summary>
    public static Quaternion GetGroundRotation(Vector3 position, int groundLayerMask) =>
        Physics.Raycast(position + new Vector3(0f, GroundProbeLift, 0f), -Vector3.UnitY, out var hit, RotationProbeLength, groundLayerMask)
            ? Rotation.FromToRotation(Vector3.UnitY, hit.Normal)
            : Quaternion.Identity;

    /// <summary>The ground's unit normal within 4 m below a point, or zero.</summary>
    public static Vector3 getSlope(Vector3 pos, int groundLayerMask) =>
        Physics.Raycast(pos + new Vector3(0f, SlopeProbeLift, 0f), -Vector3.UnitY, out var hit, SlopeProbeLength, groundLayerMask) ? hit.Normal.Normalized() : Vector3.Zero;

    /// <summary>The ground's height under a point, or 0.</summary>
    public static float GetHeightAtPostion(Vector3 position, int groundLayerMask) =>
        Physics.Raycast(new Vector3(position.X, HeightProbeTop, position.Z), -Vector3.UnitY, out var hit, HeightProbeLength, groundLayerMask) ? HeightProbeTop - hit.Distance : 0f;

    /// <summary>The surface material under a point (the engine's per-triangle or per-collider id), or None.</summary>
    public static MaterialID GetMaterialID(Vector3 pos, int mask) =>
        Physics.Raycast(pos + new Vector3(0f, MaterialProbeLift, 0f), -Vector3.UnitY, out var hit, MaterialProbeLength, mask) && Enum.IsDefined((MaterialID)hit.MaterialId)
            ? (MaterialID)hit.MaterialId
            : MaterialID.None;

    public static MaterialID GetMaterialID(int matIndex) => (MaterialID)matIndex;

    public static string[] GetMaterialIDNames() => Enum.GetNames<MaterialID>();

    /// <summary>Two surfaces' bounciness combined; never below 0, and 0 for an unknown rule.</summary>
    public static float GetBounciness(float bounciness1, float bounciness2, BounceCombine bounceCombine)
    {
        var combined = bounceCombine switch
        {
            BounceCombine.Average => (bounciness1 + bounciness2) * 0.5f,
            BounceCombine.Minimum => MathF.Min(bounciness1, bounciness2),
            BounceCombine.Maximum => MathF.Max(bounciness1, bounciness2),
            BounceCombine.Multiply => bounciness1 * bounciness2,
            _ => 0f,
        };
        return MathF.Max(0f, combined);
    }

    /// <summary>Whether the target can be seen from 6 m above the start: no obstacle, ground or water on the raised line.</summary>
    public static bool GetLineOfSight(Vector3 start, Vector3 target)
    {
        var d = target - start;
        var origin = start + new Vector3(0f, SightLift, 0f);
        var direction = d.Normalized();
        var length = d.Length();
        var obstacles = Layers.LayerMask_ObstacleFixedLarge | Layers.LayerMask_ObstacleMovableLarge | Layers.LayerMask_ObstacleFixedSmall | Layers.LayerMask_ObstacleMovableSmall;
        if (Physics.SphereCast(origin, SightRadius, direction, out _, length, obstacles))
        {
            return false;
        }

        return !Physics.Raycast(origin, direction, length, Layers.LayerMask_Ground | Layers.LayerMask_Water | DefaultLayerMask);
    }

    /// <summary>The slope at the pin as (across, along) signed degrees of the ball's flat direction of play.</summary>
    public static Vector2 GetSlopeForHudDisplay(Vector3 ballForward, Vector3 pinPosition)
    {
        const float degrees = 57.29578f;
        var n = getSlope(pinPosition, Layers.LayerMask_Ground);
        var f = new Vector3(ballForward.X, 0f, ballForward.Z);
        var r = new Vector3(f.Z, 0f, -f.X);
        var p = Project(n, f);
        if (p.Length() <= float.Epsilon)
        {
            return Vector2.Zero;
        }

        var u = Project(n, Vector3.UnitY);
        var s = Project(n, r);
        var along = 90f - (MathF.Atan2(u.Length(), p.Length()) * degrees);
        var across = 90f - (MathF.Atan2(u.Length(), s.Length()) * degrees);
        return new Vector2(across * (Vector3.Dot(r, n) > 0f ? 1f : -1f), along * (Vector3.Dot(f, n) > 0f ? -1f : 1f));
    }

    /// <summary>The lowest launch angle among the clubs that clears the ground 3 m ahead; else the highest wedge's.</summary>
    public static float GetMinimumClubAngle(Vector3 pos, Vector3 forward, IReadOnlyList<ClubInfo> clubs)
    {
        foreach (var club in clubs.OrderBy(c => c.Angle))
        {
            var direction = new Vector3(forward.X, forward.Y + MathF.Tan(club.Angle * 0.017453292f), forward.Z);
            if (!Physics.Raycast(pos, direction.Normalized(), ClubClearance, Layers.LayerMask_Ground))
            {
                return club.Angle;
            }
        }

        var wedges = clubs.Where(c => c.TypeOfClub == CLUB_CATEGORY_TYPE.WEDGE).ToList();
        return wedges.Count > 0 ? wedges.Max(c => c.Angle) : 0f;
    }

    private static Vector3 Project(Vector3 v, Vector3 onto)
    {
        var lengthSquared = onto.LengthSquared();
        return lengthSquared <= 0f ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / lengthSquared);
    }
}
