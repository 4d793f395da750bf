using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Tee;

/// <summary>
/// The tee box of a hole's first stroke: it stands on the ground at the tee facing the cup, shows an outline
/// and two markers, shifts itself until the whole outline lies on tee ground, and, for the gold tee, lets the
/// ball be moved inside it while arrows pulse round the ball. In its own frame x runs right and z towards
/// the cup; the ball may stand up to 5 m to either side and up to 5 m behind the tee line.
/// </summary>
public sealed class TeeController : Behaviour
{
    public const float TEE_BOUNDS_WIDTH = 5.0f;
    public const float TEE_BOUNDS_LENGTH = 2.5f;
    public const float OFF_BOX_MOVE_AMOUNT = 0.5f;

    /// <summary>Moves tried in each direction before the next; the position after the last is never tested.</summary>
    public const int MaxMovesPerDirection = 11;

    /// <summary>The ground is searched below this height above the tee position, metres.</summary>
    public const float GroundSearchHeight = 20f;

    /// <summary>The box floats this far above the ground so its outline never flickers into the turf, metres.</summary>
    public const float GroundClearance = 0.005f;

    /// <summary>Length of the ray cast down from each outline vertex, metres.</summary>
    public const float OutlineRayLength = 5f;

    public const float ArrowPulseScale = 1.15f;
    public const float ArrowPulseSeconds = 1f;

    private static readonly Vector3 MarkerLeftPosition = new(-5.5f, 0f, 0.5f);
    private static readonly Vector3 MarkerRightPosition = new(5.5f, 0f, 0.5f);

    public Entity? objFrame;
    public Transform? markerLeft;
    public Transform? markerRight;
    public Entity? objArrows;
    private Transform? _transform;

    /// <summary>The ground layers the box stands on and tests against; the game's ground layer by default.</summary>
    public int GroundMask { get; set; } = -1;

    /// <summary>True between <see cref="EnableMove"/> and <see cref="DisableMove"/>.</summary>
    public bool IsMoving => objFrame.IsAlive() && objFrame!.ActiveSelf;

    private int Mask => GroundMask != -1 ? GroundMask : LayerDefinitions.Shared.LayerMask_Ground;

    /// <summary>A tee box with the standard outline, markers and arrows, built in code.</summary>
    public static TeeController Create(Transform? parent = null)
    {
        var root = new Entity("TeeBox", parent);
        var tee = root.AddComponent<TeeController>();
        TeeBoxModels.Build(tee);
        return tee;
    }

    /// <summary>Places the box for a hole at <paramref name="pos"/>, turned by <paramref name="rot"/> to face the cup.</summary>
    public void InitTee(Vector3 pos, Quaternion rot)
    {
        _transform = Transform;
        var from = pos + new Vector3(0f, GroundSearchHeight, 0f);
        var ground = Core.Helpers.StaticFunctions.GetGroundPosition(from, Mask);
        _transform.Position = new Vector3(pos.X, ground.Y + GroundClearance, pos.Z);
        _transform.Rotation = rot;
        if (objFrame.IsAlive())
        {
            objFrame!.Transform.LocalScale = new Vector3(TEE_BOUNDS_WIDTH * 2f, 1f, TEE_BOUNDS_WIDTH);
            objFrame.Transform.LocalPosition = new Vector3(0f, 0f, -TEE_BOUNDS_LENGTH);
        }

        PushOntoTeeGround();
        if (markerLeft.IsAlive())
        {
            markerLeft!.LocalPosition = MarkerLeftPosition;
        }

        if (markerRight.IsAlive())
        {
            markerRight!.LocalPosition = MarkerRightPosition;
        }

        DisableMove();
    }

    /// <summary>Shows the outline and the arrows, which ride on <paramref name="ball"/> and pulse.</summary>
    public void EnableMove(Transform ball)
    {
        objFrame?.SetActive(true);
        if (!objArrows.IsAlive())
        {
            return;
        }

        objArrows!.SetActive(true);
        var t = objArrows.Transform;
        t.SetParent(ball, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.TweenScale(ArrowPulseScale, ArrowPulseSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
    }

    /// <summary>Hides outline and arrows and brings the arrows home.</summary>
    public void DisableMove()
    {
        objFrame?.SetActive(false);
        if (!objArrows.IsAlive())
        {
            return;
        }

        objArrows!.SetActive(false);
        objArrows.Transform.SetParent(Transform, false);
        Tweens.Kill(objArrows.Transform);
    }

    /// <summary>The point of the box nearest <paramref name="pos"/> in box coordinates; its height is kept.</summary>
    public Vector3 ClampMove(Vector3 pos)
    {
        var t = _transform ?? Transform;
        var local = t.InverseTransformPoint(pos);
        local.X = MathX.Clamp(local.X, -TEE_BOUNDS_WIDTH, TEE_BOUNDS_WIDTH);
        local.Z = MathX.Clamp(local.Z, -TEE_BOUNDS_WIDTH, 0f);
        var world = t.TransformPoint(local);
        return new Vector3(world.X, pos.Y, world.Z);
    }

    /// <summary>
    /// Tries forward, backward, then left, 0.5 m at a time, for the first position where no outline vertex
    /// stands over ground other than tee; stays put when none is found.
    /// </summary>
    private void PushOntoTeeGround()
    {
        var start = Transform.Position;
        var directions = new[] { Transform.Forward, -Transform.Forward, -Transform.Right };
        foreach (var direction in directions)
        {
            for (var move = 0; move < MaxMovesPerDirection; move++)
            {
                if (!IsAnyVertexOffTee())
                {
                    return;
                }

                Transform.Position += direction * OFF_BOX_MOVE_AMOUNT;
            }

            Transform.Position = start;
        }

        Transform.Position = start;
    }

    private bool IsAnyVertexOffTee()
    {
        var outline = objFrame.IsAlive() ? objFrame!.GetComponentInChildren<MeshRenderer>(true) : null;
        if (outline?.Mesh is not { } mesh)
        {
            return false;
        }

        var toWorld = outline.Transform.LocalToWorld;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, toWorld);
            if (Physics.Raycast(p, VectorX.Down, out var hit, OutlineRayLength, Mask, QueryTriggerInteraction.Ignore)
                && hit.Collider.Entity.GetComponent<MaterialMetaData>() is { } tag
                && tag.MaterialInfoID != MaterialID.Tee)
            {
                return true;
            }
        }

        return false;
    }
}
