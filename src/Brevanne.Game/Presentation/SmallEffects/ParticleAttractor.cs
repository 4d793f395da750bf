using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Particles;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>
/// Pulls the live particles of its particle system towards an interface element (coins flying to the
/// purse) until each reaches it; the pull ends on the first frame with no live particle.
/// </summary>
public sealed class ParticleAttractor : Behaviour
{
    /// <summary>A particle this close to the target, in the system's units, has arrived and dies.</summary>
    public const float ArriveDistance = 1f;

    public Particle[]? particles;

    private ParticleSystem? pSystem;
    private Vector3 localPosition;
    private Transform? _attractTarget;

    protected override void Awake()
    {
        pSystem = Entity.GetComponent<ParticleSystem>();
        particles ??= new Particle[Math.Max(1, pSystem?.MaxParticles ?? 1)];
    }

    public Routine? Activate(Transform attractTarget, float delay)
    {
        _attractTarget = attractTarget;
        UpdateLocalPosition();
        return StartRoutine(Attract(delay));
    }

    // The target's world position in the system's space, moved to the centre of its rectangle.
    private void UpdateLocalPosition()
    {
        if (_attractTarget is null || !Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
        {
            return;
        }

        localPosition = Vector3.Transform(_attractTarget.Position, toLocal);
        if (_attractTarget is RectTransform rt)
        {
            var c = rt.Rect.Center;
            localPosition += new Vector3(c.X, c.Y, 0f);
        }
    }

    private IEnumerator Attract(float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        while (pSystem.IsAlive())
        {
            var n = pSystem!.GetParticles(particles);
            if (n == 0)
            {
                yield break;
            }

            UpdateLocalPosition();
            var speed = pSystem.StartSpeed.Max;
            var dt = Time.DeltaTime;
            for (var i = 0; i < n; i++)
            {
                ref var p = ref particles![i];
                p.Velocity = Vector3.Zero;
                var step = ((speed / (p.RemainingLifetime + 0.1f)) + p.StartLifetime) * dt;
                p.Position = MoveTowards(p.Position, localPosition, step);
                if (Vector3.Distance(p.Position, localPosition) < ArriveDistance)
                {
                    p.RemainingLifetime = 0f;
                }
            }

            pSystem.SetParticles(particles.AsSpan(0, n));
            yield return null;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + (d / len * maxStep);
    }
}
