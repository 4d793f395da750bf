/*
 * Measures the physics engine on a generated rolling terrain, once for single raycasts and once
 * for whole simulation steps with a ball on the ground. Both setups reset the runtime and then
 * build the same terrain, whose height function also serves to place the ball. The raycast
 * benchmark cycles through rays prepared in advance, so making them costs nothing in the timed
 * call. The step benchmark carries its ball's state from call to call and puts it back at the
 * start once it has crossed the land.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;

namespace Brevanne.Benchmarks.Physics;

/// <summary>A rolling terrain of about 100,000 triangles (224 x 224 cells of 2 m), as a course's ground.</summary>
internal static class Terrain
{
    public const int Cells = 224;
    public const float CellSize = 2f;

    /// <summary>
    /// The three waves add up to at most 1.5 + 1.2 + 0.1, so heights stay within 2.8 of zero.
    /// </summary>
    public static float Height(float x, float z) => (1.5f * MathF.Sin(x * 0.05f)) + (1.2f * MathF.Cos(z * 0.04f)) + (0.1f * MathF.Sin((x + z) * 0.7f));

    public static MeshCollider Build()
    {
        // 224 cells of 2 m give a side of 448, so the terrain runs from -224 to 224 on both axes.
        var half = Cells * CellSize * 0.5f;
        var mesh = HeightGrid.FromCorner(Cells, CellSize, new Vector2(-half, -half), Height);
        var e = new Entity("Terrain");
        var c = e.AddComponent<MeshCollider>().SetMesh(mesh);
        Brevanne.Engine.Physics.SyncTransforms();
        return c;
    }
}

[MemoryDiagnoser]
public class PhysicsRaycastBenchmark
{
    private const int RayCount = 1024;
    private readonly Vector3[] _origins = new Vector3[RayCount];
    private readonly Vector3[] _directions = new Vector3[RayCount];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        var c = Terrain.Build();
        // Stops the run if the mesh comes out smaller than the benchmark's description promises.
        if (c.TriangleCount < 100_000)
        {
            throw new InvalidOperationException($"Terrain has only {c.TriangleCount} triangles");
        }

        // The fixed seed repeats the same rays in every run, which keeps results comparable.
        var rng = new SeededRandom(7);
        // 0.45 of the side is 201.6, so origins stay 22.4 inside the edge; a slanting ray can
        // still leave the terrain and miss.
        var half = Terrain.Cells * Terrain.CellSize * 0.45f;
        for (var i = 0; i < RayCount; i++)
        {
            var x = rng.Range(-half, half);
            var z = rng.Range(-half, half);

            // Half straight down from above (ground probes), half slanting across the land (forecasts).
            _origins[i] = new Vector3(x, 30f, z);
            _directions[i] = i % 2 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), -0.3f, rng.Range(-1f, 1f)));
        }
    }

    [Benchmark(Description = "Ray against 100k-triangle terrain")]
    public bool Raycast()
    {
        // The mask works as a remainder only while RayCount is a power of two. It also keeps the
        // index within 0 to 1023 after the counter overflows to negative values.
        var i = _next++ & (RayCount - 1);
        return Brevanne.Engine.Physics.Raycast(_origins[i], _directions[i], out _, 1000f);
    }
}

[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Rigidbody _ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Brevanne.Engine.Physics.AutoSimulation = false;
        Terrain.Build();
        var e = new Entity("Ball");
        e.AddComponent<SphereCollider>().Set(0.0378f);
        e.AddComponent<StayCounter>();
        _ball = e.AddComponent<Rigidbody>();
        _ball.Mass = 0.0459f;
        Place();
        // Untimed steps, so the drop from the starting gap and the first contacts are not
        // measured.
        for (var i = 0; i < 200; i++)
        {
            Brevanne.Engine.Physics.Simulate(Time.FixedStep);
        }
    }

    private void Place()
    {
        // The centre starts 0.04 above the ground, just over the radius of 0.0378, so the ball
        // does not begin inside the terrain.
        _ball.Position = new Vector3(-150f, Terrain.Height(-150f, 10f) + 0.04f, 10f);
        _ball.Velocity = new Vector3(4f, 0f, 1f);
    }

    [Benchmark(Description = "Step: ball rolling on terrain, with stay hook")]
    public void Step()
    {
        // Sends the ball back well before the terrain's edge at 224, so long runs never measure a
        // ball that has rolled off it.
        if (_ball.Position.X > 150f)
        {
            Place();
        }

        // Keep it rolling across the land, as a script's rolling force would.
        _ball.AddForce(new Vector3(0.02f, 0f, 0.005f));
        Brevanne.Engine.Physics.Simulate(Time.FixedStep);
    }

    /// <summary>
    /// Gives the ball a stay handler, so the cost of reporting contacts is part of the measured
    /// step.
    /// </summary>
    private sealed class StayCounter : Behaviour
    {
        public int Count { get; private set; }

        protected internal override void OnCollisionStay(Collision collision) => Count += collision.ContactCount;
    }
}
