using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Particles;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Shadows;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Modes.Challenge;

/// <summary>
/// The target objects built into the game: a landing zone of four nested rings on the ground
/// (<see cref="Rings"/>) and a standing bullseye board to strike (<see cref="Board"/>). A target's size scales
/// it; its own trigger volume reaches a little past the outer ring, so a ball keeps its ring until it leaves.
/// </summary>
public static class ChallengeTargetTemplates
{
    public const string Rings = "target_rings";
    public const string Board = "target_board";

    /// <summary>Radii of the rings at size 1, innermost first, metres.</summary>
    public static readonly float[] RingRadii = [1.5f, 3.5f, 6f, 9f];

    /// <summary>The motes over the landing zone's bullseye.</summary>
    static readonly Color ShimmerColour = new(1f, 0.86f, 0.4f, 0.7f);

    /// <summary>The target's own volume reaches this far past the outer ring.</summary>
    public const float OwnVolumeMargin = 1.2f;

    /// <summary>Drawn rings stack this far apart so the inner one shows over the outer, metres.</summary>
    const float RingLift = 0.03f;

    /// <summary>The board stands with its centre this high, metres at size 1.</summary>
    const float BoardCentreHeight = 6f;

    const float BoardThickness = 0.6f;

    /// <summary>A marker built at unit size is this big in world units before the target's marker scaling.</summary>
    public const float MarkerUnit = 1f / ChallengeTarget.cIndicatorScale;

    static readonly Color[] RingColours = [new(0.95f, 0.78f, 0.1f), new(0.9f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.9f), new(0.95f, 0.95f, 0.95f)];
    static readonly Color Highlight = new(0.6f, 1f, 0.45f, 0.9f);

    /// <summary>The pictures the projector lays: nothing lit, and each ring's band lit (innermost first).</summary>
    static readonly Lazy<Texture2D> Unlit = new(() => Band(-1f, -1f));

    static readonly Lazy<Texture2D[]> LitRings = new(() => [.. Enumerable.Range(0, RingRadii.Length).Select(i => Band(i == 0 ? 0f : RingRadii[i - 1], RingRadii[i]))]);

    const int BandPixels = 256;

    static readonly Lazy<Texture2D> Mote = new(SoftDot);

    const int MotePixels = 32;

