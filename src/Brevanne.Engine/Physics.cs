using System.Numerics;

namespace Brevanne.Engine;

/// <summary>
/// The physics: settings, the layer collision matrix, stepping, and queries. Every query takes a layer
/// mask (default: all layers) and whether triggers count. Answers are deterministic: the same scene and
/// calls give the same bits.
/// </summary>
public static partial class Physics
{
    /// <summary>Gravity in m/s^2, y up.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Default <see cref="BounceThreshold"/> in m/s.</summary>
    public const float DefaultBounceThreshold = 2f;

    /// <summary>Default <see cref="ContactOffset"/> in metres.</summary>
    public const float DefaultContactOffset = 0.025f;

    private static readonly uint[] CollisionMatrix = new uint[32];

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>When true (the default) the engine steps the physics in every fixed step, after the FixedUpdate hooks.</summary>
    public static bool AutoSimulation { get; set; } = true;

    /// <summary>Impacts slower than this (m/s, along the normal) do not bounce, whatever the bounciness.</summary>
    public static float BounceThreshold { get; set; } = DefaultBounceThreshold;

    /// <summary>
    /// Surfaces within this gap (m) of a body count as touching, found before the body moves: a ball placed
    /// a centimetre above the ground reports its contact in the first step.
    /// </summary>
    public static float ContactOffset { get; set; } = DefaultContactOffset;

    /// <summary>Whether queries hit triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Steps completed since the last reset.</summary>
    public static int StepCount { get; private set; }

    static Physics() => ResetMatrix();

    /// <summary>Steps every body by <paramref name="dt"/> seconds and runs the contact hooks. Use with <see cref="AutoSimulation"/> off.</summary>
    public static void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), "A step must be a positive, finite time");
        }

        PhysicsWorld.Sync();
        var bodies = PhysicsWorld.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            BodyStepper.Step(bodies[i], dt);
        }

        StepCount++;
        ContactEvents.Dispatch();
    }

    /// <summary>Brings colliders up to date with transforms moved since the last step (queries do this themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.Sync();

    // ---- Layers ----

    /// <summary>Stops (or restores) contacts and triggers between bodies on one layer and colliders on another.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            CollisionMatrix[layer1] &= ~(1u << layer2);
            CollisionMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            CollisionMatrix[layer1] |= 1u << layer2;
            CollisionMatrix[layer2] |= 1u << layer1;
        }
    }

    /// <summary>The mask of the named layers (see <see cref="LayerMask.GetMask"/>).</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> names) => LayerMask.GetMask(names);

    internal static uint CollisionRow(int layer) => CollisionMatrix[layer];

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31");
        }
    }

    private static void ResetMatrix() => Array.Fill(CollisionMatrix, uint.MaxValue);

    internal static bool HitTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    // ---- Engine wiring ----

    internal static void Install()
    {
        FrameSystems.Add(FramePhase.FixedStep, 0, "Physics", static () =>
        {
            if (AutoSimulation)
            {
                Simulate(Time.FixedDeltaTime);
            }
        });
        FrameSystems.Add(FramePhase.PreDraw, 0, "PhysicsInterpolation", Interpolate);
        FrameSystems.AddReset(Reset);
    }

    /// <summary>Draws each body between its last two steps: the logic pose stays the true one.</summary>
    private static void Interpolate()
    {
        var alpha = MathX.Clamp01(Time.FixedInterpolation);
        var bodies = PhysicsWorld.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var t = b.Transform;
            if (!b.Interpolate || t.Version != b.WrittenVersion)
            {
                t.RenderOffset = Vector3.Zero;
                continue;
            }

            t.RenderOffset = (b.PreviousPosition - b.CurrentPosition) * (1f - alpha);
        }
    }

    internal static void Reset()
    {
        Gravity = DefaultGravity;
        AutoSimulation = true;
        BounceThreshold = DefaultBounceThreshold;
        ContactOffset = DefaultContactOffset;
        QueriesHitTriggers = true;
        StepCount = 0;
        ResetMatrix();
        LayerMask.ResetNames();
        PhysicsWorld.Reset();
        ContactEvents.Reset();
    }
}
