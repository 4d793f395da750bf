/*
 * Turns live particles into quads for the camera passes of a frame. Contribute pairs the enabled
 * systems with the passes; for each pair whose layer the camera shows, it takes the stored batch
 * from BatchFor, refills it through AddQuads and hands it to the pass. The batches stay in a
 * static dictionary between frames, so each must be cleared before it is filled again.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Particles;

/// <summary>
/// Adds each visible particle system to each camera pass as camera-facing quads (one batch per system
/// and pass, reused frame to frame so that drawing allocates nothing once warm).
/// </summary>
internal static class ParticleDrawing
{
    /// <summary>
    /// Each system's list is indexed by pass number. Passes cannot share a batch, because the quads
    /// are built from the axes of one pass's camera.
    /// </summary>
    private static readonly Dictionary<ParticleSystem, List<DynamicBatch>> Batches = [];

    public static void Contribute(FrameDrawList list)
    {
        if (list.Passes.Count == 0)
        {
            return;
        }

        var systems = ParticleSystems.All;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled)
            {
                continue;
            }

            // Layer 3 gives the bit 8, so a camera draws the system only if its mask contains 8.
            var layerBit = 1 << system.Entity.Layer;
            for (var p = 0; p < list.Passes.Count; p++)
            {
                var pass = list.Passes[p];
                if ((pass.Camera.CullingMask & layerBit) == 0)
                {
                    continue;
                }

                var batch = BatchFor(system, p);
                batch.Clear();
                batch.Material = system.Material;
                AddQuads(system, pass, batch);
                pass.Dynamic.Add(batch);
            }
        }
    }

    private static DynamicBatch BatchFor(ParticleSystem system, int passIndex)
    {
        if (!Batches.TryGetValue(system, out var batches))
        {
            batches = [];
            Batches[system] = batches;
            PruneDead();
        }

        while (batches.Count <= passIndex)
        {
            batches.Add(new DynamicBatch());
        }

        return batches[passIndex];
    }

    /// <summary>
    /// Keeps the dictionary from holding on to systems that are gone. BatchFor calls it only when a
    /// system gets its first entry, which keeps the scan out of ordinary frames.
    /// </summary>
    private static void PruneDead()
    {
        List<ParticleSystem>? dead = null;
        foreach (var s in Batches.Keys)
        {
            if (!s.IsAlive())
            {
                (dead ??= []).Add(s);
            }
        }

        if (dead is not null)
        {
            foreach (var s in dead)
            {
                Batches.Remove(s);
            }
        }
    }

    private static void AddQuads(ParticleSystem system, CameraPass pass, DynamicBatch batch)
    {
        var camera = pass.Camera.Transform;
        var right = camera.Right;
        var up = camera.Up;
        if (system.RenderMode == ParticleRenderMode.VerticalBillboard)
        {
            // Upright: the camera's right laid level, and the world's up. Looking straight down keeps a level right.
            var level = new Vector3(right.X, 0f, right.Z);
            right = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : Vector3.UnitX;
            up = Vector3.UnitY;
        }

        // Halved because the corners lie at plus and minus r and u from the centre: Size 2 with
        // SizeAxes (0.5, 1) gives lengths 0.5 and 1, a quad 1 wide and 2 tall.
        var axes = system.SizeAxes * 0.5f;
        var local = system.SimulationSpace == SimulationSpace.Local;
        var toWorld = system.Transform.RenderMatrix;
        foreach (ref readonly var p in system.Particles)
        {
            // Only the centre goes through the matrix, so a scaled transform spreads local
            // particles without enlarging their quads.
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var r = right * (p.Size * axes.X);
            var u = up * (p.Size * axes.Y);
            if (p.Rotation != 0f)
            {
                var (sin, cos) = MathF.SinCos(p.Rotation * MathX.Deg2Rad);
                // Kept apart from r because the next line still needs the unrotated r.
                var r2 = (r * cos) + (u * sin);
                u = (u * cos) - (r * sin);
                r = r2;
            }

            var color = p.Color.ToColor32();
            batch.AddQuad(
                new DynamicVertex { Position = center - r - u, Uv = new Vector2(0f, 0f), Color = color },
                new DynamicVertex { Position = center + r - u, Uv = new Vector2(1f, 0f), Color = color },
                new DynamicVertex { Position = center + r + u, Uv = new Vector2(1f, 1f), Color = color },
                new DynamicVertex { Position = center - r + u, Uv = new Vector2(0f, 1f), Color = color });
        }
    }
}
