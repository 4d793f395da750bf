/*
 * Spawns the animated effects that accompany the ball from named templates and keeps an animator
 * of each kind as the handle to what was spawned. Setting a new tracer or tee effect drops the old
 * handle first, so a type without a template leaves the handle null. The hit and first-bounce code
 * fire named triggers through these handles. Each frame Update moves the tracer to the ball, while
 * the tee-change effect stays where it was spawned.
 */
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Tee;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>A tracer effect template per ball type.</summary>
public sealed record BallTracer(BALL_CATEGORY_TYPE BallType, string BallTracerAnmator);

/// <summary>The ball's tracer and tee-change effects, its idle sound and its shadow switch.</summary>
public sealed partial class GolfBallController
{
    /// <summary>Parent of the effects (the play scene's effects controller); the scene root when unset.</summary>
    public Transform? AnimationController { get; set; }

    public List<BallTracer> BallTracers { get; } = [];

    public List<TeeChangeTracer> TeeChangeTracers { get; } = [];

    public Animator? CurrentBallAnimator { get; private set; }

    public Animator? CurrentTeeChangeAnimator { get; private set; }

    /// <summary>Loops (or, with an empty key, fades out) the ball type's idle sound; none when headless.</summary>
    public static Action<string>? IdleSound { get; set; }

    public void SetBallTracer(BALL_CATEGORY_TYPE BallType)
    {
        if (CurrentBallAnimator.IsAlive())
        {
            Destroy(CurrentBallAnimator!.Entity);
        }

        // Cleared before the lookup, so a type with no entry or template leaves the ball without a
        // tracer instead of a handle to a destroyed one.
        CurrentBallAnimator = null;
        var entry = BallTracers.Find(t => t.BallType == BallType);
        if (entry != null && Templates.Exists(entry.BallTracerAnmator))
        {
            var e = Templates.Instantiate(entry.BallTracerAnmator, AnimationController);
            e.Transform.Position = Transform.Position;
            e.Transform.LocalScale = Transform.LocalScale;
            // Trail widths follow the ball's X scale as well: at scale 2 a 0.1 wide trail becomes
            // 0.2.
            foreach (var trail in e.GetComponentsInChildren<TrailRenderer>(true))
            {
                trail.StartWidth *= Transform.LocalScale.X;
                trail.EndWidth *= Transform.LocalScale.X;
            }

            CurrentBallAnimator = e.GetComponentInChildren<Animator>(true);
        }

        // A failed catalog lookup or sound callback is only logged, and the tracer set above stays
        // in place.
        try
        {
            var record = ShotContext.Current.Balls.GetByType(BallType);
            IdleSound?.Invoke(record?.IdleAudioKey ?? string.Empty);
        }
        catch (Exception e)
        {
            Core.Logging.BV_Logger.LogError("GolfBallController:SetBallTracer:Set Idle Audio:" + e.Message);
        }
    }

    /// <summary>
    /// The old effect goes even when the new tee type has no template to replace it.
    /// </summary>
    public void SetTeeChangeAnimation(TEE_TYPE TeeType)
    {
        DestroyTeeAnimator();
        var entry = TeeChangeTracers.Find(t => t.TeeType == TeeType);
        if (entry == null || !Templates.Exists(entry.AnimatorPrefab))
        {
            return;
        }

        var e = Templates.Instantiate(entry.AnimatorPrefab, AnimationController);
        e.Transform.Position = Transform.Position;
        e.Transform.LocalScale = Transform.LocalScale;
        CurrentTeeChangeAnimator = e.GetComponentInChildren<Animator>(true);
    }

    public void DestroyTeeAnimator()
    {
        if (CurrentTeeChangeAnimator.IsAlive())
        {
            Destroy(CurrentTeeChangeAnimator!.Entity);
        }

        CurrentTeeChangeAnimator = null;
    }

    /// <summary>
    /// A null or destroyed animator is ignored, so callers fire triggers without checking whether
    /// an effect is running.
    /// </summary>
    public static void TriggerAnimation(Animator? animator, string TriggerName)
    {
        if (animator.IsAlive())
        {
            animator!.SetTrigger(TriggerName);
        }
    }

    /// <summary>
    /// Initialize looks up the shadow entity; until then, or when the ball has none, this does
    /// nothing.
    /// </summary>
    public void enableBallShadow(bool shadowEnabled)
    {
        if (_ballShadow.IsAlive())
        {
            _ballShadow!.SetActive(shadowEnabled);
        }
    }

    /// <summary>The running tracer follows the ball and looks along its path.</summary>
    private void FollowTracer()
    {
        if (!CurrentBallAnimator.IsAlive())
        {
            return;
        }

        var t = CurrentBallAnimator!.Entity.Transform;
        t.Position = Transform.Position;
        var v = _rigidbody.Velocity;
        // A zero velocity has no direction to look along, so a resting ball's tracer keeps its
        // last rotation.
        if (v != System.Numerics.Vector3.Zero)
        {
            t.Rotation = Rotation.LookRotation(v);
        }
    }
}
