/*
 * Steps particle systems through time. Each frame ParticleSystems.Update calls Simulate on the
 * enabled systems, which first emits for the time that passed and then moves, ages and removes
 * particles, so newborn particles are stepped in the same call. Live particles fill the front of
 * _particles up to _count, and emission and death both rely on that packing. The cycle clock
 * _time, the fractional particle count and the cycle-start flag carry over between steps.
 */
using System.Numerics;

namespace Brevanne.Engine.Particles;

public sealed partial class ParticleSystem
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        dt *= SimulationSpeed;
        if (dt <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            RunEmission(dt);
        }

        StepParticles(dt);
    }

    /// <summary>
    /// Moves the cycle clock and emits for the part of the step inside each cycle. Play sets the
    /// clock to minus the start delay, so nothing is emitted while it is negative. With Duration 5,
    /// a step of 0.3 from 4.9 emits over 4.9 to 5, wraps, then emits over 0 to 0.2.
    /// </summary>
    private void RunEmission(float dt)
    {
        var before = _time;
        _time += dt;
        if (_time < 0f)
        {
            return;
        }

        var from = MathF.Max(0f, before);
        // The floor makes each pass of the loop take time off the clock even when Duration is
        // zero.
        var duration = MathF.Max(Duration, 1e-3f);
        while (true)
        {
            if (_time < duration)
            {
                EmitBetween(from, _time, _cycleStartDue);
                _cycleStartDue = false;
                return;
            }

            EmitBetween(from, duration, _cycleStartDue);
            if (!Looping)
            {
                _emitting = false;
                _playing = false;
                return;
            }

            // A new cycle: bursts come round again.
            _time -= duration;
            from = 0f;
            _cycleStartDue = true;
        }
    }

    /// <summary>
    /// Covers the times after from, up to and including to, so adjoining steps do not fire a burst
    /// twice. includeStart also admits from itself, without which a burst at time 0 would be
    /// missed.
    /// </summary>
    private void EmitBetween(float from, float to, bool includeStart)
    {
        if (RateOverTime > 0f)
        {
            _emitAccumulator += (to - from) * RateOverTime;
            // The fraction is carried over: at rate 10 and steps of 0.016 the sum grows by 0.16,
            // and the seventh step reaches 1.12, emits one and keeps 0.12.
            var n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
        }

        foreach (var b in Bursts)
        {
            var cycles = Math.Max(1, b.Cycles);
            for (var c = 0; c < cycles; c++)
            {
                var at = b.Time + (c * b.Interval);
                if ((at > from || (includeStart && at == from)) && at <= to)
                {
                    Emit(b.Count);
                }
            }
        }
    }

    private void StepParticles(float dt)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local)
        {
            // Velocities are stored in simulation space, so world gravity must be turned into the
            // system's axes here.
            gravity = Transform.InverseTransformDirection(gravity);
        }

        if (ForceOverLifetime != Vector3.Zero)
        {
            gravity += SimulationSpace == SimulationSpace.Local ? ForceOverLifetime : Transform.TransformDirection(ForceOverLifetime);
        }

        var planeInSim = CollidesWithPlane;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // Die moves the last particle into this slot, so i stays put and the moved
                // particle gets its own step.
                Die(i);
                continue;
            }

            p.Velocity += gravity * dt;
            // VelocityOverLifetime shifts the position without being stored in Velocity, so it
            // does not build up from step to step.
            p.Position += (p.Velocity + VelocityOverLifetime) * dt;
            if (planeInSim)
            {
                Collide(ref p);
                if (p.RemainingLifetime <= 0f)
                {
                    Die(i);
                    continue;
                }
            }

            var age = p.Age01;
            p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(age);
            p.Color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(age);
            i++;
        }
    }

    private void Collide(ref Particle p)
    {
        var world = SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
        var radius = p.Size * 0.5f;
        if (world.Y - radius >= PlaneHeight)
        {
            return;
        }

        var velocity = SimulationSpace == SimulationSpace.World ? p.Velocity : Transform.TransformDirection(p.Velocity);
        if (velocity.Y < 0f)
        {
            // With Dampen 0.25 and Bounce 0.5, a velocity of (4, -6, 0) becomes (3, 3, 0). A
            // particle already rising keeps its velocity.
            velocity = new Vector3(velocity.X * (1f - Dampen), -velocity.Y * Bounce, velocity.Z * (1f - Dampen));
        }

        world.Y = PlaneHeight + radius;
        p.Position = SimulationSpace == SimulationSpace.World ? world : Transform.InverseTransformPoint(world);
        p.Velocity = SimulationSpace == SimulationSpace.World ? velocity : Transform.InverseTransformDirection(velocity);
        p.RemainingLifetime -= LifetimeLoss * p.StartLifetime;
    }

    private void Die(int index)
    {
        if (SubEmitterOnDeath.IsAlive())
        {
            var p = _particles[index];
            var world = SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
            SubEmitterOnDeath.EmitAt(world, SubEmitterCount);
        }

        // Swap with the last: order does not matter for particles.
        _particles[index] = _particles[--_count];
    }
}

/// <summary>The enabled particle systems: simulated in the Animate phase and drawn for every camera that sees their layer.</summary>
internal static class ParticleSystems
{
    private static readonly List<ParticleSystem> Enabled = [];

    public static IReadOnlyList<ParticleSystem> All => Enabled;

    public static void Install()
    {
        FrameSystems.Add(FramePhase.Animate, 20, "Particles", Update);
        FrameSystems.AddDrawContributor(ParticleDrawing.Contribute);
        FrameSystems.AddReset(Enabled.Clear);
    }

    public static void Add(ParticleSystem s) => Enabled.Add(s);

    public static void Remove(ParticleSystem s) => Enabled.Remove(s);

    private static void Update()
    {
        // Runs backwards because a step may change the list. If removals shorten it below i, the
        // check skips ahead to an index that still exists.
        for (var i = Enabled.Count - 1; i >= 0; i--)
        {
            if (i >= Enabled.Count)
            {
                continue;
            }

            var s = Enabled[i];
            try
            {
                s.Simulate(s.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Particles on '{s.Entity.Name}'");
            }
        }
    }
}
