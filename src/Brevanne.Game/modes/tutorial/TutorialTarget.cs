using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>
/// A tutorial's landing target: four flat rings laid on the ground, the outer one scaled by the target's size.
/// The ball is on the target while it rests inside the outer ring, measured flat.
/// </summary>
public sealed class TutorialTarget : Behaviour
{
    /// <summary>Radii of the rings in metres at size 1, inner first.</summary>
    public static readonly float[] RingRadii = [1.5f, 3f, 4.5f, 6f];

    private const float RingLift = 0.06f;
    private const float RingWidth = 0.35f;
    private const float GroundProbeHeight = 50f;

    private static readonly Color[] RingColors =
    [
        Color.Hex("#FFD45C"),
        Color.Hex("#FFFFFF"),
        Color.Hex("#E8493A"),
        Color.Hex("#FFFFFF"),
    ];

    public ChallengeTargetData Data { get; private set; } = new();

    /// <summary>The outer ring's radius in metres.</summary>
    public float OuterRadius => RingRadii[^1] * MathF.Max(Data.Size.x, Data.Size.z);

    /// <summary>Where the ball stopped last; the step sets it from each completed stroke.</summary>
    public Vector3? BallRest { get; set; }

    public static TutorialTarget Create(ChallengeTargetData data, Transform? parent)
    {
        var e = new Entity("TutorialTarget", parent);
        var t = e.AddComponent<TutorialTarget>();
        t.Data = data;
        var pos = data.Pos.Vector;
        if (Physics.Raycast(pos + new Vector3(0f, GroundProbeHeight, 0f), VectorX.Down, out var hit, GroundProbeHeight * 2f, LayerDefinitions.Shared.StandableLayerMask, QueryTriggerInteraction.Ignore))
        {
            pos = hit.Point;
        }

        e.Transform.Position = pos + new Vector3(0f, RingLift, 0f);
        e.Transform.LocalRotation = Rotation.Euler(data.Rot.x, data.Rot.y, data.Rot.z);
        var scale = MathF.Max(data.Size.x, data.Size.z);
        for (var i = RingRadii.Length - 1; i >= 0; i--)
        {
            var ring = new Entity("Ring" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Transform);
            var r = ring.AddComponent<MeshRenderer>();
            var radius = RingRadii[i] * scale;
            r.Mesh = MeshBuilder.Torus(radius - (RingWidth / 2f), RingWidth / 2f, 48, 6);
            r.Material = new Material(ShaderKind.Unlit) { Name = "TargetRing", Color = RingColors[i] };
            ring.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
        }

        return t;
    }

    /// <summary>True while the last ball rests inside the outer ring.</summary>
    public bool IsTargetHit() => BallRest is { } p && FlatDistance(p, Transform.Position) <= OuterRadius;

    public void HideTarget(bool hide) => Entity.SetActive(!hide);

    /// <summary>Whether a shot from <paramref name="from"/> toward <paramref name="to"/> passes over the outer ring, seen from above.</summary>
    public bool LiesOnLine(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var c = new Vector2(Transform.Position.X, Transform.Position.Z);
        var dir = b - a;
        if (dir.LengthSquared() < 1e-6f)
        {
            return false;
        }

        var along = Vector2.Dot(c - a, Vector2.Normalize(dir));
        var closest = a + (Vector2.Normalize(dir) * along);
        return along > 0f && Vector2.Distance(closest, c) <= OuterRadius;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => StaticFunctions.GetDistanceFlat(a, b);
}
