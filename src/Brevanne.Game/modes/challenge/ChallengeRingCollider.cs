using Brevanne.Engine;

namespace Brevanne.Game.Modes;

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
        if (other.Entity.Tag == BallTag)
        {
            BallLeft();
        }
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