    /// <summary>A round glow, bright in the middle and fading to nothing at its rim.</summary>
    static Texture2D SoftDot()
    {
        var tex = new Texture2D(MotePixels, MotePixels, mipmaps: true) { Name = "Mote", Wrap = WrapMode.Clamp };
        for (var y = 0; y < MotePixels; y++)
        {
            for (var x = 0; x < MotePixels; x++)
            {
                var dx = ((x + 0.5f) / MotePixels * 2f) - 1f;
                var dy = ((y + 0.5f) / MotePixels * 2f) - 1f;
                var fall = MathF.Max(0f, 1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                tex.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(fall * fall * 255f)));
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>A band from radius <paramref name="inner"/> to <paramref name="outer"/> (metres at size 1) across the projector's square, soft at its edges.</summary>
    static Texture2D Band(float inner, float outer)
    {
        var tex = new Texture2D(BandPixels, BandPixels, mipmaps: true);
        var span = RingRadii[^1];
        const float Soft = 2f / BandPixels;
        for (var y = 0; y < BandPixels; y++)
        {
            for (var x = 0; x < BandPixels; x++)
            {
                var dx = (((x + 0.5f) / BandPixels) * 2f) - 1f;
                var dy = (((y + 0.5f) / BandPixels) * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = outer <= 0f ? 0f : MathX.Clamp01(((outer / span) - d) / Soft) * (inner <= 0f ? 1f : MathX.Clamp01((d - (inner / span)) / Soft));
                tex.SetPixel(x, y, new Color(Highlight.R, Highlight.G, Highlight.B, a * Highlight.A).ToColor32());
            }
        }

        tex.Apply();
        return tex;
    }

    /// <summary>Easy, Normal, Hard.</summary>
    static readonly Color[] MarkerColours = [new(0.3f, 0.85f, 0.35f), new(1f, 0.7f, 0.15f), new(0.9f, 0.2f, 0.2f)];

    /// <summary>The marker's post and balls at unit marker size, metres.</summary>
    const float MarkerPostHeight = 5f;
    const float MarkerPostRadius = 0.08f;
    const float MarkerBallRadius = 0.45f;
    const float MarkerBallGap = 0.15f;

    static readonly Color ShadowTint = new(0f, 0f, 0f, 0.22f);

    /// <summary>The board's shadow on the ground, metres across at size 1.</summary>
    const float BoardShadowSize = 4f;

    static readonly Dictionary<string, Func<Transform?, Entity>> Builders = new(StringComparer.Ordinal)
    {
        [Rings] = p => Build(Rings, p, standing: false),
        [Board] = p => Build(Board, p, standing: true),
    };

    /// <summary>The builders of the named targets that exist; a missing name is simply absent.</summary>
    public static IReadOnlyDictionary<string, Func<Transform?, Entity>> Resolve(IEnumerable<string> names) =>
        names.Where(Builders.ContainsKey).Distinct().ToDictionary(n => n, n => Builders[n]);

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Asks the content server for the named target templates, which are built into the game (no bundle), and hands
    /// their builders to <paramref name="done"/>, at once; a missing name is absent. Without a content server (a
    /// mode run on its own) the built-in builders answer directly.
    /// </summary>
    public static void Request(IEnumerable<string> names, Action<IReadOnlyDictionary<string, Func<Transform?, Entity>>> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var wanted = names.Where(Builders.ContainsKey).Distinct().ToList();
        if (ServerClient.Bundles.BV_AssetServer.Instance is not { } server)
        {
            done(Resolve(wanted));
            return;
        }

        foreach (var (name, build) in Builders)
        {
            if (!Templates.Exists(name))
            {
                Templates.Register(name, build);
            }
        }

        server.RequestBundleObjects(string.Empty, wanted, found =>
            done(found.Where(f => f.Value is not null).ToDictionary(f => f.Key, f => (Func<Transform?, Entity>)f.Value!.Instantiate)));
    }

    /// <summary>
    /// A difficulty marker under <paramref name="parent"/>: a post topped by <paramref name="difficulty"/> + 1 balls, in
    /// metres at marker scale 1 (the target scales the marker so that it keeps that size whatever the target's).
    /// </summary>
    static Entity Marker(Transform parent, int difficulty, Vector3 at)
    {
        var marker = new Entity("DifficultyMarker" + difficulty, parent);
        marker.Transform.LocalPosition = at;
        var colour = MarkerColours[difficulty];
        var post = new Entity("Post", marker.Transform);
        post.Transform.LocalPosition = new Vector3(0f, MarkerPostHeight / 2f, 0f);
        var postLook = post.AddComponent<MeshRenderer>();
        postLook.Mesh = MeshBuilder.Cylinder(MarkerPostRadius, MarkerPostHeight);
        postLook.Material = new Material(ShaderKind.Lit) { Name = "Marker post", Color = new Color(0.92f, 0.92f, 0.9f) };
        for (var i = 0; i <= difficulty; i++)
        {
            var ball = new Entity("Ball" + i, marker.Transform);
            ball.Transform.LocalPosition = new Vector3(0f, MarkerPostHeight - MarkerBallRadius - (i * ((2f * MarkerBallRadius) + MarkerBallGap)), 0f);
            var look = ball.AddComponent<MeshRenderer>();
            look.Mesh = MeshBuilder.IcoSphere(MarkerBallRadius, 2);
            look.Material = new Material(ShaderKind.Unlit) { Name = "Marker " + difficulty, Color = colour };
        }

        return marker;
    }

    static Entity Build(string name, Transform? parent, bool standing)
    {
        var layer = LayerDefinitions.Shared.LayerCode_HitTarget;
        var root = new Entity(name + "(Clone)", parent) { Layer = layer };
        var own = root.AddComponent<SphereCollider>();
        own.Set(RingRadii[^1] + OwnVolumeMargin, standing ? new Vector3(0f, BoardCentreHeight, 0f) : Vector3.Zero);
        own.IsTrigger = true;
        var target = root.AddComponent<ChallengeTarget>();
        target.mRingHighlights.Add(Unlit.Value);
        var centre = standing ? new Vector3(0f, BoardCentreHeight, 0f) : Vector3.Zero;
        for (var i = 0; i < RingRadii.Length; i++)
        {
            var ring = new Entity("Ring" + i, root.Transform) { Layer = layer };
            ring.Transform.LocalPosition = centre;
            var volume = ring.AddComponent<SphereCollider>();
            volume.Set(RingRadii[i]);
            volume.IsTrigger = true;
            target.mRingColliders.Add(ring.AddComponent<ChallengeRingCollider>());

            // Drawn rings: outer discs lower, inner ones stacked above, so each band shows its colour.
            var look = new Entity("Look" + i, root.Transform);
            look.Transform.LocalPosition = standing
                ? centre + new Vector3(0f, 0f, -(BoardThickness / 2f) - ((RingRadii.Length - i) * RingLift))
                : new Vector3(0f, (RingRadii.Length - i) * RingLift, 0f);
            if (standing)
            {
                look.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
            }

            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Disc(RingRadii[i], 48);
            renderer.Material = new Material(ShaderKind.Unlit) { Name = name + " ring " + i, Color = RingColours[i] };
            target.mRingHighlights.Add(LitRings.Value[i]);
        }

        // The lit ring is laid over the drawn ones: flat above the discs of the landing zone, on the ground at
        // the foot of the board.
        var projector = new Entity("Projector", root.Transform).AddComponent<DecalProjector>();
        projector.Entity.Transform.LocalPosition = standing ? Vector3.Zero : new Vector3(0f, (RingRadii.Length + 1) * RingLift, 0f);
        projector.Lift = 0f;
        projector.Material = new Material(ShaderKind.Unlit) { Name = name + " light", Blend = BlendMode.Alpha };
        target.mProjectorUnit = 2f * RingRadii[^1];

        // The difficulty markers: a post over the target's middle (over the board's top edge) with one, two or
        // three balls, green, amber and red, so three targets of one challenge tell their holing bonus apart.
        var markerBase = standing ? new Vector3(0f, BoardCentreHeight + RingRadii[^1], 0f) : Vector3.Zero;
        target.mIndicatorTemplates = [.. Enumerable.Range(0, MarkerColours.Length).Select(d => (Func<Transform, Entity>)(t => Marker(t, d, markerBase)))];

        // A few gold motes rise from the landing zone's bullseye, so it catches the eye from the tee.
        if (!standing)
        {
            var motes = new Entity("Shimmer", root.Transform).AddComponent<ParticleSystem>();
            motes.Transform.LocalPosition = new Vector3(0f, (RingRadii.Length + 1) * RingLift, 0f);
            motes.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
            motes.Shape = EmitterShape.Box;
            motes.BoxSize = new Vector3(2f * RingRadii[0], 2f * RingRadii[0], 0.05f);
            motes.RateOverTime = 6f;
            motes.StartLifetime = new Brevanne.Engine.Particles.Range(1.2f, 2f);
            motes.StartSpeed = new Brevanne.Engine.Particles.Range(0.6f, 1.2f);
            motes.StartSize = new Brevanne.Engine.Particles.Range(0.1f, 0.2f);
            motes.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            motes.Material = new Material(ShaderKind.Particle) { Name = name + " shimmer", Blend = BlendMode.Additive, Color = ShimmerColour, MainTexture = Mote.Value };
        }

        var receiver = new Entity("Receiver", root.Transform);
        receiver.SetActive(false);
        target.mShadowReciever = receiver.AddComponent<ShadowReceiver>();
        target.mShadowReciever.Follow = root.Transform;
        target.mShadowReciever.Tint = ShadowTint;
        target.ShadowSize = standing ? BoardShadowSize : 2f * (RingRadii[^1] + OwnVolumeMargin);

        if (standing)
        {
            var body = new Entity("Body", root.Transform) { Layer = layer };
            body.Transform.LocalPosition = centre;
            body.AddComponent<BoxCollider>().Set(new Vector3(RingRadii[^1] * 2f, RingRadii[^1] * 2f, BoardThickness));
            body.AddComponent<ChallengeTargetBody>().Target = target;
            var post = new Entity("Post", root.Transform);
            post.Transform.LocalPosition = new Vector3(0f, (BoardCentreHeight - RingRadii[^1]) / 2f, 0f);
            var postLook = post.AddComponent<MeshRenderer>();
            postLook.Mesh = MeshBuilder.Cylinder(0.25f, BoardCentreHeight - RingRadii[^1]);
            postLook.Material = new Material(ShaderKind.Lit) { Name = name + " post", Color = new Color(0.45f, 0.32f, 0.2f) };
        }

        return root;
    }
}
