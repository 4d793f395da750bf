/*
 * Tests particle emission, movement, death and drawing. The Emitter helper builds a configured
 * system, the tests step frames of 1/60 s or emit by hand, then count or inspect the live
 * particles. Where timing matters, the frame counts are chosen to fall just past a lifetime or
 * cycle boundary. The drawing test needs no frame and hands its particles straight to a draw list.
 */
using System.Numerics;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Particles;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Configures the system while its entity is inactive, because activation runs its wake-up
    /// hooks and may start it playing. Settings made after that could come too late for the first
    /// burst.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var e = new Entity("Sparks");
        e.SetActive(false);
        var ps = e.AddComponent<ParticleSystem>();
        setup(ps);
        e.SetActive(true);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_emit_and_particles_die_at_the_end_of_their_lives()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 30f;
            p.Bursts.Add(new Burst(0f, 5));
            p.StartLifetime = 0.5f;
            p.Duration = 1f;
            p.Looping = false;
        });
        Frames(15);
        // A quarter of a second at 30 per second gives 7.5 particles, so 7 or 8 join the 5 from
        // the burst.
        Assert.InRange(ps.ParticleCount, 5 + 7, 5 + 8);
        Frames(46);
        Assert.False(ps.IsPlaying);
        // At 61 frames the 1 s duration is over and emission has stopped, but the particles born
        // in the last half second, about 15, are still alive.
        Assert.InRange(ps.ParticleCount, 13, 16);
        Frames(30);
        Assert.Equal(0, ps.ParticleCount);
        // IsPlaying went false when emission ended; IsAlive waits for the last particle to die.
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Looping_bursts_come_round_each_cycle_and_max_particles_caps_the_count()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 0f;
            p.Bursts.Add(new Burst(0f, 10));
            p.Duration = 0.5f;
            p.StartLifetime = 10f;
            p.MaxParticles = 25;
        });
        Frames(1);
        Assert.Equal(10, ps.ParticleCount);
        // Frame 31 is at about 0.517 s, just inside the second 0.5 s cycle, so its burst has
        // fired.
        Frames(30);
        Assert.Equal(20, ps.ParticleCount);
        Frames(60);
        // The bursts at 1 s and 1.5 s would bring the total to 40, but the cap holds it at 25. The
        // 10 s lifetime rules out deaths as the cause.
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_size_colour_ground_plane_and_sub_emitter()
    {
        // Stays silent by itself and emits only when a particle of the other system dies. World
        // space keeps its particles where that death happened, and the long life keeps them there
        // to be counted.
        var sub = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.SimulationSpace = SimulationSpace.World;
            p.StartLifetime = 5f;
            p.StartSpeed = 0f;
        });
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = EmitterShape.Point;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            p.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
            p.CollidesWithPlane = true;
            p.PlaneHeight = -1f;
            p.Bounce = 0.5f;
            p.SubEmitterOnDeath = sub;
            p.SubEmitterCount = 3;
        });
        ps.Transform.Position = new Vector3(0, 0, 0);
        ps.Emit(1);
        Frames(30);
        var p = ps.Particles[0];
        // Half the 1 s life has passed, so the starting size 2 is scaled by 0.5 and alpha has
        // fallen halfway from 1 to 0.
        Assert.Equal(1f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
        // The plane holds the particle's edge and not its centre, so half the current size is
        // added to the height.
        Assert.True(p.Position.Y >= -1f + (p.Size / 2f) - 1e-4f, "held above the plane");

        // Read, change and write back the live particles.
        var buffer = new Particle[4];
        Assert.Equal(1, ps.GetParticles(buffer));
        buffer[0].Position = new Vector3(5, 3, 0);
        // Passes only the one live entry; the buffer's other three are blank and must not become
        // particles.
        ps.SetParticles(buffer.AsSpan(0, 1));
        // With the earlier 30 this makes 61 frames, just over the 1 s life.
        Frames(31);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(3, sub.ParticleCount);
        // The children appear at the place written back above, which shows that SetParticles
        // changed the live particle. Only x is compared, since gravity went on changing the
        // height.
        Assert.Equal(5f, sub.Particles[0].Position.X, 3);
    }

    [Theory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void A_force_over_lifetime_pulls_along_the_systems_own_axis_whatever_the_space(SimulationSpace space)
    {
        // Turned a quarter about x, the system's own -z points down the world: the pull drops the particle.
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = EmitterShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.SimulationSpace = space;
            p.ForceOverLifetime = new Vector3(0f, 0f, -10f);
        });
        ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        ps.Emit(1);
        Frames(60);
        // Local particles keep their positions in the system's own frame, about (0, 0, -5) here,
        // and must be turned into world space before the two cases can be compared.
        var world = space == SimulationSpace.World ? ps.Particles[0].Position : ps.Transform.TransformPoint(ps.Particles[0].Position);

        // Half of 10 m/s² over one second, give or take the fixed step.
        Assert.InRange(world.Y, -5.3f, -4.7f);
        // Almost no sideways drift is allowed, so a force applied along the world's axis would
        // fail here as well.
        Assert.InRange(MathF.Abs(world.X) + MathF.Abs(world.Z), 0f, 1e-3f);
    }

    [Fact]
    public void Drawing_adds_camera_facing_quads_to_passes_that_see_the_layer()
    {
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 0f;
        });
        ps.Entity.Layer = 3;
        ps.Emit(4);
        var list = new FrameDrawList();
        var seeing = new Entity("Cam").AddComponent<Camera>();
        var blind = new Entity("Blind").AddComponent<Camera>();
        // Clears only bit 3, the layer of the particles, so this camera sees all the others.
        blind.CullingMask = ~(1 << 3);
        list.Passes.Add(new CameraPass { Camera = seeing });
        list.Passes.Add(new CameraPass { Camera = blind });

        ParticleDrawing.Contribute(list);
        // The emitted particles are drawn without a frame being stepped, and all four share one
        // batch.
        var batch = Assert.Single(list.Passes[0].Dynamic);
        Assert.Empty(list.Passes[1].Dynamic);
        Assert.Equal(ShaderKind.Particle, batch.Material.Shader);
        // Four quads take 4 corners each, 16 vertices, and two triangles each, 24 indices.
        Assert.Equal(16, batch.Vertices.Count);
        Assert.Equal(24, batch.Indices.Count);

        // The quad lies in the camera's view plane.
        var quadNormal = Vector3.Cross(batch.Vertices[1].Position - batch.Vertices[0].Position, batch.Vertices[3].Position - batch.Vertices[0].Position);
        // The absolute value accepts either winding, since only the quad's plane matters and not
        // the side it faces.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(quadNormal), seeing.Transform.Forward)), 4);
        Assert.Empty(new FrameDrawList().Passes);
    }
}
