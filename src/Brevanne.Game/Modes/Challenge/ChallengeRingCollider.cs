using Brevanne.Engine;

namespace Brevanne.Game.Modes.Challenge;

/// <summary>One scoring ring's trigger volume: knows whether the ball is inside and says when that changes.</summary>
public sealed class ChallengeRingCollider : Behaviour
{
    public const string BallTag = "Ball";

    public bool mIsColliding;

    public event Action? OnEnter;

    public event Action? OnExit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag == BallTag)
        {
            BallEntered();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag == BallTag && !Holds(GetComponent<SphereCollider>(), other.Transform.Position))
        {
            BallLeft();
        }
    }

    /// <summary>
    /// Whether a point lies inside a sphere volume. A ball coming to rest leaves the contact lists without
    /// moving, which reads as an exit; only a ball really outside has left.
    /// </summary>
    public static bool Holds(SphereCollider? volume, System.Numerics.Vector3 point)
    {
        if (volume is null)
        {
            return false;
        }

        var t = volume.Transform;
        var centre = System.Numerics.Vector3.Transform(volume.Center, t.LocalToWorld);
        var scale = t.LossyScale;
        var radius = volume.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return System.Numerics.Vector3.DistanceSquared(centre, point) < radius * radius;
    }

    public void BallEntered()
    {
        mIsColliding = true;
        OnEnter?.Invoke();
    }

    public void BallLeft()
    {
        mIsColliding = false;
        OnExit?.Invoke();
    }

    /// <summary>Forgets the ball (the ball was moved away without leaving, or the target was reset).</summary>
    public void Clear() => mIsColliding = false;
}
